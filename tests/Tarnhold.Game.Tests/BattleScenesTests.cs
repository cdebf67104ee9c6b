using System.Text.RegularExpressions;
using Tarnhold.Game.Content.Battle;

namespace Tarnhold.Game.Tests;

/// <summary>Whole battles run through the program headless, as CI and players see them.</summary>
public class BattleScenesTests
{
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
        Assert.Contains($"RESULT scene={scene} ", stdout);
        Assert.Equal("", stderr.Trim());
    }

    [Fact]
    public void WithNoDefendersTheFirstBattleIsLostToEnemiesThatWalkedInAndStruck()
    {
        var (code, stdout, _) = ProgramTests.RunProgram("--headless", "--scene", "1", "--until-end", "--seed", "1",
                                                        "--data-dir", ProgramTests.TempDir());
        Assert.Equal(0, code);
        var m = Regex.Match(stdout, @"RESULT scene=1 outcome=(\w+) time=([\d.]+) .* spawned=(\d+) killed=(\d+) health=(-?[\d.]+)");
        Assert.True(m.Success, stdout);
        Assert.Equal("defeat", m.Groups[1].Value);
        Assert.True(int.Parse(m.Groups[3].Value) > 0);
        Assert.True(float.Parse(m.Groups[5].Value, System.Globalization.CultureInfo.InvariantCulture) <= 0f);
        // They had to walk the field first: no battle is lost in its opening seconds.
        Assert.True(float.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture) > 10f);
    }
}

public class PauseScriptTests
{
    [Theory]
    [InlineData(false, 1.7f, 2.4f)]   // paused after 2 s: game time stops there
    [InlineData(true, 4.7f, 5.4f)]    // a second Escape resumes: the three seconds after it count, the ten before do not
    public void EscapePausesGameTimeAndASecondEscapeResumes(bool resume, float minTime, float maxTime)
    {
        var dir = ProgramTests.TempDir();
        var script = Path.Combine(dir, "pause.txt");
        File.WriteAllText(script, "wait 2\nkey Escape\nwait 10\n" + (resume ? "key Escape\nwait 3\n" : "") + "quit\n");
        var (code, stdout, stderr) = ProgramTests.RunProgram("--headless", "--scene", "3", "--script", script, "--seed", "2", "--data-dir", dir);
        Assert.Equal(0, code);
        var m = System.Text.RegularExpressions.Regex.Match(stdout, @"time=([\d.]+)");
        Assert.True(m.Success, stdout + stderr);
        float t = float.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(t, minTime, maxTime);
    }
}
