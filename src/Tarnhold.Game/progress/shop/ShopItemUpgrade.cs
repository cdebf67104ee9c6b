/*
 * Fills in the steps that LevelledShopItem leaves open for the four permanent upgrades. Refresh
 * reads the stored level and asks for its price; Upgrade pays, raises CurrentLevel, then calls
 * Apply to write the same step to GlobalValue. ReadLevel and Apply must therefore use the same
 * counter for each type.
 */
namespace Tarnhold.Game.Progress.Shop;

/// <summary>A permanent upgrade: long shot, archers, fortress or cannon, level by level.</summary>
public class ShopItemUpgrade : LevelledShopItem
{
    public UpgradeType itemType;
    /// <summary>Launch-force bonus a long-shot level adds.</summary>
    public float forcePerUpgrade = 0.1f;
    /// <summary>Fortress health bonus (a fraction of its maximum) a fortress level adds.</summary>
    public float StrongPerUpgrade = 0.2f;

    protected override string MaxText => Text("shop.max", "MAX");
    protected override void PlayBuySound() => PlayUpgradeSound();
    /// <summary>
    /// The level passed is the one already owned, so 0 asks for the price of the first upgrade.
    /// </summary>
    protected override int PriceOf(GameMode gameMode, int level) => gameMode.UpgradePrice(itemType, level);

    protected override int ReadLevel() => itemType switch
    {
        UpgradeType.LongShoot => GlobalValue.UpgradeLongShoot,
        UpgradeType.Archers => GlobalValue.UpgradeArcher,
        UpgradeType.Fortress => GlobalValue.UpgradeStrongWall,
        _ => GlobalValue.UpgradeCannon,
    };

    protected override void Apply()
    {
        switch (itemType)
        {
            case UpgradeType.LongShoot:
                GlobalValue.UpgradeLongShoot = GlobalValue.UpgradeLongShoot + 1;
                // The bonus is stored as a running sum: three purchases at 0.1 add 0.3. Changing
                // forcePerUpgrade alters later purchases only.
                GlobalValue.LongShootExtra = GlobalValue.LongShootExtra + forcePerUpgrade;
                break;
            case UpgradeType.Archers:
                GlobalValue.UpgradeArcher = GlobalValue.UpgradeArcher + 1;
                break;
            case UpgradeType.Fortress:
                GlobalValue.UpgradeStrongWall = GlobalValue.UpgradeStrongWall + 1;
                GlobalValue.StrongWallExtra = GlobalValue.StrongWallExtra + StrongPerUpgrade;
                break;
            // Cannon, like archers, stores a level and no separate bonus.
            default:
                GlobalValue.UpgradeCannon = GlobalValue.UpgradeCannon + 1;
                break;
        }
    }
}
