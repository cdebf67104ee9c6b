namespace Tarnhold.Game.Content.Sounds;

/// <summary>Buffer-wide steps that finish a recipe: fades, clipping, levels, loop folding, PCM.</summary>
internal static class SignalOps
{
    /// <summary>Gentle saturation: linear for small signals, never above 1.</summary>
    public static float SoftClip(float x) => MathF.Tanh(x);

    public static void SoftClip(float[] buffer, float drive = 1f)
    {
        float norm = 1f / MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive) * norm;
    }

    public static float Peak(float[] buffer)
    {
        float p = 0;
        foreach (float v in buffer) p = Math.Max(p, Math.Abs(v));
        return p;
    }

    public static float Rms(ReadOnlySpan<float> buffer)
    {
        if (buffer.Length == 0) return 0;
        double sum = 0;
        foreach (float v in buffer) sum += v * v;
        return (float)Math.Sqrt(sum / buffer.Length);
    }

    /// <summary>Scales the buffer so its peak is <paramref name="peak"/> (silence stays silence).</summary>
    public static void Normalize(float[] buffer, float peak)
    {
        float p = Peak(buffer);
        if (p < 1e-9f) return;
        Scale(buffer, peak / p);
    }

    public static void Scale(float[] buffer, float gain)
    {
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= gain;
    }

    /// <summary>Removes any DC offset (noise recipes and asymmetric clipping leave some).</summary>
    public static void RemoveDc(float[] buffer)
    {
        var hp = new Biquad(BiquadKind.HighPass, 25f, 0.6f);
        hp.ProcessInPlace(buffer);
    }

    /// <summary>Half-cosine fades at both ends, so a one-shot starts and stops without a click.</summary>
    public static void FadeEdges(float[] buffer, float fadeInSeconds, float fadeOutSeconds)
    {
        int n = buffer.Length;
        int fin = Math.Min(n / 2, SynthFormat.Samples(fadeInSeconds));
        int fout = Math.Min(n / 2, SynthFormat.Samples(fadeOutSeconds));
        for (int i = 0; i < fin; i++) buffer[i] *= Env.SmoothStep((i + 0.5f) / fin);
        for (int i = 0; i < fout; i++) buffer[n - 1 - i] *= Env.SmoothStep((i + 0.5f) / fout);
    }

    /// <summary>
    /// Makes a loop of <paramref name="loopLength"/> samples out of a padded render: everything
    /// past the loop end (ringing notes, echoes, reverb) is added back onto the start, which is
    /// exactly what a listener hears on the second time round. The result repeats seamlessly.
    /// </summary>
    public static float[] FoldLoop(float[] padded, int loopLength)
    {
        var loop = new float[loopLength];
        for (int i = 0; i < padded.Length; i++) loop[i % loopLength] += padded[i];
        return loop;
    }

    /// <summary>Rotates a loop so playback starts <paramref name="lead"/> samples before its first beat.</summary>
    public static float[] RotateLoop(float[] loop, int lead)
    {
        int n = loop.Length;
        var result = new float[n];
        for (int i = 0; i < n; i++) result[i] = loop[((i - lead) % n + n) % n];
        return result;
    }

    public static short[] ToPcm16(float[] buffer)
    {
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++)
        {
            float v = Math.Clamp(buffer[i], -1f, 1f) * 32767f;
            pcm[i] = (short)MathF.Round(v);
        }
        return pcm;
    }

    /// <summary>Adds <paramref name="source"/> into <paramref name="target"/> from a sample offset.</summary>
    public static void MixInto(float[] target, float[] source, int offset, float gain = 1f)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int j = offset + i;
            if (j < 0) continue;
            if (j >= target.Length) break;
            target[j] += source[i] * gain;
        }
    }
}
