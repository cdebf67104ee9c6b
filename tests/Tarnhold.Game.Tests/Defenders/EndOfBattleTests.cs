/*
 * Covers what follows the end of a battle: the archers' poses, the static BattleHooks, and the
 * progress keys and coins a win stores. Tests build a DefendersFixture for a level, start the
 * battle and then call Victory, GameOver or a hook directly, so no fight has to be played out. The
 * level name passed to the fixture decides which rewards apply, and preferences that must affect
 * the scene are set in its before callback.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Progress;
using Xunit;

namespace Tarnhold.Game.Tests.Defenders;

public class EndOfBattleTests
{
    [Fact]
    public void Victory_makes_every_shown_archer_cheer_and_stop()
    {
        var d = new DefendersFixture(before: f => Prefs.SetInt(ProgressKeys.GameMode100Idle, 1));
        var enemy = d.PlaceEnemy(3f);
        d.StartBattle();
        d.Seconds(1f);
        d.Gm.Victory();
        d.Frames(2);
        var shown = d.Manager.archers[0];
        Assert.True(shown.anim!.GetBool("victory"));
        Assert.Equal(ArcherRig.Victory, shown.anim.CurrentStateName);
        Assert.False(d.Manager.archers[2].anim!.GetBool("victory")); // hidden archers are left alone
        // Its target watch has stopped: the aim point no longer follows the enemy.
        var aim = shown.autoShootPoint;
        // The enemy is moved after the win, so a watch that was still running would have a full
        // second to pick up the new position and shift the aim point.
        enemy.Transform.Position += new System.Numerics.Vector2(1f, 0f);
        d.Seconds(1f);
        Assert.Equal(aim, shown.autoShootPoint);
    }

    /// <summary>
    /// Losing shows in the animation state, while the "victory" flag stays false; both are checked
    /// because the cheer is driven by that flag.
    /// </summary>
    [Fact]
    public void Game_over_leaves_the_archers_in_the_fail_pose()
    {
        var d = new DefendersFixture();
        d.StartBattle();
        d.Gm.GameOver();
        d.Frames(2);
        Assert.Equal(ArcherRig.Fail, d.Manager.archers[0].anim!.CurrentStateName);
        Assert.False(d.Manager.archers[0].anim!.GetBool("victory"));
    }

    [Fact]
    public void In_epic_battles_the_fail_call_is_the_cheer_and_the_archers_keep_watching()
    {
        var d = new DefendersFixture("501");
        d.PlaceEnemy(3f);
        d.StartBattle();
        // Calls the hook itself instead of GameOver, so the referee does not end the battle and
        // the target watch can be seen to go on.
        BattleHooks.FailAnimArchers!();
        d.Frames(3);
        Assert.True(d.Manager.archers[0].anim!.GetBool("victory"));
        Assert.True(d.Manager.archers[0].ThereIsEnemy);
    }

    [Fact]
    public void The_battle_hooks_belong_to_the_manager_of_the_loaded_scene()
    {
        var d = new DefendersFixture();
        Assert.NotNull(BattleHooks.VictoryAnimArchers);
        Assert.NotNull(BattleHooks.FailAnimArchers);
        // The hooks and Instance are static and would outlive the scene; if they were not cleared,
        // a later scene could call into archers that are gone.
        d.F.Load("Empty", s => { });
        d.Frames(1);
        Assert.Null(BattleHooks.VictoryAnimArchers);
        Assert.Null(BattleHooks.FailAnimArchers);
        Assert.Null(Game.Defenders.ArcherManager.Instance);
    }

    /// <summary>
    /// The full set of keys the theory below looks through, so that a win writing a wrong or
    /// additional key is noticed too.
    /// </summary>
    private static readonly string[] CompletionKeys =
    {
        "PassedDiscoveredLevel1", "PassedDiscoveredLevel2", "Epic1", "Epic2", "Epic3", "Epic4", "Epic5", "EpicSpecial",
        "Legendary1", "Legendary2", "Legendary3", "Legendary4", "LegendarySpecial",
        "Challenge1", "Challenge2", "Challenge3", "Challenge4", "Challenge5", "Challenge6", "ChallengeHiddenLevel",
    };

    [Theory]
    [InlineData("701", "PassedDiscoveredLevel1")]   // discovered
    [InlineData("703", "PassedDiscoveredLevel2")]
    [InlineData("501", "Epic1")]                    // Epic
    [InlineData("509", "Epic5")]
    [InlineData("511", "EpicSpecial")]
    [InlineData("513", "Legendary1")]               // Legendary
    [InlineData("519", "Legendary4")]
    [InlineData("521", "LegendarySpecial")]
    [InlineData("705", "Challenge1")]               // Challenge
    [InlineData("711", "Challenge4")]
    [InlineData("715", "Challenge6")]
    [InlineData("905", "ChallengeHiddenLevel")]     // hidden challenge
    [InlineData("12", null)]                        // story, premium and level switch record no completion key
    [InlineData("899", null)]
    [InlineData("903", null)]
    public void Winning_a_battle_records_exactly_its_own_completion_key(string level, string? key)
    {
        var d = new DefendersFixture(level);
        d.StartBattle();
        // All keys must start at 0, otherwise a 1 found afterwards would not prove that this win
        // wrote it.
        foreach (var k in CompletionKeys) Assert.Equal(0, Prefs.GetInt(k, 0));
        d.Gm.Victory();
        // One pass checks both sides: after winning "501", Epic1 must be 1 and the rest 0. A null
        // key equals no entry, so for level "12" all of them must stay 0.
        foreach (var k in CompletionKeys) Assert.True(Prefs.GetInt(k, 0) == (k == key ? 1 : 0), $"{k} after winning {level}");
    }

    [Theory]
    [InlineData("61", "isTutorialChallenge")]
    [InlineData("95", "isTutorialEpic")]
    [InlineData("141", "isTutorialLegendary")]
    public void Winning_a_tutorial_level_opens_the_next_mode_s_tutorial(string level, string key)
    {
        var d = new DefendersFixture(level);
        d.StartBattle();
        Assert.Equal(0, Prefs.GetInt(key, 0));
        d.Gm.Victory();
        Assert.Equal(1, Prefs.GetInt(key, 0));
    }

    [Fact]
    public void Level_165_pays_its_gift_once()
    {
        for (int run = 0; run < 2; run++)
        {
            var d = new DefendersFixture("165", f =>
            {
                // The second run begins with the gift already marked as taken, as after an earlier
                // win, and must pay nothing.
                if (run == 1) Prefs.SetInt(ProgressKeys.IsGotGiftCoin, 1);
            });
            d.StartBattle();
            int before = GlobalValue.SavedCoins;
            d.Gm.Victory();
            // Compares the difference around Victory, so the balance at the start does not matter.
            Assert.Equal(run == 0 ? 4000 : 0, GlobalValue.SavedCoins - before);
        }
    }

    [Fact]
    public void The_dodge_game_s_victory_leaves_the_archers_and_the_keys_alone()
    {
        // Level 705 normally records Challenge1, as the theory above shows, so the 0 below comes
        // from the dodge flag.
        var d = new DefendersFixture("705", f => Prefs.SetInt(ProgressKeys.isMinigameDodge, 1));
        d.StartBattle();
        d.Gm.Victory();
        d.Frames(1);
        Assert.Equal(0, Prefs.GetInt("Challenge1", 0));
        Assert.False(d.Manager.archers[0].anim!.GetBool("victory"));
    }
}
