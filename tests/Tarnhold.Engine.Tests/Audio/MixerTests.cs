/*
 * Tests the voice mixer, its limiter and its pan law on synthetic clips whose exact output can be
 * worked out. Time passes for a mixer only as Render pulls frames from it, so a test plays, stops
 * or pauses a voice between renders and then inspects the next buffer. Constant clips expose
 * fades, ramps expose the playback position, and sines expose power and overload. Each test makes
 * its own mixers and clips, so no playback state carries over.
 */
using Tarnhold.Engine;

namespace Tarnhold.Engine.Tests.Audio;

public class MixerTests
{
    private const int Rate = 44100;

    /// <summary>
    /// A flat clip has a full step at its start and end, and in between any change in the output
    /// comes from the mixer.
    /// </summary>
    private static AudioClip Constant(string name, short level, int frames) =>
        new(name, Enumerable.Repeat(level, frames).ToArray(), Rate);

    /// <summary>
    /// Scaling by 32767 keeps amplitude 1.0 inside a short; 32768 would not fit at the positive
    /// crest.
    /// </summary>
    private static AudioClip Sine(string name, double hz, double amplitude, int frames) =>
        new(name, Enumerable.Range(0, frames).Select(i => (short)Math.Round(32767 * amplitude * Math.Sin(2 * Math.PI * hz * i / Rate))).ToArray(), Rate);

    /// <summary>
    /// Advances the mixer by the given frames and returns them as interleaved stereo, left sample
    /// first. Calling it just to let time pass is fine.
    /// </summary>
    private static float[] Render(VoiceMixer m, int frames)
    {
        var out_ = new float[2 * frames];
        m.Render(out_);
        return out_;
    }

    private static float[] Left(float[] stereo) => Enumerable.Range(0, stereo.Length / 2).Select(i => stereo[2 * i]).ToArray();

    /// <summary>
    /// The largest jump between neighbouring samples, used to detect clicks. It needs a single
    /// channel, since in interleaved data it would compare left with right. Fewer than two samples
    /// give 0.
    /// </summary>
    private static float MaxStep(float[] s)
    {
        float d = 0;
        for (int i = 1; i < s.Length; i++) d = Math.Max(d, Math.Abs(s[i] - s[i - 1]));
        return d;
    }

    // ---- the limiter ----

    [Theory]
    [InlineData(1, 0.3)]   // one quiet voice: untouched
    [InlineData(4, 0.9)]   // a crowd past full scale
    [InlineData(24, 1.0)]  // the busiest battle and then some
    public void The_mix_never_passes_the_ceiling_and_quiet_sound_passes_untouched(int voices, double amplitude)
    {
        var m = new VoiceMixer(Rate);
        for (int k = 0; k < voices; k++)
        {
            // Each voice gets its own clip, because the limit on copies of one clip would
            // otherwise thin out the 24 voices.
            var clip = Sine("s" + k, 110 * (k + 1), amplitude, Rate);
            m.Play(clip, 1f, pan: k % 2 == 0 ? -0.3f : 0.3f);
        }
        var mix = Render(m, Rate / 2);
        float ceiling = Loudness.Amplitude(MasterLimiter.CeilingDb);
        Assert.All(mix, v => Assert.True(Math.Abs(v) <= ceiling + 1e-6f, $"sample {v} over the ceiling"));
        float raw = m.PeakBeforeLimiter;
        // The measured peak picks the check. The lone voice at 0.3 panned to -0.3 peaks near 0.3 *
        // 0.853 = 0.256 on the left; at or below the knee the gain must be exactly 1 and no frame
        // counted as limited.
        if (raw <= Loudness.Amplitude(MasterLimiter.KneeDb))
        {
            Assert.Equal(1f, m.Limiter.Gain);
            Assert.Equal(0, m.Limiter.FramesLimited);
        }
        else Assert.True(m.Limiter.FramesLimited > 0);
        if (voices > 4) Assert.True(m.FramesOverFullScale > 0, "the fixture must really overload the mix");
    }

