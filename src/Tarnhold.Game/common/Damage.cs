using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Game.Common;

/// <summary>Hit zones of an enemy.</summary>
public enum BODYPART
{
    NONE = 0,
    HEAD = 1,
    BODY = 2,
    LEG_LEFT = 3,
    LEG_RIGHT = 4,
    KNEE_LEFT = 5,
    KNEE_RIGHT = 6,
}

/// <summary>What a shot does besides its damage.</summary>
public enum WEAPON_EFFECT
{
    NORMAL = 0,
    POISON = 1,
    FREEZE = 2,
    ELECTRIC = 3,
}

/// <summary>
/// A shot's damage and effect, owned by each archer and cannon and held by reference by the
/// projectiles it launches: changing the owner's record changes every arrow already in flight.
/// </summary>
public sealed class WeaponEffect
{
    public WEAPON_EFFECT effectType = WEAPON_EFFECT.NORMAL;
    public float normalDamageMin = 30f;
    public float normalDamageMax = 50f;
    public float poisonTime = 5f;
    public float poisonDamagePerSec = 80f;
    public float freezeTime = 5f;
    public float electricTime = 5f;
    public float electricDamagePerSec = 80f;
}

/// <summary>Anything in a battle that can be damaged: enemies, the fortress, projectiles.</summary>
public interface ICanTakeDamage
{
    void TakeDamage(float damage, Vector2 force, Vector2 hitPoint, Entity? instigator, BODYPART bodyPart = BODYPART.NONE, WeaponEffect? weaponEffect = null);
}

/// <summary>An enemy's hit zone, which forwards to its enemy with the zone's multiplier.</summary>
public interface ICanTakeDamageBodyPart
{
    void TakeDamage(float damage, Vector2 force, Vector2 hitPosition, Entity? instigator, WeaponEffect? weaponEffect, float pushBackPercent, float knockDownRagdollPercent, float shockPercent);
}
