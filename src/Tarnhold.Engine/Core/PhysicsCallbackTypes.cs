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
    /// <summary>The other collider as a physics collider (null when something else raised the callback).</summary>
    public Physics.Collider2D? Shape => Collider as Physics.Collider2D;
    public Entity Entity => Collider.Entity;
    public string Name => Collider.Entity.Name;
    public string Tag => Collider.Entity.Tag;
    public int Layer => Collider.Entity.Layer;
    /// <summary>The rigidbody the other collider moves with, if any.</summary>
    public Physics.Rigidbody2D? AttachedRigidbody => Shape?.AttachedRigidbody;
}

/// <summary>
/// What a collision callback is told: the other collider, the contact point, the contact normal
/// (pointing from the other collider towards this one) and this body's velocity relative to the other's.
/// Exits carry no point or normal.
/// </summary>
public readonly struct Collision2DInfo
{
    public Collision2DInfo(Component other, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Other = other; Point = point; Normal = normal; RelativeVelocity = relativeVelocity;
    }
    public Component Other { get; }
    /// <summary>This side's collider.</summary>
    public Component? Collider { get; init; }
    public Entity Entity => Other.Entity;
    public Vector2 Point { get; }
    public Vector2 Normal { get; }
    public Vector2 RelativeVelocity { get; }
    public Physics.Collider2D? OtherShape => Other as Physics.Collider2D;
    public Physics.Rigidbody2D? OtherRigidbody => OtherShape?.AttachedRigidbody;
}
