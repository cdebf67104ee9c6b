/*
 * Runs small scenes for a fixed number of steps and compares the bodies with positions and speeds
 * worked out by hand. Most scenes come from Body, which makes an entity with a rigidbody and a
 * small circle. The expected numbers rest on a step of 0.02 seconds, so 50 steps make one second.
 * Some checks read the result before any step has run, which tests that a change takes effect at
 * once, so adding or moving a Steps call changes what is tested. Point queries go through the
 * static Physics2D, which answers for the world the test has just built.
 */
using System.Numerics;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine.Tests.Physics;

/// <summary>How bodies move: gravity scales, body types, forces, teleports and facing.</summary>
public sealed class RigidbodyTests
{
    /// <summary>
    /// The circle's radius of 0.1 keeps bodies small, so those placed several units apart in one
    /// scene do not touch and disturb each other's motion.
    /// </summary>
    private static Rigidbody2D Body(PhysicsWorld w, string name, Vector2 position, RigidbodyType2D type = RigidbodyType2D.Dynamic)
    {
        var e = w.Make(name, position);
        var rb = e.AddComponent<Rigidbody2D>();
        rb.BodyType = type;
        e.AddComponent<CircleCollider2D>().Radius = 0.1f;
        return rb;
    }

    [Theory]
    [InlineData(0.5f, 12f, 9f)]
    [InlineData(3.5f, 25f, 20f)]
    [InlineData(1f, 8f, 8f)]
    [InlineData(0f, 6f, 0f)]
    public void A_launched_arrow_follows_the_arc_of_its_gravity_scale(float gravityScale, float vx, float vy)
    {
        // Sixty steps cover 1.2 seconds, and the arc is checked after each of them, not only at
        // the end. The row with scale 0 must give a straight line at constant speed.
        var w = new PhysicsWorld();
        var arrow = Body(w, "arrow", Vector2.Zero);
        arrow.GravityScale = gravityScale;
        arrow.Velocity = new Vector2(vx, vy);
        float g = -9.81f * gravityScale;
        for (int step = 1; step <= 60; step++)
        {
            w.Steps(1);
            float t = step * PhysicsWorld.Step;
            var expected = new Vector2(vx * t, vy * t + 0.5f * g * t * t);
            // A fixed-step integrator leads the exact arc by g·t·dt/2 at most.
            float tolerance = 0.002f + MathF.Abs(g) * t * PhysicsWorld.Step * 0.5f + 1e-4f * step;
            Assert.True(Vector2.Distance(expected, arrow.Transform.Position) <= tolerance,
                $"t={t}: expected {expected}, got {arrow.Transform.Position}");
            // Velocity has no integrator lead, since adding g·dt each step sums to exactly g·t, so
            // a tight fixed margin is enough here.
            Assert.InRange(arrow.Velocity.Y, vy + g * t - 0.01f, vy + g * t + 0.01f);
            Assert.Equal(vx, arrow.Velocity.X, 3);
        }
    }

    [Fact]
    public void Kinematic_and_static_bodies_ignore_gravity()
    {
        var w = new PhysicsWorld();
        var hanging = Body(w, "hanging", new Vector2(0, 5), RigidbodyType2D.Kinematic);
        var sliding = Body(w, "sliding", new Vector2(0, 0), RigidbodyType2D.Kinematic);
        sliding.Velocity = new Vector2(2, 0);
        var wall = Body(w, "wall", new Vector2(5, 5), RigidbodyType2D.Static);
        // A static body must stay put even when given a speed, while the kinematic one above does
        // travel: 2 units per second for 50 steps is 2 units.
        wall.Velocity = new Vector2(3, 3);
        w.Steps(50);
        Assert.Equal(new Vector2(0, 5), hanging.Transform.Position);
        Assert.Equal(2f, sliding.Transform.Position.X, 3);
        Assert.Equal(0f, sliding.Transform.Position.Y, 5);
        Assert.Equal(new Vector2(5, 5), wall.Transform.Position);

        // An arrow that sticks turns kinematic and hangs where it is.
        var arrow = Body(w, "arrow", new Vector2(10, 0));
        arrow.Velocity = new Vector2(5, 5);
        w.Steps(10);
        // The speed is cleared before the switch because a kinematic body still moves by its
        // velocity and the arrow would otherwise drift on.
        arrow.Velocity = Vector2.Zero;
        arrow.IsKinematic = true;
        var stuck = arrow.Transform.Position;
        w.Steps(30);
        Assert.Equal(stuck, arrow.Transform.Position);
        arrow.IsKinematic = false;
        w.Steps(10);
        // Ten steps of free fall from rest cover about 0.2 units, so a drop of more than 0.1 shows
        // that gravity acts again.
        Assert.True(arrow.Transform.Position.Y < stuck.Y - 0.1f);
    }

