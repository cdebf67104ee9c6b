/*
 * Builds the three templates of an explosive death, which BattleEffects.Register lists together as
 * Explosions and pools separately. Fire is sprites moved by a shared animation clip plus a burst
 * of embers; Smoke and Debris are particles alone and finish through Watch. Sorting orders run
 * across all three, from dust at 34 up to embers at 42, so the pieces layer properly when they
 * overlap.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Particles;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Effects;

namespace Tarnhold.Game.Content.Effects;

/// <summary>The pieces of an explosive death; each one thumps the camera when it goes off.</summary>
internal static class BlastEffectTemplates
{
    /// <summary>A fire ball that swells under a white flash, spitting embers.</summary>
    public static EntityTemplate Fire() => new("FX Explosion Fire", root =>
    {
        // The clip finds its targets by child name, so "Fire" and "Flash" below must match the
        // curves in EffectClips.ExplosionFire.
        root.AddComponent<Animator>().Controller = EffectClips.Of(root.Host).ExplosionFire;
        var auto = root.AddComponent<AnimDisableAuto>();
        auto.minScale = new System.Numerics.Vector2(0.9f, 0.9f);
        auto.maxScale = new System.Numerics.Vector2(1.2f, 1.2f);
        root.AddComponent<ShakeOnShow>();

        var fire = root.CreateChild("Fire").AddComponent<SpriteRenderer>();
        fire.SpriteName = EffectArt.ExplosionFire;
        fire.Size = new System.Numerics.Vector2(1.15f, 0.96f);
        fire.SortingLayer = SortingLayers.Effects;
        fire.SortingOrder = 40;

        var flash = root.CreateChild("Flash").AddComponent<SpriteRenderer>();
        flash.SpriteName = EffectArt.ExplosionFlash;
        flash.Size = new System.Numerics.Vector2(1.2f, 1.2f);
        flash.SortingLayer = SortingLayers.Effects;
        flash.SortingOrder = 41;

        // The longest ember life, 0.6 s, ends inside the 0.7 s clip that times this effect.
        Emitters.Burst(root.CreateChild("Embers"), EffectArt.Ember, 10, 14, SortingLayers.Effects, 42)
            .Radial(0.2f).Speed(2f, 5f).Life(0.3f, 0.6f).Size(0.06f, 0.11f).Gravity(0.4f).FadeOut(0.5f);
    });

    /// <summary>A rolling puff of smoke that rises and spreads.</summary>
    public static EntityTemplate Smoke() => new("FX Explosion Smoke", root =>
    {
        // Negative gravity makes the smoke rise. The longest life plus Watch's interval, 1.2 +
        // 0.25 = 1.45 s, fits the 1.5 s pool lifetime in BattleEffects; change them together.
        Emitters.Burst(root, EffectArt.ExplosionSmoke, 5, 7, SortingLayers.Effects, 38)
            .Radial(0.3f).Speed(0.5f, 1.3f).Life(0.8f, 1.2f).Size(0.3f, 0.5f).Grow(0.6f, 1.5f).Gravity(-0.05f).Spin(40f).FadeOut(0.3f);
        Emitters.Burst(root.CreateChild("Sparks"), EffectArt.Ember, 5, 8, SortingLayers.Effects, 39)
            .Radial(0.15f).Speed(1.5f, 3.5f).Life(0.25f, 0.5f).Size(0.05f, 0.09f).Gravity(0.3f).FadeOut(0.5f);
        Watch(root, 0.25f);
    });

    /// <summary>Debris and clods flung up, falling back, with dust where they left.</summary>
    public static EntityTemplate Debris() => new("FX Explosion Debris", root =>
    {
        // 60 degrees either side of straight up (90) gives launch angles from 30 to 150.
        Emitters.Burst(root, EffectArt.ExplosionDebris, 10, 14, SortingLayers.Effects, 36)
            .Cone(90f, 60f, 0.2f).Speed(4f, 8f).Life(0.6f, 1f).Size(0.12f, 0.22f).Gravity(1.2f).Spin(720f).FadeOut(0.75f);
        Emitters.Burst(root.CreateChild("Clods"), EffectArt.DirtClod, 6, 8, SortingLayers.Effects, 35)
            .Cone(90f, 70f, 0.25f).Speed(3f, 6f).Life(0.5f, 0.9f).Size(0.1f, 0.18f).Gravity(1.2f).Spin(540f).FadeOut(0.75f);
        Emitters.Burst(root.CreateChild("Dust"), EffectArt.DustCloud, 2, 3, SortingLayers.Effects, 34)
            .Radial(0.3f).Speed(0.2f, 0.6f).Life(0.6f, 0.9f).Size(0.2f, 0.3f).Grow(0.6f, 1.4f).FadeOut(0.3f);
        Watch(root, 0.25f);
    });

    /// <summary>
    /// Shared ending for the particle-only pieces; Fire takes its running time from its clip
    /// instead.
    /// </summary>
    private static void Watch(Entity root, float every)
    {
        root.AddComponent<AutoDisableParticleSystemHelper>().timeDisable = every;
        root.AddComponent<ShakeOnShow>();
    }
}
