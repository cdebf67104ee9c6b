/*
 * Runs battles without a window, from a one-second smoke test of every catalogued scene to
 * scripted play of gestures, pausing and the way from splash to second level. Nearly all tests
 * start the program with a fixed seed and read its RESULT line, while script expectations show up
 * as a non-zero exit code. One test instead drives a GameSession in process, because it has to
 * switch off defenders and look at the HUD between ticks.
 */
using System.Text.RegularExpressions;
using Tarnhold.Game.Content.Levels;

namespace Tarnhold.Desktop.Tests;

/// <summary>
/// Every battle scene loads and plays its first second through the program without a warning. The
/// battles are dealt into four classes so the test run plays them side by side.
/// </summary>
public abstract class EveryBattleSceneTests
{
    /// <summary>
    /// Must equal the number of derived classes below, which pass 0 to 3; with a larger value the
    /// battles of the extra slices would not be run by any class.
    /// </summary>
    private const int Slices = 4;

    public static TheoryData<int> Slice(int slice)
    {
        var data = new TheoryData<int>();
        int i = 0;
        // Deals the numbers out in turn: positions 0, 4, 8 go to slice 0 and positions 1, 5, 9 to
        // slice 1, so each battle lands in exactly one slice and neighbours in the catalogue are
        // spread out.
        foreach (int n in BattleCatalog.AllNumbers)
            if (i++ % Slices == slice) data.Add(n);
        return data;
    }

    protected static void LoadsAndRunsWithoutAWarning(int scene)
    {
        // Sixty frames are the first second of play. Warnings are detected through stderr, which
        // must stay empty, so any other output there fails the scene as well.
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", scene.ToString(), "--frames", "60",
                                                             "--seed", "3", "--data-dir", TempFolder.NewPath());
        Assert.Equal(0, code);
        Assert.Contains($"RESULT scene={scene} ", stdout);
        Assert.Equal("", stderr.Trim());
    }
}

/// <summary>
/// By default xUnit treats each test class as its own collection and runs collections in parallel,
/// which is why the same theory is repeated per class. Slice is found through the base class.
/// </summary>
public class EveryBattleSceneTests0 : EveryBattleSceneTests
{
    [Theory, MemberData(nameof(Slice), 0)]
    public void EveryBattleSceneLoadsAndRunsWithoutAWarning(int scene) => LoadsAndRunsWithoutAWarning(scene);
}

public class EveryBattleSceneTests1 : EveryBattleSceneTests
{
    [Theory, MemberData(nameof(Slice), 1)]
    public void EveryBattleSceneLoadsAndRunsWithoutAWarning(int scene) => LoadsAndRunsWithoutAWarning(scene);
}

public class EveryBattleSceneTests2 : EveryBattleSceneTests
{
    [Theory, MemberData(nameof(Slice), 2)]
    public void EveryBattleSceneLoadsAndRunsWithoutAWarning(int scene) => LoadsAndRunsWithoutAWarning(scene);
}

public class EveryBattleSceneTests3 : EveryBattleSceneTests
{
    [Theory, MemberData(nameof(Slice), 3)]
    public void EveryBattleSceneLoadsAndRunsWithoutAWarning(int scene) => LoadsAndRunsWithoutAWarning(scene);
}

