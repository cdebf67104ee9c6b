using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;

namespace Tarnhold.Game.Content.Menus;

/// <summary>The gold ring that shows which button the keyboard or gamepad would press.</summary>
public static class FocusRingLook
{
    public const string Sprite = "ui/focus_ring";
    /// <summary>The ring's 9-slice border (as in the art's slice list).</summary>
    public static readonly Vector4 Border = new(22f);
    public const float Padding = 7f;

    /// <summary>Gives the host's UI system the game's ring, if it has a UI system.</summary>
    public static void Apply(EngineHost host)
    {
        if (host.GetSystem<UiSystem>() is not { } ui) return;
        ui.FocusRingSprite = Sprite;
        ui.FocusRingBorder = Border;
        ui.FocusRingPadding = Padding;
    }
}
