using System.Numerics;

namespace Tarnhold.Engine.Physics;

/// <summary>
/// One hit of a ray, line or circle cast: the collider struck, where, the surface normal there,
/// how far along the cast (distance in world units, fraction of the cast length) and, for circle
/// casts, where the circle's centre was at the moment of contact. An empty hit converts to false.
/// </summary>
public readonly struct RaycastHit2D
{
    internal RaycastHit2D(Collider2D collider, Vector2 point, Vector2 normal, float distance, float fraction, Vector2 centroid)
    {
        Collider = collider; Point = point; Normal = normal; Distance = distance; Fraction = fraction; Centroid = centroid;
    }

    public Collider2D? Collider { get; }
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    public float Distance { get; }
    public float Fraction { get; }
    public Vector2 Centroid { get; }

    public Entity? Entity => Collider?.Entity;
    public Transform? Transform => Collider?.Entity.Transform;
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
