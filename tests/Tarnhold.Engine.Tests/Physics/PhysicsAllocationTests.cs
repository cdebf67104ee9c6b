using System.Diagnostics;
using System.Numerics;
using Tarnhold.Engine.Physics;
using Xunit.Abstractions;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>A battle-sized scene stepped in steady state allocates nothing.</summary>
public sealed class PhysicsAllocationTests
{
    private readonly ITestOutputHelper _out;
    public PhysicsAllocationTests(ITestOutputHelper output) => _out = output;

    private sealed class Counter : Behaviour
    {
        public int Enters, Stays, Exits, Hits, Parts;
        protected internal override void OnTriggerEnter2D(Collider2DRef other) => Enters++;
        protected internal override void OnTriggerStay2D(Collider2DRef other) => Stays++;
        protected internal override void OnTriggerExit2D(Collider2DRef other) => Exits++;
        protected internal override void OnCollisionEnter2D(Collision2DInfo collision) => Hits++;
        protected internal override void OnCollisionExit2D(Collision2DInfo collision) => Parts++;
    }

    /// <summary>Walks back and forth through the trigger zones; turns round every second.</summary>
    private sealed class Patrol : Behaviour
    {
        public Rigidbody2D Body = null!;
        private int _steps;
        protected override void FixedUpdate()
        {
            if (++_steps % 50 == 0) Body.Velocity = -Body.Velocity;
        }
    }

    /// <summary>Moves a bodiless blade along with code, as a melee attack does.</summary>
    private sealed class Swing : Behaviour
    {
        private int _steps;
        protected override void FixedUpdate()
        {
            _steps++;
            Transform.Translate(new Vector2((_steps / 25) % 2 == 0 ? 0.05f : -0.05f, 0));
        }
    }

    /// <summary>Asks every kind of query each step, as archers and movers do.</summary>
    private sealed class Prober : Behaviour
    {
        public readonly RaycastHit2D[] Hits = new RaycastHit2D[16];
        public readonly Collider2D[] Found = new Collider2D[64];
        public int Total;
        protected override void FixedUpdate()
        {
            for (int i = 0; i < 8; i++)
            {
                var o = new Vector2(-20 + i * 5, 8);
                if (Physics2D.Raycast(o, -Vector2.UnitY, 20f)) Total++;
                Total += Physics2D.LinecastNonAlloc(o, o + new Vector2(3, -9), Hits);
                Total += Physics2D.CircleCastNonAlloc(o, 0.3f, new Vector2(0.2f, -1f), Hits, 12f);
            }
            Total += Physics2D.OverlapCircleNonAlloc(new Vector2(0, 1), 15f, Found);
            if (Physics2D.OverlapPoint(new Vector2(1, 0.2f)) != null) Total++;
        }
    }

    private static PhysicsWorld BuildBattle(out Counter[] counters, out Prober prober)
    {
        var w = new PhysicsWorld();
        var list = new List<Counter>();
        var ground = w.Make("ground", new Vector2(0, -1)).AddComponent<EdgeCollider2D>();
        ground.Points = new[] { new Vector2(-40, 0), new Vector2(40, 0) };
        var rng = new Random(7);
        // 120 falling crates and balls that pile up and keep touching.
        for (int i = 0; i < 120; i++)
        {
            var e = w.Make("crate" + i, new Vector2(-15 + (i % 30), 2 + (i / 30) * 1.2f));
            var rb = e.AddComponent<Rigidbody2D>();
            rb.GravityScale = i % 3 == 0 ? 3.5f : 1f;
            if (i % 2 == 0) e.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
            else e.AddComponent<CircleCollider2D>().Radius = 0.4f;
            list.Add(e.AddComponent<Counter>());
        }
        // 40 kinematic walkers with head and body zones, patrolling through 20 trigger areas.
        for (int i = 0; i < 40; i++)
        {
            var e = w.Make("walker" + i, new Vector2(-20 + i, 6), layer: 12);
            var rb = e.AddComponent<Rigidbody2D>();
            rb.BodyType = RigidbodyType2D.Kinematic;
            rb.Velocity = new Vector2(i % 2 == 0 ? 2f : -2f, 0);
            e.AddComponent<Patrol>().Body = rb;
            e.AddComponent<CapsuleCollider2D>().Size = new Vector2(0.5f, 1.2f);
            var head = e.CreateChild("head");
            head.Layer = 12;
            head.Transform.LocalPosition = new Vector2(0, 0.8f);
            var hc = head.AddComponent<CircleCollider2D>();
            hc.Radius = 0.2f;
            hc.IsTrigger = true;
            list.Add(e.AddComponent<Counter>());
        }
        for (int i = 0; i < 20; i++)
        {
            var zone = w.Box("fire" + i, new Vector2(-19 + i * 2, 6), new Vector2(1, 3), layer: 8);
            zone.IsTrigger = true;
            list.Add(zone.Entity.AddComponent<Counter>());
        }
        // 20 bodiless blades moved by code.
        for (int i = 0; i < 20; i++)
        {
            var blade = w.Box("blade" + i, new Vector2(-19 + i * 2, 6.5f), new Vector2(0.3f, 0.3f), layer: 13);
            blade.IsTrigger = true;
            blade.Entity.AddComponent<Swing>();
        }
        prober = w.Make("prober", Vector2.Zero).AddComponent<Prober>();
        counters = list.ToArray();
        return w;
    }

