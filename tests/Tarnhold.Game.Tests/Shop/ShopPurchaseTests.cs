/*
 * Buys shop items by clicking their cards and checks what a purchase must change: coins, stored
 * level, label, dots, button and sound. Expected prices come from the shipped catalogue, so the
 * tests follow a price change without being edited. Levelled items run to their maximum, arrow
 * packs repeat without one, and one upgrade is tried with exactly enough coins and with one too
 * few. The last test leaves the catalogue out and builds bare widgets, to see how an item behaves
 * when nobody gives it a price.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Progress.Shop;

namespace Tarnhold.Game.Tests.Shop;

/// <summary>Buying every kind of shop item, level by level, as the player clicks the cards.</summary>
public class ShopPurchaseTests
{
    /// <summary>
    /// Level 170 lies beyond the highest tab threshold, 96, so no tab is locked and only the coins
    /// decide what can be bought.
    /// </summary>
    private static ShopFixture AllOpen(int coins) => new(p => { p.SetInt("LevelReached", 170); p.SetInt("Coins", coins); });

    /// <summary>
    /// The level matters only for upgrades, since special and epic items have a single price. The
    /// last arm reads an epic price, so arrow packs must not be looked up here.
    /// </summary>
    private static int PriceOf(ShopFixture s, string tab, string item, int level) => tab switch
    {
        "Upgrades" => s.Catalog.UpgradePrice(Enum.Parse<UpgradeType>(item), level),
        "Special" => s.Catalog.Special(Enum.Parse<SpecialType>(item)),
        _ => s.Catalog.Epic(Enum.Parse<EpicType>(item)),
    };

    /// <summary>
    /// Each row gives the tab and card, the preference that holds the level, the label at the
    /// maximum, then an optional bonus preference with its step per level, and an optional use
    /// preference with the value it must hold once the item is bought.
    /// </summary>
    [Theory]
    [InlineData("Upgrades", "LongShoot", "UpgradeLongShoot", "MAX", "LongShootExtra", 0.1f, null, 0)]
    [InlineData("Upgrades", "Archers", "UpgradeArcher", "MAX", null, 0f, null, 0)]
    [InlineData("Upgrades", "Fortress", "UpgradeStrongWall", "MAX", "StrongWallExtra", 0.2f, null, 0)]
    [InlineData("Upgrades", "Cannon", "UpgradeCannon", "MAX", null, 0f, null, 0)]
    [InlineData("Special", "Fire", "SpecialFireEquipped", "EQUIPPED", null, 0f, "SpecialFireUse", 1)]
    [InlineData("Special", "Shield", "SpecialShieldEquipped", "EQUIPPED", null, 0f, "SpecialShieldUse", 1)]
    [InlineData("Special", "Slow", "SpecialSlowEquipped", "EQUIPPED", null, 0f, "SpecialSlowUse", 1)]
    [InlineData("Special", "Damage", "SpecialDamageEquipped", "EQUIPPED", null, 0f, "SpecialDamageUse", 1)]
    [InlineData("Epic", "FireSuperWeapon", "FireSuperWeaponEquipped", "EQUIPPED", null, 0f, "FireSuperWeaponUse", 1)]
    [InlineData("Epic", "LightningSuperWeapon", "LightningSuperWeaponEquipped", "EQUIPPED", null, 0f, "LightningSuperWeaponUse", 1)]
    [InlineData("Epic", "PoisonCloud", "PoisonCloudEquipped", "EQUIPPED", null, 0f, "PoisonCloudUse", 1)]
    [InlineData("Epic", "isIncreasesFirePriceEquipped", "isIncreasesFirePriceEquipped", "EQUIPPED", null, 0f, "isIncreasesFire", 10)]
    public void AnItemIsBoughtLevelByLevelUpToItsMaximum(string tab, string item, string key, string maxText,
                                                          string? bonusKey, float bonusStep, string? useKey, int useValue)
    {
        // A first shop without coins serves only to add up the prices, so that the second can
        // start with exactly that sum. For the cannon this is 1300 + 2300 + 2700 + 3200 + 11000 =
        // 20500, which makes the last purchase spend the balance down to 0.
        var probe = AllOpen(0);
        int levels = tab == "Upgrades" ? probe.Catalog.Upgrade(Enum.Parse<UpgradeType>(item)).Prices.Length : 1;
        int total = 0;
        for (int l = 0; l < levels; l++) total += PriceOf(probe, tab, item, l);

        var s = AllOpen(total);
        s.Find("Shop").GetComponent<ShopManager>()!.ActivePanel(tab == "Upgrades" ? 0 : tab == "Epic" ? 2 : 3);
        s.F.Frames(1);
        var store = (MemoryPrefsStore)s.Prefs;
        float bonus = 0f;
        for (int level = 0; level < levels; level++)
        {
            int price = PriceOf(s, tab, item, level);
            Assert.Equal(price.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Price(tab, item));
            Assert.True(s.Buy(tab, item).Interactable);
            // Read before the click, so the lit dots equal the levels already owned: none on the
            // first round, one on the second.
            Assert.Equal(level, s.DotsOn(tab, item));
            int coins = s.Coins, saves = store.SaveCount;
            Assert.True(s.Click(tab, item));
            Assert.Equal(coins - price, s.Coins);
            Assert.Equal(level + 1, s.Prefs.GetInt(key));
            // The store counts its saves, and a value that was set but not saved would leave the
            // count where it was.
            Assert.True(store.SaveCount > saves, "a purchase is written out at once");
            if (bonusKey != null)
            {
                // The expected bonus is summed step by step because the comparison is exact, and a
                // multiplied total may round differently from a running sum.
                bonus += bonusStep;
                Assert.Equal(bonus, s.Prefs.GetFloat(bonusKey));
            }
        }
        Assert.Equal(0, s.Coins);
        Assert.Equal(maxText, s.Price(tab, item));
        Assert.False(s.Card(tab, item).Find("Buy/Coin")!.ActiveSelf);
        Assert.Equal(levels, s.DotsOn(tab, item));
        Assert.False(s.Buy(tab, item).Interactable);
        // A button that is not interactable must also refuse the click itself and report false,
        // not merely look disabled.
        Assert.False(s.Buy(tab, item).Click());
        if (useKey != null) Assert.Equal(useValue, s.Prefs.GetInt(useKey));
        Assert.Contains(tab == "Upgrades" ? "soundUpgrade" : "soundPurchased", s.SoundsPlayed());

        // Reopening the shop, even after a reload, shows the maximum at once.
        s.Load();
        s.Open();
        // The reload built a new scene, so the manager is looked up again and the tab chosen again
        // before the card is read.
        s.Find("Shop").GetComponent<ShopManager>()!.ActivePanel(tab == "Upgrades" ? 0 : tab == "Epic" ? 2 : 3);
        s.F.Frames(1);
        Assert.Equal(maxText, s.Price(tab, item));
        Assert.False(s.Buy(tab, item).Interactable);
    }

    [Theory]
    [InlineData("DoubleArrow", "ItemDoubleArrow", 0)]
    [InlineData("TripleArrow", "ItemTripleArrow", 1)] // a new player owns one
    [InlineData("Posion", "ItemPoison", 0)]
    [InlineData("Freeze", "ItemFreeze", 0)]
    public void ArrowItemsAreBoughtInPacksWithNoMaximum(string item, string key, int owned)
    {
        var s = AllOpen(100_000);
        var offer = s.Catalog.Boost(Enum.Parse<BoostType>(item));
        s.Find("Shop").GetComponent<ShopManager>()!.ActivePanel(1);
        s.F.Frames(1);
        // The card is fetched once and kept through all three purchases, so its count has to
        // change in place.
        var card = s.Card("Arrows", item);
        Assert.Equal("x" + offer.Unit, card.Find("Icon Base/Amount")!.GetComponent<Text>()!.Value);
        Assert.Equal("CURRENT: " + owned, card.Find("Current")!.GetComponent<Text>()!.Value);
        // A pack costs the same each time, unlike an upgrade level. Three double-arrow packs at
        // 200 coins for one arrow each raise the count to 1, 2 and 3 and leave 99,400 coins.
        for (int i = 1; i <= 3; i++)
        {
            Assert.Equal(offer.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), s.Price("Arrows", item));
            Assert.True(s.Click("Arrows", item));
            Assert.Equal(owned + i * offer.Unit, s.Prefs.GetInt(key, key == "ItemTripleArrow" ? 1 : 0));
            Assert.Equal("CURRENT: " + (owned + i * offer.Unit), card.Find("Current")!.GetComponent<Text>()!.Value);
            Assert.True(s.Buy("Arrows", item).Interactable);
        }
        Assert.Equal(100_000 - 3 * offer.Price, s.Coins);
        Assert.Contains("soundPurchased", s.SoundsPlayed());
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(-1, false)]
    public void TheFifthArcherNeedsExactlyItsPrice(int coinsOverPrice, bool bought)
    {
        var probe = AllOpen(0);
        // Levels count from 0, so index 4 is the price of the fifth archer.
        int price = probe.Catalog.UpgradePrice(UpgradeType.Archers, 4);
        var s = AllOpen(price + coinsOverPrice);
        // The level is written straight to the preferences after the shop was built, so the scene
        // is reloaded and opened again for the card to show four archers.
        s.Prefs.SetInt("UpgradeArcher", 4);
        s.Load();
        s.Open();
        // Cleared just before the click, so that the refusal can be compared with the complete
        // list of sounds.
        s.F.Audio.ClearEvents();

        // The click succeeds in both cases: too few coins do not disable the button, and the
        // refusal comes from the purchase behind it.
        Assert.True(s.Click("Upgrades", "Archers"));
        if (bought)
        {
            Assert.Equal(0, s.Coins);
            Assert.Equal(5, s.Prefs.GetInt("UpgradeArcher"));
            Assert.Equal("MAX", s.Price("Upgrades", "Archers"));
            Assert.Equal(5, s.DotsOn("Upgrades", "Archers"));
            Assert.False(s.Buy("Upgrades", "Archers").Interactable);
        }
        else
        {
            // Nothing is taken and nothing is bought; the refusal is heard and told.
            Assert.Equal(price - 1, s.Coins);
            Assert.Equal(4, s.Prefs.GetInt("UpgradeArcher"));
            Assert.Equal(4, s.DotsOn("Upgrades", "Archers"));
            Assert.True(s.Buy("Upgrades", "Archers").Interactable);
            Assert.Equal(new[] { "soundNotEnoughCoin" }, s.SoundsPlayed());
            // This shop has no video service, so the refusal shows the short message and not the
            // video offer.
            Assert.True(s.Find("NotEnoughCoins/Message").ActiveSelf);
        }
    }

    [Fact]
    public void AnItemWithoutAPriceIsNeverSoldAndIsNamedInAWarning()
    {
        var f = new GameFixture();
        f.Host.Prefs.SetInt("Coins", 5000);
        ShopItemUpgrade cannon = null!;
        Upgrade_Longshoot longShot = null!, pricedLongShot = null!;
        // Makes the least an item needs, an entity with a name and a Buy button. The fields are
        // filled inside the load callback, before the first frame runs, so the item already has
        // them by then.
        Button Widget<T>(Scene s, string name, out T item) where T : LevelledShopItem, new()
        {
            var e = s.CreateEntity(name);
            var button = e.CreateChild("Buy").AddComponent<Button>();
            item = e.AddComponent<T>();
            item.itemName = name;
            item.upgradeButton = button;
            return button;
        }
        f.Load("Menu", s =>
        {
            // No keeper of prices in this scene: the cannon's price is never filled in.
            Widget(s, "Cannon", out cannon).OnClick.AddListener(() => cannon.Upgrade());
            Widget(s, "Long Shot", out longShot);
            Widget(s, "Priced Long Shot", out pricedLongShot);
            pricedLongShot.coinPrice = 700;
        });
        f.Frames(1);

        // Upgrade is called directly, past the disabled button, so the item itself must refuse to
        // sell without a price. Otherwise a price of 0 would hand out a free level.
        cannon.Upgrade();
        longShot.Upgrade();
        Assert.Equal(5000, f.Host.Prefs.GetInt("Coins"));
        Assert.False(cannon.upgradeButton!.Interactable);
        Assert.False(longShot.upgradeButton!.Interactable);
        Assert.Contains(f.Warnings, w => w.Contains("'Cannon'"));
        Assert.Contains(f.Warnings, w => w.Contains("'Long Shot'"));

        // The long-shot widget that fills no price sells at the one the scene gave it.
        Assert.True(pricedLongShot.upgradeButton!.Interactable);
        // The scene's own price of 700 is charged: 5000 - 700 = 4300.
        pricedLongShot.Upgrade();
        Assert.Equal(4300, f.Host.Prefs.GetInt("Coins"));
        Assert.Equal(1, f.Host.Prefs.GetInt("UpgradeLongShoot"));
    }
}
