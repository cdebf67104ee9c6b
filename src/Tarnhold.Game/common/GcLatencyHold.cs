using System.Runtime;

namespace Tarnhold.Game.Common;

/// <summary>
/// While a battle runs the garbage collector is asked to avoid blocking full collections
/// (<see cref="GCLatencyMode.SustainedLowLatency"/>); when the last battle holding it ends, the mode
/// found before is restored. The mode belongs to the whole process, so battles side by side share
/// <see cref="Process"/>, the one hold that stands for it.
/// </summary>
public sealed class GcLatencyHold
{
    /// <summary>The hold on this process's collector.</summary>
    public static GcLatencyHold Process { get; } = new();

    private readonly object _gate = new();
    private int _holders;
    private GCLatencyMode _before;

    /// <summary>How many battles hold the low-latency mode now.</summary>
    public int Holders { get { lock (_gate) return _holders; } }

    /// <summary>A battle starts: the first holder switches the low-latency mode on.</summary>
    public void Enter()
    {
        lock (_gate)
        {
            if (_holders++ > 0) return;
            _before = GCSettings.LatencyMode;
            GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        }
    }

    /// <summary>A battle ends: the last holder puts back the mode there was before.</summary>
    public void Leave()
    {
        lock (_gate)
        {
            if (_holders == 0 || --_holders > 0) return;
            GCSettings.LatencyMode = _before;
        }
    }
}
