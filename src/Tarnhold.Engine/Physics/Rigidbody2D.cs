using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarnhold.Engine.Physics;

public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}

public enum ForceMode2D
{
    /// <summary>A force in newtons, applied over the next fixed step.</summary>
    Force,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
}

/// <summary>
/// Puts an entity under the physics simulation. Colliders on the entity and on its children move
/// with the body. Dynamic bodies fall under gravity × <see cref="GravityScale"/>, kinematic bodies
/// move only by their velocity, static bodies never move. Moving the entity's transform from code
/// teleports the body. Angular values are in degrees.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private Vector2 _velocity;
    private float _angularVelocity;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private bool _freezeRotation;
    private bool _simulated = true;
    private float _drag;
    private float _angularDrag = 0.05f;

    internal PhysicsSystem? System;
    internal Body? Body;
    internal int SystemIndex = -1;
    // The pose last written to (or read from) the transform: a different pose means code moved the entity.
    internal Vector2 SyncedPosition;
    internal float SyncedRotation;
    internal bool HasMoveTarget;
    internal Vector2 MoveTarget;
    internal bool HasRotationTarget;
    internal float RotationTarget;
    internal Vector2 SavedVelocity;
    internal bool HasPending;
    internal Vector2 PendingForce, PendingImpulse;
    internal float PendingTorque, PendingAngularImpulse;
    internal int Depth;
    internal Vector2 PreStepVelocity;
    internal Vector2 PreStepCenter;
    internal float PreStepSpin;
    internal float SavedAngularVelocity;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            if (Body != null)
            {
                Body.BodyType = ToAether(value);
                System?.RefreshMass(this);
            }
        }
    }

    /// <summary>True for a kinematic body; setting it switches between kinematic and dynamic.</summary>
    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>Units per second.</summary>
    public Vector2 Velocity
    {
        get => Body != null ? Body.LinearVelocity.ToNumerics() : _velocity;
        set
        {
            _velocity = value;
            if (Body != null && _bodyType != RigidbodyType2D.Static) Body.LinearVelocity = value.ToAether();
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * AetherConvert.RadToDeg : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body != null && _bodyType != RigidbodyType2D.Static) Body.AngularVelocity = value * AetherConvert.DegToRad;
        }
    }

    public float Mass
    {
        get => _mass;
        set
        {
            float m = value > 0.0001f ? value : 0.0001f;
            if (m == _mass) return;
            _mass = m;
            if (Body != null) System?.RefreshMass(this);
        }
    }

    public float GravityScale { get => _gravityScale; set => _gravityScale = float.IsNaN(value) ? 1f : value; }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (Body != null) Body.FixedRotation = value;
        }
    }

    /// <summary>Linear damping.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); if (Body != null) Body.LinearDamping = _drag; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); if (Body != null) Body.AngularDamping = _angularDrag; }
    }

    /// <summary>When false the body and its colliders take no part in the simulation or in queries.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value) return;
            _simulated = value;
            if (Body != null) System?.SetBodyActive(this, value && Enabled);
        }
    }

    /// <summary>World position of the body. Setting it moves the entity and the body at once (a teleport).</summary>
    public Vector2 Position
    {
        // The entity is the truth between steps: code may have moved it since the body last did.
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            if (Body == null) return;
            Body.SetTransform(value.ToAether(), Body.Rotation);
            SyncedPosition = Transform.Position;
        }
    }

    /// <summary>World rotation in degrees. Setting it turns the entity and the body at once.</summary>
    public float Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (Body == null) return;
            Body.SetTransform(Body.Position, value * AetherConvert.DegToRad);
            SyncedRotation = Transform.Rotation;
        }
    }
    /// <summary>True while the body takes part in the simulation.</summary>
    public bool IsAwake => Body != null && Body.Enabled && Body.Awake;

    /// <summary>
    /// A push in world axes. A force acts over the next fixed step, an impulse changes the velocity
    /// at once. Pushes given while the body is switched off wait until it is simulated again.
    /// </summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (Body == null || !Body.Enabled)
        {
            if (mode == ForceMode2D.Impulse) PendingImpulse += force;
            else PendingForce += force;
            HasPending = true;
            return;
        }
        var f = force.ToAether();
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(ref f);
        else Body.ApplyForce(ref f);
    }

    /// <summary>
    /// A push given in the body's own axes (x along its turn, y square to it), taken at the rotation
    /// the entity has now, even if code turned it since the last step.
    /// </summary>
    public void AddRelativeForce(Vector2 relativeForce, ForceMode2D mode = ForceMode2D.Force)
    {
        float a = Transform.Rotation * AetherConvert.DegToRad;
        float c = MathF.Cos(a), s = MathF.Sin(a);
        AddForce(new Vector2(c * relativeForce.X - s * relativeForce.Y, s * relativeForce.X + c * relativeForce.Y), mode);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic) return;
        if (Body == null || !Body.Enabled) { AddForce(force, mode); return; }
        var f = force.ToAether();
        var p = position.ToAether();
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(ref f, ref p);
        else Body.ApplyForce(ref f, ref p);
    }

    /// <summary>Torque, counter-clockwise positive; waits like <see cref="AddForce"/> while the body is off.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic || _freezeRotation) return;
        if (Body == null || !Body.Enabled)
        {
            if (mode == ForceMode2D.Impulse) PendingAngularImpulse += torque;
            else PendingTorque += torque;
            HasPending = true;
            return;
        }
        if (mode == ForceMode2D.Impulse) Body.ApplyAngularImpulse(torque);
        else Body.ApplyTorque(torque);
    }

    /// <summary>Hands the pushes saved while the body was off to the simulation.</summary>
    internal void ApplyPending()
    {
        if (!HasPending || Body == null) return;
        HasPending = false;
        if (_bodyType == RigidbodyType2D.Dynamic)
        {
            var f = PendingForce.ToAether();
            var j = PendingImpulse.ToAether();
            if (PendingForce != Vector2.Zero) Body.ApplyForce(ref f);
            if (PendingImpulse != Vector2.Zero) Body.ApplyLinearImpulse(ref j);
            if (!_freezeRotation)
            {
                if (PendingTorque != 0f) Body.ApplyTorque(PendingTorque);
                if (PendingAngularImpulse != 0f) Body.ApplyAngularImpulse(PendingAngularImpulse);
            }
        }
        ClearPending();
    }

    internal void ClearPending()
    {
        HasPending = false;
        PendingForce = PendingImpulse = Vector2.Zero;
        PendingTorque = PendingAngularImpulse = 0f;
    }

    /// <summary>Moves the body to <paramref name="position"/> over the next fixed step, sweeping through what lies between.</summary>
    public void MovePosition(Vector2 position)
    {
        HasMoveTarget = true;
        MoveTarget = position;
    }

    /// <summary>Turns the body to <paramref name="angle"/> degrees over the next fixed step.</summary>
    public void MoveRotation(float angle)
    {
        HasRotationTarget = true;
        RotationTarget = angle;
    }

    /// <summary>Stops the body dead: no velocity, no spin.</summary>
    public void Stop()
    {
        Velocity = Vector2.Zero;
        AngularVelocity = 0f;
    }

    public void WakeUp() { if (Body != null) Body.Awake = true; }
    public void Sleep() { if (Body != null) Body.Awake = false; }

    internal static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };

    /// <summary>Pushes the settings made while the body did not exist onto a fresh body.</summary>
    internal void ApplySettings(Body body)
    {
        body.FixedRotation = _freezeRotation;
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        if (_bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = new AVec2(_velocity.X, _velocity.Y);
            body.AngularVelocity = _angularVelocity * AetherConvert.DegToRad;
        }
    }

    /// <summary>Keeps the last simulated velocity, so a body that is switched off and on again resumes it.</summary>
    internal void RememberState()
    {
        if (Body == null) return;
        _velocity = Body.LinearVelocity.ToNumerics();
        _angularVelocity = Body.AngularVelocity * AetherConvert.RadToDeg;
    }

    internal override void InternalEnable() => PhysicsSystem.Of(Host).AddBody(this);
    internal override void InternalDisable() => System?.DisableBody(this);
    internal override void InternalDestroy() => System?.DestroyBody(this);
}
