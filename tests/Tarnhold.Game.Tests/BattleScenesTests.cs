/*
 * Plays battles headless and judges them by their outcome, not by their inner state. Most tests
 * start the program with command-line arguments and read its exit code and the RESULT line it
 * prints. The lost battle drives a GameSession directly, because its defenders have to be switched
 * off after loading. Seeds are fixed so that a run can be repeated, and the pause and journey
 * tests feed the program a script of player input.
 */
using System.Text.RegularExpressions;
using Tarnhold.Game.Content.Battle;

namespace Tarnhold.Game.Tests;

/// <summary>Whole battles run through the program headless, as CI and players see them.</summary>
public class BattleScenesTests
{
    /// <summary>
    /// The rows come from the battle catalog, so a battle added there is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<int> EveryBattle()
    {
        var data = new TheoryData<int>();
        foreach (int n in BattleCatalog.AllNumbers) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryBattle))]
    public void EveryBattleSceneLoadsAndRunsWithoutAWarning(int scene)
    {
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", scene.ToString(), "--frames", "60",
                                                             "--seed", "3", "--data-dir", ProgramTests.TempDir());
        Assert.Equal(0, code);
        // The space after the number matters: without it, scene=1 would also match scene=10.
        Assert.Contains($"RESULT scene={scene} ", stdout);
        Assert.Equal("", stderr.Trim());
    }

    [Fact]
    public void WithTheArchersRemovedTheFirstBattleIsLostToEnemiesThatWalkedInAndStruck()
    {
        var options = Tarnhold.Cli.CommandLine.Parse(new[] { "--headless", "--scene", "1", "--seed", "1", "--data-dir", ProgramTests.TempDir() });
        using var session = Tarnhold.Cli.GameSession.Create(options, TextWriter.Null, windowed: false);
        var host = session.Host;
        // The set-up keys have to be written before the scene loads; the empty set means no start
        // options from the player.
        Battle.DirectBattleStart.Prepare(host.Prefs, "1", new HashSet<string>());
        host.Scenes.LoadSceneImmediate("1");
        // One frame is stepped so that the scene is running before its defenders are looked up and
        // switched off.
        host.Tick(1f / 60f);
        Tarnhold.Game.Defenders.ArcherManager.Instance!.Entity.SetActive(false);
        foreach (var a in host.FindObjectsOfType<Tarnhold.Game.Defenders.Player_Archer>()) a.Entity.SetActive(false);
        foreach (var c in host.FindObjectsOfType<Tarnhold.Game.Defenders.Player_Cannon>()) c.Entity.SetActive(false);
        // The limit of 60 * 180 frames is three minutes of game time; a battle still undecided by
        // then fails the outcome check below.
        int frames = 0;
        while (!Battle.BattleReport.BattleEnded && frames++ < 60 * 180) host.Tick(1f / 60f);
        var report = Battle.BattleReport.Read(host);
        Assert.Equal("defeat", report.Outcome);
        Assert.True(report.Spawned > 0);
        Assert.True(report.Health <= 0f);
        // With no kills, the switched-off archers and cannons cannot have taken part in the
        // battle.
        Assert.Equal(0, report.Killed);
        // They had to walk the field first: no battle is lost in its opening seconds.
        Assert.True(report.Time > 10f);
    }

    [Theory]
    [InlineData("1")]
    [InlineData("10")]
    public void TheArchersHoldTheEarlyLevels(string scene)
    {
        var (code, stdout, _) = ProgramTests.RunProgram("--headless", "--scene", scene, "--until-end", "--seed", "1",
                                                        "--data-dir", ProgramTests.TempDir());
        Assert.Equal(0, code);
        var m = Regex.Match(stdout, @"outcome=(\w+) .* spawned=(\d+) killed=(\d+)");
        Assert.True(m.Success, stdout);
        Assert.Equal("victory", m.Groups[1].Value);
        // Compares the spawned and killed counts as text; equal counts mean that the victory left
        // no enemy standing.
        Assert.Equal(m.Groups[2].Value, m.Groups[3].Value);
    }
}

/// <summary>
/// Feeds the program a key script and compares the battle time it reports with the time during
/// which the game was not paused.
/// </summary>
public class PauseScriptTests
{
    [Theory]
    [InlineData(false, 1.7f, 2.4f)]   // paused after 2 s: game time stops there
    [InlineData(true, 4.7f, 5.4f)]    // a second Escape resumes: the three seconds after it count, the ten before do not
    public void EscapePausesGameTimeAndASecondEscapeResumes(bool resume, float minTime, float maxTime)
    {
        var dir = ProgramTests.TempDir();
        var script = Path.Combine(dir, "pause.txt");
        // With the resume the counted waits are 2 + 3 = 5 seconds, inside 4.7 to 5.4. The
        // ten-second wait runs out during the pause, so script waits do not depend on game time.
        File.WriteAllText(script, "wait 2\nkey Escape\nwait 10\n" + (resume ? "key Escape\nwait 3\n" : "") + "quit\n");
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "3", "--script", script, "--seed", "2", "--data-dir", dir);
        Assert.Equal(0, code);
        var m = System.Text.RegularExpressions.Regex.Match(stdout, @"time=([\d.]+)");
        Assert.True(m.Success, stdout + stderr);
        // The program prints a decimal point, so parsing must not follow the machine's own
        // culture.
        float t = float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(t, minTime, maxTime);
    }
}

/// <summary>
/// Follows one player from start to second level in a single run; no scene is given, so the program
/// opens with its normal first screen.
/// </summary>
public class PlayerJourneyTests
{
    [Fact]
    public void FromTheSplashThroughTheMenuIntoABattleWonAndOnToTheNextLevel()
    {
        var dir = ProgramTests.TempDir();
        var script = Path.Combine(dir, "journey.txt");
        // The order is the test: Next can only be clicked once the victory screen is up, so the
        // 30-second wait has to outlast the first battle with this seed.
        File.WriteAllText(script, string.Join('\n',
            "wait 3", "expect-scene Menu", "click Canvas/Play", "wait 2", "expect-scene 1",
            "wait 30", "expect-active Canvas/MenuManager/VictotyUI", "expect-pref LevelReached 1",
            "click Canvas/MenuManager/VictotyUI/Panel/Buttons/Next", "wait 3", "expect-scene 2", "quit"));
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--script", script, "--seed", "1", "--data-dir", dir);
        // Puts the whole output in the failure message, since the exit code alone does not tell
        // which script step failed.
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("RESULT scene=2 ", stdout);
        Assert.Contains("levelpass=1", stdout);
    }
}
