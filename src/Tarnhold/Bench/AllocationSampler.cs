using System.Diagnostics.Tracing;
using System.Text;

namespace Tarnhold.Bench;

/// <summary>
/// Listens to the runtime's allocation samples (one about every 100 KB) and tallies them by type,
/// to tell what a frame that should allocate nothing is allocating. Set TARNHOLD_ALLOC_SAMPLES=1
/// to have the battle benchmarks print the tally.
/// </summary>
public sealed class AllocationSampler : EventListener
{
    private readonly Dictionary<string, long> _bytes = new(StringComparer.Ordinal);
    private volatile bool _on;

    public static bool Wanted => Environment.GetEnvironmentVariable("TARNHOLD_ALLOC_SAMPLES") == "1";

    public void Begin() => _on = true;
    public void End() => _on = false;

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (!_on || e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
        int ti = e.PayloadNames.IndexOf("TypeName");
        int ai = e.PayloadNames.IndexOf("AllocationAmount");
        string type = ti >= 0 ? e.Payload![ti]?.ToString() ?? "?" : "?";
        long amount = ai >= 0 ? Convert.ToInt64(e.Payload![ai], System.Globalization.CultureInfo.InvariantCulture) : 0;
        lock (_bytes) _bytes[type] = _bytes.GetValueOrDefault(type) + amount;
    }

    public string Report()
    {
        var sb = new StringBuilder();
        lock (_bytes)
            foreach (var kv in _bytes.OrderByDescending(k => k.Value))
                sb.Append("  ").Append(kv.Value.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append(' ').AppendLine(kv.Key);
        return sb.ToString();
    }
}
