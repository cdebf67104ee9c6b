using System.Globalization;
using System.Text.RegularExpressions;
using Tarnhold.Game.Content.Sounds;
using Xunit;

namespace Tarnhold.Desktop.Tests;

public class SoundReportTests
{
    private static float Field(string line, string key)
    {
        var m = Regex.Match(line, $@"\b{key}=(-?[0-9.]+)");
        Assert.True(m.Success, $"no {key} in: {line}");
        return float.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }

    [Fact]
    public void The_report_measures_every_clip_and_the_mix_of_a_battle_which_never_clips()
    {
        var (code, stdout, stderr) = ProgramTests.RunProgram("--sound-report", "--scene", "1", "--seed", "1", "--data-dir", TempFolder.NewPath());
        Assert.True(code == 0, stderr);
        var lines = stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var clips = lines.Where(l => l.StartsWith("SOUND clip=", StringComparison.Ordinal)).ToList();
        Assert.Equal(SoundCatalog.All.Count(), clips.Count);
        foreach (var line in clips)
        {
            Assert.True(Field(line, "peak") < 0f, line);
            Assert.Equal(Field(line, "target"), Field(line, "after"), 0.15);
        }
        var mixes = lines.Where(l => l.StartsWith("MIX ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, mixes.Count);
        foreach (var mix in mixes)
        {
            Assert.Equal(0f, Field(mix, "clipped_out"));
            Assert.True(Field(mix, "peak_out") < 0f, mix);
            Assert.True(Field(mix, "seconds") > 10f, mix);
            Assert.InRange(Field(mix, "lufs"), -40f, -8f);
            // The bass no longer swamps the battle: well under half the energy lies below 200 Hz.
            Assert.InRange(Field(mix, "energy_under_200hz"), 1f, 40f);
        }
    }

    [Theory]
    [InlineData("Menu")]
    [InlineData("9999")]
    [InlineData("01")]
    public void A_scene_that_is_no_battle_is_refused_before_anything_is_measured(string scene)
    {
        var (code, stdout, stderr) = ProgramTests.RunProgram("--sound-report", "--scene", scene, "--data-dir", TempFolder.NewPath());
        Assert.Equal(2, code);
        Assert.Contains("not a battle", stderr);
        Assert.Empty(stdout);
    }
}
