using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Effects;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>
/// What points a player at a mode that has just opened: a soft glow behind the mode's button,
/// a gloved hand bobbing over it, a "New!" badge on its corner, and for the Challenge (the first mode to
/// open) a hand over the Play button too, since the modes wait behind it. The menu shows or hides each
/// mode's pieces by the mode's tutorial key.
/// </summary>
public static class ModePointers
{
    public const string Hand = "ui/pointer_hand";
    public const string Glow = "ui/light_burst";
    public const string Badge = "ui/badge";

    /// <summary>The glow behind a top-anchored button: built before the button, so the button draws over it.</summary>
    public static Entity GlowBehind(Entity parent, string name, Vector2 at, Vector2 buttonSize)
    {
        float side = MathF.Max(buttonSize.X, buttonSize.Y) * 1.1f;
        // Centred on the button: its top edge moves up by half the difference in height.
        var glow = UI.Image(parent, name, Glow, UiAnchor.Top, at + new Vector2(0f, (buttonSize.Y - side) * 0.5f), new Vector2(side, side),
                            preserveAspect: true);
        glow.RaycastTarget = false;
        glow.Color = Color.White.WithAlpha(0.6f);
        glow.Entity.SetActive(false);
        return glow.Entity;
    }

    /// <summary>A hand tapping the button's right end, bobbing, clear of its label.</summary>
    public static Entity HandOver(Entity button, string name = "Pointer")
    {
        var hand = UI.Image(button, name, Hand, UiAnchor.TopRight, new Vector2(4f, -34f), new Vector2(56f, 70f), preserveAspect: true);
        hand.RaycastTarget = false;
        var bob = hand.Entity.AddComponent<Bob>();
        bob.height = 14f;
        bob.period = 0.9f;
        hand.Entity.SetActive(false);
        return hand.Entity;
    }

    /// <summary>A gold "New!" badge on the button's top-left corner.</summary>
    public static Entity NewBadge(Entity button)
    {
        var badge = UI.Image(button, "New", Badge, UiAnchor.TopLeft, new Vector2(-18f, -16f), new Vector2(84f, 44f));
        badge.RaycastTarget = false;
        UI.LocalizedLabel(badge.Entity, "Text", "menu.new", UiAnchor.Stretch, new Vector2(0f, -3f), new Vector2(-10f, -8f), 22f,
                          FontFace.Title, TextAlign.Center, Color.Hex("#6b2a0a"));
        badge.Entity.AddComponent<Pulse>().amount = 0.06f;
        badge.Entity.SetActive(false);
        return badge.Entity;
    }
}
