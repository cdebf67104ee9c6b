using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Content.Effects;

/// <summary>
/// The animation of the effects that are drawn as sprites rather than particles. Controllers are
/// shared data: one set per game, kept as a service so that every copy of an effect uses the same.
/// One-shot clips are named "clipTrigger", the name <see cref="Game.Effects.AnimDisableAuto"/> reads
/// its running time from.
/// </summary>
public sealed class EffectClips
{
    public const string OneShot = "clipTrigger";
    public const float HitSparkLength = 0.3f;
    public const float BloodPuddleLength = 3.4f;
    public const float ExplosionFireLength = 0.7f;
    public const float CoinPopLength = 0.8f;
    public const float MuzzleFlashLength = 0.5f;

    /// <summary>Two frames at 60 a second: the white flash of a hit.</summary>
    private const float TwoFrames = 2f / 60f;

    private static readonly Color White = Color.White;
    private static readonly Color Gone = Color.White.WithAlpha(0f);

    public AnimatorController HitSpark { get; } = Once("HitSpark", new AnimationClip(OneShot, HitSparkLength)
        .AddCurve("Flash", ClipProperty.ScaleX, K(0f, 0.5f, Easing.EaseOut), K(0.06f, 1.2f), K(HitSparkLength, 0.3f))
        .AddCurve("Flash", ClipProperty.ScaleY, K(0f, 0.5f, Easing.EaseOut), K(0.06f, 1.2f), K(HitSparkLength, 0.3f))
        .AddColors("Flash", new ColorKey(0f, White), new ColorKey(TwoFrames, White, Easing.EaseIn), new ColorKey(HitSparkLength, Gone)));

    // A cartoon splat: it lands squashed wide, overshoots and settles, lies there, then fades.
    public AnimatorController BloodPuddle { get; } = Once("BloodPuddle", new AnimationClip(OneShot, BloodPuddleLength)
        .AddCurve("Splat", ClipProperty.ScaleX, K(0f, 0.3f, Easing.EaseOut), K(0.12f, 1.15f, Easing.EaseInOut), K(0.22f, 1f))
        .AddCurve("Splat", ClipProperty.ScaleY, K(0f, 1.6f, Easing.EaseOut), K(0.12f, 0.8f, Easing.EaseInOut), K(0.22f, 1f))
        .AddColors("Splat", new ColorKey(0f, White), new ColorKey(2.6f, White, Easing.EaseIn), new ColorKey(BloodPuddleLength, Gone)));

    // The fire ball swells fast and keeps growing slowly while it burns away; the flash pops over it.
    public AnimatorController ExplosionFire { get; } = Once("ExplosionFire", new AnimationClip(OneShot, ExplosionFireLength)
        .AddCurve("Fire", ClipProperty.ScaleX, K(0f, 0.25f, Easing.EaseOut), K(0.2f, 1.25f), K(ExplosionFireLength, 1.5f))
        .AddCurve("Fire", ClipProperty.ScaleY, K(0f, 0.25f, Easing.EaseOut), K(0.2f, 1.25f), K(ExplosionFireLength, 1.5f))
        .AddCurve("Fire", ClipProperty.PositionY, K(0f, 0f), K(ExplosionFireLength, 0.35f))
        .AddColors("Fire", new ColorKey(0f, White), new ColorKey(0.35f, White, Easing.EaseIn), new ColorKey(ExplosionFireLength, Gone))
        .AddCurve("Flash", ClipProperty.ScaleX, K(0f, 0.4f, Easing.EaseOut), K(0.08f, 1.4f, Easing.EaseIn), K(0.22f, 0.1f))
        .AddCurve("Flash", ClipProperty.ScaleY, K(0f, 0.4f, Easing.EaseOut), K(0.08f, 1.4f, Easing.EaseIn), K(0.22f, 0.1f))
        .AddColors("Flash", new ColorKey(0f, White), new ColorKey(TwoFrames, White), new ColorKey(0.22f, Gone)));

    // The coin jumps, turning (its width squeezes twice), and fades at the top of its flight.
    /// <summary>A gun's shot: the flash bursts and is gone in a few frames, the smoke puff drifts up and fades.</summary>
    public AnimatorController MuzzleFlash { get; } = Once("MuzzleFlash", new AnimationClip(OneShot, MuzzleFlashLength)
        .AddCurve("Flash", ClipProperty.ScaleX, K(0f, 0.5f, Easing.EaseOut), K(0.04f, 1.15f), K(0.12f, 0.4f))
        .AddCurve("Flash", ClipProperty.ScaleY, K(0f, 0.6f, Easing.EaseOut), K(0.04f, 1.1f), K(0.12f, 0.3f))
        .AddColors("Flash", new ColorKey(0f, White), new ColorKey(0.06f, White, Easing.EaseIn), new ColorKey(0.12f, Gone))
        .AddCurve("Smoke", ClipProperty.PositionX, K(0f, 0.1f, Easing.EaseOut), K(MuzzleFlashLength, 0.3f))
        .AddCurve("Smoke", ClipProperty.PositionY, K(0f, 0f, Easing.EaseOut), K(MuzzleFlashLength, 0.3f))
        .AddCurve("Smoke", ClipProperty.ScaleX, K(0f, 0.3f, Easing.EaseOut), K(MuzzleFlashLength, 1.1f))
        .AddCurve("Smoke", ClipProperty.ScaleY, K(0f, 0.3f, Easing.EaseOut), K(MuzzleFlashLength, 1.1f))
        .AddColors("Smoke", new ColorKey(0f, Gone), new ColorKey(0.05f, White.WithAlpha(0.85f)), new ColorKey(MuzzleFlashLength, Gone, Easing.EaseIn)));

