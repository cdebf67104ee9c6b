using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVec2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Tarnhold.Engine.Physics;

/// <summary>
/// The 2D physics of one game. Each fixed step it moves bodies that code has moved (teleport),
/// applies gravity scales, steps the world, writes the bodies back to their entities and then
/// reports trigger and collision contacts. Created on first use by <see cref="Of"/>.
/// </summary>
public sealed partial class PhysicsSystem : IEngineSystem
{
    public static readonly Vector2 DefaultGravity = new(0f, -9.81f);
    private const float PoseTolerance = 1e-4f;

    internal readonly World World;
    private readonly List<Rigidbody2D> _bodies = new(256);
    private readonly List<Collider2D> _colliders = new(256);
    private readonly List<Shape> _shapeBuffer = new(8);
    private readonly List<Collider2D> _subtreeColliders = new(16);
    private readonly List<Collider2D> _rebuildQueue = new(16);
    private readonly ContactTracker _contacts;
    private int _nextColliderId;
    private int _syncedFrame = -1;

    // Collisions are found at each fixed step, as the game's rigidbodies expect by default: nothing
    // here moves fast enough to pass through the thick ground or walls in 0.02 s, and the library's
    // time-of-impact pass builds new vertex arrays for every contact it measures.
    static PhysicsSystem() => nkast.Aether.Physics2D.Settings.ContinuousPhysics = false;

    public PhysicsSystem(EngineHost host)
    {
        Host = host;
        World = new World(DefaultGravity.ToAether());
        // Triggers are found by the system's own overlap pass; the solver only sees solid shapes.
        World.ContactManager.ContactFilter = static (a, b) => !a.IsSensor && !b.IsSensor;
        _contacts = new ContactTracker(this);
        InitQueries();
        WarmBroadPhase(WarmProxies);
    }

    /// <summary>Shapes the broadphase makes room for when the world is created.</summary>
    public const int WarmProxies = 1024;