/// <summary>Whole battles run through the program headless, as CI and players see them.</summary>
public class BattleScenesTests
{
    [Fact]
    public void WithTheArchersRemovedTheFirstBattleIsLostToEnemiesThatWalkedInAndStruck()
    {
        var options = Tarnhold.Cli.CommandLine.Parse(new[] { "--headless", "--scene", "1", "--seed", "1", "--data-dir", TempFolder.NewPath() });
        using var session = Tarnhold.Cli.GameSession.Create(options, TextWriter.Null, windowed: false);
        var host = session.Host;
        // Prepared before the scene is loaded, as the battle reads its starting state while it
        // comes up.
        Tarnhold.Game.Battle.DirectBattleStart.Prepare("1", new HashSet<string>());
        host.Scenes.LoadSceneImmediate("1");
        // One tick lets the scene's objects start, so that the manager's Instance and the
        // defenders exist before they are switched off.
        host.Tick(1f / 60f);
        Tarnhold.Game.Defenders.ArcherManager.Instance!.Entity.SetActive(false);
        foreach (var a in host.FindObjectsOfType<Tarnhold.Game.Defenders.Player_Archer>()) a.Entity.SetActive(false);
        foreach (var c in host.FindObjectsOfType<Tarnhold.Game.Defenders.Player_Cannon>()) c.Entity.SetActive(false);
        int frames = 0;
        string? shownWhileStruck = null, expected = null;
        // At most 10,800 ticks, three minutes of game time; a battle that never ends leaves the
        // loop and fails on the outcome below instead of hanging.
        while (!Tarnhold.Game.Battle.BattleReport.BattleEnded && frames++ < 60 * 180)
        {
            host.Tick(1f / 60f);
            var fort = Tarnhold.Game.Battle.TheFortrest.Instance!;
            // Taken once, at the first tick with damage but the fort still standing. Shown and
            // expected text must come from the same tick, since the next blow changes the health.
            if (shownWhileStruck == null && fort.currentHealth < fort.maxHealth && fort.currentHealth > 0f)
            {
                // The HUD writes the health in place; it reads as the game's health text.
                shownWhileStruck = host.FindObjectOfType<Tarnhold.Game.Battle.UI_UI>()!.health!.Value;
                expected = Tarnhold.Game.Battle.UI_UI.HealthText(fort.currentHealth, fort.maxHealth);
            }
        }
        // Without this, a fort that was never seen damaged would leave both strings null, and the
        // equality below would pass.
        Assert.NotNull(shownWhileStruck);
        Assert.Equal(expected, shownWhileStruck);
        var report = Tarnhold.Game.Battle.BattleReport.Read(host);
        Assert.Equal("defeat", report.Outcome);
        Assert.True(report.Spawned > 0);
        Assert.True(report.Health <= 0f);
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
                                                        "--data-dir", TempFolder.NewPath());
        Assert.Equal(0, code);
        var m = Regex.Match(stdout, @"outcome=(\w+) .* spawned=(\d+) killed=(\d+)");
        Assert.True(m.Success, stdout);
        Assert.Equal("victory", m.Groups[1].Value);
        // Spawned and killed are compared as printed, so the victory also requires that no enemy
        // is left over.
        Assert.Equal(m.Groups[2].Value, m.Groups[3].Value);
    }
}

/// <summary>The player's gestures in a real battle, played by scripts through the program.</summary>
public class ManualModeScriptTests
{
    /// <summary>
    /// Runs level 1 with the given script and seed 1, adding any extra arguments at the end. The
    /// script is written into the data folder without creating it, so NewPath must return a folder
    /// that exists.
    /// </summary>
    private static (string Stdout, string Stderr, int Code) Play(string script, params string[] extra)
    {
        var dir = TempFolder.NewPath();
        var file = Path.Combine(dir, "play.txt");
        File.WriteAllText(file, script);
        var args = new List<string> { "--headless", "--scene", "1", "--script", file, "--seed", "1", "--data-dir", dir };
        args.AddRange(extra);
        var (code, stdout, stderr) = ProgramTests.RunProgram(args.ToArray());
        return (stdout, stderr, code);
    }

    [Fact]
    public void Swiping_up_to_manual_mode_and_tapping_at_the_enemies_wins_the_first_level()
    {
        var script = new System.Text.StringBuilder();
        // The first enemies come into the archers' sight; a swipe up hands the bows to the player.
        script.AppendLine("wait 5");
        // Screen y grows downwards, so going from 520 to 260 is a swipe up.
        script.AppendLine("swipe 640 520 640 260 0.2");
        script.AppendLine("expect-pref GameMode25Idle 1");
        script.AppendLine("expect-pref GameMode100Idle 0");
        script.AppendLine("expect-active Canvas/MenuManager/UI/Shoot");
        // Then taps along the road from the foot of the wall outwards, where the enemies walk in.
        for (int i = 0; i < 400; i++)
        {
            // x runs from 300 to 700 in steps of 50 and starts again every nine taps. The 400 taps
            // with their waits cover about 100 seconds.
            int x = 300 + (i % 9) * 50;
            script.AppendLine($"tap {x} 560");
            script.AppendLine("wait 0.25");
        }
        var (stdout, stderr, code) = Play(script.ToString(), "--until-end");
        Assert.True(code == 0, stdout + stderr);
        var m = Regex.Match(stdout, @"outcome=(\w+) .* spawned=(\d+) killed=(\d+)");
        Assert.True(m.Success, stdout);
        Assert.Equal("victory", m.Groups[1].Value);
        Assert.Equal(m.Groups[2].Value, m.Groups[3].Value);
    }

