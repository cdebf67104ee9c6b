/*
 * Drives shapes into and out of contact and checks which callbacks arrive, how often and in what
 * order. Build sets up the shared scene of a static trigger zone and a kinematic walker, while
 * other tests place their own shapes in a PhysicsWorld. ContactLog components record the callbacks
 * on each side as counters and as a list of events. Changes made between calls to Steps are judged
 * after the next steps have run, so a test acts, steps and then reads the logs.
 */
using System.Numerics;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>Trigger and collision callbacks: once per start and once per end, however the contact ends.</summary>
public sealed class PhysicsContactTests
{
    /// <summary>
    /// Ways to end an overlap that has already begun. The switch in
    /// Trigger_enters_and_exits_exactly_once turns each value into an action, so a new value needs
    /// a case there and an InlineData row saying which side hears the exit.
    /// </summary>
    public enum Ending
    {
        WalksOut,
        WalkerColliderDisabled,
        WalkerDeactivated,
        WalkerDestroyed,
        ZoneColliderDisabled,
        ZoneDeactivated,
        ZoneDestroyed,
        LayersStopColliding,
        WalkerBodyDestroyedColliderStays,
    }

    private sealed class Scene
    {
        public PhysicsWorld W = new();
        public BoxCollider2D Zone = null!;
        public ContactLog ZoneLog = null!;
        public Rigidbody2D Walker = null!;
        public BoxCollider2D WalkerBox = null!;
        public ContactLog WalkerLog = null!;
    }

    // A static trigger zone 2 wide at the origin; a kinematic walker comes in from the left at 5 units a second.
    private static Scene Build()
    {
        var s = new Scene();
        // Layers 8 and 12 are the pair that the LayersStopColliding case later switches off;
        // changing either number here means changing it there too.
        s.Zone = s.W.Box("zone", Vector2.Zero, new Vector2(2, 2), layer: 8);
        s.Zone.IsTrigger = true;
        s.ZoneLog = s.Zone.Entity.AddComponent<ContactLog>();
        var walker = s.W.Make("walker", new Vector2(-3, 0), layer: 12);
        s.Walker = walker.AddComponent<Rigidbody2D>();
        s.Walker.BodyType = RigidbodyType2D.Kinematic;
        s.WalkerBox = walker.AddComponent<BoxCollider2D>();
        s.WalkerBox.Size = new Vector2(0.5f, 0.5f);
        s.WalkerLog = walker.AddComponent<ContactLog>();
        s.Walker.Velocity = new Vector2(5, 0);
        return s;
    }

