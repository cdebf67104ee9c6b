using System.Text.Json;
using System.Text.RegularExpressions;

namespace Tarnhold.Desktop.Tests;

/// <summary>The battle shop played by the program itself: purchases paid and saved, the battle's coins banked on top.</summary>
public class BattleShopScriptTests
{
    [Fact]
    public void A_story_player_buys_a_potion_and_the_fire_elixir_then_wins_and_banks_the_battle_coins()
    {
        var dir = TempFolder.NewPath();
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "battle-shop.script");
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "1", "--seed", "1", "--set", "SavedCoins=5000",
                                                             "--set", "LevelPass=160", "--script", script, "--data-dir", dir);
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("outcome=victory", stdout);
        int shown = int.Parse(Regex.Match(stdout, @"RESULT .* coins=(\d+)").Groups[1].Value);

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        int coins = ints.GetProperty("Coins").GetInt32();
        // 5000 less the potion (300) and the elixir (1500), and at least one coin of the battle banked.
        Assert.Equal(shown, coins);
        Assert.True(coins > 3200, $"coins {coins}");
        Assert.Equal(5, ints.GetProperty("isIncreasesFireElixir").GetInt32());
    }
}
