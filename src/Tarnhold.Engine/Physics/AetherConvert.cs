using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarnhold.Engine.Physics;

/// <summary>Vector conversions between the game's maths types and the physics library's own.</summary>
internal static class AetherConvert
{
    public static AVec2 ToAether(this System.Numerics.Vector2 v) => new(v.X, v.Y);
    public static System.Numerics.Vector2 ToNumerics(this AVec2 v) => new(v.X, v.Y);

    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;
}
