using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace Tarnhold.Engine.Physics;

/// <summary>
/// A collision shape on an entity. It belongs to the nearest <see cref="Rigidbody2D"/> on the entity
/// or above it; without one it is static. The entity's scale and facing (mirroring) shape it.
/// A trigger collider reports contacts but never pushes. Disabling it ends its contacts.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;

    internal PhysicsSystem? System;
    internal int Id;
    internal int SystemIndex = -1;
    internal bool Registered;
    /// <summary>The body the fixtures are on: the rigidbody's, or the collider's own static one.</summary>
    internal Body? Home;
    internal Rigidbody2D? HomeRigidbody;
    internal Body? OwnStaticBody;
    /// <summary>True when the fixtures are on <see cref="OwnStaticBody"/> (no rigidbody, or a trigger).</summary>
    internal bool OnOwnBody;
    internal readonly List<Fixture> Fixtures = new(1);
    // The distance helper's view of each fixture, built once: building one costs an allocation.
    internal readonly List<DistanceProxy> Proxies = new(1);
    internal bool ShapeDirty = true;
    internal Matrix3x2 BuiltRelative;
    internal int BuiltLayer = -1;
    internal int BuiltLayerVersion = -1;
    internal Entity? BuiltParent;
    internal Vector2 SyncedPosition;
    internal float SyncedRotation;
    internal int QueryStamp;
    internal int QueryIndex;
    internal int SolidIndex = -1;
    /// <summary>The layer list of the physics system this collider is filed in, and its place there.</summary>
    internal int FiledLayer = -1;
    internal int FiledIndex = -1;

    public Vector2 Offset { get => _offset; set { if (_offset != value) { _offset = value; MarkShapeDirty(); } } }

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            // Triggers and solid shapes live on different bodies: rebuild on the right one.
            for (int i = 0; i < Fixtures.Count; i++) Fixtures[i].IsSensor = value;
            MarkShapeDirty();
        }
    }

    public float Friction
    {
        get => _friction;
        set { _friction = MathF.Max(0f, value); for (int i = 0; i < Fixtures.Count; i++) Fixtures[i].Friction = _friction; }
    }

    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = Math.Clamp(value, 0f, 1f); for (int i = 0; i < Fixtures.Count; i++) Fixtures[i].Restitution = _bounciness; }
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? AttachedRigidbody => HomeRigidbody;

    /// <summary>
    /// World-space bounding box of the shape where the entity stands now, worked out from the
    /// collider's own description, so it is known even while the collider is disabled.
    /// </summary>
    public Bounds2D Bounds
    {
        get
        {
            var box = new BoundsBuilder();
            AddToBounds(Transform.WorldMatrix, ref box);
            return box.Empty ? new Bounds2D(Transform.Position, Vector2.Zero) : new Bounds2D((box.Min + box.Max) * 0.5f, box.Max - box.Min);
        }
    }

    internal abstract void AddToBounds(in Matrix3x2 world, ref BoundsBuilder box);

    /// <summary>True when the world point lies inside the collider.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        if (Parked) return false;
        var p = point.ToAether();
        for (int i = 0; i < Fixtures.Count; i++) if (Fixtures[i].TestPoint(ref p)) return true;
        return false;
    }

    internal bool QueuedForRebuild;

    /// <summary>Switched off with its shapes kept on its own (disabled) body, to come back without rebuilding them.</summary>
    internal bool Parked;

    internal DistanceProxy ProxyOf(Fixture f)
    {
        for (int i = 0; i < Fixtures.Count; i++) if (ReferenceEquals(Fixtures[i], f)) return Proxies[i];
        return new DistanceProxy(f.Shape, 0);
    }

    internal void MarkShapeDirty()
    {
        ShapeDirty = true;
        if (Registered && !QueuedForRebuild) System?.QueueRebuild(this);
    }

    /// <summary>Adds this collider's shapes, given the matrix from collider space to the body's frame.</summary>
    internal abstract void BuildShapes(in Matrix3x2 toBody, List<Shape> shapes);

    internal override void InternalEnable() => PhysicsSystem.Of(Host).AddCollider(this);
    internal override void InternalDisable() => System?.RemoveCollider(this);
}

/// <summary>Grows a box around points and circles.</summary>
internal struct BoundsBuilder
{
    public Vector2 Min, Max;
    public bool Empty => !_any;
    private bool _any;

    public void Add(Vector2 p)
    {
        if (!_any) { Min = Max = p; _any = true; return; }
        Min = Vector2.Min(Min, p);
        Max = Vector2.Max(Max, p);
    }

    public void AddCircle(Vector2 c, float r)
    {
        Add(c - new Vector2(r));
        Add(c + new Vector2(r));
    }
}

/// <summary>An axis-aligned box in world space.</summary>
public readonly struct Bounds2D
{
    public Bounds2D(Vector2 center, Vector2 size) { Center = center; Size = size; }
    public Vector2 Center { get; }
    public Vector2 Size { get; }
    public Vector2 Extents => Size * 0.5f;
    public Vector2 Min => Center - Size * 0.5f;
    public Vector2 Max => Center + Size * 0.5f;
    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
}
