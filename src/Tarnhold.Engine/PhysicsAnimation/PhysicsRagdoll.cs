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

    /// <summary>Share of a part picture's box taken as solid: the corners of the pictures are mostly empty.</summary>
    public float PartFill { get; set; } = 0.8f;

    private void CoverParts(RagdollBodies b, RagdollSegment[] segments)
    {
        var rig = b.Rig;
        var def = rig.Definition;
        var atlas = rig.Host.Atlas;
        if (def == null) return;
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var part in def.Parts)
        {
            if (part.Sprite == null || !atlas.Contains(part.Sprite)) continue;
            int owner = part.Bone;
            if (b.Bodies[owner] == null) owner = segments[owner].Parent;
            if (owner < 0 || b.Bodies[owner] == null) continue;
            var sprite = atlas.Get(part.Sprite)!;
            var size = sprite.SizeInUnits;
            var lo = -sprite.Pivot * size;
            var hi = lo + size;
            var mid = (lo + hi) * 0.5f;
            lo = mid + (lo - mid) * PartFill;
            hi = mid + (hi - mid) * PartFill;
            corners[0] = lo; corners[1] = hi; corners[2] = new Vector2(lo.X, hi.Y); corners[3] = new Vector2(hi.X, lo.Y);
            var m = Matrix3x2.CreateScale(part.ScaleX, part.ScaleY) * Matrix3x2.CreateRotation(part.Rotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(part.X, part.Y) * rig.Bones[part.Bone].WorldMatrix;
            for (int k = 0; k < 4; k++)
            {
                var local = RagdollBodies.Unrotate(Vector2.Transform(corners[k], m) - b.Center[owner], b.Angle[owner]);
                b.ShapeMin[owner] = Vector2.Min(b.ShapeMin[owner], local);
                b.ShapeMax[owner] = Vector2.Max(b.ShapeMax[owner], local);
            }
        }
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
            b.ShapeMin[i] = new Vector2(-full * 0.5f, -thick * 0.5f);
            b.ShapeMax[i] = new Vector2(full * 0.5f, thick * 0.5f);
        }
        // Each body is as big as the parts it carries (a marker's parts ride on its parent's body),
        // so what lies on the ground is what is drawn, not just the line of the bones.
        CoverParts(b, segments);
        for (int i = 0; i < segments.Length; i++)
        {
            var rb = b.Bodies[i];
            if (rb == null) continue;
            var lo = b.ShapeMin[i];
            var hi = b.ShapeMax[i];
            var size = hi - lo;
            var col = b.Colliders[i]!;
            col.Direction = size.X >= size.Y ? CapsuleDirection2D.Horizontal : CapsuleDirection2D.Vertical;
            col.Size = size;
            col.Offset = (lo + hi) * 0.5f;
            col.Friction = Friction;
            var t = rb.Transform;
            t.Position = b.Center[i];
            t.Rotation = b.Angle[i] * (180f / MathF.PI);
            rb.Mass = 1f / b.InvMass[i];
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