    /// <summary>
    /// The two flags say which log should hold an exit. Switching off just a collider leaves both
    /// entities listening, so both hear it. When a whole entity is deactivated or destroyed, its
    /// own log stays at zero exits and the other side still gets one.
    /// </summary>
    [Theory]
    [InlineData(Ending.WalksOut, true, true)]
    [InlineData(Ending.WalkerColliderDisabled, true, true)]
    [InlineData(Ending.WalkerDeactivated, true, false)]
    [InlineData(Ending.WalkerDestroyed, true, false)]
    [InlineData(Ending.ZoneColliderDisabled, true, true)]
    [InlineData(Ending.ZoneDeactivated, false, true)]
    [InlineData(Ending.ZoneDestroyed, false, true)]
    [InlineData(Ending.LayersStopColliding, true, true)]
    [InlineData(Ending.WalkerBodyDestroyedColliderStays, true, true)]
    public void Trigger_enters_and_exits_exactly_once(Ending ending, bool zoneHearsExit, bool walkerHearsExit)
    {
        var s = Build();
        // The walker's front edge (x = -2.75) reaches the zone's edge (x = -1) after 0.35 s.
        s.W.Steps(15);
        Assert.Equal(0, s.ZoneLog.TriggerEnters);
        // Step 25 is 0.5 s in: the walker has moved 2.5 units and its centre is at x = -0.5, well
        // inside the zone. The first 15 steps took its front edge no further than x = -1.25.
        s.W.Steps(10);
        Assert.Equal(1, s.ZoneLog.TriggerEnters);
        Assert.Equal(1, s.WalkerLog.TriggerEnters);
        Assert.Equal(new[] { "enter walker" }, s.ZoneLog.Events);
        Assert.Equal(new[] { "enter zone" }, s.WalkerLog.Events);
        Assert.True(s.ZoneLog.TriggerStays > 0);

        switch (ending)
        {
            // Nothing to do: the walker keeps its speed of 5, and the 100 steps below carry it 10
            // units on to about x = 9.5, far past the zone's right edge at x = 1.
            case Ending.WalksOut: break;
            case Ending.WalkerColliderDisabled: s.WalkerBox.Enabled = false; break;
            case Ending.WalkerDeactivated: s.Walker.Entity.SetActive(false); break;
            case Ending.WalkerDestroyed: s.Walker.Entity.Destroy(); break;
            case Ending.ZoneColliderDisabled: s.Zone.Enabled = false; break;
            case Ending.ZoneDeactivated: s.Zone.Entity.SetActive(false); break;
            case Ending.ZoneDestroyed: s.Zone.Entity.Destroy(); break;
            case Ending.LayersStopColliding: s.W.Physics.Layers.IgnoreCollision(8, 12); break;
            // Without its body the collider no longer gets moved by a velocity, so code moves it
            // away to end the overlap.
            case Ending.WalkerBodyDestroyedColliderStays: s.W.Host.Destroy(s.Walker); s.WalkerBox.Transform.Position = new Vector2(-20, 0); break;
        }
        s.W.Steps(100);

        Assert.Equal(1, s.ZoneLog.TriggerEnters);
        Assert.Equal(1, s.WalkerLog.TriggerEnters);
        Assert.Equal(zoneHearsExit ? 1 : 0, s.ZoneLog.TriggerExits);
        Assert.Equal(walkerHearsExit ? 1 : 0, s.WalkerLog.TriggerExits);
        // Counters alone could miss a contact that is kept without callbacks, so the live contact
        // count is checked too. The stay counter must then stand still over five more steps.
        Assert.Equal(0, s.W.Physics.ContactCount);
        int stays = s.ZoneLog.TriggerStays;
        s.W.Steps(5);
        Assert.Equal(stays, s.ZoneLog.TriggerStays);
    }

    [Fact]
    public void A_trigger_switched_off_and_on_again_enters_again_once()
    {
        var s = Build();
        s.Walker.Velocity = Vector2.Zero;
        s.Walker.Transform.Position = Vector2.Zero;
        s.W.Steps(3);
        Assert.Equal(1, s.ZoneLog.TriggerEnters);

        // The fire-zone pulse: off, a while later on again, with the walker still inside.
        for (int pulse = 0; pulse < 3; pulse++)
        {
            s.Zone.Enabled = false;
            s.W.Steps(5);
            s.Zone.Enabled = true;
            s.W.Steps(5);
        }
        // One enter from the start plus one for each of the three pulses makes 4. Each pulse also
        // brings one exit, which makes 3.
        Assert.Equal(4, s.ZoneLog.TriggerEnters);
        Assert.Equal(3, s.ZoneLog.TriggerExits);
        Assert.Equal(4, s.WalkerLog.TriggerEnters);
        Assert.Equal(3, s.WalkerLog.TriggerExits);

        // Off and on within one frame ends the contact and starts a new one.
        s.Zone.Enabled = false;
        // No step runs between the two assignments, so the contact has to be restarted although
        // the zone looks unchanged at the next step. The exit must be logged before the new enter.
        s.Zone.Enabled = true;
        s.W.Steps(1);
        Assert.Equal(5, s.ZoneLog.TriggerEnters);
        Assert.Equal(4, s.ZoneLog.TriggerExits);
        Assert.Equal("exit walker", s.ZoneLog.Events[^2]);
        Assert.Equal("enter walker", s.ZoneLog.Events[^1]);
    }

