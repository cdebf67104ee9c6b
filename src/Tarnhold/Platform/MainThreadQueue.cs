using System.Collections.Concurrent;
using Tarnhold.Engine;

namespace Tarnhold.Platform;

/// <summary>
/// Hands the answers of the platform services back to the main thread: work finished anywhere is
/// posted here and runs at the start of the next frame, before any behaviour, so the game only ever
/// sees its callbacks between frames of its own thread. A failing callback is reported, not thrown.
/// </summary>
public sealed class MainThreadQueue : IEngineSystem
{
    private readonly ConcurrentQueue<Action> _pending = new();
    private readonly Log? _log;

    public MainThreadQueue(Log? log = null) => _log = log;

    public int PendingCount => _pending.Count;

    /// <summary>Queues <paramref name="action"/> for the main thread; safe from any thread.</summary>
    public void Post(Action action) => _pending.Enqueue(action);

    /// <summary>Runs what was queued before this call (work queued meanwhile waits for the next one); returns how many ran.</summary>
    public int RunPending()
    {
        int count = _pending.Count;
        int ran = 0;
        while (ran < count && _pending.TryDequeue(out var action))
        {
            ran++;
            try
            {
                action();
            }
            catch (Exception ex)
            {
                _log?.Warn("a platform callback failed: " + ex.Message);
            }
        }
        return ran;
    }

    public void BeginFrame(float unscaledDt)
    {
        if (!_pending.IsEmpty) RunPending();
    }
}
