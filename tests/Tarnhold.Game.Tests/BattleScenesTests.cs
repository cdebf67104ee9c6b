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
