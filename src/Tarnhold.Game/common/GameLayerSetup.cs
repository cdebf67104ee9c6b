/*
 * Configure writes the layer names and the ignored pairs into the physics system of the host it is
 * given, while Mask touches no state and only packs layer indices into the bits of an int.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;

namespace Tarnhold.Game.Common;

/// <summary>Names the battle's physics layers and says which of them touch.</summary>
public static class GameLayerSetup
{
    public static void Configure(EngineHost host)
    {
        var layers = PhysicsSystem.Of(host).Layers;
        layers.SetName(GameLayers.Ground, "Ground");
        layers.SetName(GameLayers.Fortress, "Fortress");
        layers.SetName(GameLayers.Enemy, "Enemy");
        layers.SetName(GameLayers.EnemyBodyPart, "EnemyBodyPart");
        layers.SetName(GameLayers.PlayerProjectile, "PlayerProjectile");
        layers.SetName(GameLayers.EnemyProjectile, "EnemyProjectile");
        layers.SetName(GameLayers.Effects, "Effects");
        layers.SetName(GameLayers.FallOut, "FallOut");
        // Bodies of one side pass through each other; thrown bombs and arrows land on the ground.
        layers.IgnoreCollision(GameLayers.Enemy, GameLayers.Enemy);
        layers.IgnoreCollision(GameLayers.Enemy, GameLayers.EnemyBodyPart);
        layers.IgnoreCollision(GameLayers.EnemyBodyPart, GameLayers.EnemyBodyPart);
        layers.IgnoreCollision(GameLayers.EnemyProjectile, GameLayers.EnemyProjectile);
        layers.IgnoreCollision(GameLayers.EnemyProjectile, GameLayers.Enemy);
        layers.IgnoreCollision(GameLayers.EnemyProjectile, GameLayers.EnemyBodyPart);
        layers.IgnoreCollision(GameLayers.PlayerProjectile, GameLayers.PlayerProjectile);
        // The player's shots pass through their own fortress; no such pair is set for
        // EnemyProjectile, whose target it is.
        layers.IgnoreCollision(GameLayers.PlayerProjectile, GameLayers.Fortress);
        layers.IgnoreCollision(GameLayers.Effects, GameLayers.Enemy);
        layers.IgnoreCollision(GameLayers.Effects, GameLayers.EnemyBodyPart);
        layers.SetName(GameLayers.PlayerWeapon, "PlayerWeapon");
        // Runs over all 32 indices, unnamed layers and PlayerWeapon itself included, so a layer
        // added later is ignored by weapon zones unless it is excepted here too.
        for (int l = 0; l < 32; l++)
            if (l != GameLayers.EnemyBodyPart) layers.IgnoreCollision(GameLayers.PlayerWeapon, l);
    }

    /// <summary>
    /// Sets one bit per layer: Mask(10, 11) is 1024 | 2048 = 3072. No layers give 0 and duplicates
    /// change nothing; indices must stay within 0 to 31, because an int shift wraps and 32 would
    /// select layer 0.
    /// </summary>
    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (int l in layers) m |= 1 << l;
        return m;
    }
}
