using System.Numerics;
using SkiaSharp;
using Tarnhold.Art;
using Tarnhold.Engine.Rendering;
using Tarnhold.Desktop.Tests.Art;
using Tarnhold.Platform;
using Tarnhold.Rendering;

namespace Tarnhold.Desktop.Tests.Desktop;

/// <summary>Art that spills over several atlas pages: each page is its own texture and every sprite is drawn from its own.</summary>
[Collection(WindowCollection.Name)]
public class AtlasPagesWindowTests
{
    private const string Red = "#e64545", Blue = "#3d8fd8", Green = "#6cc24a";

    // Pages of 72 px hold one 60 px sprite each (with its padding), so the art takes several.
    private static AtlasImage SmallPages(ArtFixture art)
    {
        art.Write("white", ArtFixture.Rect(8, 8, "#ffffff"));
        art.Write("red", ArtFixture.Rect(60, 60, Red));
        art.Write("blue", ArtFixture.Rect(60, 60, Blue));
        return art.Build(maxPageSize: 72);
    }

    [Fact]
    public void ASmallPageSizeSpreadsTheArtOverPagesThatEachHoldTheirSprites()
    {
        using var art = new ArtFixture();
        var image = SmallPages(art);
        Assert.Empty(art.Warnings);
        Assert.True(image.Pages.Count >= 3, $"{image.Pages.Count} pages");
        var red = image.Atlas.Get("red")!;
        var blue = image.Atlas.Get("blue")!;
        Assert.NotEqual(red.Page, blue.Page);
        foreach (var (sprite, hex) in new[] { (red, Red), (blue, Blue) })
        {
            var page = image.Pages[sprite.Page];
            Assert.True(page.Width <= 72 && page.Height <= 72);
            int i = ((sprite.Y + 30) * page.Width + sprite.X + 30) * 4;
            var want = SKColor.Parse(hex);
            Assert.Equal((want.Red, want.Green, want.Blue, (byte)255), (page.Rgba[i], page.Rgba[i + 1], page.Rgba[i + 2], page.Rgba[i + 3]));
        }
        // The next start reads every page back from the cache, each sprite still on its own.
        var cached = art.Build(maxPageSize: 72);
        Assert.True(cached.Info.FromCache);
        Assert.Equal(image.Pages.Count, cached.Pages.Count);
        Assert.Equal((red.Page, blue.Page), (cached.Atlas.Get("red")!.Page, cached.Atlas.Get("blue")!.Page));
        // The page size is part of the cache key: the same art at the usual size is packed afresh, on one page.
        Assert.Single(art.Build().Pages);
    }

    [SkippableFact]
    public void SpritesFromDifferentPagesAllDrawAndTiesAreBatchedByPage()
    {
        Skip.IfNot(DisplayCheck.IsAvailable(), "no display to open a window on (run under xvfb-run)");
        using var art = new ArtFixture();
        var image = SmallPages(art);
        using var window = new GameWindow(new WindowOptions());
        using var fonts = GameFonts.Load(FontMetrics.Shared);
        using var renderer = new RaylibRenderer(image, fonts);
        Assert.Equal(image.Pages.Count, renderer.PageCount);

        var red = image.Atlas.Get("red")!;
        var blue = image.Atlas.Get("blue")!;
        var list = new DrawList();
        void Build(bool ties)
        {
            list.Clear();
            var sprites = new[] { red, blue, red, blue };
            for (int i = 0; i < sprites.Length; i++)
                list.Add(new DrawCommand
                {
                    Kind = DrawKind.Sprite, Space = DrawSpace.Screen, Sprite = sprites[i], Order = ties ? 0 : i,
                    Position = new Vector2(100 + 300 * i, 100), Size = new Vector2(200, 200), Tint = Color.White,
                });
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Rect, Space = DrawSpace.Screen, Order = ties ? 0 : 9,
                Position = new Vector2(100, 400), Size = new Vector2(300, 100), Tint = Color.Hex(Green),
            });
            list.Sort();
        }

        foreach (bool ties in new[] { true, false })
        {
            Build(ties);
            window.BeginFrame();
            renderer.Render(list, null);
            window.EndFrame();
            window.Present(new Engine.Display());
            var shot = Path.Combine(WindowTests.ShotDir(), $"atlas-pages-{(ties ? "ties" : "ordered")}.png");
            window.SaveScreenshot(shot);
            using var bmp = SKBitmap.Decode(shot);
            foreach (var (x, hex) in new[] { (200, Red), (500, Blue), (800, Red), (1100, Blue) })
                AssertNear(hex, bmp.GetPixel(x, 200));
            AssertNear(Green, bmp.GetPixel(250, 450));
            Assert.Equal(5, renderer.QuadsLastFrame);
            // Tied items go page by page (red, blue, the white block's page); ordered ones switch at every step.
            Assert.Equal(ties ? 2 : 4, renderer.PageSwitchesLastFrame);
        }
    }

    private static void AssertNear(string hex, SKColor got, int tolerance = 6)
    {
        var want = SKColor.Parse(hex);
        Assert.True(Math.Abs(want.Red - got.Red) <= tolerance && Math.Abs(want.Green - got.Green) <= tolerance && Math.Abs(want.Blue - got.Blue) <= tolerance,
            $"expected about {hex}, found {got}");
    }
}
