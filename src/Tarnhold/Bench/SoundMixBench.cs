using System.Diagnostics;
using System.Globalization;
using Tarnhold.Engine;

namespace Tarnhold.Bench;

/// <summary>
/// The mixer as the sound device drives it: blocks of <see cref="BlockFrames"/> frames with
/// <see cref="Voices"/> voices sounding (one-shots restarted as they end, a looping track, several
/// panned and pitched), through the limiter. Time per block against the block's own length (the
/// share of the audio thread's time), and bytes allocated per block (the device thread must allocate
/// nothing).
/// </summary>
public static class SoundMixBench
{
    public const int Rate = 44100;
    public const int BlockFrames = 1024;
    public const int Voices = 48;
    public const int Blocks = 4000;

    public static string Run()
    {
        var mixer = new VoiceMixer(Rate);
        var clips = new AudioClip[12];
        for (int c = 0; c < clips.Length; c++)
        {
            var s = new short[Rate / 2 + c * 997];
            for (int i = 0; i < s.Length; i++) s[i] = (short)(12000 * Math.Sin(i * (0.01 + 0.003 * c)));
            clips[c] = new AudioClip("c" + c, s, Rate) { MaxVoices = 8 };
        }
        var music = new AudioClip("music", new short[Rate * 10], Rate);
        mixer.Play(music, 0.5f, 0f, loop: true);
        var block = new float[2 * BlockFrames];
        int next = 0;
        void TopUp()
        {
            while (mixer.ActiveVoices < Voices)
            {
                var clip = clips[next % clips.Length];
                mixer.Play(clip, 0.3f, (next % 7 - 3) / 3f, false, 0.95f + 0.01f * (next % 10));
                next++;
            }
        }
        for (int i = 0; i < 50; i++) { TopUp(); mixer.Render(block); }
        long before = GC.GetAllocatedBytesForCurrentThread();
        long ticks = 0;
        for (int i = 0; i < Blocks; i++)
        {
            TopUp();
            long t0 = Stopwatch.GetTimestamp();
            mixer.Render(block);
            ticks += Stopwatch.GetTimestamp() - t0;
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        double us = ticks * 1e6 / Stopwatch.Frequency / Blocks;
        double budget = us / (BlockFrames * 1e6 / Rate) * 100;
        return string.Create(CultureInfo.InvariantCulture,
            $"BENCH sound-mix voices={Voices} frames_per_block={BlockFrames} us_per_block={us:0.0} audio_thread={budget:0.00}% bytes_per_block={bytes / (double)Blocks:0.##} peak_before_limiter={Loudness.Db(mixer.PeakBeforeLimiter):0.0}dBFS");
    }
}
