using Tarnhold.Engine;
using Tarnhold.Game.Content.Sounds;

namespace Tarnhold.Game.Tests;

/// <summary>Measurements of rendered clips, and the music rendered once for every test that needs it.</summary>
internal static class SoundTestKit
{
    public static double Rms(short[] s)
    {
        double sum = 0;
        foreach (short v in s) sum += (double)v * v;
        return Math.Sqrt(sum / s.Length) / 32768.0;
    }

    public static double Peak(short[] s)
    {
        int p = 0;
        foreach (short v in s) p = Math.Max(p, Math.Abs((int)v));
        return p / 32768.0;
    }

    /// <summary>Zero crossings per second: a rough measure of how bright (high) a sound is.</summary>
    public static double CrossingsPerSecond(short[] s, int sampleRate, double seconds)
    {
        int n = Math.Min(s.Length, (int)(seconds * sampleRate));
        int count = 0;
        for (int i = 1; i < n; i++) if ((s[i - 1] < 0) != (s[i] < 0)) count++;
        return count * (double)sampleRate / n;
    }

    /// <summary>Share of the energy above <paramref name="hz"/> (first-order split): how bright a sound is.</summary>
    public static double ShareAbove(short[] s, double hz, int sampleRate = 44100)
    {
        double a = Math.Exp(-2 * Math.PI * hz / sampleRate), low = 0, total = 0, high = 0;
        foreach (short v in s)
        {
            low = (1 - a) * v + a * low;
            double h = v - low;
            total += (double)v * v;
            high += h * h;
        }
        return total > 0 ? high / total : 0;
    }

    /// <summary>RMS of the first and of the second difference over the whole clip (its own sample-to-sample motion).</summary>
    public static (double Slope, double Curve) Motion(short[] s)
    {
        double d1 = 0, d2 = 0;
        for (int i = 2; i < s.Length; i++)
        {
            double a = s[i] - s[i - 1], b = s[i] - 2.0 * s[i - 1] + s[i - 2];
            d1 += a * a;
            d2 += b * b;
        }
        return (Math.Sqrt(d1 / (s.Length - 2)), Math.Sqrt(d2 / (s.Length - 2)));
    }

    private static readonly Lazy<Dictionary<string, AudioClip>> MusicClips = new(() =>
    {
        var clips = new AudioClip[SoundCatalog.Music.Count];
        Parallel.For(0, clips.Length, i => clips[i] = SoundCatalog.Music[i].Render());
        return clips.ToDictionary(c => c.Name);
    });

    /// <summary>The five music tracks, rendered once per test run.</summary>
    public static IReadOnlyDictionary<string, AudioClip> Music => MusicClips.Value;

    private static readonly Lazy<Dictionary<string, AudioClip>> EffectClips = new(() =>
    {
        var clips = new AudioClip[SoundCatalog.Effects.Count];
        Parallel.For(0, clips.Length, i => clips[i] = SoundCatalog.Effects[i].Render());
        return clips.ToDictionary(c => c.Name);
    });

    public static IReadOnlyDictionary<string, AudioClip> Effects => EffectClips.Value;

    public static AudioClip Clip(string name) =>
        Effects.TryGetValue(name, out var c) ? c : Music[name];

    /// <summary>A folder for one test, removed with the others when the test run ends.</summary>
    public static string TempDir() => TempFolder.NewPath();
}
