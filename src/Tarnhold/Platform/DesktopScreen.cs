using System.Runtime.InteropServices;
using Tarnhold.Game.Common;

namespace Tarnhold.Platform;

/// <summary>
/// The desktop's screen: the window runner applies the frame rate the game asks for, and while the
/// game wants the screen awake the X11 screensaver timer is reset every <see cref="PokeSeconds"/>
/// of real time (Linux only; without a display or libX11 it quietly does nothing).
/// </summary>
public sealed class DesktopScreen : IScreenControl, IDisposable
{
    public const float PokeSeconds = 30f;

    private float _sinceReset = PokeSeconds;
    private nint _display;
    private bool _unavailable;

    public int TargetFrameRate { get; set; } = 60;
    public bool KeepAwake { get; set; }
    /// <summary>How many times the screensaver was held off (for tests).</summary>
    public int Resets { get; private set; }

    /// <summary>Called once a frame by the window with the frame's real seconds.</summary>
    public void Tick(float realSeconds)
    {
        if (!KeepAwake) return;
        _sinceReset += realSeconds;
        if (_sinceReset < PokeSeconds) return;
        _sinceReset = 0f;
        if (Reset()) Resets++;
    }

    private bool Reset()
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return false;
        try
        {
            if (_display == 0)
            {
                var name = Environment.GetEnvironmentVariable("DISPLAY");
                if (string.IsNullOrEmpty(name) || (_display = XOpenDisplay(name)) == 0) { _unavailable = true; return false; }
            }
            XResetScreenSaver(_display);
            XFlush(_display);
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return false;
        }
    }

    public void Dispose()
    {
        if (_display != 0) XCloseDisplay(_display);
        _display = 0;
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XResetScreenSaver(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(nint display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
