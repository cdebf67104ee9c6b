using System.Collections;

namespace Tarnhold.Engine;

/// <summary>
/// A reusable "wait, then do" routine: run as a coroutine it waits its scaled seconds, then calls
/// its action once. <see cref="Rewound"/> readies the same object for another run, so a timer that
/// is started over and over (a booster's end, say) needs no new objects; pair it with
/// <see cref="Behaviour.RestartCoroutine"/>.
/// </summary>
public sealed class DelayedCall : IEnumerator
{
    private readonly WaitForSeconds _wait;
    private readonly Action _action;
    private int _step;

    public DelayedCall(float seconds, Action action)
    {
        _wait = new WaitForSeconds(seconds);
        _action = action;
    }

    /// <summary>This routine, back at its start.</summary>
    public DelayedCall Rewound()
    {
        Reset();
        return this;
    }

    /// <summary>This routine, back at its start, waiting <paramref name="seconds"/> this time.</summary>
    public DelayedCall Rewound(float seconds)
    {
        _wait.Seconds = seconds;
        return Rewound();
    }

    public object? Current => _step == 1 ? _wait : null;

    public bool MoveNext()
    {
        switch (_step)
        {
            case 0:
                _step = 1;
                return true;
            case 1:
                _step = 2;
                _action();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => _step = 0;
}
