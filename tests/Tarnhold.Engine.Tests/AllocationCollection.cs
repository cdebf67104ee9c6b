namespace Tarnhold.Engine.Tests;

/// <summary>
/// Tests that count the bytes a steady frame allocates run one at a time, with nothing else going on
/// in the test process: other tests running beside them disturb the per-thread count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
