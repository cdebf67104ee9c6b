/*
 * Paints the scene's backdrop from the meadow region and the castle, with one sky name steering
 * the background, the ground and the castle's tint.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Effects;

namespace Tarnhold.Game.Content.Menus;

/// <summary>The landscape behind the splash and the menus: the meadow at dusk, the castle on its hill, drifting clouds.</summary>
public static class MenuBackdrop
{
    public static void Build(Scene s, string sky = "dusk")
    {
        var cam = s.Find("Main Camera")?.GetComponent<Camera2D>();
        // Half the world's width times 9/16 gives the half height at which a 16:9 view spans the
        // full width: 16 units wide would give 4.5. A scene without a camera keeps its own view.
        if (cam != null) cam.OrthographicSize = BattlefieldLayout.WorldWidth / 2f * 9f / 16f;
        BattlefieldBuilder.BuildBackground(s, "meadow", sky);
        BattlefieldBuilder.BuildGround(s, "meadow", sky);
        var castle = s.CreateEntity("Castle");
        castle.Transform.Position = new Vector2(-5.8f, BattlefieldLayout.GroundY);
        castle.Transform.LocalScale = new Vector2(1.15f);
        var sr = castle.AddComponent<SpriteRenderer>();
        sr.SpriteName = BattleArt.Fortress;
        sr.SortingLayer = SortingLayers.Fortress;
        sr.Color = Color.Lerp(Color.White, BattlefieldBuilder.SkyTint(sky), 0.4f);
    }
}
