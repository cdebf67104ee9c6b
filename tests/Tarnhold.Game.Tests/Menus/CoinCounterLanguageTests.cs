using Tarnhold.Engine.UI;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests.Menus;

/// <summary>The menu's and maps' coin counters group thousands as the shown language writes them, as the shop does.</summary>
public class CoinCounterLanguageTests
{
    [Theory]
    [InlineData("en", 12345, "12,345")]
    [InlineData("pt", 12345, "12.345")]
    [InlineData("pt", 999, "999")]
    [InlineData("en", 1234567, "1,234,567")]
    [InlineData("pt", 1234567, "1.234.567")]
    public void Every_counter_follows_the_language_even_when_it_changes_with_the_same_coins(string lang, int coins, string expected)
    {
        var m = new MenuFixture(s => s.SetInt("Coins", coins));
        // Shown first in the other language, then switched while the menu is open: the sum has not changed.
        string other = lang == "pt" ? "en" : "pt";
        m.F.Host.Services.Set(Localization.Load(Localization.DefaultDirectory, other));
        m.F.Frames(1);
        m.F.Host.Services.Set(Localization.Load(Localization.DefaultDirectory, lang));
        m.F.Frames(1);
        Assert.Equal(coins, GlobalValue.SavedCoins);
        Assert.True(m.Menu.coinTxt.Length >= 3, "the menu and its maps each have a counter");
        foreach (var text in m.Menu.coinTxt) Assert.Equal(expected, text.Value);
    }
}
