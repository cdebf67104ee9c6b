/*
 * Runs the physics world together with ragdolls on a bone rig and with colliding particles. Box
 * and Archer build small scenes whose solid ground tops out at y = 0, and
 * PhysicsAnimationServices.Install ties the host to the physics services, taking the ground layer.
 * Frames are then run and positions, strikes or callbacks are checked. Where a test installs the
 * services, it does so before the ragdoll starts or the particles fly; one test leaves them out to
 * check the fallback. StrikeCounter keeps what the particle callbacks report, on the emitter and
 * on the struck entity alike.
 */
using System.Numerics;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Particles;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.PhysicsAnimation;
using Tarnhold.Engine.Tests.Animation;

namespace Tarnhold.Engine.Tests.PhysicsAnimation;

/// <summary>Counts every particle strike its emitter reports, and who it heard about.</summary>
internal sealed class StrikeCounter : Behaviour
{
    /// <summary>
    /// Gains one entry per callback while Events gains one per strike, so the two counts may differ
    /// when a callback covers several strikes.
    /// </summary>
    public readonly List<Entity> Heard = new();
    public readonly List<ParticleCollisionEvent> Events = new();
    /// <summary>
    /// Scratch list for one callback. Its contents are added to Events at once, so strikes outlive
    /// the next fill.
    /// </summary>
    private readonly List<ParticleCollisionEvent> _frame = new();
    protected override void OnParticleCollision(Entity other)
    {
        Heard.Add(other);
        // Only an entity that carries the particle system can look the strikes up. On a struck
        // entity such as the ground this finds nothing, and only Heard grows.
        if (GetComponent<ParticleSystem>() is { } ps)
        {
            ps.GetCollisionEvents(other, _frame);
            Events.AddRange(_frame);
        }
    }
}

public class PhysicsAnimationTests
{
    /// <summary>
    /// A layer number, not a mask: collision masks are built from it as 1 &lt;&lt; Ground, which is
    /// 256.
    /// </summary>
    private const int Ground = 8;
    private const float GroundTop = 0f;

    /// <summary>
    /// The box is centred on the given point, so its top is at.Y + size.Y / 2: the ground at y =
    /// -0.5 with height 1 ends at y = 0.
    /// </summary>
    private static Entity Box(Scene s, string name, Vector2 at, Vector2 size, int layer, bool trigger = false)
    {
        var e = s.CreateEntity(name);
        e.Layer = layer;
        e.Transform.Position = at;
        var c = e.AddComponent<BoxCollider2D>();
        c.Size = size;
        c.IsTrigger = trigger;
        return e;
    }

    /// <summary>
    /// With install false the returned sim is null, so such a caller must discard it.
    /// </summary>
    private static (EngineHost host, BoneRig rig, PhysicsRagdoll sim) Archer(bool install = true)
    {
        BoneRig? rig = null;
        var host = TestHost.WithScene(s =>
        {
            Box(s, "Ground", new Vector2(0f, GroundTop - 0.5f), new Vector2(40f, 1f), Ground);
            // A plank on another layer: arrows might stop on it, a falling body does not.
            Box(s, "Plank", new Vector2(0f, 0.6f), new Vector2(6f, 0.1f), 0);
            var e = s.CreateEntity("Archer");
            // The rig stands one unit above the ground with the plank, whose top is at 0.65, in
            // between, so a fall has to get past it.
            e.Transform.LocalPosition = new Vector2(0f, 1f);
            rig = e.AttachComponent(new BoneRig(BoneRigTests.ArcherRig()));
        });
        var sim = install ? PhysicsAnimationServices.Install(host, Ground) : null;
        return (host, rig!, sim!);
    }

