namespace Tarnhold.Game.Progress.Shop;

/// <summary>
/// The long-shot widget that only mirrors the level bought: it fills no name, description or
/// price of its own and sells at the price the scene gave it (never at an unset one).
/// </summary>
public sealed class Upgrade_Longshoot : ShopItemUpgrade
{
    public Upgrade_Longshoot() => itemType = UpgradeType.LongShoot;

    protected override int PriceOf(GameMode gameMode, int level) => coinPrice;

    public override void Refresh()
    {
        itemType = UpgradeType.LongShoot;
        CurrentLevel = ReadLevel();
        if (!IsMaxed && coinPrice > 0) ShowPrice();
        UpdateStatus();
    }
}
