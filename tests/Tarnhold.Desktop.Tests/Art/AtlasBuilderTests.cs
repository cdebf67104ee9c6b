/*
 * Checks the atlas builder from the outside: each test writes small SVG files into an ArtFixture,
 * builds, and looks at sprite entries, pixels, warnings and whether the cache was used. Tests of
 * the cache build several times on one fixture, because the first build is what fills the cache
 * the next one reads. Damage to a picture must end in a marker sprite and one warning, while
 * damage to the cache must end in a quiet rebuild.
 */
using System.Numerics;
using Tarnhold.Art;

namespace Tarnhold.Desktop.Tests.Art;

public class AtlasBuilderTests
{
    [Fact]
    public void SubfoldersPrefixNamesAndPicturesLandAtOnePixelPerUnit()
    {
        using var f = new ArtFixture();
        f.Write("ui/button_green", ArtFixture.Rect(120, 40, "#58b84a"));
        // The view box is half the stated size, so the drawing has to be doubled: 32 by 16 becomes
        // 64 by 32.
        f.Write("coin", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"64\" height=\"32\" viewBox=\"0 0 32 16\"><rect width=\"32\" height=\"16\" fill=\"#ff0000\"/></svg>");

        var img = f.Build();

        var button = img.Atlas.Sprites["ui/button_green"];
        Assert.Equal((120, 40), (button.Width, button.Height));
        // Units are pixels divided by 100: 120 by 40 pixels is 1.2 by 0.4.
        Assert.Equal(new Vector2(1.2f, 0.4f), button.SizeInUnits);
        Assert.Equal((0x58, 0xb8, 0x4a, 255), ArtFixture.Pixel(img, button.X + 60, button.Y + 20));
        var coin = img.Atlas.Sprites["coin"];
        Assert.Equal((64, 32), (coin.Width, coin.Height));
        // The view box is scaled up to the pixel size: the far corner is filled too.
        Assert.Equal((255, 0, 0, 255), ArtFixture.Pixel(img, coin.X + 62, coin.Y + 30));
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void EdgesAreExtrudedIntoThePadding()
    {
        using var f = new ArtFixture();
        f.Write("red", ArtFixture.Rect(10, 10, "#ff0000"));
        var img = f.Build();
        var s = img.Atlas.Sprites["red"];
        // Walks outwards through the padding one pixel at a time, left, right, up and diagonally
        // off the bottom right corner. Smooth sampling at a sprite's edge mixes in these pixels,
        // so anything but the sprite's own colour would show as a seam.
        for (int k = 1; k <= AtlasBuilder.Padding; k++)
        {
            Assert.Equal((255, 0, 0, 255), ArtFixture.Pixel(img, s.X - k, s.Y + 5));
            // The last column inside is X + Width - 1, so adding k lands k pixels outside.
            Assert.Equal((255, 0, 0, 255), ArtFixture.Pixel(img, s.X + s.Width - 1 + k, s.Y + 5));
            Assert.Equal((255, 0, 0, 255), ArtFixture.Pixel(img, s.X + 5, s.Y - k));
            Assert.Equal((255, 0, 0, 255), ArtFixture.Pixel(img, s.X + s.Width - 1 + k, s.Y + s.Height - 1 + k));
        }
    }

    /// <summary>
    /// The two numbers may be parted by a space or a comma, and without the attribute the pivot is
    /// the middle.
    /// </summary>
    [Theory]
    [InlineData("data-pivot=\"0.5 0.1\"", 0.5f, 0.1f)]
    [InlineData("data-pivot=\"0,1\"", 0f, 1f)]
    [InlineData("", 0.5f, 0.5f)]
    public void PivotComesFromTheRootAttributeOrDefaultsToTheCentre(string attr, float px, float py)
    {
        using var f = new ArtFixture();
        f.Write("part", ArtFixture.Rect(20, 20, "#000000", attr));
        var img = f.Build();
        Assert.Equal(new Vector2(px, py), img.Atlas.Sprites["part"].Pivot);
        // The pivot survives the cache.
        Assert.Equal(new Vector2(px, py), f.Build().Atlas.Sprites["part"].Pivot);
    }

    [Fact]
    public void SecondStartReusesTheCacheAndAChangedFileRebuildsIt()
    {
        using var f = new ArtFixture();
        f.Write("a", ArtFixture.Rect(16, 16, "#ff0000"));
        f.Write("b/c", ArtFixture.Rect(8, 24, "#00ff00"));

        var cold = f.Build();
        Assert.False(cold.Info.FromCache);
        // Both files were drawn afresh; the warm build below must draw none and still give the
        // same bytes.
        Assert.Equal(2, cold.Info.Rasterised);
        Assert.True(File.Exists(Path.Combine(f.CacheDir, AtlasCache.IndexFile)));

        var warm = f.Build();
        Assert.True(warm.Info.FromCache);
        Assert.Equal(0, warm.Info.Rasterised);
        Assert.Equal(cold.Rgba, warm.Rgba);
        // Keys are sorted first because only the set of names has to match, not the order they
        // come in.
        Assert.Equal(cold.Atlas.Sprites.Keys.Order(), warm.Atlas.Sprites.Keys.Order());
        var s = warm.Atlas.Sprites["b/c"];
        Assert.Equal((0, 255, 0, 255), ArtFixture.Pixel(warm, s.X + 4, s.Y + 12));

        // Same name, same size and same text length, only another colour: a cache check that
        // compared just names or lengths would miss it.
        f.Write("a", ArtFixture.Rect(16, 16, "#0000ff"));
        var changed = f.Build();
        Assert.False(changed.Info.FromCache);
        var a = changed.Atlas.Sprites["a"];
        Assert.Equal((0, 0, 255, 255), ArtFixture.Pixel(changed, a.X + 8, a.Y + 8));

        // A renamed file changes the sprite names, so it rebuilds too.
        File.Move(Path.Combine(f.ArtDir, "a.svg"), Path.Combine(f.ArtDir, "d.svg"));
        var renamed = f.Build();
        Assert.False(renamed.Info.FromCache);
        Assert.True(renamed.Atlas.Contains("d") && !renamed.Atlas.Contains("a"));
    }

    /// <summary>
    /// One case spoils the index and the other the page image, since either can be unreadable while
    /// its partner is fine.
    /// </summary>
    [Theory]
    [InlineData("index.json", "{ not json")]
    [InlineData("atlas0.png", "not a png")]
    public void ADamagedCacheIsRebuiltSilently(string file, string junk)
    {
        using var f = new ArtFixture();
        f.Write("a", ArtFixture.Rect(16, 16, "#ff0000"));
        f.Build();
        File.WriteAllText(Path.Combine(f.CacheDir, file), junk);
        var again = f.Build();
        Assert.False(again.Info.FromCache);
        Assert.Empty(f.Warnings);
        // A third build from the cache shows that the rebuild also replaced the damaged file;
        // otherwise every start would rebuild.
        Assert.True(f.Build().Info.FromCache);
    }

    /// <summary>
    /// Each case keeps the index valid JSON with its hash intact, so only a check of the contents
    /// can reject it: a null list or entry, a page that does not exist, a place far outside the
    /// page, a file path leading out of the cache folder. Where a list becomes null, its old
    /// contents move to an unused "Ignored" key to keep the JSON well formed.
    /// </summary>
    [Theory]
    [InlineData("\"Pages\": [", "\"Pages\": null, \"Ignored\": [")]
    [InlineData("\"Sprites\": [", "\"Sprites\": [{ \"Name\": \"x\", \"Page\": 7, \"W\": 4, \"H\": 4 }, ")]
    [InlineData("\"Sprites\": [", "\"Sprites\": [{ \"Name\": \"x\", \"Page\": 0, \"X\": 99999, \"W\": 4, \"H\": 4 }, ")]
    [InlineData("\"Sprites\": [", "\"Sprites\": [null, ")]
    [InlineData("\"Broken\": [", "\"Broken\": null, \"Ignored\": [")]
    [InlineData("\"File\": \"atlas0.png\"", "\"File\": \"../../prefs.json\"")]
    public void AnIndexWithTheRightHashButDamagedInsideIsRebuilt(string find, string replace)
    {
        using var f = new ArtFixture();
        f.Write("a", ArtFixture.Rect(16, 16, "#ff0000"));
        f.Build();
        var indexPath = Path.Combine(f.CacheDir, "index.json");
        var text = File.ReadAllText(indexPath);
        // Makes sure the edit will change something: if the index were written differently,
        // Replace would do nothing and the failure further down would mislead.
        Assert.Contains(find, text);
        File.WriteAllText(indexPath, text.Replace(find, replace));
        var again = f.Build();
        Assert.False(again.Info.FromCache);
        Assert.Empty(f.Warnings);
        Assert.True(f.Build().Info.FromCache);
    }

    /// <summary>
    /// Beside the deep nesting, NaN and Infinity are tried because .NET's number parsing can accept
    /// those words, so a size may parse and still be no use as a pixel count.
    /// </summary>
    public static TheoryData<string> DeepAndOddFiles => new()
    {
        // Nested far deeper than any drawing: the SVG reader would overflow its stack.
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\">" + string.Concat(Enumerable.Repeat("<g>", 100000)) +
            string.Concat(Enumerable.Repeat("</g>", 100000)) + "</svg>",
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"NaN\" height=\"10\"/>",
        "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 Infinity 10\"/>",
    };

    [Theory]
    [MemberData(nameof(DeepAndOddFiles))]
    public void ADeeplyNestedOrNonFiniteFileIsBrokenNotACrash(string broken)
    {
        using var f = new ArtFixture();
        f.Write("good", ArtFixture.Rect(16, 16, "#ff0000"));
        f.Write("bad", broken);
        var img = f.Build();
        // Single demands exactly one warning, and it has to name the bad file; the good one must
        // still be drawn as itself.
        Assert.Contains("bad", Assert.Single(f.Warnings));
        Assert.True(img.Atlas.Sprites["bad"].IsMissingMarker);
        Assert.False(img.Atlas.Sprites["good"].IsMissingMarker);
    }

    /// <summary>
    /// Five ways to be broken: XML cut short, no XML at all, a root that is not svg, no size or
    /// view box to take dimensions from, and a pivot that is not numbers.
    /// </summary>
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect width=\"10\"")]
    [InlineData("this is not an svg at all")]
    [InlineData("<html width=\"10\" height=\"10\"/>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\"><rect width=\"10\" height=\"10\"/></svg>")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\" data-pivot=\"left\"/>")]
    public void ABrokenFileShowsTheMarkerAndIsNamedInOneWarning(string broken)
    {
        using var f = new ArtFixture();
        f.Write("good", ArtFixture.Rect(16, 16, "#ff0000"));
        f.Write("enemies/bad", broken);

        var img = f.Build();

        var warning = Assert.Single(f.Warnings);
        Assert.Contains("enemies/bad", warning);
        // The bad file's name is taken out first, so that what is left of the message can be
        // searched for the good one.
        Assert.DoesNotContain("good", warning.Replace("enemies/bad", ""));
        var bad = img.Atlas.Sprites["enemies/bad"];
        Assert.True(bad.IsMissingMarker);
        // Asking for an unknown name gives the shared marker sprite itself, not null and not an
        // exception.
        Assert.Same(img.Atlas.Missing, img.Atlas.Get("no such sprite"));
        Assert.True(img.Atlas.Missing!.IsMissingMarker);
        // Magenta and black squares.
        Assert.Equal((255, 0, 255, 255), ArtFixture.Pixel(img, bad.X + 1, bad.Y + 1));
        // Eight pixels to the right of the magenta sample the colour is black, so a square's edge
        // lies between the two.
        Assert.Equal((0, 0, 0, 255), ArtFixture.Pixel(img, bad.X + 9, bad.Y + 1));
        Assert.False(img.Atlas.Sprites["good"].IsMissingMarker);

        // The cached atlas still names the broken file, once.
        f.Warnings.Clear();
        var warm = f.Build();
        // Coming from the cache, the atlas has to remember which files were broken, because
        // nothing is drawn again that could find out.
        Assert.True(warm.Info.FromCache);
        Assert.Contains("enemies/bad", Assert.Single(f.Warnings));
        Assert.True(warm.Atlas.Sprites["enemies/bad"].IsMissingMarker);
    }

    [Fact]
    public void SeveralBrokenFilesShareOneWarning()
    {
        // The files fail for different reasons, one as malformed XML and one as an svg without a
        // size, yet both names must land in the same message.
        using var f = new ArtFixture();
        f.Write("one", "<oops");
        f.Write("two", "<svg/>");
        f.Build();
        var w = Assert.Single(f.Warnings);
        Assert.Contains("one", w);
        Assert.Contains("two", w);
    }
}
