/*
 * Runs the whole program with a given command line, then checks its exit code, its output streams
 * and the prefs.json left in the data folder. Most tests go through Run, which supplies a new data
 * path; those that need the path beforehand, for a script or an art sheet, call
 * ProgramTests.RunProgram themselves. Usage errors are expected to give exit code 2, a reason on
 * stderr and no result on stdout. The battle tests rely on seed 1 playing out the same way each
 * time, so a change to the battle's timing or rewards can alter their expected numbers.
 */
using System.Text.RegularExpressions;
using Tarnhold.Bench;

namespace Tarnhold.Desktop.Tests;

/// <summary>
/// The command line tried as a new player would: misspelt keys, values of the wrong kind or out of
/// range, benchmarks and scenes that do not exist, and runs that must end once the battle has stored
/// all it stores.
/// </summary>
public class CommandLineLimitsTests
{
    /// <summary>
    /// Hands the data path back with the output, so that a test can look at what the run stored, or
    /// check that it stored nothing.
    /// </summary>
    private static (int Code, string Stdout, string Stderr, string Dir) Run(params string[] args)
    {
        var dir = TempFolder.NewPath();
        var (code, stdout, stderr) = ProgramTests.RunProgram(args.Concat(new[] { "--data-dir", dir }).ToArray());
        return (code, stdout, stderr, dir);
    }

    /// <summary>
    /// The numeric limits are those of the stored types: -2147483649 is one below the smallest int,
    /// and 1e39 is beyond the largest float (about 3.4e38), so it counts as not finite. Key names
    /// are case-sensitive, yet 'levelpass' still gets 'LevelPass' suggested.
    /// </summary>
    [Theory]
    [InlineData("SavedCoins=abc", "'abc' is not a whole number")]
    [InlineData("SavedCoins=99999999999", "out of range")]
    [InlineData("Coins=-2147483649", "out of range")]
    [InlineData("LevelPass=3.5", "not a whole number")]
    [InlineData("LongShootExtra=NaN", "not a finite number")]
    [InlineData("LongShootExtra=1e39", "not a finite number")]
    [InlineData("SavdCoins=5", "the closest are 'SavedCoins'")]
    [InlineData("levelpass=5", "'LevelPass'")]
    [InlineData("LevelStars1x=2", "no such progress key")]
    [InlineData("EnemyMet_[Enemy] Nobody=1", "no such progress key")]
    [InlineData("EnemyMet_=1", "no such progress key")]
    [InlineData("EnemyMet_[Enemy] M6 Peasant=yes", "not a whole number")]
    public void ABadSetIsRefusedBeforeAnythingIsWritten(string set, string why)
    {
        var (code, stdout, stderr, dir) = Run("--headless", "--scene", "Menu", "--frames", "1", "--set", set);
        Assert.Equal(2, code);
        Assert.Contains(why, stderr);
        Assert.DoesNotContain("RESULT", stdout);
        Assert.False(File.Exists(Path.Combine(dir, "prefs.json")));
    }

