using Tarnhold.Engine;

namespace Tarnhold.Engine.Tests.Audio;

public class LoudnessTests
{
    private const int Rate = 44100;

    private static float[] Sine(double hz, double amplitude, double seconds) =>
        Enumerable.Range(0, (int)(seconds * Rate)).Select(i => (float)(amplitude * Math.Sin(2 * Math.PI * hz * i / Rate))).ToArray();

    [Theory]
    // A full-scale 1 kHz sine in one channel reads -3.01 by the standard's own reference.
    [InlineData(1000, 1.0, -3.01)]
    [InlineData(1000, 0.1, -23.01)]
    // The weighting: the bass counts for less, the presence region for more.
    [InlineData(40, 1.0, -9.3)]
    [InlineData(4000, 1.0, 0.3)]
    public void A_steady_tone_measures_as_the_weighting_says(double hz, double amplitude, double lufs)
    {
        var m = Loudness.Of(Sine(hz, amplitude, 3), Rate, 1);
        Assert.Equal(lufs, m.Integrated, 0.6);
        Assert.Equal(lufs, m.MomentaryMax, 0.6);
        Assert.Equal(Loudness.Db((float)amplitude), m.PeakDb, 1);
        Assert.Equal(Loudness.Db((float)(amplitude / Math.Sqrt(2))), m.RmsDb, 1);
    }

    [Fact]
    public void Silence_is_gated_out_of_the_average_but_a_short_sound_counts_over_a_whole_block()
    {
        var loud = Sine(1000, 0.5, 2);
        var gapped = loud.Concat(new float[Rate * 4]).ToArray();
        var a = Loudness.Of(loud, Rate, 1);
        var b = Loudness.Of(gapped, Rate, 1);
        // Only the blocks over the tone's last moments read a little lower.
        Assert.Equal(a.Integrated, b.Integrated, 0.5);
        Assert.True(b.Integrated <= a.Integrated + 0.01);
        Assert.Equal(Loudness.Silence, Loudness.Of(new float[Rate], Rate, 1).Integrated);

        // 100 ms of tone, alone: a quarter of a block's energy, 6 dB under the steady tone.
        var blip = Sine(1000, 0.5, 0.1);
        Assert.Equal(a.MomentaryMax - 6.02, Loudness.Of(blip, Rate, 1).MomentaryMax, 0.4);
    }

    [Fact]
    public void Two_channels_add_up_and_a_clip_reads_as_its_samples()
    {
        var mono = Sine(1000, 0.3, 2);
        var stereo = new float[mono.Length * 2];
        for (int i = 0; i < mono.Length; i++) stereo[2 * i] = stereo[2 * i + 1] = mono[i];
        Assert.Equal(Loudness.Of(mono, Rate, 1).Integrated + 3.01, Loudness.Of(stereo, Rate, 2).Integrated, 0.05);

        var clip = new AudioClip("c", mono.Select(v => (short)Math.Round(v * 32768)).ToArray(), Rate);
        Assert.Equal(Loudness.Of(mono, Rate, 1).Integrated, Loudness.Of(clip).Integrated, 0.05);
    }
}
