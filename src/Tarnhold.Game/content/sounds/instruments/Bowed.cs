/*
 * Renders sustained notes sample by sample and adds them to the caller's buffer, so chords are
 * built by calling a voice once per note. Each voice runs oscillators, and in some cases noise,
 * through filters, then scales the result by an Adsr level and the gain. The envelope's length for
 * the held time sets how long the loop runs, and the end of the buffer can cut it short.
 * Oscillators and filters are created per call, so notes share no state, and a given seed repeats
 * the same noise draws.
 */
namespace Tarnhold.Game.Content.Sounds;

/// <summary>
/// Bowed and blown voices built from band-limited oscillators: a string section (three
/// detuned saws), a solo fiddle, a flute, a horn and a choir "ah".
/// </summary>
internal static class Bowed
{
    /// <summary>
    /// Ready-made envelopes to pass to Strings, the one voice here that takes its envelope from the
    /// caller; the others build their own.
    /// </summary>
    public static readonly Adsr Sustained = new(0.18f, 0.3f, 0.8f, 0.45f);
    public static readonly Adsr Staccato = new(0.006f, 0.09f, 0.25f, 0.06f);

    /// <summary>A string section note: three detuned saws, gentle vibrato, low-passed.</summary>
    public static void Strings(float[] buffer, int start, float hz, float held, float gain, Adsr env,
        float cutoff = 2600f, uint seed = 1)
    {
        var noise = new SynthNoise(seed);
        // The seed scatters the starting phases so the three saws do not begin in step. The draws
        // are taken in order, so adding one before these changes how existing seeds sound.
        var a = new Oscillator(Wave.Saw, noise.Next01());
        var b = new Oscillator(Wave.Saw, noise.Next01());
        var c = new Oscillator(Wave.Saw, noise.Next01());
        // The cutoff follows the pitch for low notes, keeping them from buzzing: C4 (about 262 Hz)
        // gets 2093 Hz rather than the default 2600, while notes above 325 Hz get the full 2600.
        var lp = new Biquad(BiquadKind.LowPass, Math.Min(cutoff, hz * 8), 0.8f);
        var lp2 = new Biquad(BiquadKind.LowPass, Math.Min(cutoff * 1.3f, hz * 10), 0.6f);
        int total = SynthFormat.Samples(env.Length(held));
        float vibPhase = noise.Next01() * 6.28f;
        for (int i = 0; i < total; i++)
        {
            int j = start + i;
            if (j >= buffer.Length) break;
            float t = i / (float)SynthFormat.SampleRate;
            // Vibrato grows from nothing to its full 0.35% over the first 0.4 s, so short notes
            // stay nearly straight.
            float vib = 1 + 0.0035f * MathF.Min(1, t / 0.4f) * MathF.Sin(vibPhase + 2 * MathF.PI * 5.3f * t);
            float f = hz * vib;
            // The detuned saws lie about 7 cents either side of the middle one; at 440 Hz they
            // beat against it a little under twice a second. The 0.33 below brings the sum of
            // three back to roughly the level of one.
            float s = a.Next(f) + b.Next(f * 1.0041) + c.Next(f * 0.9962);
            s = lp2.Process(lp.Process(s * 0.33f));
            if (j >= 0) buffer[j] += s * env.Level(t, held) * gain;
        }
    }

    /// <summary>A solo fiddle or lead string: one saw plus a square an octave down, stronger vibrato.</summary>
    public static void Fiddle(float[] buffer, int start, float hz, float held, float gain, uint seed = 2)
    {
        var env = new Adsr(0.05f, 0.2f, 0.75f, 0.2f);
        var saw = new Oscillator(Wave.Saw);
        // A fixed boost around 2.8 kHz that does not move with the note, as the resonance of an
        // instrument's body would not.
        var body = new Biquad(BiquadKind.Peak, 2800f, 1.2f, 5f);
        var lp = new Biquad(BiquadKind.LowPass, Math.Min(5200f, hz * 9), 0.7f);
        var noise = new SynthNoise(seed);
        int total = SynthFormat.Samples(env.Length(held));
        for (int i = 0; i < total; i++)
        {
            int j = start + i;
            if (j >= buffer.Length) break;
            float t = i / (float)SynthFormat.SampleRate;
            // Pitch is steady for 0.12 s, then vibrato deepens to its full 0.6% at 0.42 s; the Max
            // stops the depth going negative before that.
            float vib = 1 + 0.006f * MathF.Min(1, MathF.Max(0, t - 0.12f) / 0.3f) * MathF.Sin(2 * MathF.PI * 5.8f * t);
            float s = saw.Next(hz * vib) + 0.04f * noise.Next();
            s = lp.Process(body.Process(s));
            if (j >= 0) buffer[j] += s * env.Level(t, held) * gain;
        }
    }

