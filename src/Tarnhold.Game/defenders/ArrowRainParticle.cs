/*
 * Turns each particle collision reported to this emitter into one fixed blow on the struck
 * entity's body part.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Particles;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Defenders;

/// <summary>On the falling-arrows emitter: each enemy hit zone an arrow strikes takes a small blow.</summary>
public sealed class ArrowRainParticle : Behaviour
{
    public ParticleSystem? part;
    public List<ParticleCollisionEvent>? collisionEvents;
    public float damage = 10f;

    protected override void Start()
    {
        part ??= Entity.GetComponent<ParticleSystem>();
        collisionEvents = new List<ParticleCollisionEvent>();
    }

    protected override void OnParticleCollision(Entity other)
    {
        var bodyPart = other.GetComponent<ICanTakeDamageBodyPart>();
        // Looks on the struck entity itself, not its parents, so anything without a body-part
        // component there takes no damage.
        if (bodyPart == null) return;
        // The hit point passed is the emitter's own position, not where the arrow landed, and the
        // emitter is the instigator.
        bodyPart.TakeDamage(damage, Vector2.Zero, Transform.Position, Entity, null, 0f, 0f, 0f);
    }
}
