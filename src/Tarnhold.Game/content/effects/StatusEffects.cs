using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Effects;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Content.Effects;

/// <summary>The status-effect looks on one enemy; each is hidden until its effect starts.</summary>
public sealed record StatusEffectSet(Entity IceFX, Entity PoisonedFX, Entity BurningFX, Entity ShockFX, StatusEffectDisplay Display);

/// <summary>
/// The looks of the status effects, never told by colour alone: burning has flames and embers,
/// freezing an ice crust that glints, poison rising bubbles under a bobbing skull, shock flickering
/// arcs and sparks.
/// </summary>
public static class StatusEffects
{
    public const string ContainerName = "StatusEffects";

    private static readonly Color IceGlint = Color.Hex("#e8f9ff");
    private static readonly Color CrustTint = Color.White.WithAlpha(0.9f);

    /// <summary>
    /// Adds the four looks under <paramref name="enemyRoot"/> (feet at its origin, body
    /// <paramref name="height"/> world units tall) with the behaviour that shows them. A grounded
    /// enemy that is given the ice and poison entities as its own switches those itself.
    /// </summary>
    public static StatusEffectSet AddStatusEffects(Entity enemyRoot, float height)
    {
        float h = MathF.Max(0.2f, height);
        var container = enemyRoot.CreateChild(ContainerName);
        var burning = Burning(container, h);
        var ice = Ice(container, h);
        var poison = Poison(container, h);
        var shock = Shock(container, h);

        var display = container.AddComponent<StatusEffectDisplay>();
        display.enemy = enemyRoot.GetComponent<Enemy>();
        display.burningFX = burning;
        display.shockFX = shock;
        display.iceFX = ice;
        display.poisonedFX = poison;
        return new StatusEffectSet(ice, poison, burning, shock, display);
    }

    private static Entity Burning(Entity parent, float h)
    {
        var e = Hidden(parent, "BurningFX");
        Emitters.Stream(e, EffectArt.Flame, 18f, 24, SortingLayers.Effects, 10)
            .Box(0.5f * h, 0.6f * h, 0.35f * h).Speed(0.4f, 0.9f).Life(0.45f, 0.7f).Size(0.3f * h, 0.45f * h)
            .Grow(1f, 0.3f, Easing.EaseIn).Gravity(-0.05f).FadeInOut();
        Emitters.Stream(e.CreateChild("SmallFlames"), EffectArt.FlameSmall, 8f, 12, SortingLayers.Effects, 11)
            .Box(0.6f * h, 0.2f * h, 0.1f * h).Speed(0.3f, 0.6f).Life(0.35f, 0.55f).Size(0.16f * h, 0.26f * h)
            .Grow(1f, 0.4f, Easing.EaseIn).FadeInOut();
        Emitters.Stream(e.CreateChild("Embers"), EffectArt.Ember, 6f, 10, SortingLayers.Effects, 12)
            .Cone(90f, 30f, 0.25f * h).Speed(0.8f, 1.6f).Life(0.6f, 1f).Size(0.06f, 0.1f).Gravity(-0.03f).FadeOut(0.5f);
        return e;
    }

    private static Entity Ice(Entity parent, float h)
    {
        var e = Hidden(parent, "IceFX");
        var crust = e.CreateChild("Crust").AddComponent<SpriteRenderer>();
        crust.SpriteName = EffectArt.FreezeCrust;
        // The crust's pivot is at its foot: it stands on the enemy's feet and covers its body.
        crust.Size = new Vector2(0.75f * h, 1.08f * h);
        crust.Color = CrustTint;
        crust.SortingLayer = SortingLayers.Characters;
        crust.SortingOrder = 900;
        var glints = Emitters.Stream(e.CreateChild("Glints"), EffectArt.HitSpark, 2.5f, 4, SortingLayers.Characters, 901)
            .Local().Box(0.55f * h, 0.8f * h, 0.5f * h).Speed(0f, 0f).Life(0.3f, 0.5f).Size(0.12f, 0.18f)
            .Tint(IceGlint, Color.White).Spin(90f).FadeOut(0.6f);
        glints.SizeOverLifetime.Enabled = true;
        glints.SizeOverLifetime.Curve = new AnimationCurve(new Keyframe(0f, 0.2f, Easing.EaseOut), new Keyframe(0.4f, 1f, Easing.EaseIn), new Keyframe(1f, 0f));
        return e;
    }

