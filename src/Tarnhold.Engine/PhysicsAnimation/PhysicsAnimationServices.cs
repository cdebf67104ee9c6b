using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Particles;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Engine.PhysicsAnimation;

/// <summary>
/// Puts ragdolls and particle collisions on the physics world for one game: registers a
/// <see cref="PhysicsRagdoll"/> as the host's <see cref="IRagdollSimulator"/> and a
/// <see cref="PhysicsParticleCollisionQuery"/> as its <see cref="IParticleCollisionQuery"/>, and makes
/// the ragdoll layer touch the ground layer only. Without it rigs fall with their own
/// <see cref="VerletRagdoll"/> onto a flat floor and particles strike nothing.
/// </summary>
public static class PhysicsAnimationServices
{
    /// <summary>The layer ragdoll bones are on unless the game gives another.</summary>
    public const int DefaultRagdollLayer = 31;
    /// <summary>The layer named "Ground" is used when no ground layer is given.</summary>
    public const string GroundLayerName = "Ground";

    /// <summary>Installs both services with the ground taken from the layer named "Ground" (else layer 8, the battlefield's).</summary>
    public static PhysicsRagdoll Install(EngineHost host)
    {
        int ground = PhysicsSystem.Of(host).Layers.NameToLayer(GroundLayerName);
        return Install(host, ground >= 0 ? ground : 8);
    }

    public static PhysicsRagdoll Install(EngineHost host, int groundLayer, int ragdollLayer = DefaultRagdollLayer)
    {
        if ((uint)groundLayer >= PhysicsLayers.Count) throw new ArgumentOutOfRangeException(nameof(groundLayer));
        if ((uint)ragdollLayer >= PhysicsLayers.Count || ragdollLayer == groundLayer) throw new ArgumentOutOfRangeException(nameof(ragdollLayer));
        var layers = PhysicsSystem.Of(host).Layers;
        for (int l = 0; l < PhysicsLayers.Count; l++) layers.IgnoreCollision(ragdollLayer, l, l != groundLayer);
        if (layers.LayerToName(ragdollLayer).Length == 0) layers.SetName(ragdollLayer, "Ragdoll");
        var ragdoll = new PhysicsRagdoll(ragdollLayer);
        host.Services.Set<IRagdollSimulator>(ragdoll);
        host.Services.Set<IParticleCollisionQuery>(new PhysicsParticleCollisionQuery(host) { IgnoredLayers = 1 << ragdollLayer });
        return ragdoll;
    }
}
