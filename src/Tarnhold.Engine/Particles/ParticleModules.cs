using System.Numerics;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.Particles;

/// <summary>A value drawn uniformly between two ends each time a particle is born (equal ends: a constant).</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public FloatRange(float value) : this(value, value) { }
    public static implicit operator FloatRange(float value) => new(value, value);
    public float Pick(GameRandom random) => Min == Max ? Min : random.Range(Min, Max);
}

/// <summary>A colour drawn between two colours each time a particle is born.</summary>
public readonly record struct ColorRange(Color A, Color B)
{
    public ColorRange(Color value) : this(value, value) { }
    public static implicit operator ColorRange(Color value) => new(value, value);
    public Color Pick(GameRandom random) => A == B ? A : Color.Lerp(A, B, random.Value);
}

public enum ParticleSimulationSpace : byte
{
    /// <summary>Particles move with the emitter (they live in its frame).</summary>
    Local,
    /// <summary>Particles stay where they were born when the emitter moves.</summary>
    World,
}

public enum ParticleStopBehavior : byte { StopEmitting, StopEmittingAndClear }

/// <summary>
/// A number of particles at a time of each cycle of the system, repeated <see cref="Cycles"/> times
/// (0: for ever) every <see cref="Interval"/> seconds.
/// </summary>
public readonly record struct ParticleBurst(float Time, int MinCount, int MaxCount, int Cycles = 1, float Interval = 0.01f)
{
    public ParticleBurst(float time, int count) : this(time, count, count) { }
}

/// <summary>How many particles are born: a rate per second and bursts. <see cref="Enabled"/> is the emission switch.</summary>
public sealed class EmissionModule
{
    public bool Enabled { get; set; } = true;
    /// <summary>Particles per second while the system plays.</summary>
    public FloatRange RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();
}

public enum ParticleShapeType : byte
{
    /// <summary>From the emitter's position, along the shape's direction (or any direction when randomised).</summary>
    Point,
    /// <summary>From inside a disc (or its rim), outward from its centre.</summary>
    Circle,
    /// <summary>From a base of width 2 × radius, along the direction spread by up to the angle either side.</summary>
    Cone,
    /// <summary>From inside a box, along the direction.</summary>
    Box,
    /// <summary>From a line across the direction (rain from the sky), along the direction.</summary>
    Edge,
}

/// <summary>Where particles are born and which way they set off, in the emitter's frame.</summary>
public sealed class ShapeModule
{
    public ParticleShapeType Type { get; set; } = ParticleShapeType.Cone;
    /// <summary>Direction particles leave in, degrees counter-clockwise from the emitter's x axis (90: up).</summary>
    public float Rotation { get; set; } = 90f;
    public float Radius { get; set; } = 0.25f;
    /// <summary>Circle: emit from the rim only.</summary>
    public bool FromEdge { get; set; }
    /// <summary>Circle: degrees of the disc used, counter-clockwise from the direction.</summary>
    public float Arc { get; set; } = 360f;
    /// <summary>Cone: half-angle of the spread in degrees.</summary>
    public float Angle { get; set; } = 25f;
    public Vector2 BoxSize { get; set; } = Vector2.One;
    /// <summary>Edge: length of the line.</summary>
    public float Length { get; set; } = 1f;
    /// <summary>Offset of the shape from the emitter.</summary>
    public Vector2 Offset { get; set; }
    /// <summary>Each particle leaves in a random direction instead.</summary>
    public bool RandomDirection { get; set; }
}

/// <summary>Colour multiplied in over a particle's life (keys at 0..1 of its life).</summary>
public sealed class ColorOverLifetimeModule
{
    public bool Enabled { get; set; }
    public ColorKey[] Gradient { get; set; } = { new(0f, Color.White), new(1f, Color.White) };

    public void Set(Color start, Color end) => Gradient = new[] { new ColorKey(0f, start), new ColorKey(1f, end) };
}

/// <summary>Size multiplier over a particle's life (curve over 0..1 of its life).</summary>
public sealed class SizeOverLifetimeModule
{
    public bool Enabled { get; set; }
    public AnimationCurve Curve { get; set; } = AnimationCurve.Linear(0f, 1f, 1f, 0f);
}

/// <summary>
/// Particles that strike colliders: each frame the path of every particle is tested against the
/// collision query; a particle that strikes loses <see cref="LifetimeLoss"/> of its life (1: it dies)
/// or bounces, and the emitter's behaviours hear once per struck entity.
/// </summary>
public sealed class CollisionModule
{
    public bool Enabled { get; set; }
    /// <summary>Layers particles strike (bit per layer).</summary>
    public int CollidesWith { get; set; } = ~0;
    /// <summary>Share of its whole lifetime a particle loses on a strike.</summary>
    public float LifetimeLoss { get; set; } = 1f;
    /// <summary>Share of speed kept when a particle bounces.</summary>
    public float Bounce { get; set; } = 0.5f;
    public bool SendCollisionMessages { get; set; } = true;
    /// <summary>The colliders particles strike; null uses the host's <see cref="IParticleCollisionQuery"/> service.</summary>
    public IParticleCollisionQuery? Query { get; set; }
}