    [Fact]
    public void The_limiter_curve_is_smooth_rising_and_bounded_and_the_gain_recovers_after_a_peak()
    {
        var lim = new MasterLimiter(Rate);
        float knee = Loudness.Amplitude(MasterLimiter.KneeDb), ceiling = Loudness.Amplitude(MasterLimiter.CeilingDb);
        Assert.Equal(0.25f, lim.Curve(0.25f));
        float prev = 0;
        // Steps of 5 percent give about 156 points from 0.01 to 20, spread evenly over quiet and
        // loud input.
        for (float x = 0.01f; x < 20f; x *= 1.05f)
        {
            float y = lim.Curve(x);
            Assert.True(y >= prev - 1e-6f && y <= ceiling, $"curve({x}) = {y}");
            // Above the knee the output must be strictly smaller than the input, so the curve
            // bends there instead of waiting for the ceiling.
            if (x > knee) Assert.True(y < x);
            prev = y;
        }
        var loud = new float[2 * 512];
        Array.Fill(loud, 4f);
        lim.Process(loud);
        // A gain of 0.3 would still let the input of 4 out at 1.2.
        Assert.True(lim.Gain < 0.3f);
        // The same limiter carries its lowered gain into this second of quiet sound, which gives
        // it time to recover. Process works in place, so the last sample shows the result: 0.1 *
        // 0.99 = 0.099 at the least.
        var quiet = new float[2 * Rate];
        Array.Fill(quiet, 0.1f);
        lim.Process(quiet);
        Assert.InRange(lim.Gain, 0.99f, 1f);
        Assert.InRange(quiet[^1], 0.099f, 0.1f);
    }

    // ---- fades ----

    [Fact]
    public void A_voice_starts_and_stops_near_zero_even_when_its_clip_is_cut_hard()
    {
        var m = new VoiceMixer(Rate);
        var block = Constant("block", 26000, Rate); // a clip that starts and would stop on a full step
        // The steady left level: 26000 / 32768 = 0.793, times the centre gain 0.707, is about
        // 0.561.
        float level = 26000 / 32768f * PanLaw.Gains(0).Left;
        int h = m.Play(block, 1f);
        var start = Left(Render(m, 2000));
        Assert.True(Math.Abs(start[0]) < 0.05f * level, $"first sample {start[0]}");
        Assert.InRange(start[^1], level * 0.999f, level * 1.001f);
        Assert.True(MaxStep(start) < level * 0.05f);

        m.Stop(h);
        // A stopped voice no longer counts as sounding at once, though its fade is still to be
        // rendered. ActiveVoices drops to 0 only once that tail is done.
        Assert.False(m.IsSounding(h));
        var end = Left(Render(m, 2000));
        Assert.True(MaxStep(end) < level * 0.02f, "the stop fades");
        Assert.Equal(0f, end[^1]);
        Assert.Equal(0, m.ActiveVoices);
    }

    [Theory]
    [InlineData(0f, 0.006)]     // an effect: a few milliseconds
    [InlineData(0.35f, 0.35)]   // music giving way: a third of a second
    public void A_stopped_voice_fades_for_as_long_as_asked_then_is_gone(float fade, double seconds)
    {
        var m = new VoiceMixer(Rate);
        // Two seconds of clip, so that the silence below comes from the fade and not from the clip
        // running out.
        var block = Constant("block", 20000, Rate * 2);
        int h = m.Play(block, 1f);
        Render(m, 500);
        m.Stop(h, fade);
        Assert.False(m.IsSounding(h));
        // Asking for no fade still gives the short one: 0.006 s is 264 frames, so the level is
        // checked at frame 132 and silence at frame 364.
        int frames = (int)(seconds * Rate);
        var tail = Left(Render(m, frames + 200));
        float level = 20000 / 32768f * PanLaw.Gains(0).Left;
        Assert.InRange(tail[frames / 2], level * 0.4f, level * 0.6f);
        Assert.Equal(0f, tail[frames + 100]);
        Assert.Equal(0, m.ActiveVoices);
    }

