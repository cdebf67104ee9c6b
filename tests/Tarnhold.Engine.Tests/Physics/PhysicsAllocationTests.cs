using System.Numerics;
using Tarnhold.Bench;
using Tarnhold.Engine.Physics;
using Xunit.Abstractions;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>A battle-sized scene stepped in steady state allocates nothing, and runs the same way every time.</summary>
[Collection(AllocationCollection.Name)]
public sealed class PhysicsAllocationTests
{
    private readonly ITestOutputHelper _out;
    public PhysicsAllocationTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_two_hundred_body_scene_steps_without_allocating()
    {
        var scene = PhysicsBench.Build();
        Assert.Equal(160, scene.Physics.BodyCount);
        Assert.True(scene.Physics.ColliderCount >= 220);
        // Settle first, then measure a window in which contacts and queries keep happening.
        PhysicsBench.Measure(scene, 0);
        int enters0 = scene.Enters, exits0 = scene.Exits, stays0 = scene.Stays, probes0 = scene.Probe.Total;

        const int steps = 500;
        var (ms, bytes) = PhysicsBench.Measure(scene, steps, warmUp: 0);

        int enters = scene.Enters - enters0, exits = scene.Exits - exits0;
        _out.WriteLine($"{bytes:0.##} B/step, {ms:0.000} ms/step, {enters} enters, {exits} exits, {scene.Physics.ContactCount} contacts");
        Assert.True(enters > 100 && exits > 100, $"{enters} enters, {exits} exits");
        Assert.True(scene.Stays - stays0 > 1000);
        Assert.True(scene.Probe.Total - probes0 > 1000);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void The_same_scene_runs_the_same_way_twice()
    {
        static string Run()
        {
            var scene = PhysicsBench.Build();
            PhysicsBench.Measure(scene, 0, warmUp: 300);
            var crate = scene.Host.Scenes.ActiveScene.Roots.First(e => e.Name == "crate57");
            return $"{crate.Transform.Position.X:R} {crate.Transform.Position.Y:R} {scene.Enters} {scene.Hits} {scene.Probe.Total}";
        }
        Assert.Equal(Run(), Run());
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
        var fireLog = fire.Entity.AddComponent<PhysicsBench.ContactCounter>();
        var enemyLog = enemy.AddComponent<PhysicsBench.ContactCounter>();
        Assert.Same(rb, zone.AttachedRigidbody);

        // The body walks right under the fire; the head bobs in and out of the flames.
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
    public void Hidden_and_shown_again_colliders_keep_their_shapes_and_answer_where_they_are_now()
    {
        var w = new PhysicsWorld();
        // A blow's hit zone (a trigger under a moving body) and a thrown bomb (a solid ball on its own body).
        var enemy = w.Make("enemy", Vector2.Zero);
        enemy.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
        var blow = enemy.CreateChild("blow");
        var zone = blow.AddComponent<BoxCollider2D>();
        zone.Size = new Vector2(0.5f, 0.5f);
        zone.IsTrigger = true;
        var bomb = w.Make("bomb", new Vector2(5, 3));
        bomb.AddComponent<Rigidbody2D>();
        var ball = bomb.AddComponent<CircleCollider2D>();
        ball.Radius = 0.2f;
        w.Steps(2);

        int round = 0;
        void Round()
        {
            blow.SetActive(false);
            bomb.SetActive(false);
            w.Steps(1);
            Assert.Null(w.Physics.OverlapPoint(blow.Transform.Position));
            Assert.Null(w.Physics.OverlapPoint(bomb.Transform.Position));
            float x = (round++ % 5) - 2f;
            enemy.Transform.Position = new Vector2(x, 0);
            bomb.Transform.Position = new Vector2(x, 3);
            blow.SetActive(true);
            bomb.SetActive(true);
            w.Steps(1);
            Assert.Same(zone, w.Physics.OverlapPoint(new Vector2(x, 0)));
            Assert.Same(ball, w.Physics.OverlapPoint(bomb.Transform.Position));
        }
        for (int i = 0; i < 20; i++) Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) Round();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A collider switched off while its entity is hidden stays out when the entity comes back.
        bomb.SetActive(false);
        ball.Enabled = false;
        bomb.SetActive(true);
        w.Steps(1);
        Assert.Null(w.Physics.OverlapPoint(bomb.Transform.Position));
        ball.Enabled = true;
        w.Steps(1);
        Assert.Same(ball, w.Physics.OverlapPoint(bomb.Transform.Position));
    }
}
