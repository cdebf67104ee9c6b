/*
 * Plays particle systems frame by frame and checks emission, lifetime, drawing, birth shapes and
 * collisions. Make places one system on an entity and runs the test's setup inside the scene
 * builder, before the system wakes; the test then advances the host or calls Emit directly.
 * Results are read from the live counts or from the draw commands that Drawn collects, which need
 * a sprite name and an atlas. For collisions, FloorQuery plays the world that particles fly
 * through, and CollisionProbe notes who was told about a strike.
 */
using System.Numerics;
using Tarnhold.Engine.Particles;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.Tests.Particles;

/// <summary>Notes what particle collisions it hears about.</summary>
internal sealed class CollisionProbe : Behaviour
{
    /// <summary>
    /// Keeps repeats, so its length is the number of notices, not the number of different entities.
    /// </summary>
    public readonly List<Entity> Heard = new();
    public readonly List<ParticleCollisionEvent> Events = new();
    protected override void OnParticleCollision(Entity other)
    {
        Heard.Add(other);
        // Only the emitter's entity has a ParticleSystem to ask, so probes on the floor or the
        // wall hear the notice but collect no events.
        GetComponent<ParticleSystem>()?.GetCollisionEvents(other, Events);
    }
}

/// <summary>A flat floor at y = 0 owned by one entity, and a wall at x = <see cref="WallX"/> owned by another.</summary>
internal sealed class FloorQuery : IParticleCollisionQuery
{
    public Entity Floor = null!;
    public Entity? Wall;
    public float WallX = 100f;
    /// <summary>
    /// Noted for the test to read; the mask does not filter anything here.
    /// </summary>
    public int LastMask;

    public bool Linecast(Vector2 from, Vector2 to, int layerMask, out ParticleCollisionHit hit)
    {
        LastMask = layerMask;
        // Tested before the floor, so a step that crosses both reports the wall. Only movement to
        // the right counts: with WallX at 0.5, going from 0.4 to 0.5 strikes, while a step that
        // starts at 0.5 does not.
        if (Wall != null && from.X < WallX && to.X >= WallX)
        {
            hit = new ParticleCollisionHit(Wall, new Vector2(WallX, to.Y), -Vector2.UnitX);
            return true;
        }
        // Only a downward crossing counts: from 0.02 to -0.03 strikes, while a step that starts at
        // 0 does not. A particle put back on the floor by a bounce can therefore rise without
        // striking again.
        if (from.Y > 0f && to.Y <= 0f)
        {
            hit = new ParticleCollisionHit(Floor, new Vector2(to.X, 0f), Vector2.UnitY);
            return true;
        }
        hit = default;
        return false;
    }
}

public class ParticleSystemTests
{
    private static (EngineHost host, ParticleSystem ps) Make(Action<ParticleSystem> setup, Vector2? at = null)
    {
        ParticleSystem? ps = null;
        var host = TestHost.WithScene(s =>
        {
            var e = s.CreateEntity("Fx");
            // Placed before the component is added, so the system starts out at its intended
            // position; without a given place it sits at the origin.
            e.Transform.LocalPosition = at ?? Vector2.Zero;
            ps = e.AddComponent<ParticleSystem>();
            setup(ps);
        });
        return (host, ps!);
    }

    private static SpriteAtlas Atlas()
    {
        var a = new SpriteAtlas();
        // Twice as wide as high, which the drawing test relies on when it compares the two sides
        // of a particle.
        a.Add(new Sprite("fx/spark", 0, 0, 20, 10, new Vector2(0.5f, 0.5f)));
        return a;
    }

    /// <summary>
    /// Collects into a fresh list on each call, so commands from an earlier look are not mixed in.
    /// </summary>
    private static DrawCommand[] Drawn(ParticleSystem ps)
    {
        var list = new DrawList();
        ps.Collect(list);
        return list.Items.ToArray();
    }

