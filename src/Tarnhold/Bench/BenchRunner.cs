namespace Tarnhold.Bench;

/// <summary>Runs the in-program benchmarks and prints one BENCH line each.</summary>
public static class BenchRunner
{
    public static int Run(string? filter, TextWriter stdout)
    {
        foreach (var (name, run) in All())
        {
            if (filter != null && !name.Contains(filter, StringComparison.OrdinalIgnoreCase)) continue;
            stdout.WriteLine(run());
        }
        return 0;
    }

    private static IEnumerable<(string Name, Func<string> Run)> All()
    {
        yield return ("runtime-1000", RuntimeBench.Run);
        yield return ("animation-20", AnimationBench.Run);
        yield return ("physics-200", PhysicsBench.Run);
        yield return ("render-5000", RenderBench.Run);
        yield return ("enemies-stress", EnemiesStressBench.Run);
        yield return ("enemies-scaling", EnemiesStressBench.RunScaling);
        yield return ("battle-busy", BattleBusyBench.Run);
        yield return ("level1-realtime", Level1Bench.Run);
    }
}
