/*
 * Compares particle systems with the calm setting on and off, by live count and by distance
 * travelled. Make builds a host with one system, lets the test adjust it, then sets Calm on that
 * host's updater before any frame runs. The tests then play frames and read either ParticleCount
 * or the positions that Drawn collects. Colliding systems are checked to be exempt.
 */
using System.Numerics;
using Tarnhold.Engine.Particles;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.Tests.Particles;

/// <summary>Calm particles for players who asked for less motion: fewer and slower, except those that strike things.</summary>
public class CalmParticlesTests
{
    private static (EngineHost host, ParticleSystem ps) Make(bool calm, Action<ParticleSystem> setup)
    {
        ParticleSystem? ps = null;
        var host = TestHost.WithScene(s =>
        {
            ps = s.CreateEntity("Fx").AddComponent<ParticleSystem>();
            // Ten seconds outlasts the longest run here, about one second, so the live count
            // equals the number emitted.
            ps.StartLifetime = 10f;
            ps.StartSpeed = 3f;
            ps.SpriteName = "fx/dot";
            ps.Shape.Type = ParticleShapeType.Point;
            // Runs last, so a test can override the defaults above.
            setup(ps);
        });
        host.Atlas.Add(new Sprite("fx/dot", 0, 0, 10, 10, new Vector2(0.5f, 0.5f)));
        ParticleSystemUpdater.Of(host).Calm = calm;
        return (host, ps!);
    }

    // One burst of the given size: how many particles show, as drawn and calm.
    [Theory]
    [InlineData(10, false, 10)]
    [InlineData(10, true, 5)]
    [InlineData(7, true, 4)]
    [InlineData(1, true, 1)]
    public void A_calm_burst_has_half_the_particles_but_never_none(int burst, bool calm, int expected)
    {
        // The rate is zero, so only the burst counts. Half of 7 is 3.5 and shows as 4; half of 1
        // shows as 1, not 0.
        var (host, ps) = Make(calm, p =>
        {
            p.Looping = false;
            p.Duration = 1f;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, burst, burst));
        });
        host.Frames(3);
        Assert.Equal(expected, ps.ParticleCount);
    }

    [Theory]
    [InlineData(false, 60)]
    [InlineData(true, 30)]
    public void A_calm_stream_emits_half_as_many_a_second(bool calm, int expected)
    {
        var (host, ps) = Make(calm, p => p.Emission.RateOverTime = 60f);
        host.Frames(60);
        // One particle either way allows for where the last frame falls between two emissions.
        Assert.InRange(ps.ParticleCount, expected - 1, expected + 1);
    }

    [Theory]
    [InlineData(false, 3f)]
    [InlineData(true, 1.8f)]
    public void Calm_particles_set_off_slower(bool calm, float unitsInOneSecond)
    {
        var (host, ps) = Make(calm, p =>
        {
            p.Looping = false;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 1, 1));
            p.Shape.Rotation = 0f;
        });
        // The burst needs a frame to appear before there is a position to measure from.
        host.Frames(1);
        var start = Drawn(ps)[0].Position;
        host.Frames(60);
        // At 3 units a second the calm particle covers 1.8, which is 0.6 of the normal speed.
        Assert.Equal(unitsInOneSecond, Vector2.Distance(start, Drawn(ps)[0].Position), 1);
    }

    [Fact]
    public void Particles_that_strike_things_stay_as_they_are()
    {
        var (host, ps) = Make(calm: true, p =>
        {
            p.Looping = false;
            p.Emission.RateOverTime = 0f;
            p.Emission.Bursts.Add(new ParticleBurst(0f, 10, 10));
            p.Collision.Enabled = true;
            // A query without hits keeps collision switched on while no particle is lost to a
            // strike, so the count stays comparable.
            p.Collision.Query = new NeverHits();
        });
        host.Frames(3);
        Assert.Equal(10, ps.ParticleCount);
        // The host is set to calm, yet the system answers for itself that it is not.
        Assert.False(ps.IsCalm);
    }

    private sealed class NeverHits : IParticleCollisionQuery
    {
        public bool Linecast(Vector2 from, Vector2 to, int layerMask, out ParticleCollisionHit hit)
        {
            hit = default;
            return false;
        }
    }

    private static DrawCommand[] Drawn(ParticleSystem ps)
    {
        var list = new DrawList();
        ps.Collect(list);
        return list.Items.ToArray();
    }
}
