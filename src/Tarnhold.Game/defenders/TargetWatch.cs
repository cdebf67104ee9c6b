using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Defenders;

/// <summary>The nearest-enemy look-up archers and guns share: one circle overlap into a reused buffer.</summary>
public static class TargetWatch
{
    public const int BufferSize = 128;

    /// <summary>
    /// The overlapping collider's own <see cref="SmartEnemyGrounded"/> with the smallest horizontal
    /// distance to <paramref name="centre"/>; the first in the query's order wins ties.
    /// </summary>
    public static SmartEnemyGrounded? FindNearest(Vector2 centre, float radius, Collider2D[] buffer)
    {
        int n = Physics2D.OverlapCircleNonAlloc(centre, radius, buffer, ~0);
        SmartEnemyGrounded? best = null;
        float bestDistance = 99999f;
        for (int i = 0; i < n; i++)
        {
            var c = buffer[i];
            buffer[i] = null!;
            if (c == null) continue;
            var enemy = c.Entity.GetComponent<SmartEnemyGrounded>();
            if (enemy == null) continue;
            float d = MathF.Abs(enemy.Transform.Position.X - centre.X);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = enemy;
            }
        }
        return best;
    }
}
