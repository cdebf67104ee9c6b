namespace Tarnhold.Game.Content.Sounds;

/// <summary>
/// What a blow lands on, as a layer over its thump: flesh gives a wet, dark slap; earth a dry crunch of
/// grit; metal a short inharmonic clang. The thumps alone are much alike (a falling low sine), and
/// the layer is what tells a hit into a body from one into the ground or into armour.
/// </summary>
internal static class Contact
{
    /// <summary>A wet slap: a band of noise closing from 1.2 kHz to 450 Hz in a few tens of milliseconds, fluttering.</summary>
    public static void Flesh(float[] b, int start, float gain, uint seed, float seconds = 0.07f)
    {
        var noise = new SynthNoise(seed);
        var bp = new Biquad(BiquadKind.BandPass, 1200f, 1.4f);
        int n = SynthFormat.Samples(seconds);
        for (int i = 0; i < n; i++)
        {
            int j = start + i;
            if (j >= b.Length) break;
            float u = i / (float)n;
            float t = i / (float)SynthFormat.SampleRate;
            if ((i & 15) == 0) bp.SetFrequency(Env.Glide(1200f, 450f, u));
            float flutter = 0.7f + 0.3f * MathF.Sin(2 * MathF.PI * 65f * t);
            float env = Env.SmoothStep(t / 0.002f) * (1 - Env.SmoothStep(u));
            if (j >= 0) b[j] += bp.Process(noise.Next()) * env * flutter * gain * 2.2f;
        }
    }

    /// <summary>A dry crunch: a short low burst of soil and a dense spray of grit that thins out fast.</summary>
    public static void Earth(float[] b, int start, float gain, uint seed, float seconds = 0.12f)
    {
        Drums.Noise(b, start, seconds * 0.35f, gain * 1.2f, seed, BiquadKind.LowPass, 650f, 0.7f, 0.001f);
        FxKit.Crackle(b, start, seconds * 1.6f, 260f, gain * 0.45f, seed + 1, 2.2f, 2600f);
    }

    /// <summary>A short clang of struck metal, with the tick of the first contact.</summary>
    public static void Metal(float[] b, int start, float gain, uint seed, float baseHz = 620f, float decay = 0.09f)
    {
        FxKit.Tick(b, start, gain * 0.5f, seed, 4200f, 0.003f);
        Bell.Metal(b, start, baseHz, decay, gain * 0.6f, seed + 1);
    }

    /// <summary>Thins what lies under <paramref name="hz"/>, so a blow's weight does not smear into a rumble under the battle.</summary>
    public static void TrimLows(float[] b, float hz = 90f) => new Biquad(BiquadKind.HighPass, hz, 0.7f).ProcessInPlace(b);
}
