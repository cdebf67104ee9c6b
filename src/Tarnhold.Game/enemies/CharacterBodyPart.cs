using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Enemies;

/// <summary>A hit zone of an enemy ("head", "body", legs): forwards every hit, tripled, to its enemy.</summary>
public sealed class CharacterBodyPart : Behaviour, ICanTakeDamageBodyPart
{
    public Entity? owner;
    public BODYPART _bodyPart;
    public int multipleDamageX = 1;
    public int multipleDamageX2 = 1;
    public bool allowPushBack, allowKnockDown, allowShock;
    public EntityTemplate? hitFX;
    public Entity? ownerHitFX;
    public Enemy? ownerDamage;

    protected override void Awake()
    {
        owner ??= Entity.GetComponentInParent<Enemy>()?.Entity;
        ownerDamage = owner?.GetComponent<Enemy>();
        ownerHitFX?.SetActive(false);
        multipleDamageX2 = 3;
        // Room for the arrows that may stick in this part, so a hit never grows its child list.
        Entity.ReserveChildren(StuckArrows.MaxPerPart);
    }

    public void TakeDamage(float damage, Vector2 force, Vector2 hitPosition, Entity? instigator, WeaponEffect? weaponEffect,
                           float pushBackPercent, float knockDownRagdollPercent, float shockPercent)
    {
        ownerDamage?.TakeDamage(damage * multipleDamageX2, force, hitPosition, instigator, _bodyPart, weaponEffect);
        if (hitFX != null)
        {
            var fx = SpawnSystemHelper.instance?.GetNextObject(hitFX, true);
            if (fx != null) fx.Transform.Position = hitPosition;
        }
        if (ownerHitFX != null)
        {
            ownerHitFX.SetActive(false);
            ownerHitFX.SetActive(true);
        }
    }

    public bool canDoAction(float percent) => percent != 0f && Host.Random.Value < percent;
}

/// <summary>A trigger area that hurts the first damageable thing of its target layers that enters it.</summary>
public sealed class GiveDamageToTarget : Behaviour
{
    public int Damage = 20;
    public int targetLayer;
    public bool multipleDetect;
    public bool isHit;

    protected override void OnEnable() => isHit = false;

    protected override void OnTriggerEnter2D(Collider2DRef other)
    {
        if (isHit && !multipleDetect) return;
        if ((targetLayer & (1 << other.Layer)) == 0 || Damage == 0) return;
        var target = other.Entity.GetComponent<ICanTakeDamage>();
        if (target == null) return;
        target.TakeDamage(Damage, Vector2.Zero, Transform.Position, Entity, BODYPART.NONE, null);
        isHit = true;
    }
}

/// <summary>The area below the level: an enemy that falls into it is put back above the spawn point.</summary>
public sealed class DetectEnemyFallOut : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2DRef other)
    {
        var enemy = other.Entity.GetComponent<SmartEnemyGrounded>() ?? other.Entity.GetComponentInParent<SmartEnemyGrounded>();
        if (enemy == null) return;
        var spawner = Battle.LevelEnemyManager.Instance;
        if (spawner != null)
        {
            enemy.Transform.Position = spawner.spawnPosition + new Vector2(0f, 2f);
            return;
        }
        // Nowhere to put it back: it is lost to the fall, paying nothing.
        enemy.FallToDeath();
    }
}

/// <summary>Relays animation events from an enemy's rig (a child entity) to its enemy.</summary>
public sealed class AttackEventNew : Behaviour
{
    public SmartEnemyGrounded? meleeAttack;

    protected override void Awake() => meleeAttack ??= Entity.GetComponentInParent<SmartEnemyGrounded>();

    public void AnimMeleeAttackStart() => meleeAttack?.AnimMeleeAttackStart();
    public void AnimMeleeAttackEnd() => meleeAttack?.AnimMeleeAttackEnd();
    public void AnimShoot() => meleeAttack?.AnimShoot();
}
