/*
 * Drives the life, archer and arrow helps through a headless battle and checks when each appears,
 * what its first-time hint does, and what is stored on use. `Battle` sets the level reached and
 * story mode, and gives the menu a help and a hint object for each kind. The tests then lower the
 * fortress's health or let time pass, and call the menu's `UseSpecial...` methods as a tap would.
 * A `TutoralUseSpecial...` key of 1 means the hint has been seen, so the help comes without
 * stopping time.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;

namespace Tarnhold.Game.Tests.BattleShop;

/// <summary>The three one-time helps: when each is offered, its hint, its use, and never after the battle's end.</summary>
public class SpecialHelpTests
{
    /// <summary>
    /// The story flag is written before the caller's prefs, so those can override it. The pause and
    /// potions buttons are needed because a hint locks them.
    /// </summary>
    private static BattleShopFixture Battle(int levelPass, bool story = true, Action<MemoryPrefsStore>? prefs = null) =>
        new(levelPass: levelPass, prefs: p =>
        {
            if (story) p.SetInt("isLevelHistoryMode", 1);
            prefs?.Invoke(p);
        }, widgets: m =>
        {
            foreach (var name in new[] { "Life", "Archer", "Arow" })
            {
                var help = m.Entity.CreateChild("Special " + name);
                var hint = m.Entity.CreateChild("Hint " + name);
                switch (name)
                {
                    case "Life": m.objSpecialLife = help; m.objTutoralUseSpecialLife = hint; break;
                    case "Archer": m.objSpecialArcher = help; m.objTutoralUseSpecialArcher = hint; break;
                    // The remaining name, `Arow`, is handled here; a fourth name added to the list
                    // would silently overwrite these two fields.
                    default: m.objSpecialArow = help; m.objTutoralUseSpecialArow = hint; break;
                }
            }
            m.buttonPause = m.Entity.CreateChild("Pause Button").AddComponent<Button>();
            m.buttonPotions = m.Entity.CreateChild("Potions Button").AddComponent<Button>();
        });

    /// <summary>
    /// 129 and 130 sit on either side of the level limit. The life hint is marked as seen, so time
    /// keeps running and only the offer is tested.
    /// </summary>
    [Theory]
    [InlineData(129, false)]
    [InlineData(130, true)]
    public void TheLifeHelpComesFromLevel130TheFirstFrameTheWallsAreAtHalfAndOnlyOnce(int levelPass, bool offered)
    {
        var s = Battle(levelPass, prefs: p => p.SetInt("TutoralUseSpecialLife", 1));
        var f = s.B.Fortress;
        // One point above half must not bring the help; exactly half, set next, must bring it
        // within one frame. The limit is inclusive.
        f.currentHealth = f.maxHealth * 0.5f + 1f;
        s.F.Frames(2);
        Assert.False(s.Menu.objSpecialLife!.ActiveSelf);
        f.currentHealth = f.maxHealth * 0.5f;
        s.F.Frames(1);
        Assert.Equal(offered, s.Menu.objSpecialLife.ActiveSelf);
        if (!offered) return;
        s.Menu.UseSpecialLife();
        Assert.Equal(f.maxHealth, f.currentHealth);
        Assert.False(s.Menu.objSpecialLife.ActiveSelf);
        // Far below half again, yet the help has been used in this battle and must stay away.
        f.currentHealth = 10f;
        s.F.Frames(5);
        Assert.False(s.Menu.objSpecialLife.ActiveSelf);
    }

    [Fact]
    public void OutsideStoryAndTheSecondDiscoveredLevelNoHelpIsOffered()
    {
        // Level 170 is past the limits of all three helps, so only the missing story mode can hold
        // them back.
        var s = Battle(170, story: false);
        s.B.Fortress.currentHealth = 1f;
        // Longer than the roughly three seconds after which the archer help would appear.
        s.F.Seconds(4f);
        Assert.False(s.Menu.objSpecialLife!.ActiveSelf);
        Assert.False(s.Menu.objSpecialArcher!.ActiveSelf);
    }

    [Fact]
    public void TheFirstHintStopsTheGameLocksTheButtonsAndEndsAtTheFastSpeedInForce()
    {
        var s = Battle(150);
        // Fast speed is set after the battle is built, so the hint has to remember the speed in
        // force when it opens.
        s.F.Store.SetInt("isChangeSpeed", 1);
        s.F.Host.Time.TimeScale = 1.5f;
        s.F.Frames(1);
        // The factors cancel, leaving 3.5 seconds, just past the archer help's wait.
        s.F.Seconds(3f * 1.5f / 1.5f + 0.5f);
        Assert.True(s.Menu.objSpecialArcher!.ActiveSelf);
        Assert.True(s.Menu.objTutoralUseSpecialArcher!.ActiveSelf);
        Assert.Equal(0f, s.F.Host.Time.TimeScale);
        Assert.False(s.Menu.buttonPause!.Interactable);
        Assert.False(s.Menu.buttonPotions!.Interactable);
        // A direct call gets round the locked button, so `Pause` itself must refuse while the hint
        // is up.
        s.Menu.Pause();
        Assert.False(s.Menu.PauseUI!.ActiveSelf);

        s.Menu.UseSpecialArcher();
        Assert.False(s.Menu.objTutoralUseSpecialArcher.ActiveSelf);
        // Returns to 1.5, not to the normal 1, which would quietly cancel the player's fast speed.
        Assert.Equal(1.5f, s.F.Host.Time.TimeScale);
        Assert.True(s.Menu.buttonPause.Interactable);
        Assert.Equal(1, s.F.Store.GetInt("isSpecialArcher", 0));
        Assert.Equal(1, s.F.Store.GetInt("TutoralUseSpecialArcher", 0));
        // Below level 160 the arrow help does not follow.
        s.F.Seconds(4f);
        Assert.False(s.Menu.objSpecialArow!.ActiveSelf);
    }

    [Fact]
    public void TheArrowHelpFollowsTheArcherHelpFromLevel160WithItsOwnHint()
    {
        // The archer hint is already seen, so that help appears with time at 1, while the arrow
        // help still has its own hint to show.
        var s = Battle(160, prefs: p => p.SetInt("TutoralUseSpecialArcher", 1));
        s.F.Seconds(3.2f);
        Assert.True(s.Menu.objSpecialArcher!.ActiveSelf);
        Assert.False(s.Menu.objTutoralUseSpecialArcher!.ActiveSelf);
        Assert.Equal(1f, s.F.Host.Time.TimeScale);
        s.Menu.UseSpecialArcher();
        // The arrow help's wait starts from the use of the archer help, and its hint then stops
        // time in turn.
        s.F.Seconds(2.5f);
        Assert.True(s.Menu.objSpecialArow!.ActiveSelf);
        Assert.True(s.Menu.objTutoralUseSpecialArow!.ActiveSelf);
        Assert.Equal(0f, s.F.Host.Time.TimeScale);
        s.Menu.UseSpecialArow();
        Assert.Equal(1, s.F.Store.GetInt("isSpecialArow", 0));
        Assert.Equal(1, s.F.Store.GetInt("TutoralUseSpecialArow", 0));
        Assert.Equal(1f, s.F.Host.Time.TimeScale);
    }

    [Fact]
    public void AHintThatWouldComeAfterTheFortressFellNeverFreezesTheEndScreen()
    {
        var s = Battle(150);
        // The battle ends one second in, before the archer help is due; the four seconds after
        // carry time past that moment.
        s.F.Seconds(1f);
        s.B.Gm.GameOver();
        s.F.Seconds(4f);
        Assert.False(s.Menu.objSpecialArcher!.ActiveSelf);
        Assert.False(s.Menu.objTutoralUseSpecialArcher!.ActiveSelf);
        Assert.Equal(1f, s.F.Host.Time.TimeScale);
        Assert.True(s.Menu.FailUI!.ActiveSelf);
    }

    [Fact]
    public void TheLifeHintGivesUpWhenTheBattleEndsDuringItsShortWait()
    {
        // At level 130 only the life help is open, and its hint has not been seen, so one is due
        // shortly after the help.
        var s = Battle(130);
        s.B.Fortress.currentHealth = 100f;
        // Two frames bring the help but not yet its hint, which leaves a gap for the battle to end
        // in.
        s.F.Frames(2);
        Assert.True(s.Menu.objSpecialLife!.ActiveSelf);
        s.B.Gm.GameOver();
        s.F.Seconds(1f);
        Assert.False(s.Menu.objTutoralUseSpecialLife!.ActiveSelf);
        Assert.Equal(1f, s.F.Host.Time.TimeScale);
    }

    [Fact]
    public void TutorialKeysAreWrittenOnceAndTheSpecialFlagsResetEachBattle()
    {
        var s = Battle(10, prefs: p => { p.SetInt("TutoralUseSpecialLife", 1); p.SetInt("isSpecialArcher", 1); p.SetInt("isSpecialArow", 1); });
        // The default of -1 tells a missing key from a stored 0: the seen hint keeps its 1, the
        // other two keys are created as 0, and the use flags fall from 1 to 0.
        Assert.Equal(1, s.F.Store.GetInt("TutoralUseSpecialLife", -1));
        Assert.Equal(0, s.F.Store.GetInt("TutoralUseSpecialArcher", -1));
        Assert.Equal(0, s.F.Store.GetInt("TutoralUseSpecialArow", -1));
        Assert.Equal(0, s.F.Store.GetInt("isSpecialArcher", -1));
        Assert.Equal(0, s.F.Store.GetInt("isSpecialArow", -1));
    }
}
