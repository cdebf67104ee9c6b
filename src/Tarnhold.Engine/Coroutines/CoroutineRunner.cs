using System.Collections;

namespace Tarnhold.Engine;

/// <summary>Runs every coroutine of a host, in the order they were started.</summary>
internal sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = new(256);

    public CoroutineRunner(TimeState time, Log log)
    {
        Time = time;
        Log = log;
    }

    public TimeState Time { get; }
    public Log Log { get; }
    public long FixedStepCount { get; private set; }
    public int Count => _running.Count;
    public AllocationProbe? Probe { get; set; }

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        if (routine is ReusableRoutine reusable) reusable.Reset();
        var co = new Coroutine(owner, routine);
        if (!owner.Entity.ActiveInHierarchy || owner.IsDestroyed)
        {
            co.Stop(); // as in the game's engine: an inactive behaviour cannot start coroutines
            return co;
        }
        _running.Add(co);
        co.Listed = true;
        co.Step(this);
        return co;
    }

    /// <summary>Stops <paramref name="handle"/> and runs <paramref name="routine"/> in it from the start.</summary>
    public Coroutine Restart(Behaviour owner, Coroutine? handle, IEnumerator routine)
    {
        if (handle == null || handle.Owner != owner) return Start(owner, routine);
        handle.Stop();
        if (!owner.Entity.ActiveInHierarchy || owner.IsDestroyed) return handle;
        if (routine is ReusableRoutine reusable) reusable.Reset();
        handle.Rewind(routine);
        handle.RestartedInPass = _inPass ? _pass : -1;
        if (!handle.Listed)
        {
            _running.Add(handle);
            handle.Listed = true;
        }
        handle.Step(this);
        return handle;
    }

    public void StopAll(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
            if (_running[i].Owner == owner) _running[i].Stop();
    }

    /// <summary>Resumes the coroutines whose wait is over; called once per frame after Update.</summary>
    public void RunFrame() => Run(fixedPhase: false);

    /// <summary>Resumes the coroutines that waited for the fixed step that has just run.</summary>
    public void RunFixed()
    {
        FixedStepCount++;
        Run(fixedPhase: true);
    }

    private long _pass;
    private bool _inPass;

    private void Run(bool fixedPhase)
    {
        int n = _running.Count; // coroutines started during this pass wait for the next one
        bool anyDone = false;
        _pass++;
        _inPass = true;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.IsDone) { anyDone = true; continue; }
            if (co.RestartedInPass == _pass || !co.IsReady(this, fixedPhase)) continue;
            if (Probe == null) co.Step(this);
            else
            {
                var routine = co.CurrentRoutineType;
                var mark = AllocationProbe.Mark();
                co.Step(this);
                Probe.Charge("coroutine", routine, mark);
            }
            if (co.IsDone) anyDone = true;
        }
        _inPass = false;
        if (anyDone) Compact();
    }

    private void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var co = _running[i];
            if (co.IsDone) co.Listed = false;
            else _running[kept++] = co;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }
}
