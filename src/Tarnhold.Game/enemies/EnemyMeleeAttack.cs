/*
 * Times an enemy's melee strike and switches its damage area on and off. AllowAction and
 * CheckPlayer tell the caller whether a strike is due and a target is in reach, and Action starts
 * the wait for the next one. Check4Hit opens the damage area, and EndCheck4Hit must follow to
 * close it.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Common;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Enemies;

/// <summary>
/// A close-range strike: the enemy's animation shows the damage area for the length of the blow,
/// and that area hurts the fortress once per strike.
/// </summary>
public sealed class EnemyMeleeAttack : Behaviour
{
    public int targetPlayer;
    public Entity? checkPoint;
    public Entity? meleeDamageObj;
    public float detectDistance = 1f;
    public float meleeRate = 1f;
    /// <summary>
    /// Far enough back that the first strike needs no wait: at time 0, 999 seconds exceed a rate of
    /// 1.
    /// </summary>
    public float lastShoot = -999f;
    public bool isAttacking { get; private set; }
    public Entity? MeleeObj;
    public AudioClip?[]? soundAttacks;
    public float soundAttacksVol = 0.5f;
    public EntityTemplate? DestroyEffect;

    protected override void Start() => meleeDamageObj?.SetActive(false);

    public bool AllowAction() => Time.TimeSinceLevelLoad - lastShoot > meleeRate;

    public bool CheckPlayer(bool isFacingRight)
    {
        var origin = (checkPoint ?? Entity).Transform.Position;
        return Physics2D.Raycast(origin, isFacingRight ? Vector2.UnitX : -Vector2.UnitX, detectDistance, targetPlayer);
    }

    public void Action() => lastShoot = Time.TimeSinceLevelLoad;

    public void EndAttack() => isAttacking = false;

    private readonly Action _endAttack;

    public EnemyMeleeAttack() => _endAttack = EndAttack;

    public void Check4Hit()
    {
        meleeDamageObj?.SetActive(true);
        if (soundAttacks != null && soundAttacks.Length > 0)
            SoundManager.PlaySfxAt(soundAttacks[Host.Random.Range(0, soundAttacks.Length)], soundAttacksVol, Transform.Position);
        if (DestroyEffect != null)
        {
            var fx = SpawnSystemHelper.instance?.GetNextObject(DestroyEffect, true);
            // An enemy at (4, 1) with the plain kind's offset of (-0.75, 0.5) gets the effect at
            // (3.25, 1.5).
            if (fx != null) fx.Transform.Position = Transform.Position + (Entity.GetComponent<Enemy>()?.kind ?? EnemyKind.Plain).ImpactOffset;
        }
    }

    public void EndCheck4Hit()
    {
        meleeDamageObj?.SetActive(false);
        // Drops an end still pending from an earlier strike, so the one-second wait counts from
        // the latest.
        CancelInvoke();
        Invoke(_endAttack, 1f);
    }
}
