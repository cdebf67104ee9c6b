/*
 * Exercises the sound layer at two levels: the random variation of repeated effects, which needs
 * no device, and the real backend driven by an AudioSource inside an EngineHost. Opening the
 * device may yield either backend, so the second test accepts both and follows the path that fits.
 * On the device path the checks form one sequence, each step relying on the play, pause or hold
 * state left by the one before.
 */
using Tarnhold.Engine;
using Tarnhold.Platform.Audio;

namespace Tarnhold.Desktop.Tests;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(WindowCollection.Name)]
public class AudioBackendTests
{
    [Fact]
    public void Repeats_vary_slightly_in_pitch_and_loudness_while_a_lone_sound_plays_as_made()
    {
        var variation = new EffectVariation(7);
        // The first argument is the time since the previous play; a gap of exactly the repeat
        // window already counts as a lone sound.
        Assert.Equal((1f, 0.8f), variation.Next(double.PositiveInfinity, 0.8f));
        Assert.Equal((1f, 0.8f), variation.Next(EffectVariation.RepeatWindowSeconds, 0.8f));
        var seen = new HashSet<float>();
        for (int i = 0; i < 50; i++)
        {
            var (pitch, volume) = variation.Next(0.05, 0.8f);
            Assert.InRange(pitch, 1f - EffectVariation.PitchSpread, 1f + EffectVariation.PitchSpread);
            // Loudness is only ever lowered, so the asked 0.8 is the upper limit.
            Assert.InRange(volume, 0.8f * (1f - EffectVariation.VolumeDrop), 0.8f);
            seen.Add(pitch);
        }
        Assert.True(seen.Count > 40);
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
            // Looping keeps the short tone from ending by itself, which would make the IsPlaying
            // checks depend on timing.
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
            // The hold is checked only after a tick, here and at each later change of Held.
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
            // Six overlapping plays of one clip must be cut down to the backend's limit, yet at
            // least one must sound.
            for (int i = 0; i < 6; i++) source.PlayOneShot(clip);
            Assert.InRange(raylib.CopiesPlaying(clip), 1, RaylibAudioBackend.MaxCopiesPerEffect);
        }
        finally
        {
            // Runs after a failed assertion too, so the device is released for later tests.
            raylib.Dispose();
        }
    }
}
