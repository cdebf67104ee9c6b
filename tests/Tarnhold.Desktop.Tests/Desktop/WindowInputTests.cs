/*
 * Drives a real window with operating system input and checks what the engine makes of it. Rig
 * joins the engine host, window, fonts, renderer and input poller, and its Frame method runs one
 * full turn of the loop. Tests build a small scene through Rig, run a few frames to settle, then
 * call Xdotool, which keeps frames running while the external tool sends its events. Results are
 * read from counters that the widget callbacks raise, and from the host and window. Expected
 * positions depend on the 1280 by 600 window set up in the constructor.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Platform;
using Tarnhold.Rendering;

namespace Tarnhold.Desktop.Tests.Desktop;

/// <summary>
/// Real input through a letterboxed window, sent by xdotool as a player would: clicks land on the
/// widget under them, text and pastes reach a focused field, Escape is the back key and never closes
/// the window. Skipped without a display or without xdotool.
/// </summary>
[Collection(WindowCollection.Name)]
public class WindowInputTests
{
    /// <summary>
    /// Looks for the tool in each folder of PATH, split at the Unix separator; an unset PATH is
    /// treated as an empty string.
    /// </summary>
    private static bool HasXdotool() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, "xdotool")));

    /// <summary>
    /// Owns the window and everything drawn into it. The window must be created before the fonts
    /// and renderer, which need its graphics context.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly EngineHost Host = new(seed: 1);
        public readonly GameWindow Window;
        private readonly GameFonts _fonts;
        private readonly RaylibRenderer _renderer;
        private readonly DrawCollector _collector = new();
        private readonly RaylibInput _input;
        /// <summary>
        /// Latched over all frames so far, because BackPressed is read once a frame and the press
        /// would be over by the time Xdotool returns.
        /// </summary>
        public bool SawBack;

        public Rig(Action<Scene> build)
        {
            Host.AddSystem(new UiSystem(Host) { TextMeasurer = FontMetrics.Shared });
            Host.AddSystem(_collector);
            // 1280×600 is wider than 16:9: scale 5/6 and bars of about 107 pixels left and right.
            Window = new GameWindow(new WindowOptions { Width = 1280, Height = 600 });
            // xdotool moves the mouse in screen coordinates, so with the window at the origin a
            // screen position is also a window position.
            Raylib.SetWindowPosition(0, 0);
            _fonts = GameFonts.Load(FontMetrics.Shared);
            var image = new FallbackAtlas().Load();
            Host.Atlas = image.Atlas;
            _renderer = new RaylibRenderer(image, _fonts);
            _input = new RaylibInput(Host.Input);
            Host.Scenes.Register("Input", build);
            Host.Scenes.LoadSceneImmediate("Input");
        }

        /// <summary>
        /// The order matters: the display learns the window size before input is polled, so the
        /// pointer is mapped with the current letterbox. The tick then acts on that input, and the
        /// draw list is filled from the ticked scene before it is rendered and presented.
        /// </summary>
        public void Frame()
        {
            Host.Display.SetWindowSize(Window.Width, Window.Height);
            _input.Poll();
            Host.Tick(1f / 60f);
            SawBack |= Host.Input.BackPressed;
            _collector.Fill(Host.DrawList);
            Window.BeginFrame();
            _renderer.Render(Host.DrawList, Host.MainCamera);
            Window.EndFrame();
            Window.Present(Host.Display);
        }

        /// <summary>Runs xdotool with these arguments while the window keeps drawing, then a few frames more.</summary>
        public void Xdotool(string args)
        {
            using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false })!;
            // The loop stops after five seconds even if the tool is still running, so a stuck
            // xdotool cannot hang the test.
            var until = Stopwatch.StartNew();
            while (!p.HasExited && until.Elapsed < TimeSpan.FromSeconds(5)) Frame();
            // Events sent just before the tool exits may not have been polled yet, so these frames
            // let them through.
            for (int i = 0; i < 5; i++) Frame();
        }

        /// <summary>
        /// Graphics resources go first and the window last, as freeing them needs the context that
        /// closes with the window.
        /// </summary>
        public void Dispose()
        {
            _renderer.Dispose();
            _fonts.Dispose();
            Window.Dispose();
        }
    }

    [SkippableFact]
    public void ClicksTextPasteAndBackGoThroughTheLetterbox()
    {
        Skip.IfNot(DisplayCheck.IsAvailable(), "no display to open a window on (run under xvfb-run)");
        Skip.IfNot(HasXdotool(), "xdotool is not installed");
        int clicks = 0, missed = 0;
        // Filled in by the scene callback, which the Rig constructor runs at once through
        // LoadSceneImmediate.
        InputField? field = null;
        using var rig = new Rig(s =>
        {
            var root = UiBuilder.Canvas(s.Host, "Canvas", scene: s).Entity;
            UiBuilder.Button(root, "Go", UiAnchor.Center, Vector2.Zero, new Vector2(240f, 120f), FallbackAtlas.White, () => clicks++, text: "Go");
            UiBuilder.Button(root, "Other", UiAnchor.TopLeft, new Vector2(0f, 0f), new Vector2(100f, 100f), FallbackAtlas.White, () => missed++);
            field = UiBuilder.InputField(root, "Name", UiAnchor.Top, new Vector2(0f, 100f), new Vector2(500f, 60f), FallbackAtlas.White);
        });
        for (int i = 0; i < 5; i++) rig.Frame();
        // Every coordinate below assumes this exact size, so a window that was resized on opening
        // fails here with a clear message.
        Assert.Equal((1280, 600), (rig.Window.Width, rig.Window.Height));

        // Reference (640, 360) is window (640, 300); reference (50, 50), inside "Other", is window (148, 42).
        rig.Xdotool("mousemove 640 300 sleep 0.1 mousedown 1 sleep 0.1 mouseup 1 sleep 0.1");
        Assert.Equal((1, 0), (clicks, missed));
        // The inverse mapping: the bar is (1280 - 1280 × 5/6) / 2, about 106.7 pixels, and (640 -
        // 106.7) / (5/6) gives 640, while 300 / (5/6) gives 360.
        Assert.Equal(new Vector2(640f, 360f), rig.Host.Input.PointerReference);
        // The field spans reference 390..890 × 100..160: window 432..848 × 83..133.
        rig.Xdotool("mousemove 640 108 sleep 0.1 mousedown 1 sleep 0.1 mouseup 1 sleep 0.1 type --delay 60 ola");
        Assert.Equal("ola", field!.Text);
        // A focused field keeps Escape to itself; a click beside it ends the edit first.
        rig.Xdotool("mousemove 640 500 sleep 0.1 mousedown 1 sleep 0.1 mouseup 1 sleep 0.1");

        // The click before this was at window y 500, which is reference y 600: below the button,
        // whose box ends at 420, and outside the field.
        rig.Xdotool("keydown Escape sleep 0.1 keyup Escape sleep 0.1");
        Assert.True(rig.SawBack, "Escape is the back key");
        Assert.False(rig.Window.CloseRequested, "Escape never closes the window");

        // The leading space shows that the paste is added to the "ola" already typed instead of
        // replacing it.
        Raylib.SetClipboardText(" código");
        rig.Xdotool("mousemove 640 108 sleep 0.1 mousedown 1 sleep 0.1 mouseup 1 sleep 0.1 keydown ctrl sleep 0.05 keydown v sleep 0.1 keyup v keyup ctrl sleep 0.1");
        Assert.Equal("ola código", field.Text);
        // The counts have not moved since the first click, so the clicks on and beside the field
        // reached neither button.
        Assert.Equal((1, 0), (clicks, missed));
    }

    [SkippableFact]
    public void ATapWhosePressAndReleaseFallInOneFrameIsAClick()
    {
        Skip.IfNot(DisplayCheck.IsAvailable(), "no display to open a window on (run under xvfb-run)");
        Skip.IfNot(HasXdotool(), "xdotool is not installed");
        int clicks = 0;
        using var rig = new Rig(s =>
        {
            var root = UiBuilder.Canvas(s.Host, "Canvas", scene: s).Entity;
            UiBuilder.Button(root, "Go", UiAnchor.Center, Vector2.Zero, new Vector2(240f, 120f), FallbackAtlas.White, () => clicks++, text: "Go");
        });
        for (int i = 0; i < 5; i++) rig.Frame();
        // Checked before any click, so that a missing hook is reported as such and not as a wrong
        // click count.
        Assert.True(GlfwMouseButtons.IsInstalled, "the window's mouse button could not be hooked");
        // xdotool's click sends the press and the release at once, as a touchpad's tap does.
        rig.Xdotool("mousemove 640 300 sleep 0.1 click 1 sleep 0.1 click 1 sleep 0.1 click 1 sleep 0.1");
        // Three separate taps must give three clicks; a press and release inside one frame would
        // be lost if only the button's state at polling time were looked at.
        Assert.Equal(3, clicks);
        // A held click still clicks once.
        rig.Xdotool("mousedown 1 sleep 0.1 mouseup 1 sleep 0.1");
        Assert.Equal(4, clicks);
    }

    [SkippableFact]
    public void FullscreenFillsTheMonitorAndComesBackToTheEarlierSize()
    {
        Skip.IfNot(DisplayCheck.IsAvailable(), "no display to open a window on (run under xvfb-run)");
        using var rig = new Rig(_ => { });
        rig.Window.SetSize(900, 500);
        rig.Frame();
        // The monitor's size is read before the switch, as the value the fullscreen window is held
        // to.
        int mw = Raylib.GetMonitorWidth(Raylib.GetCurrentMonitor()), mh = Raylib.GetMonitorHeight(Raylib.GetCurrentMonitor());
        rig.Window.ToggleFullscreen();
        // Frame passes the window's new size to Host.Display, which the scale check below reads.
        rig.Frame();
        Assert.True(rig.Window.IsFullscreen);
        Assert.Equal((mw, mh), (rig.Window.Width, rig.Window.Height));
        // The smaller ratio wins so that the whole picture fits: a 1920 by 1200 monitor gives
        // min(1.5, 1.667) = 1.5.
        Assert.Equal(Math.Min(mw / 1280f, mh / 720f), rig.Host.Display.Scale, 4);
        rig.Window.ToggleFullscreen();
        rig.Frame();
        Assert.False(rig.Window.IsFullscreen);
        Assert.Equal((900, 500), (rig.Window.Width, rig.Window.Height));
    }
}
