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
            SoundManager.PlaySfx(soundAttacks[Host.Random.Range(0, soundAttacks.Length)], soundAttacksVol);
        if (DestroyEffect != null)
        {
            var fx = SpawnSystemHelper.instance?.GetNextObject(DestroyEffect, true);
            if (fx != null) fx.Transform.Position = Transform.Position + ImpactOffset(Entity.Name);
        }
    }

    public void EndCheck4Hit()
    {
        meleeDamageObj?.SetActive(false);
        CancelInvoke();
        Invoke(_endAttack, 1f);
    }

    /// <summary>Where a kind's blow lands in front of it (the fortress is always to the left).</summary>
    public static Vector2 ImpactOffset(string name) => name switch
    {
        "[BOSS] BOSS 1(Clone)" or "[BOSS] BOSS 2(Clone)" or "[Enemy] Pig 1(Clone)" => new(-1.25f, 1.3f),
        "[BOSS] BOSS 6(Clone)" or "[BOSS] BOSS 23(Clone)" or "[BOSS] BOSS 11(Clone)" => new(-1.35f, 1.75f),
        "[BOSS] BOSS 3(Clone)" or "[BOSS] BOSS 21(Clone)" => new(-1.9f, 1.25f),
        "[Enemy] E4_2(Clone)" or "[Enemy] M2 Barbarian(Clone)" => new(-2f, 1.3f),
        "[BOSS] BOSS 22(Clone)" or "[BOSS] BOSS 7(Clone)" or "[BOSS] BOSS M11 The Skeleton King(Clone)" => new(-2.5f, 1.75f),
        "[BOSS] BOSS 7 (24)(Clone)" => new(-3.85f, 1.75f),
        "[Enemy] E4(Clone)" or "[Enemy] M7 Evil Mage(Clone)" or "[Enemy] M8 Mysterious Mage(Clone)" => new(-1.25f, 0.5f),
        "[Enemy] Mini Warrior(Clone)" => new(-0.45f, 0.2f),
        "[Enemy] M1 Basic Skeleton(Clone)" or "[Enemy] M3 Heavy Warrior(Clone)" or "[Enemy] M4 Leight Warrior(Clone)"
            or "[BOSS] BOSS M5 Nightmare Rider(Clone)" or "[Enemy] M6 Peasant(Clone)" or "[BOSS] BOSS M9 Undead Summoner(Clone)"
            or "[BOSS] BOSS M10 The Grim Reaper(Clone)" => new(-2.5f, 0.75f),
        "[BOSS] BOSS M17(Clone)" or "[BOSS] BOSS M18(Clone)" => new(-5.5f, 1.5f),
        _ => new(-0.75f, 0.5f),
    };
}
