namespace Tarnhold.Platform.Audio;

/// <summary>
/// The copies of one effect that may sound at once. A free copy is reused first; a new one is made
/// while fewer than the cap exist; past the cap the copy started longest ago is cut off and restarted.
/// </summary>
internal sealed class VoicePool
{
    private readonly long[] _startedAt;
    private long _counter;

    public VoicePool(int maxCopies)
    {
        if (maxCopies < 1) throw new ArgumentOutOfRangeException(nameof(maxCopies));
        _startedAt = new long[maxCopies];
    }

    public int MaxCopies => _startedAt.Length;
    /// <summary>Copies made so far; a returned slot equal to the old count must be created by the caller.</summary>
    public int Created { get; private set; }

    /// <summary>Picks the slot for the next play; <paramref name="playing"/> says which made copies still sound.</summary>
    public int Next(ReadOnlySpan<bool> playing)
    {
        int slot = -1;
        for (int i = 0; i < Created; i++)
            if (!playing[i]) { slot = i; break; }
        if (slot < 0 && Created < MaxCopies) slot = Created++;
        if (slot < 0)
        {
            slot = 0;
            for (int i = 1; i < Created; i++)
                if (_startedAt[i] < _startedAt[slot]) slot = i;
        }
        _startedAt[slot] = ++_counter;
        return slot;
    }
}

/// <summary>
/// Slight changes of pitch and loudness for an effect repeated in quick succession, so a volley of
/// arrows never sounds like one sample fired again and again. A sound heard on its own plays as made.
/// </summary>
internal sealed class EffectVariation
{
    public const double RepeatWindowSeconds = 1.0;
    public const float PitchSpread = 0.05f;
    public const float VolumeDrop = 0.15f;

    private readonly Random _random;

    public EffectVariation(int seed) => _random = new Random(seed);

    /// <summary>Pitch factor and volume for a play <paramref name="sinceLast"/> seconds after the previous one of the same clip.</summary>
    public (float Pitch, float Volume) Next(double sinceLast, float volume)
    {
        if (sinceLast >= RepeatWindowSeconds) return (1f, volume);
        float pitch = 1f + PitchSpread * (float)(_random.NextDouble() * 2 - 1);
        float v = volume * (1f - VolumeDrop * (float)_random.NextDouble());
        return (pitch, v);
    }
}
