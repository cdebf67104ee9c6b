/*
 * Covers the balance run, which plays chosen story levels with a computed upgrade profile and
 * prints one line per level and a summary. Most tests start the program through
 * ProgramTests.RunProgram with a new data folder and judge the exit code and the printed lines, so
 * they depend on the exact output format. The profile itself is tested directly through
 * BalanceProfile and an in-memory store.
 */
using System.Text.RegularExpressions;
using Tarnhold.Cli;
using Tarnhold.Engine;
using Xunit;

namespace Tarnhold.Desktop.Tests;

public class BalanceRunTests
{
    [Fact]
    public void The_balance_run_plays_the_asked_levels_and_sums_them_up()
    {
        var (code, stdout, stderr) = ProgramTests.RunProgram("--balance", "--jobs", "1", "--scene", "1-2", "--data-dir", TempFolder.NewPath());
        Assert.True(code == 0, stdout + stderr);
        // Groups are 1 level, 2 outcome, 3 and 4 health and its maximum, 5 coins, 6 spawned, 7
        // killed. The profile is part of the pattern, so a level played with any upgrade would not
        // match and the count below would fail.
        var lines = Regex.Matches(stdout, @"^BALANCE level=(\d+) .*profile=A0C0L0W0 outcome=(\w+) time=[\d.]+ health=(\d+)/(\d+) .*coins=(\d+) spawned=(\d+) killed=(\d+)", RegexOptions.Multiline);
        Assert.Equal(2, lines.Count);
        foreach (Match m in lines)
        {
            Assert.Equal("victory", m.Groups[2].Value);
            Assert.True(int.Parse(m.Groups[5].Value) > 0);
            Assert.Equal(m.Groups[6].Value, m.Groups[7].Value);
        }
        Assert.Matches(@"BALANCE-SUMMARY levels=2 won=2 lost=0 ", stdout);
    }

    [Fact]
    public void Worker_processes_print_the_lines_one_process_prints_in_level_order()
    {
        static string[] Lines(string stdout) =>
            stdout.Split('\n').Where(l => l.StartsWith("BALANCE level=", StringComparison.Ordinal)).ToArray();
        // The same levels and seed go to one process and to three, so the job count is the only
        // difference that could change a line.
        var one = ProgramTests.RunProgram("--balance", "--jobs", "1", "--scene", "1,3-4", "--seed", "2", "--data-dir", TempFolder.NewPath());
        var three = ProgramTests.RunProgram("--balance", "--jobs", "3", "--scene", "1,3-4", "--seed", "2", "--data-dir", TempFolder.NewPath());
        Assert.True(one.code == 0 && three.code == 0, one.stderr + three.stderr);
        // "1,3-4" expands to 1, 3, 4; this also shows the lists compared next are not empty.
        Assert.Equal(new[] { 1, 3, 4 }, Lines(one.stdout).Select(l => int.Parse(Regex.Match(l, @"level=(\d+)").Groups[1].Value)));
        Assert.Equal(Lines(one.stdout), Lines(three.stdout));
        // The summary is made from the workers' exact figures, so only the wall time can differ.
        static string Summary(string stdout) => Regex.Replace(Regex.Match(stdout, "BALANCE-SUMMARY .*").Value, @" wall_seconds=\S+ speedup=\S+", "");
        Assert.Equal(Summary(one.stdout), Summary(three.stdout));
    }

    [Fact]
    public void Jobs_only_go_with_the_balance_run()
    {
        var (code, _, stderr) = ProgramTests.RunProgram("--headless", "--jobs", "2", "--data-dir", TempFolder.NewPath());
        Assert.Equal(2, code);
        Assert.Contains("--jobs", stderr);
    }

    /// <summary>
    /// The cases are a start below 1, a level past 170, a reversed range, a non-number, an empty
    /// item, and a list whose first item alone would be valid.
    /// </summary>
    [Theory]
    [InlineData("0-3")]
    [InlineData("171")]
    [InlineData("9-4")]
    [InlineData("x")]
    [InlineData("1,,2")]
    [InlineData("5,200")]
    public void A_range_outside_the_story_is_refused(string range)
    {
        var (code, _, stderr) = ProgramTests.RunProgram("--balance", "--scene", range, "--data-dir", TempFolder.NewPath());
        Assert.Equal(2, code);
        Assert.Contains("--balance --scene", stderr);
    }

    [Fact]
    public void The_profile_only_grows_and_is_written_as_the_shop_writes_it()
    {
        var last = BalanceProfile.For(1);
        Assert.Equal(new BalanceProfile(1, 0, 0, 0, 0), last);
        // Each profile is compared with the one before it, so a drop at any single level is
        // caught.
        for (int level = 2; level <= 170; level++)
        {
            var p = BalanceProfile.For(level);
            Assert.True(p.Archers >= last.Archers && p.Cannons >= last.Cannons && p.LongShoot >= last.LongShoot && p.StrongWall >= last.StrongWall);
            Assert.InRange(p.Archers, 0, 5);
            Assert.InRange(p.StrongWall, 0, 5);
            last = p;
        }
        var store = new MemoryPrefsStore();
        BalanceProfile.For(60).Apply(store, 60);
        // The default of -1 is a value the profile would not write, so a missing key fails instead
        // of passing as zero.
        Assert.Equal(3, store.GetInt("UpgradeArcher", -1));
        Assert.Equal(2, store.GetInt("UpgradeCannon", -1));
        Assert.Equal(0.3f, store.GetFloat("LongShootExtra", -1f), 5);
        Assert.Equal(0.6f, store.GetFloat("StrongWallExtra", -1f), 5);
        // Playing level 60 implies that 59 levels are already done.
        Assert.Equal(59, store.GetInt("LevelReached", -1));
        Assert.Equal(1, store.GetInt("GameMode100Idle", -1));
    }

    [Fact]
    public void A_late_level_with_the_battle_helps_is_played_to_its_end_by_the_simulated_player()
    {
        // From level 150 on the battle offers its helps, whose first hint stops the game until someone closes it.
        var (code, stdout, stderr) = ProgramTests.RunProgram("--balance", "--jobs", "1", "--scene", "151", "--data-dir", TempFolder.NewPath());
        Assert.True(code == 0, stdout + stderr);
        Assert.Matches(@"BALANCE level=151 .*outcome=victory", stdout);
    }

    [Fact]
    public void An_until_end_run_held_by_a_hint_nobody_answers_stops_with_a_message()
    {
        // LevelReached=154 gives the save the progress that goes with starting level 155. No
        // script is passed, so nothing closes the hint and the run must end itself with code 2
        // instead of hanging.
        var (code, _, stderr) = ProgramTests.RunProgram("--headless", "--scene", "155", "--until-end", "--seed", "1",
                                                        "--set", "LevelReached=154", "--data-dir", TempFolder.NewPath());
        Assert.Equal(2, code);
        Assert.Contains("waiting for the player", stderr);
    }
}
