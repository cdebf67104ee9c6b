using System.Numerics;

namespace Tarnhold.Engine.Animation;

/// <summary>
/// One bone handed to the ragdoll: where it starts and ends in the world, and where its start sits
/// on its parent bone (in the parent's frame, scaled to world units: along and across the parent).
/// A bone without length that has children spans to its first child instead, so the hips that hang
/// below a root point make a real limb. The simulator moves <see cref="Start"/> and <see cref="End"/>;
/// the rig reads them back each frame.
/// </summary>
public struct RagdollSegment
{
    public int Parent;
    public Vector2 Start;
    public Vector2 End;
    public float Length;
    public Vector2 AttachOnParent;
    /// <summary>0 for a marker bone (no length, no children): it follows its parent and never pulls on it.</summary>
    public float Weight;
}

/// <summary>
/// What moves a rig's bones while it is a ragdoll. The rig hands over its bones as world segments
/// (parents before children) and reads them back after every step; ending the ragdoll hands them
/// back to the animation. The physics world can stand behind this; <see cref="VerletRagdoll"/> is
/// the built-in one.
/// </summary>
public interface IRagdollSimulator
{
    /// <summary>The bones become a ragdoll moving at <paramref name="velocity"/> (world units per second).</summary>
    void Begin(BoneRig rig, RagdollSegment[] segments, Vector2 velocity);
    /// <summary>Moves the segments on by <paramref name="dt"/> seconds.</summary>
    void Step(BoneRig rig, RagdollSegment[] segments, float dt);
    void End(BoneRig rig);
}
