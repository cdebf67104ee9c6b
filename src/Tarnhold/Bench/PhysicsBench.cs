/*
 * Measures the physics engine under a fixed, crowded scene. Run calls Build, which registers a
 * scene callback and loads it, then Measure, which ticks the host through a warm-up and a timed
 * stretch. During those ticks the Patrol, Swing and Prober behaviours keep bodies, blades and
 * queries busy from FixedUpdate, while ContactCounter tallies the callbacks. The Scene object ties
 * it together: Build fills it, and the counters stay readable through it after a run.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Bench;

/// <summary>
/// A battle-sized physics load: 120 crates and balls piled on the ground, 40 kinematic walkers
/// with trigger heads patrolling through 20 trigger zones, 20 bodiless blades moved by code, and
/// a prober asking rays, lines, circle casts and overlaps every step. Time and bytes per fixed step.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Measure divides by the number of ticks, so its figures are per fixed step as long as a tick
    /// of this length runs exactly one.
    /// </summary>
    public const float Step = 0.02f;

    /// <summary>Counts the contact callbacks it hears.</summary>
    public sealed class ContactCounter : Behaviour
    {
        /// <summary>
        /// Enters, Stays and Exits come from triggers, Hits and Parts from solid collisions. They
        /// run from the scene's load, so they include the warm-up.
        /// </summary>
        public int Enters, Stays, Exits, Hits, Parts;
        protected override void OnTriggerEnter2D(Collider2DRef other) => Enters++;
        protected override void OnTriggerStay2D(Collider2DRef other) => Stays++;
        protected override void OnTriggerExit2D(Collider2DRef other) => Exits++;
        protected override void OnCollisionEnter2D(Collision2DInfo collision) => Hits++;
        protected override void OnCollisionExit2D(Collision2DInfo collision) => Parts++;
    }

    /// <summary>Walks back and forth; turns round every second.</summary>
    public sealed class Patrol : Behaviour
    {
        /// <summary>
        /// Must be set before the first FixedUpdate; Build does so as it adds the component.
        /// </summary>
        public Rigidbody2D Body = null!;
        private int _steps;
        protected override void FixedUpdate()
        {
            // 50 steps of 0.02 s make one second, so a walker at speed 2 covers 2 units before it
            // turns.
            if (++_steps % 50 == 0) Body.Velocity = -Body.Velocity;
        }
    }

    /// <summary>Moves a bodiless blade with code, as a melee swing does.</summary>
    public sealed class Swing : Behaviour
    {
        private int _steps;
        protected override void FixedUpdate()
        {
            _steps++;
            // Integer division picks the direction in blocks of 25 steps. As the count is raised
            // first, the opening leg has 24 moves (+1.2), the next 25 go back (-1.25), and the
            // blade then swings between about -0.05 and +1.2 from its start.
            Transform.Translate(new Vector2((_steps / 25) % 2 == 0 ? 0.05f : -0.05f, 0));
        }
    }

    /// <summary>Asks every kind of query each step, as archers and movers do.</summary>
    public sealed class Prober : Behaviour
    {
        /// <summary>
        /// Both buffers are made once and reused, so the queries need no new array each step; here
        /// just the returned counts are used.
        /// </summary>
        public readonly RaycastHit2D[] Hits = new RaycastHit2D[16];
        public readonly Collider2D[] Found = new Collider2D[64];
        public int Total;
        protected override void FixedUpdate()
        {
            // Eight origins from x = -20 to 15 at height 8, above the walkers. Each line ends at y
            // = -1, the height of the ground. With the two overlaps below, that makes 26 queries a
            // step.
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

    public sealed class Scene
    {
        public EngineHost Host = null!;
        public PhysicsSystem Physics = null!;
        public readonly List<ContactCounter> Counters = new();
        public Prober Probe = null!;

        /// <summary>
        /// Each read adds up all the counters afresh: 120 on crates and balls, 40 on walkers and 20
        /// on zones.
        /// </summary>
        public int Enters { get { int n = 0; foreach (var c in Counters) n += c.Enters; return n; } }
        public int Exits { get { int n = 0; foreach (var c in Counters) n += c.Exits; return n; } }
        public int Stays { get { int n = 0; foreach (var c in Counters) n += c.Stays; return n; } }
        public int Hits { get { int n = 0; foreach (var c in Counters) n += c.Hits; return n; } }
    }

    public static Scene Build()
    {
        var scene = new Scene();
        var host = new EngineHost(seed: 1);
        host.Log.Sink = _ => { };
        scene.Host = host;
        scene.Physics = PhysicsSystem.Of(host);
        host.Scenes.Register("PhysicsBench", s =>
        {
            // Layer and position are set before the caller adds bodies or colliders, so those
            // start out in place.
            Entity Make(string name, Vector2 at, int layer = 0)
            {
                var e = s.CreateEntity(name);
                e.Layer = layer;
                e.Transform.Position = at;
                return e;
            }

            Make("ground", new Vector2(0, -1)).AddComponent<EdgeCollider2D>().Points = new[] { new Vector2(-40, 0), new Vector2(40, 0) };
            for (int i = 0; i < 120; i++)
            {
                // Lays a grid of 30 columns and 4 rows: i = 0 is at (-15, 2), i = 31 at (-14,
                // 3.2). Shapes are 0.8 wide, so none overlap at the start.
                var e = Make("crate" + i.ToString(CultureInfo.InvariantCulture), new Vector2(-15 + (i % 30), 2 + (i / 30) * 1.2f));
                var rb = e.AddComponent<Rigidbody2D>();
                // 30 divides by both 3 and 2, so a column shares one gravity scale and one shape:
                // column 0 is all heavy boxes, column 1 all light balls.
                rb.GravityScale = i % 3 == 0 ? 3.5f : 1f;
                if (i % 2 == 0) e.AddComponent<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
                else e.AddComponent<CircleCollider2D>().Radius = 0.4f;
                scene.Counters.Add(e.AddComponent<ContactCounter>());
            }
            for (int i = 0; i < 40; i++)
            {
                var e = Make("walker" + i.ToString(CultureInfo.InvariantCulture), new Vector2(-20 + i, 6), layer: 12);
                var rb = e.AddComponent<Rigidbody2D>();
                rb.BodyType = RigidbodyType2D.Kinematic;
                // Neighbours start in opposite directions, so their paths cross.
                rb.Velocity = new Vector2(i % 2 == 0 ? 2f : -2f, 0);
                e.AddComponent<Patrol>().Body = rb;
                e.AddComponent<CapsuleCollider2D>().Size = new Vector2(0.5f, 1.2f);
                var head = e.CreateChild("head");
                head.Layer = 12;
                // Half the capsule's height (0.6) plus the head's radius (0.2) gives 0.8, so the
                // head rests on top of the capsule.
                head.Transform.LocalPosition = new Vector2(0, 0.8f);
                var hc = head.AddComponent<CircleCollider2D>();
                hc.Radius = 0.2f;
                hc.IsTrigger = true;
                scene.Counters.Add(e.AddComponent<ContactCounter>());
            }
            for (int i = 0; i < 20; i++)
            {
                // Zones are 1 wide and 2 apart, leaving gaps of 1, so a walker's 2-unit leg takes
                // it into and out of a zone.
                var zone = Make("fire" + i.ToString(CultureInfo.InvariantCulture), new Vector2(-19 + i * 2, 6), layer: 8).AddComponent<BoxCollider2D>();
                zone.Size = new Vector2(1, 3);
                zone.IsTrigger = true;
                scene.Counters.Add(zone.Entity.AddComponent<ContactCounter>());
            }
            for (int i = 0; i < 20; i++)
            {
                // Each blade starts inside a zone and has no Rigidbody2D; its swing of 1.2 carries
                // it past the zone's edge at 0.5 and back.
                var blade = Make("blade" + i.ToString(CultureInfo.InvariantCulture), new Vector2(-19 + i * 2, 6.5f), layer: 13).AddComponent<BoxCollider2D>();
                blade.Size = new Vector2(0.3f, 0.3f);
                blade.IsTrigger = true;
                blade.Entity.AddComponent<Swing>();
            }
            scene.Probe = Make("prober", Vector2.Zero).AddComponent<Prober>();
        });
        host.Scenes.LoadSceneImmediate("PhysicsBench");
        return scene;
    }

    /// <summary>Runs <paramref name="warmUp"/> steps (the pile settles, pools fill), then measures <paramref name="steps"/>.</summary>
    public static (double MsPerStep, double BytesPerStep) Measure(Scene scene, int steps, int warmUp = 1500)
    {
        var host = scene.Host;
        // The default 1500 steps are 30 seconds of game time. A second call on the same scene goes
        // on from where the first one left it.
        for (int i = 0; i < warmUp; i++) host.Tick(Step);
        long before = GC.GetAllocatedBytesForCurrentThread();
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < steps; i++) host.Tick(Step);
        long t1 = Stopwatch.GetTimestamp();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        return (Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds / steps, bytes / (double)steps);
    }

    public static string Run()
    {
        var scene = Build();
        var (ms, bytes) = Measure(scene, 1000);
        // Build adds 160 rigid bodies (120 + 40) and 241 colliders (1 ground, 120 in the pile, 80
        // on walkers, 20 zones, 20 blades). The contact count is the one standing after the last
        // step.
        return string.Create(CultureInfo.InvariantCulture,
            $"BENCH physics-200 bodies={scene.Physics.BodyCount} colliders={scene.Physics.ColliderCount} contacts={scene.Physics.ContactCount} ms_per_step={ms:0.0000} bytes_per_step={bytes:0.##}");
    }
}
