/*
 * Pending calls sit in one list in the order they were added, and each Run fires those whose
 * scaled time has come. Cancel only marks entries; Run removes them after its loop, so indices
 * hold while an action adds or cancels calls.
 */
namespace Tarnhold.Engine;

/// <summary>Delayed and repeating calls of behaviours, in scaled game time.</summary>
internal sealed class InvokeScheduler
{
    private struct Entry
    {
        public Behaviour Owner;
        public Action Action;
        public float At;
        public float Repeat; // below 0: once
        public bool Cancelled;
    }

    // Room for a full battle's pending calls (a health bar's fade and an attack's end per enemy on the field).
    private readonly List<Entry> _entries = new(512);
    private readonly TimeState _time;
    private readonly Log _log;

    public InvokeScheduler(TimeState time, Log log)
    {
        _time = time;
        _log = log;
    }

    /// <summary>
    /// A negative delay counts as 0; a repeat of 0 fires on every Run.
    /// </summary>
    public void Add(Behaviour owner, Action action, float delay, float repeat) =>
        _entries.Add(new Entry { Owner = owner, Action = action, At = _time.TotalTime + MathF.Max(0f, delay), Repeat = repeat });

    /// <summary>
    /// A null action cancels all the owner's calls; otherwise delegate equality decides, so a new
    /// delegate for the same method and target matches.
    /// </summary>
    public void Cancel(Behaviour owner, Action? action)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Owner == owner && (action == null || e.Action.Equals(action)))
            {
                e.Cancelled = true;
                // Entry is a struct, so the changed copy must be stored back.
                _entries[i] = e;
            }
        }
    }

    public bool IsPending(Behaviour owner, Action action)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled && e.Owner == owner && e.Action.Equals(action)) return true;
        }
        return false;
    }

    /// <summary>Calls still waiting (cancelled ones not counted).</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _entries.Count; i++) if (!_entries[i].Cancelled) n++;
            return n;
        }
    }

    public void Run()
    {
        // Calls added by an action during this pass lie beyond n and wait for the next Run.
        int n = _entries.Count;
        bool anyGone = false;
        float now = _time.TotalTime;
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.Owner.IsDestroyed) { anyGone = true; e.Cancelled = true; _entries[i] = e; continue; }
            if (now < e.At) continue;
            // Repeats count from the due time, not from now: due at 1.0 with repeat 0.5, a Run at
            // 2.2 fires once and leaves 1.5, so missed calls catch up one per Run.
            if (e.Repeat < 0f) e.Cancelled = true;
            else e.At += e.Repeat;
            // Stored before the action runs, so a Cancel made inside it is not overwritten.
            _entries[i] = e;
            anyGone |= e.Cancelled;
            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                // A repeating call that throws stays scheduled.
                _log.Warn($"scheduled call of {e.Owner.GetType().Name} on '{e.Owner.Entity.Name}' failed: {ex.Message}");
            }
        }
        if (anyGone) _entries.RemoveAll(static x => x.Cancelled);
    }
}