    // The aim target is a marker off in the air, not a part of the body.
    private static IEnumerable<Bone> Body(BoneRig rig) => rig.Bones.Where(b => b.Name != "aim");
    /// <summary>
    /// Looks at both ends of each bone, since either the joint or the tip may be the lower one.
    /// </summary>
    private static float Lowest(BoneRig rig) => Body(rig).Min(b => MathF.Min(b.WorldPosition.Y, b.WorldTip.Y));

    [Fact]
    public void ARagdollFallsOntoTheGroundRestsThereAndGivesThePoseBack()
    {
        var (host, rig, sim) = Archer();
        rig.SetAnimation(0, "idle", true);
        host.Frames(17);
        var before = rig.Bones.Select(b => (b.WorldPosition, b.WorldRotation)).ToArray();
        // Shows that the body starts well clear of the ground, so the low position checked later
        // must come from falling.
        Assert.True(Lowest(rig) > 0.9f);

        rig.StartRagdoll(new Vector2(1.5f, 0f));
        Assert.Same(sim, rig.RagdollSimulator);
        // Held in a local because BodyOf returns null once the ragdoll stops, and the later checks
        // need this same body.
        var hipBody = sim.BodyOf(rig, 1)!;
        Assert.Equal(sim.BodyLayer, hipBody.Entity.Layer);
        Assert.Null(sim.BodyOf(rig, 5)); // the aim marker rides on the root's body
        host.Frames(240);
        // Taken after 240 frames and compared 60 frames later: a body still sliding or jittering
        // by 0.01 or more fails.
        var settled = rig.Bones.Select(b => b.WorldPosition).ToArray();
        host.Frames(60);

        // Down through the plank, onto the ground and not through it.
        Assert.InRange(Lowest(rig), GroundTop - 0.01f, GroundTop + 0.15f);
        Assert.All(Body(rig), b => Assert.True(b.WorldTip.Y >= GroundTop - 0.01f && b.WorldPosition.Y >= GroundTop - 0.01f, b.Name));
        // The array follows the rig's bone order, so index 2 must stay the torso's for this
        // comparison to mean anything.
        Assert.True(rig.FindBone("torso")!.WorldPosition.X > before[2].WorldPosition.X + 0.05f); // the push carried it
        for (int i = 0; i < settled.Length; i++) Assert.True((rig.Bones[i].WorldPosition - settled[i]).Length() < 0.01f, rig.Bones[i].Name);
        // Joined at the joints, each bone its own length.
        Assert.True((rig.FindBone("torso")!.WorldPosition - rig.FindBone("hip")!.WorldTip).Length() < 0.02f);
        Assert.True((rig.FindBone("foreArm")!.WorldPosition - rig.FindBone("upperArm")!.WorldTip).Length() < 0.02f);
        foreach (var b in rig.Bones.Where(b => b.Length > 0f)) Assert.Equal(b.Length, (b.WorldTip - b.WorldPosition).Length(), 3);

        rig.StopRagdoll();
        Assert.Null(sim.BodyOf(rig, 1));
        Assert.False(hipBody.Entity.ActiveInHierarchy);
        // No frame runs between stopping and this check, so the pose from before the fall has to
        // be back at once, unchanged by the 300 frames spent as a ragdoll.
        for (int i = 0; i < before.Length; i++)
        {
            Assert.Equal(before[i].WorldPosition.X, rig.Bones[i].WorldPosition.X, 5);
            Assert.Equal(before[i].WorldPosition.Y, rig.Bones[i].WorldPosition.Y, 5);
            Assert.Equal(before[i].WorldRotation, rig.Bones[i].WorldRotation, 4);
        }

        // A second fall reuses the same bodies, starting from the pose it stands in now.
        host.Frames(5);
        rig.StartRagdoll();
        Assert.Same(hipBody, sim.BodyOf(rig, 1));
        // The hip body ended the first fall near the ground; a height above 1 shows it was moved
        // back to the standing pose before reuse.
        Assert.True(hipBody.Position.Y > 1f);
        host.Frames(200);
        Assert.InRange(Lowest(rig), GroundTop - 0.01f, GroundTop + 0.15f);
        // Starting the same rig twice must not register it twice.
        Assert.Equal(1, sim.RigCount);
    }