    [Fact]
    public void A_two_hundred_body_scene_steps_without_allocating()
    {
        var w = BuildBattle(out var counters, out var prober);
        Assert.Equal(160, w.Physics.BodyCount);
        Assert.True(w.Physics.ColliderCount >= 220);

        w.Steps(1500); // settle, fill pools and buffers
        int enters0 = counters.Sum(c => c.Enters), exits0 = counters.Sum(c => c.Exits);

        const int steps = 500;
        long start = Stopwatch.GetTimestamp();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < steps; i++) w.Host.Tick(PhysicsWorld.Step);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var elapsed = Stopwatch.GetElapsedTime(start);

        int enters = counters.Sum(c => c.Enters) - enters0, exits = counters.Sum(c => c.Exits) - exits0;
        _out.WriteLine($"{bytes} B over {steps} steps ({(double)bytes / steps:F1} B/step), " +
                       $"{elapsed.TotalMilliseconds / steps:F3} ms/step, {enters} enters, {exits} exits, " +
                       $"{w.Physics.ContactCount} contacts, {prober.Total} query results");
        // The measured window must really exercise contacts and queries.
        Assert.True(enters > 100 && exits > 100, $"{enters} enters, {exits} exits");
        Assert.True(counters.Sum(c => c.Stays) > 1000);
        Assert.True(prober.Total > 1000);
        Assert.Equal(0, bytes);
    }

    /// <summary>Plays a two-pose bob on the head, as a walk cycle does: up for 10 steps, down for 10.</summary>
    private sealed class Bob : Behaviour
    {
        private int _steps;
        protected override void FixedUpdate() =>
            Transform.LocalPosition = new Vector2(0, (_steps++ / 10) % 2 == 0 ? 2.5f : 1f);
    }

    [Fact]
    public void An_animated_hit_zone_moves_with_its_body_without_rebuilding()
    {
        var w = new PhysicsWorld();
        var enemy = w.Make("enemy", Vector2.Zero);
        var rb = enemy.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        enemy.AddComponent<CapsuleCollider2D>();
        var head = enemy.CreateChild("head");
        head.AddComponent<Bob>();
        var zone = head.AddComponent<CircleCollider2D>();
        zone.Radius = 0.2f;
        zone.IsTrigger = true;
        var fire = w.Box("fire", new Vector2(3, 2.5f), new Vector2(1, 0.5f));
        fire.IsTrigger = true;
        var fireLog = fire.Entity.AddComponent<Counter>();
        var enemyLog = enemy.AddComponent<Counter>();
        Assert.Same(rb, zone.AttachedRigidbody);

        // The body walks right into the fire's column; the head bobs in and out of the flames.
        rb.Velocity = new Vector2(1, 0);
        w.Steps(150);
        rb.Velocity = Vector2.Zero;
        w.Steps(40);
        int enters0 = fireLog.Enters, exits0 = fireLog.Exits;
        Assert.True(enters0 > 0);

        long before = GC.GetAllocatedBytesForCurrentThread();
        w.Steps(200);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, bytes);
        Assert.Equal(10, fireLog.Enters - enters0);
        Assert.Equal(10, fireLog.Exits - exits0);
        // The body's own entity hears its head's contacts too.
        Assert.Equal(fireLog.Enters, enemyLog.Enters);

        // Switching the body's simulation off takes its trigger out of the world.
        rb.Simulated = false;
        w.Steps(40);
        Assert.Equal(fireLog.Enters, fireLog.Exits);
        Assert.DoesNotContain(zone, Physics2D.OverlapPointAll(head.Transform.Position));
        int entersOff = fireLog.Enters;
        w.Steps(40);
        Assert.Equal(entersOff, fireLog.Enters);
    }

    [Fact]
    public void The_same_scene_runs_the_same_way_twice()
    {
        static string Run()
        {
            var w = BuildBattle(out var counters, out var prober);
            w.Steps(300);
            var crate = w.Host.Scenes.ActiveScene.Roots.First(e => e.Name == "crate57");
            return $"{crate.Transform.Position.X:R} {crate.Transform.Position.Y:R} {counters.Sum(c => c.Enters)} {counters.Sum(c => c.Hits)} {prober.Total}";
        }
        Assert.Equal(Run(), Run());
    }
}
