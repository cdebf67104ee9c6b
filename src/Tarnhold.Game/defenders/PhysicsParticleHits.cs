using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Particles;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Game.Defenders;

/// <summary>Lets particles strike the battle's colliders: a particle's step is a line cast through the physics world.</summary>
public sealed class PhysicsParticleHits : IParticleCollisionQuery
{
    public bool Linecast(Vector2 from, Vector2 to, int layerMask, out ParticleCollisionHit hit)
    {
        var h = Physics2D.Linecast(from, to, layerMask);
        if (h.Collider == null)
        {
            hit = default;
            return false;
        }
        hit = new ParticleCollisionHit(h.Collider.Entity, h.Point, h.Normal);
        return true;
    }
}
