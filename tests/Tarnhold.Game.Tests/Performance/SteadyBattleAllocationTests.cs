using Tarnhold.Bench;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Tests.Performance;

/// <summary>
/// A crowd of roster enemies striking the fortress under a standing volley of arrows, the
/// benchmark's scene at a test's size: once warmed up, a frame allocates next to nothing.
/// </summary>
public class SteadyBattleAllocationTests
{
    [Fact]
    public void ACrowdOnTheWallUnderAVolleyAllocatesNextToNothingPerFrame()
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
        // What is left is a few dozen bytes a frame inside the physics library's step (Aether's own
        // Vector2[] and byte[] buffers; about 40 B with the full battle's effects in the pool). It was about
        // 1.5 KB a frame before arrows, effects, volleys and hit zones stopped allocating; a regression in
        // the game's own code shows up as hundreds of bytes.
        Assert.InRange(bytes, 0.0, 64.0);
    }
}
