using Raylib_cs;
using Tarnhold.Art;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Common;
using Tarnhold.Platform;
using Tarnhold.Rendering;

namespace Tarnhold.Cli;

/// <summary>
/// Runs the game in its window: each frame reads the window's input into the engine's queue, lets
/// the script or the frame limit decide whether to go on, ticks the game, collects and draws the
/// draw list into the reference picture and shows it letterboxed. While the window has lost focus
/// the game is paused (ticked with no time) and its sound held. Scripted runs and runs with a frame
/// limit step a fixed 1/60 s so they replay exactly like headless runs. While the window is open the
/// game's clipboard is the system's; when it closes, its size and fullscreen state go into settings.json.
/// </summary>
public static class WindowRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static void Run(GameSession session, RunController controller, Options options, IAtlasSource? atlasSource = null)
    {
        var host = session.Host;
        var collector = host.GetSystem<DrawCollector>();
        if (collector == null)
        {
            collector = new DrawCollector();
            host.AddSystem(collector);
            host.Log.Warn("the draw collector was added after the scene loaded; its first renderables are not drawn");
        }
        var settings = session.Settings;
        // The fonts are rasterised on worker threads while the window opens; only their upload waits for it.
        var fontsPreparing = GameFonts.PrepareAsync();
        using var window = new GameWindow(new WindowOptions
        {
            Width = settings.WindowWidth,
            Height = settings.WindowHeight,
            Fullscreen = settings.Fullscreen,
        });
        var image = atlasSource?.Load() ?? session.Art ?? new FallbackAtlas().Load();
        host.Atlas = image.Atlas;
        using var fonts = GameFonts.Load(FontMetrics.Shared, fontsPreparing);
        using var renderer = new RaylibRenderer(image, fonts);
        var input = new RaylibInput(host.Input);
        bool fixedStep = controller.Script != null || options.Frames != null || options.UntilEnd;
        var focus = new FocusPause(neverPause: fixedStep);
        bool drawn = false;
        int targetFps = 60;
        // The system clipboard works only while the window is open; before and after, the game has an in-memory one.
        var services = host.Services;
        var offWindowClipboard = services.Get<IClipboard>();
        services.Set<IClipboard>(new RaylibClipboard());
        // The options panel's fullscreen switch is this window's while it is open.
        var playerOptions = services.Get<IPlayerOptions>() as SettingsOptions;
        if (playerOptions != null) playerOptions.Window = window;
        try
        {
            while (!window.CloseRequested)
            {
                window.HandleFullscreenKeys();
                host.Display.SetWindowSize(window.Width, window.Height);
                bool paused = focus.Apply(host, window.IsFocused);
                input.Poll();
                if (!controller.BeforeFrame(host)) break;

                float realSeconds = Raylib.GetFrameTime();
                host.Tick(paused ? 0f : fixedStep ? FrameSeconds : realSeconds);
                if (services.Get<IScreenControl>() is DesktopScreen screen)
                {
                    if (screen.TargetFrameRate != targetFps) Raylib.SetTargetFPS(targetFps = screen.TargetFrameRate);
                    screen.Tick(realSeconds);
                }

                collector.Fill(host.DrawList);
                window.BeginFrame();
                renderer.Render(host.DrawList, host.MainCamera);
                window.EndFrame();
                drawn = true;
                var shots = controller.ScreenshotsThisFrame;
                for (int i = 0; i < shots.Count; i++) window.SaveScreenshot(shots[i]);
                window.Present(host.Display);
            }
            if (options.Screenshot != null)
            {
                if (drawn) window.SaveScreenshot(options.Screenshot);
                else host.Log.Warn("no frame was drawn, so no screenshot was written");
            }
        }
        finally
        {
            host.Mixer.Held = false;
            if (playerOptions != null) playerOptions.Window = null;
            services.Set(offWindowClipboard ?? new MemoryClipboard());
            RememberWindow(session, window);
        }
    }

    /// <summary>Writes the window's size and fullscreen state into settings.json for the next start.</summary>
    public static void RememberWindow(GameSession session, GameWindow window)
    {
        // A second copy on the same folder leaves the first one's files alone.
        if (!session.OwnsDataFolder) return;
        SettingsFile.SaveWindow(session.DataDir, session.Settings, window.WindowedWidth, window.WindowedHeight, window.IsFullscreen, session.Host.Log);
    }
}
