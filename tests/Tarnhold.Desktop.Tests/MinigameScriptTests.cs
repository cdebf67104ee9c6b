using System.Text.Json;
using Tarnhold.Game.Progress;

namespace Tarnhold.Desktop.Tests;

/// <summary>The mini-games' scripts play them through the program, and the store on disk shows the outcome.</summary>
public class MinigameScriptTests
{
    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    private static JsonElement Prefs(string dataDir) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(dataDir, "prefs.json"))).RootElement;

    [Fact]
    public void The_seeded_memory_game_is_won_with_taps_and_pays_once_with_its_cooldown()
    {
        var dir = TempFolder.NewPath();
        var before = DateTime.UtcNow;
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "Memory", "--seed", "16",
                                                             "--script", Script("memory-win.script"), "--data-dir", dir);
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("coins=500", stdout);
        var prefs = Prefs(dir);
        var ints = prefs.GetProperty("ints");
        Assert.Equal(500, ints.GetProperty("Coins").GetInt32());
        Assert.Equal(1, ints.GetProperty("miniGameMemoryDone").GetInt32());
        Assert.Equal(1, ints.GetProperty("finishMiniGameMemory").GetInt32());
        var date = prefs.GetProperty("strings").GetProperty("miniGameMemoryDate").GetString();
        Assert.True(CooldownDate.TryParse(date, out var end));
        Assert.InRange(end - before, TimeSpan.FromHours(6), TimeSpan.FromHours(6) + TimeSpan.FromMinutes(5));

        // Played again at once from the same store, the win pays nothing more.
        var (code2, stdout2, stderr2) = ProgramTests.RunProgram("--headless", "--scene", "Memory", "--seed", "16",
                                                                "--script", Script("memory-win.script"), "--data-dir", dir);
        Assert.Equal(3, code2); // the script's own check of 500 coins holds; its check of the reward text fails: 0 is paid
        Assert.Contains("CoinText", stdout2 + stderr2);
        Assert.Equal(500, Prefs(dir).GetProperty("ints").GetProperty("Coins").GetInt32());
        Assert.Equal(date, Prefs(dir).GetProperty("strings").GetProperty("miniGameMemoryDate").GetString());
    }

    [Fact]
    public void The_seeded_dodge_game_is_held_with_taps_and_pays_once_with_its_cooldown()
    {
        var dir = TempFolder.NewPath();
        var before = DateTime.UtcNow;
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "901", "--seed", "1",
                                                             "--script", Script("dodge-win.script"), "--data-dir", dir);
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("RESULT scene=Menu ", stdout); // the end screen's only way out leads home
        var prefs = Prefs(dir);
        var ints = prefs.GetProperty("ints");
        Assert.Equal(500, ints.GetProperty("Coins").GetInt32());
        Assert.Equal(1, ints.GetProperty("miniGameDodgeDone").GetInt32());
        Assert.Equal(1, ints.GetProperty("finishMiniGameDodge").GetInt32());
        Assert.Equal(0, ints.GetProperty("isMinigameDodge").GetInt32());
        var date = prefs.GetProperty("strings").GetProperty("miniGameDodgeDate").GetString();
        Assert.True(CooldownDate.TryParse(date, out var end));
        Assert.InRange(end - before, TimeSpan.FromHours(6), TimeSpan.FromHours(6) + TimeSpan.FromMinutes(5));

        // Played again at once from the same store, the win pays nothing more and the rest keeps its end.
        var (code2, stdout2, stderr2) = ProgramTests.RunProgram("--headless", "--scene", "901", "--seed", "1",
                                                                "--script", Script("dodge-win.script"), "--data-dir", dir);
        Assert.True(code2 == 0, stdout2 + stderr2);
        Assert.Equal(500, Prefs(dir).GetProperty("ints").GetProperty("Coins").GetInt32());
        Assert.Equal(date, Prefs(dir).GetProperty("strings").GetProperty("miniGameDodgeDate").GetString());
    }

    // A player's journeys that end where they should: the menu's dodge button into the battle and home through
    // its pause; a dodge game nobody taps, lost at the wall; the menu into both memory and puzzle and back.
    [Theory]
    [InlineData("Menu", "dodge-from-menu.script", "RESULT scene=Menu ")]
    [InlineData("901", "dodge-no-taps.script", "RESULT scene=901 outcome=defeat ")]
    [InlineData("Menu", "minigames-from-menu.script", "RESULT scene=Menu ")]
    public void A_scripted_journey_ends_where_it_should(string scene, string script, string result)
    {
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", scene, "--seed", "1",
                                                             "--script", Script(script), "--data-dir", TempFolder.NewPath());
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains(result, stdout);
    }

    [Fact]
    public void The_seeded_puzzle_is_solved_with_taps_and_credits_no_coins()
    {
        var dir = TempFolder.NewPath();
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "Puzzle", "--seed", "3", "--set", "Coins=120",
                                                             "--script", Script("puzzle-solve.script"), "--data-dir", dir);
        Assert.True(code == 0, stdout + stderr);
        Assert.Equal(120, Prefs(dir).GetProperty("ints").GetProperty("Coins").GetInt32());
    }
}
