using Tarnhold.Art;
using Tarnhold.Engine;
using Tarnhold.Game;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Content;

namespace Tarnhold.Cli;

/// <summary>One launch of the game: the host with its store, audio and content, ready to load a scene.</summary>
public sealed class GameSession : IDisposable
{
    private GameSession(EngineHost host, string dataDir, AtlasImage? art)
    {
        Host = host;
        DataDir = dataDir;
        Art = art;
    }

    public EngineHost Host { get; }
    public string DataDir { get; }
    /// <summary>The rasterised art (pixels for the renderer to upload); null in headless runs that draw nothing.</summary>
    public AtlasImage? Art { get; }

    /// <summary>Where the SVG art ships next to the program.</summary>
    public static string ArtDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "art");

    public static GameSession Create(Options options, TextWriter stderr, bool windowed)
    {
        GameStatics.ResetAll();
        var log = new Log { Sink = stderr.WriteLine };
        string dataDir = options.DataDir ?? Path.Combine(Path.GetTempPath(), "tarnhold");
        Directory.CreateDirectory(dataDir);
        var prefs = new MemoryPrefsStore();
        int seed = options.SeedGiven ? options.Seed : (windowed ? Environment.TickCount : 0);
        var host = new EngineHost(prefs, new NullAudioBackend(), seed);
        host.Log.Sink = log.Sink;
        host.IsHeadless = !windowed;
        foreach (var kv in options.Sets) PrefKeys.Apply(host.Prefs, kv.Key, kv.Value);
        host.Services.Set(new BattleTallies());
        GameScenes.RegisterAll(host);
        Gallery.GalleryScene.Register(host);

        // The art is needed wherever sprites are drawn or listed: in a window, the gallery and the contact sheet.
        AtlasImage? art = null;
        if (windowed || options.Gallery || options.ArtSheet != null)
        {
            art = AtlasBuilder.Build(ArtDirectory, Path.Combine(dataDir, "atlas-cache"), host.Log);
            host.Atlas = art.Atlas;
            // Until the skeletal runtime registers its own, the gallery shows the rigs in their poses.
            if (options.Gallery && !host.Services.Has<Gallery.IGalleryRigs>())
                host.Services.Set<Gallery.IGalleryRigs>(Gallery.RigPoses.Load(ArtDirectory, host.Log));
            host.Log.Info($"art: {art.Atlas.Sprites.Count} sprites on {art.Pages.Count} page(s) of {art.Width}×{art.Height}, " +
                          $"{(art.Info.FromCache ? "from the cache" : "rasterised")} in {art.Info.Milliseconds:0} ms");
        }
        return new GameSession(host, dataDir, art);
    }

    public void Dispose() { }
}
