using System.Text;

namespace Tarnhold.Engine;

/// <summary>
/// Tallies the bytes this thread allocates, and the time it spends, inside each behaviour callback,
/// coroutine resume and system step, by kind and type: to find what a frame that should allocate
/// nothing allocates, and where a slow frame goes.
/// Set <see cref="EngineHost.Probe"/> to switch it on; with it unset the host pays one null check.
/// A callback that runs inside another (contacts inside the physics step) is counted in both.
/// </summary>
public sealed class AllocationProbe
{
    private readonly Dictionary<(string Phase, Type What), long> _bytes = new();
    private readonly Dictionary<(string Phase, Type What), long> _ticks = new();

    /// <summary>Where a callback began: the thread's allocation count and the clock.</summary>
    public readonly struct Start
    {
        internal Start(long bytes, long ticks) { Bytes = bytes; Ticks = ticks; }
        internal readonly long Bytes, Ticks;
    }

    /// <summary>Also prints each callback that allocated, as it happens.</summary>
    public bool Verbose { get; set; }

    internal static Start Mark() => new(GC.GetAllocatedBytesForCurrentThread(), System.Diagnostics.Stopwatch.GetTimestamp());

    internal void Charge(string phase, Type what, Start mark)
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        long used = GC.GetAllocatedBytesForCurrentThread() - mark.Bytes;
        var key = (phase, what);
        _ticks[key] = _ticks.GetValueOrDefault(key) + (now - mark.Ticks);
        if (used <= 0) return;
        if (Verbose) Console.Error.WriteLine($"  alloc {used} B in {phase} {what.FullName}");
        _bytes[key] = _bytes.GetValueOrDefault(key) + used;
    }

    public long BytesOf(Type what)
    {
        long t = 0;
        foreach (var kv in _bytes) if (kv.Key.What == what) t += kv.Value;
        return t;
    }

    /// <summary>Milliseconds spent in one type's callbacks of every kind.</summary>
    public double MillisecondsOf(Type what)
    {
        long t = 0;
        foreach (var kv in _ticks) if (kv.Key.What == what) t += kv.Value;
        return t * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
    }

    public string Report()
    {
        var sb = new StringBuilder();
        foreach (var kv in _bytes.OrderByDescending(k => k.Value))
            sb.Append("  ").Append(kv.Value).Append(" B ").Append(kv.Key.Phase).Append(' ').AppendLine(kv.Key.What.FullName);
        sb.AppendLine("  time:");
        foreach (var kv in _ticks.OrderByDescending(k => k.Value).Take(15))
            sb.Append("  ").Append((kv.Value * 1000.0 / System.Diagnostics.Stopwatch.Frequency).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture))
              .Append(" ms ").Append(kv.Key.Phase).Append(' ').AppendLine(kv.Key.What.FullName);
        return sb.ToString();
    }
}
