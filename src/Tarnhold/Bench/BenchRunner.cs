namespace Tarnhold.Bench;

/// <summary>Runs the in-program benchmarks and prints one BENCH line each.</summary>
public static class BenchRunner
{
    /// <summary>Runs the benchmarks whose names contain <paramref name="filter"/> (all when null). A filter
    /// that names none, or a TARNHOLD_BENCH_SCENE that is no battle, is a usage error (exit 2) listing the valid names.</summary>
    public static int Run(string? filter, TextWriter stdout, TextWriter stderr)
    {
        var chosen = All().Where(b => filter == null || b.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)).ToList();
        if (chosen.Count == 0)
        {
            stderr.WriteLine($"tarnhold: --bench: there is no benchmark named '{filter}'; the benchmarks are {string.Join(", ", All().Select(b => b.Name))}");
            return Cli.GameProgram.ExitUsage;
        }
        if (chosen.Any(b => b.Name == "battle-busy") && BattleBusyBench.SceneProblem() is { } problem)
        {
            stderr.WriteLine("tarnhold: " + problem);
            return Cli.GameProgram.ExitUsage;
        }
        foreach (var (_, run) in chosen) stdout.WriteLine(run());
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
        yield return ("sound-mix", SoundMixBench.Run);
        yield return ("menu", MenuBench.Run);
    }
}
