using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Tests.BattleShop;

/// <summary>The dodge game's countdown, its text, and its single payout per rest.</summary>
public class DodgeTimerTests
{
    [Theory]
    [InlineData(50f, "00:50")]
    [InlineData(49.6f, "00:50")]
    [InlineData(49.0f, "00:49")]
    [InlineData(10.2f, "00:11")]
    [InlineData(9.9f, "00:10")]
    [InlineData(9.0f, "00:09")]
    [InlineData(0.4f, "00:01")]
    [InlineData(0f, "00:00")]
    [InlineData(-2f, "00:00")]
    [InlineData(60f, "01:00")]
    [InlineData(59.99f, "01:00")]
    [InlineData(59.0f, "00:59")]
    public void TheClockReadsMinutesAndSecondsAndNeverSixtySeconds(float left, string text) =>
        Assert.Equal(text, MenuManager.TimerText(left));

    private static BattleShopFixture Dodge(int coins, Action<MemoryPrefsStore>? prefs = null) =>
        new(coins: coins, prefs: p => { p.SetInt("isMinigameDodge", 1); prefs?.Invoke(p); },
            widgets: m => m.textTime = m.Entity.CreateChild("Time").AddComponent<Text>());

    [Fact]
    public void FiftySecondsOfStandingWallsPayOnceAndStartTheRest()
    {
        var s = Dodge(100);
        Assert.InRange(s.Menu.myTimer, 48f, 50f);
        Assert.Equal("00:" + ((int)MathF.Ceiling(s.Menu.myTimer)).ToString(), s.Menu.textTime!.Value);
        s.F.Seconds(25f);
        Assert.StartsWith("00:2", s.Menu.textTime!.Value);
        s.F.Seconds(27f);
        Assert.Equal("00:00", s.Menu.textTime.Value);
        Assert.Equal(600, s.Coins);
        Assert.Equal(1, s.F.Store.GetInt("miniGameDodgeDone", 0));
        Assert.Equal(1, s.F.Store.GetInt("isMiniGameWin", 0));
        Assert.NotEqual("", s.F.Store.GetString("miniGameDodgeDate", ""));
        Assert.Contains(("coin_from_dodge_game", "500 coin from dodge game"), s.Analytics.Events);
        s.F.Seconds(5f);
        Assert.Equal(600, s.Coins);
    }

    [Fact]
    public void TheClockStandsWhileTheGameIsPausedOrSlowed()
    {
        var s = Dodge(0);
        s.F.Seconds(1f);
        float t = s.Menu.myTimer;
        s.F.Host.Time.TimeScale = 0.5f;
        s.F.Seconds(2f);
        Assert.Equal(t, s.Menu.myTimer);
    }

    [Fact]
    public void AReplayInsideTheRestWinsButPaysNothing()
    {
        var s = Dodge(100, p =>
        {
            p.SetInt("miniGameDodgeDone", 1);
            p.SetString("miniGameDodgeDate", CooldownDateIn(TimeSpan.FromHours(3)));
        });
        s.F.Seconds(52f);
        Assert.True(s.Menu.myTimer <= 0f, $"timer {s.Menu.myTimer}, end {s.F.Store.GetInt("isGameEnd", -1)} win {s.F.Store.GetInt("isMiniGameWin", -1)} dodge {s.F.Store.GetInt("isMinigameDodge", -1)}, scale {s.F.Host.Time.TimeScale} warn {string.Join(";", s.F.Warnings.Take(3))}");
        Assert.Equal(100, s.Coins);
        Assert.Equal(1, s.F.Store.GetInt("isMiniGameWin", 0));
        Assert.DoesNotContain(s.Analytics.Events, e => e.Event == "coin_from_dodge_game");
    }

    private static string CooldownDateIn(TimeSpan t) => Progress.CooldownDate.Format(DateTime.UtcNow + t);
}
