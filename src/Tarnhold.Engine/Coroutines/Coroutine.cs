using System.Collections;

namespace Tarnhold.Engine;

/// <summary>A running coroutine: a stack of nested enumerators and what the top one waits for.</summary>
public sealed class Coroutine
{
    internal enum WaitKind { NextFrame, ScaledTime, RealTime, FixedStep, Until, While, Other }

    private IEnumerator[] _stack = new IEnumerator[4];
    private int _depth;

    internal Coroutine(Behaviour owner, IEnumerator root)
    {
        Owner = owner;
        _stack[0] = root;
        _depth = 1;
    }

    /// <summary>
    /// A handle of <paramref name="owner"/>'s that runs nothing yet: built with a behaviour, it lets
    /// <see cref="Behaviour.RestartCoroutine"/> run a task for the first time in the thick of the
    /// game without making a new handle then.
    /// </summary>
    public static Coroutine Idle(Behaviour owner)
    {
        var co = new Coroutine(owner, NoRoutine.Instance);
        co.Stop();
        return co;
    }

    private sealed class NoRoutine : IEnumerator
    {
        public static readonly NoRoutine Instance = new();
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }

    public Behaviour Owner { get; }
    public bool IsDone { get; private set; }
    /// <summary>The innermost routine's type (for the allocation probe).</summary>
    internal Type CurrentRoutineType => _depth > 0 ? _stack[_depth - 1].GetType() : typeof(Coroutine);

    internal WaitKind Kind;
    internal float ResumeAt;
    internal long ResumeAfterFixedStep;
    internal Func<bool>? Predicate;
    internal Coroutine? Awaited;

    // Whether the runner's list holds this coroutine, and the pass that last restarted it (a
    // restarted coroutine waits for the next pass, as a newly started one does).
    internal bool Listed;
    internal long RestartedInPass = -1;

    /// <summary>Runs <paramref name="root"/> from the start in this same coroutine (see Behaviour.RestartCoroutine).</summary>
    internal void Rewind(IEnumerator root)
    {
        for (int i = 0; i < _depth; i++) _stack[i] = null!;
        _stack[0] = root;
        _depth = 1;
        IsDone = false;
        Kind = WaitKind.NextFrame;
        Predicate = null;
        Awaited = null;
    }

    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        for (int i = 0; i < _depth; i++) _stack[i] = null!;
        _depth = 0;
    }

    internal bool IsReady(CoroutineRunner runner, bool fixedPhase)
    {
        var t = runner.Time;
        switch (Kind)
        {
            case WaitKind.NextFrame: return !fixedPhase;
            case WaitKind.ScaledTime: return !fixedPhase && t.TotalTime >= ResumeAt;
            case WaitKind.RealTime: return !fixedPhase && t.UnscaledTotalTime >= ResumeAt;
            case WaitKind.FixedStep: return fixedPhase && runner.FixedStepCount >= ResumeAfterFixedStep;
            case WaitKind.Until: return !fixedPhase && Predicate!();
            case WaitKind.While: return !fixedPhase && !Predicate!();
            case WaitKind.Other: return !fixedPhase && (Awaited == null || Awaited.IsDone);
            default: return false;
        }
    }

    /// <summary>Advances the coroutine until it yields a wait or ends.</summary>
    internal void Step(CoroutineRunner runner)
    {
        while (!IsDone)
        {
            var top = _stack[_depth - 1];
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                runner.Log.Warn($"coroutine of {Owner.GetType().Name} on '{Owner.Entity.Name}' failed: {ex.Message}");
                Stop();
                return;
            }
            if (IsDone) return; // stopped from inside its own step
            if (!more)
            {
                _stack[--_depth] = null!;
                if (_depth == 0) { IsDone = true; return; }
                continue; // the parent resumes in the same frame
            }
            if (SetWait(top.Current, runner)) return;
        }
    }

    // Returns false when the yielded value was a nested enumerator that should run at once.
    private bool SetWait(object? current, CoroutineRunner runner)
    {
        Predicate = null;
        Awaited = null;
        switch (current)
        {
            case null:
                Kind = WaitKind.NextFrame; return true;
            case WaitForSeconds w:
                Kind = WaitKind.ScaledTime; ResumeAt = runner.Time.TotalTime + w.Seconds; return true;
            case WaitForSecondsRealtime r:
                Kind = WaitKind.RealTime; ResumeAt = runner.Time.UnscaledTotalTime + r.Seconds; return true;
            case WaitForFixedUpdate:
                Kind = WaitKind.FixedStep; ResumeAfterFixedStep = runner.FixedStepCount + 1; return true;
            case WaitUntil u:
                Kind = WaitKind.Until; Predicate = u.Predicate; return true;
            case WaitWhile wh:
                Kind = WaitKind.While; Predicate = wh.Predicate; return true;
            case Coroutine c:
                Kind = WaitKind.Other; Awaited = c; return true;
            case IEnumerator nested:
                if (_depth == _stack.Length) Array.Resize(ref _stack, _depth * 2);
                _stack[_depth++] = nested;
                return false;
            default:
                Kind = WaitKind.NextFrame; return true; // unknown values wait one frame
        }
    }
}
