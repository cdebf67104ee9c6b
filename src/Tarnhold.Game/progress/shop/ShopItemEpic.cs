namespace Tarnhold.Game.Progress.Shop;

/// <summary>Epic equipment (fire gun, electric gun, poison cloud, fire strength): bought once.</summary>
public sealed class ShopItemEpic : EquipmentShopItem
{
    /// <summary>The fire multiplier the fire-strength item gives.</summary>
    public const int FireStrength = 10;

    public EpicType itemType;

    protected override int PriceOf(GameMode gameMode, int level) => gameMode.EpicPrice(itemType);

    protected override EquipmentKeys Keys => itemType switch
    {
        EpicType.FireSuperWeapon => new(nameof(GlobalValue.FireSuperWeaponEquipped), nameof(GlobalValue.FireSuperWeaponUse), 1),
        EpicType.LightningSuperWeapon => new(nameof(GlobalValue.LightningSuperWeaponEquipped), nameof(GlobalValue.LightningSuperWeaponUse), 1),
        EpicType.PoisonCloud => new(nameof(GlobalValue.PoisonCloudEquipped), nameof(GlobalValue.PoisonCloudUse), 1),
        _ => new(nameof(GlobalValue.isIncreasesFirePriceEquipped), nameof(GlobalValue.isIncreasesFire), FireStrength),
    };
}
