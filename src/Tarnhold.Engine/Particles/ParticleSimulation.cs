/*
 * Moves a particle system forward one step: births, movement, ageing, collisions and the reports
 * of strikes. Simulate drives it in a fixed order: AdvanceEmission cuts the step into stretches of
 * the cycle, EmitOver turns each stretch into Spawn calls, MoveParticles then moves the live
 * particles, newborns included, and Notify runs last. The first _count entries of _particles are
 * the live ones, in no lasting order, because Remove fills gaps from the end. Record fills the
 * strike buffers that Notify and GetCollisionEvents read.
 */
using System.Numerics;

namespace Tarnhold.Engine.Particles;

public sealed partial class ParticleSystem
{
    private const int MaxCollisionEvents = 64;
    private const float Gravity = -9.81f;

    private readonly ParticleCollisionEvent[] _collisionEvents = new ParticleCollisionEvent[MaxCollisionEvents];
    private int _collisionEventCount;
    /// <summary>
    /// Distinct entities struck in the step, kept apart from the events so that many hits on one
    /// entity raise a single round of callbacks.
    /// </summary>
    private readonly List<Entity> _struck = new(16);

    /// <summary>Share of the particles a calm system emits, and of the speed and fall they set off with.</summary>
    public const float CalmEmission = 0.5f, CalmSpeed = 0.6f;

    /// <summary>Emits and moves as a calm system (set each frame by the host's particle updater).</summary>
    public bool IsCalm { get; set; }

    /// <summary>Strikes of the last frame.</summary>
    public int CollisionEventCount => _collisionEventCount;

    /// <summary>Copies the last frame's strikes on <paramref name="other"/> into <paramref name="into"/>; returns how many.</summary>
    public int GetCollisionEvents(Entity other, List<ParticleCollisionEvent> into)
    {
        into.Clear();
        // Only the first _collisionEventCount entries belong to the latest strikes; later slots
        // can still hold older ones, so the count must bound the search.
        for (int i = 0; i < _collisionEventCount; i++)
            if (ReferenceEquals(_collisionEvents[i].Other, other)) into.Add(_collisionEvents[i]);
        return into.Count;
    }

    /// <summary>Moves the system on by <paramref name="dt"/> seconds (the engine does this every frame).</summary>
    public void Simulate(float dt)
    {
        dt *= SimulationSpeed;
        // A stopped system keeps stepping while particles remain, so those already born live out
        // their time.
        if (dt <= 0f || (!_playing && _count == 0)) return;
        _collisionEventCount = 0;
        _struck.Clear();
        var m = Transform.WorldMatrix;
        if (_playing) AdvanceEmission(dt, in m);
        if (_count > 0) MoveParticles(dt, in m);
        if (_playing && !_emitting && _count == 0 && !Looping) _playing = false; // a finished one-shot
        if (_struck.Count > 0 && Collision.SendCollisionMessages) Notify();
    }

