using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Particles;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Content.Effects;

/// <summary>Shorthands for the particle emitters the effects are made of.</summary>
internal static class Emitters
{
    /// <summary>A one-shot emitter: everything comes out in bursts at the start, nothing streams.</summary>
    public static ParticleSystem Burst(Entity e, string sprite, int min, int max, short layer, int order)
    {
        var ps = e.AddComponent<ParticleSystem>();
        ps.SpriteName = sprite;
        ps.Looping = false;
        ps.PlayOnAwake = true;
        ps.Duration = 0.1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SortingLayer = layer;
        ps.SortingOrder = order;
        ps.MaxParticles = max;
        ps.Emission.RateOverTime = 0f;
        ps.Emission.Bursts.Add(new ParticleBurst(0f, min, max));
        return ps;
    }

    /// <summary>A looping emitter that streams <paramref name="rate"/> particles a second while shown.</summary>
    public static ParticleSystem Stream(Entity e, string sprite, float rate, int max, short layer, int order)
    {
        var ps = e.AddComponent<ParticleSystem>();
        ps.SpriteName = sprite;
        ps.Looping = true;
        ps.PlayOnAwake = true;
        ps.Duration = 1f;
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.SortingLayer = layer;
        ps.SortingOrder = order;
        ps.MaxParticles = max;
        ps.Emission.RateOverTime = rate;
        return ps;
    }

    public static ParticleSystem Life(this ParticleSystem ps, float min, float max)
    {
        ps.StartLifetime = new FloatRange(min, max);
        return ps;
    }

    public static ParticleSystem Speed(this ParticleSystem ps, float min, float max)
    {
        ps.StartSpeed = new FloatRange(min, max);
        return ps;
    }

    public static ParticleSystem Size(this ParticleSystem ps, float min, float max)
    {
        ps.StartSize = new FloatRange(min, max);
        return ps;
    }

    /// <summary>Random start angle and tumble (degrees per second either way).</summary>
    public static ParticleSystem Spin(this ParticleSystem ps, float degreesPerSecond)
    {
        ps.StartRotation = new FloatRange(0f, 360f);
        ps.AngularVelocity = new FloatRange(-degreesPerSecond, degreesPerSecond);
        return ps;
    }

    public static ParticleSystem Gravity(this ParticleSystem ps, float share)
    {
        ps.GravityModifier = share;
        return ps;
    }

    public static ParticleSystem Tint(this ParticleSystem ps, Color a, Color b)
    {
        ps.StartColor = new ColorRange(a, b);
        return ps;
    }

    /// <summary>Out of a disc in every direction.</summary>
    public static ParticleSystem Radial(this ParticleSystem ps, float radius)
    {
        ps.Shape.Type = ParticleShapeType.Circle;
        ps.Shape.Radius = radius;
        return ps;
    }

    /// <summary>Out of a base of 2 × radius, within <paramref name="angle"/> degrees either side of <paramref name="direction"/>.</summary>
    public static ParticleSystem Cone(this ParticleSystem ps, float direction, float angle, float radius)
    {
        ps.Shape.Type = ParticleShapeType.Cone;
        ps.Shape.Rotation = direction;
        ps.Shape.Angle = angle;
        ps.Shape.Radius = radius;
        return ps;
    }

    /// <summary>From inside a box centred <paramref name="offset"/> above the emitter, setting off upward.</summary>
    public static ParticleSystem Box(this ParticleSystem ps, float width, float height, float offsetY)
    {
        ps.Shape.Type = ParticleShapeType.Box;
        ps.Shape.Rotation = 90f;
        ps.Shape.BoxSize = new System.Numerics.Vector2(width, height);
        ps.Shape.Offset = new System.Numerics.Vector2(0f, offsetY);
        return ps;
    }

    /// <summary>Particles keep the emitter's frame (they ride along with a walking enemy).</summary>
    public static ParticleSystem Local(this ParticleSystem ps)
    {
        ps.SimulationSpace = ParticleSimulationSpace.Local;
        return ps;
    }

    /// <summary>Full colour until <paramref name="holdUntil"/> of the life, then fading to nothing.</summary>
    public static ParticleSystem FadeOut(this ParticleSystem ps, float holdUntil = 0.5f)
    {
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = new[]
        {
            new ColorKey(0f, Color.White),
            new ColorKey(holdUntil, Color.White),
            new ColorKey(1f, Color.White.WithAlpha(0f)),
        };
        return ps;
    }

    /// <summary>Fades in quickly, holds, fades out: for streams that must not pop.</summary>
    public static ParticleSystem FadeInOut(this ParticleSystem ps)
    {
        ps.ColorOverLifetime.Enabled = true;
        ps.ColorOverLifetime.Gradient = new[]
        {
            new ColorKey(0f, Color.White.WithAlpha(0f)),
            new ColorKey(0.15f, Color.White),
            new ColorKey(0.6f, Color.White),
            new ColorKey(1f, Color.White.WithAlpha(0f)),
        };
        return ps;
    }

    /// <summary>Size multiplier from <paramref name="from"/> to <paramref name="to"/> over the life.</summary>
    public static ParticleSystem Grow(this ParticleSystem ps, float from, float to, Easing easing = Easing.EaseOut)
    {
        ps.SizeOverLifetime.Enabled = true;
        ps.SizeOverLifetime.Curve = new AnimationCurve(new Keyframe(0f, from, easing), new Keyframe(1f, to));
        return ps;
    }
}