    /// <summary>
    /// The stored form follows the key, not the text typed: SavedCoins is kept under the name
    /// Coins, whole numbers and fractions stay JSON numbers, and miniGameMemoryDate, too large for
    /// an int, is kept as a quoted string.
    /// </summary>
    [Theory]
    [InlineData("SavedCoins=2147483647", "\"Coins\":2147483647")]
    [InlineData("LongShootExtra=0.25", "\"LongShootExtra\":0.25")]
    [InlineData("LevelStars12=2", "\"LevelStars12\":2")]
    [InlineData("miniGameMemoryDate=638000000000000000", "\"miniGameMemoryDate\":\"638000000000000000\"")]
    [InlineData("EnemyMet_[BOSS] BOSS M18=1", "\"EnemyMet_[BOSS] BOSS M18\":1")]
    public void AGoodSetIsStoredAsItsKeysKind(string set, string stored)
    {
        var (code, _, stderr, dir) = Run("--headless", "--scene", "Menu", "--frames", "1", "--set", set);
        Assert.True(code == 0, stderr);
        Assert.Contains(stored, File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void CoinsSaturateAtTheLargestPurseInsteadOfWrapping()
    {
        // The purse starts 47 below the int maximum of 2147483647, while the same seeded win on a
        // new data folder reports coins=200, so the reward has to hit the limit.
        var (code, stdout, stderr, dir) = Run("--headless", "--scene", "1", "--until-end", "--seed", "1", "--set", "SavedCoins=2147483600");
        Assert.True(code == 0, stderr);
        Assert.Contains("outcome=victory", stdout);
        // The trailing space makes the match cover the whole number.
        Assert.Contains("coins=2147483647 ", stdout);
        Assert.Contains("\"Coins\":2147483647", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void AnUnknownBenchmarkOrBenchSceneIsAUsageErrorNamingTheValidOnes()
    {
        var (code, stdout, stderr, _) = Run("--bench", "nope");
        Assert.Equal(2, code);
        Assert.Empty(stdout);
        Assert.Contains("battle-busy", stderr);
        Assert.Contains("enemies-stress", stderr);

        // A null result means the scene is accepted. '0170' is refused although it would parse to
        // 170, so the text itself must be in plain form.
        Assert.Null(BattleBusyBench.SceneProblem("170"));
        Assert.Null(BattleBusyBench.SceneProblem("511"));
        foreach (var bad in new[] { "abc", "171", "0170", "-1", "" })
            Assert.Contains("1-170, 501", BattleBusyBench.SceneProblem(bad));
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("Logo")]
    public void UntilEndOnAScreenThatIsNoBattleEndsAtOnceWithExit2(string scene)
    {
        var (code, stdout, stderr, _) = Run("--headless", "--scene", scene, "--until-end");
        Assert.Equal(2, code);
        Assert.Contains($"'{scene}' is not a battle", stderr);
        Assert.DoesNotContain("RESULT", stdout);
    }

    /// <summary>
    /// The result line alone would not prove the save, since its time is that of the win; the stars
    /// in prefs.json show that the run went on until they were stored.
    /// </summary>
    [Fact]
    public void UntilEndStopsOnlyOnceTheVictoryScreenHasStoredTheStars()
    {
        var (code, stdout, stderr, dir) = Run("--headless", "--scene", "1", "--until-end", "--seed", "1");
        Assert.True(code == 0, stderr);
        // The line still reports the moment the battle was won.
        Assert.Contains("RESULT scene=1 outcome=victory time=27.97 coins=200 levelpass=1 stars=3 ", stdout);
        Assert.Contains("\"LevelStars1\":3", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    [Fact]
    public void ClosingTheGameOnTheVictoryScreenKeepsTheStars()
    {
        var dir = TempFolder.NewPath();
        var script = Path.Combine(dir, "close.txt");
        // The battle is won at 27.97 s; the game closes before the stars have been counted out.
        File.WriteAllText(script, "wait 28.2\nquit\n");
        // The script quits at 28.2 s, only 0.23 s after the win at 27.97 s, so if the winning time
        // for this seed moves, the wait in the script must move with it.
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "1", "--seed", "1", "--script", script, "--data-dir", dir);
        Assert.True(code == 0, stderr);
        Assert.Matches(new Regex("outcome=victory .*stars=3"), stdout);
        Assert.Contains("\"LevelStars1\":3", File.ReadAllText(Path.Combine(dir, "prefs.json")));
    }

    /// <summary>
    /// Combining the folder with an empty string gives the folder itself, which makes the first
    /// case a path that names a directory.
    /// </summary>
    [Theory]
    [InlineData("", "is a folder")]
    [InlineData("no/such/folder/sheet.png", "does not exist")]
    public void AnArtSheetThatCannotBeAFileIsAUsageError(string relative, string why)
    {
        var dir = TempFolder.NewPath();
        var (code, stdout, stderr) = ProgramTests.RunProgram("--art-sheet", Path.Combine(dir, relative), "--data-dir", dir);
        Assert.Equal(2, code);
        Assert.Contains(why, stderr);
        Assert.DoesNotContain("ART-SHEET", stdout);
    }
}
