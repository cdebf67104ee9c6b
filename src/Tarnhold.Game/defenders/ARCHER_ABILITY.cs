using Tarnhold.Game.Common;

namespace Tarnhold.Game.Defenders;

/// <summary>The effect every arrow of a volley carries; maps onto <see cref="WEAPON_EFFECT"/> by value.</summary>
public enum ARCHER_ABILITY
{
    NONE = 0,
    POSION = 1,
    FREEZE = 2,
}

public static class ArcherAbilityExtensions
{
    /// <summary>NONE is a normal shot, POSION poisons, FREEZE freezes.</summary>
    public static WEAPON_EFFECT ToWeaponEffect(this ARCHER_ABILITY ability) => ability switch
    {
        ARCHER_ABILITY.POSION => WEAPON_EFFECT.POISON,
        ARCHER_ABILITY.FREEZE => WEAPON_EFFECT.FREEZE,
        _ => WEAPON_EFFECT.NORMAL,
    };
}
