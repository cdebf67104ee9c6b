using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Running;
using Tarnhold.Engine;

namespace Tarnhold.BenchSuite;

/// <summary>Headless ticks of 1,000 entities with a behaviour and a running coroutine each.</summary>
[MemoryDiagnoser]
public class RuntimeTickBenchmark
{
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = Tarnhold.Bench.RuntimeBench.Build();
        for (int i = 0; i < 120; i++) _host.Tick(1f / 60f);
    }

    [Benchmark]
    public void Tick() => _host.Tick(1f / 60f);
}

/// <summary>Fixed steps of the 200-body physics scene: crates piled up, walkers through trigger zones, queries.</summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private EngineHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        var scene = Tarnhold.Bench.PhysicsBench.Build();
        Tarnhold.Bench.PhysicsBench.Measure(scene, 1);
        _host = scene.Host;
    }

    [Benchmark]
    public void Step() => _host.Tick(Tarnhold.Bench.PhysicsBench.Step);
}

/// <summary>
/// Frames of the crowded battle (150 roster enemies on the wall, 300 arrows in the air) once its
/// pools and lists have reached their size.
/// </summary>
[MemoryDiagnoser]
public class EnemiesStressTickBenchmark
{
    private Tarnhold.Bench.EnemiesStressBench.Scene _scene = null!;

    [GlobalSetup]
    public void Setup()
    {
        _scene = Tarnhold.Bench.EnemiesStressBench.Build();
        _scene.Session.Run(1500);
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void Tick() => _scene.Host.Tick(Tarnhold.Bench.BattleBenchSession.Frame);
}

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
