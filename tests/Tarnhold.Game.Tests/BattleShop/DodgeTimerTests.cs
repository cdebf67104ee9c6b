/*
 * Checks the dodge minigame in a headless battle: the countdown and its text, the 500-coin payout,
 * the explanation dialog that holds the battle, and the rings a tap spreads. Both classes set the
 * `isMinigameDodge` key and attach the widgets under test while their fixture is being built, so
 * the menu finds them at start. The tests then advance simulated time with `Seconds` or `Frames`
 * and read the menu, the prefs store and the coins. DodgeTimerTests runs without a dialog, so its
 * clock is already running when the fixture returns; DodgeDialogTests starts with time stopped at
 * the full 50 seconds.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Tests.BattleShop;

/// <summary>The dodge game's countdown, its text, and its single payout per rest.</summary>
public class DodgeTimerTests
{
    /// <summary>
    /// The seconds are rounded before they are split into minutes, so 59.6 becomes 60 and shows as
    /// 01:00, not 00:60, and 125.2 becomes 125, or 02:05. Time below zero is held at 00:00. The 9.5
    /// row expects 10, which half-up and half-to-even rounding both give, so it does not tell those
    /// two apart.
    /// </summary>
    [Theory]
    [InlineData(50f, "00:50")]
    [InlineData(49.6f, "00:50")]
    [InlineData(49.4f, "00:49")]
    [InlineData(49.0f, "00:49")]
    [InlineData(10.2f, "00:10")]
    [InlineData(9.6f, "00:10")]
    [InlineData(9.5f, "00:10")]
    [InlineData(9.4f, "00:09")]
    [InlineData(9.0f, "00:09")]
    [InlineData(0.6f, "00:01")]
    [InlineData(0.4f, "00:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-2f, "00:00")]
    [InlineData(60f, "01:00")]
    [InlineData(59.6f, "01:00")]
    [InlineData(59.4f, "00:59")]
    [InlineData(125.2f, "02:05")]
    public void TheClockShowsTheRoundedSecondsAsMinutesAndSecondsAndNeverSixty(float left, string text) =>
        Assert.Equal(text, MenuManager.TimerText(left));

    /// <summary>
    /// Turns the minigame on before the caller's own prefs run, so a test can still override the
    /// flag. Without the `textTime` widget there would be no text to read.
    /// </summary>
    private static BattleShopFixture Dodge(int coins, Action<MemoryPrefsStore>? prefs = null) =>
        new(coins: coins, prefs: p => { p.SetInt("isMinigameDodge", 1); prefs?.Invoke(p); },
            widgets: m => m.textTime = m.Entity.CreateChild("Time").AddComponent<Text>());

    [Fact]
    public void FiftySecondsOfStandingWallsPayOnceAndStartTheRest()
    {
        var s = Dodge(100);
        // The range, not an exact 50, allows for the time the fixture spends getting the battle
        // going.
        Assert.InRange(s.Menu.myTimer, 48f, 50f);
        Assert.Equal(MenuManager.TimerText(s.Menu.myTimer), s.Menu.textTime!.Value);
        // From 48 to 50 seconds, 25 more leave 23 to 25, so only the leading 2 is certain.
        s.F.Seconds(25f);
        Assert.StartsWith("00:2", s.Menu.textTime!.Value);
        // Together 52 seconds have passed, which is beyond the full 50 whatever the start used up.
        s.F.Seconds(27f);
        Assert.Equal("00:00", s.Menu.textTime.Value);
        // The 100 coins at the start plus the prize of 500.
        Assert.Equal(600, s.Coins);
        Assert.Equal(1, s.F.Store.GetInt("miniGameDodgeDone", 0));
        Assert.Equal(1, s.F.Store.GetInt("isMiniGameWin", 0));
        Assert.NotEqual("", s.F.Store.GetString("miniGameDodgeDate", ""));
        Assert.Contains(("coin_from_dodge_game", "500 coin from dodge game"), s.Analytics.Events);
        // Time goes on past zero, where a payout tied only to the timer being at or below zero
        // would be repeated each frame.
        s.F.Seconds(5f);
        Assert.Equal(600, s.Coins);
    }

    [Fact]
    public void TheClockStandsWhileTheGameIsPausedOrSlowed()
    {
        var s = Dodge(0);
        s.F.Seconds(1f);
        float t = s.Menu.myTimer;
        // Half speed is enough to stop the clock altogether: the timer must be exactly equal after
        // two seconds, not merely slower.
        s.F.Host.Time.TimeScale = 0.5f;
        s.F.Seconds(2f);
        Assert.Equal(t, s.Menu.myTimer);
    }

    [Fact]
    public void AReplayInsideTheRestWinsButPaysNothing()
    {
        var s = Dodge(100, p =>
        {
            // The done flag and a date three hours ahead together describe a rest that is still
            // running.
            p.SetInt("miniGameDodgeDone", 1);
            p.SetString("miniGameDodgeDate", CooldownDateIn(TimeSpan.FromHours(3)));
        });
        s.F.Seconds(52f);
        // The win and payout checks mean nothing unless the countdown finished, so this comes
        // first, and its message carries the state needed to see why it did not.
        Assert.True(s.Menu.myTimer <= 0f, $"timer {s.Menu.myTimer}, end {s.F.Store.GetInt("isGameEnd", -1)} win {s.F.Store.GetInt("isMiniGameWin", -1)} dodge {s.F.Store.GetInt("isMinigameDodge", -1)}, scale {s.F.Host.Time.TimeScale} warn {string.Join(";", s.F.Warnings.Take(3))}");
        Assert.Equal(100, s.Coins);
        Assert.Equal(1, s.F.Store.GetInt("isMiniGameWin", 0));
        Assert.DoesNotContain(s.Analytics.Events, e => e.Event == "coin_from_dodge_game");
    }

    /// <summary>
    /// Uses the game's own date format and UTC, so the stored text is read back as the moment
    /// intended.
    /// </summary>
    private static string CooldownDateIn(TimeSpan t) => Progress.CooldownDate.Format(DateTime.UtcNow + t);

    [Fact]
    public void AfterTheWinTheWallTakesNoMoreBlows()
    {
        var s = Dodge(0);
        s.F.Seconds(52f);
        Assert.Equal(1, s.F.Store.GetInt("isMiniGameWin", 0));
        var wall = s.B.Fortress;
        // Health is read after the win, so damage taken during the 50 seconds does not matter; the
        // blow of 400 must then change nothing.
        float health = wall.currentHealth;
        wall.TakeDamage(400f, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero, null);
        Assert.Equal(health, wall.currentHealth);
    }
}

/// <summary>The dodge game's explanation holds the battle until it is closed; the clock starts from that moment.</summary>
public class DodgeDialogTests
{
    /// <summary>
    /// Builds scene 901 with the timer panel hidden, so a test can see it appear when the dialog
    /// closes. Leaving `objDialogInfo` unset is how the case without a dialog is made.
    /// </summary>
    private static BattleFlowFixture Dodge(bool withDialog) =>
        new("901", BattleShopFixture.LongTable, f => f.Store.SetInt("isMinigameDodge", 1), screenWidgets: m =>
        {
            m.shopPrices = Content.Shop.BattleShopPricesLoader.Current;
            m.textTime = m.Entity.CreateChild("Time").AddComponent<Text>();
            m.objTimerInfo = m.Entity.CreateChild("Timer");
            m.objTimerInfo.SetActive(false);
            if (withDialog) m.objDialogInfo = m.Entity.CreateChild("Dialog");
        });

    [Fact]
    public void TheBattleWaitsBehindTheDialogAndTheBackKeyDoesNotPauseIt()
    {
        var b = Dodge(withDialog: true);
        // Five seconds go by outside the game while its time scale is 0, so the timer must still
        // hold exactly 50.
        b.F.Seconds(5f);
        Assert.True(b.Menu.objDialogInfo!.ActiveSelf);
        Assert.Equal(0f, b.F.Host.Time.TimeScale);
        Assert.NotEqual(GameState.Playing, b.Gm.State);
        Assert.Equal(50f, b.Menu.myTimer);
        // The back key has to be swallowed here: it must neither open the pause screen nor close
        // the dialog.
        b.F.Host.Input.Enqueue(InputEvent.KeyDown(Key.Escape));
        b.F.Frames(2);
        Assert.False(b.Menu.PauseUI!.ActiveSelf);
        Assert.True(b.Menu.objDialogInfo.ActiveSelf);
    }

    [Fact]
    public void ClosingTheDialogShowsTheClockAndStartsTheBattleASecondLater()
    {
        var b = Dodge(withDialog: true);
        // This second passes behind the dialog and must not count against the clock.
        b.F.Seconds(1f);
        b.Menu.CloseDialogInfo();
        Assert.False(b.Menu.objDialogInfo!.ActiveSelf);
        Assert.True(b.Menu.objTimerInfo!.ActiveSelf);
        Assert.Equal(1f, b.F.Host.Time.TimeScale);
        // Half a second after closing, the battle is still in its one-second lead-in; the next
        // second carries it past that.
        b.F.Seconds(0.5f);
        Assert.NotEqual(GameState.Playing, b.Gm.State);
        b.F.Seconds(1f);
        Assert.Equal(GameState.Playing, b.Gm.State);
        // 1.5 seconds have passed since closing, and 50 - 1.5 = 48.5. The clock therefore runs
        // from the closing itself, not from the later switch to Playing.
        Assert.InRange(b.Menu.myTimer, 48.4f, 48.6f);
        // Once the dialog is gone the back key pauses as in any battle.
        b.F.Host.Input.Enqueue(InputEvent.KeyDown(Key.Escape));
        b.F.Frames(2);
        Assert.True(b.Menu.PauseUI!.ActiveSelf);
    }

    [Fact]
    public void WithoutADialogNothingStopsTheBattle()
    {
        var b = Dodge(withDialog: false);
        // `StepUntil` gives a result of zero or more when the state is reached within its 200
        // steps.
        Assert.True(b.StepUntil(() => b.Gm.State == GameState.Playing, 200) >= 0);
        Assert.Equal(1f, b.F.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void ATapInTheRunningDodgeGameSpreadsRingsWhereTheFingerCameDown(int dodge, bool rings)
    {
        // Filled in by the widget callback, which runs inside the fixture's constructor, so it is
        // set before the first use below.
        TapRipple ripple = null!;
        var b = new BattleFlowFixture("901", BattleShopFixture.LongTable, f => f.Store.SetInt("isMinigameDodge", dodge), screenWidgets: m =>
        {
            ripple = m.Entity.CreateChild("Tap Rings").AddComponent<TapRipple>();
            ripple.rings = new[] { Ring(ripple.Entity, 0), Ring(ripple.Entity, 1) };
        });
        // The tap must wait for Playing, so that the minigame flag is the only difference between
        // the two rows.
        Assert.True(b.StepUntil(() => b.Gm.State == GameState.Playing, 200) >= 0);
        b.F.Host.Input.Enqueue(InputEvent.PointerDown(new System.Numerics.Vector2(200f, 300f)));
        b.F.Frames(1);
        Assert.Equal(rings, ripple.rings[0].Entity.ActiveSelf);
        if (rings)
        {
            var at = ripple.rings[0].Entity.GetComponent<RectTransform>()!.AnchoredPosition;
            // The ring is placed in the interface's reference coordinates, so it is compared with
            // `PointerReference` and not with the raw 200, 300 of the event.
            Assert.Equal(b.F.Host.Input.PointerReference, at);
        }
        b.F.Host.Input.Enqueue(InputEvent.PointerUp(new System.Numerics.Vector2(200f, 300f)));
        // Long enough for both rings to have faded and been switched off; in the row without the
        // minigame they must simply still be off.
        b.F.Seconds(0.6f);
        Assert.False(ripple.rings[0].Entity.ActiveSelf);
        Assert.False(ripple.rings[1].Entity.ActiveSelf);
    }

    private static Image Ring(Entity parent, int i)
    {
        var e = parent.CreateChild("Ring " + i);
        e.AddComponent<RectTransform>();
        return e.AddComponent<Image>();
    }
}
