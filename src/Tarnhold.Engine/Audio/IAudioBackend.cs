namespace Tarnhold.Engine;

/// <summary>
/// Plays what audio sources ask for. The desktop program uses Raylib; the null backend is used
/// headless and when no sound device opens. Volumes are 0..1 after source volume, mute and the
/// host's <see cref="AudioMixer"/>; a backend that plays for real also honours the mixer's hold.
/// </summary>
public interface IAudioBackend
{
    bool IsAvailable { get; }
    /// <summary>Starts (or restarts) the source's main clip.</summary>
    void Play(AudioSource source);
    void Pause(AudioSource source);
    void Resume(AudioSource source);
    void Stop(AudioSource source);
    /// <summary>Plays a clip once over whatever the source plays, placed by <paramref name="pan"/> (-1 left .. 1 right).</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pan);
    /// <summary>Source volume, mute or loop changed while it plays.</summary>
    void Refresh(AudioSource source);
    bool IsPlaying(AudioSource source);
    /// <summary>Keeps streams fed; called once a frame.</summary>
    void Update(float unscaledSeconds);
    void Release(AudioSource source);
}

/// <summary>What a null backend heard: for tests that check which sound played and how loud.</summary>
public readonly record struct AudioEvent(string Kind, string SourceName, string ClipName, float Volume, bool Loop, float Pan = 0f);
