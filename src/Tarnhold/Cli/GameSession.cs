using Tarnhold.Art;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.UI;
using Tarnhold.Game;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Enemies;
using Tarnhold.Game.Content.Sounds;
using Tarnhold.Game.Effects;
using Tarnhold.Platform;
using Tarnhold.Platform.Audio;

namespace Tarnhold.Cli;

/// <summary>One launch of the game: the host with its store, audio and content, ready to load a scene.</summary>
public sealed class GameSession : IDisposable
{
    private readonly DataFolderLock? _folderLock;

    private GameSession(EngineHost host, string dataDir, GameSettings settings, AtlasImage? art, DataFolderLock? folderLock)
    {
        Host = host;
        DataDir = dataDir;
        Settings = settings;
        Art = art;
        _folderLock = folderLock;
    }

    /// <summary>False when another copy of the game held the data folder at start: this one then saves no progress.</summary>
    public bool OwnsDataFolder => _folderLock?.IsOwner ?? true;

    public EngineHost Host { get; }
    /// <summary>The folder holding prefs.json, settings.json, the cloud folder and the caches.</summary>
    public string DataDir { get; }
    /// <summary>What settings.json asked for, with bad values already replaced by their defaults.</summary>
    public GameSettings Settings { get; }

    /// <summary>The rasterised art (pixels for the renderer to upload); null in headless runs that draw nothing.</summary>
    public AtlasImage? Art { get; }