    [Fact]
    public void BurstsAndChildSystemsAddUpInTheLiveCount()
    {
        ParticleSystem? child = null;
        var (host, ps) = Make(p =>
        {
            p.Looping = false;
            p.Duration = 1f;
            p.StartLifetime = 0.5f;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 30));
            // Five particles at 0.2 s and five more at 0.3 s; with a life of 0.5 s they are gone
            // by about 0.8 s.
            p.Emission.Bursts.Add(new ParticleBurst(0.2f, 5, 5, Cycles: 2, Interval: 0.1f));
            // The middle entity has no system of its own, so the total is right only if the count
            // searches all the way down, not just direct children.
            child = p.Entity.CreateChild("Sparks").CreateChild("Deeper").AddComponent<ParticleSystem>();
            child.Looping = false;
            child.Duration = 1f;
            child.StartLifetime = 1.5f;
            child.Emission.RateOverTime = 0f;
            child.Emission.Bursts.Add(new ParticleBurst(0f, 10));
        });
        host.Frames(1);
        Assert.Equal(30, ps.ParticleCount);
        Assert.Equal(40, ps.GetParticleCount());
        Assert.Equal(30, ps.GetParticleCount(includeChildren: false));
        host.Frames(18); // 0.3 s: both cycles of the second burst
        // The 30 of the first burst are still alive and the two cycles have added 10. The child's
        // 10 are not in this number.
        Assert.Equal(40, ps.ParticleCount);
        host.Frames(18); // 0.6 s: the first burst died
        Assert.Equal(10, ps.ParticleCount);
        host.Frames(30); // 1.1 s: the parent is empty, the child is not
        Assert.Equal(0, ps.ParticleCount);
        Assert.Equal(10, ps.GetParticleCount());
        Assert.True(ps.IsAlive());
        Assert.False(ps.IsAlive(withChildren: false));
        // About 1.6 s in all, past the child's life of 1.5 s. Systems that do not loop then stop
        // playing without a call to Stop.
        host.Frames(30);
        Assert.Equal(0, ps.GetParticleCount());
        Assert.False(ps.IsPlaying);
        Assert.False(child!.IsPlaying);
    }

    [Fact]
    public void TheEmissionSwitchAndTheRateControlTheFlow()
    {
        var (host, ps) = Make(p =>
        {
            p.StartLifetime = 10f;
            p.Emission.RateOverTime = 20f;
            p.Emission.Enabled = false;
        });
        host.Frames(60);
        Assert.Equal(0, ps.ParticleCount);
        // Switching emission off is not stopping: the system goes on playing without bearing
        // anything.
        Assert.True(ps.IsPlaying);
        ps.Emission.Enabled = true;
        host.Frames(60);
        // One second at 20 a second. A count near 40 would mean that the second spent switched off
        // had been saved up and paid out.
        Assert.InRange(ps.ParticleCount, 19, 21);
        ps.Stop();
        host.Frames(30);
        Assert.InRange(ps.ParticleCount, 19, 21); // stopping lets the live ones finish
        Assert.False(ps.IsEmitting);
        // Takes effect within the call, with no frame needed before the count reads zero.
        ps.Stop(behavior: ParticleStopBehavior.StopEmittingAndClear);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        host.Frames(30);
        // Half a second at 20 a second gives about 10, so playing again starts from an empty
        // system.
        Assert.InRange(ps.ParticleCount, 9, 11);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
    }

    [Fact]
    public void ALoopingSystemRefiresItsBurstsEveryCycle()
    {
        var (host, ps) = Make(p =>
        {
            p.Duration = 0.5f;
            p.StartLifetime = 10f;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0.1f, 4));
        });
        host.Frames(121); // a little over two seconds: four cycles
        // The burst fires at 0.1, 0.6, 1.1 and 1.6 s, four particles each time. The next would
        // come at 2.1 s, after the run has ended, and a life of 10 s keeps them all alive to be
        // counted.
        Assert.Equal(16, ps.ParticleCount);
    }

    [Fact]
    public void HidingClearsAndShowingReplaysFromTheStart()
    {
        var (host, ps) = Make(p =>
        {
            p.Looping = false;
            p.StartLifetime = 5f;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 12));
        });
        host.Frames(10);
        Assert.Equal(12, ps.ParticleCount);
        ps.Entity.SetActive(false);
        // Cleared by hiding itself, before another frame runs.
        Assert.Equal(0, ps.ParticleCount);
        ps.Entity.SetActive(true);
        host.Frames(1);
        Assert.Equal(12, ps.ParticleCount);
        // One frame after showing, the clock reads about 0.017 s. Had it gone on from before the
        // hiding, it would be past 0.16 s.
        Assert.True(ps.Time < 0.05f);
    }

    [Fact]
    public void GravityColourAndSizeOverLifeShapeWhatIsDrawn()
    {
        var (host, ps) = Make(p =>
        {
            p.Shape.Type = ParticleShapeType.Point;
            p.StartSpeed = 0f;
            p.StartSize = 0.4f;
            p.StartLifetime = 2f;
            p.StartColor = Color.Hex("#ff7a1a");
            p.GravityModifier = 1f;
            p.SpriteName = "fx/spark";
            p.SortingOrder = 12;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 1));
            p.ColorOverLifetime.Enabled = true;
            // Fades from opaque to clear. The colour over life multiplies the start colour, so
            // white leaves the red part as it was and only alpha drops, to about 0.5 at half life.
            p.ColorOverLifetime.Set(Color.White, Color.White.WithAlpha(0f));
            p.SizeOverLifetime.Enabled = true;
        }, new Vector2(0f, 10f));
        host.Atlas = Atlas();
        host.Frames(60); // a second of free fall from rest: about 4.9 units down, half its life
        var d = Drawn(ps).Single();
        Assert.InRange(d.Position.Y, 10f - 5.05f, 10f - 4.75f);
        Assert.Equal(12, d.Order);
        Assert.Equal(0.5f, d.Tint.A, 1);
        Assert.Equal(Color.Hex("#ff7a1a").R, d.Tint.R, 3);
        // Half of the starting 0.4, because half of the 2 s life has passed.
        Assert.Equal(0.2f, d.Size.Y, 1); // shrinks linearly to nothing
        Assert.Equal(2f * d.Size.Y, d.Size.X, 3); // the sprite's 2:1 shape
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 3f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void LocalParticlesMoveWithTheEmitterAndWorldOnesStay(ParticleSimulationSpace space, float expectedX)
    {
        var (host, ps) = Make(p =>
        {
            p.SimulationSpace = space;
            p.Shape.Type = ParticleShapeType.Point;
            p.StartSpeed = 0f;
            p.SpriteName = "fx/spark";
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 1));
        });
        host.Atlas = Atlas();
        // Bears the particle at the origin before the emitter moves. Moved earlier, both spaces
        // would give the same position.
        host.Frames(1);
        ps.Transform.LocalPosition = new Vector2(3f, 0f);
        host.Frames(1);
        Assert.Equal(expectedX, Drawn(ps).Single().Position.X, 4);
    }

    /// <summary>
    /// The limits follow from the sizes set in the test that uses them: radius 1 gives ±1, a box of
    /// 2 by 0.5 gives ±1 and ±0.25, and a length of 4 gives ±2. The cone bears its particles on a
    /// flat base line, hence no height.
    /// </summary>
    public static TheoryData<ParticleShapeType, float, float, float, float> Shapes => new()
    {
        // shape, min x, max x, min y, max y of where particles are born (emitter at the origin, direction up)
        { ParticleShapeType.Point, 0f, 0f, 0f, 0f },
        { ParticleShapeType.Circle, -1f, 1f, -1f, 1f },
        { ParticleShapeType.Cone, -1f, 1f, 0f, 0f },
        { ParticleShapeType.Box, -1f, 1f, -0.25f, 0.25f },
        { ParticleShapeType.Edge, -2f, 2f, 0f, 0f },
    };

    // Where the falling arrows of a battle land decides whom they strike: with a seed of its own a
    // system scatters the same way however many entities were made before it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASeededSystemScattersAlikeWhateverWasMadeBeforeIt(bool seeded)
    {
        // Builds a new host on each call, so the number of entities made beforehand is the only
        // difference between two scatters.
        Vector2[] Scatter(int madeBefore)
        {
            ParticleSystem? ps = null;
            var host = TestHost.WithScene(s =>
            {
                for (int i = 0; i < madeBefore; i++) s.CreateEntity("Widget " + i);
                var e = s.CreateEntity("Fx");
                ps = e.AddComponent<ParticleSystem>();
                // With playing off, the 20 particles emitted by hand are the only ones, and the
                // length check below can be exact.
                ps.PlayOnAwake = false;
                ps.Shape.Type = ParticleShapeType.Edge;
                ps.Shape.Length = 4f;
                ps.StartSpeed = 0f;
                ps.SpriteName = "fx/spark";
                if (seeded) ps.RandomSeed = 1234;
            });
            host.Atlas = Atlas();
            // Drawn without a frame in between, so the positions are those of birth.
            ps!.Emit(20);
            return Drawn(ps).Select(d => d.Position).ToArray();
        }

        var plain = Scatter(0);
        var afterWidgets = Scatter(7);
        Assert.Equal(20, plain.Length);
        // Compares position by position and in order, so the same points in another sequence would
        // fail.
        if (seeded) Assert.Equal(plain, afterWidgets);
        else Assert.NotEqual(plain, afterWidgets); // copies of one effect differ by default
    }

    /// <summary>
    /// Checks both directions: no particle outside the stated range, and a spread over more than
    /// 80% of its width, so a circle of width 2 must fill more than 1.6. A point has no width and
    /// skips the second check.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesBearParticlesWhereTheySay(ParticleShapeType shape, float minX, float maxX, float minY, float maxY)
    {
        var (host, ps) = Make(p =>
        {
            p.PlayOnAwake = false;
            p.Shape.Type = shape;
            p.Shape.Radius = 1f;
            p.Shape.BoxSize = new Vector2(2f, 0.5f);
            p.Shape.Length = 4f;
            p.StartSpeed = 0f;
            p.SpriteName = "fx/spark";
        });
        host.Atlas = Atlas();
        // A large number makes it very unlikely that an even scatter misses the outer tenths of
        // the range by chance.
        ps.Emit(200);
        var at = Drawn(ps).Select(d => d.Position).ToArray();
        Assert.Equal(200, at.Length);
        Assert.All(at, v =>
        {
            // The small margin absorbs float rounding at the very edge.
            Assert.InRange(v.X, minX - 1e-4f, maxX + 1e-4f);
            Assert.InRange(v.Y, minY - 1e-4f, maxY + 1e-4f);
        });
        // Spread shapes use their room rather than piling up in the middle.
        if (maxX > minX) Assert.True(at.Max(v => v.X) - at.Min(v => v.X) > (maxX - minX) * 0.8f);
    }

    [Fact]
    public void ConeParticlesLeaveWithinTheirAngle()
    {
        var (host, ps) = Make(p =>
        {
            p.Shape.Type = ParticleShapeType.Cone;
            // With no base width all particles leave from the origin, so the angle of a later
            // position is the angle of departure.
            p.Shape.Radius = 0f;
            p.Shape.Angle = 30f;
            p.StartSpeed = 6f;
            p.SpriteName = "fx/spark";
            p.PlayOnAwake = false;
        });
        host.Atlas = Atlas();
        ps.Emit(100);
        host.Frames(6); // 0.1 s at 6 units a second: 0.6 units out
        Assert.All(Drawn(ps), d =>
        {
            float angle = MathF.Atan2(d.Position.Y, d.Position.X) * 180f / MathF.PI;
            // The cone points straight up, which is 90 degrees, and opens 30 to either side: 60 to
            // 120.
            Assert.InRange(angle, 60f - 0.01f, 120f + 0.01f);
            Assert.Equal(0.6f, d.Position.Length(), 1);
        });
    }

    [Fact]
    public void ParticlesThatStrikeTellBothSidesOncePerEntity()
    {
        var query = new FloorQuery();
        CollisionProbe? emitterProbe = null, floorProbe = null, wallProbe = null;
        var (host, ps) = Make(p =>
        {
            var floor = p.Entity.Scene.CreateEntity("Ground");
            floorProbe = floor.AddComponent<CollisionProbe>();
            var wall = p.Entity.Scene.CreateEntity("Wall");
            wallProbe = wall.AddComponent<CollisionProbe>();
            query.Floor = floor;
            query.Wall = wall;
            query.WallX = 0.5f;
            emitterProbe = p.Entity.AddComponent<CollisionProbe>();
            p.Shape.Type = ParticleShapeType.Edge;
            p.Shape.Rotation = -90f; // falling rain
            // Spreads the drops from x = -0.4 to 0.4, short of the wall at 0.5, so that the wall's
            // silence means something.
            p.Shape.Length = 0.8f;
            p.StartSpeed = 3f;
            p.StartLifetime = 5f;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 50));
            p.Collision.Enabled = true;
            // One bit for layer 9; the test checks that the query receives this mask unchanged.
            p.Collision.CollidesWith = 1 << 9;
            p.Collision.Query = query;
        }, new Vector2(0f, 1f));
        // From y = 1 at 3 units a second the fall takes about 0.33 s, or 20 frames; 25 leave a
        // margin.
        host.Frames(25); // all of them reach the floor within 0.4 s
        Assert.Equal(0, ps.ParticleCount); // a strike ends a particle
        Assert.Equal(1 << 9, query.LastMask);
        // The two sides must be told equally often: one notice to the floor for each one the
        // emitter gets about it.
        Assert.Equal(floorProbe!.Heard.Count, emitterProbe!.Heard.Count(e => e.Name == "Ground"));
        // Each side is handed the other one: the floor hears of the entity that carries the
        // system, not of itself.
        Assert.All(floorProbe.Heard, e => Assert.Same(ps.Entity, e));
        Assert.Empty(wallProbe!.Heard); // falling straight down, none crossed the wall
        // One notice per struck entity per frame, however many particles struck it.
        Assert.InRange(emitterProbe.Heard.Count, 1, 3);
        Assert.NotEmpty(emitterProbe.Events);
        // The contact points come from the query, which puts its floor hits at y = 0, so they
        // reach the listener unaltered.
        Assert.All(emitterProbe.Events, ev => Assert.Equal(0f, ev.Intersection.Y, 4));
    }

    [Fact]
    public void BouncingParticlesLoseSpeedAndSomeLife()
    {
        var query = new FloorQuery();
        var (host, ps) = Make(p =>
        {
            query.Floor = p.Entity.Scene.CreateEntity("Ground");
            p.Shape.Type = ParticleShapeType.Point;
            p.Shape.Rotation = -90f;
            p.StartSpeed = 2f;
            p.StartLifetime = 10f;
            p.SpriteName = "fx/spark";
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 1));
            p.Collision.Enabled = true;
            // Takes part of the life at a strike but leaves the particle alive, unlike the rain
            // above, where one strike ends it.
            p.Collision.LifetimeLoss = 0.1f;
            p.Collision.Bounce = 0.5f;
            p.Collision.Query = query;
        }, new Vector2(0f, 0.5f));
        host.Services.Set<IParticleCollisionQuery>(new FloorQuery { Floor = query.Floor }); // the system's own query wins
        host.Atlas = Atlas();
        // The fall takes 0.25 s, or 15 frames. The other five, at half the speed, lift it by about
        // 0.08, inside the range checked below.
        host.Frames(20); // down 0.5 at 2/s, then back up at 1/s
        Assert.Equal(1, ps.ParticleCount);
        var y = Drawn(ps).Single().Position.Y;
        Assert.InRange(y, 0.05f, 0.15f);
    }
}
