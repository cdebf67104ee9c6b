/*
 * Checks that building the atlas below full size shrinks only the stored pixels. Small SVG
 * samples, or the game's own art, are built once at full size and once scaled, and the two atlases
 * are compared sprite by sprite on world size and pivot. Other tests cover the on-disk cache,
 * which must be rebuilt when the scale changes, the range of scales accepted, and the nine-sliced
 * pictures, which must stay at scale 1.
 */
using System.Numerics;
using Tarnhold.Art;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Desktop.Tests.Art;

/// <summary>Rasterising the world's art below its drawn size keeps every sprite's world size and pivot.</summary>
public class AtlasScaleTests
{
    /// <summary>
    /// The odd sizes make most scaled widths and heights fractional, so rounding is exercised.
    /// "uiish" begins with the letters of the "ui" folder without being inside it, which puts a
    /// near miss beside the folder named in the options.
    /// </summary>
    private static void WriteSamples(ArtFixture f)
    {
        f.Write("enemies/orc/head", ArtFixture.Rect(287, 173, "#ff0000", "data-pivot=\"0.3 0.1\""));
        f.Write("effects/dot", ArtFixture.Rect(7, 3, "#00ff00"));
        f.Write("ui/panel", ArtFixture.Rect(120, 40, "#0000ff"));
        f.Write("uiish/thing", ArtFixture.Rect(40, 40, "#ffffff"));
    }

    [Theory]
    [InlineData(0.75f)]
    [InlineData(0.5f)]
    [InlineData(0.33f)]
    public void WorldSizesAndPivotsMatchTheFullSizeAtlas(float scale)
    {
        using var full = new ArtFixture();
        WriteSamples(full);
        var reference = full.Build().Atlas;
        using var f = new ArtFixture();
        WriteSamples(f);
        var options = new AtlasOptions(scale, new[] { "ui" });

        foreach (var img in new[] { f.Build(options), f.Build(options) }) // rasterised, then from the cache
        {
            Assert.Empty(f.Warnings);
            foreach (var name in new[] { "enemies/orc/head", "effects/dot", "ui/panel", "uiish/thing" })
            {
                var want = reference.Sprites[name];
                var got = img.Atlas.Sprites[name];
                // World size is compared exactly, so it cannot be worked back from rounded pixels:
                // 287 at half scale is stored as 144, which would read back as 288.
                Assert.Equal(want.SizeInUnits, got.SizeInUnits);
                Assert.Equal(want.Pivot, got.Pivot);
                float k = options.ScaleOf(name);
                // MathF.Round sends halves to the even neighbour, so at 0.5 the head's 287 × 173
                // becomes 144 × 86, not 144 × 87.
                Assert.Equal(((int)MathF.Round(want.Width * k), (int)MathF.Round(want.Height * k)), (got.Width, got.Height));
                Assert.Equal(Sprite.DefaultPixelsPerUnit * k, got.PixelsPerUnit, 3);
                // The picture fills its smaller rectangle to the far corner.
                var a = ArtFixture.Pixel(img, got.X + got.Width - 1, got.Y + got.Height - 1).A;
                Assert.True(a == 255, $"{name}: far corner alpha {a}");
            }
            Assert.Equal((120, 40), (img.Atlas.Sprites["ui/panel"].Width, img.Atlas.Sprites["ui/panel"].Height));
        }
    }

    [Fact]
    public void AChangedScaleRebuildsTheCache()
    {
        using var f = new ArtFixture();
        WriteSamples(f);
        Assert.False(f.Build(AtlasOptions.Game).Info.FromCache);
        Assert.True(f.Build(AtlasOptions.Game).Info.FromCache);
        // The cache folder still holds the atlas built at the game's scale; reusing it here would
        // return the wrong pixel sizes.
        var full = f.Build(AtlasOptions.FullSize);
        Assert.False(full.Info.FromCache);
        Assert.Equal(287, full.Atlas.Sprites["enemies/orc/head"].Width);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void AScaleOutsideTheUsableRangeIsRefused(float scale)
    {
        using var f = new ArtFixture();
        // Both the constructor and the build are inside the lambda, so either may refuse. NaN has
        // its own case because each ordered comparison with it is false, which lets it slip
        // through a plain "too small or too big" check.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Build(new AtlasOptions(scale, Array.Empty<string>())));
    }

    /// <summary>Nine-slice borders count drawn pixels, so every sliced picture must keep its full size.</summary>
    [Fact]
    public void EveryNineSlicedPictureKeepsItsFullSize()
    {
        var path = Path.Combine(ArtFixture.RepoArtDir(), "ui", "slices.json");
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        int sliced = 0;
        foreach (var entry in doc.RootElement.EnumerateObject())
        {
            if (entry.Value.ValueKind != System.Text.Json.JsonValueKind.Object || !entry.Value.TryGetProperty("border", out _)) continue;
            sliced++;
            Assert.True(AtlasOptions.Game.ScaleOf(entry.Name) == 1f, $"{entry.Name} is nine-sliced but stored at {AtlasOptions.Game.ScaleOf(entry.Name)}");
        }
        // Without this floor the test would pass on a file in which no border was found.
        Assert.True(sliced > 3, $"only {sliced} sliced pictures found");
    }

    /// <summary>The game's own art at the game's scale: the same world sizes, on one page with room to spare.</summary>
    [Fact]
    public void TheGameArtKeepsItsSizesAndFitsWellInsideOnePage()
    {
        using var f = new ArtFixture();
        var log = new Tarnhold.Engine.Log { Sink = f.Warnings.Add };
        // Each scale gets its own cache folder, so neither build can replace or reuse the other's
        // result.
        var full = AtlasBuilder.Build(ArtFixture.RepoArtDir(), Path.Combine(f.Root, "full"), log, AtlasOptions.FullSize);
        var game = AtlasBuilder.Build(ArtFixture.RepoArtDir(), Path.Combine(f.Root, "game"), log, AtlasOptions.Game);

        Assert.Empty(f.Warnings);
        Assert.Single(game.Pages);
        Assert.True(game.Height <= AtlasBuilder.MaxPageSize * 3 / 4, $"the atlas page is {game.Width}×{game.Height}");
        Assert.True(game.Height < full.Height * 0.7f, $"{game.Height} px high against {full.Height} at full size");
        // Equal counts, together with the lookup of each full-size name below, show that both
        // atlases hold the same set of sprites.
        Assert.Equal(full.Atlas.Sprites.Count, game.Atlas.Sprites.Count);
        foreach (var (name, want) in full.Atlas.Sprites)
        {
            var got = game.Atlas.Sprites[name];
            Assert.True(want.SizeInUnits == got.SizeInUnits, $"{name}: {got.SizeInUnits} instead of {want.SizeInUnits}");
            Assert.Equal(want.Pivot, got.Pivot);
        }
    }
}
