using Tarnhold.Engine;

namespace Tarnhold.Game.Services;

/// <summary>The game's clips by name ("musicBoss1", "soundClick", "bowRelease"...), registered at start-up.</summary>
public sealed class SoundBank
{
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);

    public void Add(AudioClip clip) => _clips[clip.Name] = clip;
    public AudioClip? Get(string name) => _clips.TryGetValue(name, out var c) ? c : null;
    public IEnumerable<AudioClip> All => _clips.Values;
    public int Count => _clips.Count;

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
