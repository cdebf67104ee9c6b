/*
 * Feeds pointer and key events to a host and checks the gestures and back presses it reports. Send
 * queues one event and ticks once, so each event gets a frame of its own, and gesture timing
 * follows from the number of ticks. Facts such as a release, a swipe or a started drag belong to a
 * single frame, so they are read right after the tick that makes them. Swipe builds a whole press,
 * move and release from Send.
 */
using System.Numerics;
using Tarnhold.Engine.UI;

namespace Tarnhold.Engine.Tests.Input;

public class GestureTests
{
    private static EngineHost NewHost() => TestHost.WithScene();

    private static void Send(EngineHost host, InputEvent e) { host.Input.Enqueue(e); host.Tick(TestHost.Frame); }

    /// <summary>Presses at <paramref name="from"/>, moves evenly to <paramref name="to"/> over the frames, releases there.</summary>
    private static void Swipe(EngineHost host, Vector2 from, Vector2 to, int frames)
    {
        // The release comes exactly the given number of ticks after the press. With 8 frames there
        // are 7 moves, at 1/8 to 7/8 of the way, and the release lands on the end point.
        Send(host, InputEvent.PointerDown(from));
        for (int i = 1; i < frames; i++) Send(host, InputEvent.PointerMove(Vector2.Lerp(from, to, i / (float)frames)));
        Send(host, InputEvent.PointerUp(to));
    }

    // Window pixels moved (y down, as the pointer reports it) → the swipe the game sees (y up).
    [Theory]
    [InlineData(0, -200, true, SwipeDirection.Up)]
    [InlineData(0, 200, true, SwipeDirection.Down)]
    [InlineData(-200, 0, true, SwipeDirection.Left)]
    [InlineData(200, 0, true, SwipeDirection.Right)]
    [InlineData(90, -180, true, SwipeDirection.Up)]      // x 0.447 of the length: still an up swipe
    [InlineData(120, -160, true, SwipeDirection.None)]   // x 0.6, y 0.8: diagonal
    [InlineData(-180, 90, true, SwipeDirection.Left)]
    [InlineData(30, -30, false, SwipeDirection.None)]    // too short
    public void SwipesReportTheirDirectionTheWayThePlayerSeesIt(float dx, float dy, bool swiped, SwipeDirection direction)
    {
        var host = NewHost();
        Swipe(host, new Vector2(640, 360), new Vector2(640 + dx, 360 + dy), frames: 8);
        var g = host.Input.Gestures;
        Assert.True(g.Released);
        // Swiped and Direction are separate facts: a diagonal such as (120, -160) is long enough
        // to be a swipe but has no direction, while (30, -30), about 42 pixels, is no swipe at
        // all.
        Assert.Equal(swiped, g.Swiped);
        Assert.Equal(direction, g.Direction);
        // The swipe vector has its y turned over: a pointer moving by -200 in the window reports
        // +200.
        Assert.Equal(new Vector2(dx, -dy), g.SwipeDelta);
        Assert.False(g.Tapped);
        host.Tick(TestHost.Frame);
        Assert.False(g.Released);
        Assert.False(g.Swiped); // release-frame facts last one frame
    }

    [Theory]
    [InlineData(1280, 720, 200, 10, 1200)]  // 200 pixels in 1/6 s
    [InlineData(1280, 720, 200, 20, 600)]
    [InlineData(2560, 1440, 200, 10, 600)]  // twice the reference: 200 window pixels are 100 reference pixels
    public void SwipeSpeedIsReferencePixelsPerSecond(int windowW, int windowH, float distance, int frames, float speed)
    {
        var host = NewHost();
        host.Display.SetWindowSize(windowW, windowH);
        Swipe(host, new Vector2(300, 300), new Vector2(300 + distance, 300), frames);
        // Compared to the nearest whole number. The time runs from press to release: 200 pixels
        // over 20 frames is 200 / (1/3 s) = 600.
        Assert.Equal(speed, host.Input.Gestures.SwipeSpeed, 0);
    }

    [Fact]
    public void AQuickStillPressIsATapAndALongOneIsAHold()
    {
        var host = NewHost();
        var g = host.Input.Gestures;
        Send(host, InputEvent.PointerDown(new Vector2(100, 100)));
        Assert.True(g.IsPressed);
        // A move of (5, 3), about 5.8 pixels, is small enough for the press to remain a tap.
        Send(host, InputEvent.PointerMove(new Vector2(105, 103)));
        Send(host, InputEvent.PointerUp(new Vector2(105, 103)));
        Assert.True(g.Tapped);
        // No UI took this press, so the tap also counts for the world.
        Assert.True(g.WorldTapped);

        host.Time.TimeScale = 0f; // gestures run on real time: a paused game still reads holds
        Send(host, InputEvent.PointerDown(new Vector2(100, 100)));
        int holdStarts = 0, firstHoldFrame = -1;
        // Counting starts on the tick after the press. Running on to 45 shows that HoldStarted is
        // true for one frame only, while IsHolding lasts.
        for (int i = 1; i <= 45; i++)
        {
            host.Tick(TestHost.Frame);
            if (g.HoldStarted) { holdStarts++; if (firstHoldFrame < 0) firstHoldFrame = i; }
        }
        Assert.Equal(1, holdStarts);
        Assert.Equal(30, firstHoldFrame); // half a second at 60 frames a second
        Assert.True(g.IsHolding);
        Send(host, InputEvent.PointerUp(new Vector2(100, 100)));
        // The pointer never moved, but a press that became a hold does not end as a tap.
        Assert.False(g.Tapped);
        Assert.False(g.IsHolding);
    }

