using System.Numerics;
using Tarnhold.Engine.Particles;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine.PhysicsAnimation;

/// <summary>
/// Particles strike the physics world's colliders: each particle's path this frame is a line cast on
/// the system's layers; triggers are passed through unless <see cref="HitsTriggers"/> (arrows raining
/// on hit zones). A particle already inside a collider strikes it where it stands and is turned back.
/// </summary>
public sealed class PhysicsParticleCollisionQuery : IParticleCollisionQuery
{
    private readonly EngineHost _host;
    private readonly RaycastHit2D[] _hits = new RaycastHit2D[8];

    public PhysicsParticleCollisionQuery(EngineHost host) => _host = host;

    /// <summary>Layers never struck whatever a system asks for (the ragdoll bones, for one).</summary>
    public int IgnoredLayers { get; set; }

    /// <summary>Whether trigger colliders (such as enemies' hit zones) are struck too.</summary>
    public bool HitsTriggers { get; set; }

    public bool Linecast(Vector2 from, Vector2 to, int layerMask, out ParticleCollisionHit hit)
    {
        hit = default;
        int mask = layerMask & ~IgnoredLayers;
        if (mask == 0) return false;
        var physics = PhysicsSystem.Of(_host);
        int n = physics.LinecastNonAlloc(from, to, _hits, mask);
        for (int i = 0; i < n; i++)
        {
            var h = _hits[i];
            var c = h.Collider;
            if (c == null || (c.IsTrigger && !HitsTriggers)) continue;
            hit = new ParticleCollisionHit(c.Entity, h.Point, h.Normal);
            return true;
        }
        return false;
    }
}
