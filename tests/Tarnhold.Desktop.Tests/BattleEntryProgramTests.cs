/*
 * Plays a special battle and then level 1 in one data folder, and compares the result with level 1
 * from an untouched folder. Both level 1 runs use the same seed, so a difference in the last line
 * means the special battle left something behind that changes play.
 */
namespace Tarnhold.Desktop.Tests;

/// <summary>The same data folder through several runs of the program, as a player would use it.</summary>
public class BattleEntryProgramTests
{
    [Theory]
    [InlineData("501")]
    [InlineData("903")]
    [InlineData("511")]
    [InlineData("705")]
    [InlineData("521")]
    public void TheFirstLevelPlaysTheSameAfterASpecialBattle(string special)
    {
        var fresh = ProgramTests.RunProgram("--headless", "--scene", "1", "--until-end", "--seed", "1", "--data-dir", TempFolder.NewPath());
        var dir = TempFolder.NewPath();
        var first = ProgramTests.RunProgram("--headless", "--scene", special, "--frames", "120", "--seed", "1", "--data-dir", dir);
        Assert.Equal(0, first.code);
        var after = ProgramTests.RunProgram("--headless", "--scene", "1", "--until-end", "--seed", "1", "--data-dir", dir);
        Assert.Equal(0, after.code);
        Assert.Contains("outcome=victory", after.stdout);
        Assert.Contains(" coins=200 ", after.stdout);
        Assert.Equal(LastLine(fresh.stdout), LastLine(after.stdout));
    }

    /// <summary>
    /// Trimming first keeps the final newline from yielding an empty last line.
    /// </summary>
    private static string LastLine(string s) => s.TrimEnd().Split('\n')[^1];
}
