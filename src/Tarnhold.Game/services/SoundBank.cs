using Tarnhold.Engine;

namespace Tarnhold.Game.Services;

/// <summary>
/// The game's clips by name ("musicBoss1", "soundClick", "bowRelease"...), registered at start-up.
/// The music arrives from a background thread, so every access takes the bank's lock; scenes read
/// the bank when they are built, never per frame.
/// </summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public void Add(AudioClip clip) { lock (_clips) _clips[clip.Name] = clip; }
    public AudioClip? Get(string name) { lock (_clips) return _clips.TryGetValue(name, out var c) ? c : null; }
    public IEnumerable<AudioClip> All { get { lock (_clips) return _clips.Values.ToArray(); } }
    public int Count { get { lock (_clips) return _clips.Count; } }

    /// <summary>The bank of the current host, or an empty one when none was registered.</summary>
    public static SoundBank Current
    {
        get
        {
            var host = EngineHost.Current;
            var bank = host.Services.Get<SoundBank>();
            if (bank == null) { bank = new SoundBank(); host.Services.Set(bank); }
            return bank;
        }
    }
}
