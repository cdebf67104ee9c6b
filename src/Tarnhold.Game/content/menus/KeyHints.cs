using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>Puts key hints on buttons: a cap on one corner of the button, with the key's name on it.</summary>
public static class KeyHints
{
    public const string KeyCap = "ui/key_cap";
    public const string PadButton = "ui/pad_button";
    public const float Height = 40f;

    /// <summary>A hint of the action's key on the button's corner (<paramref name="corner"/>: which one).</summary>
    public static KeyHint Add(Entity button, GameAction action, UiAnchor corner = UiAnchor.TopRight) =>
        Build(button, corner, h => h.action = action);

    /// <summary>A hint of the back key (Escape, the pad's B) on a close or back button.</summary>
    public static KeyHint AddBack(Entity button, UiAnchor corner = UiAnchor.TopRight) =>
        Build(button, corner, h => h.isBack = true);

    /// <summary>A hint of keys a screen keeps for itself (a map's Left and Right), whatever the bindings say.</summary>
    public static KeyHint AddFixed(Entity button, Key key, Key pad, UiAnchor corner = UiAnchor.TopRight) =>
        Build(button, corner, h => { h.fixedKey = key; h.fixedPad = pad; });

    private static KeyHint Build(Entity button, UiAnchor corner, Action<KeyHint> set)
    {
        // The cap pokes out of the corner a little, so it never hides the button's own picture.
        var poke = corner switch
        {
            UiAnchor.TopLeft => new Vector2(-10f, -10f),
            UiAnchor.TopRight => new Vector2(10f, -10f),
            UiAnchor.BottomLeft => new Vector2(-10f, 10f),
            UiAnchor.BottomRight => new Vector2(10f, 10f),
            _ => Vector2.Zero,
        };
        var cap = UI.Image(button, "Key Hint", KeyCap, corner, poke, new Vector2(KeyHint.MinWidth, Height));
        cap.Border = new Vector4(14f, 12f, 14f, 16f);
        var label = UI.Label(cap.Entity, "Key", "", UiAnchor.Stretch, new Vector2(0f, -4f), new Vector2(-10f, -12f),
                             24f, FontFace.BodyBold, TextAlign.Center, UI.DarkText);
        label.MinFontSize = 14f;
        label.Wrap = false;
        var hint = cap.Entity.AddComponent<KeyHint>();
        hint.cap = cap;
        hint.label = label;
        hint.keySprite = KeyCap;
        hint.padSprite = PadButton;
        set(hint);
        return hint;
    }
}