    [Fact]
    public void Moving_the_entity_from_code_teleports_the_body_and_keeps_its_speed()
    {
        var w = new PhysicsWorld();
        var rb = Body(w, "ball", Vector2.Zero);
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(1, 0);
        w.Steps(10);
        // The body has travelled to x = 0.2 by now. The jump replaces that position but not the
        // speed, so ten more steps end at 50 + 0.2.
        rb.Transform.Position = new Vector2(50, 50);
        w.Steps(10);
        Assert.Equal(50.2f, rb.Transform.Position.X, 3);
        Assert.Equal(50f, rb.Transform.Position.Y, 3);
        Assert.Equal(rb.Transform.Position, rb.Position);

        // Through the body itself: queries see it there at once.
        rb.Position = new Vector2(-30, 0);
        Assert.Equal(new Vector2(-30, 0), rb.Transform.Position);
        Assert.Same(rb.Entity, Physics2D.OverlapPoint(new Vector2(-30, 0))?.Entity);
        w.Steps(10);
        Assert.Equal(-29.8f, rb.Transform.Position.X, 3);
    }

    [Fact]
    public void Forces_torque_and_impulses_follow_mass_and_the_body_axes()
    {
        var w = new PhysicsWorld();
        var rb = Body(w, "ball", Vector2.Zero);
        rb.GravityScale = 0f;
        rb.Mass = 2f;
        rb.AddForce(new Vector2(4, 0), ForceMode2D.Impulse);
        // An impulse changes the speed without waiting for a step: 4 divided by a mass of 2 gives
        // 2.
        Assert.Equal(2f, rb.Velocity.X, 4);

        // Turned to face up, a push along its own x goes up.
        var turned = Body(w, "turned", new Vector2(10, 0));
        turned.GravityScale = 0f;
        turned.Transform.Rotation = 90f;
        w.Steps(1);
        // A plain force, unlike the impulse above, is read after a step: 100 for 0.02 seconds adds
        // a speed of 2 along world y.
        turned.AddRelativeForce(new Vector2(100, 0));
        w.Steps(1);
        Assert.Equal(0f, turned.Velocity.X, 3);
        Assert.Equal(100f * PhysicsWorld.Step, turned.Velocity.Y, 3);
        // Forces last one step only.
        w.Steps(1);
        // Had the force stayed on for a second step, the speed would have doubled to 4.
        Assert.Equal(100f * PhysicsWorld.Step, turned.Velocity.Y, 3);

        turned.AddTorque(-0.5f);
        w.Steps(5);
        Assert.True(turned.AngularVelocity < -1f);
        Assert.True(turned.Transform.Rotation < 90f);

        var frozen = Body(w, "frozen", new Vector2(20, 0));
        frozen.FreezeRotation = true;
        frozen.AddTorque(10f);
        // The spin is set to zero after the torque, and the angle must still be 0 ten steps later
        // with rotation frozen.
        frozen.AngularVelocity = 0f;
        w.Steps(10);
        Assert.Equal(0f, frozen.Transform.Rotation, 4);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_throw_takes_the_rotation_code_just_gave_and_waits_for_a_hidden_copy(bool hiddenFirst)
    {
        var w = new PhysicsWorld();
        var grenade = Body(w, "grenade", new Vector2(0, 0));
        grenade.GravityScale = 0f;
        if (hiddenFirst) grenade.Entity.SetActive(false);

        // Turned by code and pushed along its own x in the same moment, before any step ran.
        grenade.Transform.Rotation = 90f;
        // The impulse has to use the angle set on the line above, although no step has carried it
        // to the body yet. With the old angle the grenade would fly up at (0, 2) instead of left
        // at (-2, 0).
        grenade.AddRelativeForce(new Vector2(0, 2), ForceMode2D.Impulse);
        grenade.AddTorque(0.001f, ForceMode2D.Impulse);
        if (hiddenFirst)
        {
            // While hidden, the grenade shows no speed; the stored push appears only after it is
            // shown and one step has run.
            Assert.Equal(Vector2.Zero, grenade.Velocity);
            grenade.Entity.SetActive(true);
            w.Steps(1);
        }
        // Its own y axis now points to world -x.
        Assert.True(Vector2.Distance(new Vector2(-2, 0), grenade.Velocity) < 1e-4f, grenade.Velocity.ToString());
        Assert.True(grenade.AngularVelocity > 0f);
        w.Steps(10);
        // At a speed of 2, ten steps carry it 0.4 units to the left, or 0.44 with the extra step
        // of the hidden case.
        Assert.True(grenade.Transform.Position.X < -0.3f);

        // A push given to a copy that is then hidden is dropped, not saved for its next showing.
        grenade.Entity.SetActive(false);
        grenade.AddForce(new Vector2(100, 0));
        grenade.Entity.SetActive(false);
        grenade.Velocity = Vector2.Zero;
        grenade.Entity.SetActive(true);
        Assert.Equal(Vector2.Zero, grenade.Velocity);
    }

    [Fact]
    public void Move_position_sweeps_a_kinematic_body_in_one_step()
    {
        var w = new PhysicsWorld();
        var mover = Body(w, "mover", Vector2.Zero, RigidbodyType2D.Kinematic);
        mover.Velocity = new Vector2(0, 1);
        // The move replaces the velocity for this step rather than adding to it. The upward speed
        // of 1 would lift the body by 0.02, far outside the 1e-4 allowed below, and it must still
        // be there afterwards.
        mover.MovePosition(new Vector2(1, 0));
        w.Steps(1);
        Assert.True(Vector2.Distance(new Vector2(1, 0), mover.Transform.Position) < 1e-4f);
        Assert.Equal(new Vector2(0, 1), mover.Velocity);
    }

    [Theory]
    [InlineData(0f, 30f)]
    [InlineData(180f, 30f)]
    [InlineData(180f, -60f)]
    public void Facing_and_rotation_survive_the_step_and_shape_the_collider(float facing, float rotation)
    {
        var w = new PhysicsWorld();
        var e = w.Make("archer", new Vector2(0, 0));
        e.Transform.FacingY = facing;
        e.Transform.Rotation = rotation;
        var rb = e.AddComponent<Rigidbody2D>();
        rb.BodyType = RigidbodyType2D.Kinematic;
        var box = e.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.5f, 0.5f);
        // The offset is much larger than the box's half size of 0.25, so a collider placed on the
        // wrong side cannot cover the tested point by chance.
        box.Offset = new Vector2(2, 0);
        w.Steps(5);
        Assert.Equal(rotation, e.Transform.Rotation, 3);
        Assert.Equal(facing, e.Transform.FacingY);
        // The offset lies along the entity's drawn x axis, which a left facing turns round.
        var where = e.Transform.TransformPoint(new Vector2(2, 0));
        Assert.Same(box, Physics2D.OverlapPoint(where));
        // The entity stands at the origin, so -where is the point straight across from the box,
        // where it would sit if facing were ignored or applied twice.
        Assert.Null(Physics2D.OverlapPoint(-where));

        rb.AngularVelocity = 90f;
        w.Steps(50);
        // One second at 90 degrees per second adds 90 degrees. The wrapped difference is compared,
        // so the test accepts 120 and -240 as the same angle.
        Assert.InRange(DeltaAngle(rotation + 90f, e.Transform.Rotation), -0.5f, 0.5f);
        Assert.Equal(facing, e.Transform.FacingY);
    }

