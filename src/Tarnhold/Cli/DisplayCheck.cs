using System.Runtime.InteropServices;

namespace Tarnhold.Platform;

/// <summary>
/// Whether a window can be opened on this machine. Opening a window without a display crashes the
/// process in native code, so on Linux the program asks X11 itself first: no DISPLAY, no libX11 or a
/// display that refuses the connection all mean "no window".
/// An X server resets itself when its last client leaves and refuses connections for a moment while
/// it does (a virtual display between two windows, say), so connecting is retried briefly, and a
/// window holds a connection of its own from before it opens until after it closes.
/// </summary>
public static class DisplayCheck
{
    private const int Attempts = 10;
    private const int RetryMilliseconds = 50;

    public static bool IsAvailable()
    {
        var hold = Hold();
        if (hold == null) return false;
        hold.Dispose();
        return true;
    }

    /// <summary>An open connection to the display (dispose to close it), or null when there is none.
    /// On systems other than Linux the window library finds its display itself: an empty hold.</summary>
    public static IDisposable? Hold()
    {
        if (!OperatingSystem.IsLinux()) return new Connection(0);
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return null;
        try
        {
            for (int attempt = 0; attempt < Attempts; attempt++)
            {
                nint display = XOpenDisplay(name);
                if (display != 0) return new Connection(display);
                Thread.Sleep(RetryMilliseconds);
            }
            return null;
        }
        catch (DllNotFoundException) { return null; }
        catch (EntryPointNotFoundException) { return null; }
    }

    private sealed class Connection : IDisposable
    {
        private nint _display;

        public Connection(nint display) => _display = display;

        public void Dispose()
        {
            if (_display != 0) XCloseDisplay(_display);
            _display = 0;
        }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay([MarshalAs(UnmanagedType.LPUTF8Str)] string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
