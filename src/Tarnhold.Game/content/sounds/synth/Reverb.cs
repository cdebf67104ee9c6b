namespace Tarnhold.Game.Content.Sounds;

/// <summary>
/// A small mono room (parallel damped combs into series all-passes, after Schroeder and
/// Freeverb). It is linear, so a looped track can be reverberated over its padded render and
/// the tail folded back to the start.
/// </summary>
internal static class Reverb
{
    private static readonly int[] CombLengths = { 1557, 1617, 1491, 1422, 1277, 1356 };
    private static readonly int[] AllPassLengths = { 556, 441, 341 };

    /// <summary>Adds the room's response to <paramref name="buffer"/> at <paramref name="wet"/>.</summary>
    public static void Apply(float[] buffer, float wet, float roomSize = 0.84f, float damping = 0.3f, int preDelay = 0)
    {
        var output = new float[buffer.Length];
        foreach (int length in CombLengths)
        {
            var line = new float[length];
            int pos = 0;
            float store = 0;
            for (int i = 0; i < buffer.Length; i++)
            {
                float y = line[pos];
                store = y * (1 - damping) + store * damping;
                int src = i - preDelay;
                float x = src >= 0 ? buffer[src] : 0f;
                line[pos] = x + store * roomSize;
                if (++pos == length) pos = 0;
                output[i] += y;
            }
        }
        foreach (int length in AllPassLengths)
        {
            var line = new float[length];
            int pos = 0;
            for (int i = 0; i < output.Length; i++)
            {
                float delayed = line[pos];
                float x = output[i];
                line[pos] = x + delayed * 0.5f;
                output[i] = delayed - x * 0.5f;
                if (++pos == length) pos = 0;
            }
        }
        float gain = wet / CombLengths.Length;
        for (int i = 0; i < buffer.Length; i++) buffer[i] += output[i] * gain;
    }

    /// <summary>A feedback echo (slap-back or long), low-passed on each repeat.</summary>
    public static void Echo(float[] buffer, float delaySeconds, float feedback, float mix, float toneHz = 3000f)
    {
        int delay = Math.Max(1, SynthFormat.Samples(delaySeconds));
        var line = new float[delay];
        var tone = new OnePole(toneHz);
        int pos = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            float d = line[pos];
            line[pos] = buffer[i] + tone.LowPass(d) * feedback;
            if (++pos == delay) pos = 0;
            buffer[i] += d * mix;
        }
    }
}
