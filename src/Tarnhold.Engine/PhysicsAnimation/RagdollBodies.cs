using System.Numerics;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine.PhysicsAnimation;

/// <summary>
/// The bodies one rig's bones became: a capsule body per bone with length, held together at the
/// joints by <see cref="RagdollJoints"/>. Marker bones (no length, no children) get no body and ride
/// on their parent's. Kept between deaths so a pooled enemy reuses its bodies.
/// </summary>
internal sealed class RagdollBodies
{
    public RagdollBodies(BoneRig rig, int count)
    {
        Rig = rig;
        Bodies = new Rigidbody2D?[count];
        Colliders = new CapsuleCollider2D?[count];
        Parent = new int[count];
        HalfLength = new float[count];
        AnchorOnParent = new Vector2[count];
        MarkerStart = new Vector2[count];
        MarkerEnd = new Vector2[count];
        InvMass = new float[count];
        InvInertia = new float[count];
        Center = new Vector2[count];
        Angle = new float[count];
        Velocity = new Vector2[count];
        Spin = new float[count];
        LastCenter = new Vector2[count];
        LastAngle = new float[count];
        ShapeMin = new Vector2[count];
        ShapeMax = new Vector2[count];
    }

    public readonly BoneRig Rig;
    public Entity? Holder;
    public RagdollJoints? Joints;
    public int Count => Bodies.Length;
    public bool InUse;

    public readonly Rigidbody2D?[] Bodies;
    public readonly CapsuleCollider2D?[] Colliders;
    /// <summary>The segment a bone hangs from, or -1 for the root.</summary>
    public readonly int[] Parent;
    public readonly float[] HalfLength;
    /// <summary>Where a bone's start joins its parent, in the parent body's frame (from its centre).</summary>
    public readonly Vector2[] AnchorOnParent;
    /// <summary>A marker bone's ends in its parent body's frame.</summary>
    public readonly Vector2[] MarkerStart, MarkerEnd;
    public readonly float[] InvMass, InvInertia;
    /// <summary>The box each body's collider covers, in the body's frame.</summary>
    public readonly Vector2[] ShapeMin, ShapeMax;

    // Working copies of the bodies' state for the joint solver (radians, radians per second).
    public readonly Vector2[] Center;
    public readonly float[] Angle;
    public readonly Vector2[] Velocity;
    public readonly float[] Spin;
    /// <summary>Where each body was at the last step (degrees), to tell when the body lies still.</summary>
    public readonly Vector2[] LastCenter;
    public readonly float[] LastAngle;

    public bool IsValid => Holder != null && !Holder.IsDestroyed;

    public static Vector2 Rotate(Vector2 v, float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        return new Vector2(c * v.X - s * v.Y, s * v.X + c * v.Y);
    }

    public static Vector2 Unrotate(Vector2 v, float angle) => Rotate(v, -angle);
}
