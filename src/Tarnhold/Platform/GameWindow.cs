using System.Numerics;
using Raylib_cs;
using Tarnhold.Engine;

namespace Tarnhold.Platform;

/// <summary>
/// The desktop window: resizable, never closed by Escape, F11 or Alt+Enter for borderless fullscreen
/// at the monitor's size (and back to the earlier size). Every frame is drawn into a 1280×720 render
/// texture, the reference picture, which is then scaled to fit the window with bars on the long sides.
/// Screenshots save that reference picture, so they are 1280×720 whatever the window's size.
/// Only one window exists per process; never open one without <see cref="DisplayCheck.IsAvailable"/>.
/// </summary>
public sealed class GameWindow : IDisposable, IFullscreenWindow
{
    private RenderTexture2D _target;
    private IDisposable? _displayHold;
    private bool _open;
    private bool _fullscreen;
    private int _restoreWidth, _restoreHeight;
    private Vector2 _restorePosition;

    public GameWindow(WindowOptions options)
    {
        _displayHold = DisplayCheck.Hold() ?? throw new InvalidOperationException("no display to open a window on");
        Options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(Math.Max(options.MinWidth, options.Width), Math.Max(options.MinHeight, options.Height), options.Title);
        if (!Raylib.IsWindowReady())
        {
            _displayHold.Dispose();
            throw new InvalidOperationException("the window could not be opened");
        }
        _open = true;
        Raylib.SetWindowMinSize(options.MinWidth, options.MinHeight);
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(options.TargetFps);
        _target = Raylib.LoadRenderTexture(Display.ReferenceWidth, Display.ReferenceHeight);
        Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
        if (options.Fullscreen) ToggleFullscreen();
    }

    public WindowOptions Options { get; }
    public bool IsFullscreen => _fullscreen;
    public int Width => Raylib.GetScreenWidth();
    public int Height => Raylib.GetScreenHeight();
    /// <summary>The size the window has when not fullscreen: its size now, or the one it goes back to.</summary>
    public int WindowedWidth => _fullscreen ? _restoreWidth : Width;
    public int WindowedHeight => _fullscreen ? _restoreHeight : Height;
    public bool CloseRequested => Raylib.WindowShouldClose();
    public bool IsFocused => Raylib.IsWindowFocused();
    public RenderTexture2D Target => _target;

    /// <summary>Handles F11 and Alt+Enter; call once a frame.</summary>
    public void HandleFullscreenKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || RaylibInput.AltEnterPressed()) ToggleFullscreen();
    }

    /// <summary>Borderless fullscreen at the monitor's size, or back to the size and place it had before.</summary>
    public void ToggleFullscreen()
    {
        if (!_fullscreen)
        {
            _restoreWidth = Width; _restoreHeight = Height;
            _restorePosition = Raylib.GetWindowPosition();
            int monitor = Raylib.GetCurrentMonitor();
            int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
            Raylib.SetWindowState(ConfigFlags.UndecoratedWindow);
            Raylib.SetWindowPosition(0, 0);
            if (mw > 0 && mh > 0) Raylib.SetWindowSize(mw, mh);
            _fullscreen = true;
        }
        else
        {
            Raylib.ClearWindowState(ConfigFlags.UndecoratedWindow);
            Raylib.SetWindowSize(_restoreWidth, _restoreHeight);
            Raylib.SetWindowPosition((int)_restorePosition.X, (int)_restorePosition.Y);
            _fullscreen = false;
        }
    }

    public void SetSize(int width, int height) => Raylib.SetWindowSize(width, height);

    private const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    /// <summary>Starts drawing the reference picture. Colours blend as usual, but the picture's own alpha
    /// stays opaque (plain alpha blending would thin it wherever something translucent was drawn, and the
    /// letterboxed picture and screenshots would show that as dark patches).</summary>
    public void BeginFrame()
    {
        Raylib.BeginTextureMode(_target);
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void EndFrame()
    {
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    /// <summary>Shows the reference picture letterboxed in the window and swaps buffers (this also gathers input).</summary>
    public void Present(Display display)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        var src = new Rectangle(0, 0, Display.ReferenceWidth, -Display.ReferenceHeight);
        var dst = Letterbox(display);
        Raylib.DrawTexturePro(_target.Texture, src, dst, Vector2.Zero, 0f, new Raylib_cs.Color(255, 255, 255, 255));
        Raylib.EndDrawing();
    }

    /// <summary>Where the reference picture lands in the window.</summary>
    public static Rectangle Letterbox(Display display) =>
        new(display.Offset.X, display.Offset.Y, Display.ReferenceWidth * display.Scale, Display.ReferenceHeight * display.Scale);

    /// <summary>Writes the last reference picture as a PNG at exactly <paramref name="path"/> (folders created).</summary>
    public void SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromTexture(_target.Texture);
        Raylib.ImageFlipVertical(ref img);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) throw new IOException($"could not write the screenshot {full}");
    }

    public void Dispose()
    {
        if (!_open) return;
        Raylib.UnloadRenderTexture(_target);
        Raylib.CloseWindow();
        _open = false;
        _displayHold?.Dispose();
        _displayHold = null;
    }
}
