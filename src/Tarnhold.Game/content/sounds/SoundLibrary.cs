using System.Diagnostics;
using Tarnhold.Engine;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Content.Sounds;

/// <summary>
/// Fills the sound bank at start-up: the effects at once (from the cache, else rendered in
/// parallel), the music from the cache at once or else made on a background thread so the window
/// opens without waiting for it; a scene that opened before its track was ready starts it on arrival.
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
    /// <param name="soundsFolder">Where the rendered clips are cached; the data folder's "sounds" when null.</param>
    public static SoundLibrary Install(EngineHost host, string dataDir, bool music, string? soundsFolder = null)
    {
        var bank = host.Services.Get<SoundBank>();
        if (bank == null) { bank = new SoundBank(); host.Services.Set(bank); }
        var library = new SoundLibrary(soundsFolder ?? Path.Combine(dataDir, "sounds"));
        library.LoadEffects(bank);
        if (music)
        {
            library.StartMusic(bank);
            if (!library.MusicTask.IsCompleted) host.AddSystem(new MusicArrival(library, bank));
        }
        host.Services.Set(library);
        return library;
    }

    /// <summary>
    /// A run that hears nothing (headless): every effect is in the bank by name as a silent clip, so the
    /// game picks and plays its sounds exactly as with a window (the same random draws), but nothing is
    /// read from the cache or rendered. Music is left out, as a headless run never starts it.
    /// </summary>
    public static void InstallSilent(EngineHost host)
    {
        var bank = host.Services.Get<SoundBank>();
        if (bank == null) { bank = new SoundBank(); host.Services.Set(bank); }
        foreach (var recipe in SoundCatalog.Effects) bank.Add(new AudioClip(recipe.Name, new short[1], recipe.SampleRate));
    }

    public void LoadEffects(SoundBank bank)
    {
        var watch = Stopwatch.StartNew();
        var clips = new AudioClip[SoundCatalog.Effects.Count];
        Parallel.For(0, clips.Length, i => clips[i] = Get(SoundCatalog.Effects[i]));
        foreach (var clip in clips) bank.Add(clip);
        EffectsTime = watch.Elapsed;
    }

    /// <summary>
    /// Adds the cached tracks at once (reading them takes a few milliseconds) and renders the others on
    /// a worker thread, the menu's theme first, adding each to the bank when it is done.
    /// </summary>
    public Task StartMusic(SoundBank bank)
    {
        if (_music != null) return _music;
        var watch = Stopwatch.StartNew();
        var missing = new List<SoundRecipe>();
        foreach (var track in SoundCatalog.Music)
        {
            var cached = _cache?.TryLoad(track);
            if (cached != null) Arrive(bank, cached);
            else missing.Add(track);
        }
        if (missing.Count == 0)
        {
            MusicTime = watch.Elapsed;
            _music = Task.CompletedTask;
            return _music;
        }
        _music = Task.Run(() =>
        {
            Arrive(bank, Get(missing[0]));
            var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) };
            Parallel.For(1, missing.Count, options, i => Arrive(bank, Get(missing[i])));
            MusicTime = watch.Elapsed;
        });
        return _music;
    }

    /// <summary>How many music tracks have reached the bank so far.</summary>
    public int TracksArrived => Volatile.Read(ref _tracksArrived);
    private int _tracksArrived;

    private void Arrive(SoundBank bank, AudioClip clip)
    {
        bank.Add(clip);
        Interlocked.Increment(ref _tracksArrived);
    }

    /// <summary>Waits for the music (for a headless check or a test); false when it is not done in time.</summary>
    public bool WaitForMusic(TimeSpan timeout) => MusicTask.Wait(timeout);

    /// <summary>The clip from the cache, or rendered (and then cached), measured and levelled for the mix.</summary>
    public AudioClip Get(SoundRecipe recipe)
    {
        var clip = _cache?.TryLoad(recipe);
        if (clip == null)
        {
            clip = recipe.Render();
            Interlocked.Increment(ref _rendered);
            _cache?.Save(recipe, clip);
        }
        SoundLevels.Level(clip);
        return clip;
    }
}
