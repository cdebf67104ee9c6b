using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Platform;

/// <summary>
/// The desktop's analytics: each event is one JSON line <c>{"time":…,"event":…,"status":…}</c>
/// appended to <c>analytics.jsonl</c> in the data directory. Logging is fire-and-forget: a disk that
/// refuses is reported once and the game goes on.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics
{
    public const string FileName = "analytics.jsonl";

    private readonly Log _log;
    private readonly Func<DateTime> _clock;
    private readonly MemoryStream _line = new(256);
    // Accented Portuguese texts stay readable in the file; it is never shown in a web page.
    private static readonly JsonWriterOptions WriterOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public JsonLinesAnalytics(string dataDir, Log log, Func<DateTime>? clock = null)
    {
        FilePath = Path.Combine(dataDir, FileName);
        _log = log;
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    public string FilePath { get; }

    public void LogEvent(string eventName, string status)
    {
        try
        {
            _line.SetLength(0);
            using (var w = new Utf8JsonWriter(_line, WriterOptions))
            {
                w.WriteStartObject();
                w.WriteString("time", _clock().ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
                w.WriteString("event", eventName ?? "");
                w.WriteString("status", status ?? "");
                w.WriteEndObject();
            }
            _line.WriteByte((byte)'\n');
            // One write per line, in append mode, so lines of two programs sharing the folder never mix.
            using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            file.Write(_line.GetBuffer(), 0, (int)_line.Length);
        }
        catch (Exception ex)
        {
            _log.WarnOnce("analytics", $"analytics events cannot be written to {FilePath}: {ex.Message}");
        }
    }
}

/// <summary>Analytics that go nowhere: the platform services are switched off.</summary>
public sealed class NullAnalytics : IAnalytics
{
    public void LogEvent(string eventName, string status) { }
}