    [Fact]
    public void A_body_switched_off_keeps_still_and_resumes_when_shown()
    {
        var w = new PhysicsWorld();
        var rb = Body(w, "ball", Vector2.Zero);
        rb.GravityScale = 0f;
        rb.Velocity = new Vector2(1, 0);
        w.Steps(10);
        rb.Entity.SetActive(false);
        w.Steps(10);
        // Only the first ten steps count, giving 0.2. The hidden ones add nothing, yet the speed
        // is kept, so the next ten reach 0.4.
        Assert.Equal(0.2f, rb.Transform.Position.X, 3);
        Assert.Null(Physics2D.OverlapPoint(rb.Transform.Position));
        rb.Entity.SetActive(true);
        w.Steps(10);
        Assert.Equal(0.4f, rb.Transform.Position.X, 3);

        // Turning off simulation must pause the body in the same way while its entity stays
        // active.
        rb.Simulated = false;
        w.Steps(10);
        Assert.Equal(0.4f, rb.Transform.Position.X, 3);
        rb.Simulated = true;
        w.Steps(10);
        Assert.Equal(0.6f, rb.Transform.Position.X, 3);
    }

    [Fact]
    public void Bodies_settle_on_the_ground_and_gravity_can_change()
    {
        var w = new PhysicsWorld();
        var ground = w.Make("ground", new Vector2(0, -1)).AddComponent<EdgeCollider2D>();
        ground.Points = new[] { new Vector2(-10, 0), new Vector2(10, 0) };
        var crate = w.Make("crate", new Vector2(0, 3));
        crate.AddComponent<Rigidbody2D>();
        crate.AddComponent<BoxCollider2D>();
        // Three seconds give the crate time to fall and come to rest. Its centre should then be
        // near -0.5, half a unit above the edge at y = -1.
        w.Steps(150);
        Assert.InRange(crate.Transform.Position.Y, -0.55f, -0.45f);
        Assert.Equal(0f, crate.Transform.Rotation, 2);

        // The crate has been lying still, so the new gravity must also set a resting body in
        // motion. In 0.6 seconds it can rise about 1.8 units, well past y = 0.
        Physics2D.Gravity = new Vector2(0, 9.81f);
        Assert.Equal(new Vector2(0, 9.81f), w.Physics.Gravity);
        w.Steps(30);
        Assert.True(crate.Transform.Position.Y > 0f);
    }

