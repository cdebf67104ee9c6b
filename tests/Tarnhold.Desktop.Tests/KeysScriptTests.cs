namespace Tarnhold.Desktop.Tests;

/// <summary>The game played without a mouse: the keyboard, and the gamepad's buttons fed as input events.</summary>
public class KeysScriptTests
{
    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    [Theory]
    [InlineData("keys-menu-to-battle.script", "Menu")]
    [InlineData("pad-menu-to-battle.script", "Menu")]
    // From the splash through a battle won with the battle's keys (aim, shoot, speed, arrow rain), its end screen's
    // shop, home and the menu's shop.
    [InlineData("keys-journey.script", "Logo")]
    [InlineData("pad-journey.script", "Logo")]
    public void From_the_menu_through_the_map_into_a_battle_its_pause_and_back_without_a_pointer(string script, string start)
    {
        var text = File.ReadAllText(Script(script));
        Assert.DoesNotContain("\ntap ", text);
        Assert.DoesNotContain("\nclick", text);
        Assert.DoesNotContain("\nswipe ", text);
        var dir = TempFolder.NewPath();
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", start, "--seed", "1",
                                                             "--script", Script(script), "--data-dir", dir);
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("RESULT scene=Menu ", stdout);
    }
}
