namespace Tarnhold.Game.Content.Sounds;

/// <summary>Synthesised drums: pitched sine bodies with a sweep, plus shaped noise for skins and metal.</summary>
internal static class Drums
{
    /// <summary>A sine body whose pitch falls from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static void Body(float[] buffer, int start, float fromHz, float toHz, float sweep, float decay, float gain)
    {
        int total = SynthFormat.Samples(decay * 6);
        double phase = 0;
        for (int i = 0; i < total; i++)
        {
            int j = start + i;
            if (j >= buffer.Length) break;
            float t = i / (float)SynthFormat.SampleRate;
            float f = toHz + (fromHz - toHz) * MathF.Exp(-t / sweep);
            phase += f / SynthFormat.SampleRate;
            float amp = Env.Perc(t, 0.0015f, decay);
            if (j >= 0) buffer[j] += (float)Math.Sin(2 * Math.PI * phase) * amp * gain;
        }
    }

    /// <summary>Filtered noise with a percussive envelope (skin, snare wires, shakers, debris).</summary>
    public static void Noise(float[] buffer, int start, float decay, float gain, uint seed,
        BiquadKind kind, float hz, float q = 0.8f, float attack = 0.001f)
    {
        var noise = new SynthNoise(seed);
        var filter = new Biquad(kind, hz, q);
        int total = SynthFormat.Samples(attack + decay * 6);
        for (int i = 0; i < total; i++)
        {
            int j = start + i;
            if (j >= buffer.Length) break;
            float t = i / (float)SynthFormat.SampleRate;
            float s = filter.Process(noise.Next()) * Env.Perc(t, attack, decay);
            if (j >= 0) buffer[j] += s * gain;
        }
    }

    public static void Kick(float[] b, int at, float gain, uint seed)
    {
        Body(b, at, 150f, 48f, 0.035f, 0.22f, gain);
        Noise(b, at, 0.006f, gain * 0.25f, seed, BiquadKind.HighPass, 2500f);
    }

    /// <summary>A big war drum: low, long, with a thump of skin noise.</summary>
    public static void Taiko(float[] b, int at, float gain, uint seed, float pitch = 1f)
    {
        Body(b, at, 110f * pitch, 52f * pitch, 0.05f, 0.42f, gain);
        Body(b, at, 190f * pitch, 130f * pitch, 0.03f, 0.12f, gain * 0.3f);
        Noise(b, at, 0.05f, gain * 0.35f, seed, BiquadKind.LowPass, 700f);
    }

    public static void Snare(float[] b, int at, float gain, uint seed)
    {
        Body(b, at, 260f, 185f, 0.02f, 0.07f, gain * 0.55f);
        Noise(b, at, 0.11f, gain * 0.7f, seed, BiquadKind.BandPass, 3200f, 0.6f);
        Noise(b, at, 0.05f, gain * 0.3f, seed + 7, BiquadKind.HighPass, 6000f);
    }

    /// <summary>A hand-beaten frame drum, the soft heartbeat of the calmer tracks.</summary>
    public static void FrameDrum(float[] b, int at, float gain, uint seed, float pitch = 1f)
    {
        Body(b, at, 120f * pitch, 82f * pitch, 0.03f, 0.2f, gain);
        Noise(b, at, 0.04f, gain * 0.3f, seed, BiquadKind.BandPass, 900f * pitch, 0.7f);
    }

    public static void Tom(float[] b, int at, float hz, float gain, uint seed)
    {
        Body(b, at, hz * 1.5f, hz, 0.04f, 0.28f, gain);
        Noise(b, at, 0.03f, gain * 0.2f, seed, BiquadKind.BandPass, hz * 6, 0.8f);
    }

    public static void Shaker(float[] b, int at, float gain, uint seed, float decay = 0.035f)
    {
        Noise(b, at, decay, gain, seed, BiquadKind.HighPass, 6500f, 0.7f, 0.004f);
    }

    /// <summary>A tambourine's jingles: band-passed noise with metal ring.</summary>
    public static void Tambourine(float[] b, int at, float gain, uint seed)
    {
        Noise(b, at, 0.09f, gain, seed, BiquadKind.BandPass, 8000f, 1.5f, 0.002f);
        Bell.Metal(b, at, 5200f, 0.05f, gain * 0.15f, seed + 3);
    }

    /// <summary>A crash cymbal: high noise plus a cluster of metal partials, long decay.</summary>
    public static void Cymbal(float[] b, int at, float gain, uint seed, float decay = 0.6f)
    {
        Noise(b, at, decay, gain * 0.6f, seed, BiquadKind.HighPass, 4500f, 0.6f, 0.003f);
        Bell.Metal(b, at, 2100f, decay * 0.5f, gain * 0.12f, seed + 11);
    }
}
