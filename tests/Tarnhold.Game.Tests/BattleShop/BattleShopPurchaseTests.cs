/*
 * Buys each article of the battle shop and checks its effects on coins, stored keys, fortress
 * health, panel, saves and analytics. The table tests send an operation name through Open, Buy and
 * Panel, which map it to the menu's methods and objects. One-battle articles close the panel and
 * start time again, whereas extras leave it open and mark their button as done. Buy calls the menu
 * directly, so a disabled button does not stop it and the menu's own refusals are tested. The last
 * test covers the price file behind these numbers.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Content.Shop;

namespace Tarnhold.Game.Tests.BattleShop;

/// <summary>Every purchase of the battle shop: price, keys, health, the panel, the analytics event, and the refusals.</summary>
public class BattleShopPurchaseTests
{
    /// <summary>
    /// Shared by the purchase test and the too-few-coins test. The last column joins event name and
    /// status with a bar, which the purchase test splits again, so neither half may contain one.
    /// </summary>
    public static TheoryData<string, int, string, int, string, string> Purchases => new()
    {
        // operation, price, key, value written, panel open before (and closed after unless an extra), event
        { "Steal2", 1000, "lifeStealX", 2, "Potions", "potion_life_steal_2x|potion of life steal by 2x bought" },
        { "Steal4", 2000, "lifeStealX", 4, "Potions", "potion_life_steal_4x|potion of life steal by 4x bought" },
        { "Fire", 1500, "isIncreasesFireElixir", 5, "Extra1", "is_increases_fire_elixir|is increases fire elixir bought" },
        { "Poison", 1500, "isIncreasesPoisonElixir", 5, "Extra2", "is_increases_poison_elixir|is increases poison elixir bought" },
        { "Eletric", 1500, "isIncreasesEletricElixir", 7, "Extra2", "is_increases_eletric_elixir|is increases eletric elixir bought" },
        { "Weapons", 3500, "isIncreasesWeapons", 20, "Extra1", "is_increases_weapons|is increases weapons bought" },
        { "Archers", 3500, "isIncreasesArchers", 10, "Extra1", "is_increases_archers|is increases archers bought" },
        { "Bomb", 3500, "isIncreasesBomb", 20, "Extra1", "is_increases_bomb|is increases bomb bought" },
        { "Special", 3500, "isIncreasesSpecial", 20, "Extra2", "is_increases_special|is increases special bought" },
        { "BoostPoison", 3500, "isIncreasesBoostPoison", 15, "Extra2", "is_increases_boost_poison|is increases boost poison bought" },
        { "Cannon", 3500, "isIncreasesCannon", 10, "Extra2", "is_increases_cannon|is increases cannon bought" },
        { "Life", 7500, "isIncreasesLife", 3000, "Extra2", "is_increases_life|is increases life bought" },
    };

    /// <summary>
    /// Separates the extras, which need a pressed button and leave the panel open, from the
    /// one-battle articles. A new extra has to be added here as well as in Buy, or it is tested by
    /// the wrong rules.
    /// </summary>
    private static bool IsExtra(string op) => op is "Weapons" or "Archers" or "Bomb" or "Special" or "BoostPoison" or "Cannon" or "Life";

    /// <summary>
    /// Opens through the menu and not by activating the entity, so time stops and totals are
    /// refreshed as in play. Names other than the first two fall through to the second extra panel.
    /// </summary>
    private static void Open(MenuManager m, string panel)
    {
        switch (panel)
        {
            case "Potions": m.OpenPotionsPanel(true); break;
            case "Extra1": m.OpenExtraPanel1(true); break;
            default: m.OpenExtraPanel2(true); break;
        }
    }

    /// <summary>
    /// Performs one purchase by name and returns the button made for it, or null for articles that
    /// are not extras. The default case is Life, so a misspelt name would buy that, with no button.
    /// </summary>
    private static Entity? Buy(MenuManager m, string op)
    {
        Entity? pressed = null;
        if (IsExtra(op))
        {
            pressed = m.Entity.CreateChild(op + " Buy");
            pressed.AddComponent<Button>();
            // Only a starting caption, to be replaced by DONE. The price does not come from it:
            // Life costs 7500 although its button says 3500 here.
            pressed.CreateChild("Text").AddComponent<Text>().Value = "3500";
        }
        switch (op)
        {
            case "Steal2": m.BuyPotionLifeSteal2x(); break;
            case "Steal4": m.BuyPotionLifeSteal4x(); break;
            case "Fire": m.BuyPotionToFire(); break;
            case "Poison": m.BuyPotionToPoison(); break;
            case "Eletric": m.BuyPotionToEletric(); break;
            case "Weapons": m.BuyIncreasesWeapons(pressed); break;
            case "Archers": m.BuyIncreasesArchers(pressed); break;
            case "Bomb": m.BuyIncreasesBomb(pressed); break;
            case "Special": m.BuyIncreasesSpecial(pressed); break;
            case "BoostPoison": m.BuyIncreasesBoostPoison(pressed); break;
            case "Cannon": m.BuyIncreasesCannon(pressed); break;
            default: m.BuyIncreasesLife(pressed); break;
        }
        return pressed;
    }

    /// <summary>
    /// Has to map the names exactly as Open does, or a test would check a panel other than the one
    /// it opened.
    /// </summary>
    private static Entity Panel(MenuManager m, string panel) => panel switch
    {
        "Potions" => m.objPotionsPanel!,
        "Extra1" => m.objExtraPanel1!,
        _ => m.objExtraPanel2!,
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void EachPurchasePaysWritesItsKeyReportsOnceAndSavesAtOnce(string op, int price, string key, int value, string panel, string ev)
    {
        var s = new BattleShopFixture(coins: 10000);
        Open(s.Menu, panel);
        Assert.True(Panel(s.Menu, panel).ActiveSelf);
        Assert.Equal(0f, s.F.Host.Time.TimeScale);
        // Saves and health are read after the panel has opened, so that only the purchase can
        // account for a difference.
        int saves = s.F.Store.SaveCount;
        float health = s.B.Fortress.currentHealth;

        var pressed = Buy(s.Menu, op);

        // 10000 coins cover the dearest article: Life leaves 10000 - 7500 = 2500.
        Assert.Equal(10000 - price, s.Coins);
        Assert.Equal(value, s.F.Store.GetInt(key, 0));
        // Comparing the whole list also proves that the purchase was reported once and not twice.
        Assert.Equal(new[] { (ev.Split('|')[0], ev.Split('|')[1]) }, s.Analytics.Events);
        Assert.True(s.F.Store.SaveCount > saves, "a purchase reaches the disk at once");
        Assert.Empty(s.Refusals);
        if (IsExtra(op))
        {
            // The panel stays open; the pressed button is done for good.
            Assert.True(Panel(s.Menu, panel).ActiveSelf);
            Assert.Equal(0f, s.F.Host.Time.TimeScale);
            Assert.False(pressed!.GetComponent<Button>()!.Interactable);
            Assert.Equal("DONE", pressed.Children[0].GetComponent<Text>()!.Value);
            // Both extra panels show the new total, although only one is open, so the other is not
            // out of date when it is opened.
            Assert.Equal((10000 - price).ToString(), s.Menu.textTotalCoinFromShopExtra1!.Value);
            Assert.Equal((10000 - price).ToString(), s.Menu.textTotalCoinFromShopExtra2!.Value);
        }
        else
        {
            Assert.False(Panel(s.Menu, panel).ActiveSelf);
            Assert.Equal(1f, s.F.Host.Time.TimeScale);
        }
        // Life is the one article in the table that acts on the fortress at once, adding 3000; the
        // others must leave health as it was.
        Assert.Equal(op == "Life" ? health + 3000f : health, s.B.Fortress.currentHealth);
    }

    [Theory]
    [MemberData(nameof(Purchases))]
    public void TooFewCoinsChangeNothingAndOfferCoins(string op, int price, string key, int value, string panel, string ev)
    {
        // The rows are shared with the test above; the value and the event play no part in a
        // refusal.
        _ = value; _ = ev;
        // One coin short is the tightest case: for a price of 1000 the player has 999.
        var s = new BattleShopFixture(coins: price - 1);
        Open(s.Menu, panel);
        // The fallback of -99 makes an absent key comparable too: it must still be absent after
        // the refusal.
        int before = s.F.Store.GetInt(key, -99);
        Buy(s.Menu, op);
        Assert.Equal(price - 1, s.Coins);
        Assert.Equal(before, s.F.Store.GetInt(key, -99));
        Assert.Empty(s.Analytics.Events);
        Assert.Equal(new[] { "not enough" }, s.Refusals);
        // The panel stays open after a refusal, so the player can choose something cheaper.
        Assert.True(Panel(s.Menu, panel).ActiveSelf);
    }

    /// <summary>
    /// The rows sit on the edges of the price bands: life up to 500 costs 300, up to 750 costs 400
    /// and up to 1000 costs 500. Health is simply added, and the maximum follows only when passed:
    /// 600 + 500 gives 1100 for both, while 200 + 250 gives 450 under an unchanged 1000.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Potions => new()
    {
        // life, price, health before (of 1000), health after, maximum after
        { 500, 300, 600f, 1100f, 1100f },
        { 250, 300, 200f, 450f, 1000f },
        { 501, 400, 200f, 701f, 1000f },
        { 750, 400, 900f, 1650f, 1650f },
        { 751, 500, 100f, 851f, 1000f },
        { 1000, 500, 100f, 1100f, 1100f },
    };

    [Theory]
    [MemberData(nameof(Potions))]
    public void AHealthPotionCostsByItsLifeAndRaisesTheMaximumWhenExceeded(int life, int price, float before, float after, float max)
    {
        var s = new BattleShopFixture(coins: 1000);
        // Set after the battle has started; the maximum of 1000 is the flow fixture's default.
        s.B.Fortress.currentHealth = before;
        s.Menu.OpenPotionsPanel(true);
        s.Menu.BuyPotion(life);
        Assert.Equal(1000 - price, s.Coins);
        Assert.Equal(after, s.B.Fortress.currentHealth);
        Assert.Equal(max, s.B.Fortress.maxHealth);
        Assert.Equal(new[] { ("potion_" + life, "potion " + life + " bought") }, s.Analytics.Events);
        Assert.False(s.Menu.objPotionsPanel!.ActiveSelf);
        Assert.Equal(1f, s.F.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(1200)]
    [InlineData(1001)]
    [InlineData(0)]
    [InlineData(-300)]
    public void APotionOutOfRangeIsNotSoldAtAll(int life)
    {
        // 1000 coins would pay for the dearest potion, so money cannot be the reason why nothing
        // is sold.
        var s = new BattleShopFixture(coins: 1000);
        s.B.Fortress.currentHealth = 600f;
        s.Menu.OpenPotionsPanel(true);
        s.Menu.BuyPotion(life);
        Assert.Equal(1000, s.Coins);
        Assert.Equal(600f, s.B.Fortress.currentHealth);
        Assert.Empty(s.Analytics.Events);
        // An amount that does not exist is no lack of coins, so the coin offer must not appear.
        Assert.Empty(s.Refusals);
        Assert.True(s.Menu.objPotionsPanel!.ActiveSelf);
        Assert.Equal(0f, s.F.Host.Time.TimeScale);
    }

    [Theory]
    [InlineData(2, "Steal2", 2)]
    [InlineData(4, "Steal2", 4)]
    [InlineData(4, "Steal4", 4)]
    public void LifeStealAlreadyAtItsStrengthIsNotSoldAgain(int steal, string op, int after)
    {
        var s = new BattleShopFixture(coins: 5000);
        // Stored before the panel opens, because opening is what sets the buttons to match the
        // strength already owned.
        s.F.Store.SetInt("lifeStealX", steal);
        s.Menu.OpenPotionsPanel(true);
        Assert.Equal(steal < 2, s.Menu.buttonLifeSteal2x!.Interactable);
        Assert.Equal(steal < 4, s.Menu.buttonLifeSteal4x!.Interactable);
        Buy(s.Menu, op);
        Assert.Equal(5000, s.Coins);
        // With four times life steal active, asking for the weaker potion must not lower it to 2.
        Assert.Equal(after, s.F.Store.GetInt("lifeStealX", 0));
        Assert.Empty(s.Analytics.Events);
    }

    [Fact]
    public void TwiceLifeStealCanStillBeRaisedToFourTimes()
    {
        var s = new BattleShopFixture(coins: 5000);
        s.Menu.OpenPotionsPanel(true);
        s.Menu.BuyPotionLifeSteal2x();
        // The first purchase closed the panel, so it has to be opened again, which also refreshes
        // the two buttons.
        s.Menu.OpenPotionsPanel(true);
        Assert.False(s.Menu.buttonLifeSteal2x!.Interactable);
        Assert.True(s.Menu.buttonLifeSteal4x!.Interactable);
        s.Menu.BuyPotionLifeSteal4x();
        // The raise costs the full second price with nothing taken off for the first: 5000 - 1000
        // - 2000 = 2000.
        Assert.Equal(2000, s.Coins);
        Assert.Equal(4, s.F.Store.GetInt("lifeStealX", 0));
    }

    [Theory]
    [InlineData("Fire", "Extra1")]
    [InlineData("Poison", "Extra2")]
    [InlineData("Eletric", "Extra2")]
    public void AnElixirIsBoughtOncePerBattleAndItsButtonGreysOnTheNextOpening(string op, string panel)
    {
        var s = new BattleShopFixture(coins: 5000);
        Open(s.Menu, panel);
        Buy(s.Menu, op);
        // Buying closed the panel, and the button turns grey when it opens again.
        Open(s.Menu, panel);
        var button = op switch { "Fire" => s.Menu.buttonIncreaseToFire, "Poison" => s.Menu.buttonIncreaseToPoion, _ => s.Menu.buttonIncreaseToEletric };
        Assert.False(button!.Interactable);
        // Goes past the grey button, so the menu itself must refuse: 5000 - 1500 = 3500 is paid
        // once and one event is logged.
        Buy(s.Menu, op);
        Assert.Equal(3500, s.Coins);
        Assert.Single(s.Analytics.Events);
    }

    [Fact]
    public void ElixirsAndLifeStealLastOneBattleButExtrasStayDone()
    {
        // The stored values stand for purchases of an earlier battle: an elixir, life steal and
        // two extras.
        var s = new BattleShopFixture(prefs: p =>
        {
            p.SetInt("isIncreasesFireElixir", 5);
            p.SetInt("lifeStealX", 4);
            p.SetInt("isIncreasesCannon", 10);
            p.SetInt("isIncreasesLife", 3000);
        }, widgets: m =>
        {
            m.buttonIncreaseCannon = m.Entity.CreateChild("Cannon").AddComponent<Button>();
            m.textIncreaseCannon = m.buttonIncreaseCannon.Entity.CreateChild("Text").AddComponent<Text>();
            m.buttonIncreaseBomb = m.Entity.CreateChild("Bomb").AddComponent<Button>();
            m.textIncreaseBomb = m.buttonIncreaseBomb.Entity.CreateChild("Text").AddComponent<Text>();
        });
        // Starting the battle has put both one-battle keys back to 1, their value when nothing is
        // bought.
        Assert.Equal(1, s.F.Store.GetInt("isIncreasesFireElixir", 0));
        Assert.Equal(1, s.F.Store.GetInt("lifeStealX", 0));
        Assert.False(s.Menu.buttonIncreaseCannon!.Interactable);
        Assert.Equal("DONE", s.Menu.textIncreaseCannon!.Value);
        // The bomb was not among the stored extras, which shows that the menu marks each button by
        // its own key.
        Assert.True(s.Menu.buttonIncreaseBomb!.Interactable);
        Assert.NotEqual("DONE", s.Menu.textIncreaseBomb!.Value);
        // Bought before: not sold again.
        s.Menu.OpenExtraPanel2(true);
        // No button is needed, since the stored 3000 already counts as bought and the purchase
        // ends before any coins are taken.
        s.Menu.BuyIncreasesLife(null);
        Assert.Equal(20000, s.Coins);
    }

    [Fact]
    public void AnExtraBoughtWithAButtonThatHasNoChildStillSellsAndMarksItsOwnText()
    {
        var s = new BattleShopFixture(coins: 4000, widgets: m =>
        {
            // The caption is a sibling of the button and not its child, so it can only be reached
            // through the menu's textIncreaseBomb field.
            m.buttonIncreaseBomb = m.Entity.CreateChild("Bomb").AddComponent<Button>();
            m.textIncreaseBomb = m.Entity.CreateChild("BombText").AddComponent<Text>();
        });
        s.Menu.OpenExtraPanel1(true);
        // Has neither a Button nor a child, so the purchase must not rely on finding a caption
        // under the pressed entity.
        var bare = s.Menu.Entity.CreateChild("Bare");
        s.Menu.BuyIncreasesBomb(bare);
        Assert.Equal(500, s.Coins);
        Assert.Equal(20, s.F.Store.GetInt("isIncreasesBomb", 0));
        Assert.Equal("DONE", s.Menu.textIncreaseBomb!.Value);
    }

    [Fact]
    public void APotionWithoutAFortressIsNotCharged()
    {
        var s = new BattleShopFixture(coins: 1000);
        s.Menu.OpenPotionsPanel(true);
        s.B.Fortress.Entity.Destroy();
        // A frame is stepped so that the destroyed fortress is gone when the potion is bought; the
        // purchase must look for it before taking coins.
        s.F.Frames(1);
        s.Menu.BuyPotion(500);
        Assert.Equal(1000, s.Coins);
    }

    [Fact]
    public void ThePricesFileIsReadAndRefusesUnknownOrMissingFields()
    {
        var p = BattleShopPricesLoader.Current;
        Assert.Equal(300, p.PotionPrice(500));
        // A price of 0 means not for sale: 1001 lies above the last band.
        Assert.Equal(0, p.PotionPrice(1001));
        var ex = Assert.Throws<Common.GameDataException>(() => BattleShopPricesLoader.Parse("{\"format\":1}"));
        Assert.Contains("potions", ex.Message);
        string good = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "assets", BattleShopPrices.FileName));
        // The bands must rise: 400 in the second lies below the first, which ends at 500, and the
        // message names the entry by its index from 0. The replacement needs this exact spelling
        // in the file; if it found nothing, the text would stay valid and the test would fail.
        var bad = Assert.Throws<Common.GameDataException>(() => BattleShopPricesLoader.Parse(good.Replace("\"upTo\": 750", "\"upTo\": 400")));
        Assert.Contains("potions[1].upTo", bad.Message);
        // A price of 0 is refused on loading, so an extra cannot be given away by a slip in the
        // file.
        var zero = Assert.Throws<Common.GameDataException>(() => BattleShopPricesLoader.Parse(good.Replace("\"price\": 7500", "\"price\": 0")));
        Assert.Contains("extras.Life.price", zero.Message);
    }
}
