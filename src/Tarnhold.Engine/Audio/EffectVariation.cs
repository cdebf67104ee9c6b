namespace Tarnhold.Engine;

/// <summary>
/// Slight changes of pitch and loudness for an effect repeated in quick succession, so a volley of
/// arrows never sounds like one sample fired again and again. A sound heard on its own plays as made.
/// Look only: it draws from its own generator, never from the game's rule dice.
/// </summary>
public sealed class EffectVariation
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
