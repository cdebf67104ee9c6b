using System.Text.Json;

namespace Tarnhold.Desktop.Tests;

/// <summary>
/// The Epic, Legendary and level-switch battles played to a win by the program itself, as a player
/// who got there would: the choice made in the map's dialog, the switch pressed only on the bow.
/// </summary>
public class ModeScriptTests
{
    // What a player who won the story in order has bought by level 100 and by level 150.
    private const string UpgradesAt100 = "UpgradeArcher=4 UpgradeLongShoot=4 LongShootExtra=0.4 UpgradeStrongWall=4 StrongWallExtra=0.8 UpgradeCannon=3";
    private const string UpgradesAt150 = "UpgradeArcher=5 UpgradeLongShoot=5 LongShootExtra=0.5 UpgradeStrongWall=5 StrongWallExtra=1.0 UpgradeCannon=5";

    // script, start scene, the player's keys, the battle won, the keys the win leaves (key=value)
    [Theory]
    [InlineData("epic-win.script", "Menu", "LevelPass=100 LevelReached=101 " + UpgradesAt100, "501", "Epic1=1 isTutorialEpic=-1 isPlayEpicGameMode=1 isLevel501=1")]
    [InlineData("legendary-win.script", "Menu", "LevelPass=150 LevelReached=151 " + UpgradesAt150, "513", "Legendary1=1 isTutorialLegendary=-1 isPlayLegendaryGameMode=1")]
    [InlineData("switch-win.script", "903", "", "903", "isSwitchLevel=1 Coins=100")]
    public void A_script_wins_the_battle_and_the_win_is_saved(string script, string scene, string set, string battle, string keys)
    {
        var dir = TempFolder.NewPath();
        var args = new List<string> { "--headless", "--scene", scene, "--seed", "1", "--data-dir", dir,
                                      "--script", Path.Combine(AppContext.BaseDirectory, "Scripts", script) };
        foreach (var kv in set.Split(' ', StringSplitOptions.RemoveEmptyEntries)) { args.Add("--set"); args.Add(kv); }

        var (code, stdout, stderr) = ProgramTests.RunProgram(args.ToArray());
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains($"RESULT scene={battle} outcome=victory ", stdout);

        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        foreach (var kv in keys.Split(' '))
        {
            var (key, value) = (kv[..kv.IndexOf('=')], int.Parse(kv[(kv.IndexOf('=') + 1)..]));
            Assert.True(ints.TryGetProperty(key, out var got), $"{key} missing");
            Assert.True(value == got.GetInt32(), $"{key} = {got.GetInt32()}, expected {value}");
        }
    }
}
