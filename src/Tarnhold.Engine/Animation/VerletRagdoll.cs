using System.Numerics;

namespace Tarnhold.Engine.Animation;

/// <summary>
/// A small ragdoll without the physics world: each bone is a rod of two points moved by Verlet
/// integration under gravity, kept at its length and pinned to where it joins its parent, and
/// stopped by a flat floor (by default the lowest point of the body when it fell).
/// </summary>
public sealed class VerletRagdoll : IRagdollSimulator
{
    private const float SubStep = 1f / 120f;
    private const int MaxSubSteps = 40;

    private Vector2[] _prevStart = Array.Empty<Vector2>();
    private Vector2[] _prevEnd = Array.Empty<Vector2>();
    private float _floor;
    private float _accumulator;

    public Vector2 Gravity { get; set; } = new(0f, -9.81f);
    /// <summary>World height of the floor; null puts it at the lowest point of the body when the ragdoll starts.</summary>
    public float? FloorY { get; set; }
    /// <summary>Share of velocity kept each sub-step (air drag).</summary>
    public float Damping { get; set; } = 0.995f;
    /// <summary>Share of sideways motion a point on the floor loses each sub-step.</summary>
    public float Friction { get; set; } = 0.1f;
    public int Iterations { get; set; } = 6;

    /// <summary>The floor in use (valid after Begin).</summary>
    public float Floor => _floor;

    public void Begin(BoneRig rig, RagdollSegment[] segments, Vector2 velocity)
    {
        int n = segments.Length;
        if (_prevStart.Length < n)
        {
            _prevStart = new Vector2[n];
            _prevEnd = new Vector2[n];
        }
        float lowest = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            _prevStart[i] = segments[i].Start - velocity * SubStep;
            _prevEnd[i] = segments[i].End - velocity * SubStep;
            lowest = MathF.Min(lowest, MathF.Min(segments[i].Start.Y, segments[i].End.Y));
        }
        _floor = FloorY ?? (n > 0 ? lowest : 0f);
        _accumulator = 0f;
    }

    public void Step(BoneRig rig, RagdollSegment[] segments, float dt)
    {
        _accumulator += dt;
        int steps = 0;
        while (_accumulator >= SubStep && steps < MaxSubSteps)
        {
            _accumulator -= SubStep;
            steps++;
            SubStepOnce(segments);
        }
        if (steps == MaxSubSteps) _accumulator = 0f;
    }

    public void End(BoneRig rig) { }

    private void SubStepOnce(RagdollSegment[] segs)
    {
        var g = Gravity * (SubStep * SubStep);
        for (int i = 0; i < segs.Length; i++)
        {
            ref var s = ref segs[i];
            var ps = s.Start; var pe = s.End;
            s.Start += (s.Start - _prevStart[i]) * Damping + g;
            s.End += (s.End - _prevEnd[i]) * Damping + g;
            _prevStart[i] = ps; _prevEnd[i] = pe;
        }
        for (int it = 0; it < Iterations; it++)
        {
            for (int i = 0; i < segs.Length; i++)
            {
                ref var s = ref segs[i];
                if (s.Parent >= 0) Join(segs, ref s, s.Weight > 0f ? 0.5f : 1f);
                KeepLength(ref s, s.Parent >= 0 ? 0.75f : 0.5f);
                ClampToFloor(ref s.Start, ref _prevStart[i]);
                ClampToFloor(ref s.End, ref _prevEnd[i]);
            }
        }
        // A last pass from the root outwards closes what is left of the gaps at the joints.
        for (int i = 0; i < segs.Length; i++)
        {
            ref var s = ref segs[i];
            if (s.Parent >= 0) Join(segs, ref s, 1f);
            KeepLength(ref s, 1f);
            ClampToFloor(ref s.End, ref _prevEnd[i]);
        }
    }

    /// <summary>
    /// Pulls a bone's start and the point of its parent where it joins together: the bone takes
    /// <paramref name="childShare"/> of the gap, the parent's two ends the rest by how near the joint is to each.
    /// </summary>
    private static void Join(RagdollSegment[] segs, ref RagdollSegment s, float childShare)
    {
        ref var p = ref segs[s.Parent];
        var dir = p.End - p.Start;
        float len = dir.Length();
        dir = len > 1e-6f ? dir / len : Vector2.UnitX;
        var perp = new Vector2(-dir.Y, dir.X);
        var joint = p.Start + dir * s.AttachOnParent.X + perp * s.AttachOnParent.Y;
        var gap = joint - s.Start;
        s.Start += gap * childShare;
        if (childShare >= 1f) return;
        float t = p.Length > 1e-6f ? Math.Clamp(s.AttachOnParent.X / p.Length, 0f, 1f) : 0f;
        var rest = gap * (1f - childShare);
        p.Start -= rest * (1f - t);
        p.End -= rest * t;
    }

    private static void KeepLength(ref RagdollSegment s, float endShare)
    {
        var d = s.End - s.Start;
        float len = d.Length();
        if (len < 1e-6f) { s.End = s.Start + new Vector2(s.Length, 0f); return; }
        var fix = d * ((len - s.Length) / len);
        s.End -= fix * endShare;
        s.Start += fix * (1f - endShare);
    }

    private void ClampToFloor(ref Vector2 p, ref Vector2 prev)
    {
        if (p.Y >= _floor) return;
        p.Y = _floor;
        prev.Y = _floor;
        prev.X += (p.X - prev.X) * Friction;
    }
}
