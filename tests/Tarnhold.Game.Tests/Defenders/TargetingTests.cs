/*
 * Checks how archers and cannons choose a target and where they aim. Most tests build a battle
 * with a DefendersFixture, place enemies at offsets along x and step a few frames, so that the
 * defenders look for enemies themselves before target, ThereIsEnemy and autoShootPoint are read.
 * The lift added for tall or flying kinds is checked twice, directly through TargetAimOffsets and
 * then through the aim point of an archer.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Progress;
using Xunit;

namespace Tarnhold.Game.Tests.Defenders;

public class TargetingTests
{
    private static DefendersFixture Quiet() =>
        new(before: f => Prefs.SetInt(ProgressKeys.IsPlayNoAttack, 1));

    [Fact]
    public void The_nearest_enemy_by_horizontal_distance_is_chosen_and_kept_until_it_dies()
    {
        var d = Quiet();
        var archer = d.Manager.archers[0];
        d.PlaceEnemy(5f);
        var near = d.PlaceEnemy(1f, y: 2f); // higher up, but horizontally nearer
        d.Frames(3);
        Assert.Same(near, archer.target);
        Assert.True(archer.ThereIsEnemy);

        // A closer enemy does not steal the target, even when the target walks away.
        var closer = d.PlaceEnemy(-2f);
        // From here the enemies placed at 5 and -2 are both nearer than the target at 30, so a
        // defender that chose afresh on each look would switch.
        near.Transform.Position = new Vector2(30f, 0f);
        d.Frames(3);
        Assert.Same(near, archer.target);
        Assert.Equal(new Vector2(30f, 0f), archer.autoShootPoint);

        // Zero health releases the target. Of the enemies left at 5 and -2, the one at -2 wins, so
        // distance counts without its sign.
        near.currentHealth = 0;
        d.Frames(3);
        Assert.Same(closer, archer.target);
    }

    [Fact]
    public void On_a_tie_the_first_enemy_of_the_query_wins()
    {
        var d = Quiet();
        var first = d.PlaceEnemy(2f);
        d.PlaceEnemy(2f, y: 0f);
        d.Frames(3);
        Assert.Same(first, d.Manager.archers[0].target);
    }

    [Theory]
    [InlineData("[Enemy] Flying One Eye", 0.5f, 0.5f)]
    [InlineData("[BOSS] BOSS M5 Nightmare Rider", 0.5f, 0f)]
    [InlineData("[BOSS] BOSS 23", 1f, 0.5f)]
    [InlineData("[BOSS] BOSS 6", 1f, 0.5f)]
    [InlineData("[Enemy] M6 Peasant", 0f, 0f)]
    [InlineData("[Enemy] Test Grunt", 0f, 0f)]
    public void Tall_and_flying_enemies_are_aimed_at_their_bodies(string kind, float archerLift, float cannonLift)
    {
        var d = Quiet();
        var enemy = d.PlaceEnemy(2f);
        enemy.kind = Enemies.RosterKinds.Of(kind);
        Assert.Equal(archerLift, TargetAimOffsets.ForArcher(enemy));
        Assert.Equal(cannonLift, TargetAimOffsets.ForCannon(enemy));
    }

    [Fact]
    public void The_aim_point_carries_the_lift_of_the_target_s_kind()
    {
        var d = Quiet();
        var enemy = d.PlaceEnemy(2f);
        enemy.kind = Enemies.RosterKinds.Of("[BOSS] BOSS 6");
        d.Frames(3);
        var p = enemy.Transform.Position;
        Assert.Equal(new Vector2(p.X, p.Y + 1f), d.Manager.archers[0].autoShootPoint);
    }

    [Fact]
    public void The_watch_runs_while_the_game_is_paused()
    {
        var d = Quiet();
        d.Frames(1);
        // Frames still step but game time stands still, so a watch timed by scaled time would
        // never find the enemy.
        Time.TimeScale = 0f;
        d.PlaceEnemy(2f);
        d.Frames(3);
        Assert.True(d.Manager.archers[0].ThereIsEnemy);
    }

    [Fact]
    public void A_cannon_shoots_at_a_target_behind_it()
    {
        var d = new DefendersFixture(before: f => GlobalValue.UpgradeCannon = 1);
        d.Frames(1);
        var cannon = d.Manager.cannons[0];
        // With both archers inactive, their arrows can't kill the enemy before the cannon has
        // turned and fired.
        d.Manager.archers[0].Entity.SetActive(false);
        d.Manager.archers[1].Entity.SetActive(false);
        d.PlaceEnemy(-12f);
        d.StartBattle();
        d.Seconds(1f);
        Assert.True(cannon.lastShoot > 0f);
        Assert.False(cannon.isTargetRight);
        // The barrel turned to the left.
        Assert.True(LaunchAngleSearch.AngleToVector2(cannon.cannonBody!.Rotation).X < 0f);
    }
}
