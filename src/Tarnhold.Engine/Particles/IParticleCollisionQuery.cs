using System.Numerics;

namespace Tarnhold.Engine.Particles;

/// <summary>What a particle struck: the entity of the collider, where and the surface normal there.</summary>
public readonly record struct ParticleCollisionHit(Entity Entity, Vector2 Point, Vector2 Normal);

/// <summary>One strike of this frame, as told to the emitter's behaviours.</summary>
public readonly record struct ParticleCollisionEvent(Entity Other, Vector2 Intersection, Vector2 Normal, Vector2 Velocity);

/// <summary>
/// The colliders particles can strike. The physics world answers it; register one with
/// <c>host.Services.Set&lt;IParticleCollisionQuery&gt;(...)</c> or give a system its own.
/// </summary>
public interface IParticleCollisionQuery
{
    /// <summary>The first collider on the layers of <paramref name="layerMask"/> that the segment from → to crosses.</summary>
    bool Linecast(Vector2 from, Vector2 to, int layerMask, out ParticleCollisionHit hit);
}
