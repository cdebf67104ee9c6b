using System.Collections;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Defenders;

public sealed partial class Player_Archer
{
    public const float WatchRadius = 15f;

    private readonly Collider2D[] _overlaps = new Collider2D[TargetWatch.BufferSize];
    private readonly WaitForSeconds _tenthSecond = new(0.1f);

    /// <summary>Keeps an aim point on the nearest ground enemy until it dies, one step per frame, paused or not.</summary>
    private IEnumerator AutoCheckAndShoot()
    {
        while (true)
        {
            target = null;
            ThereIsEnemy = false;
            yield return null;

            var found = TargetWatch.FindNearest(Transform.Position, WatchRadius, _overlaps);
            if (found == null) continue;
            target = found;
            float lift = TargetAimOffsets.ForArcher(found.Entity.Name);

            while (found.currentHealth > 0)
            {
                var p = found.Transform.Position;
                autoShootPoint = new Vector2(p.X, p.Y + lift);
                ThereIsEnemy = true;
                yield return null;
            }
        }
    }

    /// <summary>Three frames: turn the bow arm, search the angle, loose the volley.</summary>
    private IEnumerator CheckTarget()
    {
        var pos = Transform.Position;
        var aim = AimPoint;
        var look = new Vector3(aim - pos, 0f);
        look.X *= isFacingRight ? -1f : 1f;
        playerSetIKPosition?.SetAnimIK(new Vector3(pos, 0f) + look);
        yield return null;

        var from = fireBoneBone != null ? fireBoneBone.WorldPosition : Transform.Position;
        var to = AimPoint;
        float g = Physics2D.Gravity.Y * gravityScale;
        float angle = LaunchAngleSearch.Search(from, to, force, g, stepCheck, Time.FixedDeltaTime, stepAngle, isTargetRight, out var last);
        x1 = last.X;
        y1 = last.Y;
        var lookAt = LaunchAngleSearch.AngleToVector2(angle) * 10f;
        lookAt.X *= isFacingRight ? -1f : 1f;
        playerSetIKPosition?.SetAnimIK(new Vector3(Transform.Position + lookAt, 0f));
        yield return null;

        anim?.SetTrigger(ShootHash);
        weaponEffect.effectType = ability.ToWeaponEffect();
        switch (numberArrow)
        {
            case ARCHER_FIRE_ARROWS.TRIPLE:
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
        SoundManager.PlaySfx(soundShoot, soundShootVolume);
        StartCoroutine(ReloadingCo());
    }

    private void Launch(Vector2 from, float angle)
    {
        var copy = ArrowRecycler.Spawn(Host, arrow, from);
        copy?.Init(force * LaunchAngleSearch.AngleToVector2(angle), gravityScale, weaponEffect);
    }

    private IEnumerator ReloadingCo()
    {
        isAvailable = false;
        lastShoot = Time.TotalTime;
        yield return _tenthSecond;
        anim?.SetBool(IsLoadingHash, true);
        while (Time.TotalTime < lastShoot + shootRate) yield return null;
        anim?.SetBool(IsLoadingHash, false);
        yield return _tenthSecond;
        isAvailable = true;
    }
}
