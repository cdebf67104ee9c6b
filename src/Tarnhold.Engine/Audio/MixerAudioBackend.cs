namespace Tarnhold.Engine;

/// <summary>
/// Plays the game's sources through a <see cref="VoiceMixer"/>. The desktop program lets the sound
/// device pull the mix from its own thread; <see cref="Offline"/> renders it as the game's clock runs
/// instead, into <see cref="Capture"/>, so a battle's whole mix can be heard or measured headless.
/// A source's main clip (music, the fire) is one voice; one-shots are voices of their own, placed by
/// their pan, with a little variation when repeated quickly. Volumes arrive mixed with the player's
/// settings and the clip's own level; while the host's mixer holds (the window lost focus) every
/// voice pauses where it is and carries on afterwards, apart from what the game itself had paused.
/// </summary>
public sealed class MixerAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, int> _main = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, double> _lastPlayed = new(ReferenceEqualityComparer.Instance);
    private readonly AudioMixer _mixer;
    private readonly EffectVariation _variation;
    private float[] _block = Array.Empty<float>();
    private double _clock, _owedFrames;
    private int _mixVersion;

    /// <param name="offline">True to render the mix in <see cref="Update"/> by the game's clock instead of for a device.</param>
    public MixerAudioBackend(AudioMixer mixer, VoiceMixer voices, bool offline, int variationSeed = 1)
    {
        _mixer = mixer;
        Voices = voices;
        Offline = offline;
        _variation = new EffectVariation(variationSeed);
        _mixVersion = mixer.Version;
    }

    public VoiceMixer Voices { get; }
    public bool Offline { get; }
    /// <summary>Receives each rendered block (interleaved stereo) of an offline mix.</summary>
    public Action<ReadOnlySpan<float>>? Capture { get; set; }
    public bool IsAvailable => true;
    /// <summary>Whether every sound is held now (the mixer's hold, as this backend last applied it).</summary>
    public bool IsHeld => Voices.Held;

    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (clip == null || clip.Samples.Length == 0) return;
        if (_main.Remove(source, out int old)) Voices.Stop(old, FadeOf(source));
        int handle = Voices.Play(clip, source.MixedVolume * clip.Gain, 0f, source.Loop);
        if (handle >= 0) _main[source] = handle;
    }

    public void Pause(AudioSource source)
    {
        if (_main.TryGetValue(source, out int h)) Voices.Pause(h);
    }

    public void Resume(AudioSource source)
    {
        if (_main.TryGetValue(source, out int h)) Voices.Resume(h);
    }

    public void Stop(AudioSource source)
    {
        if (_main.Remove(source, out int h)) Voices.Stop(h, FadeOf(source));
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pan)
    {
        if (volume <= 0f || _mixer.Held || clip.Samples.Length == 0) return;
        double since = clip.VariesEveryTime ? 0 : _lastPlayed.TryGetValue(clip, out double last) ? _clock - last : double.PositiveInfinity;
        _lastPlayed[clip] = _clock;
        var (pitch, v) = _variation.Next(since, volume);
        Voices.Play(clip, v * clip.Gain, pan, loop: false, pitch);
    }

    public void Refresh(AudioSource source)
    {
        if (!_main.TryGetValue(source, out int h) || source.Clip == null) return;
        Voices.SetLoop(h, source.Loop);
        Voices.SetGain(h, source.MixedVolume * source.Clip.Gain);
    }

    public bool IsPlaying(AudioSource source) => _main.TryGetValue(source, out int h) && Voices.IsSounding(h);

    public void Release(AudioSource source)
    {
        if (_main.Remove(source, out int h)) Voices.Stop(h, FadeOf(source));
    }

    /// <summary>Seconds music takes to fade when it stops or gives way to another track (a new scene, a boss).</summary>
    public const float MusicFadeSeconds = 0.35f;

    private static float FadeOf(AudioSource source) => source.Channel == AudioChannel.Music ? MusicFadeSeconds : 0f;

    public void Update(float unscaledSeconds)
    {
        _clock += unscaledSeconds;
        if (Voices.Held != _mixer.Held) Voices.Held = _mixer.Held;
        if (_mixer.Version != _mixVersion)
        {
            _mixVersion = _mixer.Version;
            foreach (var source in _main.Keys) Refresh(source);
        }
        if (!Offline) return;
        _owedFrames += unscaledSeconds * Voices.SampleRate;
        int frames = (int)_owedFrames;
        if (frames <= 0) return;
        _owedFrames -= frames;
        if (_block.Length < 2 * frames) _block = new float[2 * frames];
        var span = _block.AsSpan(0, 2 * frames);
        Voices.Render(span);
        Capture?.Invoke(span);
    }
}
