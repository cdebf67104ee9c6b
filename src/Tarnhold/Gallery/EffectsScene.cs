using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Effects;

namespace Tarnhold.Gallery;

/// <summary>
/// The battle effects on a stage of their own (`--scene Effects`): every pooled effect replaying in a
/// row, and the health bar with the four status looks (burning, frozen, poisoned, shocked) on
/// stand-in bodies, at the battle's scale.
/// </summary>
public static class EffectsScene
{
    public const string SceneName = "Effects";

    public static void Register(EngineHost host) => host.Scenes.Register(SceneName, Build);

    public static void Build(Scene s)
    {
        var cam = s.CreateEntity("Main Camera").AddComponent<Camera2D>();
        cam.OrthographicSize = 18f / 2f * 9f / 16f; // the battle's 18 units across
        cam.Background = Color.Hex("#6e8aa8");
        var canvas = UiBuilder.Canvas(s.Host, "Canvas", 0, s);
        UiBuilder.Label(canvas.Entity, "Title", "Battle effects", UiAnchor.Top, new Vector2(0, 14), new Vector2(900, 40),
            30f, FontFace.Title, TextAlign.Center, UiBuilder.LightText, 2f);
        EffectPreview.BuildPreview(s);
    }
}
