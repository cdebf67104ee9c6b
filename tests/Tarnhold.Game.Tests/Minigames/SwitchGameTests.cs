/*
 * Checks the switch that decides which side may attack, through two stored flags where 1 means
 * hold fire and 0 means attack. The first tests build only the switch's own interface and press it
 * at chosen times; the battle tests load the full scene 903 and read the outcome from a battle
 * report. The last test covers the reward pop-up, which reacts to a stored flag together with a
 * payout counter. Time moves only when a test asks for seconds or frames.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content;
using Tarnhold.Game.Minigames;

namespace Tarnhold.Game.Tests.Minigames;

/// <summary>The level-switch game's windows, alone and in battle 903, and the video pop-up.</summary>
public class SwitchGameTests
{
    /// <summary>
    /// Builds the switch alone on a canvas, with no battle around it. Both hold flags are set to 1
    /// before the load, so a test that reads 0 knows a press has opened a window.
    /// </summary>
    private static (GameFixture F, GCSwitch Sw) Switch()
    {
        var f = new GameFixture();
        UiSystem.Install(f.Host);
        GCSwitch sw = null!;
        f.Store.SetInt("IsEnemyNoAttack", 1);
        f.Store.SetInt("IsPlayNoAttack", 1);
        f.Load("903", s =>
        {
            var canvas = UiBuilder.Canvas(f.Host, "Canvas", scene: s);
            sw = Tarnhold.Game.Content.Minigames.SwitchGameBuilder.Build(canvas.Entity);
        });
        return (f, sw);
    }

    /// <summary>
    /// Archers first, then enemies; the expected tuples in the tests follow this order.
    /// </summary>
    private static (int Archers, int Enemies) Flags(GameFixture f) =>
        (f.Store.GetInt("IsPlayNoAttack"), f.Store.GetInt("IsEnemyNoAttack"));

    [Fact]
    public void Presses_in_the_first_six_seconds_do_nothing()
    {
        var (f, sw) = Switch();
        // Half a second short of the start: the press must leave both flags at 1. One more second
        // brings the time to 6.5 and the switch has started by itself.
        f.Seconds(5.5f);
        sw.ChangeSwitch();
        Assert.Equal((1, 1), Flags(f));
        Assert.False(sw.isStart);
        f.Seconds(1f);
        Assert.True(sw.isStart);
    }

    [Theory]
    [InlineData(0, 0, 1)]
    [InlineData(1, 1, 0)]
    public void A_press_opens_a_one_second_window_for_the_side_the_picture_shows(int picture, int archersHold, int enemiesHold)
    {
        var (f, sw) = Switch();
        f.Seconds(6.2f);
        sw.isChangeSwitchRandom = false; // no new draw: the test chooses the picture
        // Picture 0 stands for the archers and picture 1 for the enemies. With picture 0 the flags
        // become (0, 1): archers attack, enemies hold.
        sw.ShowPicture(picture);
        sw.ChangeSwitch();
        Assert.Equal((archersHold, enemiesHold), Flags(f));
        Assert.False(sw.buttonSwitchPlayer!.Interactable);
        Assert.Equal(picture == 0, sw.WindowIsArchers);
        // Halfway through the one-second window the flags still stand and about 0.5 is left. A
        // further 0.6 s passes its end, and both sides hold again.
        f.Seconds(0.5f);
        Assert.Equal((archersHold, enemiesHold), Flags(f));
        Assert.InRange(sw.WindowLeft, 0.4f, 0.6f);
        f.Seconds(0.6f);
        Assert.Equal((1, 1), Flags(f));
        Assert.True(sw.buttonSwitchPlayer.Interactable);
        Assert.Equal(0f, sw.WindowLeft);
    }

    [Fact]
    public void The_button_cannot_be_pressed_again_before_the_window_closes()
    {
        var (f, sw) = Switch();
        f.Seconds(6.2f);
        sw.isChangeSwitchRandom = false;
        sw.ShowPicture(0);
        sw.buttonSwitchPlayer!.Click();
        // The other picture is put up while the window is open, so a second press that got through
        // would turn the flags from (0, 1) to (1, 0).
        sw.ShowPicture(1);
        Assert.False(sw.buttonSwitchPlayer.Click());
        Assert.Equal((0, 1), Flags(f));
    }

    [Fact]
    public void The_picture_flickers_between_both_at_most_every_draw()
    {
        var (f, sw) = Switch();
        f.Seconds(6.1f);
        // Here bad counts the frames that show picture 1. Over 1800 frames it must lie between 450
        // and 1350, so neither picture dominates.
        int changes = 0, bad = 0, last = sw.Showing;
        for (int i = 0; i < 60 * 30; i++)
        {
            f.Frames(1);
            if (sw.Showing != last) changes++;
            if (sw.Showing == 1) bad++;
            last = sw.Showing;
        }
        Assert.InRange(changes, 20, 100); // 100 draws in 30 s, about half of them change the picture
        Assert.InRange(bad, 60 * 30 / 4, 60 * 30 * 3 / 4);
    }

    [Fact]
    public void After_the_battle_ends_the_button_stays_off()
    {
        var (f, sw) = Switch();
        f.Seconds(6.2f);
        f.Store.SetInt("isGameEnd", 1);
        // The switch notices the end of the battle in its frame, not when the flag is stored. The
        // direct call below then bypasses the button, to show that ChangeSwitch itself refuses
        // too.
        f.Frames(1);
        Assert.False(sw.buttonSwitchPlayer!.Interactable);
        sw.ChangeSwitch();
        Assert.Equal((1, 1), Flags(f));
    }

    /// <summary>
    /// The complete battle scene, entered by way of BattleEntry before the load so that the
    /// battle's settings are in place when the scene is built.
    /// </summary>
    private static GameFixture Battle903(int seed = 1)
    {
        var f = new GameFixture(seed);
        GameScenes.RegisterAll(f.Host);
        BattleEntry.Enter(903, ShootingMode.Idle);
        f.Host.Scenes.LoadSceneImmediate("903");
        return f;
    }

    [Fact]
    public void Outside_the_windows_nobody_attacks_in_battle_903()
    {
        var f = Battle903();
        Assert.NotNull(f.Host.Scenes.ActiveScene.Find("Canvas/MenuManager/UI/SwitchGame"));
        // Nobody presses the switch in these 70 seconds. At least ten enemies must have spawned,
        // otherwise no kills and full health would prove nothing.
        f.Seconds(70f);
        var report = BattleReport.Read(f.Host);
        Assert.True(report.Spawned >= 10, report.ToLine());
        Assert.Equal(0, report.Killed);
        Assert.Equal(1000f, report.Health);
    }

    [Theory]
    // IsPlayNoAttack, IsEnemyNoAttack held for the whole run
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void In_a_sides_window_its_attackers_fight_and_the_others_hold_back(int archersHold, int enemiesHold)
    {
        var f = Battle903();
        for (int i = 0; i < 60 * 70; i++)
        {
            // Written again before each frame, so that nothing the scene stores during a frame can
            // end the window under test.
            f.Store.SetInt("IsPlayNoAttack", archersHold);
            f.Store.SetInt("IsEnemyNoAttack", enemiesHold);
            f.Frames(1);
        }
        var report = BattleReport.Read(f.Host);
        if (archersHold == 0)
        {
            Assert.True(report.Killed > 0, report.ToLine());
            Assert.Equal(1000f, report.Health);
        }
        else
        {
            // Melee, ranged and bombing kinds all reach the wall; nothing of the fortress shoots back.
            Assert.Equal(0, report.Killed);
            Assert.True(report.Health < 1000f, report.ToLine());
        }
    }

    /// <summary>
    /// A video offer whose payouts the test sets by hand. RewardCoins differs from the 250 paid
    /// later, so a pop-up that showed the offer instead of the payout would be caught.
    /// </summary>
    private sealed class PaidVideos : IRewardedVideoOffer
    {
        public bool IsVideoLoaded => true;
        public int RewardCoins => 400;
        public bool ShowVideo() => true;
        public int PaidCount { get; set; }
        public int LastPaidCoins { get; set; }
    }

    [Fact]
    public void The_popup_shows_the_coins_paid_while_it_is_open_once_and_ignores_a_stale_flag()
    {
        var f = new GameFixture();
        UiSystem.Install(f.Host);
        var videos = new PaidVideos { PaidCount = 3, LastPaidCoins = 400 };
        HostInstance<IRewardedVideoOffer>.Set(videos);
        f.Store.SetInt("isRewardedVideo", 1); // left by a video watched in another screen
        GCTextRewarded popup = null!;
        f.Load("Menu", s =>
        {
            var canvas = UiBuilder.Canvas(f.Host, "Canvas", scene: s);
            popup = Tarnhold.Game.Content.Minigames.SwitchGameBuilder.RewardPopup(canvas.Entity);
        });
        // The counter already stood at 3 when the pop-up appeared, so the flag alone means nothing
        // new: it is cleared and no text is shown.
        f.Frames(2);
        Assert.Equal(0, f.Store.GetInt("isRewardedVideo"));
        Assert.Equal("", popup.textRewarded!.Value);

        videos.PaidCount = 4;
        videos.LastPaidCoins = 250;
        f.Store.SetInt("isRewardedVideo", 1);
        f.Frames(1);
        Assert.Equal("+250", popup.textRewarded.Value);
        Assert.Equal(0, f.Store.GetInt("isRewardedVideo"));
        Assert.True(popup.objRewarded!.Find("Body")!.ActiveSelf);

        // Emptied by hand, so that a repeated "+250" would be visible. PaidCount is still 4.
        popup.textRewarded.Value = "";
        f.Store.SetInt("isRewardedVideo", 1); // the flag again without a new payout
        f.Frames(1);
        Assert.Equal("", popup.textRewarded.Value);
    }
}
