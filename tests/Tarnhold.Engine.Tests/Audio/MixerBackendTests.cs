/*
 * Drives audio sources through a real host and checks what the mixer backend renders for them.
 * Each test builds a Rig, whose host ticks advance an offline backend; the capture callback
 * gathers the rendered samples in Heard. Calls on a source take effect in the backend, so the
 * tests alternate source calls with rendered frames, then read the source's flags, the copies of a
 * clip still sounding, or the captured samples.
 */
using Tarnhold.Engine;

namespace Tarnhold.Engine.Tests.Audio;

/// <summary>The game's sources played through the mixer, rendered by the game's clock.</summary>
public class MixerBackendTests
{
    private sealed class Rig
    {
        public readonly EngineHost Host;
        public readonly MixerAudioBackend Backend;
        public readonly List<float> Heard = new();

        public Rig()
        {
            Host = new EngineHost(new MemoryPrefsStore(), null, 1);
            Backend = new MixerAudioBackend(Host.Mixer, new VoiceMixer(44100), offline: true);
            // Blocks arrive as interleaved stereo, so Heard holds two floats per audio frame and
            // its even indexes are the left channel.
            Backend.Capture = block => { foreach (float v in block) Heard.Add(v); };
            Host.Audio = Backend;
        }

        /// <summary>
        /// One tick is 1/60 s, which is 735 audio frames at 44100 Hz.
        /// </summary>
        public void Frames(int n) { for (int i = 0; i < n; i++) Host.Tick(1 / 60f); }
    }

    /// <summary>
    /// The phase moves 0.05 radians a sample, about 351 Hz. The default 22050 frames last half a
    /// second, so longer tests must loop the clip or ask for more.
    /// </summary>
    private static AudioClip Tone(int frames = 22050) =>
        new("tone", Enumerable.Range(0, frames).Select(i => (short)(8000 * Math.Sin(i * 0.05))).ToArray(), 44100);

    [Fact]
    public void Pause_hold_and_stop_follow_the_source_and_the_players_hold()
    {
        var rig = new Rig();
        var mixer = rig.Host.Mixer;
        var source = rig.Host.CreateEntity("Music").AddComponent<AudioSource>();
        source.Clip = Tone();
        source.Loop = true;
        source.Play();
        rig.Frames(1);
        Assert.True(source.IsPlaying);
        source.Pause();
        Assert.False(source.IsPlaying);
        source.UnPause();
        Assert.True(source.IsPlaying);

        // Focus lost: held where it is, and the source is none the wiser.
        mixer.Held = true;
        // A frame runs after each change of Held, so the backend has one tick to follow it before
        // the checks.
        rig.Frames(1);
        Assert.True(rig.Backend.IsHeld);
        Assert.False(source.IsPlaying);
        // A hold silences the source without marking it paused, so the UnPause below must not be
        // able to lift it.
        Assert.False(source.IsPaused);
        source.UnPause();
        Assert.False(source.IsPlaying);
        mixer.Held = false;
        rig.Frames(1);
        Assert.True(source.IsPlaying);
        // What the game paused before the hold stays paused after it.
        source.Pause();
        mixer.Held = true;
        rig.Frames(1);
        mixer.Held = false;
        rig.Frames(1);
        Assert.False(source.IsPlaying);
        source.UnPause();
        Assert.True(source.IsPlaying);
        source.Stop();
        Assert.False(source.IsPlaying);

        // Nothing starts while held; one-shots past four copies make the oldest give way.
        mixer.Held = true;
        rig.Frames(1);
        // A one-shot asked for during the hold is dropped, not queued: no copy of the clip counts
        // as sounding.
        source.PlayOneShot(source.Clip);
        Assert.Equal(0, rig.Backend.Voices.CopiesOf(source.Clip));
        mixer.Held = false;
        rig.Frames(1);
        // The looping voice was stopped above, so the copies counted next come from these six
        // one-shots alone.
        for (int i = 0; i < 6; i++) source.PlayOneShot(source.Clip);
        rig.Frames(1);
        Assert.Equal(AudioClip.DefaultMaxVoices, rig.Backend.Voices.CopiesOf(source.Clip));
    }

    [Fact]
    public void Music_giving_way_to_another_track_fades_under_it_instead_of_stopping_dead()
    {
        var rig = new Rig();
        var music = rig.Host.CreateEntity("Music").AddComponent<AudioSource>();
        music.Channel = AudioChannel.Music;
        music.Loop = true;
        var first = Tone(44100);
        // Same samples but another clip object. Copies are counted per clip, so the two tracks can
        // be told apart.
        var second = new AudioClip("second", first.Samples, 44100);
        music.Clip = first;
        music.Play();
        rig.Frames(10);
        music.Clip = second;
        music.Play();
        rig.Frames(6); // 0.1 s: both sound, the first on its way out
        Assert.Equal(1, rig.Backend.Voices.CopiesOf(first));
        Assert.Equal(1, rig.Backend.Voices.CopiesOf(second));
        // With the 6 frames before, this makes 0.6 s since the switch, enough for the first track
        // to have faded out and gone.
        rig.Frames(30);
        Assert.Equal(0, rig.Backend.Voices.CopiesOf(first));
        Assert.True(music.IsPlaying);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    public void A_lone_effect_plays_as_made_unless_it_varies_every_time(bool varies, int leastDifferent)
    {
        var rig = new Rig();
        var source = rig.Host.CreateEntity("Sfx").AddComponent<AudioSource>();
        // A constant non-zero level makes each sounding frame countable, so the count of non-zero
        // samples gives the length played. Unvaried, that is 4410 frames, give or take one.
        var clip = new AudioClip("twang", Enumerable.Repeat((short)10000, 4410).ToArray(), 44100) { VariesEveryTime = varies };
        var lengths = new HashSet<int>();
        for (int k = 0; k < 8; k++)
        {
            rig.Heard.Clear();
            source.PlayOneShot(clip);
            rig.Frames(90); // 1.5 s apart: never a quick repeat
            int sounding = 0;
            for (int i = 0; i < rig.Heard.Count; i += 2) if (rig.Heard[i] != 0f) sounding++;
            lengths.Add(sounding);
        }
        Assert.True(lengths.Count >= leastDifferent, $"{lengths.Count} different lengths");
        if (!varies) Assert.InRange(lengths.Single(), 4409, 4411);
    }

    [Fact]
    public void The_mix_renders_at_the_clocks_pace_with_the_clips_level_and_the_players_volume()
    {
        var rig = new Rig();
        var source = rig.Host.CreateEntity("Sfx").AddComponent<AudioSource>();
        var clip = Tone(44100);
        source.Clip = clip;
        source.Loop = true;
        source.Play();
        rig.Frames(60);
        // Sixty ticks make one second, so 44100 frames are due; one frame either way allows for
        // rounding in the tick length.
        Assert.InRange(rig.Heard.Count / 2, 44100 - 1, 44100 + 1);
        // The last 4000 floats are 2000 frames, about 16 cycles of the tone, so the window is sure
        // to hold its crests.
        float Peak() { float p = 0; for (int i = rig.Heard.Count - 4000; i < rig.Heard.Count; i++) p = Math.Max(p, Math.Abs(rig.Heard[i])); return p; }
        float full = Peak();
        clip.Gain = 0.5f;
        rig.Host.Mixer.Master = 0.5f; // the player's volume change reaches what is playing
        // Half the clip's gain times half the master volume gives a quarter of the peak, measured
        // after half a second at the new levels.
        rig.Frames(30);
        Assert.Equal(full * 0.25f, Peak(), 2);
    }
}
