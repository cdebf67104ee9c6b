using Tarnhold.Bench;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Desktop.Tests.Performance;

/// <summary>
/// A crowd of roster enemies striking the fortress under a standing volley of arrows, the
/// benchmark's scene at a test's size: once warmed up, a frame allocates nothing.
/// </summary>
[Collection(AllocationCollection.Name)]
public class SteadyBattleAllocationTests
{
    [Fact]
    public void ACrowdOnTheWallUnderAVolleyAllocatesNothingPerFrame()
    {
        using var scene = EnemiesStressBench.Build(enemies: 40, arrows: 80);
        // Long enough for the arrow pool, the contact lists and the physics islands to reach their size.
        scene.Session.Run(4000);

        // The scene is what it claims: enemies at the wall, arrows in the air, archers at work.
        Assert.All(scene.Enemies, e => Assert.False(e.IsDead));
        Assert.InRange(scene.Volley.InFlight, 40, 80);
        Assert.Contains(scene.Enemies, e => e.enemyState == ENEMYSTATE.ATTACK);

        var (_, bytes) = scene.Session.Measure(300);
        Assert.Empty(scene.Session.Warnings);
        // Nothing at all: arrows, hits, effects, boosters and the store's saves all reuse what they made.
        Assert.Equal(0.0, bytes);
    }
}
