using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tarnhold.Engine.Physics;

/// <summary>A closed outline in the entity's space (plus <see cref="Collider2D.Offset"/>); concave outlines are split into convex parts.</summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// <summary>The outline's corners. Assign a new array to change the shape.</summary>
    public Vector2[] Points
    {
        get => _points;
        set { _points = value ?? Array.Empty<Vector2>(); MarkShapeDirty(); }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        if (_points.Length < 3) return;
        var pts = new Vector2[_points.Length];
        for (int i = 0; i < pts.Length; i++) pts[i] = Vector2.Transform(_points[i] + Offset, toBody);
        ShapeFactory.AddPolygon(shapes, pts);
    }

    internal override void AddToBounds(in Matrix3x2 world, ref BoundsBuilder box)
    {
        for (int i = 0; i < _points.Length; i++) box.Add(Vector2.Transform(_points[i] + Offset, world));
    }
}
