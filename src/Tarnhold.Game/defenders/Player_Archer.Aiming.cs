/*
 * Keeps an archer's aim and runs its firing cycle. The IAimingUnit callbacks store the tracked
 * enemy and the point to shoot at; BeginVolley turns the bow arm and raises a flag. VolleyLoop, an
 * endless coroutine, picks that flag up on a later frame, searches the launch angle, looses arrows
 * through Launch and reloads before it looks at the flag again.
 */
using System.Collections;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Defenders;

public sealed partial class Player_Archer
{
    public const float WatchRadius = 15f;

    private readonly Collider2D[] _overlaps = new Collider2D[TargetWatch.BufferSize];
    private readonly WaitForSeconds _tenthSecond = new(0.1f);

    Vector2 IAimingUnit.WatchCentre => Transform.Position;
    float IAimingUnit.AimLift(SmartEnemyGrounded found) => TargetAimOffsets.ForArcher(found);

    void IAimingUnit.LoseTarget()
    {
        target = null;
        ThereIsEnemy = false;
    }

    void IAimingUnit.TrackTarget(SmartEnemyGrounded found) => target = found;

    /// <summary>
    /// ThereIsEnemy rises here rather than in TrackTarget, so a point is stored before the special
    /// guns, which poll it, see an enemy.
    /// </summary>
    void IAimingUnit.AimAt(Vector2 point)
    {
        autoShootPoint = point;
        ThereIsEnemy = true;
    }

    // A volley takes three frames: turn the bow arm (when asked), search the angle, loose and
    // reload. The archer's one volley task waits between volleys, so a volley starts no new task.
    private bool _volleyAsked;
    /// <summary>
    /// Holds the loop back if it resumes in the asking frame, so the arm's turn gets a frame of its
    /// own.
    /// </summary>
    private int _volleyAskedFrame;

    private void BeginVolley()
    {
        var pos = Transform.Position;
        var aim = AimPoint;
        var look = new Vector3(aim - pos, 0f);
        // The bone's x is mirrored when facing right: an aim 3 right and 1 up becomes (-3, 1).
        look.X *= isFacingRight ? -1f : 1f;
        playerSetIKPosition?.SetAnimIK(new Vector3(pos, 0f) + look);
        _volleyAsked = true;
        _volleyAskedFrame = Time.FrameCount;
    }

    private IEnumerator VolleyLoop()
    {
        while (true)
        {
            // The frame after the bow arm turned.
            while (!_volleyAsked || Time.FrameCount == _volleyAskedFrame) yield return null;
            // Cleared before the shot, so a request made during the reload stays pending and
            // starts one more volley, aimed at AimPoint as it is then.
            _volleyAsked = false;

            var from = fireBoneBone != null ? fireBoneBone.WorldPosition : Transform.Position;
            float angle = UnitAiming.SearchAngle(from, AimPoint, force, gravityScale, stepCheck, stepAngle, isTargetRight, out var last);
            x1 = last.X;
            y1 = last.Y;
            var lookAt = LaunchAngleSearch.AngleToVector2(angle) * 10f;
            lookAt.X *= isFacingRight ? -1f : 1f;
            playerSetIKPosition?.SetAnimIK(new Vector3(Transform.Position + lookAt, 0f));
            yield return null;

            anim?.SetTrigger(ShootHash);
            // Must precede the launches, since each hands weaponEffect to its arrow.
            weaponEffect.effectType = ability.ToWeaponEffect();
            switch (numberArrow)
            {
                case ARCHER_FIRE_ARROWS.TRIPLE:
                    // A search result of 40 degrees looses arrows at 44.5, 43 and 41.5.
                    Launch(from, angle + 4.5f);
                    Launch(from, angle + 3.0f);
                    Launch(from, angle + 1.5f);
                    break;
                case ARCHER_FIRE_ARROWS.DOUBLE:
                    Launch(from, angle + 3.0f);
                    Launch(from, angle + 1.5f);
                    break;
                default:
                    Launch(from, angle + 1.5f);
                    break;
            }
            SoundManager.PlaySfxAt(soundShoot, soundShootVolume, Transform.Position);
            isAvailable = false;
            // The reload counts from here and includes the first tenth: with shootRate 1 the
            // archer is available again after about 1.1 seconds.
            lastShoot = Time.TotalTime;
            yield return _tenthSecond;
            anim?.SetBool(IsLoadingHash, true);
            while (Time.TotalTime < lastShoot + shootRate) yield return null;
            anim?.SetBool(IsLoadingHash, false);
            yield return _tenthSecond;
            isAvailable = true;
        }
    }

    /// <summary>
    /// At draw scale 1.2, a bow 0.5 above the archer shifts the picture 0.1 up, on top of
    /// DrawOffset; the flight still starts at the given point.
    /// </summary>
    private void Launch(Vector2 from, float angle)
    {
        var copy = ArrowRecycler.Spawn(Host, arrow, from);
        copy?.Init(force * LaunchAngleSearch.AngleToVector2(angle), gravityScale, weaponEffect);
        // The arrow's picture leaves the bow where this archer is drawn on the wall.
        if (copy != null && skeleton != null && (skeleton.DrawOffset != Vector2.Zero || skeleton.DrawScale != Vector2.One))
            copy.GetComponent<DrawnLaunch>()?.Begin(skeleton.DrawOffset + (from - Transform.Position) * (skeleton.DrawScale - Vector2.One));
    }
}
