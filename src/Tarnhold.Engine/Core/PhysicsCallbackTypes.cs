using System.Numerics;

namespace Tarnhold.Engine;

/// <summary>
/// What a trigger callback is told about the other collider. The physics system fills it;
/// it names the collider's component and entity so game code never sees physics-library types.
/// </summary>
public readonly struct Collider2DRef
{
    public Collider2DRef(Component collider) => Collider = collider;
    public Component Collider { get; }
    public Entity Entity => Collider.Entity;
    public string Name => Collider.Entity.Name;
    public string Tag => Collider.Entity.Tag;
    public int Layer => Collider.Entity.Layer;
}

/// <summary>What a collision-enter callback is told: the other collider, the contact point and normal.</summary>
public readonly struct Collision2DInfo
{
    public Collision2DInfo(Component other, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Other = other; Point = point; Normal = normal; RelativeVelocity = relativeVelocity;
    }
    public Component Other { get; }
    public Entity Entity => Other.Entity;
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    public Vector2 RelativeVelocity { get; }
}
