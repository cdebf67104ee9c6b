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

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        float w = MathF.Abs(_size.X), h = MathF.Abs(_size.Y);
        bool vertical = _direction == CapsuleDirection2D.Vertical;
        float across = vertical ? w : h;
        float along = vertical ? h : w;
        float r = across * 0.5f;
        float half = MathF.Max(0f, along * 0.5f - r);
        var axis = vertical ? Vector2.UnitY : Vector2.UnitX;
        var side = vertical ? Vector2.UnitX : Vector2.UnitY;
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
