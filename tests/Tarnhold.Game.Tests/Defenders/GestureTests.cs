/*
 * Exercises the swipe gestures of a battle: up switches between idle and manual shooting, down
 * steps the game speed, and a refused swipe starts a hint. Tests feed pointer presses and releases
 * through DefendersFixture and read the outcome from the manager, Time.TimeScale and the stored
 * preferences. A swipe takes effect only while some archer has a target, so most tests start from
 * WithTarget. The window-size theory also calls SwipeInput.Classify directly.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Progress;
using Xunit;

namespace Tarnhold.Game.Tests.Defenders;

public class GestureTests
{
    /// <summary>
    /// Starts a battle with a standing enemy in view. The two numbers are stored as the 100-idle
    /// and 25-idle settings, and the extra callback runs after them, so it can add to or override
    /// them before the scene loads.
    /// </summary>
    private static DefendersFixture WithTarget(int idle, int manual, Action? before = null)
    {
        var d = new DefendersFixture(before: f =>
        {
            Prefs.SetInt(ProgressKeys.GameMode100Idle, idle);
            Prefs.SetInt(ProgressKeys.GameMode25Idle, manual);
            before?.Invoke();
        });
        d.PlaceEnemy(4f);
        d.StartBattle();
        d.Frames(3);
        // Checked here because without a target a swipe would merely start the hint, and the tests
        // would fail for the wrong reason.
        Assert.True(d.Manager.archers[0].ThereIsEnemy);
        return d;
    }

    [Fact]
    public void Swipe_up_switches_idle_and_manual_mode_and_stores_it()
    {
        var d = WithTarget(1, 0);
        d.SwipeUp();
        Assert.True(d.Manager.is25Idle);
        Assert.False(d.Manager.isGameMode100Idle);
        Assert.True(d.Manager.forceShootManually);
        Assert.Equal((1, 0), (Prefs.GetInt(ProgressKeys.GameMode25Idle, 0), Prefs.GetInt(ProgressKeys.GameMode100Idle, 0)));

        d.SwipeUp();
        Assert.True(d.Manager.isGameMode100Idle);
        Assert.False(d.Manager.is25Idle);
        Assert.False(d.Manager.forceShootManually);
        Assert.Equal((0, 1), (Prefs.GetInt(ProgressKeys.GameMode25Idle, 0), Prefs.GetInt(ProgressKeys.GameMode100Idle, 0)));
    }

    [Fact]
    public void Swipe_up_in_plain_mode_does_nothing()
    {
        var d = WithTarget(0, 0);
        d.SwipeUp();
        Assert.False(d.Manager.isGameMode100Idle || d.Manager.is25Idle);
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.isSwipeWarning, 0));
    }

    [Fact]
    public void Swipe_down_steps_through_fast_and_fastest_speed_and_back()
    {
        var d = WithTarget(1, 0);
        foreach (var speed in new[] { 1.5f, 2f, 1f })
        {
            // Cleared before each swipe; otherwise the 1 left by the first swipe would satisfy the
            // check for the next two.
            Prefs.SetInt(ProgressKeys.isChangeSpeed, 0);
            d.SwipeDown();
            Assert.Equal(speed, Time.TimeScale);
            Assert.Equal(1, Prefs.GetInt(ProgressKeys.isChangeSpeed, 0));
        }
    }

    [Theory]
    [InlineData(640f, 400f, 640f, 330f)] // too short: 70 px
    [InlineData(400f, 400f, 700f, 380f)] // sideways
    [InlineData(400f, 500f, 700f, 250f)] // diagonal
    public void Short_sideways_and_diagonal_swipes_are_ignored(float x1, float y1, float x2, float y2)
    {
        var d = WithTarget(1, 0);
        d.Swipe(new Vector2(x1, y1), new Vector2(x2, y2));
        Assert.True(d.Manager.isGameMode100Idle);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.isSwipeWarning, 0));
    }

    [Fact]
    public void A_swipe_begun_before_a_pause_is_discarded()
    {
        var d = WithTarget(1, 0);
        // Press and release use the same points as SwipeUp, so the gesture would switch the mode
        // if the pause in between had not locked it.
        d.Host.Input.Enqueue(InputEvent.PointerDown(new Vector2(640f, 500f)));
        d.Frames(1);
        Time.TimeScale = 0f;
        d.Frames(1);
        Assert.True(d.Manager.Swipes.lockSwipeGesture);
        Time.TimeScale = 1f;
        d.Host.Input.Enqueue(InputEvent.PointerUp(new Vector2(640f, 300f)));
        d.Frames(1);
        Assert.True(d.Manager.isGameMode100Idle);
    }

    /// <summary>
    /// On a premium level the upward swipe still works and the downward one is refused; the other
    /// two keys refuse both.
    /// </summary>
    [Theory]
    [InlineData("isMinigameDodge", true)]
    [InlineData("isPlayEpicGameMode", true)]
    [InlineData("isPremiumLevel", false)]
    public void Refused_swipes_show_the_hint(string key, bool upRefused)
    {
        var d = WithTarget(1, 0, () => Prefs.SetInt(key, 1));
        d.SwipeUp();
        Assert.Equal(!upRefused, d.Manager.is25Idle);
        d.SwipeDown();
        Assert.Equal(1f, Time.TimeScale);
        // The stored value is 1 while the hint is showing and 2 once it has ended, about one
        // second later. isWaitToSwipeWarning is then true again, meaning a new hint may start.
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.isSwipeWarning, 0));
        d.Seconds(1.1f);
        Assert.Equal(2, Prefs.GetInt(ProgressKeys.isSwipeWarning, 0));
        Assert.True(d.Manager.Swipes.isWaitToSwipeWarning);
    }

    [Fact]
    public void Without_a_target_a_swipe_only_starts_the_hint_once_the_last_one_ended()
    {
        var d = new DefendersFixture(before: f => Prefs.SetInt(ProgressKeys.GameMode100Idle, 1));
        d.StartBattle();
        d.SwipeUp();
        Assert.True(d.Manager.isGameMode100Idle);
        Assert.Equal(1, Prefs.GetInt(ProgressKeys.isSwipeWarning, 0));
        Assert.False(d.Manager.Swipes.isWaitToSwipeWarning);
        d.Seconds(0.5f);
        d.SwipeDown();
        // By now over 1.05 s have passed since the first swipe but little more than 0.55 s since
        // the second, so a restarted hint would still read 1.
        d.Seconds(0.55f);
        // The second swipe did not restart the hint: it ended one second after the first.
        Assert.Equal(2, Prefs.GetInt(ProgressKeys.isSwipeWarning, 0));
    }

    [Theory]
    // press and release as fractions of the window; the rule works on the 1280×720 reference picture
    [InlineData(1280, 720, 0.5f, 0.7f, 0.5f, 0.4f, SwipeDirection.Up)]
    [InlineData(640, 360, 0.5f, 0.7f, 0.5f, 0.4f, SwipeDirection.Up)]
    [InlineData(1280, 720, 0.5f, 0.3f, 0.55f, 0.7f, SwipeDirection.Down)]
    [InlineData(640, 360, 0.5f, 0.3f, 0.55f, 0.7f, SwipeDirection.Down)]
    [InlineData(1280, 720, 0.5f, 0.5f, 0.55f, 0.4f, SwipeDirection.None)]   // 72 reference px
    [InlineData(640, 360, 0.5f, 0.5f, 0.55f, 0.4f, SwipeDirection.None)]
    [InlineData(1280, 720, 0.2f, 0.5f, 0.6f, 0.45f, SwipeDirection.Right)]
    [InlineData(640, 360, 0.6f, 0.5f, 0.2f, 0.55f, SwipeDirection.Left)]
    [InlineData(1600, 720, 0.3f, 0.8f, 0.6f, 0.2f, SwipeDirection.None)]
    public void A_swipe_counts_alike_at_every_window_size(int w, int h, float x1, float y1, float x2, float y2, SwipeDirection kind)
    {
        var display = new Display();
        display.SetWindowSize(w, h);
        // Distances are measured after conversion to the reference picture. A move of 0.1 of the
        // height is 36 px in a 360 px window, yet counts as 72 there, still below the 100 passed
        // to Classify.
        var press = display.ScreenToReference(new Vector2(x1 * w, y1 * h));
        var release = display.ScreenToReference(new Vector2(x2 * w, y2 * h));
        Assert.Equal(kind, SwipeInput.Classify(press, release, 100f));

        // The same gesture played in a battle in that window does what its kind says.
        var d = WithTarget(1, 0);
        d.Host.Display.SetWindowSize(w, h);
        d.Swipe(new Vector2(x1 * w, y1 * h), new Vector2(x2 * w, y2 * h));
        // Left, Right and None must change neither the mode nor the speed.
        Assert.Equal(kind == SwipeDirection.Up, d.Manager.is25Idle);
        Assert.Equal(kind == SwipeDirection.Down ? 1.5f : 1f, Time.TimeScale);
    }

    [Fact]
    public void A_swipe_is_refused_only_when_no_archer_has_a_target()
    {
        var d = new DefendersFixture(before: f => Prefs.SetInt(ProgressKeys.GameMode100Idle, 1));
        // The first archer looks at an empty field far away; the second one sees the enemy.
        d.Manager.archers[0].Entity.Transform.Position += new Vector2(-60f, 0f);
        d.PlaceEnemy(4f);
        d.StartBattle();
        d.Frames(3);
        Assert.False(d.Manager.archers[0].ThereIsEnemy);
        Assert.True(d.Manager.archers[1].ThereIsEnemy);

        d.SwipeUp();
        Assert.True(d.Manager.is25Idle);
        d.SwipeDown();
        Assert.Equal(1.5f, Time.TimeScale);
        Assert.Equal(0, Prefs.GetInt(ProgressKeys.isSwipeWarning, 0));
    }
}