    [Fact]
    public void A_pooled_copy_shown_elsewhere_leaves_and_reenters_cleanly()
    {
        var s = Build();
        s.Walker.Velocity = Vector2.Zero;
        s.Walker.Transform.Position = Vector2.Zero;
        s.W.Steps(2);
        s.Walker.Entity.SetActive(false);
        // Moved while hidden, so that showing it again happens 100 units above the zone. The enter
        // count must stay at 1 until code puts it back inside at x = 0.5.
        s.Walker.Transform.Position = new Vector2(0, 100);
        s.W.Steps(2);
        Assert.Equal(1, s.ZoneLog.TriggerExits);
        s.Walker.Entity.SetActive(true);
        s.W.Steps(2);
        Assert.Equal(1, s.ZoneLog.TriggerEnters);
        s.Walker.Transform.Position = new Vector2(0.5f, 0);
        s.W.Steps(2);
        Assert.Equal(2, s.ZoneLog.TriggerEnters);
        Assert.Equal(2, s.WalkerLog.TriggerEnters);
    }

    /// <summary>
    /// Neither shape has a Rigidbody2D, and one of them being a trigger is enough. The blade
    /// travels 15 units in steps of 0.1, passing right through the fortress, which spans x = 9 to
    /// 11, so both logs must hold one enter and one exit.
    /// </summary>
    [Fact]
    public void Triggers_work_between_shapes_that_code_moves_without_bodies()
    {
        var w = new PhysicsWorld();
        var fortress = w.Box("fortress", new Vector2(10, 0), new Vector2(2, 4));
        var fortressLog = fortress.Entity.AddComponent<ContactLog>();
        var blade = w.Box("blade", new Vector2(0, 0), new Vector2(0.5f, 0.5f));
        blade.IsTrigger = true;
        var bladeLog = blade.Entity.AddComponent<ContactLog>();
        for (int i = 0; i < 150; i++)
        {
            blade.Transform.Translate(new Vector2(0.1f, 0));
            w.Steps(1);
        }
        Assert.Equal(new[] { "enter fortress", "exit fortress" }, bladeLog.Events);
        Assert.Equal(new[] { "enter blade", "exit blade" }, fortressLog.Events);
    }

    [Fact]
    public void Callbacks_reach_the_collider_entity_and_the_body_entity()
    {
        var w = new PhysicsWorld();
        var zone = w.Box("zone", Vector2.Zero, new Vector2(2, 2));
        zone.IsTrigger = true;
        var enemy = w.Make("enemy", new Vector2(0, 0));
        var body = enemy.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        var enemyLog = enemy.AddComponent<ContactLog>();
        var head = enemy.CreateChild("head");
        head.Transform.LocalPosition = new Vector2(0, 0.5f);
        var headLog = head.AddComponent<ContactLog>();
        // The head has a collider but no body, and the enemy has a body but no collider. The
        // enemy's log can therefore get its event just through the body that the head's collider
        // is attached to.
        var headCollider = head.AddComponent<CircleCollider2D>();
        headCollider.Radius = 0.2f;
        w.Steps(2);
        Assert.Same(body, headCollider.AttachedRigidbody);
        Assert.Equal(new[] { "enter zone" }, headLog.Events);
        Assert.Equal(new[] { "enter zone" }, enemyLog.Events);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Collision_matrix_decides_landing_and_triggers(bool ignore, bool lands)
    {
        var w = new PhysicsWorld();
        var ground = w.Box("ground", new Vector2(0, -0.5f), new Vector2(20, 1), layer: 8);
        var groundLog = ground.Entity.AddComponent<ContactLog>();
        var sensor = w.Box("sensor", new Vector2(0, 3), new Vector2(4, 0.5f), layer: 8);
        sensor.IsTrigger = true;
        var crate = w.Make("crate", new Vector2(0, 5), layer: 12);
        var rb = crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<BoxCollider2D>();
        var crateLog = crate.AddComponent<ContactLog>();
        // Set as (12, 8) but read back as (8, 12), which shows that the order of the two layers
        // does not matter.
        if (ignore) Physics2D.IgnoreLayerCollision(12, 8);
        Assert.Equal(ignore, Physics2D.GetIgnoreLayerCollision(8, 12));

        w.Steps(150);
        if (lands)
        {
            // The ground's top is at y = 0 and the crate's box keeps its default size, so a
            // resting centre near 0.5 means a half height of 0.5.
            Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.55f);
            Assert.Equal(new[] { "enter sensor", "exit sensor", "hit ground" }, crateLog.Events);
            Assert.Equal(new[] { "hit crate" }, groundLog.Events);
            // The normal points from the ground up into the crate; the crate was falling onto it.
            Assert.True(Vector2.Distance(Vector2.UnitY, crateLog.LastCollision.Normal) < 0.01f);
            Assert.True(Vector2.Distance(-Vector2.UnitY, groundLog.LastCollision.Normal) < 0.01f);
            Assert.InRange(crateLog.LastCollision.Point.Y, -0.05f, 0.05f);
            Assert.True(crateLog.LastCollision.RelativeVelocity.Y < -1f);
            Assert.Same(ground, crateLog.LastCollision.Other);

            // Lifted off by code: the contact ends once.
            crate.Transform.Position = new Vector2(0, 10);
            rb.Velocity = Vector2.Zero;
            w.Steps(2);
            Assert.Equal(1, crateLog.CollisionExits);
            Assert.Equal(1, groundLog.CollisionExits);
        }
        else
        {
            // With the layers ignored, three seconds of falling take the crate past both the
            // sensor and the ground, and neither log may hold an event.
            Assert.True(crate.Transform.Position.Y < -10f);
            Assert.Empty(crateLog.Events);
            Assert.Empty(groundLog.Events);
        }
    }

