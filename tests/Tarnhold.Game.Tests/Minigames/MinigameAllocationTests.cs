using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Minigames;

namespace Tarnhold.Game.Tests.Minigames;

/// <summary>The mini-games' steady frames (a board being searched, a puzzle waiting for a tap) allocate nothing.</summary>
[Collection(AllocationCollection.Name)]
public class MinigameAllocationTests
{
    private static long Measure(GameFixture f, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Theory]
    [InlineData(MemorySceneBuilder.SceneName, 11f)] // the board covered, the hint arrow bobbing
    [InlineData(PuzzleSceneBuilder.SceneName, 4f)]   // the scramble over, the tiles at rest
    public void A_steady_frame_allocates_nothing(string scene, float warmUp)
    {
        var f = new GameFixture(3);
        UiSystem.Install(f.Host);
        f.Load(scene, scene == MemorySceneBuilder.SceneName ? MemorySceneBuilder.Build : PuzzleSceneBuilder.Build);
        f.Seconds(warmUp);
        Measure(f, 60);
        Assert.Equal(0, Measure(f, 300));
    }
}
