using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;

namespace Tarnhold.Gallery;

/// <summary>
/// The art gallery ("--gallery"): every atlas sprite in a labelled grid, a page at a time (Left and
/// Right keys or the arrow buttons), then a page of the bone rigs cycling their animations.
/// </summary>
public static class GalleryScene
{
    public const string SceneName = "Gallery";
    public const int Columns = 8;
    public const int Rows = 4;
    public const float CellWidth = 156f;
    public const float CellHeight = 150f;
    public const float GridTop = 86f;

    public static void Register(EngineHost host) => host.Scenes.Register(SceneName, Build);

    public static void Build(Scene s)
    {
        var cam = s.CreateEntity("Main Camera").AddComponent<Camera2D>();
        cam.OrthographicSize = Display.ReferenceHeight / 200f; // one reference pixel per atlas pixel
        cam.Background = Color.Hex("#3a2a22");

        var canvas = UiBuilder.Canvas(s.Host, "Canvas", 0, s);
        var title = UiBuilder.Label(canvas.Entity, "Title", "", UiAnchor.Top, new Vector2(0, 14), new Vector2(900, 40),
            30f, FontFace.Title, TextAlign.Center, UiBuilder.LightText, 2f);

        var grid = s.CreateEntity("Grid");
        var cells = new GalleryCell[Columns * Rows];
        for (int i = 0; i < cells.Length; i++)
        {
            int col = i % Columns, row = i / Columns;
            var centre = new Vector2(Display.ReferenceWidth * 0.5f - Columns * CellWidth * 0.5f + (col + 0.5f) * CellWidth,
                                     GridTop + (row + 0.5f) * CellHeight - 12f);
            var e = grid.CreateChild("Cell " + i);
            e.Transform.Position = cam.ReferenceToWorld(centre);
            var sr = e.AddComponent<SpriteRenderer>();
            var label = UiBuilder.Label(canvas.Entity, "Label " + i, "", UiAnchor.TopLeft,
                centre + new Vector2(-CellWidth * 0.5f, CellHeight * 0.5f - 18f), new Vector2(CellWidth - 4f, 22f),
                13f, FontFace.Body, TextAlign.Center, UiBuilder.LightText, 1f);
            label.MinFontSize = 9f;
            label.Wrap = false;
            cells[i] = new GalleryCell(sr, label, centre);
        }

        var browser = s.CreateEntity("GalleryBrowser").AddComponent<GalleryBrowser>();
        browser.Setup(cells, title, grid);
        UiBuilder.Button(canvas.Entity, "Prev", UiAnchor.TopLeft, new Vector2(20, 10), new Vector2(64, 64), "ui/icon_back", browser.PreviousPage);
        UiBuilder.Button(canvas.Entity, "Next", UiAnchor.TopRight, new Vector2(-20, 10), new Vector2(64, 64), "ui/icon_play", browser.NextPage);
    }
}

/// <summary>One grid cell: the sprite in world space and its name in the canvas.</summary>
public sealed record GalleryCell(SpriteRenderer Renderer, Text Label, Vector2 ReferenceCentre);
