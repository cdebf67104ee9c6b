namespace Tarnhold.Engine;

/// <summary>A player of one clip (music, a loop) plus overlapping one-shots, on an entity.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;
    private bool _mute;
    private bool _loop;
    private bool _paused;
    private AudioChannel _channel;

    public AudioClip? Clip { get; set; }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; Backend?.Refresh(this); }
    }

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); Backend?.Refresh(this); }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; Backend?.Refresh(this); }
    }

    /// <summary>Which of the player's volumes (music or sound) this source is heard through.</summary>
    public AudioChannel Channel
    {
        get => _channel;
        set { _channel = value; Backend?.Refresh(this); }
    }

    /// <summary>The source's own volume for the main clip: volume, 0 when muted.</summary>
    public float EffectiveVolume => _mute ? 0f : _volume;

    /// <summary>What the listener hears of the main clip: the source's volume times the player's mix.</summary>
    public float MixedVolume => EffectiveVolume * Gain;

    private float Gain => Entity?.Host.Mixer.Gain(_channel) ?? 1f;
    public bool IsPaused => _paused;
    public bool IsPlaying => Backend != null && !_paused && Backend.IsPlaying(this);

    private IAudioBackend? Backend => Entity?.Host.Audio;

    public void Play()
    {
        _paused = false;
        Backend?.Play(this);
    }

    public void Pause()
    {
        if (_paused) return;
        _paused = true;
        Backend?.Pause(this);
    }

    public void UnPause()
    {
        if (!_paused) return;
        _paused = false;
        Backend?.Resume(this);
    }

    public void Stop()
    {
        _paused = false;
        Backend?.Stop(this);
    }

    /// <summary>
    /// Plays a clip once at volume × <paramref name="volumeScale"/>, over the main clip, placed by
    /// <paramref name="pan"/> between the speakers (-1 left, 0 the middle, 1 right).
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f, float pan = 0f)
    {
        if (clip == null || _mute) return;
        float v = Math.Clamp(_volume * volumeScale, 0f, 1f) * Gain;
        Backend?.PlayOneShot(this, clip, v, float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f));
    }

    internal override void InternalDisable() => Backend?.Pause(this);
    internal override void InternalEnable() { if (!_paused) Backend?.Resume(this); }
    internal override void InternalDestroy() => Backend?.Release(this);
}
