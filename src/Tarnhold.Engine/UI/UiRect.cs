/*
 * Stores a corner and a size and works out edges, corners and centre on each read, giving layout,
 * growth planning and focus search one immutable value.
 */
using System.Numerics;

namespace Tarnhold.Engine.UI;

/// <summary>A rectangle in reference pixels: origin top left, y grows downwards.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public static readonly UiRect Screen = new(0f, 0f, Display.ReferenceWidth, Display.ReferenceHeight);

    public float Left => X;
    public float Top => Y;
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>
    /// All four edges count as inside, so a point on the border of two touching rectangles is in
    /// both.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    public UiRect Offset(float dx, float dy) => new(X + dx, Y + dy, Width, Height);

    /// <summary>
    /// Corners are not sorted: (2, 3) and (10, 8) give size 8 by 5, swapped ones negative sizes.
    /// </summary>
    public static UiRect FromMinMax(Vector2 min, Vector2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);
}