    private static Entity Poison(Entity parent, float h)
    {
        var e = Hidden(parent, "PoisonedFX");
        Emitters.Stream(e, EffectArt.PoisonBubble, 4f, 8, SortingLayers.Effects, 10)
            .Box(0.5f * h, 0.6f * h, 0.45f * h).Speed(0.3f, 0.6f).Life(0.8f, 1.2f).Size(0.14f, 0.22f)
            .Grow(0.5f, 1.1f).Gravity(-0.02f).FadeInOut();
        Emitters.Stream(e.CreateChild("SmallBubbles"), EffectArt.PoisonBubbleSmall, 5f, 8, SortingLayers.Effects, 11)
            .Box(0.6f * h, 0.7f * h, 0.4f * h).Speed(0.4f, 0.8f).Life(0.6f, 1f).Size(0.08f, 0.13f).FadeInOut();

        var skull = e.CreateChild("Skull");
        skull.Transform.LocalPosition = new Vector2(0f, h + 0.25f);
        skull.AddComponent<Animator>().Controller = EffectClips.Of(parent.Host).SkullBob;
        var icon = skull.CreateChild("Icon").AddComponent<SpriteRenderer>();
        icon.SpriteName = EffectArt.PoisonSkull;
        icon.Size = new Vector2(0.34f, 0.34f);
        icon.SortingLayer = SortingLayers.Effects;
        icon.SortingOrder = 12;
        return e;
    }

    private static Entity Shock(Entity parent, float h)
    {
        var e = Hidden(parent, "ShockFX");
        var arcs = e.CreateChild("Arcs");
        arcs.AddComponent<Animator>().Controller = EffectClips.Of(parent.Host).ShockFlicker;
        Arc(arcs, "Arc0", new Vector2(-0.15f * h, 0.35f * h), h);
        Arc(arcs, "Arc1", new Vector2(0.12f * h, 0.6f * h), h);
        Arc(arcs, "Arc2", new Vector2(0f, 0.85f * h), h);
        // A white star of a zap at the body's middle: it reads as a crackle in any colour.
        var zap = arcs.CreateChild("Zap");
        zap.Transform.LocalPosition = new Vector2(0.05f * h, 0.55f * h);
        var star = zap.AddComponent<SpriteRenderer>();
        star.SpriteName = EffectArt.HitSpark;
        star.Size = new Vector2(0.5f * h, 0.5f * h);
        star.SortingLayer = SortingLayers.Effects;
        star.SortingOrder = 16;
        var sparks = Emitters.Stream(e.CreateChild("Sparks"), EffectArt.ShockSpark, 14f, 8, SortingLayers.Effects, 15)
            .Local().Box(0.7f * h, 0.9f * h, 0.5f * h).Speed(0.5f, 1.5f).Life(0.12f, 0.22f).Size(0.24f, 0.36f).Spin(720f).FadeOut(0.5f);
        sparks.Shape.RandomDirection = true;
        return e;
    }

    private static void Arc(Entity parent, string name, Vector2 at, float h)
    {
        var arc = parent.CreateChild(name);
        arc.Transform.LocalPosition = at;
        var sr = arc.AddComponent<SpriteRenderer>();
        sr.SpriteName = EffectArt.ShockArc;
        sr.Size = new Vector2(0.75f * h, 0.24f * h);
        sr.SortingLayer = SortingLayers.Effects;
        sr.SortingOrder = 14;
    }

    private static Entity Hidden(Entity parent, string name)
    {
        var e = parent.CreateChild(name);
        e.SetActive(false);
        return e;
    }
}
