using Tarnhold.Engine;
using Tarnhold.Game.Progress.Shop;

namespace Tarnhold.Game.Content.Shop;

/// <summary>One upgrade's offer: a price per level (the number of levels is the list's length) and the bonus a level adds.</summary>
public sealed record UpgradeOffer(int[] Prices, float BonusPerLevel);

/// <summary>One arrow item's offer: the price of a pack and how many items a pack holds.</summary>
public sealed record BoostOffer(int Price, int Unit);

/// <summary>
/// What the shop sells and for how much, read from <c>assets/shop/shop.json</c>: every price, the
/// levels of the upgrades, the arrow items' pack sizes, the video reward, the frame rate and the
/// story level after which each tab opens. Indexed by the item type's value.
/// </summary>
public sealed class ShopCatalog
{
    public const string FileName = "shop/shop.json";

    public ShopCatalog(UpgradeOffer[] upgrades, BoostOffer[] boosts, int[] specialPrices, int[] epicPrices,
                       int videoReward, int frameRate, int boostUnlock, int specialUnlock, int epicUnlock)
    {
        Upgrades = upgrades;
        Boosts = boosts;
        SpecialPrices = specialPrices;
        EpicPrices = epicPrices;
        VideoReward = videoReward;
        FrameRate = frameRate;
        BoostUnlock = boostUnlock;
        SpecialUnlock = specialUnlock;
        EpicUnlock = epicUnlock;
    }

    public UpgradeOffer[] Upgrades { get; }
    public BoostOffer[] Boosts { get; }
    public int[] SpecialPrices { get; }
    public int[] EpicPrices { get; }
    public int VideoReward { get; }
    public int FrameRate { get; }
    /// <summary>A tab opens when LevelPass is above its number.</summary>
    public int BoostUnlock { get; }
    public int SpecialUnlock { get; }
    public int EpicUnlock { get; }

    public UpgradeOffer Upgrade(UpgradeType t) => Upgrades[(int)t];
    public BoostOffer Boost(BoostType t) => Boosts[(int)t];
    public int Special(SpecialType t) => SpecialPrices[(int)t];
    public int Epic(EpicType t) => EpicPrices[(int)t];

    /// <summary>The price of buying level <paramref name="level"/> + 1 of an upgrade (0 when it is at its last level).</summary>
    public int UpgradePrice(UpgradeType t, int level)
    {
        var prices = Upgrades[(int)t].Prices;
        return level >= 0 && level < prices.Length ? prices[level] : 0;
    }

    /// <summary>Coins all upgrades cost from none to every level.</summary>
    public int AllUpgradesCost()
    {
        int sum = 0;
        foreach (var u in Upgrades)
            foreach (var p in u.Prices) sum += p;
        return sum;
    }

    /// <summary>The catalog of the current host, read from the assets folder on first use and kept in its services.</summary>
    /// <exception cref="Common.GameDataException">The file is missing or refused.</exception>
    public static ShopCatalog Current
    {
        get
        {
            var services = EngineHost.Current.Services;
            var c = services.Get<ShopCatalog>();
            if (c == null)
            {
                c = ShopCatalogLoader.Load(Path.Combine(GameAssets.Root, FileName));
                services.Set(c);
            }
            return c;
        }
    }
}
