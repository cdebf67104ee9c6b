namespace Tarnhold.Game.Progress.Shop;

/// <summary>
/// When to ask the ad network again after a video failed to load: after a delay that starts at
/// <see cref="FirstDelay"/> and doubles with each failure up to <see cref="MaxDelay"/>, back to the
/// start once a video loads. Times are real seconds.
/// </summary>
public sealed class VideoRetry
{
    public const float FirstDelay = 5f;
    public const float MaxDelay = 300f;

    private float _delay = FirstDelay;
    private float _waitLeft = -1f;

    /// <summary>The delay the next failure waits.</summary>
    public float NextDelay => _delay;
    public bool Waiting => _waitLeft >= 0f;

    public void Failed()
    {
        _waitLeft = _delay;
        _delay = MathF.Min(_delay * 2f, MaxDelay);
    }

    public void Succeeded()
    {
        _delay = FirstDelay;
        _waitLeft = -1f;
    }

    /// <summary>Advances the wait; true once, on the step the wait runs out.</summary>
    public bool Step(float realSeconds)
    {
        if (_waitLeft < 0f) return false;
        _waitLeft -= realSeconds;
        if (_waitLeft > 0f) return false;
        _waitLeft = -1f;
        return true;
    }
}
