using Tarnhold.Engine;
using Tarnhold.Game;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Content;

namespace Tarnhold.Cli;

/// <summary>One launch of the game: the host with its store, audio and content, ready to load a scene.</summary>
public sealed class GameSession : IDisposable
{
    private GameSession(EngineHost host, string dataDir)
    {
        Host = host;
        DataDir = dataDir;
    }

    public EngineHost Host { get; }
    public string DataDir { get; }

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
        // Drawing is collected only when a window shows it; it must see every renderable from the first scene on.
        if (windowed) host.AddSystem(new Engine.Rendering.DrawCollector());
        GameScenes.RegisterAll(host);
        // Texts wrap by the bundled fonts' real widths, with or without a window, so both lay out alike.
        if (host.GetSystem<Engine.UI.UiSystem>() is { } ui) ui.TextMeasurer = Rendering.FontMetrics.Shared;
        return new GameSession(host, dataDir);
    }

    public void Dispose() { }
}