    [Fact]
    public void A_battle_that_starts_in_manual_mode_shows_the_shoot_sign_and_switches_back_by_swipe()
    {
        // The two preferences passed with --set start the battle in manual mode; the same upward
        // swipe that enters the mode elsewhere must leave it here.
        var (stdout, stderr, code) = Play("wait 5\nexpect-active Canvas/MenuManager/UI/Shoot\nswipe 640 520 640 260 0.2\nexpect-pref GameMode100Idle 1\nquit\n",
                                          "--set", "GameMode25Idle=1", "--set", "GameMode100Idle=0");
        Assert.True(code == 0, stdout + stderr);
    }

    [Theory]
    [InlineData(false, 14.6f, 15.4f)]  // 15 s of play at normal speed
    [InlineData(true, 19.6f, 20.4f)]   // 5 s, then 10 s at one and a half times the speed
    public void Swiping_down_runs_the_battle_one_and_a_half_times_faster(bool swipe, float min, float max)
    {
        // Script waits count unscaled time while the RESULT time is game time: 5 + 10 gives 15
        // without the swipe, and 5 + 10 × 1.5 gives 20 with it.
        string script = "wait 5\n" + (swipe ? "swipe 640 260 640 520 0.2\nexpect-pref isChangeSpeed -2\n" : "") + "wait 10\nquit\n";
        var (stdout, stderr, code) = Play(script);
        Assert.True(code == 0, stdout + stderr);
        var m = Regex.Match(stdout, @"RESULT .*time=([\d.]+)");
        Assert.True(m.Success, stdout);
        // The swipe itself takes a few frames of script time.
        float t = float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        // The 0.2 second swipe adds up to about 0.3 seconds of game time at the raised speed,
        // which the extra 0.5 allows for.
        Assert.InRange(t, min, max + (swipe ? 0.5f : 0f));
    }
}

public class PauseScriptTests
{
    [Theory]
    [InlineData(false, 1.7f, 2.4f)]   // paused after 2 s: game time stops there
    [InlineData(true, 4.7f, 5.4f)]    // a second Escape resumes: the three seconds after it count, the ten before do not
    public void EscapePausesGameTimeAndASecondEscapeResumes(bool resume, float minTime, float maxTime)
    {
        var dir = TempFolder.NewPath();
        var script = Path.Combine(dir, "pause.txt");
        // If Escape did not pause, the ten-second wait would bring the time to about 12, or 15
        // with the resume part, far outside both ranges.
        File.WriteAllText(script, "wait 2\nkey Escape\nwait 10\n" + (resume ? "key Escape\nwait 3\n" : "") + "quit\n");
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "3", "--script", script, "--seed", "2", "--data-dir", dir);
        Assert.Equal(0, code);
        var m = System.Text.RegularExpressions.Regex.Match(stdout, @"time=([\d.]+)");
        Assert.True(m.Success, stdout + stderr);
        // The invariant culture is needed because the program prints a decimal point, which some
        // machine locales would not read as one.
        float t = float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(t, minTime, maxTime);
    }
}

public class PlayerJourneyTests
{
    [Fact]
    public void FromTheSplashThroughTheMenuIntoABattleWonAndOnToTheNextLevel()
    {
        var dir = TempFolder.NewPath();
        var script = Path.Combine(dir, "journey.txt");
        // No --scene is passed to this run, so it starts at the splash, and each expect-scene
        // confirms a step before the next click relies on it. The 40 second wait has to outlast
        // the whole first battle, as the victory panel is expected right after it.
        File.WriteAllText(script, string.Join('\n',
            "wait 3", "expect-scene Menu", "click-text Play", "wait 1", "click-text Story · 100% idle", "wait 1.5",
            "expect-active Canvas/MapUI", "click Canvas/MapUI/Pages/Page 1/Level 1", "wait 2", "expect-scene 1",
            "wait 40", "expect-active Canvas/MenuManager/VictotyUI", "expect-pref LevelReached 1",
            "click Canvas/MenuManager/VictotyUI/Panel/Buttons/Next", "wait 3", "expect-scene 2", "quit"));
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--script", script, "--seed", "1", "--data-dir", dir);
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("RESULT scene=2 ", stdout);
        Assert.Contains("levelpass=1", stdout);
    }
}
