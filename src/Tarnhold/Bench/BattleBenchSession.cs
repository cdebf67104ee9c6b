using System.Diagnostics;
using Tarnhold.Cli;
using Tarnhold.Engine;

namespace Tarnhold.Bench;

/// <summary>
/// A headless launch of the whole game for the battle benchmarks: the same host, store and content
/// a `--headless` run gets, in a throw-away data folder, with log lines kept for the caller.
/// </summary>
public sealed class BattleBenchSession : IDisposable
{
    public const float Frame = 1f / 60f;
    /// <summary>One frame at 60 frames a second, in milliseconds.</summary>
    public const double FrameBudgetMs = 1000.0 / 60.0;

    private readonly GameSession _session;
    private readonly string _dataDir;

    public BattleBenchSession(int seed = 1)
    {
        _dataDir = Path.Combine(Path.GetTempPath(), "tarnhold-bench-" + Guid.NewGuid().ToString("N"));
        var options = CommandLine.Parse(new[] { "--headless", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", _dataDir });
        _session = GameSession.Create(options, TextWriter.Null, windowed: false, claimDataFolder: false);
        Host.Log.Sink = Warnings.Add;
    }

    public EngineHost Host => _session.Host;
    public List<string> Warnings { get; } = new();

    /// <summary>Loads a battle as `--scene` does, with the mode keys the menu would have written.</summary>
    public void LoadBattle(string scene)
    {
        Game.Battle.DirectBattleStart.Prepare(scene, new HashSet<string>());
        Host.Scenes.LoadSceneImmediate(scene);
        Host.Tick(Frame);
    }

    /// <summary>Ticks <paramref name="ticks"/> frames and returns the time and the bytes this thread allocated, per tick.</summary>
    public (double MsPerTick, double BytesPerTick) Measure(int ticks)
    {
        bool trace = Environment.GetEnvironmentVariable("TARNHOLD_ALLOC_TICKS") == "1";
        var probe = Environment.GetEnvironmentVariable("TARNHOLD_ALLOC_PROBE") == "1" ? new AllocationProbe { Verbose = trace } : null;
        Host.Probe = probe;
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        if (trace) TraceTicks(ticks);
        else for (int i = 0; i < ticks; i++) Host.Tick(Frame);
        long t1 = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        if (probe != null)
        {
            Host.Probe = null;
            Console.Error.Write(probe.Report());
        }
        return (Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds / ticks, bytes / (double)ticks);
    }

    // TARNHOLD_ALLOC_TICKS=1: tells which measured ticks allocated, to tell a one-off growth from a steady cost.
    private void TraceTicks(int ticks)
    {
        for (int i = 0; i < ticks; i++)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            Host.Tick(Frame);
            long used = GC.GetAllocatedBytesForCurrentThread() - b;
            if (used != 0) Console.Error.WriteLine($"tick {i}: {used} B");
        }
    }

    public void Run(int ticks)
    {
        for (int i = 0; i < ticks; i++) Host.Tick(Frame);
    }

    public void Dispose()
    {
        Host.Shutdown();
        _session.Dispose();
        try { Directory.Delete(_dataDir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
