using Raylib_cs;
using Tarnhold.Engine;

namespace Tarnhold.Platform.Audio;

/// <summary>
/// Plays the game's sound through Raylib. One-shots are uploaded once per clip as a sound plus up to
/// three aliases, so at most <see cref="MaxCopiesPerEffect"/> copies of one effect sound together;
/// repeats vary a little in pitch and loudness. A source's main clip (music, the fire loop) is fed
/// block by block into an audio stream, so loops wrap sample-exactly. Volumes arrive mixed with the
/// player's settings; while the mixer holds (the window lost focus) every stream and effect pauses
/// where it is and carries on afterwards, apart from what the game itself had paused.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int MaxCopiesPerEffect = 4;
    /// <summary>
    /// Frames per stream block (about 0.37 s): larger than any device period, so blocks are never
    /// padded, and two of them ride out a slow frame such as a scene load without a gap.
    /// </summary>
    public const int StreamFrames = 16384;

    private readonly Dictionary<AudioSource, StreamVoice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<ClipSounds> _uploaded = new();
    private readonly short[] _block = new short[StreamFrames];
    private readonly EffectVariation _variation = new(Environment.TickCount);
    private readonly List<Sound> _heldSounds = new(64);
    private readonly AudioMixer _mixer;
    private bool _held;
    private int _mixVersion;
    private double _clock;
    private bool _disposed;

    private RaylibAudioBackend(AudioMixer mixer)
    {
        _mixer = mixer;
        _mixVersion = mixer.Version;
    }

    /// <summary>
    /// Opens the sound device. When none opens the game goes on with the null backend, after one
    /// warning. Sounds are uploaded only after this, when first played.
    /// </summary>
    /// <param name="mixer">The host's mixer, whose hold this backend follows (volumes come mixed through each source).</param>
    public static IAudioBackend Open(Log log, AudioMixer? mixer = null)
    {
        bool quiet = AlsaQuiet.Silence();
        Raylib.InitAudioDevice();
        if (quiet) AlsaQuiet.Restore();
        if (!Raylib.IsAudioDeviceReady())
        {
            log.WarnOnce("audio-device", "no sound device could be opened; the game plays on without sound");
            return new NullAudioBackend();
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        return new RaylibAudioBackend(mixer ?? new AudioMixer());
    }

    public bool IsAvailable => !_disposed;

    /// <summary>How many uploaded copies of <paramref name="clip"/> are sounding now (for checks).</summary>
    public int CopiesPlaying(AudioClip clip)
    {
        if (clip.BackendData is not ClipSounds cs || cs.Owner != this) return 0;
        int n = 0;
        for (int i = 0; i < cs.Made; i++) if (Raylib.IsSoundPlaying(cs.Copies[i])) n++;
        return n;
    }

    // ---- main clips through streams ----

    public void Play(AudioSource source)
    {
        var clip = source.Clip;
        if (_disposed || clip == null || clip.Samples.Length == 0) return;
        var v = VoiceFor(source, clip.SampleRate);
        v.PausedBySource = false;
        // A paused stream ignores a stop; resuming first makes the stop drop both queued blocks.
        Raylib.ResumeAudioStream(v.Stream);
        Raylib.StopAudioStream(v.Stream);
        v.Cursor.Start(clip, source.Loop);
        v.BlocksAfterEnd = 0;
        v.Active = true;
        Feed(v);
        Raylib.SetAudioStreamVolume(v.Stream, source.MixedVolume);
        Raylib.PlayAudioStream(v.Stream);
        if (_held) Raylib.PauseAudioStream(v.Stream);
    }

    public void Pause(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        v.PausedBySource = true;
        Raylib.PauseAudioStream(v.Stream);
    }

    public void Resume(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        v.PausedBySource = false;
        if (v.Active && !_held) Raylib.ResumeAudioStream(v.Stream);
    }

    public void Stop(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        Raylib.ResumeAudioStream(v.Stream);
        Raylib.StopAudioStream(v.Stream);
        v.Cursor.Clear();
        v.Active = false;
        v.PausedBySource = false;
    }

    public void Refresh(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) return;
        v.Cursor.Loop = source.Loop;
        Raylib.SetAudioStreamVolume(v.Stream, source.MixedVolume);
    }

    public bool IsPlaying(AudioSource source) =>
        _voices.TryGetValue(source, out var v) && v.Active && Raylib.IsAudioStreamPlaying(v.Stream);

    public void Release(AudioSource source)
    {
        if (!_voices.Remove(source, out var v)) return;
        Raylib.UnloadAudioStream(v.Stream);
    }

    public void Update(float unscaledSeconds)
    {
        if (_disposed) return;
        _clock += unscaledSeconds;
        if (_mixer.Held != _held)
        {
            if (_mixer.Held) HoldAll();
            else ReleaseAll();
        }
        bool remix = _mixer.Version != _mixVersion;
        _mixVersion = _mixer.Version;
        foreach (var (source, v) in _voices)
        {
            if (remix) Raylib.SetAudioStreamVolume(v.Stream, source.MixedVolume);
            if (!v.Active) continue;
            Feed(v);
            // Two blocks past the end of a one-shot main clip, its last samples have been heard.
            if (v.BlocksAfterEnd >= 2)
            {
                Raylib.StopAudioStream(v.Stream);
                v.Active = false;
            }
        }
    }

    private void HoldAll()
    {
        _held = true;
        foreach (var v in _voices.Values)
            if (v.Active) Raylib.PauseAudioStream(v.Stream);
        _heldSounds.Clear();
        foreach (var cs in _uploaded)
            for (int i = 0; i < cs.Made; i++)
            {
                if (!Raylib.IsSoundPlaying(cs.Copies[i])) continue;
                Raylib.PauseSound(cs.Copies[i]);
                _heldSounds.Add(cs.Copies[i]);
            }
    }

    // Only what the hold paused starts again: a stream the game paused meanwhile or before stays paused.
    private void ReleaseAll()
    {
        _held = false;
        foreach (var v in _voices.Values)
            if (v.Active && !v.PausedBySource) Raylib.ResumeAudioStream(v.Stream);
        for (int i = 0; i < _heldSounds.Count; i++) Raylib.ResumeSound(_heldSounds[i]);
        _heldSounds.Clear();
    }

    /// <summary>Whether every sound is held now (the mixer's hold, as this backend last applied it).</summary>
    public bool IsHeld => _held;

    private void Feed(StreamVoice v)
    {
        // A stream holds two blocks; refill whichever the device has finished.
        for (int k = 0; k < 2 && Raylib.IsAudioStreamProcessed(v.Stream); k++)
        {
            if (v.Cursor.Ended) v.BlocksAfterEnd++;
            v.Cursor.Fill(_block);
            fixed (short* p = _block) Raylib.UpdateAudioStream(v.Stream, p, StreamFrames);
        }
    }

    private StreamVoice VoiceFor(AudioSource source, int sampleRate)
    {
        if (_voices.TryGetValue(source, out var v))
        {
            if (v.SampleRate == sampleRate) return v;
            Raylib.UnloadAudioStream(v.Stream);
            _voices.Remove(source);
        }
        v = new StreamVoice(Raylib.LoadAudioStream((uint)sampleRate, 16, 1), sampleRate);
        _voices[source] = v;
        return v;
    }

    // ---- one-shots through sounds and aliases ----

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume)
    {
        if (_disposed || volume <= 0f || _held) return;
        var cs = SoundsFor(clip);
        if (cs == null) return;
        Span<bool> playing = stackalloc bool[MaxCopiesPerEffect];
        for (int i = 0; i < cs.Made; i++) playing[i] = Raylib.IsSoundPlaying(cs.Copies[i]);
        int slot = cs.Pool.Next(playing);
        if (slot >= cs.Made)
        {
            cs.Copies[slot] = Raylib.LoadSoundAlias(cs.Copies[0]);
            cs.Made = slot + 1;
        }
        var (pitch, v) = _variation.Next(_clock - cs.LastPlayed, volume);
        cs.LastPlayed = _clock;
        var sound = cs.Copies[slot];
        Raylib.SetSoundVolume(sound, v);
        Raylib.SetSoundPitch(sound, pitch);
        Raylib.PlaySound(sound);
    }

    private ClipSounds? SoundsFor(AudioClip clip)
    {
        if (clip.BackendData is ClipSounds cs && cs.Owner == this) return cs;
        if (clip.Samples.Length == 0) return null;
        Sound sound;
        fixed (short* p = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p,
            };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples into the device's format
        }
        if (!Raylib.IsSoundValid(sound)) return null;
        cs = new ClipSounds(this, clip, sound);
        clip.BackendData = cs;
        _uploaded.Add(cs);
        return cs;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var v in _voices.Values) Raylib.UnloadAudioStream(v.Stream);
        _voices.Clear();
        foreach (var cs in _uploaded)
        {
            for (int i = cs.Made - 1; i >= 1; i--) Raylib.UnloadSoundAlias(cs.Copies[i]);
            Raylib.UnloadSound(cs.Copies[0]);
            if (cs.Clip.BackendData == cs) cs.Clip.BackendData = null;
        }
        _uploaded.Clear();
        Raylib.CloseAudioDevice();
    }

    private sealed class StreamVoice
    {
        public StreamVoice(AudioStream stream, int sampleRate)
        {
            Stream = stream;
            SampleRate = sampleRate;
        }

        public AudioStream Stream { get; }
        public int SampleRate { get; }
        public ClipCursor Cursor { get; } = new();
        public bool Active;
        /// <summary>The game paused this source (or its entity went inactive); a released hold leaves it paused.</summary>
        public bool PausedBySource;
        public int BlocksAfterEnd;
    }

    private sealed class ClipSounds
    {
        public ClipSounds(RaylibAudioBackend owner, AudioClip clip, Sound first)
        {
            Owner = owner;
            Clip = clip;
            Copies[0] = first;
        }

        public RaylibAudioBackend Owner { get; }
        public AudioClip Clip { get; }
        public Sound[] Copies { get; } = new Sound[MaxCopiesPerEffect];
        public int Made = 1;
        public VoicePool Pool { get; } = new(MaxCopiesPerEffect);
        public double LastPlayed = double.NegativeInfinity;
    }
}
