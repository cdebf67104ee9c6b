using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Effects;

namespace Tarnhold.Game.Content.Effects;

/// <summary>What is left when an enemy dies or its body vanishes.</summary>
internal static class DeathEffectTemplates
{
    private static readonly Color FrostMist = Color.Hex("#dff4ff");

    /// <summary>
    /// A puff of dust where an enemy falls; skeletons also throw bones and their skull. The enemy
    /// spawns a fresh copy, which removes itself when done (a pooled copy only hides).
    /// </summary>
    public static EntityTemplate DiePuff(bool skeleton) => new(skeleton ? "FX Skeleton Die Puff" : "FX Enemy Die Puff", root =>
    {
        DustBurst(root, 4, 6, 0.3f);
        if (skeleton)
        {
            Emitters.Burst(root.CreateChild("Bones"), EffectArt.BoneGib, 3, 4, SortingLayers.Effects, 16)
                .Cone(90f, 55f, 0.2f).Speed(3f, 5f).Life(0.7f, 1f).Size(0.14f, 0.2f).Gravity(1.2f).Spin(540f).FadeOut(0.8f);
            Emitters.Burst(root.CreateChild("Skull"), EffectArt.SkullGib, 1, 1, SortingLayers.Effects, 17)
                .Cone(90f, 25f, 0.05f).Speed(3.5f, 5f).Life(0.9f, 1.1f).Size(0.3f, 0.3f).Gravity(1.2f).Spin(360f).FadeOut(0.8f);
        }
        var auto = root.AddComponent<AutoDisableParticleSystemHelper>();
        auto.timeDisable = 0.25f;
        auto.OnlyDeactivate = false;
    });

    /// <summary>A frozen enemy shatters: ice shards burst out and fall, in a breath of frost.</summary>
    public static EntityTemplate FrozenDeath() => new("FX Frozen Death", root =>
    {
        Emitters.Burst(root, EffectArt.IceShard, 10, 14, SortingLayers.Effects, 18)
            .Cone(90f, 75f, 0.25f).Speed(3f, 6f).Life(0.5f, 0.9f).Size(0.12f, 0.26f).Gravity(1.1f).Spin(540f).FadeOut(0.7f);
        Emitters.Burst(root.CreateChild("Mist"), EffectArt.DustCloud, 2, 2, SortingLayers.Effects, 17)
            .Radial(0.2f).Speed(0.2f, 0.5f).Life(0.5f, 0.7f).Size(0.18f, 0.26f).Grow(0.7f, 1.4f).Tint(FrostMist, FrostMist).FadeOut(0.3f);
        root.AddComponent<AutoDisableParticleSystemHelper>().timeDisable = 0.25f;
    });

    /// <summary>The cloud of dust a body vanishes in.</summary>
    public static EntityTemplate Disappearance() => new("FX Disappearance", root =>
    {
        DustBurst(root, 3, 5, 0.5f).Box(1f, 0.2f, 0.1f);
        root.AddComponent<AutoDisableParticleSystemHelper>().timeDisable = 0.25f;
    });

    private static Engine.Particles.ParticleSystem DustBurst(Entity e, int min, int max, float radius) =>
        Emitters.Burst(e, EffectArt.DustCloud, min, max, SortingLayers.Effects, 15)
            .Radial(radius).Speed(0.4f, 1.1f).Life(0.5f, 0.8f).Size(0.2f, 0.32f).Grow(0.7f, 1.4f).FadeOut(0.3f);
}
