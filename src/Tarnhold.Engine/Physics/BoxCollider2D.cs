/*
 * Turns a size and offset into four corners, which the caller's matrix carries into either a body
 * polygon or a world bounding box.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tarnhold.Engine.Physics;

/// <summary>A rectangle of <see cref="Size"/> centred on the entity plus <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>
    /// Assigning an equal value queues no rebuild.
    /// </summary>
    public Vector2 Size { get => _size; set { if (_size != value) { _size = value; MarkShapeDirty(); } } }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        // The sign is dropped, so (-2, 1) gives half extents (1, 0.5), as (2, 1) does.
        var h = new Vector2(MathF.Abs(_size.X), MathF.Abs(_size.Y)) * 0.5f;
        var o = Offset;
        Span<Vector2> pts = stackalloc Vector2[4];
        // Corners run counter-clockwise from the lower left; a mirroring matrix reverses that.
        pts[0] = Vector2.Transform(o + new Vector2(-h.X, -h.Y), toBody);
        pts[1] = Vector2.Transform(o + new Vector2(h.X, -h.Y), toBody);
        pts[2] = Vector2.Transform(o + new Vector2(h.X, h.Y), toBody);
        pts[3] = Vector2.Transform(o + new Vector2(-h.X, h.Y), toBody);
        ShapeFactory.AddPolygon(shapes, pts);
    }

    internal override void AddToBounds(in Matrix3x2 world, ref BoundsBuilder box)
    {
        var h = new Vector2(MathF.Abs(_size.X), MathF.Abs(_size.Y)) * 0.5f;
        var o = Offset;
        // Under rotation any corner can be the extreme one: a unit square turned 45 degrees spans
        // about 1.41.
        box.Add(Vector2.Transform(o + new Vector2(-h.X, -h.Y), world));
        box.Add(Vector2.Transform(o + new Vector2(h.X, -h.Y), world));
        box.Add(Vector2.Transform(o + new Vector2(h.X, h.Y), world));
        box.Add(Vector2.Transform(o + new Vector2(-h.X, h.Y), world));
    }
}
