/*
 * Fills the given scene in one call, with the dusk backdrop first and then a canvas for the texts.
 * Title and tagline hang from one card, so moving the card moves both, while the loading line
 * belongs to the canvas and keeps to its bottom edge.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Effects;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>The title card shown while the splash waits: the castle at dusk and the game's name.</summary>
public static class LogoScreen
{
    public static void Build(Scene s)
    {
        MenuBackdrop.Build(s, "dusk");
        var canvas = UI.Canvas(s.Host, "Canvas", 5, s).Entity;
        var card = UI.Node(canvas, "TitleCard", UiAnchor.Center, new Vector2(120f, -70f), new Vector2(760f, 300f)).Entity;
        // Spans 10 to 160 down the card, which leaves 10 before the tagline at 170.
        var title = UI.Label(card, "Title", "Tarnhold", UiAnchor.Top, new Vector2(0f, 10f), new Vector2(760f, 150f),
                             132f, FontFace.Title, TextAlign.Center, Color.Hex("#ffd54a"), outline: 7f);
        // Only the title gets this component, here with a duration of 0.5.
        title.Entity.AddComponent<PopIn>().duration = 0.5f;
        UI.LocalizedLabel(card, "Tagline", "logo.tagline", UiAnchor.Top, new Vector2(0f, 170f), new Vector2(760f, 50f),
                          34f, FontFace.BodyBold, TextAlign.Center, UI.LightText, outline: 3f);
        UI.LocalizedLabel(canvas, "Loading", "common.loading", UiAnchor.Bottom, new Vector2(0f, -28f), new Vector2(400f, 40f),
                          26f, FontFace.Body, TextAlign.Center, UI.LightText.WithAlpha(0.85f), outline: 2f);
    }
}
