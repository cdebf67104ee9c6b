namespace Tarnhold.Engine;

/// <summary>
/// Plays nothing but keeps time: a clip "plays" for its length in real seconds, so the game
/// behaves the same with or without a sound card. Records the last events for tests.
/// </summary>
public sealed class NullAudioBackend : IAudioBackend
{
    public const int MaxEvents = 256;
    private readonly Dictionary<AudioSource, double> _endsAt = new(ReferenceEqualityComparer.Instance);
    private readonly Queue<AudioEvent> _events = new();
    private double _clock;

    public bool IsAvailable => false;
    public bool RecordEvents { get; set; } = true;
    public IReadOnlyCollection<AudioEvent> Events => _events;

    public void ClearEvents() => _events.Clear();

    private void Record(string kind, AudioSource s, AudioClip? clip, float volume, float pan = 0f)
    {
        if (!RecordEvents) return;
        if (_events.Count >= MaxEvents) _events.Dequeue();
        _events.Enqueue(new AudioEvent(kind, s.Entity?.Name ?? "", clip?.Name ?? "", volume, s.Loop, pan));
    }

    public void Play(AudioSource source)
    {
        if (source.Clip == null) return;
        _endsAt[source] = source.Loop ? double.PositiveInfinity : _clock + source.Clip.Length;
        Record("play", source, source.Clip, source.MixedVolume);
    }

    public void Pause(AudioSource source)
    {
        if (_endsAt.TryGetValue(source, out var end)) _endsAt[source] = -(end - _clock) - 1; // remember what was left
        Record("pause", source, source.Clip, source.MixedVolume);
    }

    public void Resume(AudioSource source)
    {
        if (_endsAt.TryGetValue(source, out var v) && v < 0) _endsAt[source] = double.IsInfinity(v) ? double.PositiveInfinity : _clock + (-v - 1);
        Record("resume", source, source.Clip, source.MixedVolume);
    }

    public void Stop(AudioSource source)
    {
        _endsAt.Remove(source);
        Record("stop", source, source.Clip, 0f);
    }

    public void PlayOneShot(AudioSource source, AudioClip clip, float volume, float pan) => Record("oneshot", source, clip, volume, pan);

    public void Refresh(AudioSource source) { }

    /// <summary>Whether the main clip sounds: started, not over, not paused, and the mix not held.</summary>
    public bool IsPlaying(AudioSource source) =>
        _endsAt.TryGetValue(source, out var end) && end >= 0 && end > _clock && !(source.Entity?.Host.Mixer.Held ?? false);

    public void Update(float unscaledSeconds) => _clock += unscaledSeconds;

    public void Release(AudioSource source) => _endsAt.Remove(source);
}
