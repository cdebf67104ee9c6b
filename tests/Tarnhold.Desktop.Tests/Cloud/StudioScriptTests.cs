namespace Tarnhold.Desktop.Tests.Cloud;

/// <summary>The studio dialog played through the program by a script, as a player reaches it from the menu.</summary>
public class StudioScriptTests
{
    [Fact]
    public void TheStudioOpensFromTheMenuAndItsSectionsAnswerTheirButtons()
    {
        var dir = TempFolder.NewPath();
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{ "developerCodes": { "addCoins": "coins" } }""");
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "studio-dialog.script");
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "Menu", "--script", script, "--data-dir", dir);
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("coins=250", stdout);
        Assert.Contains("scene=Menu", stdout);
    }
}
