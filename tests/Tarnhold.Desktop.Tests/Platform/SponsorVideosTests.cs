/*
 * Checks the sponsor card that takes the place of a rewarded video: loading, the five-second
 * countdown, the reward and closing. The nested Videos class joins an EngineHost, its
 * MainThreadQueue and the SponsorVideos service, and logs the service's events in order. Nothing
 * moves until Frames ticks the host, so each test controls time by the number of frames it runs.
 * The usual path is Initialize, Load, one frame for the loaded event, then Show, after which the
 * reward depends on the card staying open to the end.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Platform;

public class SponsorVideosTests
{
    /// <summary>
    /// Sixty frames make one second, so the five-second countdown lasts about 300 frames.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>A headless host with the sponsor-card videos, recording every event in order.</summary>
    private sealed class Videos
    {
        public readonly EngineHost Host = new();
        public readonly SponsorVideos Service;
        public readonly List<string> Events = new();

        public Videos(bool enabled = true)
        {
            // Load's outcome is delivered through this queue, so it must be a system of the host
            // for Tick to run it; without that neither loaded nor failed would arrive.
            var queue = new MainThreadQueue(Host.Log);
            Host.AddSystem(queue);
            Service = new SponsorVideos(Host, queue, enabled);
            Service.Loaded += () => Events.Add("loaded");
            Service.FailedToLoad += why => Events.Add("failed: " + why);
            Service.Opened += () => Events.Add("opened");
            Service.Started += () => Events.Add("started");
            Service.Rewarded += () => Events.Add("rewarded");
            Service.Closed += () => Events.Add("closed");
        }

        public void Frames(int n)
        {
            for (int i = 0; i < n; i++) Host.Tick(Frame);
        }

        /// <summary>
        /// Takes the service from nothing to an open card. IsLoaded is false straight after Load
        /// because the result waits for the next frame, so Show must come after that frame.
        /// </summary>
        public SponsorCard LoadAndShow()
        {
            Service.Initialize("app-1");
            Service.Load("unit-1");
            Assert.False(Service.IsLoaded);
            Frames(1);
            Assert.True(Service.IsLoaded);
            Service.Show();
            Assert.False(Service.IsLoaded); // a shown video is used up
            return Assert.IsType<SponsorCard>(Service.Card);
        }
    }

    [Fact]
    public void WatchedToTheEndPaysOnceThenClosesWhenThePlayerCloses()
    {
        var v = new Videos();
        var card = v.LoadAndShow();
        var countdown = card.countdownText!;
        v.Host.Time.TimeScale = 0f; // a paused battle does not stop the card
        v.Frames(1);
        Assert.Equal(new[] { "loaded", "opened", "started" }, v.Events);
        Assert.Equal("Your reward in 5", countdown.Value);

        // With the frame before, 241 frames have run, about 4.02 seconds. The 0.98 seconds left
        // are rounded up, so the text says 1.
        v.Frames(4 * 60);
        Assert.Equal("Your reward in 1", countdown.Value);
        // Now at 295 frames, about 4.92 seconds: just short of the end, so no reward yet.
        v.Frames(54);
        Assert.DoesNotContain("rewarded", v.Events);
        // At 305 frames, about 5.08 seconds, the countdown is over. The margin on both sides of
        // 300 keeps float rounding in the summed frame times from deciding the result.
        v.Frames(10);
        Assert.Equal(new[] { "loaded", "opened", "started", "rewarded" }, v.Events);
        Assert.True(card.Watched);
        Assert.Equal("Thank you! Your reward is on its way.", countdown.Value);

        v.Frames(120); // staying on the finished card pays nothing more
        Assert.True(card.closeButton!.Click());
        v.Frames(1);
        Assert.Equal(new[] { "loaded", "opened", "started", "rewarded", "closed" }, v.Events);
        Assert.Null(v.Service.Card);
        Assert.True(card.Entity.IsDestroyed);
        // The card lives among the persistent roots, so an empty list shows that closing leaves
        // nothing of it behind.
        Assert.Empty(v.Host.Scenes.Persistent.Roots);
    }

    /// <summary>
    /// The longest case, 298 frames, is about 4.97 seconds, two frames short of the reward.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(150)]
    [InlineData(298)]
    public void ClosingEarlyClosesWithoutTheReward(int framesWatched)
    {
        var v = new Videos();
        var card = v.LoadAndShow();
        v.Frames(framesWatched);
        card.closeButton!.Click();
        // Longer than a whole countdown, so a timer still running after the close would show up as
        // a reward.
        v.Frames(400);
        Assert.Equal(new[] { "loaded", "opened", "started", "closed" }, v.Events);
        Assert.False(card.Watched);

        // The next video loads and pays as usual.
        v.Events.Clear();
        var next = v.LoadAndShow();
        Assert.NotSame(card, next);
        v.Frames(305);
        Assert.Equal(new[] { "loaded", "opened", "started", "rewarded" }, v.Events);
    }

    [Fact]
    public void TheCardOutlivesASceneLoadAndStillPays()
    {
        var v = new Videos();
        v.Host.Scenes.Register("Menu", _ => { });
        v.Host.Scenes.Register("Other", _ => { });
        v.Host.Scenes.LoadSceneImmediate("Menu");
        var card = v.LoadAndShow();
        v.Frames(60);
        // The card is 60 frames in when the scene changes, and the 250 that follow bring it to
        // 310, past the 300 needed. The reward therefore comes only if the countdown carries on
        // across the load rather than starting again.
        v.Host.Scenes.LoadScene("Other");
        v.Frames(250);
        Assert.False(card.Entity.IsDestroyed);
        Assert.Equal(new[] { "loaded", "opened", "started", "rewarded" }, v.Events);
    }

    /// <summary>
    /// An identifier of spaces counts as missing. Each cause ends in the same failure message, the
    /// switched-off service included.
    /// </summary>
    [Theory]
    [InlineData("", "unit-1", true)]
    [InlineData("app-1", "", true)]
    [InlineData("  ", "unit-1", true)]
    [InlineData("app-1", "unit-1", false)]
    public void MissingIdentifiersOrServicesOffMeanNoVideo(string appId, string unitId, bool servicesOn)
    {
        var v = new Videos(servicesOn);
        v.Service.Initialize(appId);
        v.Service.Load(unitId);
        Assert.Empty(v.Events); // failures arrive later too
        v.Frames(1);
        Assert.Equal(new[] { "failed: no video available" }, v.Events);
        Assert.False(v.Service.IsLoaded);
        // Show after a failed load opens no card, and the 400 frames after it give any late event
        // or second attempt time to appear.
        v.Service.Show();
        v.Frames(400);
        Assert.Null(v.Service.Card);
        Assert.Single(v.Events);
    }

    [Fact]
    public void ShowWithoutALoadedVideoDoesNothing()
    {
        var v = new Videos();
        v.Service.Initialize("app-1");
        v.Service.Show();
        v.Frames(10);
        Assert.Null(v.Service.Card);
        Assert.Empty(v.Events);
    }

    [Fact]
    public void TheCardCoversTheScreenTakesEveryTapAndClosesFromItsButton()
    {
        var v = new Videos();
        // Only this test needs the UI system, because it sends real pointer input; the others call
        // Click on the button directly.
        v.Host.AddSystem(new UiSystem(v.Host));
        var card = v.LoadAndShow();
        // The frames run before any rectangle is read, so that the layout has been worked out.
        v.Frames(2);

        var root = card.Entity.GetComponent<RectTransform>()!.ScreenRect;
        Assert.Equal(UiRect.Screen, root);
        var panel = card.Entity.Find("Panel")!.GetComponent<RectTransform>()!.ScreenRect;
        foreach (var part in new[] { "Panel/Title", "Panel/Message", "Panel/Countdown", "Panel/Close" })
        {
            // Each part must lie wholly inside the panel. Top is the smaller number, as y grows
            // downwards.
            var r = card.Entity.Find(part)!.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(r.Left >= panel.Left && r.Right <= panel.Right && r.Top >= panel.Top && r.Bottom <= panel.Bottom, part);
        }

        // A tap beside the panel lands on the dim layer: the game behind never sees it.
        Tap(v, new Vector2(40f, 40f));
        Assert.True(v.Host.GetSystem<UiSystem>()!.PointerOverUi);
        Assert.False(card.IsClosed);

        var close = card.closeButton!.Entity.GetComponent<RectTransform>()!.ScreenRect;
        Tap(v, close.Center);
        Assert.True(card.IsClosed);
        Assert.Equal(new[] { "loaded", "opened", "started", "closed" }, v.Events);
    }

    /// <summary>
    /// Press and release go in separate frames, so the UI sees the button held before it is let go.
    /// The move comes first to bring the pointer to the spot.
    /// </summary>
    private static void Tap(Videos v, Vector2 at)
    {
        v.Host.Input.Enqueue(InputEvent.PointerMove(at));
        v.Host.Input.Enqueue(InputEvent.PointerDown(at));
        v.Frames(1);
        v.Host.Input.Enqueue(InputEvent.PointerUp(at));
        v.Frames(1);
    }
}
