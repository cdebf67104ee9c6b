using Tarnhold.Engine;
using Tarnhold.Platform.Audio;

namespace Tarnhold.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class AudioBackendTests
{
    [Fact]
    public void At_most_four_copies_of_an_effect_sound_together_and_the_oldest_gives_way()
    {
        var pool = new VoicePool(4);
        Span<bool> playing = stackalloc bool[4];
        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(i, pool.Next(playing[..pool.Created]));
            playing[i] = true;
        }
        Assert.Equal(4, pool.Created);
        // All four busy: the first one started is cut off, then the next oldest.
        Assert.Equal(0, pool.Next(playing));
        Assert.Equal(1, pool.Next(playing));
        // A copy that has finished is reused before anything is cut off.
        playing[2] = false;
        Assert.Equal(2, pool.Next(playing));
        Assert.Equal(4, pool.Created);
    }

    [Fact]
    public void Repeats_vary_slightly_in_pitch_and_loudness_while_a_lone_sound_plays_as_made()
    {
        var variation = new EffectVariation(7);
        Assert.Equal((1f, 0.8f), variation.Next(double.PositiveInfinity, 0.8f));
        Assert.Equal((1f, 0.8f), variation.Next(EffectVariation.RepeatWindowSeconds, 0.8f));
        var seen = new HashSet<float>();
        for (int i = 0; i < 50; i++)
        {
            var (pitch, volume) = variation.Next(0.05, 0.8f);
            Assert.InRange(pitch, 1f - EffectVariation.PitchSpread, 1f + EffectVariation.PitchSpread);
            Assert.InRange(volume, 0.8f * (1f - EffectVariation.VolumeDrop), 0.8f);
            seen.Add(pitch);
        }
        Assert.True(seen.Count > 40);
    }

    [Fact]
    public void A_looping_stream_wraps_sample_exactly_and_a_one_shot_ends_in_silence()
    {
        var samples = Enumerable.Range(1, 10).Select(i => (short)i).ToArray();
        var clip = new AudioClip("c", samples, 44100);
        var cursor = new ClipCursor();
        cursor.Start(clip, loop: true);
        var block = new short[4];
        var heard = new List<short>();
        for (int k = 0; k < 6; k++)
        {
            Assert.Equal(4, cursor.Fill(block));
            heard.AddRange(block);
        }
        Assert.Equal(Enumerable.Range(0, 24).Select(i => (short)(i % 10 + 1)), heard);
        Assert.False(cursor.Ended);

        cursor.Start(clip, loop: false);
        Assert.Equal(4, cursor.Fill(block));
        Assert.Equal(4, cursor.Fill(block));
        Assert.Equal(2, cursor.Fill(block));
        Assert.Equal(new short[] { 9, 10, 0, 0 }, block);
        Assert.True(cursor.Ended);
        Assert.Equal(0, cursor.Fill(block));
        Assert.Equal(new short[4], block);
    }

    [Fact]
    public void Opening_the_device_gives_working_sound_or_the_silent_backend_with_one_warning()
    {
        var log = new Log();
        var lines = new List<string>();
        log.Sink = lines.Add;
        var mixer = new AudioMixer(); // the hold the backend follows (a session passes its host's)
        var backend = RaylibAudioBackend.Open(log, mixer);
        if (backend is NullAudioBackend)
        {
            Assert.Single(lines);
            Assert.Contains("sound", lines[0]);
            // A second attempt in the same run stays quiet.
            Assert.IsType<NullAudioBackend>(RaylibAudioBackend.Open(log));
            Assert.Single(lines);
            return;
        }

        var raylib = Assert.IsType<RaylibAudioBackend>(backend);
        try
        {
            Assert.Empty(lines);
            var host = new EngineHost(new MemoryPrefsStore(), raylib, 1);
            var source = host.CreateEntity("Music").AddComponent<AudioSource>();
            var tone = new short[22050];
            for (int i = 0; i < tone.Length; i++) tone[i] = (short)(8000 * Math.Sin(i * 0.05));
            var clip = new AudioClip("tone", tone, 44100);
            source.Clip = clip;
            source.Loop = true;
            source.Play();
            host.Tick(1 / 60f);
            Assert.True(source.IsPlaying);
            source.Pause();
            Assert.False(source.IsPlaying);
            source.UnPause();
            Assert.True(source.IsPlaying);

            // Focus lost: the mix is held, the stream stops where it is and the source is none the wiser.
            mixer.Held = true;
            host.Tick(1 / 60f);
            Assert.True(raylib.IsHeld);
            Assert.False(source.IsPlaying);
            Assert.False(source.IsPaused);
            source.UnPause(); // the game resuming something meanwhile does not break the hold
            Assert.False(source.IsPlaying);
            mixer.Held = false;
            host.Tick(1 / 60f);
            Assert.True(source.IsPlaying);
            // What the game paused before the hold stays paused after it.
            source.Pause();
            mixer.Held = true;
            host.Tick(1 / 60f);
            mixer.Held = false;
            host.Tick(1 / 60f);
            Assert.False(source.IsPlaying);
            source.UnPause();
            Assert.True(source.IsPlaying);
            source.Stop();
            Assert.False(source.IsPlaying);
            for (int i = 0; i < 6; i++) source.PlayOneShot(clip);
            Assert.InRange(raylib.CopiesPlaying(clip), 1, RaylibAudioBackend.MaxCopiesPerEffect);
        }
        finally
        {
            raylib.Dispose();
        }
    }
}
