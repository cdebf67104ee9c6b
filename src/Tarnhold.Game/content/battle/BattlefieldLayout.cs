using System.Numerics;

namespace Tarnhold.Game.Content.Battle;

/// <summary>
/// Where things stand on the battlefield, in world units. The camera shows a fixed 18 units of
/// width; the fortress holds the left edge and the enemies come in from beyond the right edge.
/// </summary>
public static class BattlefieldLayout
{
    public const float WorldWidth = 18f;
    public const float GroundY = -3.4f;
    public static readonly Vector2 FortressPosition = new(-7.1f, GroundY);
    /// <summary>The spawner stands off-screen to the right, above the ground it looks down to.</summary>
    public static readonly Vector2 SpawnerPosition = new(10.2f, 0f);
    /// <summary>Anything that falls below this has left the level.</summary>
    public const float FallOutY = -9f;
}
