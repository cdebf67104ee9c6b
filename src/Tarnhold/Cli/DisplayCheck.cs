using System.Runtime.InteropServices;

namespace Tarnhold.Platform;

/// <summary>
/// Whether a window can be opened on this machine. Opening a window without a display crashes the
/// process in native code, so on Linux the program asks X11 itself first: no DISPLAY, no libX11 or a
/// display that refuses the connection all mean "no window".
/// </summary>
public static class DisplayCheck
{
    public static bool IsAvailable()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            // Right after a window closes the server can refuse a connection for a moment: ask again briefly.
            for (int attempt = 0; attempt < 5; attempt++)
            {
                nint display = XOpenDisplay(0);
                if (display != 0)
                {
                    XCloseDisplay(display);
                    return true;
                }
                Thread.Sleep(20);
            }
            return false;
        }
        catch (DllNotFoundException) { return false; }
        catch (EntryPointNotFoundException) { return false; }
    }

    [DllImport("libX11.so.6")]
    private static extern nint XOpenDisplay(nint name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(nint display);
}
