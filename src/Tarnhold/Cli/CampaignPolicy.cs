using Tarnhold.Engine;
using Tarnhold.Game.Content.Shop;
using Tarnhold.Game.Progress.Shop;

namespace Tarnhold.Cli;

/// <summary>One thing the campaign's player buys: a card of a shop tab, and how the line names it.</summary>
public readonly record struct CampaignPurchase(ShopTab Tab, string Card, string Label, int Price, UpgradeType? Upgrade = null, int Level = 0);

/// <summary>
/// How the campaign's player spends coins between battles (written down in the levels' README):
/// the upgrades in the order the balance profile adds them, each bought as soon as the coins reach
/// its price; once every upgrade is bought, the special and Epic equipment, cheapest first, as soon
/// as its tab is open and the coins suffice. After a lost battle the rule is the same: buy what can
/// be bought, then try again. Arrow items are never bought (the idle battles do not use them).
/// </summary>
public static class CampaignPolicy
{
    /// <summary>Every upgrade level in the order the profile adds them: by profile row, then archers, long shot, fortress, cannon.</summary>
    public static readonly (UpgradeType Type, int Level, int ProfileLevel)[] UpgradeOrder = BuildOrder();

    private static (UpgradeType, int, int)[] BuildOrder()
    {
        var order = new List<(UpgradeType, int, int)>();
        var have = new int[4];
        foreach (var row in BalanceProfile.Table)
        {
            Add(UpgradeType.Archers, row.Archers, row.FromLevel);
            Add(UpgradeType.LongShoot, row.LongShoot, row.FromLevel);
            Add(UpgradeType.Fortress, row.StrongWall, row.FromLevel);
            Add(UpgradeType.Cannon, row.Cannons, row.FromLevel);
        }
        return order.ToArray();

        void Add(UpgradeType t, int target, int from)
        {
            while (have[(int)t] < target) order.Add((t, ++have[(int)t], from));
        }
    }

    public static int Owned(IPrefsStore prefs, UpgradeType t) => t switch
    {
        UpgradeType.Archers => prefs.GetInt("UpgradeArcher"),
        UpgradeType.LongShoot => prefs.GetInt("UpgradeLongShoot"),
        UpgradeType.Fortress => prefs.GetInt("UpgradeStrongWall"),
        _ => prefs.GetInt("UpgradeCannon"),
    };

    /// <summary>The next thing to buy with the coins in the store, or null when nothing the policy wants is affordable now.</summary>
    public static CampaignPurchase? Next(IPrefsStore prefs, ShopCatalog catalog)
    {
        int coins = prefs.GetInt("Coins");
        foreach (var (type, level, _) in UpgradeOrder)
        {
            if (Owned(prefs, type) >= level) continue;
            int price = catalog.UpgradePrice(type, level - 1);
            return price > 0 && coins >= price ? new CampaignPurchase(ShopTab.Upgrades, type.ToString(), type + level.ToString(System.Globalization.CultureInfo.InvariantCulture), price, type, level) : null;
        }
        int levelPass = prefs.GetInt("LevelReached");
        CampaignPurchase? best = null;
        if (levelPass > catalog.SpecialUnlock)
            foreach (var t in Enum.GetValues<SpecialType>())
                Consider(ShopTab.Special, t.ToString(), catalog.Special(t), prefs.GetInt(SpecialKey(t)) > 0);
        if (levelPass > catalog.EpicUnlock)
            foreach (var t in Enum.GetValues<EpicType>())
                Consider(ShopTab.Epic, t.ToString(), catalog.Epic(t), prefs.GetInt(EpicKey(t)) > 0);
        return best is { } b && coins >= b.Price ? b : null;

        void Consider(ShopTab tab, string card, int price, bool owned)
        {
            if (owned || (best is { } b && b.Price <= price)) return;
            best = new CampaignPurchase(tab, card, card, price);
        }
    }

    private static string SpecialKey(SpecialType t) => "Special" + t + "Equipped";

    private static string EpicKey(EpicType t) => t switch
    {
        EpicType.isIncreasesFirePriceEquipped => "isIncreasesFirePriceEquipped",
        _ => t + "Equipped",
    };
}
