using System.Numerics;

namespace Tarnhold.Engine.Animation;

/// <summary>
/// A bone of a live rig. <see cref="X"/>, <see cref="Y"/>, <see cref="Rotation"/> and the scales are
/// this update's local pose relative to the parent bone (setup pose plus animation); a handler of
/// <see cref="BoneRig.UpdateLocal"/> may change them before the world pose is worked out. World
/// values include the rig entity's transform (position, rotation, facing and scale).
/// </summary>
public sealed class Bone
{
    internal Matrix3x2 RigMatrix = Matrix3x2.Identity;

    internal Bone(BoneRig rig, BoneData data, Bone? parent)
    {
        Rig = rig;
        Data = data;
        Parent = parent;
        SetToSetupPose();
    }

    public BoneRig Rig { get; }
    public BoneData Data { get; }
    public Bone? Parent { get; }
    public string Name => Data.Name;
    public int Index => Data.Index;
    public float Length => Data.Length;

    public float X;
    public float Y;
    /// <summary>Local rotation in degrees, counter-clockwise.</summary>
    public float Rotation;
    public float ScaleX = 1f;
    public float ScaleY = 1f;

    public Vector2 LocalPosition
    {
        get => new(X, Y);
        set { X = value.X; Y = value.Y; }
    }

    public void SetToSetupPose()
    {
        X = Data.X; Y = Data.Y; Rotation = Data.Rotation; ScaleX = Data.ScaleX; ScaleY = Data.ScaleY;
    }

    internal Matrix3x2 LocalMatrix =>
        Matrix3x2.CreateScale(ScaleX, ScaleY) * Matrix3x2.CreateRotation(Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(X, Y);

    /// <summary>Bone space to world space.</summary>
    public Matrix3x2 WorldMatrix => RigMatrix * Rig.Transform.WorldMatrix;

    /// <summary>Where the bone starts, in world units.</summary>
    public Vector2 WorldPosition => Vector2.Transform(Vector2.Zero, WorldMatrix);

    /// <summary>Where the bone ends (its start plus its length along its x axis), in world units.</summary>
    public Vector2 WorldTip => Vector2.Transform(new Vector2(Length, 0f), WorldMatrix);

    /// <summary>The bone's x axis in world space, normalised: where it points.</summary>
    public Vector2 WorldDirection
    {
        get
        {
            var m = WorldMatrix;
            var v = new Vector2(m.M11, m.M12);
            float len = v.Length();
            return len > 1e-6f ? v / len : Vector2.UnitX;
        }
    }

    /// <summary>World rotation in degrees as seen on screen, with the same mirror rule as entity transforms.</summary>
    public float WorldRotation
    {
        get
        {
            var m = WorldMatrix;
            var right = new Vector2(m.M11, m.M12);
            if (m.M11 * m.M22 - m.M12 * m.M21 < 0f) right = -right;
            return MathF.Atan2(right.Y, right.X) * 180f / MathF.PI;
        }
    }

    /// <summary>Rotation in degrees relative to the rig's own frame (before the entity's transform).</summary>
    public float RigRotation => MathF.Atan2(RigMatrix.M12, RigMatrix.M11) * 180f / MathF.PI;

    /// <summary>Position relative to the rig entity, before the entity's transform.</summary>
    public Vector2 RigPosition => RigMatrix.Translation;

    /// <summary>A point in this bone's frame, in world units.</summary>
    public Vector2 LocalToWorld(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    /// <summary>A world point in this bone's frame.</summary>
    public Vector2 WorldToLocal(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inv);
        return Vector2.Transform(world, inv);
    }

    /// <summary>A world point in the parent bone's frame (the rig's frame for a root): the local position that puts this bone there.</summary>
    public Vector2 WorldToParent(Vector2 world) => Parent != null ? Parent.WorldToLocal(world) : Rig.Transform.InverseTransformPoint(world);

    public override string ToString() => Name;
}
