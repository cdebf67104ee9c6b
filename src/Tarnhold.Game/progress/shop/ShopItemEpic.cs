namespace Tarnhold.Game.Progress.Shop;

/// <summary>Epic equipment (fire gun, electric gun, poison cloud, fire strength): bought once.</summary>
public sealed class ShopItemEpic : LevelledShopItem
{
    /// <summary>The fire multiplier the fire-strength item gives.</summary>
    public const int FireStrength = 10;

    public EpicType itemType;

    public ShopItemEpic() => maxUpgrade = 1;

    protected override string MaxText => Text("shop.equipped", "EQUIPPED");
    protected override void PlayBuySound() => PlayPurchasedSound();
    protected override int PriceOf(GameMode gameMode, int level) => gameMode.EpicPrice(itemType);

    protected override int ReadLevel() => itemType switch
    {
        EpicType.FireSuperWeapon => GlobalValue.FireSuperWeaponEquipped,
        EpicType.LightningSuperWeapon => GlobalValue.LightningSuperWeaponEquipped,
        EpicType.PoisonCloud => GlobalValue.PoisonCloudEquipped,
        _ => GlobalValue.isIncreasesFirePriceEquipped,
    };

    protected override void Apply()
    {
        switch (itemType)
        {
            case EpicType.FireSuperWeapon:
                GlobalValue.FireSuperWeaponEquipped = GlobalValue.FireSuperWeaponEquipped + 1;
                GlobalValue.FireSuperWeaponUse = 1;
                break;
            case EpicType.LightningSuperWeapon:
                GlobalValue.LightningSuperWeaponEquipped = GlobalValue.LightningSuperWeaponEquipped + 1;
                GlobalValue.LightningSuperWeaponUse = 1;
                break;
            case EpicType.PoisonCloud:
                GlobalValue.PoisonCloudEquipped = GlobalValue.PoisonCloudEquipped + 1;
                GlobalValue.PoisonCloudUse = 1;
                break;
            default:
                GlobalValue.isIncreasesFirePriceEquipped = GlobalValue.isIncreasesFirePriceEquipped + 1;
                GlobalValue.isIncreasesFire = FireStrength;
                break;
        }
    }
}
