/*
 * Holds the sprite names that the effect templates assign to SpriteName on their emitters and
 * renderers. They are plain strings, so the compiler catches a misspelt constant but not a wrong
 * path. All is written out by hand, so a check that walks it covers a new name only once it is
 * added there.
 */
namespace Tarnhold.Game.Content.Effects;

/// <summary>Sprite names of the battle's effects, kept in one place.</summary>
public static class EffectArt
{
    public const string BloodDrop = "effects/blood_drop";
    public const string BloodPuddle = "effects/blood_puddle";
    public const string CoinSparkle = "effects/coin_sparkle";
    public const string BoneGib = "effects/bone_gib";
    public const string DirtClod = "effects/dirt_clod";
    /// <summary>
    /// Shared by the blast dust, the die puffs, the disappearance and the frost mist, which tints
    /// it, so a change to this sprite shows in all of them.
    /// </summary>
    public const string DustCloud = "effects/dust_cloud";
    /// <summary>
    /// Used both for the embers of the fire ball and for the smaller sparks in the smoke.
    /// </summary>
    public const string Ember = "effects/ember";
    public const string ExplosionDebris = "effects/explosion_debris";
    public const string ExplosionFire = "effects/explosion_fire";
    public const string ExplosionFlash = "effects/explosion_flash";
    public const string ExplosionSmoke = "effects/explosion_smoke";
    public const string Flame = "effects/flame";
    public const string FlameSmall = "effects/flame_small";
    public const string FreezeCrust = "effects/freeze_crust";
    public const string HealthBarBackground = "effects/healthbar_bg";
    public const string HealthBarFill = "effects/healthbar_fill";
    public const string HitSpark = "effects/hit_spark";
    public const string IceShard = "effects/ice_shard";
    public const string PoisonBubble = "effects/poison_bubble";
    public const string PoisonBubbleSmall = "effects/poison_bubble_small";
    public const string PoisonSkull = "effects/poison_skull";
    public const string ShockArc = "effects/shock_arc";
    public const string ShockSpark = "effects/shock_spark";
    public const string SkullGib = "effects/skull_gib";
    /// <summary>
    /// Takes its value from the battle art, so the popped coin follows any change made there.
    /// </summary>
    public const string Coin = Battle.BattleArt.Coin;

    /// <summary>Every name above, for checks that the art exists.</summary>
    public static readonly string[] All =
    {
        BloodDrop, BloodPuddle, BoneGib, DirtClod, DustCloud, Ember, ExplosionDebris, ExplosionFire,
        ExplosionFlash, ExplosionSmoke, Flame, FlameSmall, FreezeCrust, HealthBarBackground, HealthBarFill,
        HitSpark, IceShard, PoisonBubble, PoisonBubbleSmall, PoisonSkull, ShockArc, ShockSpark, SkullGib, Coin,
    };
}