    // The broadphase's tree, move list and pair list double when a crowd reaches a size it has not
    // held before, which happens at the busiest moment of a battle. Shapes far away from the field,
    // in threes that overlap (one body's shapes never touch each other, so no contact is made), are
    // added, looked over by one tiny step and taken away again: the room stays behind.
    private void WarmBroadPhase(int proxies)
    {
        var body = World.CreateBody(new nkast.Aether.Physics2D.Common.Vector2(-1e6f, -1e6f), 0f, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        for (int i = 0; i < proxies; i++)
        {
            int cell = i / 3;
            body.CreateCircle(0.1f, 1f, new nkast.Aether.Physics2D.Common.Vector2(cell % 32 * 10f, cell / 32 * 10f));
        }
        World.Step(1e-4f);
        World.Remove(body);
    }

    /// <summary>The physics of <paramref name="host"/>, created and registered on first use.</summary>
    public static PhysicsSystem Of(EngineHost host)
    {
        var s = host.GetSystem<PhysicsSystem>();
        if (s != null) return s;
        s = new PhysicsSystem(host);
        host.AddSystem(s);
        return s;
    }

    public EngineHost Host { get; }
    public PhysicsLayers Layers { get; } = new();

    public Vector2 Gravity
    {
        get => World.Gravity.ToNumerics();
        set
        {
            World.Gravity = value.ToAether();
            // Resting bodies must feel the new pull.
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i].BodyType == RigidbodyType2D.Dynamic) _bodies[i].Body!.Awake = true;
        }
    }

    /// <summary>Whether casts and overlaps report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;
    /// <summary>Whether a ray or circle that starts inside a collider reports it (at distance 0).</summary>
    public bool QueriesStartInColliders { get; set; } = true;

    public int BodyCount => _bodies.Count;
    public int ColliderCount => _colliders.Count;
    /// <summary>Trigger and collision contacts going on now.</summary>
    public int ContactCount => _contacts.ActiveCount;

    /// <summary>Whether the trigger pass queries the whole broadphase tree rather than its per-layer index (same contacts, same order).</summary>
    internal bool TriggerPassWalksWholeTree
    {
        get => _contacts.WalkWholeTree;
        set => _contacts.WalkWholeTree = value;
    }

    // ---- the fixed step ----

    public void FixedStep(float dt)
    {
        if (dt <= 0f) return;
        SyncTransforms();
        PrepareBodies(dt);
        World.Step(dt);
        WriteBack();
        FollowCarriedTriggers();
        _contacts.Update();
        _contacts.Dispatch();
        _syncedFrame = -1;
    }

    /// <summary>Brings the physics up to date with entities moved, reshaped or relayered by code since the last step.</summary>
    public void SyncTransforms()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            var t = rb.Transform;
            var pos = t.Position;
            float rot = t.Rotation;
            if (pos != rb.SyncedPosition || rot != rb.SyncedRotation)
            {
                body.SetTransform(pos.ToAether(), rot * AetherConvert.DegToRad);
                if (rb.BodyType != RigidbodyType2D.Static) body.Awake = true;
                rb.SyncedPosition = pos;
                rb.SyncedRotation = rot;
            }
        }
        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);
    }

    private void SyncCollider(Collider2D c)
    {
        if (c.ShapeDirty) { RebuildCollider(c); return; }
        if (c.Entity.Parent != c.BuiltParent)
        {
            // A new parent matters only when it changes the body the shapes belong to (an arrow
            // stuck in an enemy keeps its own); otherwise the pose check below is enough.
            if (FindHome(c) != c.HomeRigidbody) { RebuildCollider(c); return; }
            c.BuiltParent = c.Entity.Parent;
        }
        var t = c.Transform;
        Matrix3x2 rel;
        if (c.OnOwnBody)
        {
            var pos = t.Position;
            float rot = t.Rotation;
            var own = c.OwnStaticBody!;
            if (pos != c.SyncedPosition || rot != c.SyncedRotation)
            {
                // A trigger's contacts come from the overlap pass, not the library's: moving it
                // need not make the library look for new contacts straight away.
                var to = pos.ToAether();
                if (c.IsTrigger) own.SetTransformIgnoreContacts(ref to, rot * AetherConvert.DegToRad);
                else own.SetTransform(to, rot * AetherConvert.DegToRad);
                c.SyncedPosition = pos;
                c.SyncedRotation = rot;
            }
            // A trigger under a rigidbody is on only while that body is simulated.
            bool on = c.HomeRigidbody == null || c.HomeRigidbody.Body!.Enabled;
            if (own.Enabled != on) own.Enabled = on;
            rel = RelativeMatrix(t.WorldMatrix, pos, rot);
        }
        else
        {
            var bt = c.HomeRigidbody!.Transform;
            rel = RelativeMatrix(t.WorldMatrix, bt.Position, bt.Rotation);
        }
        if (!NearlyEqual(rel, c.BuiltRelative)) { RebuildCollider(c); return; }
        if (c.Entity.Layer != c.BuiltLayer || c.BuiltLayerVersion != Layers.Version) ApplyFilter(c);
    }

    // Triggers carried by a rigidbody sit on bodies of their own: after the step they catch up with
    // the entities the step moved, before contacts are looked for.
    private void FollowCarriedTriggers()
    {
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.HomeRigidbody != null && c.OnOwnBody) SyncCollider(c);
        }
    }

    private void PrepareBodies(float dt)
    {
        var g = World.Gravity;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var body = rb.Body!;
            if (!body.Enabled || rb.BodyType == RigidbodyType2D.Static)
            {
                rb.HasMoveTarget = rb.HasRotationTarget = false;
                rb.PreStepVelocity = Vector2.Zero;
                rb.PreStepSpin = 0f;
                continue;
            }
            if (rb.HasMoveTarget)
            {
                rb.SavedVelocity = body.LinearVelocity.ToNumerics();
                body.LinearVelocity = ((rb.MoveTarget - body.Position.ToNumerics()) / dt).ToAether();
            }
            if (rb.HasRotationTarget)
            {
                rb.SavedAngularVelocity = body.AngularVelocity;
                float delta = DeltaAngle(body.Rotation * AetherConvert.RadToDeg, rb.RotationTarget);
                body.AngularVelocity = delta * AetherConvert.DegToRad / dt;
            }
            if (rb.HasPending) rb.ApplyPending();
            rb.PreStepVelocity = body.LinearVelocity.ToNumerics();
            rb.PreStepCenter = body.WorldCenter.ToNumerics();
            rb.PreStepSpin = body.AngularVelocity;
            if (rb.BodyType == RigidbodyType2D.Dynamic && rb.GravityScale != 1f && body.Awake && !rb.HasMoveTarget)
            {
                // The world applies gravity once; the rest of the scale comes as a force.
                var f = g * ((rb.GravityScale - 1f) * body.Mass);
                body.ApplyForce(ref f);
            }
        }
    }

    private void WriteBack()
    {
        // Bodies nested under other bodies (ragdoll bones) are written after their ancestors,
        // so a parent's move cannot push an already placed child off its simulated pose.
        int maxDepth = 0;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            int depth = 0;
            for (var p = rb.Entity.Parent; p != null; p = p.Parent) depth++;
            rb.Depth = depth;
            if (depth > maxDepth) maxDepth = depth;
        }
        for (int depth = 0; depth <= maxDepth; depth++)
        {
            for (int i = 0; i < _bodies.Count; i++)
            {
                var rb = _bodies[i];
                if (rb.Depth == depth) WriteBack(rb);
            }
        }
    }

    private static void WriteBack(Rigidbody2D rb)
    {
        var body = rb.Body!;
        if (!body.Enabled || rb.BodyType == RigidbodyType2D.Static) return;
        if (rb.HasMoveTarget) { body.LinearVelocity = rb.SavedVelocity.ToAether(); rb.HasMoveTarget = false; }
        if (rb.HasRotationTarget) { body.AngularVelocity = rb.SavedAngularVelocity; rb.HasRotationTarget = false; }
        var pos = body.Position.ToNumerics();
        float rot = body.Rotation * AetherConvert.RadToDeg;
        var t = rb.Transform;
        if (pos != rb.SyncedPosition) { t.Position = pos; rb.SyncedPosition = t.Position; }
        if (rot != rb.SyncedRotation && !rb.FreezeRotation) { t.Rotation = rot; rb.SyncedRotation = t.Rotation; }
    }

    /// <summary>Syncs once per frame before the first query, so queries see entities where code put them.</summary>
    internal void EnsureSynced()
    {
        if (_rebuildQueue.Count > 0)
        {
            for (int i = 0; i < _rebuildQueue.Count; i++)
            {
                var c = _rebuildQueue[i];
                c.QueuedForRebuild = false;
                if (c.Registered && c.ShapeDirty) RebuildCollider(c);
            }
            _rebuildQueue.Clear();
        }
        int frame = Host.Time.FrameCount;
        if (_syncedFrame == frame) return;
        _syncedFrame = frame;
        SyncTransforms();
    }

    // ---- bodies ----

    internal void AddBody(Rigidbody2D rb)
    {
        rb.System = this;
        var t = rb.Transform;
        var pos = t.Position;
        float rot = t.Rotation;
        if (rb.Body == null)
        {
            var body = World.CreateBody(pos.ToAether(), rot * AetherConvert.DegToRad, Rigidbody2D.ToAether(rb.BodyType));
            body.Tag = rb;
            rb.Body = body;
        }
        else rb.Body.SetTransform(pos.ToAether(), rot * AetherConvert.DegToRad);
        rb.ApplySettings(rb.Body);
        rb.Body.Enabled = rb.Simulated;
        rb.Body.Awake = true;
        rb.SyncedPosition = pos;
        rb.SyncedRotation = rot;
        if (rb.SystemIndex < 0) { rb.SystemIndex = _bodies.Count; _bodies.Add(rb); }

        // Colliders already on the entity or below it now move with this body.
        _subtreeColliders.Clear();
        rb.Entity.GetComponentsInChildren(_subtreeColliders, includeInactive: true);
        for (int i = 0; i < _subtreeColliders.Count; i++)
        {
            var c = _subtreeColliders[i];
            // Shapes kept on this body for a collider that stays off must not come back with it.
            if (c.Parked && !c.OnOwnBody && c.Home == rb.Body && !(c.Enabled && c.Entity.ActiveInHierarchy)) DestroyFixtures(c);
            if (c.Registered && FindHome(c) != c.HomeRigidbody) RebuildCollider(c);
        }
        _subtreeColliders.Clear();
        RefreshMass(rb);
        // Pushes saved while hidden are applied at the next step, once the colliders are back
        // and the body's mass and inertia are whole again.
    }

    internal void DisableBody(Rigidbody2D rb)
    {
        if (rb.Body == null) return;
        rb.RememberState();
        rb.ClearPending();
        rb.Body.Enabled = false;
        RemoveAt(_bodies, rb.SystemIndex, static (b, i) => b.SystemIndex = i);
        rb.SystemIndex = -1;
    }

    internal void DestroyBody(Rigidbody2D rb)
    {
        if (rb.SystemIndex >= 0) DisableBody(rb);
        var body = rb.Body;
        if (body == null) return;
        // Colliders left behind (the body was removed, the entity lives on) become static or join a body above.
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.HomeRigidbody == rb) { DestroyFixtures(c); c.HomeRigidbody = null; c.Home = null; c.ShapeDirty = true; }
        }
        World.Remove(body);
        rb.Body = null;
        for (int i = 0; i < _colliders.Count; i++) if (_colliders[i].ShapeDirty) RebuildCollider(_colliders[i]);
    }

    internal void SetBodyActive(Rigidbody2D rb, bool active)
    {
        if (rb.Body == null) return;
        if (!active) { rb.RememberState(); rb.ClearPending(); }
        rb.Body.Enabled = active;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.HomeRigidbody == rb && c.OnOwnBody) c.OwnStaticBody!.Enabled = active;
        }
    }

    /// <summary>Spreads the body's mass over its shapes by area, so inertia follows the shapes.</summary>
    internal void RefreshMass(Rigidbody2D rb)
    {
        var body = rb.Body;
        if (body == null || rb.BodyType != RigidbodyType2D.Dynamic) return;
        float area = 0f;
        var list = body.FixtureList;
        for (int i = 0; i < list.Count; i++) area += AreaOf(list[i].Shape);
        if (area > 1e-6f)
        {
            float density = rb.Mass / area;
            for (int i = 0; i < list.Count; i++) list[i].Shape.Density = density;
            body.ResetMassData();
        }
        else
        {
            body.ResetMassData();
            body.Mass = rb.Mass;
        }
    }

    private static float AreaOf(Shape s)
    {
        if (s.Density != 1f) s.Density = 1f;
        return s.MassData.Area;
    }

    // ---- colliders ----

    internal void AddCollider(Collider2D c)
    {
        c.System = this;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        c.Registered = true;
        FileByLayer(c);
        if (c.SystemIndex < 0) { c.SystemIndex = _colliders.Count; _colliders.Add(c); }
        if (c.Parked)
        {
            // Switched back on (a blow's hit zone, a pooled copy): its shapes are still built.
            c.Parked = false;
            bool sameHome = FindHome(c) == c.HomeRigidbody;
            bool homeReady = c.OnOwnBody ? c.OwnStaticBody != null : c.HomeRigidbody?.Body != null && c.Home == c.HomeRigidbody.Body;
            if (!c.ShapeDirty && sameHome && homeReady)
            {
                SyncCollider(c);
                TrackSolid(c);
                return;
            }
        }
        RebuildCollider(c);
    }

    internal void RemoveCollider(Collider2D c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        UnfileByLayer(c);
        _contacts.ColliderRemoved(c);
        var rb = c.HomeRigidbody;
        bool ownBody = c.OnOwnBody && c.OwnStaticBody != null;
        // A rigidbody switched off, or going off with the entity being hidden, can keep the shapes too.
        bool hiddenBody = !c.OnOwnBody && rb?.Body != null && c.Home == rb.Body && (!rb.Body.Enabled || !rb.Entity.ActiveInHierarchy);
        if ((ownBody || hiddenBody) && c.Fixtures.Count > 0)
        {
            // The shapes wait, switched off with their body, for the collider to come back.
            WakeTouching(c);
            c.Parked = true;
        }
        else DestroyFixtures(c);
        if (c.OwnStaticBody != null) c.OwnStaticBody.Enabled = false;
        if (rb != null) RefreshMass(rb);
        RemoveAt(_colliders, c.SystemIndex, static (x, i) => x.SystemIndex = i);
        c.SystemIndex = -1;
        TrackSolid(c);
    }

    private static Rigidbody2D? FindHome(Collider2D c)
    {
        for (var e = c.Entity; e != null; e = e.Parent)
        {
            var comps = e.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody2D rb && !rb.IsDestroyed && rb.Body != null && rb.SystemIndex >= 0) return rb;
        }
        return null;
    }

    private void DestroyFixtures(Collider2D c)
    {
        var fixtures = c.Fixtures;
        WakeTouching(c);
        c.Parked = false;
        for (int i = 0; i < fixtures.Count; i++)
        {
            var f = fixtures[i];
            // A kept shape's body may have left the world with its rigidbody already.
            if (f.Body?.World != null) f.Body.Remove(f);
        }
        fixtures.Clear();
        c.Proxies.Clear();
    }

    // Whatever rested on a collider's shapes must wake up and notice they are gone.
    private static void WakeTouching(Collider2D c)
    {
        if (c.Fixtures.Count > 0 && c.Home != null)
            for (var edge = c.Home.ContactList; edge != null; edge = edge.Next) edge.Other.Awake = true;
    }

    internal void RebuildCollider(Collider2D c)
    {
        if (!c.Registered) return;
        var oldRb = c.HomeRigidbody;
        DestroyFixtures(c);
        var rb = FindHome(c);
        var t = c.Transform;
        Body home;
        Matrix3x2 rel;
        // Solid shapes join their rigidbody's body. Triggers never push anything, so they keep a body
        // of their own that follows their entity: an animated hit zone then only moves, never rebuilds.
        if (rb != null && !c.IsTrigger)
        {
            home = rb.Body!;
            if (c.OwnStaticBody != null) c.OwnStaticBody.Enabled = false;
            var bt = rb.Transform;
            rel = RelativeMatrix(t.WorldMatrix, bt.Position, bt.Rotation);
            c.OnOwnBody = false;
        }
        else
        {
            var pos = t.Position;
            float rot = t.Rotation;
            if (c.OwnStaticBody == null)
            {
                c.OwnStaticBody = World.CreateBody(pos.ToAether(), rot * AetherConvert.DegToRad, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
                c.OwnStaticBody.Tag = c;
            }
            else c.OwnStaticBody.SetTransform(pos.ToAether(), rot * AetherConvert.DegToRad);
            c.OwnStaticBody.Enabled = rb == null || rb.Body!.Enabled;
            home = c.OwnStaticBody;
            c.SyncedPosition = pos;
            c.SyncedRotation = rot;
            rel = RelativeMatrix(t.WorldMatrix, pos, rot);
            c.OnOwnBody = true;
        }
        c.Home = home;
        c.HomeRigidbody = rb;
        c.BuiltRelative = rel;
        c.BuiltParent = c.Entity.Parent;
        c.ShapeDirty = false;

        _shapeBuffer.Clear();
        c.BuildShapes(rel, _shapeBuffer);
        for (int i = 0; i < _shapeBuffer.Count; i++)
        {
            var f = home.CreateFixture(_shapeBuffer[i]);
            f.Tag = c;
            f.IsSensor = c.IsTrigger;
            f.Friction = c.Friction;
            f.Restitution = c.Bounciness;
            c.Fixtures.Add(f);
            c.Proxies.Add(new DistanceProxy(f.Shape, 0));
        }
        _shapeBuffer.Clear();
        ApplyFilter(c);
        TrackSolid(c);
        if (rb != null) RefreshMass(rb);
        if (oldRb != null && oldRb != rb) RefreshMass(oldRb);
    }

    private void ApplyFilter(Collider2D c)
    {
        int layer = c.Entity.Layer;
        c.BuiltLayer = layer;
        c.BuiltLayerVersion = Layers.Version;
        var category = (Category)(1 << layer);
        var with = (Category)Layers.CollisionMask(layer);
        for (int i = 0; i < c.Fixtures.Count; i++)
        {
            var f = c.Fixtures[i];
            if (f.CollisionCategories != category) f.CollisionCategories = category;
            if (f.CollidesWith != with) f.CollidesWith = with;
        }
    }

    /// <summary>The matrix from a collider's space into the frame of a body standing at (position, rotation).</summary>
    private static Matrix3x2 RelativeMatrix(in Matrix3x2 world, Vector2 bodyPosition, float bodyRotationDegrees) =>
        world * Matrix3x2.CreateTranslation(-bodyPosition) * Matrix3x2.CreateRotation(-bodyRotationDegrees * AetherConvert.DegToRad);

    private static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b) =>
        MathF.Abs(a.M11 - b.M11) < PoseTolerance && MathF.Abs(a.M12 - b.M12) < PoseTolerance &&
        MathF.Abs(a.M21 - b.M21) < PoseTolerance && MathF.Abs(a.M22 - b.M22) < PoseTolerance &&
        MathF.Abs(a.M31 - b.M31) < PoseTolerance && MathF.Abs(a.M32 - b.M32) < PoseTolerance;

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    private static void RemoveAt<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        if (index < 0 || index >= list.Count) return;
        int last = list.Count - 1;
        if (index != last)
        {
            var moved = list[last];
            list[index] = moved;
            setIndex(moved, index);
        }
        list.RemoveAt(last);
    }

    internal IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>A collider's outline changed: the next query or step rebuilds it.</summary>
    internal void QueueRebuild(Collider2D c)
    {
        c.QueuedForRebuild = true;
        _rebuildQueue.Add(c);
    }

    public void ComponentRemoved(Component c)
    {
        // A component destroyed before it ever came alive still must not leave a body behind.
        if (c is Rigidbody2D rb && rb.Body != null) DestroyBody(rb);
        else if (c is Collider2D col)
        {
            if (col.Registered) RemoveCollider(col);
            if (col.Parked) DestroyFixtures(col);
            if (col.OwnStaticBody != null) { World.Remove(col.OwnStaticBody); col.OwnStaticBody = null; }
        }
    }
}
