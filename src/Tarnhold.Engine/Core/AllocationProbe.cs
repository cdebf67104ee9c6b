using System.Text;

namespace Tarnhold.Engine;

/// <summary>
/// Tallies the bytes this thread allocates inside each behaviour callback, coroutine resume and
/// system step, by kind and type, to find what a frame that should allocate nothing allocates.
/// Set <see cref="EngineHost.Probe"/> to switch it on; with it unset the host pays one null check.
/// A callback that runs inside another (contacts inside the physics step) is counted in both.
/// </summary>
public sealed class AllocationProbe
{
    private readonly Dictionary<(string Phase, Type What), long> _bytes = new();

    /// <summary>Also prints each callback that allocated, as it happens.</summary>
    public bool Verbose { get; set; }

    internal static long Mark() => GC.GetAllocatedBytesForCurrentThread();

    internal void Charge(string phase, Type what, long mark)
    {
        long used = GC.GetAllocatedBytesForCurrentThread() - mark;
        if (used <= 0) return;
        if (Verbose) Console.Error.WriteLine($"  alloc {used} B in {phase} {what.FullName}");
        var key = (phase, what);
        _bytes[key] = _bytes.GetValueOrDefault(key) + used;
    }

    public long Total
    {
        get
        {
            long t = 0;
            foreach (var v in _bytes.Values) t += v;
            return t;
        }
    }

    public long BytesOf(Type what)
    {
        long t = 0;
        foreach (var kv in _bytes) if (kv.Key.What == what) t += kv.Value;
        return t;
    }

    public string Report()
    {
        var sb = new StringBuilder();
        foreach (var kv in _bytes.OrderByDescending(k => k.Value))
            sb.Append("  ").Append(kv.Value).Append(" B ").Append(kv.Key.Phase).Append(' ').AppendLine(kv.Key.What.FullName);
        return sb.ToString();
    }
}
