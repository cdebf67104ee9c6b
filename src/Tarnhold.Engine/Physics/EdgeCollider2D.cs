using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tarnhold.Engine.Physics;

/// <summary>An open chain of line segments through <see cref="Points"/> (plus <see cref="Collider2D.Offset"/>), for ground and walls.</summary>
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = { new(-0.5f, 0f), new(0.5f, 0f) };

    /// <summary>The chain's points. Assign a new array to change the shape.</summary>
    public Vector2[] Points
    {
        get => _points;
        set { _points = value ?? Array.Empty<Vector2>(); MarkShapeDirty(); }
    }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        for (int i = 0; i + 1 < _points.Length; i++)
            ShapeFactory.AddEdge(shapes, Vector2.Transform(_points[i] + Offset, toBody), Vector2.Transform(_points[i + 1] + Offset, toBody));
    }

    internal override void AddToBounds(in Matrix3x2 world, ref BoundsBuilder box)
    {
        for (int i = 0; i < _points.Length; i++) box.Add(Vector2.Transform(_points[i] + Offset, world));
    }
}
