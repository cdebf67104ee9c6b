/*
 * Adds struck-metal notes to a buffer the caller owns, one method by frequency modulation and the
 * other as a sum of decaying sines. Both mix with +=, so notes can overlap, and levelling is left
 * to the caller. A note running past the end of the buffer is cut there, and a negative start
 * drops only the opening samples.
 */
namespace Tarnhold.Game.Content.Sounds;

/// <summary>Bell and chime voices: two-operator FM with a decaying index, plus metal partials.</summary>
internal static class Bell
{
    /// <summary>A bright chime (coins, stars, menus). Ratio 2 is glassy and in tune; 3.5 is a church bell.</summary>
    public static void Chime(float[] buffer, int start, float hz, float decay, float gain,
        float ratio = 2f, float index = 2.2f)
    {
        int total = SynthFormat.Samples(decay * 7);
        double phaseC = 0, phaseM = 0;
        double dc = hz / (double)SynthFormat.SampleRate, dm = hz * ratio / (double)SynthFormat.SampleRate;
        for (int i = 0; i < total; i++)
        {
            int j = start + i;
            if (j >= buffer.Length) break;
            float t = i / (float)SynthFormat.SampleRate;
            float amp = Env.Perc(t, 0.002f, decay);
            // The index fades faster than the loudness, so a bright strike settles towards a plain
            // sine: at t = decay, 2.2 has fallen to about 0.18.
            float idx = index * MathF.Exp(-t / (decay * 0.4f));
            float mod = (float)Math.Sin(2 * Math.PI * phaseM) * idx;
            float s = (float)Math.Sin(2 * Math.PI * phaseC + mod);
            phaseC += dc; phaseM += dm;
            // Phases count cycles, so dropping a whole one leaves the sine unchanged and keeps the
            // numbers small.
            if (phaseC > 1) phaseC -= 1;
            if (phaseM > 1) phaseM -= 1;
            if (j >= 0) buffer[j] += s * amp * gain;
        }
    }

    /// <summary>Inharmonic partials of struck metal (armour, blades): each decays at its own rate.</summary>
    public static void Metal(float[] buffer, int start, float baseHz, float decay, float gain, uint seed)
    {
        float[] ratios = { 1f, 1.58f, 2.37f, 3.12f, 4.07f, 5.33f };
        var noise = new SynthNoise(seed);
        int total = SynthFormat.Samples(decay * 5);
        foreach (float r in ratios)
        {
            float f = baseHz * r * (1 + noise.Range(-0.02f, 0.02f));
            // A partial above Nyquist would fold back as a false lower tone.
            if (f > SynthFormat.Nyquist * 0.9f) continue;
            // Higher partials die sooner: with decay 0.09, ratio 1 gets 0.09 s and ratio 5.33
            // about 0.033 s.
            float tau = decay / (0.6f + 0.4f * r);
            float amp = 1f / (0.7f + 0.5f * r);
            double phase = noise.Next01();
            double d = f / SynthFormat.SampleRate;
            for (int i = 0; i < total; i++)
            {
                int j = start + i;
                if (j >= buffer.Length) break;
                float t = i / (float)SynthFormat.SampleRate;
                if (j >= 0) buffer[j] += (float)Math.Sin(2 * Math.PI * (phase + d * i)) * Env.Perc(t, 0.001f, tau) * amp * gain;
            }
        }
    }
}
