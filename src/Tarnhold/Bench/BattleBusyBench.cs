using System.Globalization;
using System.Runtime;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Bench;

/// <summary>
/// A whole battle as the game plays it headless (waves, archers, guns, effects, HUD), measured at
/// its busiest: a first run finds the second with the most enemies on the field, a second run with
/// the same seed replays up to just before it and measures the frames around it. The time per tick
/// is also given as a share of one frame at 60 frames a second.
/// </summary>
public static class BattleBusyBench
{
    public const string DefaultScene = "170";
    public const int MeasuredTicks = 600;

    /// <summary>Live (not dying) enemies on the field now.</summary>
    public static int LiveEnemies(BattleBenchSession session)
    {
        int n = 0;
        foreach (var e in session.Host.FindObjectsOfType<SmartEnemyGrounded>())
            if (!e.IsDead) n++;
        return n;
    }

    /// <summary>The frame (from the scene's load) with the most live enemies, sampled every second, and that count.</summary>
    public static (int Tick, int Enemies) FindBusiest(string scene, int seed, float maxSeconds)
    {
        using var session = new BattleBenchSession(seed);
        session.LoadBattle(scene);
        int best = -1, bestTick = 0, tick = 0;
        int limit = (int)(maxSeconds * 60f);
        while (tick < limit && !Game.Battle.BattleReport.BattleEnded)
        {
            session.Run(60);
            tick += 60;
            int live = LiveEnemies(session);
            if (live > best) { best = live; bestTick = tick; }
        }
        return (bestTick, best);
    }

    /// <summary>What the measured frames cost: time and bytes per tick, the collections of each generation during them, and the collector's mode.</summary>
    public readonly record struct Result(double MsPerTick, double BytesPerTick, int Enemies, int Gen0, int Gen1, int Gen2, GCLatencyMode Latency);

    public static Result Measure(string scene, int seed = 1, float maxSeconds = 150f, int ticks = MeasuredTicks)
    {
        var (peak, most) = FindBusiest(scene, seed, maxSeconds);
        using var session = new BattleBenchSession(seed);
        session.LoadBattle(scene);
        session.Run(Math.Max(0, peak - ticks / 2));
        using var sampler = AllocationSampler.Wanted ? new AllocationSampler() : null;
        sampler?.Begin();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        var latency = GCSettings.LatencyMode;
        var (ms, bytes) = session.Measure(ticks);
        int d0 = GC.CollectionCount(0) - g0, d1 = GC.CollectionCount(1) - g1, d2 = GC.CollectionCount(2) - g2;
        if (sampler != null)
        {
            sampler.End();
            Console.Error.Write(sampler.Report());
        }
        return new Result(ms, bytes, most, d0, d1, d2, latency);
    }

    /// <summary>The battle measured: <see cref="DefaultScene"/>, or the one named by TARNHOLD_BENCH_SCENE.</summary>
    public static string SceneToMeasure()
    {
        var wanted = Environment.GetEnvironmentVariable("TARNHOLD_BENCH_SCENE");
        return string.IsNullOrWhiteSpace(wanted) ? DefaultScene : wanted.Trim();
    }

    /// <summary>Why TARNHOLD_BENCH_SCENE cannot be measured (it names no battle), or null when it can.</summary>
    public static string? SceneProblem() => SceneProblem(SceneToMeasure());

    /// <summary>Why a scene name cannot be measured (it names no battle), or null when it can.</summary>
    public static string? SceneProblem(string scene)
    {
        var numbers = Tarnhold.Game.Content.Levels.BattleCatalog.AllNumbers.ToList();
        if (int.TryParse(scene, System.Globalization.NumberStyles.None, CultureInfo.InvariantCulture, out int n) &&
            n.ToString(CultureInfo.InvariantCulture) == scene && numbers.Contains(n)) return null;
        return $"TARNHOLD_BENCH_SCENE: '{scene}' is not a battle; the battles are {Ranges(numbers)}";
    }

    /// <summary>Numbers as runs: "1-170, 501, 503".</summary>
    private static string Ranges(List<int> numbers)
    {
        numbers.Sort();
        var parts = new List<string>();
        for (int i = 0; i < numbers.Count;)
        {
            int j = i;
            while (j + 1 < numbers.Count && numbers[j + 1] == numbers[j] + 1) j++;
            parts.Add(j > i ? $"{numbers[i]}-{numbers[j]}" : numbers[i].ToString(CultureInfo.InvariantCulture));
            i = j + 1;
        }
        return string.Join(", ", parts);
    }

    public static string Run()
    {
        string scene = SceneToMeasure();
        var r = Measure(scene);
        double budget = r.MsPerTick / BattleBenchSession.FrameBudgetMs * 100.0;
        return string.Create(CultureInfo.InvariantCulture,
            $"BENCH battle-busy scene={scene} enemies={r.Enemies} ms_per_tick={r.MsPerTick:0.0000} bytes_per_tick={r.BytesPerTick:0.##} budget={budget:0.0}% gen0={r.Gen0} gen1={r.Gen1} gen2={r.Gen2} gc_latency={r.Latency}");
    }
}
