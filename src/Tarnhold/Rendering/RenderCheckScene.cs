/*
 * Registers a still scene and, when it is built, fills it with one sample of each drawing path.
 * The first half is placed in world units with y up and goes through the camera: WorldMarks adds
 * raw draw commands, the other entities use SpriteRenderer. The second half hangs off one canvas,
 * is placed in pixels and goes through UiBuilder, with AddFill pairing each partial fill with a
 * backdrop. Positions are fixed by hand so that samples stand apart, so moving one means checking
 * its neighbours.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;

namespace Tarnhold.Rendering;

/// <summary>
/// A still scene that shows every kind of drawing the renderer does, built from the stand-in atlas:
/// world sprites (rotated, flipped, tinted), world lines, rectangles and text through the camera, a
/// 9-sliced panel, horizontal, vertical and radial fills, and titles and body text with accents,
/// outlines and a shadow. Screenshots of it are how the renderer is checked by eye.
/// </summary>
public static class RenderCheckScene
{
    public const string Name = "RenderCheck";

    public static void Register(EngineHost host)
    {
        // The scene's canvas, labels and images need a UiSystem, so one is added here, but only
        // when the host has none, which keeps a second call from adding another.
        if (host.GetSystem<UiSystem>() == null) host.AddSystem(new UiSystem(host));
        host.Scenes.Register(Name, Build);
    }

    private sealed class WorldMarks : Component, IRenderable
    {
        public void Collect(DrawList list)
        {
            // World thickness is in units: the renderer multiplies 0.06 by the camera's pixels per
            // unit and never draws thinner than one pixel.
            list.Add(new DrawCommand { Kind = DrawKind.Line, Position = new Vector2(-6f, -3f), End = new Vector2(6f, -1.5f), Thickness = 0.06f, Tint = Color.Hex("#2a1a12") });
            // Measured from its bottom left corner, this strip covers x -6.4 to 6.4 and y -3.6 to
            // -2.8. Its depth differs from the line's unset one, so the two do not tie when
            // sorted.
            list.Add(new DrawCommand { Kind = DrawKind.Rect, Position = new Vector2(-6.4f, -3.6f), Size = new Vector2(12.8f, 0.8f), Tint = Color.Hex("#6cc24a"), Depth = 1f });
            // FontSize is in world units but OutlineSize in hundredths of a unit, because the
            // renderer divides it by 100: 3 gives an outline 0.03 units wide. With centre
            // alignment the position is the middle of the text.
            list.Add(new DrawCommand { Kind = DrawKind.Text, Position = new Vector2(3.5f, -2.6f), Text = "+25", FontSize = 0.5f, Font = FontFace.BodyBold, Align = TextAlign.Center, Tint = Color.Hex("#ffd54a"), OutlineSize = 3f, OutlineColor = Color.Hex("#2a1a12"), SortingLayer = 5 });
        }
    }

    private static void Build(Scene s)
    {
        var host = s.Host;
        var cam = s.CreateEntity("Main Camera").AddComponent<Engine.Rendering.Camera2D>();
        cam.OrthographicSize = 3.6f;

        s.CreateEntity("Marks").AddComponent<WorldMarks>();
        // Turns run from 0 to 75 degrees in steps of 15, so the first square stays upright as a
        // reference for the others.
        for (int i = 0; i < 6; i++)
        {
            var e = s.CreateEntity("Checker" + i);
            e.Transform.Position = new Vector2(-5f + i * 1.1f, 1.8f);
            e.Transform.Rotation = i * 15f;
            var r = e.AddComponent<SpriteRenderer>();
            r.SpriteName = FallbackAtlas.Checker;
            r.Size = new Vector2(0.8f, 0.8f);
        }
        for (int i = 0; i < 5; i++)
        {
            var e = s.CreateEntity("Dot" + i);
            e.Transform.Position = new Vector2(-5f + i * 0.9f, 0.6f);
            var r = e.AddComponent<SpriteRenderer>();
            r.SpriteName = FallbackAtlas.Dot;
            r.Size = new Vector2(0.7f, 0.7f);
            // The divisor is a float so that the blend goes 0, 0.25, 0.5, 0.75, 1 and the end dots
            // show the two pure colours. Integer division would leave the first four dots alike.
            r.Color = Color.Lerp(Color.Hex("#e64545"), Color.Hex("#4fc3f7"), i / 4f);
        }
        var flip = s.CreateEntity("FlippedPanel");
        flip.Transform.Position = new Vector2(-0.4f, 0.6f);
        var fr = flip.AddComponent<SpriteRenderer>();
        fr.SpriteName = FallbackAtlas.Panel;
        fr.Size = new Vector2(1.2f, 0.6f);
        // The renderer mirrors by negating the source width and also mirrors the pivot's x, so a
        // flipped sprite with a central pivot stays where it was.
        fr.FlipX = true;

        var canvas = UiBuilder.Canvas(host, "Canvas", scene: s);
        var root = canvas.Entity;
        // Offsets count right and down from the anchor, so those from a right or bottom anchor are
        // negative to move the element inwards.
        var panel = UiBuilder.Panel(root, "Panel", UiAnchor.Right, new Vector2(-40f, -60f), new Vector2(520f, 380f), FallbackAtlas.Panel, border: 12f);
        UiBuilder.Label(panel.Entity, "Title", "VOCÊ PRECISA CONTROLAR OS ARQUEIROS", UiAnchor.Top, new Vector2(0f, 24f), new Vector2(480f, 90f),
            fontSize: 34f, font: FontFace.Title, color: UiBuilder.LightText, outline: 2.5f);
        UiBuilder.Label(panel.Entity, "Body", "É um jogo de defesa: proteja o castelo, ganhe moedas e compre melhorias. Configurações · Ação · Atenção!",
            UiAnchor.Top, new Vector2(0f, 130f), new Vector2(460f, 130f), fontSize: 24f);
        // Accented capitals, small letters and a long dash in the bold face: a glyph missing from
        // that font shows up here.
        UiBuilder.Label(panel.Entity, "Bold", "Quicksand Bold 20 — ÁÉÍÓÚ ãõç ñ ü", UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(460f, 40f),
            fontSize: 20f, font: FontFace.BodyBold);

        // The largest text here at 96 px, against 14 px for the small label below. The renderer
        // picks a font size for each and scales the glyphs to fit, so blur or bad spacing shows at
        // either end.
        var big = UiBuilder.Label(root, "Big", "Tarnhold", UiAnchor.TopLeft, new Vector2(40f, 24f), new Vector2(600f, 110f),
            fontSize: 96f, font: FontFace.Title, align: TextAlign.Left, color: Color.Hex("#ffd54a"), outline: 4f);
        big.OutlineColor = Color.Hex("#2a1a12");
        UiBuilder.Label(root, "Small", "Small text 14 px: the quick brown fox jumps over the lazy dog 0123456789", UiAnchor.BottomLeft,
            new Vector2(20f, -60f), new Vector2(700f, 24f), fontSize: 14f, align: TextAlign.Left, color: Color.White);
        UiBuilder.Label(root, "Left", "Left aligned", UiAnchor.BottomLeft, new Vector2(20f, -20f), new Vector2(300f, 32f), fontSize: 24f, align: TextAlign.Left, color: Color.White, outline: 2f);

        AddFill(root, "FillH", FillMethod.Horizontal, 0.6f, new Vector2(40f, 520f), Color.Hex("#e64545"));
        AddFill(root, "FillV", FillMethod.Vertical, 0.4f, new Vector2(260f, 520f), Color.Hex("#4fc3f7"));
        // From straight up, 0.7 is a sweep of 252 degrees that passes three corners of the box, so
        // the renderer's fan has four triangles. The 0.3 fill below sweeps 108 degrees, passes one
        // corner and needs two.
        AddFill(root, "FillR", FillMethod.Radial360, 0.7f, new Vector2(440f, 520f), Color.Hex("#8bd34a"));
        AddFill(root, "FillR2", FillMethod.Radial360, 0.3f, new Vector2(580f, 520f), Color.Hex("#b98cff"));
        // The first sprite after a radial fill keeps its texture: a round dot, not a square.
        UiBuilder.Image(root, "AfterRadial", FallbackAtlas.Dot, UiAnchor.TopLeft, new Vector2(720f, 540f), new Vector2(60f, 60f), Color.Hex("#ff8800"));
    }

    /// <summary>
    /// Lays a dark backdrop and the fill over the same 120 by 120 box, backdrop first, so the part
    /// left unfilled can be told from the canvas behind it.
    /// </summary>
    private static void AddFill(Entity root, string name, FillMethod method, float amount, Vector2 at, Color color)
    {
        UiBuilder.Image(root, name + "Back", null, UiAnchor.TopLeft, at, new Vector2(120f, 120f), Color.Hex("#2a1a12").WithAlpha(0.5f));
        // A radial fill cuts a round dot, which shows whether the sweep keeps the sprite's own
        // texture; straight fills only need the plain block.
        var sprite = method == FillMethod.Radial360 ? FallbackAtlas.Dot : FallbackAtlas.White;
        var img = UiBuilder.Image(root, name, sprite, UiAnchor.TopLeft, at, new Vector2(120f, 120f), color);
        img.FillMethod = method;
        img.FillAmount = amount;
        // The origin must suit the method: 0.4 vertical fills 48 of 120 pixels up from the bottom,
        // 0.6 horizontal fills 72 from the left.
        img.FillOrigin = method == FillMethod.Vertical ? FillOrigin.Bottom : method == FillMethod.Radial360 ? FillOrigin.Top : FillOrigin.Left;
    }
}
