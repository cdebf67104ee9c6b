using System.Runtime.InteropServices;

namespace Tarnhold.Platform;

/// <summary>
/// Turns SIGTERM (a desktop session logging out, a service manager stopping the game) and SIGINT
/// (Ctrl+C in a terminal) into an ordinary end of the run: the game loop sees <see cref="Requested"/>,
/// stops after its current frame, and the program saves and exits as when the window is closed.
/// A second signal while the first is still being handled ends the process at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile bool _requested;

    public bool Requested => _requested;
    /// <summary>The signal that asked the game to stop, for the message on the way out.</summary>
    public PosixSignal? Signal { get; private set; }

    public static StopSignals Listen()
    {
        var s = new StopSignals();
        s.Register(PosixSignal.SIGTERM);
        s.Register(PosixSignal.SIGINT);
        return s;
    }

    private void Register(PosixSignal signal)
    {
        try
        {
            _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
        }
        catch (PlatformNotSupportedException)
        {
            // Not every platform has this signal; the window's close button still saves.
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (_requested) return; // the default action: end now
        Signal = context.Signal;
        _requested = true;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
