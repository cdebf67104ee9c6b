using System.ComponentModel;
using System.Diagnostics;
using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Platform;

/// <summary>
/// Opens store pages in the system browser: <c>xdg-open</c> on Linux, <c>open</c> on macOS, each
/// given the address as its only argument (never through a shell), and the shell's own handler on
/// Windows. Only http and https addresses get that far.
/// </summary>
public sealed class BrowserStorePages : IStorePages
{
    private readonly Func<ProcessStartInfo, bool> _launch;
    private readonly Log? _log;

    /// <param name="launch">Starts the process; the real one unless a test passes its own.</param>
    public BrowserStorePages(Log? log = null, Func<ProcessStartInfo, bool>? launch = null)
    {
        _log = log;
        _launch = launch ?? Launch;
    }

    public bool Open(string address)
    {
        if (!WebAddress.TryParseHttp(address, out var uri)) return false;
        try
        {
            return _launch(StartInfoFor(uri));
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            _log?.WarnOnce("browser", "the browser could not be started: " + ex.Message);
            return false;
        }
    }

    /// <summary>How the address is handed to the system.</summary>
    public static ProcessStartInfo StartInfoFor(Uri address)
    {
        string text = address.AbsoluteUri;
        if (OperatingSystem.IsWindows()) return new ProcessStartInfo(text) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(text);
        return info;
    }

    private static bool Launch(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}

/// <summary>Store pages in runs without a window: the addresses are kept, nothing opens.</summary>
public sealed class RecordingStorePages : IStorePages
{
    private readonly List<string> _opened = new();

    public IReadOnlyList<string> Opened => _opened;

    public bool Open(string address)
    {
        if (!WebAddress.TryParseHttp(address, out var uri)) return false;
        _opened.Add(uri.AbsoluteUri);
        return true;
    }
}
