/*
 * Checks what a kill does to the battle coins and, for some kinds, to the battle itself. Each test
 * makes a kit, spawns an enemy held idle by the parachute start, runs a frame and kills it with
 * 1000 damage. The coin tests first write the level's coin keys to Prefs, which the reward rules
 * read along with the kind of enemy. Results are read from the kit's GameManager.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests.Enemies;

/// <summary>Battle coins a kill credits, by the kind killed and the level's coin keys.</summary>
public sealed class EnemyRewardTests
{
    /// <summary>
    /// For a plain enemy tier 1 pays 50, tier 2 pays 100, and 0 or 3 pays 25; the bosses and two
    /// named kinds pay 500 instead. Tiers −1, −2 and −3 pay 2, 4 and 8 to all kinds tried. The
    /// total is cut to maxCoin, even downwards: 40 + 50 gives 60 under a cap of 60, and so does 80.
    /// LessCoin 1 sets the total to 1. Pig 1 and Throw Bomber 1 set it to 100, past both LessCoin
    /// and the cap.
    /// </summary>
    [Theory]
    // kind, LessCoin, maxCoin, isGetCoin50, coins before, coins after
    [InlineData("[Enemy] M6 Peasant", 1, 1000, 1, 300, 1)]
    [InlineData("[BOSS] BOSS 3", 1, 1000, 1, 0, 1)]
    [InlineData("[Enemy] M6 Peasant", 0, 1000, 1, 0, 50)]
    [InlineData("[Enemy] M6 Peasant", 0, 1000, 2, 0, 100)]
    [InlineData("[Enemy] M6 Peasant", 0, 1000, 0, 0, 25)]
    [InlineData("[Enemy] M6 Peasant", 0, 1000, 3, 0, 25)]
    [InlineData("[Enemy] M6 Peasant", 0, 1000, -1, 10, 12)]
    [InlineData("[Enemy] M6 Peasant", 0, 1000, -2, 10, 14)]
    [InlineData("[Enemy] M6 Peasant", 0, 1000, -3, 10, 18)]
    [InlineData("[BOSS] BOSS 3", 0, 10000, 1, 0, 500)]
    [InlineData("[BOSS] BOSS M11 The Skeleton King", 0, 10000, 0, 0, 500)]
    [InlineData("[Enemy] E4_2", 0, 10000, 2, 0, 500)]
    [InlineData("[Enemy] Throw Bomber_2", 0, 10000, 1, 0, 500)]
    [InlineData("[BOSS] BOSS 3", 0, 10000, -1, 0, 2)]
    [InlineData("[Enemy] M6 Peasant", 0, 60, 1, 40, 60)]
    [InlineData("[BOSS] BOSS 3", 0, 600, 1, 300, 600)]
    [InlineData("[Enemy] M6 Peasant", 0, 60, 1, 60, 60)]
    [InlineData("[Enemy] M6 Peasant", 0, 60, 1, 80, 60)]
    [InlineData("[Enemy] M6 Peasant", 0, 0, 1, 0, 0)]
    [InlineData("[Enemy] Pig 1", 0, 1000, 1, 400, 100)]
    [InlineData("[Enemy] Pig 1", 1, 1000, 1, 400, 100)]
    [InlineData("[Enemy] Throw Bomber 1", 0, 50, 1, 0, 100)]
    public void A_kill_credits_coins_by_kind_and_level_keys(string kind, int lessCoin, int maxCoin, int tier, int before, int after)
    {
        var kit = new EnemyKit();
        Prefs.SetInt(ProgressKeys.LessCoin, lessCoin);
        Prefs.SetInt(ProgressKeys.maxCoin, maxCoin);
        Prefs.SetInt(ProgressKeys.isGetCoin50, tier);
        var e = kit.Spawn(kind, 3f, x => x.startBehavior = STARTBEHAVIOR.PARACHUTE);
        kit.Frames(1);
        // Set after the first frame, so the kill starts from exactly this amount.
        kit.Gm.CoinBattle = before;
        e.TakeDamage(1000f, Vector2.Zero, e.Transform.Position, null);
        // The enemy is already dead here, so this hit and the Die call must add nothing: a tier 1
        // kill from 0 ends at 50, not 100 or 150.
        e.TakeDamage(1000f, Vector2.Zero, e.Transform.Position, null);
        e.Die();
        Assert.Equal(after, kit.Gm.CoinBattle);
    }

    [Fact]
    public void The_name_rules_read_the_named_enemy_not_the_entity()
    {
        var kit = new EnemyKit();
        Prefs.SetInt(ProgressKeys.maxCoin, 10000);
        Prefs.SetInt(ProgressKeys.isGetCoin50, 1);
        var boss = kit.Spawn("[BOSS] BOSS 3", 6f, x => x.startBehavior = STARTBEHAVIOR.PARACHUTE);
        // The killed enemy is a plain one worth 50 at this tier, but toNameEnemy points to the
        // boss, so the kill pays the boss's 500.
        var part = kit.Spawn("[Enemy] M6 Peasant", 3f, x =>
        {
            x.startBehavior = STARTBEHAVIOR.PARACHUTE;
            x.toNameEnemy = boss;
        });
        kit.Frames(1);
        part.TakeDamage(1000f, Vector2.Zero, part.Transform.Position, null);
        Assert.Equal(500, kit.Gm.CoinBattle);
    }

    /// <summary>
    /// Starting from 700 coins shows that the kill wipes what was already earned and does not
    /// merely pay nothing. The archers' victory hook must still be called, exactly once.
    /// </summary>
    [Fact]
    public void Killing_E2_2_loses_the_battle_with_no_coins()
    {
        var kit = new EnemyKit();
        int cheers = 0;
        BattleHooks.VictoryAnimArchers = () => cheers++;
        Prefs.SetInt(ProgressKeys.maxCoin, 10000);
        Prefs.SetInt(ProgressKeys.isGetCoin50, 1);
        kit.Gm.CoinBattle = 700;
        var e = kit.Spawn("[Enemy] E2_2", 3f, x => x.startBehavior = STARTBEHAVIOR.PARACHUTE);
        kit.Frames(1);
        e.TakeDamage(1000f, Vector2.Zero, e.Transform.Position, null);
        Assert.Equal(0, kit.Gm.CoinBattle);
        Assert.Equal(GameState.GameOver, kit.Gm.State);
        Assert.Equal(1, cheers);
    }

    /// <summary>
    /// Name and row are swapped between the two cases, so a rule that read the entity's name would
    /// fail both. "Test Grunt" behaves as a plain kind and pays the tier 1 amount of 50.
    /// </summary>
    [Theory]
    // entity name, row carried, battle lost
    [InlineData("[Enemy] Test Grunt", "[Enemy] E2_2", true)]
    [InlineData("[Enemy] E2_2", "[Enemy] Test Grunt", false)]
    public void The_kill_rules_follow_the_row_the_enemy_carries_not_its_name(string name, string row, bool lost)
    {
        var kit = new EnemyKit();
        Prefs.SetInt(ProgressKeys.maxCoin, 10000);
        Prefs.SetInt(ProgressKeys.isGetCoin50, 1);
        var e = kit.Spawn(name, 3f, x =>
        {
            x.startBehavior = STARTBEHAVIOR.PARACHUTE;
            // Replaces the row that Spawn looked up by name, before the enemy's first frame.
            x.kind = RosterKinds.Of(row);
        });
        kit.Frames(1);
        e.TakeDamage(1000f, Vector2.Zero, e.Transform.Position, null);
        Assert.Equal(lost ? GameState.GameOver : GameState.Playing, kit.Gm.State);
        Assert.Equal(lost ? 0 : 50, kit.Gm.CoinBattle);
    }

    [Fact]
    public void Boss_23_hides_its_extra_effect_when_it_dies()
    {
        var kit = new EnemyKit();
        Entity? fx = null;
        // The effect is created in the set-up because it has to be a child of the enemy, which
        // does not exist until Spawn has instantiated it.
        var e = kit.Spawn("[BOSS] BOSS 23", 3f, x =>
        {
            x.startBehavior = STARTBEHAVIOR.PARACHUTE;
            fx = x.Entity.CreateChild("aura");
            x.objEffectBoss23 = fx;
        });
        kit.Frames(1);
        e.TakeDamage(1000f, Vector2.Zero, e.Transform.Position, null);
        Assert.False(fx!.ActiveSelf);
    }
}
