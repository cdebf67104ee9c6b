using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Tarnhold.Engine;

namespace Tarnhold.Platform.Audio;

/// <summary>
/// The game's sound through the sound device: the game mixes everything itself (see
/// <see cref="VoiceMixer"/>: fades, copies per clip, stereo placement, the master limiter) and Raylib
/// plays that mix as one stereo stream whose device thread asks for the next frames as it needs them,
/// so effects start within a device period. Volumes arrive mixed with the player's settings; while the
/// host's mixer holds (the window lost focus) every voice pauses where it is and carries on afterwards.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    public const int MaxCopiesPerEffect = AudioClip.DefaultMaxVoices;
    public const int SampleRate = 44100;
    /// <summary>Frames Raylib asks the mixer for at a time at most (its stream's period).</summary>
    public const int StreamFrames = 1024;

    // The device thread calls back into a plain function with no context: it finds the mix here. Only
    // one device is open in a process, and it is set while this backend is open and cleared on dispose.
    private static VoiceMixer? _live;

    private readonly MixerAudioBackend _inner;
    private AudioStream _stream;
    private bool _disposed;

    private RaylibAudioBackend(AudioMixer mixer)
    {
        var voices = new VoiceMixer(SampleRate);
        _inner = new MixerAudioBackend(mixer, voices, offline: false, Environment.TickCount);
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        _stream = Raylib.LoadAudioStream(SampleRate, 32, 2);
        Volatile.Write(ref _live, voices);
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    /// <summary>
    /// Opens the sound device. When none opens the game goes on with the null backend, after one
    /// warning.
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
        return new RaylibAudioBackend(mixer ?? new AudioMixer());
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var span = new Span<float>(buffer, (int)frames * 2);
        var voices = Volatile.Read(ref _live);
        if (voices == null) span.Clear();
        else voices.Render(span);
    }

    public VoiceMixer Voices => _inner.Voices;
    public bool IsAvailable => !_disposed;
    /// <summary>Whether every sound is held now (the mixer's hold, as this backend last applied it).</summary>
    public bool IsHeld => _inner.IsHeld;

    /// <summary>How many copies of <paramref name="clip"/> are sounding now (for checks).</summary>
    public int CopiesPlaying(AudioClip clip) => _inner.Voices.CopiesOf(clip);

    public void Play(AudioSource source) { if (!_disposed) _inner.Play(source); }
    public void Pause(AudioSource source) => _inner.Pause(source);
    public void Resume(AudioSource source) => _inner.Resume(source);
    public void Stop(AudioSource source) => _inner.Stop(source);
    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pan)
    {
        if (!_disposed) _inner.PlayOneShot(source, clip, volume, pan);
    }
    public void Refresh(AudioSource source) => _inner.Refresh(source);
    public bool IsPlaying(AudioSource source) => !_disposed && _inner.IsPlaying(source);
    public void Update(float unscaledSeconds) { if (!_disposed) _inner.Update(unscaledSeconds); }
    public void Release(AudioSource source) => _inner.Release(source);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.StopAudioStream(_stream);
        Volatile.Write(ref _live, null);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
