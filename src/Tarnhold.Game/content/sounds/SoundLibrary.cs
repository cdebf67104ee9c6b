using System.Diagnostics;
using Tarnhold.Engine;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Content.Sounds;

/// <summary>
/// Fills the sound bank at start-up: the effects at once (from the cache, else rendered in
/// parallel), the music on a background thread so the window opens without waiting for it.
/// Scenes built before a track is ready simply start without it.
/// </summary>
public sealed class SoundLibrary
{
    private readonly SoundCache? _cache;
    private Task? _music;

    /// <param name="cacheFolder">Where rendered clips are kept; null renders every time.</param>
    public SoundLibrary(string? cacheFolder) => _cache = cacheFolder == null ? null : new SoundCache(cacheFolder);

    /// <summary>Wall time spent on the effects, and on the music once it is done.</summary>
    public TimeSpan EffectsTime { get; private set; }
    public TimeSpan MusicTime { get; private set; }
    /// <summary>How many clips were rendered (rather than read from the cache) so far.</summary>
    public int Rendered => _rendered;
    private int _rendered;

    public Task MusicTask => _music ?? Task.CompletedTask;

    /// <summary>The usual start-up: effects now, music in the background (or not at all when <paramref name="music"/> is false).</summary>
    public static SoundLibrary Install(EngineHost host, string dataDir, bool music)
    {
        var bank = host.Services.Get<SoundBank>();
        if (bank == null) { bank = new SoundBank(); host.Services.Set(bank); }
        var library = new SoundLibrary(Path.Combine(dataDir, "sounds"));
        library.LoadEffects(bank);
        if (music) library.StartMusic(bank);
        host.Services.Set(library);
        return library;
    }

    public void LoadEffects(SoundBank bank)
    {
        var watch = Stopwatch.StartNew();
        var clips = new AudioClip[SoundCatalog.Effects.Count];
        Parallel.For(0, clips.Length, i => clips[i] = Get(SoundCatalog.Effects[i]));
        foreach (var clip in clips) bank.Add(clip);
        EffectsTime = watch.Elapsed;
    }

    /// <summary>Renders or loads every track on a worker thread, adding each to the bank when done.</summary>
    public Task StartMusic(SoundBank bank)
    {
        if (_music != null) return _music;
        _music = Task.Run(() =>
        {
            var watch = Stopwatch.StartNew();
            // The menu's theme alone first, at full speed; the battle themes after it, side by side.
            var tracks = SoundCatalog.Music;
            bank.Add(Get(tracks[0]));
            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
            Parallel.For(1, tracks.Count, options, i => bank.Add(Get(tracks[i])));
            MusicTime = watch.Elapsed;
        });
        return _music;
    }

    /// <summary>Waits for the music (for a headless check or a test); false when it is not done in time.</summary>
    public bool WaitForMusic(TimeSpan timeout) => MusicTask.Wait(timeout);

    /// <summary>The clip from the cache, or rendered (and then cached).</summary>
    public AudioClip Get(SoundRecipe recipe)
    {
        var cached = _cache?.TryLoad(recipe);
        if (cached != null) return cached;
        var clip = recipe.Render();
        Interlocked.Increment(ref _rendered);
        _cache?.Save(recipe, clip);
        return clip;
    }
}
