using System.Numerics;
using Tarnhold.Engine;

namespace Tarnhold.Game.Defenders;

/// <summary>Makes a new copy of a projectile template at the launch point (z 0, no rotation).</summary>
public static class ArrowLauncher
{
    public static ArrowProjectile? Spawn(EngineHost host, EntityTemplate? template, Vector2 at)
    {
        if (template == null) return null;
        var e = host.Instantiate(template, at);
        return e.GetComponent<ArrowProjectile>();
    }
}