    public AnimatorController CoinPop { get; } = Once("CoinPop", new AnimationClip(OneShot, CoinPopLength)
        .AddCurve("Coin", ClipProperty.PositionY, K(0f, 0f, Easing.EaseOut), K(0.35f, 0.9f, Easing.EaseInOut), K(CoinPopLength, 1.05f))
        .AddCurve("Coin", ClipProperty.ScaleX, K(0f, 1f, Easing.EaseInOut), K(0.2f, 0.15f, Easing.EaseInOut), K(0.4f, 1f, Easing.EaseInOut),
            K(0.6f, 0.15f, Easing.EaseInOut), K(CoinPopLength, 1f))
        .AddCurve("Coin", ClipProperty.ScaleY, K(0f, 0.6f, Easing.EaseOut), K(0.1f, 1.15f, Easing.EaseInOut), K(0.2f, 1f))
        .AddColors("Coin", new ColorKey(0f, White), new ColorKey(0.5f, White), new ColorKey(CoinPopLength, Gone)));

    /// <summary>The poison skull bobs up and down over the head.</summary>
    public AnimatorController SkullBob { get; } = Loop("SkullBob", new AnimationClip("Bob", 1f, loop: true)
        .AddCurve("Icon", ClipProperty.PositionY, K(0f, 0f, Easing.EaseInOut), K(0.5f, 0.12f, Easing.EaseInOut), K(1f, 0f))
        .AddCurve("Icon", ClipProperty.Rotation, K(0f, -8f, Easing.EaseInOut), K(0.5f, 8f, Easing.EaseInOut), K(1f, -8f)));

    /// <summary>Three arcs that flicker on and off out of step and jump to new angles: crackling electricity.</summary>
    // Two of the three arcs crackle at any moment, jumping about; the white zap flares with each jump.
    public AnimatorController ShockFlicker { get; } = Loop("ShockFlicker", new AnimationClip("Flicker", 0.36f, loop: true)
        .AddCurve("Arc0", ClipProperty.Active, S(0f, 1f), S(0.12f, 0f), S(0.18f, 1f), S(0.3f, 0f), S(0.36f, 0f))
        .AddCurve("Arc0", ClipProperty.Rotation, S(0f, 20f), S(0.18f, -35f), S(0.36f, -35f))
        .AddCurve("Arc1", ClipProperty.Active, S(0f, 1f), S(0.06f, 0f), S(0.12f, 1f), S(0.24f, 0f), S(0.3f, 1f), S(0.36f, 1f))
        .AddCurve("Arc1", ClipProperty.Rotation, S(0f, 160f), S(0.12f, 120f), S(0.3f, 140f), S(0.36f, 140f))
        .AddCurve("Arc2", ClipProperty.Active, S(0f, 0f), S(0.06f, 1f), S(0.18f, 0f), S(0.24f, 1f), S(0.36f, 1f))
        .AddCurve("Arc2", ClipProperty.Rotation, S(0f, 75f), S(0.24f, 105f), S(0.36f, 105f))
        .AddCurve("Zap", ClipProperty.Active, S(0f, 1f), S(0.04f, 0f), S(0.12f, 1f), S(0.16f, 0f), S(0.24f, 1f), S(0.28f, 0f), S(0.36f, 0f))
        .AddCurve("Zap", ClipProperty.Rotation, S(0f, 0f), S(0.12f, 30f), S(0.24f, 60f), S(0.36f, 60f)));

    /// <summary>The clips of this game, made on first use.</summary>
    public static EffectClips Of(EngineHost host)
    {
        var clips = host.Services.Get<EffectClips>();
        if (clips == null)
        {
            clips = new EffectClips();
            host.Services.Set(clips);
        }
        return clips;
    }

    private static AnimatorController Once(string name, AnimationClip clip)
    {
        var c = new AnimatorController(name);
        c.AddState(OneShot, clip, loop: false);
        return c;
    }

    private static AnimatorController Loop(string name, AnimationClip clip)
    {
        var c = new AnimatorController(name);
        c.AddState(clip.Name, clip, loop: true);
        return c;
    }

    private static Keyframe K(float t, float v, Easing e = Easing.Linear) => new(t, v, e);
    private static Keyframe S(float t, float v) => new(t, v, Easing.Step);
}