    [Fact]
    public void A_floor_turned_trigger_mid_contact_swaps_the_kind_of_contact()
    {
        var w = new PhysicsWorld();
        var floor = w.Box("floor", new Vector2(0, -0.5f), new Vector2(4, 1));
        var crate = w.Make("crate", new Vector2(0, 1));
        crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<BoxCollider2D>();
        var log = crate.AddComponent<ContactLog>();
        w.Steps(60);
        Assert.Equal(new[] { "hit floor" }, log.Events);

        floor.IsTrigger = true;
        w.Steps(100);
        // The change of kind ends the collision before the trigger contact begins. The crate, no
        // longer held up, then falls through the floor, whose underside is at y = -1, and that
        // gives the last exit.
        Assert.Equal(new[] { "hit floor", "part floor", "enter floor", "exit floor" }, log.Events);
        Assert.True(crate.Transform.Position.Y < -2f);
    }

    [Fact]
    public void A_callback_may_switch_off_what_it_touches()
    {
        var w = new PhysicsWorld();
        var zone = w.Box("zone", Vector2.Zero, new Vector2(2, 2));
        zone.IsTrigger = true;
        zone.Entity.AddComponent<Killer>();
        var logs = new List<ContactLog>();
        for (int i = 0; i < 3; i++)
        {
            // Centres at x = 0, 0.3 and 0.6 with radius 0.2 put all three parts inside the zone,
            // so Killer is called for several contacts that begin together. Switching colliders
            // off during those callbacks must not lose or repeat a part's enter or exit.
            var e = w.Make("part" + i, new Vector2(i * 0.3f, 0));
            var rb = e.AddComponent<Rigidbody2D>();
            rb.BodyType = RigidbodyType2D.Kinematic;
            e.AddComponent<CircleCollider2D>().Radius = 0.2f;
            logs.Add(e.AddComponent<ContactLog>());
        }
        w.Steps(5);
        foreach (var log in logs)
        {
            Assert.Equal(1, log.TriggerEnters);
            Assert.Equal(1, log.TriggerExits);
        }
    }

    private sealed class Killer : Behaviour
    {
        protected override void OnTriggerEnter2D(Collider2DRef other) => ((Collider2D)other.Collider).Enabled = false;
    }
}