    [Fact]
    public void AFallenBodyLiesOnTheOutlineOfItsPartsNotOnItsBones()
    {
        var (host, rig, sim) = Archer();
        // A broad torso picture: half a unit wide, standing on the hip.
        var atlas = new Tarnhold.Engine.Rendering.SpriteAtlas();
        atlas.Add(new Tarnhold.Engine.Rendering.Sprite("archer/torso", 0, 0, 50, 40, new Vector2(0.5f, 0f)));
        host.Atlas = atlas;
        host.Frames(2);
        rig.StartRagdoll();
        host.Frames(300);
        var torso = rig.FindBone("torso")!;
        // The pivot is at the bottom centre, so the picture reaches 0.25 to either side of the
        // bone. Lying flat, the bone line stays about 0.25 * PartFill above the ground; a bone
        // resting directly on it would be near 0 and fail.
        float line = MathF.Min(torso.WorldPosition.Y, torso.WorldTip.Y);
        // The picture's half width (less its empty corners) holds the bone line off the ground.
        Assert.InRange(line, GroundTop + 0.25f * sim.PartFill - 0.03f, GroundTop + 0.6f);
    }

    [Fact]
    public void WithoutThePhysicsServicesARigFallsOnItsOwnFloor()
    {
        var (host, rig, _) = Archer(install: false);
        host.Frames(2);
        Assert.IsType<VerletRagdoll>(rig.RagdollSimulator);
        rig.StartRagdoll();
        host.Frames(120);
        Assert.True(Lowest(rig) > 0.9f); // the floor is where its feet were
        // The two boxes have colliders but no rigidbodies, so a body counted here would have come
        // from the ragdoll.
        Assert.Equal(0, PhysicsSystem.Of(host).BodyCount);
    }

    [Theory]
    [InlineData(false, "Ground")] // triggers are passed through: the path goes on to the ground
    [InlineData(true, "Zone")]    // hit zones are triggers, and some particles (falling arrows) must strike them
    public void AParticlePathStrikesTriggersOnlyWhenAsked(bool hitsTriggers, string struck)
    {
        var host = TestHost.WithScene(s =>
        {
            Box(s, "Ground", new Vector2(0f, GroundTop - 0.5f), new Vector2(40f, 1f), Ground);
            Box(s, "Zone", new Vector2(0f, 2f), new Vector2(1f, 1f), Ground, trigger: true);
        });
        host.Tick(1f / 60f);
        var query = new PhysicsParticleCollisionQuery(host) { HitsTriggers = hitsTriggers };
        // The path drops from y = 5 and meets the zone's top at 2.5 before the ground at 0. Both
        // are on the masked layer, so HitsTriggers alone decides which one is struck.
        Assert.True(query.Linecast(new Vector2(0f, 5f), new Vector2(0f, -1f), 1 << Ground, out var hit));
        Assert.Equal(struck, hit.Entity.Name);
    }

