using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Platform;
using Tarnhold.Game.Tests.Shop;

namespace Tarnhold.Desktop.Tests.Shop;

/// <summary>What the shop reports to the analytics log.</summary>
public class ShopAnalyticsTests
{
    [Fact]
    public void EachArrowItemBoughtIsOneLineInTheLogAndUpgradesLogNothing()
    {
        using var dir = new TempFolder();
        var log = new JsonLinesAnalytics(dir.Path, new Log());
        var s = new ShopFixture(p => { p.SetInt("LevelReached", 170); p.SetInt("Coins", 100_000); }, open: false,
                                before2: host => host.Services.Set<IAnalytics>(log));
        s.Open();
        s.Click("Upgrades", "Archers");
        s.ActivePanelForTest(1);
        s.Click("Arrows", "DoubleArrow");
        s.Click("Arrows", "DoubleArrow");
        s.Click("Arrows", "Freeze");
        s.Click("Arrows", "Posion");
        s.Click("Arrows", "TripleArrow");
        Assert.True(log.Flush());

        var lines = File.ReadAllLines(dir.File(JsonLinesAnalytics.FileName));
        var events = lines.Select(l =>
        {
            using var doc = JsonDocument.Parse(l);
            var r = doc.RootElement;
            Assert.True(DateTime.TryParse(r.GetProperty("time").GetString(), out _));
            return (r.GetProperty("event").GetString()!, r.GetProperty("status").GetString()!);
        }).ToArray();
        Assert.Equal(new[]
        {
            ("boost_double_arrow", "boost double arrow bought"),
            ("boost_double_arrow", "boost double arrow bought"),
            ("boost_freeze", "boost freeze bought"),
            ("boost_poison", "boost poison bought"),
            ("boost_triple_arrow", "boost triple arrow bought"),
        }, events);
    }
}
