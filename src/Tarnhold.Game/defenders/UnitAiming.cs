using System.Collections;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Defenders;

/// <summary>A unit on the fortress that keeps a target and aims at it: an archer, a cannon or an automatic weapon.</summary>
public interface IAimingUnit
{
    /// <summary>Where the unit stands; the watch circle is centred here.</summary>
    Vector2 WatchCentre { get; }
    /// <summary>How far above the target's origin the unit aims.</summary>
    float AimLift(SmartEnemyGrounded target);
    /// <summary>The target was lost (or none was found yet): the unit has nothing to shoot at.</summary>
    void LoseTarget();
    /// <summary>A new target was chosen; it stays the target until its health runs out.</summary>
    void TrackTarget(SmartEnemyGrounded target);
    /// <summary>This frame's aim point on the tracked target.</summary>
    void AimAt(Vector2 point);
}

/// <summary>
/// The tracking-and-aiming core archers and guns share: the target watch (the nearest ground enemy
/// in a circle, kept until it dies, one step per frame), the aim point a shot uses, and the launch
/// angle search under the unit's own gravity.
/// </summary>
public static class UnitAiming
{
    /// <summary>
    /// The watch task of <paramref name="unit"/>: clears the target, waits a frame, looks for the
    /// nearest enemy in <paramref name="radius"/> and, once found, follows it frame by frame while
    /// its health lasts. It runs for the life of the unit, also while the game is paused.
    /// </summary>
    public static IEnumerator Watch(IAimingUnit unit, float radius, Collider2D[] buffer)
    {
        while (true)
        {
            unit.LoseTarget();
            yield return null;

            var found = TargetWatch.FindNearest(unit.WatchCentre, radius, buffer);
            if (found == null) continue;
            unit.TrackTarget(found);
            float lift = unit.AimLift(found);
            while (found.currentHealth > 0)
            {
                var p = found.Transform.Position;
                unit.AimAt(new Vector2(p.X, p.Y + lift));
                yield return null;
            }
        }
    }

    /// <summary>The point a shot aims at: the player's point when the shot was forced there, else the tracked one.</summary>
    public static Vector2 AimPoint(bool forceManual, Vector2 manualPoint, Vector2 autoPoint) => forceManual ? manualPoint : autoPoint;

    /// <summary>
    /// The launch angle (degrees) from <paramref name="from"/> to <paramref name="to"/> for a shot of
    /// <paramref name="force"/> under the world's gravity times <paramref name="gravityScale"/>.
    /// </summary>
    public static float SearchAngle(Vector2 from, Vector2 to, float force, float gravityScale, float stepCheck, float stepAngle,
                                    bool targetRight, out Vector2 lastSample)
    {
        float g = Physics2D.Gravity.Y * gravityScale;
        return LaunchAngleSearch.Search(from, to, force, g, stepCheck, Time.FixedDeltaTime, stepAngle, targetRight, out lastSample);
    }
}
