using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>Pieces the menu's screens share: the coin counter, the big buttons, the parchment dialogs.</summary>
public static class MenuWidgets
{
    /// <summary>A coin and the player's coins on a dark pill; returns the number's text.</summary>
    public static Text CoinCounter(Entity parent, string name, UiAnchor anchor, Vector2 at)
    {
        var pill = UI.Panel(parent, name, anchor, at, new Vector2(230f, 64f), BattleArt.ProgressFrame, Color.Hex("#2a1a12").WithAlpha(0.85f), border: 20f);
        pill.RaycastTarget = false;
        UI.Image(pill.Entity, "Coin", BattleArt.Coin, UiAnchor.Left, new Vector2(6f, 0f), new Vector2(56f, 56f), preserveAspect: true);
        return UI.Label(pill.Entity, "Value", "0", UiAnchor.Stretch, new Vector2(30f, 0f), new Vector2(-80f, 0f), 34f,
                        FontFace.Title, TextAlign.Center, Color.Hex("#ffd54a"), outline: 2.5f);
    }

    /// <summary>A big button of the menu: coloured, with a label from the texts and a pressed look that sinks.</summary>
    public static Button BigButton(Entity parent, string name, string key, UiAnchor anchor, Vector2 at, Vector2 size, string colour, Action? onClick, float fontSize = 40f)
    {
        var (sprite, pressed) = colour switch
        {
            "green" => (BattleArt.ButtonGreen, BattleArt.ButtonGreenPressed),
            "red" => (BattleArt.ButtonRed, BattleArt.ButtonRedPressed),
            _ => (BattleArt.ButtonBlue, BattleArt.ButtonBluePressed),
        };
        return UI.Button(parent, name, anchor, at, size, sprite, onClick, key: key, fontSize: fontSize, pressedSprite: pressed, border: 24f);
    }

    /// <summary>A button with an icon on its left and a label beside it.</summary>
    public static Button IconButton(Entity parent, string name, string key, string icon, UiAnchor anchor, Vector2 at, Vector2 size, string colour, Action? onClick)
    {
        var b = BigButton(parent, name, key, anchor, at, size, colour, onClick, fontSize: 30f);
        if (b.Entity.Find("Text")?.GetComponent<RectTransform>() is { } label)
            label.Set(UiAnchor.Stretch, new Vector2(26f, -2f), new Vector2(-76f, -8f));
        UI.Image(b.Entity, "Icon", icon, UiAnchor.Left, new Vector2(10f, -3f), new Vector2(52f, 52f), preserveAspect: true);
        return b;
    }

    /// <summary>A parchment dialog over a dimmed screen, with its title; returns the panel.</summary>
    public static Entity Dialog(Entity parent, string name, string titleKey, Vector2 size)
    {
        var dim = UI.Dim(parent, name, Color.Black.WithAlpha(0.55f)).Entity;
        var panel = UI.Panel(dim, "Panel", UiAnchor.Center, Vector2.Zero, size, BattleArt.Panel, border: 48f).Entity;
        UI.LocalizedLabel(panel, "Title", titleKey, UiAnchor.Top, new Vector2(0f, 34f), new Vector2(size.X - 80f, 56f),
                          40f, FontFace.Title, TextAlign.Center, UI.DarkText);
        return panel;
    }
}
