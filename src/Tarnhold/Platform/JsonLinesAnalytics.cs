using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Platform;

/// <summary>
/// The desktop's analytics: each event is one JSON line <c>{"time":…,"event":…,"status":…}</c>
/// appended to <c>analytics.jsonl</c> in the data directory. Logging is fire-and-forget: the line is
/// made at once (with the time of the event) and written by a worker thread, so a slow disk never
/// holds up a frame; a disk that refuses is reported once and the game goes on. At most
/// <see cref="MaxPending"/> lines wait at a time; beyond that new events are dropped.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const int MaxPending = 1000;

    private readonly Log _log;
    private readonly Func<DateTime> _clock;
    private readonly ConcurrentQueue<byte[]> _pending = new();
    private int _pendingCount;
    private int _working;
    private readonly object _writeLock = new();
    private volatile string? _failure;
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
        ReportFailure();
        if (Volatile.Read(ref _pendingCount) >= MaxPending)
        {
            _log.WarnOnce("analytics-full", $"analytics events are coming faster than {FilePath} takes them; some were dropped");
            return;
        }
        _pending.Enqueue(Line(eventName, status));
        Interlocked.Increment(ref _pendingCount);
        StartWorker();
    }

    private byte[] Line(string eventName, string status)
    {
        using var line = new MemoryStream(128);
        using (var w = new Utf8JsonWriter(line, WriterOptions))
        {
            w.WriteStartObject();
            w.WriteString("time", _clock().ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteString("event", eventName ?? "");
            w.WriteString("status", status ?? "");
            w.WriteEndObject();
        }
        line.WriteByte((byte)'\n');
        return line.ToArray();
    }

    private void StartWorker()
    {
        if (Interlocked.CompareExchange(ref _working, 1, 0) != 0) return;
        ThreadPool.UnsafeQueueUserWorkItem(_ => Drain(), null);
    }

    private void Drain()
    {
        try
        {
            WritePending();
        }
        finally
        {
            Volatile.Write(ref _working, 0);
            if (!_pending.IsEmpty) StartWorker();
        }
    }

    // The background writer and Flush both write through here, one at a time, in the order logged.
    private void WritePending()
    {
        lock (_writeLock)
        {
            while (!_pending.IsEmpty)
            {
                try
                {
                    // One write per line, in append mode, so lines of two programs sharing the folder never mix.
                    using var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                    while (_pending.TryDequeue(out var line))
                    {
                        Interlocked.Decrement(ref _pendingCount);
                        file.Write(line, 0, line.Length);
                    }
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
                {
                    _failure ??= ex.Message;
                    while (_pending.TryDequeue(out _)) Interlocked.Decrement(ref _pendingCount);
                }
            }
        }
    }

    private void ReportFailure()
    {
        if (_failure is { } why) _log.WarnOnce("analytics", $"analytics events cannot be written to {FilePath}: {why}");
    }

    /// <summary>
    /// Writes every event logged so far before it returns, and reports a failure; false only when the
    /// background writer held the file past <paramref name="timeout"/>. It writes on the calling thread:
    /// on a busy machine the thread pool may not run the background writer for seconds.
    /// </summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        if (!Monitor.TryEnter(_writeLock, timeout ?? TimeSpan.FromSeconds(5)))
        {
            ReportFailure();
            return false;
        }
        try
        {
            WritePending();
        }
        finally
        {
            Monitor.Exit(_writeLock);
        }
        ReportFailure();
        return true;
    }

    /// <summary>Writes what is still waiting (briefly) before the program ends.</summary>
    public void Dispose() => Flush(TimeSpan.FromSeconds(2));
}

/// <summary>Analytics that go nowhere: the platform services are switched off.</summary>
public sealed class NullAnalytics : IAnalytics
{
    public void LogEvent(string eventName, string status) { }
}