    private void AdvanceEmission(float dt, in Matrix3x2 m)
    {
        if (_delayLeft > 0f)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0f) return;
            // The part of the step left after the delay ran out goes to emission: 0.1 s of delay
            // and a 0.25 s step leave 0.15 s.
            dt = -_delayLeft;
            _delayLeft = 0f;
        }
        if (!_emitting) return;
        float duration = Duration > 0f ? Duration : 0.0001f;
        float remaining = dt;
        // A step can span several cycles. With a duration of 0.1, _time at 0.05 and a step of
        // 0.12, it emits over 0.05 to 0.1, wraps, then emits over 0 to 0.07. Eight cycles per step
        // is the limit, which bounds the work when the duration is tiny; time beyond that is
        // dropped.
        for (int cycle = 0; cycle < 8 && remaining > 0f; cycle++)
        {
            float end = _time + remaining;
            if (end < duration)
            {
                EmitOver(_time, end, in m);
                _time = end;
                return;
            }
            EmitOver(_time, duration, in m);
            remaining = end - duration;
            if (!Looping)
            {
                _time = duration;
                _emitting = false;
                return;
            }
            _time = 0f;
            // Firing counts are per cycle, so they must be cleared on each wrap or the bursts
            // would not fire again.
            Array.Clear(_burstFired);
        }
    }

    private void EmitOver(float from, float to, in Matrix3x2 m)
    {
        var emission = Emission;
        if (!emission.Enabled) return;
        // The fraction carries over between calls so that low rates still emit: 10 per second over
        // 0.25 s gives 2.5, so two are born now and 0.5 waits.
        _emitAccumulator += emission.RateOverTime.Pick(Random) * (to - from) * (IsCalm ? CalmEmission : 1f);
        int n = (int)_emitAccumulator;
        _emitAccumulator -= n;
        for (int i = 0; i < n; i++) Spawn(in m);

        var bursts = emission.Bursts;
        if (_burstFired.Length < bursts.Count) Array.Resize(ref _burstFired, bursts.Count);
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            float interval = burst.Interval > 0f ? burst.Interval : 0.01f;
            while (burst.Cycles <= 0 || _burstFired[b] < burst.Cycles)
            {
                float at = burst.Time + _burstFired[b] * interval;
                // The firing count gives the next due time, so a long step catches up on what it
                // passed: time 0 and interval 0.01 with a step ending at 0.016 fires at 0 and
                // 0.01, and 0.02 waits. Repeats stop at Duration, which also ends bursts with no
                // cycle limit.
                if (at > to || (at >= Duration && _burstFired[b] > 0)) break;
                _burstFired[b]++;
                int count = burst.MinCount >= burst.MaxCount ? burst.MinCount : Random.Range(burst.MinCount, burst.MaxCount + 1);
                // A calm burst keeps at least one particle, so an effect still shows.
                if (IsCalm && count > 1) count = Math.Max(1, (int)MathF.Round(count * CalmEmission));
                for (int i = 0; i < count; i++) Spawn(in m);
            }
        }
    }

    private void Spawn(in Matrix3x2 m)
    {
        // When the buffer is full the birth is lost, not postponed: the caller has already spent
        // it from the accumulator or burst count.
        if (_count >= _particles.Length) return;
        var rnd = Random;
        var shape = Shape;
        float dirAngle = shape.Rotation * MathF.PI / 180f;
        var dir = new Vector2(MathF.Cos(dirAngle), MathF.Sin(dirAngle));
        var across = new Vector2(-dir.Y, dir.X);
        Vector2 pos;
        switch (shape.Type)
        {
            case ParticleShapeType.Circle:
            {
                float a = dirAngle + rnd.Range(0f, shape.Arc) * MathF.PI / 180f;
                // The square root spreads births evenly over the disc's area; a plain random
                // radius would crowd the centre. A draw of 0.25 lands at half the radius.
                float r = shape.FromEdge ? shape.Radius : shape.Radius * MathF.Sqrt(rnd.Value);
                var outward = new Vector2(MathF.Cos(a), MathF.Sin(a));
                pos = outward * r;
                dir = outward;
                break;
            }
            case ParticleShapeType.Cone:
            {
                pos = across * rnd.Range(-shape.Radius, shape.Radius);
                float spread = rnd.Range(-shape.Angle, shape.Angle) * MathF.PI / 180f;
                float a = dirAngle + spread;
                dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                break;
            }
            case ParticleShapeType.Box:
                pos = new Vector2(rnd.Range(-0.5f, 0.5f) * shape.BoxSize.X, rnd.Range(-0.5f, 0.5f) * shape.BoxSize.Y);
                break;
            case ParticleShapeType.Edge:
                pos = across * rnd.Range(-0.5f, 0.5f) * shape.Length;
                break;
            default:
                pos = Vector2.Zero;
                break;
        }
        if (shape.RandomDirection)
        {
            float a = rnd.Range(0f, MathF.PI * 2f);
            dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        pos += shape.Offset;
        if (SimulationSpace == ParticleSimulationSpace.World)
        {
            pos = Vector2.Transform(pos, m);
            var wd = Vector2.TransformNormal(dir, m);
            float len = wd.Length();
            // Normalised again so that the emitter's scale moves the birth point but does not
            // change the start speed.
            dir = len > 1e-6f ? wd / len : dir;
        }
        // The slot may hold a dead particle's values, so each field has to be set here, including
        // any added later.
        ref var p = ref _particles[_count++];
        p.Position = pos;
        p.Velocity = dir * (StartSpeed.Pick(rnd) * (IsCalm ? CalmSpeed : 1f));
        p.Age = 0f;
        p.Lifetime = MathF.Max(StartLifetime.Pick(rnd), 0.0001f);
        p.Size = StartSize.Pick(rnd);
        p.Rotation = StartRotation.Pick(rnd);
        p.AngularVelocity = AngularVelocity.Pick(rnd);
        p.Color = StartColor.Pick(rnd);
    }

    private void MoveParticles(float dt, in Matrix3x2 m)
    {
        bool local = SimulationSpace == ParticleSimulationSpace.Local;
        var gravity = new Vector2(0f, Gravity * GravityModifier * (IsCalm ? CalmSpeed : 1f));
        Matrix3x2 inv = Matrix3x2.Identity;
        if (local)
        {
            Matrix3x2.Invert(m, out inv);
            // Local particles move in the emitter's frame, so gravity is turned into it to keep
            // pulling down the world's y axis when the emitter is rotated.
            gravity = Vector2.TransformNormal(gravity, inv);
        }
        var col = Collision;
        IParticleCollisionQuery? query = null;
        if (col.Enabled) query = col.Query ?? Host.Services.Get<IParticleCollisionQuery>();

        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                Remove(ref i);
                // After Remove, p refers to a slot that may hold another particle, so nothing
                // below may touch it.
                continue;
            }
            var before = p.Position;
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            if (query == null) continue;

            // The query is asked in world space, so local positions are converted for the test and
            // the bounce is converted back.
            var from = local ? Vector2.Transform(before, m) : before;
            var to = local ? Vector2.Transform(p.Position, m) : p.Position;
            if (!query.Linecast(from, to, col.CollidesWith, out var hit) || hit.Entity == null) continue;
            var worldVel = local ? Vector2.TransformNormal(p.Velocity, m) : p.Velocity;
            Record(hit, worldVel);
            if (col.LifetimeLoss >= 1f)
            {
                Remove(ref i);
                continue;
            }
            // The loss is paid as age: 0.25 of a 2 s life adds 0.5 s. A particle pushed past its
            // lifetime here is removed by the age check of the next step.
            p.Age += col.LifetimeLoss * p.Lifetime;
            var n = hit.Normal;
            // Mirrors the velocity about the surface, which needs a unit normal: (3, -4) on normal
            // (0, 1) becomes (3, 4), then (1.5, 2) with a bounce of 0.5.
            var reflected = (worldVel - 2f * Vector2.Dot(worldVel, n) * n) * col.Bounce;
            // Lifted slightly off the surface so that the next path does not start on the collider
            // just struck.
            var point = hit.Point + n * 0.001f;
            p.Velocity = local ? Vector2.TransformNormal(reflected, inv) : reflected;
            p.Position = local ? Vector2.Transform(point, inv) : point;
        }
    }

    private void Remove(ref int i)
    {
        // The last live particle fills the gap, and stepping i back makes the caller's loop visit
        // it next; otherwise it would miss this step.
        _particles[i] = _particles[--_count];
        i--;
    }

    private void Record(in ParticleCollisionHit hit, Vector2 velocity)
    {
        if (_collisionEventCount < MaxCollisionEvents)
            _collisionEvents[_collisionEventCount++] = new ParticleCollisionEvent(hit.Entity, hit.Point, hit.Normal, velocity);
        // Done even when the event buffer is full, so an entity can be notified although its
        // strike details were not kept.
        if (!_struck.Contains(hit.Entity)) _struck.Add(hit.Entity);
    }

    /// <summary>Tells the emitter's behaviours about each struck entity, and each struck entity's behaviours about the emitter.</summary>
    private void Notify()
    {
        var self = Entity;
        for (int s = 0; s < _struck.Count; s++)
        {
            var other = _struck[s];
            var comps = self.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b && b.IsActiveAndEnabled) b.RaiseParticleCollision(other);
            // Checked after the emitter's behaviours ran, since they may have destroyed the struck
            // entity; an emitter that struck itself has already been told.
            if (other.IsDestroyed || ReferenceEquals(other, self)) continue;
            comps = other.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Behaviour b && b.IsActiveAndEnabled) b.RaiseParticleCollision(self);
        }
    }
}
