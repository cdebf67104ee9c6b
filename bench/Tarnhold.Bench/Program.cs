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

public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
