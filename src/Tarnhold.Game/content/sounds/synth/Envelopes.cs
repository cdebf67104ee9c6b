namespace Tarnhold.Game.Content.Sounds;

/// <summary>Attack, decay, sustain, release; times in seconds, levels 0..1.</summary>
internal readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Level at <paramref name="t"/> seconds of a note held for <paramref name="held"/> seconds.</summary>
    public float Level(float t, float held)
    {
        if (t < 0) return 0;
        if (t < held) return Holding(t);
        float r = t - held;
        if (r >= Release) return 0;
        // The release starts from wherever the note had got to, so short notes do not click.
        return Holding(held) * (1 - r / Release) * (1 - r / Release);
    }

    private float Holding(float t)
    {
        if (t < Attack) return Attack <= 0 ? 1 : t / Attack;
        t -= Attack;
        if (t < Decay) return 1 - (1 - Sustain) * (t / Decay);
        return Sustain;
    }

    public float Length(float held) => held + Release;
}

/// <summary>Envelope shapes used by percussive recipes.</summary>
internal static class Env
{
    /// <summary>A linear rise over <paramref name="attack"/> then an exponential fall with time constant <paramref name="tau"/>.</summary>
    public static float Perc(float t, float attack, float tau)
    {
        if (t < 0) return 0;
        if (t < attack) return t / attack;
        return MathF.Exp(-(t - attack) / tau);
    }

    /// <summary>Linear ramp from a to b over t in [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    /// <summary>Exponential glide from a to b (for pitch sweeps that sound even).</summary>
    public static float Glide(float a, float b, float t) => a * MathF.Pow(b / a, Math.Clamp(t, 0f, 1f));

    /// <summary>A half-cosine window rising over [0, 1]: the gentlest fade.</summary>
    public static float SmoothStep(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return 0.5f - 0.5f * MathF.Cos(MathF.PI * t);
    }
}
