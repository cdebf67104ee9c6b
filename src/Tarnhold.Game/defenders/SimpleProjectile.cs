/*
 * Flies a shot in a straight line until it touches something, is hit itself or runs out of time.
 * Update moves it and counts down, while the contact callbacks and TakeDamage finish through End,
 * which deactivates the entity instead of destroying it; OnEnable therefore refills the timer for
 * the next use. A shot with both Explosion and CanGoBackOwner set heads for its owner when its
 * time is up. Start registers it as a listener, through which it can be frozen and released.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Defenders;

/// <summary>The enemies' straight-flying shot: moves on its own line and hits through trigger contacts.</summary>
public sealed class SimpleProjectile : Projectile, ICanTakeDamage, IListener
{
    public int Damage = 30;
    public EntityTemplate? DestroyEffect;
    public float timeToLive = 3f;
    public AudioClip? soundHitEnemy;
    public float soundHitEnemyVolume = 0.5f;
    public AudioClip? soundHitNothing;
    public float soundHitNothingVolume = 0.5f;
    public Entity? NormalFX, DartFX;
    public Entity? destroyParent;
    public float timeToLiveCounter;
    public bool comeBackToPlayer;
    public bool isStop;

    protected override void OnEnable()
    {
        timeToLiveCounter = timeToLive;
        comeBackToPlayer = false;
    }

    protected override void Start()
    {
        if (!Explosion) NormalFX?.SetActive(true);
        else DartFX?.SetActive(true);
        GameManager.Instance?.listeners.Add(this);
    }

    protected override void Update()
    {
        // Freezing also holds the countdown, so a stopped shot keeps its remaining lifetime.
        if (isStop) return;
        destroyParent ??= Entity;
        float dt = Time.DeltaTime;
        timeToLiveCounter -= dt;
        if (timeToLiveCounter <= 0f && !comeBackToPlayer)
        {
            if (Explosion && CanGoBackOwner) comeBackToPlayer = true;
            else
            {
                End();
                return;
            }
        }
        if (!comeBackToPlayer)
        {
            // Only the horizontal part of InitialVelocity counts, and Speed scales it too:
            // direction (-1, 0), velocity (0.5, 2), Speed 4 and dt 0.1 move the shot by (-0.2, 0).
            Transform.Position += (Direction + new Vector2(InitialVelocity.X, 0f)) * Speed * dt;
            return;
        }
        if (Owner == null) { End(); return; }
        var target = Owner.Transform.Position;
        var p = destroyParent.Transform.Position;
        var to = target - p;
        float step = Speed * dt;
        // Landing exactly on the owner when the step would reach it prevents overshooting and
        // avoids normalising a zero vector.
        destroyParent.Transform.Position = to.Length() <= step ? target : p + Vector2.Normalize(to) * step;
        // Arrival bypasses End, so the return shows no effect and plays no sound.
        if (Vector2.Distance(Transform.Position, target) < 0.26f) destroyParent.SetActive(false);
    }

    protected override void OnCollideTakeDamage(Collider2DRef other, ICanTakeDamage target)
    {
        // A NewDamage of 0 counts as not set, and Damage applies instead, 30 by default.
        target.TakeDamage(NewDamage != 0f ? NewDamage : Damage, Vector2.Zero, other.Entity.Transform.Position, Owner, BODYPART.NONE, null);
        End();
    }

    protected override void OnCollideOther(Collider2DRef other)
    {
        SoundManager.PlaySfxAt(soundHitNothing, soundHitNothingVolume, Transform.Position);
        End();
    }

    /// <summary>
    /// One hit ends the shot, however small the damage.
    /// </summary>
    public void TakeDamage(float damage, Vector2 force, Vector2 hitPoint, Entity? instigator, BODYPART bodyPart = BODYPART.NONE, WeaponEffect? weaponEffect = null)
    {
        SoundManager.PlaySfxAt(soundHitNothing, soundHitNothingVolume, Transform.Position);
        End();
    }

    /// <summary>
    /// A contact can come before Update has filled destroyParent, so the shot's own entity is the
    /// fallback.
    /// </summary>
    private void End()
    {
        if (DestroyEffect != null)
        {
            var fx = SpawnSystemHelper.instance?.GetNextObject(DestroyEffect, true);
            if (fx != null) fx.Transform.Position = Transform.Position + new Vector2(0f, 0.1f);
        }
        (destroyParent ?? Entity).SetActive(false);
        SoundManager.PlaySfxAt(soundHitEnemy, soundHitEnemyVolume, Transform.Position);
    }

    public void IPlay() { }
    public void ISuccess() { }
    public void IPause() { }
    public void IUnPause() { }
    public void IGameOver() { }
    public void IOnRespawn() { }
    public void IOnStopMovingOn() => isStop = true;
    public void IOnStopMovingOff() => isStop = false;
}
