namespace Tarnhold.Engine;

/// <summary>
/// How loud a sound is to the ear, in LUFS-like figures: the signal is weighted the way hearing
/// weighs it (a shelf lifting the presence region and a high-pass below the bass), then its mean
/// square is taken over 400 ms blocks. <see cref="Integrated"/> gates out silence and quiet passages
/// (as for music); <see cref="MomentaryMax"/> is the loudest 400 ms (what a short effect sounds like).
/// A clip shorter than a block counts as padded with silence to one block.
/// </summary>
public static class Loudness
{
    public const float Silence = -120f;
    public const double BlockSeconds = 0.4;

    /// <summary>Loudness figures and levels of one signal.</summary>
    public readonly record struct Measure(float PeakDb, float RmsDb, float Integrated, float MomentaryMax)
    {
        public bool Clips => PeakDb >= 0f;
    }

    /// <summary>Measures a mono clip.</summary>
    public static Measure Of(AudioClip clip)
    {
        var buffer = new float[clip.Samples.Length];
        for (int i = 0; i < buffer.Length; i++) buffer[i] = clip.Samples[i] / 32768f;
        return Of(buffer, clip.SampleRate, 1);
    }

    /// <summary>Measures interleaved samples of <paramref name="channels"/> channels (each weighted alike, summed).</summary>
    public static Measure Of(ReadOnlySpan<float> samples, int sampleRate, int channels)
    {
        int frames = samples.Length / channels;
        float peak = 0;
        double sumSquares = 0;
        foreach (float v in samples)
        {
            float a = Math.Abs(v);
            if (a > peak) peak = a;
            sumSquares += v * (double)v;
        }
        float rms = frames > 0 ? (float)Math.Sqrt(sumSquares / samples.Length) : 0f;

        // Weighted energy per 100 ms step, summed over channels; blocks are four steps.
        int step = Math.Max(1, (int)Math.Round(sampleRate * BlockSeconds / 4));
        int steps = Math.Max(4, (frames + step - 1) / step);
        var energy = new double[steps];
        for (int c = 0; c < channels; c++)
        {
            var w = new Weighting(sampleRate);
            for (int f = 0; f < frames; f++)
            {
                double y = w.Process(samples[f * channels + c]);
                energy[f / step] += y * y;
            }
        }
        int blocks = steps - 3;
        var blockLoudness = new double[blocks];
        double blockSamples = 4.0 * step;
        double momentary = double.NegativeInfinity;
        for (int b = 0; b < blocks; b++)
        {
            double e = (energy[b] + energy[b + 1] + energy[b + 2] + energy[b + 3]) / blockSamples;
            blockLoudness[b] = ToLufs(e);
            if (blockLoudness[b] > momentary) momentary = blockLoudness[b];
        }

        // Gated mean: blocks above -70, then those within 10 LU of that mean.
        double Mean(double gate)
        {
            double sum = 0;
            int n = 0;
            for (int b = 0; b < blocks; b++)
            {
                if (blockLoudness[b] <= gate) continue;
                sum += (energy[b] + energy[b + 1] + energy[b + 2] + energy[b + 3]) / blockSamples;
                n++;
            }
            return n == 0 ? double.NegativeInfinity : ToLufs(sum / n);
        }
        double ungated = Mean(-70);
        double integrated = double.IsNegativeInfinity(ungated) ? ungated : Mean(ungated - 10);
        return new Measure(Db(peak), Db(rms), Clamp(integrated), Clamp(momentary));
    }

    public static float Db(float amplitude) => amplitude <= 1e-6f ? Silence : 20f * MathF.Log10(amplitude);

    public static float Amplitude(float db) => MathF.Pow(10f, db / 20f);

    private static double ToLufs(double meanSquare) => meanSquare <= 1e-12 ? Silence : -0.691 + 10 * Math.Log10(meanSquare);

    private static float Clamp(double lufs) => double.IsNegativeInfinity(lufs) || lufs < Silence ? Silence : (float)lufs;

    /// <summary>The hearing weighting: a +4 dB shelf above about 1.7 kHz, then a high-pass at about 38 Hz.</summary>
    private struct Weighting
    {
        private readonly double _b0, _b1, _b2, _a1, _a2;
        private readonly double _c1, _c2;
        private double _x1, _x2, _y1, _y2, _z1, _z2, _w1, _w2;

        public Weighting(int sampleRate)
        {
            double k = Math.Tan(Math.PI * 1681.974450955533 / sampleRate);
            double vh = Math.Pow(10, 3.999843853973347 / 20);
            double vb = Math.Pow(vh, 0.4996667741545416);
            const double q = 0.7071752369554196;
            double a0 = 1 + k / q + k * k;
            _b0 = (vh + vb * k / q + k * k) / a0;
            _b1 = 2 * (k * k - vh) / a0;
            _b2 = (vh - vb * k / q + k * k) / a0;
            _a1 = 2 * (k * k - 1) / a0;
            _a2 = (1 - k / q + k * k) / a0;
            double k2 = Math.Tan(Math.PI * 38.13547087602444 / sampleRate);
            const double q2 = 0.5003270373238773;
            double d = 1 + k2 / q2 + k2 * k2;
            _c1 = 2 * (k2 * k2 - 1) / d;
            _c2 = (1 - k2 / q2 + k2 * k2) / d;
            _x1 = _x2 = _y1 = _y2 = _z1 = _z2 = _w1 = _w2 = 0;
        }

        public double Process(double x)
        {
            double y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            _x2 = _x1; _x1 = x; _y2 = _y1; _y1 = y;
            double w = y - 2 * _z1 + _z2 - _c1 * _w1 - _c2 * _w2;
            _z2 = _z1; _z1 = y; _w2 = _w1; _w1 = w;
            return w;
        }
    }
}
