using System.Collections;

namespace Tarnhold.Engine;

/// <summary>
/// A coroutine body written as a small state machine, so one object can run again and again:
/// a compiler-built iterator is a new object per run, which a task started in the thick of a
/// battle (an enemy's chase, its death, a status effect) cannot afford. Subclasses step through
/// <see cref="Stage"/> in <see cref="Advance"/>, setting what to wait for with <see cref="Yield"/>.
/// Starting or restarting a coroutine with one resets it, so it always runs from its start; pair
/// it with <see cref="Behaviour.RestartCoroutine"/> and a handle kept with the behaviour.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    /// <summary>Where the next step starts: 0 on a fresh run.</summary>
    protected int Stage;

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        Current = null;
        return Advance();
    }

    /// <summary>Runs the next step; true to wait for <see cref="Current"/>, false when the routine is over.</summary>
    protected abstract bool Advance();

    /// <summary>Waits for <paramref name="what"/> (null: the next frame) and goes on at <paramref name="next"/>.</summary>
    protected bool Yield(int next, object? what = null)
    {
        Stage = next;
        Current = what;
        return true;
    }

    public void Reset()
    {
        Stage = 0;
        Current = null;
    }
}
