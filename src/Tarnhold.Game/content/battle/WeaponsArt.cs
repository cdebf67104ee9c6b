/*
 * Holds the sprite names that the weapon builders hand to images, renderers and emitters, so a
 * renamed picture is changed here once for the places that use its constant.
 */
namespace Tarnhold.Game.Content.Battle;

/// <summary>Sprite names of the boosters, arrow items and special weapons.</summary>
public static class WeaponsArt
{
    public const string RoundBase = "ui/button_round";
    public const string GaugeRing = "ui/booster_ring";
    public const string GaugeFill = "ui/booster_ring_fill";
    public const string GaugeStrip = "ui/strip";
    public const string BoosterSkill = "ui/booster_special";
    /// <summary>
    /// One picture serves the gauge's icon, the shield effect and the emblem on the left tower.
    /// </summary>
    public const string BoosterShield = "ui/booster_shield";
    public const string BoosterSlow = "ui/booster_slow";
    public const string BoosterDamage = "ui/booster_damage";
    public const string BoosterArcher = "ui/booster_archers";

    public const string ItemPanel = "ui/panel";
    public const string ItemDoubleArrow = "ui/item_double";
    public const string ItemTripleArrow = "ui/item_triple";
    public const string ItemPoison = "ui/item_poison";
    public const string ItemFreeze = "ui/item_freeze";
    public const string RainArrow = "arrows/arrow_normal";

    /// <summary>
    /// The guns' builder compares its blast sprite with this name to choose between a flame stream
    /// and electric arcs.
    /// </summary>
    public const string Flame = "effects/flame";
    public const string PoisonCloud = "effects/poison_cloud";
    public const string ShockArc = "effects/shock_arc";
    public const string Spark = "effects/hit_spark";
    public const string IceCrust = "effects/ice_crust";
    public const string Flash = "effects/explosion_flash";
    public const string Explosion = "effects/explosion";
    public const string Ball = "effects/cannonball";
    public const string GunBase = "weapons/cannon_base";
    public const string GunBarrel = "weapons/cannon_barrel";
    /// <summary>
    /// Takes its value from the cannons' deck, so the guns' platform follows when that sprite name
    /// changes.
    /// </summary>
    public const string GunDeck = DefenderArt.CannonDeck;
}