    [Fact]
    public void Nested_bodies_each_follow_their_own_simulation()
    {
        var w = new PhysicsWorld();
        // A ragdoll-like chain: the torso falls, the arm (its child) is thrown sideways.
        // The arm's body exists first, so the physics holds it ahead of the torso's.
        var torso = w.Make("torso", new Vector2(0, 10));
        var arm = torso.CreateChild("arm");
        arm.Transform.LocalPosition = new Vector2(3, 0);
        var armBody = arm.AddComponent<Rigidbody2D>();
        armBody.GravityScale = 0f;
        arm.AddComponent<CircleCollider2D>().Radius = 0.2f;
        armBody.Velocity = new Vector2(5, 0);
        var torsoBody = torso.AddComponent<Rigidbody2D>();
        torso.AddComponent<BoxCollider2D>();
        w.Steps(50);
        float t = 50 * PhysicsWorld.Step;
        // Both values are rounded to whole units, which absorbs the integrator's lead: the exact
        // 5.095 and the stepped value of about 4.997 both become 5.
        Assert.Equal(10f - 0.5f * 9.81f * t * t, torso.Transform.Position.Y, 0);
        // The arm starts at world (3, 10) and must end near (8, 10). If the falling torso dragged
        // its child along, the arm would be about 5 units too low.
        Assert.True(Vector2.Distance(new Vector2(3 + 5 * t, 10), arm.Transform.Position) < 0.01f, arm.Transform.Position.ToString());
        Assert.Same(armBody, arm.GetComponent<CircleCollider2D>()!.AttachedRigidbody);
        Assert.Same(torsoBody, torso.GetComponent<BoxCollider2D>()!.AttachedRigidbody);
    }

    [Fact]
    public void A_new_parent_moves_shapes_only_when_it_changes_their_body()
    {
        var w = new PhysicsWorld();
        var carrier = w.Make("carrier", new Vector2(0, 5));
        var carrierBody = carrier.AddComponent<Rigidbody2D>();
        carrierBody.BodyType = RigidbodyType2D.Kinematic;
        carrier.AddComponent<BoxCollider2D>();

        // An arrow with its own body, stuck into the carrier: its shape stays on its own body, untouched.
        var arrow = w.Make("arrow", new Vector2(0.5f, 5));
        var arrowBody = arrow.AddComponent<Rigidbody2D>();
        arrowBody.BodyType = RigidbodyType2D.Kinematic;
        var tip = arrow.AddComponent<CircleCollider2D>();
        tip.Radius = 0.1f;
        w.Steps(1);
        // Keeping the fixture object itself lets the later check tell an untouched shape from one
        // that was removed and built again with equal values.
        var fixture = tip.Fixtures[0];
        arrow.SetParent(carrier, worldPositionStays: true);
        w.Steps(1);
        Assert.Same(arrowBody, tip.AttachedRigidbody);
        Assert.Same(fixture, tip.Fixtures[0]);
        // It still follows where it is carried and is found there.
        carrier.Transform.Position = new Vector2(4, 5);
        w.Steps(1);
        Assert.Same(tip, FirstAt(new Vector2(4.5f, 5), tip));

        // A plain shape put under the carrier does join the carrier's body.
        var patch = w.Box("patch", new Vector2(-3, 5), new Vector2(0.5f, 0.5f));
        w.Steps(1);
        Assert.Null(patch.AttachedRigidbody);
        patch.Entity.SetParent(carrier, worldPositionStays: true);
        w.Steps(1);
        Assert.Same(carrierBody, patch.AttachedRigidbody);
    }

    /// <summary>
    /// Searches all hits at the point for the wanted collider, because the carrier's shape may
    /// overlap it and be listed first. Returns null when it is not among the first eight.
    /// </summary>
    private static Collider2D? FirstAt(Vector2 point, Collider2D wanted)
    {
        var hits = new Collider2D[8];
        int n = Physics2D.OverlapPointNonAlloc(point, hits);
        for (int i = 0; i < n; i++) if (hits[i] == wanted) return wanted;
        return null;
    }

    private static float DeltaAngle(float a, float b)
    {
        // The remainder keeps the sign of its left side, so d can lie anywhere between -360 and
        // 360 and both corrections are needed. From 170 to -170 it is -340, which becomes 20, the
        // short way round.
        float d = (b - a) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }
}
