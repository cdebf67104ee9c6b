/*
 * Gives the EquipmentShopItem base the price and the store keys that belong to the chosen
 * SpecialType.
 */
namespace Tarnhold.Game.Progress.Shop;

/// <summary>Special equipment (fire, shield, slow, damage): bought once, then taken into every battle.</summary>
public sealed class ShopItemSpecial : EquipmentShopItem
{
    public SpecialType itemType;

    /// <summary>
    /// The level is ignored, as the price depends on the type alone.
    /// </summary>
    protected override int PriceOf(GameMode gameMode, int level) => gameMode.SpecialPrice(itemType);

    /// <summary>
    /// The keys are member names taken by nameof, so renaming a GlobalValue member changes its key.
    /// </summary>
    protected override EquipmentKeys Keys => itemType switch
    {
        SpecialType.Fire => new(nameof(GlobalValue.SpecialFireEquipped), nameof(GlobalValue.SpecialFireUse), 1),
        SpecialType.Shield => new(nameof(GlobalValue.SpecialShieldEquipped), nameof(GlobalValue.SpecialShieldUse), 1),
        SpecialType.Slow => new(nameof(GlobalValue.SpecialSlowEquipped), nameof(GlobalValue.SpecialSlowUse), 1),
        _ => new(nameof(GlobalValue.SpecialDamageEquipped), nameof(GlobalValue.SpecialDamageUse), 1),
    };
}
