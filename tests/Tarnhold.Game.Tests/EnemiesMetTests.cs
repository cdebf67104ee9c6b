/*
 * Checks the record of met enemy kinds, kept as integers in the fixture's in-memory store under
 * "EnemyMet_" plus the kind's name. Two tests call EnemiesMet.Current directly, and the third runs
 * a level 3 battle and watches the keys go from 0 to 1. EnemiesMet.Current is static, so each test
 * builds its GameFixture before reading it.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests;

/// <summary>The record of the kinds of enemy the player has faced, and the battle that writes it.</summary>
public class EnemiesMetTests
{
    private const string Peasant = "[Enemy] M6 Peasant", Skeleton = "[Enemy] M1 Basic Skeleton";

    /// <summary>
    /// The row with 2 shows that the value is compared with one, not merely with zero; null leaves
    /// the key unwritten.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(1, true)]
    public void A_kind_counts_as_met_only_when_its_key_reads_one(int? stored, bool met)
    {
        var f = new GameFixture();
        if (stored is { } v) f.Store.SetInt("EnemyMet_" + Peasant, v);
        Assert.Equal(met, EnemiesMet.Current.HasMet(Peasant));
    }

    [Fact]
    public void Meeting_a_kind_writes_its_key_once_and_says_when_it_was_the_first_time()
    {
        var f = new GameFixture();
        var met = EnemiesMet.Current;
        Assert.Equal("EnemyMet_" + Peasant, met.KeyOf(Peasant));
        Assert.True(met.Meet(Peasant));
        Assert.False(met.Meet(Peasant));
        Assert.Equal(1, f.Store.GetInt("EnemyMet_" + Peasant));
        Assert.False(met.HasMet(Skeleton));
        // An enemy of no roster kind leaves no key behind.
        Assert.False(met.Meet(""));
        Assert.False(f.Store.HasKey("EnemyMet_"));
    }

    [Fact]
    public void A_battle_notes_each_kind_as_its_first_enemy_steps_in_not_when_the_copies_are_built()
    {
        var f = new GameFixture();
        GameScenes.RegisterRoster(f.Host);
        GameScenes.RegisterProjectiles(f.Host);
        // Level 3 sends peasants first and skeletons later.
        f.Load("3", s => BattleSceneBuilder.Build(s, 3));
        f.Frames(2);
        var met = EnemiesMet.Current;
        Assert.False(met.HasMet(Peasant));
        Assert.False(met.HasMet(Skeleton));
        // The keys are made with the copies, at 0, so stepping onto the field only flips one.
        Assert.Equal(0, f.Store.GetInt(met.KeyOf(Peasant), -1));
        // The default of -1 tells a stored 0 from a missing key, which would read -1 and fail.
        Assert.Equal(0, f.Store.GetInt(met.KeyOf(Skeleton), -1));
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Measured per thread around this one call, so any garbage from building the key or
        // writing the store would show.
        met.Meet(Skeleton);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Undoes the measured call; otherwise the skeleton would already count as met before one
        // steps in.
        f.Store.SetInt(met.KeyOf(Skeleton), 0);

        var spawner = LevelEnemyManager.Instance!;
        Assert.True(StepUntil(f, () => spawner.listEnemySpawned.Count > 0));
        f.Frames(1);
        Assert.True(met.HasMet(Peasant));
        Assert.False(met.HasMet(Skeleton));

        Assert.True(StepUntil(f, () => spawner.listEnemySpawned.Exists(e => e.GetComponent<Enemy>()?.kind.Name == Skeleton)));
        f.Frames(1);
        Assert.True(met.HasMet(Skeleton));
    }

    private static bool StepUntil(GameFixture f, Func<bool> done)
    {
        // 7200 frames of 1/60 second, or 120 seconds; the condition is tested before each tick, so
        // one already true costs no frame.
        for (int i = 0; i < 60 * 120; i++)
        {
            if (done()) return true;
            f.Frames(1);
        }
        return false;
    }
}
