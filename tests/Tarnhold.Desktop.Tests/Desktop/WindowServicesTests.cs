using Tarnhold.Cli;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Platform;
using Tarnhold.Rendering;

namespace Tarnhold.Desktop.Tests.Desktop;

/// <summary>What a windowed run puts in and takes out around its window: the system clipboard and the remembered window size.</summary>
[Collection(WindowCollection.Name)]
public class WindowServicesTests
{
    private const string NoDisplay = "no display to open a window on (run under xvfb-run)";
    private const string Shared = "Olá, código ✓ Tarnhold";

    private sealed class ClipboardProbe : Behaviour
    {
        public static IClipboard? SeenClipboard;
        public static string? ReadBack;

        protected override void Update()
        {
            if (SeenClipboard != null) return;
            SeenClipboard = Host.Services.Get<IClipboard>();
            Host.Services.Get<ISharing>()!.Share("Tarnhold", Shared);
            ReadBack = SeenClipboard?.GetText();
        }
    }

    [SkippableFact]
    public void AWindowedRunSharesThroughTheSystemClipboardAndHandsBackAnInMemoryOne()
    {
        Skip.IfNot(DisplayCheck.IsAvailable(), NoDisplay);
        ClipboardProbe.SeenClipboard = null;
        ClipboardProbe.ReadBack = null;
        var options = CommandLine.Parse(new[] { "--frames", "3", "--data-dir", TempFolder.NewPath() });
        using (var session = GameSession.Create(options, TextWriter.Null, windowed: true))
        {
            session.Host.Scenes.Register("ClipboardCheck", s => s.CreateEntity("Probe").AddComponent<ClipboardProbe>());
            session.Host.Scenes.LoadSceneImmediate("ClipboardCheck");
            WindowRunner.Run(session, new RunController(options, null), options, new FallbackAtlas());

            Assert.IsType<RaylibClipboard>(ClipboardProbe.SeenClipboard);
            Assert.Equal(Shared, ClipboardProbe.ReadBack);
            // With the window gone the game shares into memory again instead of calling a closed window.
            var after = session.Host.Services.Get<IClipboard>();
            Assert.IsType<MemoryClipboard>(after);
            Assert.Equal(ShareOutcome.CopiedToClipboard, session.Host.Services.Get<ISharing>()!.Share("Tarnhold", "later").Outcome);
            Assert.Equal("later", after!.GetText());
        }

        // The copy went with the window that owned it: a new window reads nothing, and says so with null.
        // (A visible window: a hidden one makes the next window under Xvfb miss its first click.)
        using var window = new GameWindow(new WindowOptions());
        var clipboard = new RaylibClipboard();
        var left = clipboard.GetText();
        Assert.True(left == null || left == Shared, $"found {left}");
        clipboard.SetText("");
        Assert.Null(clipboard.GetText());
    }

    [SkippableFact]
    public void TheWindowsSizeAndFullscreenStateAreRememberedInTheSettingsFile()
    {
        Skip.IfNot(DisplayCheck.IsAvailable(), NoDisplay);
        var dir = TempFolder.NewPath();
        string path = Path.Combine(dir, SettingsFile.FileName);
        File.WriteAllText(path, "{\n  // window as I like it\n  \"windowWidth\": 1000,\n  \"windowHeight\": 600,\n  \"language\": \"pt\"\n}\n");
        var options = CommandLine.Parse(new[] { "--frames", "1", "--data-dir", dir });
        using var session = GameSession.Create(options, TextWriter.Null, windowed: true);
        Assert.Equal((1000, 600), (session.Settings.WindowWidth, session.Settings.WindowHeight));

        using var window = new GameWindow(new WindowOptions { Width = 1000, Height = 600 });
        window.SetSize(900, 500);
        window.Present(session.Host.Display);
        WindowRunner.RememberWindow(session, window);
        Assert.Equal("{\n  // window as I like it\n  \"windowWidth\": 900,\n  \"windowHeight\": 500,\n  \"language\": \"pt\",\n  \"fullscreen\": false\n}\n",
            File.ReadAllText(path));

        // Fullscreen: the size kept is the one it comes back to, not the monitor's.
        window.ToggleFullscreen();
        window.Present(session.Host.Display);
        WindowRunner.RememberWindow(session, window);
        var again = SettingsFile.LoadOrCreate(dir, new Log());
        Assert.Equal((900, 500, true, "pt"), (again.WindowWidth, again.WindowHeight, again.Fullscreen, again.Language));
        Assert.Contains("// window as I like it", File.ReadAllText(path));
    }
}
