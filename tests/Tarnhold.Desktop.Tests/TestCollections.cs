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