    /// <summary>Where the SVG art ships next to the program.</summary>
    public static string ArtDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "art");

    /// <summary>The longest a story battle's start banner waits for the player with its wave preview.</summary>
    public const float PreviewHoldSeconds = 6f;

    /// <param name="environment">Where the data folder is looked for; the process's own when null.</param>
    /// <param name="claimDataFolder">
    /// True for a player's run: the session takes the data folder's lock, and when another copy of the
    /// game holds it, says so on stderr and in the window and keeps its progress in memory only. The
    /// balance workers and benchmarks, which never keep progress, share their folder and pass false.
    /// </param>
    /// <exception cref="UsageException">The data folder cannot be found or created.</exception>
    public static GameSession Create(Options options, TextWriter stderr, bool windowed, DataDirectoryEnvironment? environment = null,
                                     bool claimDataFolder = true, StartupTimes? times = null)
    {
        string dataDir;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir, environment ?? DataDirectoryEnvironment.FromProcess());
        }
        catch (DataDirectoryException ex)
        {
            throw new UsageException(ex.Message);
        }

        int seed = options.SeedGiven ? options.Seed : (windowed ? Environment.TickCount : 0);
        var host = new EngineHost(null, new NullAudioBackend(), seed);
        host.Log.Sink = stderr.WriteLine;
        host.IsHeadless = !windowed;
        // Read beside the rest of the session from here on; the scene registration takes the rows.
        host.Services.Set(RosterPreload.Start());
        times?.Mark("host");
        Directory.CreateDirectory(dataDir);
        var folderLock = claimDataFolder ? DataFolderLock.Acquire(dataDir) : null;
        bool otherCopy = folderLock is { IsOwner: false };
        if (otherCopy)
            host.Log.Warn($"another copy of the game is using the data folder {dataDir}; this copy will not save any progress");
        // Headless runs keep their progress too, so runs sharing a --data-dir carry it over. Progress comes
        // first: a backup it was restored from is on disk again before any cache takes space.
        var store = new FilePrefsStore(dataDir, host.Log, writeInBackground: true, readOnly: otherCopy);
        host.Prefs = store;
        times?.Mark("progress");
        // The art is needed wherever sprites are drawn or listed: in a window, the gallery and the contact sheet.
        // Nothing before the first scene looks at it, so it is read from its cache (or drawn) on another
        // thread while the rest of the session is built; after progress, which must reach the disk first.
        bool wantsArt = windowed || options.Gallery || options.ArtSheet != null;
        var artLog = new Log { Sink = static _ => { } };
        var artTask = wantsArt
            ? Task.Run(() => AtlasBuilder.Build(ArtDirectory, Path.Combine(dataDir, "atlas-cache"), artLog, AtlasOptions.Game))
            : null;
        var settings = SettingsFile.LoadOrCreate(dataDir, host.Log);
        host.Services.Set(settings);
        times?.Mark("settings");
        DesktopPlatform.Register(host, settings, dataDir, windowed);
        ApplyVolumes(host.Mixer, settings);
        times?.Mark("platform");
        // Raylib's own notes stay quiet; its real errors arrive as the game's warnings.
        if (windowed) Platform.RaylibLog.Route(host.Log);
        // Sound only with a window: the device first, then the clips. Headless runs hear nothing: they keep
        // the null backend and silent stand-ins of the effects, so nothing is read from the cache or rendered.
        if (windowed)
        {
            host.Audio = RaylibAudioBackend.Open(host.Log, host.Mixer);
            SoundLibrary.Install(host, dataDir, music: true);
        }
        else SoundLibrary.InstallSilent(host);
        times?.Mark("sound");
        foreach (var kv in options.Sets) PrefKeys.Apply(host.Prefs, kv.Key, kv.Value);
        host.Services.Set(Localization.ForLaunch(options.Lang, settings.Language, host.Log));
        host.Services.Set<IPlayerOptions>(new SettingsOptions(host, dataDir, settings, write: !otherCopy));
        var bindings = new KeyBindings();
        bindings.Load(settings.Controls);
        host.Services.Set(bindings);
        host.Services.Set<IControlsStore>(new SettingsControls(dataDir, settings, host.Log, write: !otherCopy));
        times?.Mark("texts and options");
        // A player at the window gets time to read a story battle's wave preview; a run that a script,
        // a frame count or --until-end drives keeps the banner's one second.
        if (windowed && options.ScriptFile == null && options.Frames == null && !options.UntilEnd && options.Screenshot == null)
            host.Services.Set(new Tarnhold.Game.Common.StartBannerHold(PreviewHoldSeconds));
        UiSystem.Install(host);
        // Shake, flashes, UI size, palette, motion and captions as the player left them (the atlas set later keeps the palette).
        AccessOptions.Apply(host, PlayerOptions.From(settings));
        // Texts wrap by the bundled fonts' real widths, with or without a window, so both lay out alike.
        if (host.GetSystem<UiSystem>() is { } ui) ui.TextMeasurer = Rendering.FontMetrics.Shared;
        times?.Mark("ui and font metrics");
        // Drawing is collected only when a window shows it; it must see every renderable from the first scene on.
        if (windowed) host.AddSystem(new Engine.Rendering.DrawCollector());
        // The note about progress that is not saved: after the collector, so the window draws it.
        SaveNotice.Install(host, store, otherCopy);
        GameScenes.RegisterAll(host);
        Gallery.GalleryScene.Register(host);
        Gallery.EffectsScene.Register(host);
        times?.Mark("scene registration");

        AtlasImage? art = null;
        if (artTask != null)
        {
            art = artTask.GetAwaiter().GetResult();
            // What the art builder had to say, said now, in the session's own log.
            const string warning = "warning: ";
            foreach (var line in artLog.Warnings) host.Log.Warn(line.StartsWith(warning, StringComparison.Ordinal) ? line[warning.Length..] : line);
            host.Atlas = art.Atlas;
            // The gallery shows the archer and every enemy of the roster on the bone rig runtime.
            if (options.Gallery && !host.Services.Has<Gallery.IGalleryRigs>())
                host.Services.Set<Gallery.IGalleryRigs>(Gallery.BoneRigGallery.Load(RigLibrary.DefaultDirectory,
                    EnemyRoster.DefaultPath, EnemyRigs.DefaultArtDirectory, host.Log));
            host.Log.Info($"art: {art.Atlas.Sprites.Count} sprites on {art.Pages.Count} page(s) of {art.Width}×{art.Height}, " +
                          $"{(art.Info.FromCache ? "from the cache" : "rasterised")} in {art.Info.Milliseconds:0} ms");
        }
        if (art != null) times?.Mark("art");
        return new GameSession(host, dataDir, settings, art, folderLock);
    }

    /// <summary>The player's volumes from the settings, over the volumes the game sets on its sources.</summary>
    public static void ApplyVolumes(AudioMixer mixer, GameSettings settings)
    {
        mixer.Master = settings.MasterVolume;
        mixer.Music = settings.MusicVolume;
        mixer.Sound = settings.SoundVolume;
    }

    /// <summary>Writes whatever the store still holds unsaved, then lets the sound device go.</summary>
    public void Dispose()
    {
        Host.Prefs.Save();
        (Host.Services.Get<IAnalytics>() as IDisposable)?.Dispose();
        (Host.Services.Get<IScreenControl>() as IDisposable)?.Dispose();
        (Host.Audio as IDisposable)?.Dispose();
        Platform.RaylibLog.Release(Host.Log);
        // Only once the last save is on disk may another copy take the folder.
        _folderLock?.Dispose();
    }
}
