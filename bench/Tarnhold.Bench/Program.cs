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

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