    [Fact]
    public void MovingAPressedPointerStartsADragOnceAndReportsEachStep()
    {
        var host = NewHost();
        var g = host.Input.Gestures;
        Send(host, InputEvent.PointerDown(new Vector2(100, 100)));
        Send(host, InputEvent.PointerMove(new Vector2(108, 100)));
        Assert.False(g.IsDragging); // within the tap slop
        Send(host, InputEvent.PointerMove(new Vector2(130, 90)));
        Assert.True(g.DragStarted);
        // The delta is the step since the last move, from (108, 100) to (130, 90), not the
        // distance from the press. Unlike SwipeDelta it keeps the window's y, which grows
        // downwards.
        Assert.Equal(new Vector2(22, -10), g.DragDelta);
        Send(host, InputEvent.PointerMove(new Vector2(140, 90)));
        Assert.False(g.DragStarted);
        Assert.True(g.IsDragging);
        Assert.Equal(new Vector2(10, 0), g.DragDelta);
        // Forty still frames are more than the 30 a hold needs. With no move in the frame, the
        // drag delta falls back to zero while the drag goes on.
        for (int i = 0; i < 40; i++) host.Tick(TestHost.Frame);
        Assert.False(g.IsHolding); // a drag never turns into a hold
        Assert.Equal(Vector2.Zero, g.DragDelta);
        Send(host, InputEvent.PointerUp(new Vector2(100, 100))); // came back: short, but it was a drag
        Assert.False(g.Tapped);
        Assert.False(g.IsDragging);
    }

    [Fact]
    public void APressTheUiTookIsNotTheBattlefieldsGesture()
    {
        var host = NewHost();
        var ui = new UiSystem(host);
        host.AddSystem(ui);
        var canvas = UiBuilder.Canvas(host, "Canvas");
        UiBuilder.Button(canvas.Entity, "Pause", UiAnchor.TopLeft, Vector2.Zero, new Vector2(200, 200), null);
        host.Tick(TestHost.Frame);
        var g = host.Input.Gestures;

        // The press at (100, 150) lies on the 200 by 200 button in the top left corner. The swipe
        // itself is still reported; only its world version is withheld, because the place of the
        // press decides whose gesture it is.
        Swipe(host, new Vector2(100, 150), new Vector2(100, 10), 4);
        Assert.True(g.Swiped);
        Assert.True(g.PressStartedOnUi);
        Assert.False(g.WorldSwiped);
        Send(host, InputEvent.PointerDown(new Vector2(600, 400)));
        // The UI mark belongs to one press: a new press outside the button clears it, and the tap
        // that follows counts for the world.
        Assert.False(g.PressStartedOnUi);
        Send(host, InputEvent.PointerUp(new Vector2(600, 400)));
        Assert.True(g.WorldTapped);
    }

    [Fact]
    public void ClassifyNeedsALengthAndKeepsWithinThirtyDegreesOfAnAxis()
    {
        Assert.Equal(SwipeDirection.None, PointerGestures.Classify(Vector2.Zero));
        // (0.49, 0.87) leans about 29.4 degrees from the vertical and is still up; (0.51, 0.86)
        // leans about 30.7 and has no direction. Classify takes y as pointing up, so a positive y
        // is an up swipe.
        Assert.Equal(SwipeDirection.Up, PointerGestures.Classify(new Vector2(0.49f, 0.87f)));
        Assert.Equal(SwipeDirection.None, PointerGestures.Classify(new Vector2(0.51f, 0.86f)));
        Assert.Equal(SwipeDirection.Down, PointerGestures.Classify(new Vector2(-0.2f, -5f)));
        // About 21.8 degrees off the horizontal. The length of the vector does not matter, only
        // its angle.
        Assert.Equal(SwipeDirection.Right, PointerGestures.Classify(new Vector2(5f, 2f)));
    }
}

/// <summary>
/// Checks that a back press is reported on the frame a back key goes down and not while it stays
/// down.
/// </summary>
public class BackKeyTests
{
    [Theory]
    [InlineData(Key.Escape, true)]
    [InlineData(Key.B, false)]
    [InlineData(Key.GamepadB, true)]
    [InlineData(Key.Enter, false)]
    [InlineData(Key.Backspace, false)]
    [InlineData(Key.A, false)]
    public void TheBackKeysCountOnTheFrameTheyGoDownOnly(Key key, bool isBack)
    {
        var host = TestHost.WithScene();
        host.Input.Enqueue(InputEvent.KeyDown(key));
        host.Tick(TestHost.Frame);
        Assert.Equal(isBack, host.Input.BackPressed);
        // The key itself must read as held, so a false BackPressed means the key is not a back key
        // and not that the event got lost.
        Assert.True(host.Input.GetKey(key));
        host.Tick(TestHost.Frame); // still held
        Assert.False(host.Input.BackPressed);
        host.Input.Enqueue(InputEvent.KeyUp(key));
        // Release and new press are handled in order within one tick, so the key counts as pressed
        // afresh though no frame saw it up.
        host.Input.Enqueue(InputEvent.KeyDown(key));
        host.Tick(TestHost.Frame);
        Assert.Equal(isBack, host.Input.BackPressed); // pressed again after a release
    }

    [Fact]
    public void APressAndReleaseInOneFrameStillCountsOnce()
    {
        var host = TestHost.WithScene();
        host.Input.Enqueue(InputEvent.KeyDown(Key.Escape));
        host.Input.Enqueue(InputEvent.KeyUp(Key.Escape));
        host.Tick(TestHost.Frame);
        Assert.True(host.Input.BackPressed);
        host.Tick(TestHost.Frame);
        Assert.False(host.Input.BackPressed);
        // With both events queued for one tick, the press is reported in that frame and the
        // release reads as true in the next, so a quick tap of the key shows both.
        Assert.True(host.Input.GetKeyUp(Key.Escape));
    }
}
