using System.Numerics;

namespace Tarnhold.Engine.Animation;

public sealed partial class BoneRig
{
    /// <summary>Bones shorter than this are given this length in the ragdoll so they have a direction.</summary>
    private const float MinRagdollLength = 0.05f;

    private bool _ragdoll;
    private RagdollSegment[] _segments = Array.Empty<RagdollSegment>();
    private Matrix3x2[] _ragdollBase = Array.Empty<Matrix3x2>();
    private float[] _ragdollTurn = Array.Empty<float>();
    private IRagdollSimulator? _simulator;

    /// <summary>
    /// What moves the bones while ragdolled: the host's <see cref="IRagdollSimulator"/> service when the
    /// game has one (the physics world), else a <see cref="VerletRagdoll"/> of the rig's own.
    /// </summary>
    public IRagdollSimulator RagdollSimulator
    {
        get => _simulator ??= Host.Services.Get<IRagdollSimulator>() ?? new VerletRagdoll();
        set
        {
            if (_ragdoll) StopRagdoll();
            _simulator = value;
        }
    }

    public bool IsRagdoll => _ragdoll;

    /// <summary>
    /// Hands the bones to the ragdoll: from now on they fall and tumble, and the tracks hold still.
    /// <paramref name="velocity"/> is the push the body gets (world units per second).
    /// </summary>
    public void StartRagdoll(Vector2 velocity = default)
    {
        if (_ragdoll || _bones.Length == 0) return;
        int n = _bones.Length;
        if (_segments.Length != n)
        {
            _segments = new RagdollSegment[n];
            _ragdollBase = new Matrix3x2[n];
            _ragdollTurn = new float[n];
        }
        var world = Transform.WorldMatrix;
        for (int i = 0; i < n; i++)
        {
            var b = _bones[i];
            _ragdollBase[i] = b.RigMatrix;
            var startRig = b.RigMatrix.Translation;
            Vector2 endRig;
            int child = FirstChild(i);
            bool marker = false;
            if (b.Length > 0f) endRig = Vector2.Transform(new Vector2(b.Length, 0f), b.RigMatrix);
            else if (child >= 0 && (_bones[child].RigMatrix.Translation - startRig).Length() >= MinRagdollLength)
                endRig = _bones[child].RigMatrix.Translation;
            else
            {
                var axis = Vector2.TransformNormal(Vector2.UnitX, b.RigMatrix);
                float al = axis.Length();
                endRig = startRig + (al > 1e-6f ? axis / al : Vector2.UnitX) * MinRagdollLength;
                marker = child < 0;
            }
            // How far the segment turns from the bone's own x axis, to give the bone its angle back.
            var seg = endRig - startRig;
            _ragdollTurn[i] = MathF.Atan2(seg.Y, seg.X) - MathF.Atan2(b.RigMatrix.M12, b.RigMatrix.M11);
            ref var s = ref _segments[i];
            s.Parent = b.Parent?.Index ?? -1;
            s.Start = Vector2.Transform(startRig, world);
            s.End = Vector2.Transform(endRig, world);
            s.Length = MathF.Max((s.End - s.Start).Length(), 1e-4f);
            s.Weight = marker ? 0f : 1f;
            s.AttachOnParent = Vector2.Zero;
            if (s.Parent >= 0)
            {
                ref var p = ref _segments[s.Parent];
                var pd = Vector2.Normalize(p.End - p.Start);
                var rel = s.Start - p.Start;
                s.AttachOnParent = new Vector2(Vector2.Dot(rel, pd), Vector2.Dot(rel, new Vector2(-pd.Y, pd.X)));
            }
        }
        _ragdoll = true;
        RagdollSimulator.Begin(this, _segments, velocity);
    }

    /// <summary>Takes the bones back from the ragdoll: the rig shows its animated pose again, exactly as before.</summary>
    public void StopRagdoll()
    {
        if (!_ragdoll) return;
        _ragdoll = false;
        _simulator?.End(this);
        if (_definition != null) Pose();
    }

    private int FirstChild(int bone)
    {
        for (int i = bone + 1; i < _bones.Length; i++)
            if (_bones[i].Parent?.Index == bone) return i;
        return -1;
    }

    private void StepRagdoll(float dt)
    {
        RagdollSimulator.Step(this, _segments, dt);
        Matrix3x2.Invert(Transform.WorldMatrix, out var toRig);
        for (int i = 0; i < _bones.Length; i++)
        {
            ref var s = ref _segments[i];
            var start = Vector2.Transform(s.Start, toRig);
            var end = Vector2.Transform(s.End, toRig);
            var seg = end - start;
            float angle = MathF.Atan2(seg.Y, seg.X) - _ragdollTurn[i];
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var b0 = _ragdollBase[i];
            float sx = new Vector2(b0.M11, b0.M12).Length();
            float sy = new Vector2(b0.M21, b0.M22).Length();
            float sign = b0.M11 * b0.M22 - b0.M12 * b0.M21 < 0f ? -1f : 1f;
            _bones[i].RigMatrix = new Matrix3x2(dir.X * sx, dir.Y * sx, -dir.Y * sy * sign, dir.X * sy * sign, start.X, start.Y);
        }
    }
}
