using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Effects;
using Tarnhold.Game.Menus;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>
/// The accessibility page of the options panel: the size of menus and HUD with a smaller and a larger
/// button around the percentage, then switches for the colour-blind palette (with a sample of what it
/// changes beside it), reduced motion and sound captions, and a line saying what reduced motion covers.
/// </summary>
public static class AccessOptionsRows
{
    private const float LabelX = 60f, LabelWidth = 390f, ControlX = 470f, RowHeight = 66f;
    private static readonly float[] RowY = { 176f, 254f, 332f, 410f };

    public static void Build(Entity page, OptionsPanel options)
    {
        Label(page, "UI Scale Label", "options.uiScale", RowY[0]);
        options.uiScaleDownButton = Step(page, "UI Scale Down", "-", ControlX, RowY[0], options.UiScaleDown);
        options.uiScaleText = UI.Label(page, "Percent", "100 %", UiAnchor.TopLeft, new Vector2(ControlX + 84f, RowY[0]),
                                       new Vector2(150f, RowHeight), 34f, FontFace.Title, TextAlign.Center, UI.DarkText);
        options.uiScaleUpButton = Step(page, "UI Scale Up", "+", ControlX + 246f, RowY[0], options.UiScaleUp);

        Label(page, "Colour Blind Label", "options.colourBlind", RowY[1]);
        options.colourBlindButton = Switch(page, "Colour Blind", RowY[1], options.ToggleColourBlind);
        Sample(page, RowY[1]);

        Label(page, "Reduced Motion Label", "options.reducedMotion", RowY[2]);
        options.reducedMotionButton = Switch(page, "Reduced Motion", RowY[2], options.ToggleReducedMotion);

        Label(page, "Subtitles Label", "options.subtitles", RowY[3]);
        options.subtitlesButton = Switch(page, "Subtitles", RowY[3], options.ToggleSubtitles);

        UI.LocalizedLabel(page, "Note", "options.reducedMotionNote", UiAnchor.TopLeft, new Vector2(LabelX, RowY[3] + RowHeight + 12f),
                          new Vector2(780f, 34f), 22f, FontFace.Body, TextAlign.Left, UI.DarkText);
    }

    private static void Label(Entity page, string name, string key, float y)
    {
        var t = UI.LocalizedLabel(page, name, key, UiAnchor.TopLeft, new Vector2(LabelX, y), new Vector2(LabelWidth, RowHeight), 30f,
                                  FontFace.BodyBold, TextAlign.Left, UI.DarkText);
        t.MinFontSize = 20f;
    }

    private static Button Step(Entity page, string name, string sign, float x, float y, Action press)
    {
        var b = UI.Button(page, name, UiAnchor.TopLeft, new Vector2(x, y), new Vector2(76f, RowHeight), BattleArt.ButtonBlue, press,
                          text: sign, fontSize: 44f, font: FontFace.Title, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        b.PlayClickSound = false;
        return b;
    }

    private static Button Switch(Entity page, string name, float y, Action toggle)
    {
        var b = MenuWidgets.BigButton(page, name, "common.on", UiAnchor.TopLeft, new Vector2(ControlX, y), new Vector2(200f, RowHeight), "green", toggle, 30f);
        b.PlayClickSound = false;
        return b;
    }

    // What the palette changes, drawn from the art itself: a won level's node, the poison skull and a health bar.
    // The atlas swaps their pictures with the palette, so the sample changes with the switch.
    private static void Sample(Entity page, float y)
    {
        var box = UI.Node(page, "Palette Sample", UiAnchor.TopLeft, new Vector2(ControlX + 220f, y), new Vector2(150f, RowHeight)).Entity;
        UI.Image(box, "Node", "ui/level_node_done", UiAnchor.Left, new Vector2(0f, 0f), new Vector2(60f, 60f), preserveAspect: true);
        UI.Image(box, "Poison", EffectArt.PoisonSkull, UiAnchor.Left, new Vector2(64f, -10f), new Vector2(36f, 36f), preserveAspect: true);
        UI.Image(box, "Health", EffectArt.HealthBarFill, UiAnchor.Left, new Vector2(62f, 20f), new Vector2(86f, 14f));
    }
}