    [Fact]
    public void Pausing_and_the_hold_fade_out_keep_the_place_and_fade_back_in()
    {
        var m = new VoiceMixer(Rate);
        // Sample i holds i / 2, so the level heard tells the position in the clip. The last value,
        // 22049, fits a short.
        var ramp = new AudioClip("ramp", Enumerable.Range(0, Rate).Select(i => (short)(i / 2)).ToArray(), Rate);
        int h = m.Play(ramp, 1f);
        Render(m, 1000);
        m.Pause(h);
        var paused = Left(Render(m, 1000));
        Assert.Equal(0f, paused[^1]);
        Assert.True(MaxStep(paused) < 0.02f);
        Left(Render(m, 5000)); // time passes, the place does not
        m.Resume(h);
        var back = Left(Render(m, 1000));
        Assert.True(Math.Abs(back[0]) < 0.01f);
        // Back where it left off: well under the ramp's value had it run on through the pause.
        float expected = (1000 + 1000 * 0.3f) / 2 / 32768f * PanLaw.Gains(0).Left;
        // The expected value is about 0.014, so the range runs from 0.011 to 0.031. A voice that
        // had run on through the 6000 paused frames would be near frame 8000 and read about 0.086.
        Assert.InRange(back[^1], expected * 0.8f, expected * 2.2f);

        m.Held = true;
        Assert.False(m.IsSounding(h));
        var held = Left(Render(m, 1000));
        Assert.Equal(0f, held[^1]);
        m.Held = false;
        // Lifting the hold brings the voice back under the same handle, before anything more is
        // rendered.
        Assert.True(m.IsSounding(h));
    }

    // ---- copies of one clip ----

    [Fact]
    public void At_most_four_copies_of_a_clip_sound_together_and_the_oldest_fades_out_for_a_new_one()
    {
        var m = new VoiceMixer(Rate);
        var clip = Constant("c", 8000, Rate);
        Assert.Equal(AudioClip.DefaultMaxVoices, clip.MaxVoices);
        var handles = Enumerable.Range(0, 4).Select(_ => m.Play(clip, 0.2f)).ToList();
        Render(m, 500);
        var before = Left(Render(m, 1));
        handles.Add(m.Play(clip, 0.2f));
        // Play itself retires the oldest copy, so its handle reads as silent before the next
        // render.
        Assert.False(m.IsSounding(handles[0]));
        Assert.All(handles.Skip(1), h => Assert.True(m.IsSounding(h)));
        var during = Left(Render(m, 2000));
        // One copy sounds at 8000 / 32768 * 0.2 * 0.707, about 0.035, so cutting it dead would
        // exceed the 0.02 allowed.
        Assert.True(MaxStep(during) < 0.02f, "the stolen copy fades instead of being cut");
        Assert.Equal(4, m.CopiesOf(clip));
        handles.Add(m.Play(clip, 0.2f));
        Assert.False(m.IsSounding(handles[1]));
        Assert.True(m.IsSounding(handles[2]));
        Assert.True(before[0] > 0f);

        var other = Constant("other", 8000, Rate);
        Assert.True(m.IsSounding(m.Play(other, 0.2f)), "other clips are not limited by this one");
        var single = Constant("single", 8000, Rate);
        // The limit belongs to the clip: at 1, each new play replaces the one before.
        single.MaxVoices = 1;
        int a = m.Play(single, 0.2f), b = m.Play(single, 0.2f);
        Assert.False(m.IsSounding(a));
        Assert.True(m.IsSounding(b));
    }

    // ---- loops ----

