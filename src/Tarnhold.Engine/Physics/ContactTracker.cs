using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;

namespace Tarnhold.Engine.Physics;

/// <summary>
/// Knows which pairs of colliders touch. After each step it compares this step's touching pairs with
/// the last step's and reports enter, stay (triggers) and exit once each, to the behaviours on each
/// collider's entity and on its rigidbody's entity. Solid contacts come from the solver; trigger
/// contacts from an overlap pass over every trigger collider, so triggers work between any bodies,
/// static and kinematic ones included. A collider switched off ends its contacts at once; their exits
/// are reported with the next step's callbacks.
/// </summary>
internal sealed class ContactTracker
{
    private enum Kind : byte { Enter, Stay, Exit }

    private struct Pair
    {
        public Collider2D A, B;
        public bool Trigger;
        public int Stamp;
    }

    private readonly struct Event
    {
        public Event(Kind kind, bool trigger, Collider2D a, Collider2D b, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
        {
            What = kind; Trigger = trigger; A = a; B = b; Point = point; Normal = normal; RelativeVelocity = relativeVelocity;
        }
        public readonly Kind What;
        public readonly bool Trigger;
        public readonly Collider2D A, B;
        public readonly Vector2 Point, Normal, RelativeVelocity;
    }

    private readonly PhysicsSystem _system;
    private readonly Dictionary<long, Pair> _active = new(256);
    private readonly List<Event> _events = new(256);
    private readonly List<Event> _removalExits = new(256);
    private readonly QueryReportFixtureDelegate _triggerQuery;
    private readonly TriggerCandidateIndex _index = new();
    private readonly List<Fixture> _candidates = new(64);
    private int _stamp;
    private Collider2D? _scanCollider;
    private Fixture? _scanFixture;
    private bool _dispatching;

    public ContactTracker(PhysicsSystem system)
    {
        _system = system;
        _triggerQuery = OnTriggerCandidate;
    }

    public int ActiveCount => _active.Count;

    /// <summary>
    /// Whether each trigger's box queries the whole broadphase tree (every layer's shapes) instead of
    /// the per-layer index. Both find the same contacts in the same order; the whole-tree walk stays
    /// as the plain reference the index is checked against.
    /// </summary>
    internal bool WalkWholeTree { get; set; }

    private static long Key(Collider2D a, Collider2D b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Collects this step's touching pairs and turns the differences into events.</summary>
    public void Update()
    {
        _stamp++;
        var head = _system.World.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            var fa = c.FixtureA;
            var fb = c.FixtureB;
            if (fa.IsSensor || fb.IsSensor) continue;
            if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b || !a.Registered || !b.Registered) continue;
            Touch(a, b, false, c);
        }

        // The index is filed on the first trigger that needs it, from the tree as this step left it.
        _index.Invalidate();
        var colliders = _system.Colliders;
        for (int i = 0; i < colliders.Count; i++)
        {
            var t = colliders[i];
            if (!t.IsTrigger) continue;
            _scanCollider = t;
            var fixtures = t.Fixtures;
            for (int f = 0; f < fixtures.Count; f++)
            {
                var fixture = fixtures[f];
                if (!fixture.Body.Enabled) continue;
                _scanFixture = fixture;
                // The shape's box from the body's pose (the fixture's cached proxy box can lag a teleport).
                fixture.Body.GetTransform(out var xf);
                fixture.Shape.ComputeAABB(out var box, ref xf, 0);
                if (WalkWholeTree)
                {
                    _system.World.QueryAABB(_triggerQuery, ref box);
                    continue;
                }
                _index.EnsureBuilt(_system.World.ContactManager.BroadPhase);
                _index.Gather(ref box, (int)fixture.CollidesWith, _candidates);
                for (int k = 0; k < _candidates.Count; k++) OnTriggerCandidate(_candidates[k]);
                _candidates.Clear();
            }
        }
        _scanCollider = null;
        _scanFixture = null;

        foreach (var kv in _active)
        {
            var p = kv.Value;
            if (p.Stamp == _stamp) continue;
            _events.Add(new Event(Kind.Exit, p.Trigger, p.A, p.B, default, default, default));
            _active.Remove(kv.Key);
        }
    }

    private bool OnTriggerCandidate(Fixture other)
    {
        var mine = _scanFixture!;
        // Most candidates in a crowd are on layers that never touch this one (one side's hit zones among
        // each other): the shapes' own layer bits, kept in step with the layers at the start of the step,
        // turn those away before anything else is looked at.
        if ((mine.CollidesWith & other.CollisionCategories) == 0) return true;
        var t = _scanCollider!;
        if (other.Tag is not Collider2D o || o == t || !o.Registered) return true;
        // Shapes of one rigidbody never touch each other.
        if (other.Body == mine.Body || (t.HomeRigidbody != null && t.HomeRigidbody == o.HomeRigidbody)) return true;
        if (!_system.Layers.Collides(t.Entity.Layer, o.Entity.Layer)) return true;
        if (_active.TryGetValue(Key(t, o), out var existing) && existing.Stamp == _stamp) return true;
        var input = new DistanceInput { ProxyA = t.ProxyOf(mine), ProxyB = o.ProxyOf(other), UseRadii = false };
        mine.Body.GetTransform(out input.TransformA);
        other.Body.GetTransform(out input.TransformB);
        Distance.ComputeDistance(out DistanceOutput output, out SimplexCache _, input);
        // Circles count their radius; polygons and edges are taken as drawn, without the solver's skin.
        if (output.Distance - CoreRadius(mine) - CoreRadius(other) <= 0f) Touch(t, o, true, null);
        return true;
    }

