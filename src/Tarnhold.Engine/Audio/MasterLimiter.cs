namespace Tarnhold.Engine;

/// <summary>
/// The last stage of the mix: below <see cref="KneeDb"/> it leaves the sound untouched; above, the
/// level bends smoothly towards <see cref="CeilingDb"/>, which it never passes, however many sounds
/// pile up. The gain comes down at once on a peak and recovers over <see cref="ReleaseSeconds"/>, so
/// a loud moment is turned down as a whole instead of being squared off sample by sample.
/// </summary>
public sealed class MasterLimiter
{
    public const float KneeDb = -6f;
    public const float CeilingDb = -0.5f;
    public const float ReleaseSeconds = 0.12f;

    private readonly float _knee = Loudness.Amplitude(KneeDb);
    private readonly float _ceiling = Loudness.Amplitude(CeilingDb);
    private readonly float _release;
    private float _gain = 1f;

    public MasterLimiter(int sampleRate) => _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));

    /// <summary>The gain applied to the last frame (1 when nothing was turned down).</summary>
    public float Gain => _gain;

    /// <summary>Frames whose level went past the knee since the last reset (for the mix report).</summary>
    public long FramesLimited { get; private set; }

    /// <summary>What the static curve makes of a level: itself below the knee, at most the ceiling above.</summary>
    public float Curve(float level)
    {
        if (level <= _knee) return level;
        float room = _ceiling - _knee;
        return _knee + room * MathF.Tanh((level - _knee) / room);
    }

    /// <summary>Limits interleaved stereo in place.</summary>
    public void Process(Span<float> stereo)
    {
        float gain = _gain;
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            if (float.IsNaN(l)) l = 0f;
            if (float.IsNaN(r)) r = 0f;
            float level = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            float wanted = level > _knee ? Curve(level) / level : 1f;
            if (level > _knee) FramesLimited++;
            gain += (1f - gain) * _release;
            if (wanted < gain) gain = wanted;
            stereo[i] = l * gain;
            stereo[i + 1] = r * gain;
        }
        _gain = gain;
    }

    public void Reset()
    {
        _gain = 1f;
        FramesLimited = 0;
    }
}
