using System.Numerics;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine.PhysicsAnimation;

/// <summary>
/// Keeps a ragdoll's bodies joined. Before every physics step it takes out the part of the bodies'
/// motion that would pull a joint apart, then moves the bodies so each bone's start sits on the
/// point of its parent where it joins (a pin joint, solved a few passes from the root outwards).
/// </summary>
internal sealed class RagdollJoints : Behaviour
{
    private const float Slop = 1e-4f;
    private RagdollBodies _bodies = null!;

    public int VelocityIterations = 6;
    public int PositionIterations = 4;
    /// <summary>Below these speeds (units and degrees per second) for <see cref="SettleTime"/> the body lies still.</summary>
    public float SettleSpeed = 0.3f;
    public float SettleSpin = 90f;
    public float SettleTime = 0.4f;

    private float _still;
    private bool _asleep;

    internal void Bind(RagdollBodies bodies)
    {
        _bodies = bodies;
        Wake();
    }

    internal void Wake()
    {
        _still = 0f;
        _asleep = false;
    }

    protected override void FixedUpdate()
    {
        var b = _bodies;
        if (b == null || !b.InUse) return;
        if (b.Rig.IsDestroyed)
        {
            b.InUse = false;
            Entity.SetActive(false);
            return;
        }
        if (Settled(b)) return;
        Read(b);
        for (int it = 0; it < VelocityIterations; it++)
            for (int i = 0; i < b.Count; i++)
                if (b.Bodies[i] != null && b.Parent[i] >= 0) SolveVelocity(b, b.Parent[i], i);
        for (int it = 0; it < PositionIterations; it++)
            for (int i = 0; i < b.Count; i++)
                if (b.Bodies[i] != null && b.Parent[i] >= 0) SolvePosition(b, b.Parent[i], i);
        Write(b);
    }

    /// <summary>
    /// A body that has come to rest is put to sleep whole: the joints would otherwise keep nudging
    /// it across the ground. Anything that wakes one of its bodies wakes the joints too.
    /// </summary>
    private bool Settled(RagdollBodies b)
    {
        // Judged by how far the bodies went since the last step: at rest the joints and the ground
        // trade small velocities back and forth that add up to no motion.
        float dt = Host.Time.FixedDeltaTime;
        float maxMove = SettleSpeed * dt, maxTurn = SettleSpin * dt;
        bool anyAwake = false, slow = true;
        for (int i = 0; i < b.Count; i++)
        {
            var rb = b.Bodies[i];
            if (rb == null) continue;
            var at = rb.Position;
            float turn = rb.Rotation;
            if ((at - b.LastCenter[i]).LengthSquared() > maxMove * maxMove || MathF.Abs(turn - b.LastAngle[i]) > maxTurn) slow = false;
            b.LastCenter[i] = at;
            b.LastAngle[i] = turn;
            if (rb.IsAwake) anyAwake = true;
        }
        if (_asleep)
        {
            if (!anyAwake) return true;
            Wake();
            return false;
        }
        _still = slow ? _still + dt : 0f;
        if (_still < SettleTime) return false;
        for (int i = 0; i < b.Count; i++) b.Bodies[i]?.Sleep();
        _asleep = true;
        return true;
    }

    private static void Read(RagdollBodies b)
    {
        for (int i = 0; i < b.Count; i++)
        {
            var rb = b.Bodies[i];
            if (rb == null) continue;
            b.Center[i] = rb.Position;
            b.Angle[i] = rb.Rotation * (MathF.PI / 180f);
            b.Velocity[i] = rb.Velocity;
            b.Spin[i] = rb.AngularVelocity * (MathF.PI / 180f);
        }
    }

    private static void Write(RagdollBodies b)
    {
        for (int i = 0; i < b.Count; i++)
        {
            var rb = b.Bodies[i];
            if (rb == null) continue;
            if ((rb.Position - b.Center[i]).LengthSquared() > Slop * Slop) rb.Position = b.Center[i];
            float deg = b.Angle[i] * (180f / MathF.PI);
            if (MathF.Abs(deg - rb.Rotation) > 1e-3f) rb.Rotation = deg;
            // Writing a velocity wakes a body: leave resting bodies resting.
            if ((rb.Velocity - b.Velocity[i]).LengthSquared() > 1e-8f) rb.Velocity = b.Velocity[i];
            float spin = b.Spin[i] * (180f / MathF.PI);
            if (MathF.Abs(spin - rb.AngularVelocity) > 1e-3f) rb.AngularVelocity = spin;
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
    private static Vector2 Cross(float w, Vector2 r) => new(-w * r.Y, w * r.X);

    /// <summary>The pin joint's effective mass matrix, inverted and applied to <paramref name="error"/>.</summary>
    private static Vector2 Impulse(RagdollBodies b, int p, int c, Vector2 rA, Vector2 rB, Vector2 error)
    {
        float mA = b.InvMass[p], mB = b.InvMass[c], iA = b.InvInertia[p], iB = b.InvInertia[c];
        float k11 = mA + mB + iA * rA.Y * rA.Y + iB * rB.Y * rB.Y;
        float k12 = -iA * rA.X * rA.Y - iB * rB.X * rB.Y;
        float k22 = mA + mB + iA * rA.X * rA.X + iB * rB.X * rB.X;
        float det = k11 * k22 - k12 * k12;
        if (MathF.Abs(det) < 1e-12f) return Vector2.Zero;
        det = 1f / det;
        return -new Vector2(det * (k22 * error.X - k12 * error.Y), det * (k11 * error.Y - k12 * error.X));
    }

    private static void Arms(RagdollBodies b, int p, int c, out Vector2 rA, out Vector2 rB)
    {
        rA = RagdollBodies.Rotate(b.AnchorOnParent[c], b.Angle[p]);
        rB = RagdollBodies.Rotate(new Vector2(-b.HalfLength[c], 0f), b.Angle[c]);
    }

    private static void SolveVelocity(RagdollBodies b, int p, int c)
    {
        Arms(b, p, c, out var rA, out var rB);
        var cdot = b.Velocity[c] + Cross(b.Spin[c], rB) - b.Velocity[p] - Cross(b.Spin[p], rA);
        var j = Impulse(b, p, c, rA, rB, cdot);
        b.Velocity[p] -= j * b.InvMass[p];
        b.Spin[p] -= b.InvInertia[p] * Cross(rA, j);
        b.Velocity[c] += j * b.InvMass[c];
        b.Spin[c] += b.InvInertia[c] * Cross(rB, j);
    }

    private static void SolvePosition(RagdollBodies b, int p, int c)
    {
        Arms(b, p, c, out var rA, out var rB);
        var error = b.Center[c] + rB - b.Center[p] - rA;
        if (error.LengthSquared() < Slop * Slop) return;
        var j = Impulse(b, p, c, rA, rB, error);
        b.Center[p] -= j * b.InvMass[p];
        b.Angle[p] -= b.InvInertia[p] * Cross(rA, j);
        b.Center[c] += j * b.InvMass[c];
        b.Angle[c] += b.InvInertia[c] * Cross(rB, j);
    }
}
