/*
 * Checks that an archer's bow arm and its arrows agree with the launch angle it found. Each test
 * starts a battle with one enemy and one active archer, then steps frame by frame until the archer
 * has shot. AimAngle reads the skeleton's bones at that moment and returns the angle, which the
 * first test compares for a near and a far enemy.
 */
using System.Numerics;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Progress;
using Tarnhold.Engine;
using Xunit;

namespace Tarnhold.Game.Tests.Defenders;

public class BowArmTests
{
    [Fact]
    public void The_bow_arm_follows_the_searched_angle()
    {
        float near = AimAngle(-2f);
        float far = AimAngle(7f);
        // A farther enemy needs a higher arc.
        Assert.True(far > near + 5f, $"near {near}, far {far}");
    }

    private static float AimAngle(float enemyX)
    {
        var d = new DefendersFixture(before: f => Prefs.SetInt(ProgressKeys.GameMode100Idle, 1));
        // With the second archer off, any shot comes from the one being examined.
        d.Manager.archers[1].Entity.SetActive(false);
        var archer = d.Manager.archers[0];
        d.PlaceEnemy(enemyX);
        d.StartBattle();
        // isAvailable turning false marks the shot; the limit of 120 frames ends the wait if none
        // comes.
        int frames = 0;
        while (archer.isAvailable && frames++ < 120) d.Frames(1);
        Assert.False(archer.isAvailable);

        var rig = archer.skeleton!;
        var aim = rig.FindBone(ArcherRig.AimBone)!;
        var arm = rig.FindBone("bow_arm")!;
        // The aim target sits 10 units out along the launch direction, in front of the archer.
        var fromArcher = aim.WorldPosition - archer.Transform.Position;
        Assert.Equal(10f, fromArcher.Length(), 2);
        Assert.True(fromArcher.X > 0f);
        // The arm points at it, so the arrows leave from a bow held along the shot.
        var shoulderToAim = Vector2.Normalize(aim.WorldPosition - arm.WorldPosition);
        // A dot product above 0.999 allows about 2.5 degrees between the two directions.
        Assert.True(Vector2.Dot(shoulderToAim, arm.WorldDirection) > 0.999f);
        var fire = rig.FindBone(ArcherRig.FireBone)!.WorldPosition;
        Assert.True(fire.X > archer.Transform.Position.X);
        return LaunchAngleSearch.Vector2ToAngle(fromArcher);
    }

    [Fact]
    public void Arrows_leave_from_the_fire_bone()
    {
        var d = new DefendersFixture(before: f => Prefs.SetInt(ProgressKeys.GameMode100Idle, 1));
        d.Manager.archers[1].Entity.SetActive(false);
        var archer = d.Manager.archers[0];
        d.PlaceEnemy(4f);
        d.StartBattle();
        Vector2? launch = null;
        for (int i = 0; i < 120 && launch == null; i++)
        {
            // The bone is read before the frame that may launch the arrow, and the arrow after it.
            // Both can move within that frame, hence the tolerance of 0.6.
            var fire = archer.fireBoneBone!.WorldPosition;
            d.Frames(1);
            foreach (var a in d.Host.FindObjectsOfType<ArrowProjectile>())
                if (a.Entity.Name == DefendersBuilder.ArrowName + "(Clone)") launch = a.Transform.Position;
            if (launch != null) Assert.True(Vector2.Distance(launch.Value, fire) < 0.6f, $"{launch} vs {fire}");
        }
        Assert.NotNull(launch);
    }
}
