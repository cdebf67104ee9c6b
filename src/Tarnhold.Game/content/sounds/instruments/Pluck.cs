namespace Tarnhold.Game.Content.Sounds;

/// <summary>
/// A plucked string (Karplus-Strong with an all-pass for exact tuning): lute, harp, pizzicato
/// bass, and the bow's string. Cost per note is independent of pitch.
/// </summary>
internal static class Pluck
{
    /// <param name="buffer">Mix target.</param>
    /// <param name="start">First sample of the note.</param>
    /// <param name="hz">Fundamental.</param>
    /// <param name="held">Seconds before the string is damped.</param>
    /// <param name="ring">Seconds for the free string to fall by about 1/e.</param>
    /// <param name="brightness">0 dull .. 1 bright excitation.</param>
    public static void Add(float[] buffer, int start, float hz, float held, float gain, uint seed,
        float ring = 1.2f, float brightness = 0.5f)
    {
        double period = SynthFormat.SampleRate / (double)hz;
        int n = Math.Max(2, (int)Math.Floor(period - 0.5 - 0.1));
        float frac = (float)(period - 0.5 - n);
        float c = (1 - frac) / (1 + frac);
        var line = new float[n];
        var noise = new SynthNoise(seed);
        var tone = new OnePole(300 + brightness * brightness * 9000);
        float mean = 0;
        for (int i = 0; i < n; i++) { line[i] = tone.LowPass(noise.Next()); mean += line[i]; }
        mean /= n;
        for (int i = 0; i < n; i++) line[i] -= mean;

        float rhoRing = MathF.Exp(-(float)period / (ring * SynthFormat.SampleRate));
        float rhoDamp = MathF.Exp(-(float)period / (0.05f * SynthFormat.SampleRate));
        int heldSamples = SynthFormat.Samples(held);
        int total = heldSamples + SynthFormat.Samples(0.25);
        float prev = 0, apX = 0, apY = 0;
        int pos = 0;
        // A pluck's first few samples are the raw excitation: soften the edge a little.
        int attack = 24;
        for (int i = 0; i < total; i++)
        {
            int j = start + i;
            if (j >= buffer.Length) break;
            float rho = i < heldSamples ? rhoRing : rhoDamp;
            float y = line[pos];
            float avg = 0.5f * (y + prev);
            prev = y;
            float ap = c * avg + apX - c * apY;
            apX = avg;
            apY = ap;
            line[pos] = ap * rho; // once per trip round the loop
            if (++pos == n) pos = 0;
            float edge = i < attack ? i / (float)attack : 1f;
            float tail = i > total - 256 ? (total - i) / 256f : 1f;
            if (j >= 0) buffer[j] += y * gain * edge * tail;
        }
    }
}
