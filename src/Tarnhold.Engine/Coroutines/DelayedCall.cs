namespace Tarnhold.Engine;

/// <summary>
/// A reusable "wait, then do" routine: run as a coroutine it waits its scaled seconds, then calls
/// its action once. Like every <see cref="ReusableRoutine"/> it runs from its start each time a
/// coroutine starts or restarts it, so a timer that is started over and over (a booster's end,
/// say) needs no new objects; pair it with <see cref="Behaviour.RestartCoroutine"/>.
/// </summary>
public sealed class DelayedCall : ReusableRoutine
{
    private readonly WaitForSeconds _wait;
    private readonly Action _action;

    public DelayedCall(float seconds, Action action)
    {
        _wait = new WaitForSeconds(seconds);
        _action = action;
    }

    /// <summary>How long the next run waits.</summary>
    public float Seconds
    {
        get => _wait.Seconds;
        set => _wait.Seconds = value;
    }

    protected override bool Advance()
    {
        if (Stage == 0) return Yield(1, _wait);
        if (Stage == 1)
        {
            Stage = 2; // the action runs once, even if the routine is stepped again
            _action();
        }
        return false;
    }
}
