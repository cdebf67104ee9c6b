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

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.Entity.ActiveInHierarchy || owner.IsDestroyed)
        {
            co.Stop(); // as in the game's engine: an inactive behaviour cannot start coroutines
            return co;
        }
        _running.Add(co);
        co.Step(this);
        return co;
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

    private void Run(bool fixedPhase)
    {
        int n = _running.Count; // coroutines started during this pass wait for the next one
        bool anyDone = false;
        for (int i = 0; i < n; i++)
        {
            var co = _running[i];
            if (co.IsDone) { anyDone = true; continue; }
            if (!co.IsReady(this, fixedPhase)) continue;
            co.Step(this);
            if (co.IsDone) anyDone = true;
        }
        if (anyDone) _running.RemoveAll(static c => c.IsDone);
    }
}
