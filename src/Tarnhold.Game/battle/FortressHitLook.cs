using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Battle;

/// <summary>
/// How a blow on the wall looks: the damage in the fortress's own red where it landed, and a jolt of
/// the view that grows with the blow. Nothing here touches the fortress's health or its own shake.
/// </summary>
public static class FortressHitLook
{
    public static readonly Color FortressRed = TextColours.Fortress;

    /// <summary>Blows that take this share of the fortress's full health within <see cref="HeavySeconds"/> are captioned as a heavy hit.</summary>
    public const float HeavyShare = 0.06f, HeavySeconds = 2f;
    public const string HeavyCaption = "caption.fortressHit";

    /// <summary>The jolt of the heaviest blows, in world units, and how long a jolt lasts.</summary>
    public const float MaxKick = 0.08f, KickSeconds = 0.22f;

    public static void Show(TheFortrest fortress, float damage, Vector2 hitPoint)
    {
        if (damage <= 0f) return;
        var at = hitPoint == Vector2.Zero ? fortress.Transform.Position + new Vector2(1f, 3f) : hitPoint;
        FloatingTextManager.Instance?.ShowNumber(NumberTexts.Plain, MathF.Ceiling(damage), new Vector2(0f, 0.4f), FortressRed, at, 30);
        ViewJolt.Kick(fortress.Host, KickFor(damage), KickSeconds);
        if (fortress.Host.Services.Get<SoundCaptions>() is { } captions &&
            captions.Tally(damage, fortress.maxHealth * HeavyShare, HeavySeconds, fortress.Host.Time.TotalTime))
            captions.Show(HeavyCaption, SoundCaptions.SideOf(fortress.Host, at));
    }

    /// <summary>A scratch barely moves the view; a blow of 400 or more jolts it fully.</summary>
    public static float KickFor(float damage) => MaxKick * Math.Clamp(damage / 400f, 0.25f, 1f);
}
