/*
 * Gathers the sprite paths that the shop's card and panel builders hand to the UI builder as plain
 * strings, so a renamed picture needs changing here alone for those builders.
 */
namespace Tarnhold.Game.Content.Shop;

/// <summary>Sprite names the shop draws.</summary>
public static class ShopArt
{
    public const string Tab = "ui/shop/tab";
    public const string TabActive = "ui/shop/tab_active";
    public const string Card = "ui/shop/item_card";
    /// <summary>
    /// Serves two places: the plate behind the coins owned, and the maxed sprite Plates gives a
    /// levelled card.
    /// </summary>
    public const string PlateGold = "ui/shop/plate_gold";
    public const string DotOn = "ui/shop/dot_on";
    public const string DotOff = "ui/shop/dot_off";
    public const string VideoCoins = "ui/shop/video_coins";
    /// <summary>
    /// Lies outside the shop folder; cards and lock notes both put their item picture on it, at 118
    /// and 150 units.
    /// </summary>
    public const string IconBase = "ui/button_round";
    public const string Lock = "ui/lock";

    public const string LongShot = "ui/shop/upgrade_longshot";
    public const string Archers = "ui/shop/upgrade_archers";
    public const string Fortress = "ui/shop/upgrade_fortress";
    public const string Cannon = "ui/shop/upgrade_cannon";
    public const string DoubleArrow = "ui/item_double";
    public const string TripleArrow = "ui/item_triple";
    public const string PoisonArrow = "ui/item_poison";
    public const string FreezeArrow = "ui/item_freeze";
    public const string Fire = "ui/shop/special_fire";
    public const string Shield = "ui/booster_shield";
    public const string Slow = "ui/booster_slow";
    public const string Damage = "ui/booster_damage";
    public const string FireGun = "ui/shop/epic_fire_gun";
    public const string LightningGun = "ui/shop/epic_lightning_gun";
    public const string PoisonCloud = "ui/shop/epic_poison_cloud";
    public const string FireStrength = "ui/shop/epic_fire_strength";
}
