using System.Numerics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.Particles;

/// <summary>
/// An emitter of short-lived sprites: dust, sparks, blood, smoke, rain of arrows. Particles live in
/// a pool made once (<see cref="MaxParticles"/>), so a playing system allocates nothing. With
/// <see cref="PlayOnAwake"/> it starts over each time its entity is shown; hiding it clears it.
/// </summary>
public sealed partial class ParticleSystem : Component, IRenderable
{
    private struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
        public float Rotation;
        public float AngularVelocity;
        public Color Color;
    }

    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private int _maxParticles = 1000;
    private GameRandom? _random;

    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _delayLeft;
    private float _emitAccumulator;
    private int[] _burstFired = new int[4];

    private Sprite? _sprite;
    private string? _spriteFor;
    private SpriteAtlas? _spriteFrom;
    private int _spriteVersion;

    // ---- main settings ----

    /// <summary>Seconds of one cycle of emission.</summary>
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    /// <summary>Starts (from time 0) whenever the entity is shown.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public FloatRange StartDelay { get; set; } = 0f;
    /// <summary>Seconds a particle lives.</summary>
    public FloatRange StartLifetime { get; set; } = 5f;
    /// <summary>World units per second a particle sets off at.</summary>
    public FloatRange StartSpeed { get; set; } = 5f;
    /// <summary>Height of a particle in world units.</summary>
    public FloatRange StartSize { get; set; } = 1f;
    /// <summary>Degrees.</summary>
    public FloatRange StartRotation { get; set; } = 0f;
    /// <summary>Degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = 0f;
    public ColorRange StartColor { get; set; } = Color.White;
    /// <summary>Share of the world's gravity (0, −9.81) that pulls on particles.</summary>
    public float GravityModifier { get; set; }
    public ParticleSimulationSpace SimulationSpace { get; set; }
    public float SimulationSpeed { get; set; } = 1f;
    public bool UseUnscaledTime { get; set; }
    /// <summary>Atlas sprite drawn for each particle.</summary>
    public string? SpriteName { get; set; }
    public short SortingLayer { get; set; }
    public int SortingOrder { get; set; }

    /// <summary>Size of the particle pool: no more particles than this live at once.</summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            if (_particles.Length != 0 && _particles.Length != _maxParticles)
            {
                Array.Resize(ref _particles, _maxParticles);
                _count = Math.Min(_count, _maxParticles);
            }
        }
    }

    public EmissionModule Emission { get; } = new();
    public ShapeModule Shape { get; } = new();
    public ColorOverLifetimeModule ColorOverLifetime { get; } = new();
    public SizeOverLifetimeModule SizeOverLifetime { get; } = new();
    public CollisionModule Collision { get; } = new();

    // ---- state ----

    /// <summary>True from Play until Stop, or until a non-looping system has finished and its last particle died.</summary>
    public bool IsPlaying => _playing;
    /// <summary>True while the system is in its emitting time (the emission switch aside).</summary>
    public bool IsEmitting => _playing && _emitting;
    public bool IsStopped => !_playing && _count == 0;
    /// <summary>Seconds into the current cycle.</summary>
    public float Time => _time;
    /// <summary>Live particles of this system alone.</summary>
    public int ParticleCount => _count;

    /// <summary>Live particles of this system and, by default, of the systems on the entities below it.</summary>
    public int GetParticleCount(bool includeChildren = true)
    {
        int n = _count;
        if (includeChildren && Entity is not null) n += CountBelow(Entity);
        return n;
    }

    private static int CountBelow(Entity e)
    {
        int n = 0;
        var kids = e.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i];
            if (c.IsDestroyed) continue;
            var ps = c.GetComponent<ParticleSystem>();
            if (ps != null) n += ps._count;
            n += CountBelow(c);
        }
        return n;
    }

    /// <summary>True while this system (and by default its children) emits or has live particles.</summary>
    public bool IsAlive(bool withChildren = true)
    {
        if (IsEmitting || _count > 0) return true;
        if (!withChildren || Entity is null) return false;
        return AnyAliveBelow(Entity);
    }

    private static bool AnyAliveBelow(Entity e)
    {
        var kids = e.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i];
            if (c.IsDestroyed) continue;
            var ps = c.GetComponent<ParticleSystem>();
            if (ps != null && (ps.IsEmitting || ps._count > 0)) return true;
            if (AnyAliveBelow(c)) return true;
        }
        return false;
    }

    // ---- control ----

    /// <summary>Starts the system (from time 0 unless it is already playing), and by default the systems below it.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_playing)
        {
            EnsurePool();
            _playing = true;
            _emitting = true;
            _time = 0f;
            _emitAccumulator = 0f;
            Array.Clear(_burstFired);
            _delayLeft = StartDelay.Pick(Random);
        }
        if (withChildren) ForEachChild(static (ps, _) => ps.Play(false), 0);
    }

    /// <summary>Stops emitting (and with <see cref="ParticleStopBehavior.StopEmittingAndClear"/> removes the live particles).</summary>
    public void Stop(bool withChildren = true, ParticleStopBehavior behavior = ParticleStopBehavior.StopEmitting)
    {
        _playing = false;
        _emitting = false;
        if (behavior == ParticleStopBehavior.StopEmittingAndClear) _count = 0;
        if (withChildren) ForEachChild(static (ps, b) => ps.Stop(false, b), behavior);
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren) ForEachChild(static (ps, _) => ps.Clear(false), 0);
    }

    /// <summary>Stops, clears and plays again from time 0.</summary>
    public void Restart(bool withChildren = true)
    {
        Stop(withChildren, ParticleStopBehavior.StopEmittingAndClear);
        Play(withChildren);
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether or not the system plays.</summary>
    public void Emit(int count)
    {
        EnsurePool();
        var m = Transform.WorldMatrix;
        for (int i = 0; i < count; i++) Spawn(in m);
    }

    private void ForEachChild<TArg>(Action<ParticleSystem, TArg> action, TArg arg)
    {
        if (Entity is null) return;
        Walk(Entity, action, arg);
    }

    private static void Walk<TArg>(Entity e, Action<ParticleSystem, TArg> action, TArg arg)
    {
        var kids = e.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var c = kids[i];
            if (c.IsDestroyed) continue;
            var ps = c.GetComponent<ParticleSystem>();
            if (ps != null) action(ps, arg);
            Walk(c, action, arg);
        }
    }

    /// <summary>
    /// The seed of this system's dice. Left unset, it comes from the system's creation number, so copies
    /// of one effect differ; a system whose particles strike things in a battle sets one, or the battle
    /// would hang on how many entities (a new widget, an extra effect) were made before it.
    /// </summary>
    public int? RandomSeed
    {
        get => _randomSeed;
        set
        {
            _randomSeed = value;
            _random = null;
        }
    }

    private int? _randomSeed;

    private GameRandom Random => _random ??= new GameRandom(_randomSeed ?? unchecked((int)(CreationIndex * 2654435761L)));

    private void EnsurePool()
    {
        if (_particles.Length != _maxParticles) _particles = new Particle[_maxParticles];
    }

    // ---- lifecycle ----

    internal override void InternalAwake()
    {
        ParticleSystemUpdater.Of(Host).Register(this);
        EnsurePool();
    }

    internal override void InternalEnable()
    {
        if (PlayOnAwake) Restart(withChildren: false);
    }

    internal override void InternalDisable()
    {
        _playing = false;
        _emitting = false;
        _count = 0;
    }

    // ---- drawing ----

    public void Collect(DrawList list)
    {
        if (_count == 0 || SpriteName == null) return;
        var atlas = Host.Atlas;
        if (!ReferenceEquals(_spriteFor, SpriteName) || !ReferenceEquals(_spriteFrom, atlas) || _spriteVersion != atlas.Version)
        {
            _spriteFor = SpriteName;
            _spriteFrom = atlas;
            _spriteVersion = atlas.Version;
            _sprite = atlas.Get(SpriteName);
        }
        var sprite = _sprite;
        if (sprite == null) return;
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var m = Transform.WorldMatrix;
        float rotOffset = local ? Transform.Rotation : 0f;
        float scale = local ? new Vector2(m.M11, m.M12).Length() : 1f;
        float aspect = sprite.Height > 0 ? sprite.Width / (float)sprite.Height : 1f;
        float depth = Transform.Depth;
        bool colorOver = ColorOverLifetime.Enabled;
        bool sizeOver = SizeOverLifetime.Enabled;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float life = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            var color = colorOver ? p.Color * Animation.AnimationClip.ColorAt(ColorOverLifetime.Gradient, life) : p.Color;
            if (color.A <= 0f) continue;
            float size = p.Size * scale * (sizeOver ? SizeOverLifetime.Curve.Evaluate(life) : 1f);
            if (size <= 0f) continue;
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Sprite,
                Space = DrawSpace.World,
                SortingLayer = SortingLayer,
                Order = SortingOrder,
                Depth = depth,
                Sprite = sprite,
                Position = local ? Vector2.Transform(p.Position, m) : p.Position,
                Size = new Vector2(size * aspect, size),
                Rotation = p.Rotation + rotOffset,
                Pivot = new Vector2(0.5f, 0.5f),
                Tint = color,
                UvRect = new Vector4(0, 0, 1, 1),
            });
        }
    }
}
