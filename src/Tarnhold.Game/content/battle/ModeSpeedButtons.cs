using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Menus;
using Tarnhold.Game.Defenders;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Battle;

/// <summary>
/// Two round buttons under the pause button doing what the swipes do, for players with a mouse or keys: the speed
/// button steps normal → fast → fastest, the aim button switches the archers between shooting on their own and
/// shooting where the player points. They answer exactly as the swipes (a hint instead when the battle allows none).
/// </summary>
public static class ModeSpeedButtons
{
    public const string AimIcon = "ui/icon_aim";

    public static void Build(Entity hud, ArcherManager am)
    {
        var speed = UI.Button(hud, "Speed Button", UiAnchor.TopRight, new Vector2(-24f, 98f), new Vector2(64f, 64f), BattleArt.FastForward,
                              () => am.Swipes.SwipeDown());
        KeyHints.Add(speed.Entity, GameAction.Speed, UiAnchor.BottomLeft);
        var mode = UI.Button(hud, "Mode Button", UiAnchor.TopRight, new Vector2(-24f, 214f), new Vector2(64f, 64f), AimIcon,
                             () => am.Swipes.SwipeUp());
        KeyHints.Add(mode.Entity, GameAction.SwitchMode, UiAnchor.BottomLeft);
    }
}
