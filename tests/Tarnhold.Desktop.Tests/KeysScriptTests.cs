namespace Tarnhold.Desktop.Tests;

/// <summary>The game played without a mouse: the keyboard, and the gamepad's buttons fed as input events.</summary>
public class KeysScriptTests
{
    private static string Script(string name) => Path.Combine(AppContext.BaseDirectory, "Scripts", name);

    [Theory]
    [InlineData("keys-menu-to-battle.script")]
    [InlineData("pad-menu-to-battle.script")]
    public void From_the_menu_through_the_map_into_a_battle_its_pause_and_back_without_a_pointer(string script)
    {
        var text = File.ReadAllText(Script(script));
        Assert.DoesNotContain("\ntap ", text);
        Assert.DoesNotContain("\nclick", text);
        Assert.DoesNotContain("\nswipe ", text);
        var dir = TempFolder.NewPath();
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "Menu", "--seed", "1",
                                                             "--script", Script(script), "--data-dir", dir);
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("RESULT scene=Menu ", stdout);
    }
}
