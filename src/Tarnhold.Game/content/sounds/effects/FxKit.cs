namespace Tarnhold.Game.Content.Sounds;

/// <summary>Small building blocks the effect recipes share: buffers, noise sweeps, clicks and the final polish.</summary>
internal static class FxKit
{
    /// <summary>Peak every one-shot is brought to: loud and punchy with a little headroom under full scale.</summary>
    public const float EffectPeak = 0.89f;

    public static float[] Buffer(double seconds) => new float[SynthFormat.Samples(seconds)];

    public static int At(double seconds) => SynthFormat.Samples(seconds);

    /// <summary>Removes DC, fades the very ends so nothing clicks, and sets the level.</summary>
    public static float[] Finish(float[] b, float peak = EffectPeak, float fadeIn = 0.0008f, float fadeOut = 0.02f)
    {
        SignalOps.RemoveDc(b);
        SignalOps.FadeEdges(b, fadeIn, fadeOut);
        SignalOps.Normalize(b, peak);
        return b;
    }

    /// <summary>
    /// Noise through a band-pass whose centre glides from <paramref name="fromHz"/> to <paramref name="toHz"/>,
    /// shaped by a rise then a fall: the rush of air of a swing, an arrow or a flame.
    /// </summary>
    public static void Whoosh(float[] b, int start, float seconds, float fromHz, float toHz, float gain, uint seed,
        float q = 1.2f, float peakAt = 0.35f)
    {
        var noise = new SynthNoise(seed);
        var bp = new Biquad(BiquadKind.BandPass, fromHz, q);
        int n = SynthFormat.Samples(seconds);
        for (int i = 0; i < n; i++)
        {
            int j = start + i;
            if (j >= b.Length) break;
            float u = i / (float)n;
            if ((i & 15) == 0) bp.SetFrequency(Env.Glide(fromHz, toHz, u));
            float env = u < peakAt ? Env.SmoothStep(u / peakAt) : Env.SmoothStep((1 - u) / (1 - peakAt));
            float s = bp.Process(noise.Next()) * env * gain;
            if (j >= 0) b[j] += s;
        }
    }

    /// <summary>A single sharp click: a few samples of high-passed noise with a very fast decay.</summary>
    public static void Tick(float[] b, int start, float gain, uint seed, float hz = 3000f, float decay = 0.002f)
    {
        Drums.Noise(b, start, decay, gain, seed, BiquadKind.HighPass, hz, 0.7f, 0.0002f);
    }

    /// <summary>A hollow knock: a short sine with a quick downward bend (wood, bone, a button).</summary>
    public static void Knock(float[] b, int start, float hz, float decay, float gain)
    {
        Drums.Body(b, start, hz * 1.35f, hz, decay * 0.5f, decay, gain);
    }

    /// <summary>Sparse crackles: random impulses, each a tiny filtered burst, thinning out over the span.</summary>
    public static void Crackle(float[] b, int start, float seconds, float perSecond, float gain, uint seed,
        float thinning = 1.5f, float hz = 2500f)
    {
        var rnd = new SynthNoise(seed);
        float t = 0;
        uint s = seed * 31 + 7;
        while (t < seconds)
        {
            float u = t / seconds;
            float density = perSecond * MathF.Pow(1 - u, thinning) + 1e-3f;
            t += -MathF.Log(1 - rnd.Next01() * 0.999f) / density;
            if (t >= seconds) break;
            float g = gain * rnd.Range(0.3f, 1f) * (1 - 0.7f * u);
            Drums.Noise(b, start + SynthFormat.Samples(t), rnd.Range(0.001f, 0.004f), g, s++,
                BiquadKind.BandPass, hz * rnd.Range(0.6f, 1.8f), 0.9f, 0.0002f);
        }
    }

    /// <summary>Adds a gently gated sine (a tone for UI sounds) with its own short envelope.</summary>
    public static void Tone(float[] b, int start, float hz, float seconds, float gain, Wave shape = Wave.Sine,
        float attack = 0.003f, float tau = 0.08f, float cutoff = 6000f)
    {
        var osc = new Oscillator(shape);
        var lp = new OnePole(cutoff);
        int n = SynthFormat.Samples(seconds);
        for (int i = 0; i < n; i++)
        {
            int j = start + i;
            if (j >= b.Length) break;
            float t = i / (float)SynthFormat.SampleRate;
            float tail = i > n - 64 ? (n - i) / 64f : 1f;
            float s = lp.LowPass(osc.Next(hz)) * Env.Perc(t, attack, tau) * tail * gain;
            if (j >= 0) b[j] += s;
        }
    }

    /// <summary>
    /// Folds a padded render into a loop of <paramref name="loopSamples"/> (see <see cref="SignalOps.FoldLoop"/>)
    /// and sets its level; for sounds that repeat seamlessly, such as the fire.
    /// </summary>
    public static float[] FinishLoop(float[] padded, int loopSamples, float peak)
    {
        var loop = SignalOps.FoldLoop(padded, loopSamples);
        double mean = 0;
        foreach (float v in loop) mean += v;
        mean /= loop.Length;
        for (int i = 0; i < loop.Length; i++) loop[i] -= (float)mean;
        SignalOps.Normalize(loop, peak);
        return loop;
    }
}