    /// <summary>A wooden flute: sine with a little second and third harmonic and breath noise.</summary>
    public static void Flute(float[] buffer, int start, float hz, float held, float gain, uint seed = 3)
    {
        var env = new Adsr(0.045f, 0.15f, 0.85f, 0.18f);
        var f1 = new Oscillator(Wave.Sine);
        var f2 = new Oscillator(Wave.Sine);
        var f3 = new Oscillator(Wave.Sine);
        // The breath noise is centred an octave above the note, so it follows the melody instead
        // of sounding like separate hiss.
        var breath = new Biquad(BiquadKind.BandPass, hz * 2, 1.5f);
        var noise = new SynthNoise(seed);
        int total = SynthFormat.Samples(env.Length(held));
        for (int i = 0; i < total; i++)
        {
            int j = start + i;
            if (j >= buffer.Length) break;
            float t = i / (float)SynthFormat.SampleRate;
            float vib = 1 + 0.004f * MathF.Min(1, MathF.Max(0, t - 0.2f) / 0.4f) * MathF.Sin(2 * MathF.PI * 5f * t);
            float f = hz * vib;
            // Makes the breath strongest at the onset: its weight starts at 1.45, is about 0.69
            // after 30 ms and settles at 0.25.
            float chiff = MathF.Exp(-t / 0.03f);
            float s = f1.Next(f) + 0.22f * f2.Next(2 * f) + 0.08f * f3.Next(3 * f)
                      + breath.Process(noise.Next()) * (0.25f + 1.2f * chiff);
            if (j >= 0) buffer[j] += s * env.Level(t, held) * gain;
        }
    }

    /// <summary>A horn: a saw whose low-pass opens with the attack (the brassy "blat").</summary>
    public static void Horn(float[] buffer, int start, float hz, float held, float gain, float brightness = 1f,
        float glideFrom = 1f)
    {
        var env = new Adsr(0.06f, 0.25f, 0.8f, 0.3f);
        var saw = new Oscillator(Wave.Saw);
        var sub = new Oscillator(Wave.Triangle);
        var lp = new Biquad(BiquadKind.LowPass, hz * 2, 1.1f);
        var lp2 = new OnePole(4000);
        int total = SynthFormat.Samples(env.Length(held));
        for (int i = 0; i < total; i++)
        {
            int j = start + i;
            if (j >= buffer.Length) break;
            float t = i / (float)SynthFormat.SampleRate;
            float level = env.Level(t, held);
            // The cutoff tracks the envelope, so the tone also darkens as the note dies. At
            // brightness 1 it starts at 1.5 times the pitch and would reach 6 times at full level
            // after 80 ms; updating it every 32 samples spares the filter a recalculation per
            // sample.
            if ((i & 31) == 0) lp.SetFrequency(hz * (1.5f + (2.5f + 2f * brightness) * level * MathF.Min(1, t / 0.08f)));
            // A glideFrom below 1 scoops up into the note: 0.97 on D4 starts near 285 Hz and heads
            // for 294. The ratio t / 0.08 passes 1 after 80 ms, so a steady pitch from then on
            // depends on how Env.Glide treats such values.
            float f = hz * Env.Glide(glideFrom, 1f, t / 0.08f) * (1 + 0.003f * MathF.Sin(2 * MathF.PI * 4.6f * t));
            float s = lp2.LowPass(lp.Process(saw.Next(f) + 0.3f * sub.Next(f * 0.5f)));
            if (j >= 0) buffer[j] += s * level * gain;
        }
    }

    /// <summary>A choir "ah": detuned saws through two vowel formants, slow to speak.</summary>
    public static void Choir(float[] buffer, int start, float hz, float held, float gain, uint seed = 5)
    {
        var env = new Adsr(0.35f, 0.4f, 0.85f, 0.7f);
        var noise = new SynthNoise(seed);
        var a = new Oscillator(Wave.Saw, noise.Next01());
        var b = new Oscillator(Wave.Saw, noise.Next01());
        // The formant centres are fixed rather than scaled by hz, which keeps the vowel the same
        // on every pitch.
        var f1 = new Biquad(BiquadKind.BandPass, 700f, 2.2f);
        var f2 = new Biquad(BiquadKind.BandPass, 1150f, 2.6f);
        var f3 = new Biquad(BiquadKind.BandPass, 2600f, 4f);
        int total = SynthFormat.Samples(env.Length(held));
        // A seeded vibrato phase lets layered notes waver apart, provided the caller gives them
        // different seeds.
        float phase = noise.Next01() * 6f;
        for (int i = 0; i < total; i++)
        {
            int j = start + i;
            if (j >= buffer.Length) break;
            float t = i / (float)SynthFormat.SampleRate;
            float f = hz * (1 + 0.004f * MathF.Sin(phase + 2 * MathF.PI * 4.8f * t));
            float src = a.Next(f * 1.003) + b.Next(f * 0.997);
            float s = f1.Process(src) + 0.7f * f2.Process(src) + 0.25f * f3.Process(src);
            if (j >= 0) buffer[j] += s * env.Level(t, held) * gain;
        }
    }
}
