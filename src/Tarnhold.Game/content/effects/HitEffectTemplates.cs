using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Effects;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Content.Effects;

/// <summary>The effects of blows that do not kill: the health bar, hit sparks, blood, arrow dust, coins.</summary>
internal static class HitEffectTemplates
{
    /// <summary>The enemies' health bar is found by this name in the game's resources.</summary>
    public const string HealthBarName = "HealthBar";
    public static readonly Vector2 HealthBarSize = new(0.8f, 0.107f);
    /// <summary>Health bars draw above every enemy and effect.</summary>
    public const int HealthBarOrder = 200;

    public static EntityTemplate HealthBar() => new(HealthBarName, root =>
    {
        var bar = root.AddComponent<HealthBarEnemyNew>();
        var left = new Vector2(-HealthBarSize.X * 0.5f, 0f);

        var bg = root.CreateChild("Background");
        bg.Transform.LocalPosition = left;
        var bgSprite = bg.AddComponent<SpriteRenderer>();
        bgSprite.SpriteName = EffectArt.HealthBarBackground;
        bgSprite.Size = HealthBarSize;
        bgSprite.SortingLayer = SortingLayers.Effects;
        bgSprite.SortingOrder = HealthBarOrder;

        // The fill's pivot is its left edge and its entity sits on the bar's left edge: scaling the
        // entity in x shortens the bar toward the left.
        var fill = root.CreateChild("Bar");
        fill.Transform.LocalPosition = left;
        var fillSprite = fill.AddComponent<SpriteRenderer>();
        fillSprite.SpriteName = EffectArt.HealthBarFill;
        fillSprite.Size = HealthBarSize;
        fillSprite.SortingLayer = SortingLayers.Effects;
        fillSprite.SortingOrder = HealthBarOrder + 1;

        bar.healthBar = fill;
        bar.backgroundImage = bgSprite;
        bar.barImage = fillSprite;
    });

    /// <summary>A white flash that pops and shrinks, with a spray of sparks: 0.3 s.</summary>
    public static EntityTemplate HitSpark() => new("FX Hit Spark", root =>
    {
        root.AddComponent<Animator>().Controller = EffectClips.Of(root.Host).HitSpark;
        var auto = root.AddComponent<AnimDisableAuto>();
        auto.minScale = new Vector2(0.8f, 0.8f);
        auto.maxScale = new Vector2(1.1f, 1.1f);

        var flash = root.CreateChild("Flash").AddComponent<SpriteRenderer>();
        flash.SpriteName = EffectArt.HitSpark;
        flash.Size = new Vector2(0.45f, 0.45f);
        flash.SortingLayer = SortingLayers.Effects;
        flash.SortingOrder = 21;

        Emitters.Burst(root.CreateChild("Sparks"), EffectArt.HitSpark, 5, 8, SortingLayers.Effects, 20)
            .Radial(0.05f).Speed(2.5f, 5.5f).Life(0.1f, 0.25f).Size(0.07f, 0.14f).Gravity(0.6f).Spin(360f).FadeOut(0.4f);
    });

    /// <summary>A cartoon splat on the ground behind the characters that fades after about three seconds.</summary>
    public static EntityTemplate BloodPuddle() => new("FX Blood Puddle", root =>
    {
        root.AddComponent<Animator>().Controller = EffectClips.Of(root.Host).BloodPuddle;
        var auto = root.AddComponent<AnimDisableAuto>();
        auto.minScale = new Vector2(0.7f, 0.7f);
        auto.maxScale = new Vector2(1.1f, 1f);

        var splat = root.CreateChild("Splat").AddComponent<SpriteRenderer>();
        splat.SpriteName = EffectArt.BloodPuddle;
        splat.Size = new Vector2(0.9f, 0.27f);
        splat.SortingLayer = SortingLayers.Ground;
        splat.SortingOrder = 50;

        Emitters.Burst(root.CreateChild("Drops"), EffectArt.BloodDrop, 3, 5, SortingLayers.Effects, 5)
            .Cone(90f, 50f, 0.15f).Speed(1.5f, 3f).Life(0.3f, 0.5f).Size(0.08f, 0.13f).Gravity(1f).FadeOut(0.7f);
    });

    /// <summary>A coin that jumps up turning and fades.</summary>
    public static EntityTemplate CoinPop() => new("FX Coin Pop", root =>
    {
        root.AddComponent<Animator>().Controller = EffectClips.Of(root.Host).CoinPop;
        var auto = root.AddComponent<AnimDisableAuto>();
        auto.minScale = Vector2.One;
        auto.maxScale = Vector2.One;

        var coin = root.CreateChild("Coin").AddComponent<SpriteRenderer>();
        coin.SpriteName = EffectArt.Coin;
        coin.Size = new Vector2(0.35f, 0.35f);
        coin.SortingLayer = SortingLayers.Effects;
        coin.SortingOrder = 60;
    });

    /// <summary>Clods of earth and a little dust where an arrow strikes the ground.</summary>
    public static EntityTemplate ArrowDust() => new("FX Arrow Dust", root =>
    {
        Emitters.Burst(root, EffectArt.DirtClod, 4, 6, SortingLayers.Effects, 3)
            .Cone(90f, 40f, 0.08f).Speed(1.5f, 3f).Life(0.3f, 0.5f).Size(0.06f, 0.12f).Gravity(1f).Spin(360f).FadeOut(0.7f);
        Emitters.Burst(root.CreateChild("Puff"), EffectArt.DustCloud, 1, 2, SortingLayers.Effects, 2)
            .Cone(90f, 30f, 0.1f).Speed(0.2f, 0.5f).Life(0.35f, 0.5f).Size(0.12f, 0.18f).Grow(0.6f, 1.3f).FadeOut(0.3f);
        root.AddComponent<AutoDisableParticleSystemHelper>().timeDisable = 0.2f;
    });
}
