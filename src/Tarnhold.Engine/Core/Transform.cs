using System.Numerics;

namespace Tarnhold.Engine;

/// <summary>
/// Position, z rotation (degrees), a facing rotation about y of 0 or 180 (which mirrors the
/// entity left-right) and scale, relative to the parent entity.
/// </summary>
public sealed class Transform
{
    private Vector2 _localPosition;
    private float _localRotation;
    private float _facingY;
    private Vector2 _localScale = Vector2.One;
    private float _depth;

    internal Transform(Entity entity) => Entity = entity;

    public Entity Entity { get; }
    public Transform? Parent => Entity.Parent?.Transform;

    public Vector2 LocalPosition { get => _localPosition; set => _localPosition = value; }
    /// <summary>Rotation about z in degrees, counter-clockwise.</summary>
    public float LocalRotation { get => _localRotation; set => _localRotation = value; }
    /// <summary>Rotation about y: 0 faces right, 180 faces left (mirrored). Other values snap to the nearer one.</summary>
    public float FacingY
    {
        get => _facingY;
        set
        {
            float a = ((value % 360f) + 360f) % 360f;
            _facingY = a > 90f && a < 270f ? 180f : 0f;
        }
    }
    public Vector2 LocalScale { get => _localScale; set => _localScale = value; }
    /// <summary>Z depth for draw ordering within a sorting order (larger draws behind).</summary>
    public float Depth { get => _depth; set => _depth = value; }

    public bool IsMirroredLocally => _facingY == 180f;

    /// <summary>Local matrix for row vectors: scale, then rotate about z, then mirror, then translate.</summary>
    public Matrix3x2 LocalMatrix
    {
        get
        {
            var m = Matrix3x2.CreateScale(_localScale) * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f);
            if (IsMirroredLocally) m *= Matrix3x2.CreateScale(-1f, 1f);
            m.Translation += _localPosition;
            return m;
        }
    }

    public Matrix3x2 WorldMatrix
    {
        get
        {
            var m = LocalMatrix;
            for (var p = Parent; p != null; p = p.Parent) m *= p.LocalMatrix;
            return m;
        }
    }

    public Vector2 Position
    {
        get
        {
            var parent = Parent;
            return parent == null ? _localPosition : Vector2.Transform(_localPosition, parent.WorldMatrix);
        }
        set
        {
            var parent = Parent;
            if (parent == null) { _localPosition = value; return; }
            Matrix3x2.Invert(parent.WorldMatrix, out var inv);
            _localPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>True when an odd number of mirrors lie between this entity and the world.</summary>
    public bool IsMirrored
    {
        get
        {
            bool m = IsMirroredLocally;
            for (var p = Parent; p != null; p = p.Parent) m ^= p.IsMirroredLocally;
            return m;
        }
    }

    /// <summary>World z rotation in degrees, as seen on screen (a mirror reverses the turn of what lies below it).</summary>
    public float Rotation
    {
        get
        {
            var m = WorldMatrix;
            var right = new Vector2(m.M11, m.M12);
            if (IsMirrored) right = -right;
            return MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
        }
        set
        {
            // A mirror (this entity's own facing or a parent's) reverses the turn seen on screen.
            float parentRot = Parent?.Rotation ?? 0f;
            float delta = value - parentRot;
            _localRotation = IsMirrored ? -delta : delta;
        }
    }

    /// <summary>The entity's local x axis in world space (normalised): where it points.</summary>
    public Vector2 Right
    {
        get
        {
            var m = WorldMatrix;
            var v = new Vector2(m.M11, m.M12);
            float len = v.Length();
            return len > 1e-6f ? v / len : Vector2.UnitX;
        }
    }

    public Vector2 Up
    {
        get
        {
            var m = WorldMatrix;
            var v = new Vector2(m.M21, m.M22);
            float len = v.Length();
            return len > 1e-6f ? v / len : Vector2.UnitY;
        }
    }

    public Vector2 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    public void Translate(Vector2 delta) => Position += delta;
}
