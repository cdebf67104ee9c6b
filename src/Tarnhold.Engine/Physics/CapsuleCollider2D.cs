using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tarnhold.Engine.Physics;

public enum CapsuleDirection2D
{
    Vertical,
    Horizontal,
}

/// <summary>
/// A rounded box of <see cref="Size"/>: a vertical capsule has end circles of half the width at
/// its top and bottom, a horizontal one at its left and right. A capsule no longer than it is wide is a circle.
/// </summary>
public sealed class CapsuleCollider2D : Collider2D
{
    private Vector2 _size = new(0.5f, 1f);
    private CapsuleDirection2D _direction = CapsuleDirection2D.Vertical;

    public Vector2 Size { get => _size; set { if (_size != value) { _size = value; MarkShapeDirty(); } } }
    public CapsuleDirection2D Direction { get => _direction; set { if (_direction != value) { _direction = value; MarkShapeDirty(); } } }

    // The end circles' radius, the distance from the middle to each end circle's centre, and the axes.
    private void Measure(out float r, out float half, out Vector2 axis, out Vector2 side)
    {
        float w = MathF.Abs(_size.X), h = MathF.Abs(_size.Y);
        bool vertical = _direction == CapsuleDirection2D.Vertical;
        float across = vertical ? w : h;
        float along = vertical ? h : w;
        r = across * 0.5f;
        half = MathF.Max(0f, along * 0.5f - r);
        axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        side = vertical ? Vector2.UnitX : Vector2.UnitY;
    }

    internal override void AddToBounds(in Matrix3x2 world, ref BoundsBuilder box)
    {
        Measure(out float r, out float half, out var axis, out _);
        float rs = r * ShapeFactory.RadiusScale(world);
        box.AddCircle(Vector2.Transform(Offset + axis * half, world), rs);
        box.AddCircle(Vector2.Transform(Offset - axis * half, world), rs);
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        Measure(out float r, out float half, out var axis, out var side);
        var o = Offset;
        float rs = r * ShapeFactory.RadiusScale(toBody);
        if (half <= 1e-4f)
        {
            ShapeFactory.AddCircle(shapes, Vector2.Transform(o, toBody), rs);
            return;
        }
        ShapeFactory.AddCircle(shapes, Vector2.Transform(o + axis * half, toBody), rs);
        ShapeFactory.AddCircle(shapes, Vector2.Transform(o - axis * half, toBody), rs);
        Span<Vector2> pts = stackalloc Vector2[4];
        pts[0] = Vector2.Transform(o - axis * half - side * r, toBody);
        pts[1] = Vector2.Transform(o - axis * half + side * r, toBody);
        pts[2] = Vector2.Transform(o + axis * half + side * r, toBody);
        pts[3] = Vector2.Transform(o + axis * half - side * r, toBody);
        ShapeFactory.AddPolygon(shapes, pts);
    }
}
