using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Battle;

/// <summary>Shown in place of a battle whose level file is broken: what is wrong, and the way home.</summary>
public static class LevelErrorScreen
{
    private const string MessagePath = "Canvas/Panel/Message";

    /// <summary>The message of the error screen shown in a scene, or null when the scene shows none.</summary>
    public static string? MessageShown(Scene s) => s.Find(MessagePath)?.GetComponent<Text>()?.Value;

    public static void Build(Scene s, string message)
    {
        GameScenes.AddSceneBasics(s);
        var canvas = UI.Canvas(s.Host, "Canvas", 10, s).Entity;
        UI.Dim(canvas, "Dim", new Engine.Rendering.Color(0.12f, 0.08f, 0.05f, 1f));
        var panel = UI.Panel(canvas, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(860f, 420f), BattleArt.Panel, border: 48f).Entity;
        UI.LocalizedLabel(panel, "Title", "battle.levelBroken", UiAnchor.Top, new Vector2(0f, 40f), new Vector2(760f, 60f), 40f, Engine.Rendering.FontFace.Title);
        var text = UI.Label(panel, "Message", message, UiAnchor.Center, new Vector2(0f, 0f), new Vector2(760f, 160f), 24f);
        text.Wrap = true;
        var host = s.Host;
        UI.Button(panel, "Home", UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(300f, 84f), BattleArt.ButtonGreen,
                  () => host.Scenes.LoadScene(GameScenes.Menu), key: "menu.menu", pressedSprite: BattleArt.ButtonGreenPressed, border: 24f);
    }
}
