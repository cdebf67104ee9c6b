namespace Tarnhold.Game.Progress.Shop;

/// <summary>Special equipment (fire, shield, slow, damage): bought once, then taken into every battle.</summary>
public sealed class ShopItemSpecial : LevelledShopItem
{
    public SpecialType itemType;

    public ShopItemSpecial() => maxUpgrade = 1;

    protected override string MaxText => Text("shop.equipped", "EQUIPPED");
    protected override void PlayBuySound() => PlayPurchasedSound();
    protected override int PriceOf(GameMode gameMode, int level) => gameMode.SpecialPrice(itemType);

    protected override int ReadLevel() => itemType switch
    {
        SpecialType.Fire => GlobalValue.SpecialFireEquipped,
        SpecialType.Shield => GlobalValue.SpecialShieldEquipped,
        SpecialType.Slow => GlobalValue.SpecialSlowEquipped,
        _ => GlobalValue.SpecialDamageEquipped,
    };

    protected override void Apply()
    {
        switch (itemType)
        {
            case SpecialType.Fire:
                GlobalValue.SpecialFireEquipped = GlobalValue.SpecialFireEquipped + 1;
                GlobalValue.SpecialFireUse = 1;
                break;
            case SpecialType.Shield:
                GlobalValue.SpecialShieldEquipped = GlobalValue.SpecialShieldEquipped + 1;
                GlobalValue.SpecialShieldUse = 1;
                break;
            case SpecialType.Slow:
                GlobalValue.SpecialSlowEquipped = GlobalValue.SpecialSlowEquipped + 1;
                GlobalValue.SpecialSlowUse = 1;
                break;
            default:
                GlobalValue.SpecialDamageEquipped = GlobalValue.SpecialDamageEquipped + 1;
                GlobalValue.SpecialDamageUse = 1;
                break;
        }
    }
}
