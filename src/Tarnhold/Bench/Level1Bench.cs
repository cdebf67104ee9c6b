using System.Globalization;
using Tarnhold.Cli;

namespace Tarnhold.Bench;

/// <summary>
/// The first story level played headless to its end with no upgrades, as the balance run plays it:
/// game seconds per wall second. The first game warms the program up; the second one is measured.
/// </summary>
public static class Level1Bench
{
    public static string Run()
    {
        string dataDir = Path.Combine(Path.GetTempPath(), "tarnhold-bench");
        Directory.CreateDirectory(dataDir);
        var profile = BalanceProfile.For(1);
        var cold = BalanceRunner.PlayLevel(1, 1, dataDir, TextWriter.Null, profile);
        var warm = BalanceRunner.PlayLevel(1, 1, dataDir, TextWriter.Null, profile);
        return string.Create(CultureInfo.InvariantCulture,
            $"BENCH level1-realtime outcome={warm.Outcome} game_seconds={warm.Time:0.00} wall_ms={warm.WallSeconds * 1000:0.0} speedup={warm.Time / warm.WallSeconds:0} cold_speedup={cold.Time / cold.WallSeconds:0}");
    }
}