    [Fact]
    public void A_looping_voice_wraps_sample_exactly_and_a_one_shot_ends_in_silence()
    {
        var m = new VoiceMixer(Rate);
        // The values 100 to 10000 all differ and none is zero, so a wrap that is one sample off
        // shows up.
        var samples = Enumerable.Range(1, 100).Select(i => (short)(i * 100)).ToArray();
        var loop = new AudioClip("loop", samples, Rate);
        m.Play(loop, 1f, 0f, loop: true);
        var heard = Left(Render(m, 1000));
        float g = PanLaw.Gains(0).Left;
        // The first 200 samples are left out to keep clear of the start fade. Sample 200 is the
        // start of the third pass and must be samples[0] again.
        for (int i = 200; i < 1000; i++)
            Assert.Equal(samples[i % 100] / 32768f * g, heard[i], 5);

        var m2 = new VoiceMixer(Rate);
        m2.Play(new AudioClip("once", samples, Rate), 1f);
        var once = Left(Render(m2, 300));
        // Frame 99 is the clip's last sample and is still heard at full level; from frame 100 on
        // there is exact silence.
        Assert.Equal(samples[99] / 32768f * g, once[99], 3);
        Assert.All(once.Skip(100), v => Assert.Equal(0f, v));
        Assert.Equal(0, m2.ActiveVoices);
    }

    [Fact]
    public void A_looped_sine_of_whole_periods_runs_across_the_wrap_without_a_step()
    {
        var m = new VoiceMixer(Rate);
        // At 44100 Hz a 441 Hz period is 100 frames, so the last sample leads straight into the
        // first.
        var sine = Sine("sine", 441, 0.5, 1000); // ten whole periods
        m.Play(sine, 1f, 0f, loop: true);
        var heard = Left(Render(m, 5000));
        float typical = MaxStep(heard.Skip(200).Take(900).ToArray());
        Assert.True(MaxStep(heard.Skip(200).ToArray()) <= typical * 1.01f);
    }

    // ---- stereo ----

    [Theory]
    [InlineData(-1f, 1f, 0f)]
    [InlineData(0f, 0.70710677f, 0.70710677f)]
    [InlineData(1f, 0f, 1f)]
    [InlineData(-0.5f, 0.9238795f, 0.38268343f)]
    [InlineData(3f, 0f, 1f)]       // past the edge: clamped
    [InlineData(float.NaN, 0.70710677f, 0.70710677f)]
    public void The_pan_law_keeps_the_power_and_places_the_sound(float pan, float left, float right)
    {
        // The gains are the cosine and sine of (pan + 1) * 45 degrees. Pan -0.5 gives 22.5
        // degrees, so 0.924 and 0.383, whose squares add up to 1. NaN is treated as the centre.
        var (l, r) = PanLaw.Gains(pan);
        Assert.Equal(left, l, 5);
        Assert.Equal(right, r, 5);
        Assert.Equal(1f, l * l + r * r, 5);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(-0.4f)]
    [InlineData(0f)]
    [InlineData(0.7f)]
    public void A_panned_voice_keeps_its_loudness_and_leans_to_its_side(float pan)
    {
        var m = new VoiceMixer(Rate);
        m.Play(Sine("s", 1000, 0.25, Rate), 1f, pan);
        var mix = Render(m, Rate);
        double l = 0, r = 0;
        for (int i = 2000; i < Rate; i++) { l += mix[2 * i] * mix[2 * i]; r += mix[2 * i + 1] * mix[2 * i + 1]; }
        // A sine's mean square is half its squared amplitude, here 0.03125 a frame, over the
        // frames left after the first 2000 are skipped for the start fade.
        double mono = 0.25 * 0.25 / 2 * (Rate - 2000);
        Assert.Equal(1.0, (l + r) / mono, 2);
        if (pan < 0) Assert.True(l > r);
        if (pan > 0) Assert.True(r > l);
        if (pan == 0) Assert.Equal(l, r, 6);
    }
}
