using System.Text.RegularExpressions;
using Tarnhold.Cli;
using Tarnhold.Engine;
using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Shop;
using Tarnhold.Game.Progress.Shop;

namespace Tarnhold.Desktop.Tests;

/// <summary>The campaign: the story played in order by a player who banks and buys.</summary>
public class CampaignRunTests
{
    private static ShopCatalog Catalog => ShopCatalogLoader.Load(Path.Combine(GameAssets.Root, ShopCatalog.FileName));

    [Fact]
    public void TheUpgradeOrderIsTheProfilesRowByRow()
    {
        var order = CampaignPolicy.UpgradeOrder.Select(o => $"{o.Type}{o.Level}@{o.ProfileLevel}").ToArray();
        Assert.Equal(20, order.Length);
        Assert.Equal(new[] { "Archers1@6", "LongShoot1@13", "Fortress1@13", "Archers2@21", "Cannon1@21" }, order[..5]);
        Assert.Equal("Cannon5@141", order[^1]);
        // Every level of every upgrade comes once, in rising order.
        foreach (var t in Enum.GetValues<UpgradeType>())
            Assert.Equal(new[] { 1, 2, 3, 4, 5 }, CampaignPolicy.UpgradeOrder.Where(o => o.Type == t).Select(o => o.Level));
    }

    [Theory]
    [InlineData(0, 0, 0, null)]                 // nothing affordable
    [InlineData(0, 900, 0, "Archers1")]        // the first upgrade, at exactly its price
    [InlineData(1, 899, 0, null)]              // the next one in order waits for its price, nothing cheaper is bought instead
    [InlineData(20, 100_000, 56, null)]        // everything bought, special tab still shut
    [InlineData(20, 100_000, 57, "Slow")]      // then the cheapest special equipment
    public void ThePolicyBuysTheNextUpgradeThenTheCheapestOpenEquipment(int upgradesOwned, int coins, int levelPass, string? expected)
    {
        var prefs = new MemoryPrefsStore();
        prefs.SetInt("Coins", coins);
        prefs.SetInt("LevelReached", levelPass);
        foreach (var (type, level, _) in CampaignPolicy.UpgradeOrder.Take(upgradesOwned))
            prefs.SetInt(type switch
            {
                UpgradeType.Archers => "UpgradeArcher",
                UpgradeType.LongShoot => "UpgradeLongShoot",
                UpgradeType.Fortress => "UpgradeStrongWall",
                _ => "UpgradeCannon",
            }, level);
        Assert.Equal(expected, CampaignPolicy.Next(prefs, Catalog)?.Label);
    }

    [Fact]
    public void TheCampaignPlaysInOrderBuysThroughTheShopAndSumsUp()
    {
        var (code, stdout, stderr) = ProgramTests.RunProgram("--campaign", "--scene", "1-6", "--seed", "1", "--data-dir", TempFolder.NewPath());
        Assert.True(code == 0, stdout + stderr);
        Assert.DoesNotContain("did not sell", stderr);
        var lines = Regex.Matches(stdout, @"^CAMPAIGN level=(\d+) try=(\d+) outcome=(\w+) health=\d+/\d+ coins=(\d+) bought=(\S+)", RegexOptions.Multiline);
        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6" }, lines.Select(m => m.Groups[1].Value));
        int bank = 0;
        foreach (Match m in lines)
        {
            Assert.Equal("victory", m.Groups[3].Value);
            int coins = int.Parse(m.Groups[4].Value);
            if (m.Groups[5].Value == "-") Assert.True(coins > bank, "a win banks its coins");
            bank = coins;
        }
        // The first archer is bought as soon as the wins pay for it.
        Assert.Contains(lines, m => m.Groups[5].Value == "Archers1");
        Assert.Matches(@"CAMPAIGN-SUMMARY levels=6 won=6 battles=6 first_try=6 replays=0 coins_left=\d+ game_seconds=\d+ wall_seconds=[\d.]+", stdout);
        Assert.Matches(@"CAMPAIGN-UPGRADE Archers 1@\d\(profile 6\) 2@never\(profile 21\)", stdout);
    }
}
