/*
 * Gives the average time and allocation of one engine tick as a BENCH line. Run gets a loaded host
 * from Build, lets Measure tick it past its warm-up and through 2,000 counted ticks, then formats
 * the averages.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Tarnhold.Engine;

namespace Tarnhold.Bench;

/// <summary>
/// 1,000 entities, each with a behaviour that moves it every frame and a coroutine that keeps
/// waiting, ticked headless: time and bytes allocated per tick once warmed up.
/// </summary>
public static class RuntimeBench
{
    public const int Entities = 1000;

    private sealed class Wanderer : Behaviour
    {
        private float _phase;
        /// <summary>
        /// One wait object per behaviour, yielded again on each lap, so the coroutine itself
        /// creates no new one while bytes are counted.
        /// </summary>
        private readonly WaitForSeconds _pause = new(0.25f);

        protected override void Start() => StartCoroutine(Pulse());

        protected override void Update()
        {
            _phase += Time.DeltaTime;
            Transform.LocalPosition = new System.Numerics.Vector2(MathF.Sin(_phase), MathF.Cos(_phase));
        }

        /// <summary>
        /// Each lap waits a frame, then 0.25 s, about 15 ticks at 1/60 s, before turning one
        /// degree. It never finishes, so the coroutine load stays constant throughout the
        /// measurement.
        /// </summary>
        private IEnumerator Pulse()
        {
            while (true)
            {
                yield return null;
                yield return _pause;
                Transform.LocalRotation += 1f;
            }
        }
    }

    public static EngineHost Build()
    {
        var host = new EngineHost(seed: 1);
        host.Scenes.Register("Bench", s =>
        {
            for (int i = 0; i < Entities; i++) s.CreateEntity("e").AddComponent<Wanderer>();
        });
        host.Scenes.LoadSceneImmediate("Bench");
        return host;
    }

    /// <summary>
    /// Advances the host it is given, so a second call continues from that state. Pass a positive
    /// tick count: zero divides by zero in floating point and yields no usable average.
    /// </summary>
    public static (double MsPerTick, double BytesPerTick) Measure(EngineHost host, int ticks)
    {
        for (int i = 0; i < 120; i++) host.Tick(1f / 60f); // warm up: starts, coroutines, JIT
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < ticks; i++) host.Tick(1f / 60f);
        long t1 = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds / ticks, bytes / (double)ticks);
    }

    public static string Run()
    {
        var host = Build();
        var (ms, bytes) = Measure(host, 2000);
        return string.Create(CultureInfo.InvariantCulture,
            $"BENCH runtime-1000 entities={Entities} coroutines={host.RunningCoroutineCount} ms_per_tick={ms:0.0000} bytes_per_tick={bytes:0.##}");
    }
}