    [Fact]
    public void ParticlesStrikeTheGroundOnceEachAndTellIt()
    {
        const int count = 24;
        ParticleSystem? ps = null;
        StrikeCounter? emitter = null, ground = null, wall = null;
        var host = TestHost.WithScene(s =>
        {
            ground = Box(s, "Ground", new Vector2(0f, -0.1f), new Vector2(4f, 0.2f), Ground).AddComponent<StrikeCounter>();
            Box(s, "Mist", new Vector2(0f, 1f), new Vector2(4f, 0.3f), Ground, trigger: true); // triggers let particles through
            wall = Box(s, "Wall", new Vector2(0f, 0.5f), new Vector2(4f, 0.1f), 0).AddComponent<StrikeCounter>(); // not on the mask
            var e = s.CreateEntity("Sparks");
            e.Transform.LocalPosition = new Vector2(0f, 2f);
            ps = e.AddComponent<ParticleSystem>();
            emitter = e.AddComponent<StrikeCounter>();
            // The edge is 1.5 long over a ground 4 wide, and particles leave it straight down, so
            // each of them lands on the ground.
            ps.Shape.Type = ParticleShapeType.Edge;
            ps.Shape.Rotation = -90f;
            ps.Shape.Length = 1.5f;
            ps.StartSpeed = 4f;
            // Far longer than the 60 frames run, so an empty system at the end means the strikes
            // removed the particles, not their age.
            ps.StartLifetime = 5f;
            // With no steady emission the burst is the only source, which makes the expected
            // number of strikes exact.
            ps.Emission.RateOverTime = 0f;
            ps.Emission.Bursts.Add(new ParticleBurst(0f, count));
            ps.Collision.Enabled = true;
            ps.Collision.CollidesWith = 1 << Ground;
        });
        PhysicsAnimationServices.Install(host, Ground);
        host.Frames(60);

        Assert.Equal(0, ps!.ParticleCount);
        Assert.Equal(count, emitter!.Events.Count);
        Assert.All(emitter.Events, ev =>
        {
            Assert.Same(ground!.Entity, ev.Other);
            Assert.Equal(0f, ev.Intersection.Y, 3);
            Assert.Equal(1f, ev.Normal.Y, 3);
        });
        // The number of callbacks is left open, because strikes in the same frame may share one;
        // only the sender is checked.
        Assert.NotEmpty(ground!.Heard);
        Assert.All(ground.Heard, e => Assert.Same(ps.Entity, e));
        Assert.Empty(wall!.Heard);
    }

    [Fact]
    public void BouncingParticlesComeBackUpOffTheGround()
    {
        ParticleSystem? ps = null;
        var host = TestHost.WithScene(s =>
        {
            Box(s, "Ground", new Vector2(0f, -0.5f), new Vector2(4f, 1f), Ground);
            var e = s.CreateEntity("Spark");
            e.Transform.LocalPosition = new Vector2(0f, 0.5f);
            ps = e.AddComponent<ParticleSystem>();
            ps.Shape.Type = ParticleShapeType.Point;
            ps.Shape.Rotation = -90f;
            ps.StartSpeed = 2f;
            ps.StartLifetime = 10f;
            ps.SpriteName = "fx/spark";
            // Without gravity the speed stays constant between strikes, which the height worked
            // out at the end depends on.
            ps.GravityModifier = 0f;
            ps.Emission.RateOverTime = 0f;
            ps.Emission.Bursts.Add(new ParticleBurst(0f, 1));
            ps.Collision.Enabled = true;
            // A small loss lets the particle live on after its strike, so there is still one to
            // find on the way up.
            ps.Collision.LifetimeLoss = 0.1f;
            ps.Collision.Bounce = 0.5f;
            ps.Collision.CollidesWith = 1 << Ground;
        });
        PhysicsAnimationServices.Install(host, Ground);
        var atlas = new Tarnhold.Engine.Rendering.SpriteAtlas();
        atlas.Add(new Tarnhold.Engine.Rendering.Sprite("fx/spark", 0, 0, 8, 8, new Vector2(0.5f, 0.5f)));
        host.Atlas = atlas;
        host.Frames(30); // down 0.5 at 2/s, back up at 1/s for the rest
        Assert.Equal(1, ps!.ParticleCount);
        var list = new Tarnhold.Engine.Rendering.DrawList();
        ps.Collect(list);
        // The fall of 0.5 takes 0.25 s, and the remaining 0.25 s at the halved speed lifts it to y
        // = 0.25. Passing through the ground would give -0.5, and a bounce at full speed 0.5; both
        // lie outside the range.
        Assert.InRange(list[0].Position.Y, 0.15f, 0.35f);
    }
}
