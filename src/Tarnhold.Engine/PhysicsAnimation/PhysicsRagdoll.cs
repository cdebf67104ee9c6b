using System.Numerics;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine.PhysicsAnimation;

/// <summary>
/// A ragdoll in the physics world: every bone with length becomes a dynamic capsule body on
/// <see cref="BodyLayer"/> (which the installer lets touch the ground layer only), the bodies are
/// pinned together at the joints each fixed step, and the rig reads the bodies back every frame.
/// One simulator serves every rig of a game; each rig keeps its bodies for its next fall.
/// </summary>
public sealed class PhysicsRagdoll : IRagdollSimulator
{
    private readonly Dictionary<BoneRig, RagdollBodies> _byRig = new(ReferenceEqualityComparer.Instance);
    private readonly List<BoneRig> _stale = new();

    public PhysicsRagdoll(int bodyLayer) => BodyLayer = bodyLayer;

    public int BodyLayer { get; }
    /// <summary>A bone body's thickness as a share of its length, within the bounds below (world units).</summary>
    public float ThicknessRatio { get; set; } = 0.3f;
    public float MinThickness { get; set; } = 0.02f;
    public float MaxThickness { get; set; } = 0.25f;
    public float Friction { get; set; } = 0.8f;
    public float Drag { get; set; } = 0.1f;
    public float AngularDrag { get; set; } = 2f;

    /// <summary>Rigs that have bodies waiting (falling now or kept for later).</summary>
    public int RigCount => _byRig.Count;

    /// <summary>The body standing in for bone <paramref name="bone"/> of a ragdolled rig, or null.</summary>
    public Rigidbody2D? BodyOf(BoneRig rig, int bone) =>
        _byRig.TryGetValue(rig, out var b) && b.InUse && (uint)bone < (uint)b.Count ? b.Bodies[bone] : null;

    public void Begin(BoneRig rig, RagdollSegment[] segments, Vector2 velocity)
    {
        Forget();
        if (!_byRig.TryGetValue(rig, out var b) || !b.IsValid || b.Count != segments.Length)
        {
            if (b?.Holder is { IsDestroyed: false } old) old.Destroy();
            b = Build(rig, segments);
            _byRig[rig] = b;
        }
        Place(b, segments, velocity);
    }

    public void Step(BoneRig rig, RagdollSegment[] segments, float dt)
    {
        if (!_byRig.TryGetValue(rig, out var b) || !b.InUse) return;
        int n = Math.Min(segments.Length, b.Count);
        for (int i = 0; i < n; i++)
        {
            ref var s = ref segments[i];
            var rb = b.Bodies[i];
            if (rb != null)
            {
                float a = rb.Rotation * (MathF.PI / 180f);
                var half = new Vector2(MathF.Cos(a), MathF.Sin(a)) * b.HalfLength[i];
                var c = rb.Position;
                s.Start = c - half;
                s.End = c + half;
                continue;
            }
            int p = b.Parent[i];
            var prb = p >= 0 ? b.Bodies[p] : null;
            if (prb == null) continue;
            float pa = prb.Rotation * (MathF.PI / 180f);
            var pc = prb.Position;
            s.Start = pc + RagdollBodies.Rotate(b.MarkerStart[i], pa);
            s.End = pc + RagdollBodies.Rotate(b.MarkerEnd[i], pa);
        }
    }

    public void End(BoneRig rig)
    {
        if (!_byRig.TryGetValue(rig, out var b)) return;
        b.InUse = false;
        if (b.IsValid) b.Holder!.SetActive(false);
    }

    /// <summary>Lets go of rigs that are gone, and of their bodies.</summary>
    private void Forget()
    {
        foreach (var kv in _byRig)
            if (kv.Key.IsDestroyed || !kv.Value.IsValid) _stale.Add(kv.Key);
        for (int i = 0; i < _stale.Count; i++)
        {
            var b = _byRig[_stale[i]];
            if (b.Holder is { IsDestroyed: false } h) h.Destroy();
            _byRig.Remove(_stale[i]);
        }
        _stale.Clear();
    }

    private RagdollBodies Build(BoneRig rig, RagdollSegment[] segments)
    {
        var b = new RagdollBodies(rig, segments.Length);
        var holder = rig.Host.CreateEntity(rig.Entity.Name + " ragdoll", rig.Entity.Scene);
        holder.SetActive(false);
        holder.Layer = BodyLayer;
        b.Holder = holder;
        for (int i = 0; i < segments.Length; i++)
        {
            if (segments[i].Weight <= 0f && segments[i].Parent >= 0) continue;
            var e = holder.CreateChild(rig.Bones[i].Name);
            e.Layer = BodyLayer;
            var rb = e.AddComponent<Rigidbody2D>();
            var col = e.AddComponent<CapsuleCollider2D>();
            col.Direction = CapsuleDirection2D.Horizontal;
            b.Bodies[i] = rb;
            b.Colliders[i] = col;
        }
        var joints = holder.AttachComponent(new RagdollJoints());
        joints.Bind(b);
        b.Joints = joints;
        return b;
    }

    private void Place(RagdollBodies b, RagdollSegment[] segments, Vector2 velocity)
    {
        for (int i = 0; i < segments.Length; i++)
        {
            ref var s = ref segments[i];
            b.Parent[i] = s.Parent;
            var d = s.End - s.Start;
            float len = MathF.Max(d.Length(), 1e-4f);
            float angle = MathF.Atan2(d.Y, d.X);
            var center = (s.Start + s.End) * 0.5f;
            b.HalfLength[i] = len * 0.5f;
            b.Center[i] = center;
            b.Angle[i] = angle;
            var rb = b.Bodies[i];
            if (rb == null)
            {
                // A marker rides on its parent's body.
                int p = s.Parent;
                b.MarkerStart[i] = RagdollBodies.Unrotate(s.Start - b.Center[p], b.Angle[p]);
                b.MarkerEnd[i] = RagdollBodies.Unrotate(s.End - b.Center[p], b.Angle[p]);
                continue;
            }
            if (s.Parent >= 0) b.AnchorOnParent[i] = RagdollBodies.Unrotate(s.Start - b.Center[s.Parent], b.Angle[s.Parent]);
            float thick = Math.Clamp(len * ThicknessRatio, MinThickness, MaxThickness);
            float mass = MathF.Max(len, 0.01f);
            float full = len + thick;
            b.InvMass[i] = 1f / mass;
            b.InvInertia[i] = 12f / (mass * (full * full + thick * thick));
            var col = b.Colliders[i]!;
            col.Size = new Vector2(full, thick);
            col.Friction = Friction;
            var t = rb.Transform;
            t.Position = center;
            t.Rotation = angle * (180f / MathF.PI);
            rb.Mass = mass;
            rb.Drag = Drag;
            rb.AngularDrag = AngularDrag;
        }
        b.InUse = true;
        b.Joints!.Wake();
        b.Holder!.SetActive(true);
        for (int i = 0; i < b.Count; i++)
        {
            var rb = b.Bodies[i];
            if (rb == null) continue;
            rb.Position = b.Center[i];
            rb.Rotation = b.Angle[i] * (180f / MathF.PI);
            rb.Velocity = velocity;
            rb.AngularVelocity = 0f;
        }
    }
}
