using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Tarnhold.Engine.Physics;

/// <summary>A circle of <see cref="Radius"/> around the entity plus <see cref="Collider2D.Offset"/>; scaled by the larger axis.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { if (_radius != value) { _radius = MathF.Max(0f, value); MarkShapeDirty(); } } }

    internal override void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes) =>
        ShapeFactory.AddCircle(shapes, Vector2.Transform(Offset, toBody), _radius * ShapeFactory.RadiusScale(toBody));

    internal override void AddToBounds(in Matrix3x2 world, ref BoundsBuilder box) =>
        box.AddCircle(Vector2.Transform(Offset, world), _radius * ShapeFactory.RadiusScale(world));
}