    private static float CoreRadius(Fixture f) =>
        f.Shape.ShapeType == nkast.Aether.Physics2D.Collision.Shapes.ShapeType.Circle ? f.Shape.Radius : 0f;

    private void Touch(Collider2D a, Collider2D b, bool trigger, Contact? contact)
    {
        ref var p = ref CollectionsMarshal.GetValueRefOrAddDefault(_active, Key(a, b), out bool existed);
        if (existed && p.Trigger != trigger)
        {
            // A shape turned trigger (or back) mid-contact: the old kind of contact ends, the new begins.
            _events.Add(new Event(Kind.Exit, p.Trigger, p.A, p.B, default, default, default));
            existed = false;
        }
        if (existed)
        {
            if (p.Stamp == _stamp) return;
            p.Stamp = _stamp;
            if (p.Trigger) _events.Add(new Event(Kind.Stay, true, p.A, p.B, default, default, default));
            return;
        }
        p.A = a;
        p.B = b;
        p.Trigger = trigger;
        p.Stamp = _stamp;
        Vector2 point = default, normal = default, rel = default;
        if (contact != null)
        {
            contact.GetWorldManifold(out var n, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            int count = contact.Manifold.PointCount;
            var sum = nkast.Aether.Physics2D.Common.Vector2.Zero;
            for (int i = 0; i < count; i++) sum += points[i];
            point = count > 0 ? (sum / count).ToNumerics() : a.Transform.Position;
            // The library's normal points from its fixture A to B; keep ours from b to a.
            normal = contact.FixtureA.Tag == a ? -n.ToNumerics() : n.ToNumerics();
            rel = VelocityAt(a, point) - VelocityAt(b, point);
        }
        _events.Add(new Event(Kind.Enter, trigger, a, b, point, normal, rel));
    }

    // Velocities from before the step: what the bodies had as they met, not after the solver stopped them.
    private static Vector2 VelocityAt(Collider2D c, Vector2 point)
    {
        var rb = c.HomeRigidbody;
        if (rb == null || rb.Body == null) return Vector2.Zero;
        var arm = point - rb.PreStepCenter;
        return rb.PreStepVelocity + new Vector2(-arm.Y, arm.X) * rb.PreStepSpin;
    }

    /// <summary>Ends every contact of a collider that is switched off or destroyed.</summary>
    public void ColliderRemoved(Collider2D c)
    {
        if (_active.Count == 0) return;
        foreach (var kv in _active)
        {
            var p = kv.Value;
            if (p.A != c && p.B != c) continue;
            _removalExits.Add(new Event(Kind.Exit, p.Trigger, p.A, p.B, default, default, default));
            _active.Remove(kv.Key);
        }
    }

    /// <summary>Delivers the exits of removed colliders, then this step's events, in order.</summary>
    public void Dispatch()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            // Exits of colliders switched off before this step come first, then this step's contacts;
            // exits caused by the callbacks themselves follow at the end.
            for (int i = 0; i < _removalExits.Count; i++) Deliver(_removalExits[i]);
            _removalExits.Clear();
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                if (e.What == Kind.Stay && (!e.A.Registered || !e.B.Registered)) continue;
                Deliver(e);
            }
            _events.Clear();
            for (int i = 0; i < _removalExits.Count; i++) Deliver(_removalExits[i]);
            _removalExits.Clear();
        }
        finally { _dispatching = false; }
    }

    private static void Deliver(in Event e)
    {
        Send(e, e.A, e.B, e.Normal, e.RelativeVelocity);
        Send(e, e.B, e.A, -e.Normal, -e.RelativeVelocity);
    }

    private static void Send(in Event e, Collider2D self, Collider2D other, Vector2 normal, Vector2 rel)
    {
        var own = self.Entity;
        SendTo(own, e, self, other, normal, rel);
        var rb = self.HomeRigidbody;
        if (rb != null && rb.Entity != own && !rb.IsDestroyed) SendTo(rb.Entity, e, self, other, normal, rel);
    }

    private static void SendTo(Entity target, in Event e, Collider2D self, Collider2D other, Vector2 normal, Vector2 rel)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy) return;
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || b.IsDestroyed) continue;
            if (!target.ActiveInHierarchy) return;
            var probe = target.Host.Probe;
            var mark = probe != null ? AllocationProbe.Mark() : default;
            if (e.Trigger)
            {
                var r = new Collider2DRef(other);
                switch (e.What)
                {
                    case Kind.Enter: b.RaiseTriggerEnter2D(r); break;
                    case Kind.Stay: b.RaiseTriggerStay2D(r); break;
                    default: b.RaiseTriggerExit2D(r); break;
                }
            }
            else
            {
                var info = new Collision2DInfo(other, e.Point, normal, rel) { Collider = self };
                if (e.What == Kind.Enter) b.RaiseCollisionEnter2D(info);
                else if (e.What == Kind.Exit) b.RaiseCollisionExit2D(info);
            }
            probe?.Charge("contact", b.GetType(), mark);
        }
    }
}
