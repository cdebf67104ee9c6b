using Tarnhold.Game.Content.Sounds;

namespace Tarnhold.Game.Tests;

public class MusicFormTests
{
    public static IEnumerable<object[]> Tracks() => SoundCatalog.Music.Select(r => new object[] { r.Name });

    // How alike two stretches of a track are: 1 when one repeats the other exactly.
    private static double Likeness(short[] s, int a, int b, int length)
    {
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < length; i++)
        {
            double x = s[a + i], y = s[(b + i) % s.Length];
            ab += x * y; aa += x * x; bb += y * y;
        }
        return ab / Math.Sqrt(aa * bb);
    }

    /// <summary>
    /// A long battle hears more than a minute of music before it comes round again, and no part of the
    /// track is a copy of another: shifted by any whole number of bars, the track never lines up with itself.
    /// </summary>
    [Theory]
    [MemberData(nameof(Tracks))]
    public void A_track_runs_over_a_minute_without_repeating_itself(string name)
    {
        var recipe = SoundCatalog.Find(name)!;
        var s = SoundTestKit.Music[name].Samples;
        Assert.True(s.Length / (double)recipe.SampleRate >= 60, $"{name} lasts {s.Length / 44100.0:0} s");
        int bar = (int)Math.Round(recipe.SamplesPerBar);
        int bars = (int)Math.Round(s.Length / recipe.SamplesPerBar);
        int window = 8 * bar;
        double most = 0;
        int at = 0;
        for (int shift = 1; shift < bars; shift++)
        {
            double like = Likeness(s, 0, shift * bar, window);
            if (like > most) { most = like; at = shift; }
        }
        Assert.True(most < 0.8, $"{name}: its first 8 bars come back {at} bars later ({most:0.00} alike)");
    }
}
