namespace Tarnhold.Desktop.Tests;

/// <summary>
/// Tests that count the bytes a steady frame allocates run one at a time, with nothing else going on
/// in the test process: other tests running beside them disturb the per-thread count (the JIT and
/// the runtime's own work land on whichever thread is busy).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}

/// <summary>Tests that open the one real window (and Raylib's process-wide state) take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}

/// <summary>
/// Tests that time a request's timeout take their turn alone: beside a full parallel run the thread
/// pool can be too busy to fire a 150 ms timer within seconds.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TimeoutCollection
{
    public const string Name = "Timeouts";
}
