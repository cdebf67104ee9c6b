/*
 * Parses the shipped shop file and checks its prices, then damages one spot of that same text per
 * case and expects the loader to refuse it with a GameDataException that names the file and the
 * field. The damaged cases search for exact pieces of the shipped text, so editing the data, even
 * its spacing, can require an edit here. Text cut short and a path that does not exist must end in
 * the same exception type.
 */
using Tarnhold.Game.Common;
using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Shop;
using Tarnhold.Game.Progress.Shop;

namespace Tarnhold.Game.Tests.Shop;

/// <summary>The shop's data file: the shipped one loads, and a broken one is refused naming the field.</summary>
public class ShopCatalogTests
{
    private static string Shipped => File.ReadAllText(Path.Combine(GameAssets.Root, ShopCatalog.FileName));

    [Fact]
    public void TheShippedFileSellsEveryItemAtAPrice()
    {
        var c = ShopCatalogLoader.Parse(Shipped);
        foreach (var t in Enum.GetValues<UpgradeType>())
        {
            Assert.Equal(5, c.Upgrade(t).Prices.Length);
            Assert.All(c.Upgrade(t).Prices, p => Assert.True(p > 0));
        }
        Assert.Equal(0.1f, c.Upgrade(UpgradeType.LongShoot).BonusPerLevel);
        Assert.Equal(0.2f, c.Upgrade(UpgradeType.Fortress).BonusPerLevel);
        Assert.Equal(400, c.VideoReward);
        Assert.Equal(60, c.FrameRate);
        // Each number is the last story level at which its tab is still locked: with 6, a
        // LevelReached of 6 keeps the arrows shut and 7 opens them.
        Assert.Equal((6, 56, 96), (c.BoostUnlock, c.SpecialUnlock, c.EpicUnlock));
        Assert.Equal(0, c.UpgradePrice(UpgradeType.Archers, 5)); // past the last level nothing is for sale
    }

    [Theory]
    [InlineData("\"Archers\":   { \"prices\": [900,", "\"Archers\":   { \"prices\": [0,", "upgrades.Archers.prices[0]")]
    [InlineData("\"Archers\":   { \"prices\": [900,", "\"Archers\":   { \"prices\": [\"900\",", "upgrades.Archers.prices[0]")]
    [InlineData("\"Cannon\":    { \"prices\": [1300, 2300, 2700, 3200, 11000] }", "\"Cannon\":    { \"prices\": [] }", "upgrades.Cannon.prices")]
    [InlineData("\"DoubleArrow\": { \"price\": 200, \"unit\": 1 }", "\"DoubleArrow\": { \"price\": 200, \"unit\": 0 }", "boosts.DoubleArrow.unit")]
    [InlineData("\"DoubleArrow\": { \"price\": 200, \"unit\": 1 }", "\"DoubleArrow\": { \"prize\": 200, \"unit\": 1 }", "boosts.DoubleArrow.prize")]
    [InlineData("\"Slow\":   { \"price\": 3000 },", "", "special.Slow")]
    [InlineData("\"Epic\": 96", "\"Epic\": 400", "tabUnlocks.Epic")]
    [InlineData("\"videoReward\": 400,", "\"videoReward\": -5,", "videoReward")]
    [InlineData("\"format\": 1,", "\"format\": 2,", "format")]
    public void ABrokenFileIsRefusedNamingTheField(string find, string replace, string field)
    {
        // Replace returns the text unchanged when it finds nothing, so without this check a
        // reworded data file would show up only as a missing exception.
        Assert.Contains(find, Shipped);
        var ex = Assert.Throws<GameDataException>(() => ShopCatalogLoader.Parse(Shipped.Replace(find, replace)));
        Assert.Equal(ShopCatalog.FileName, ex.File);
        // The field is a path from the root, with an index for a list entry. A misspelt key is
        // reported under its own name, "prize", rather than as a missing "price".
        Assert.Equal(field, ex.Field);
    }

    [Fact]
    public void NotJsonIsRefused()
    {
        var ex = Assert.Throws<GameDataException>(() => ShopCatalogLoader.Parse("{ \"format\": 1, "));
        Assert.Equal(ShopCatalog.FileName, ex.File);
        Assert.Throws<GameDataException>(() => ShopCatalogLoader.Load("/nonexistent/shop.json"));
    }
}
