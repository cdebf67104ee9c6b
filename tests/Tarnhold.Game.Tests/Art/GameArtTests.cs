/*
 * Builds the atlas from the repository's art directory and checks for no warnings, a single page,
 * more than 50 sprites and, apart from the missing marker, visible pixels in each sprite.
 */
using Tarnhold.Art;

namespace Tarnhold.Game.Tests.Art;

/// <summary>The game's own art: every file draws, without warnings, into one atlas page.</summary>
public class GameArtTests
{
    [Fact]
    public void EverySvgOfTheGameDrawsWithoutWarnings()
    {
        using var f = new ArtFixture();
        var img = AtlasBuilder.Build(ArtFixture.RepoArtDir(), f.CacheDir, new Tarnhold.Engine.Log { Sink = f.Warnings.Add });

        Assert.Empty(f.Warnings);
        Assert.Single(img.Pages);
        Assert.True(img.Atlas.Sprites.Count > 50, $"only {img.Atlas.Sprites.Count} sprites");
        foreach (var s in img.Atlas.Sprites.Values)
        {
            if (s.Name == MissingMarker.SpriteName) continue;
            Assert.False(s.IsMissingMarker, s.Name);
            Assert.True(HasInk(img, s), $"{s.Name} is fully transparent");
        }
    }

    /// <summary>
    /// Scans the sprite's rectangle for alpha, the fourth byte of each pixel: in a 64-wide image
    /// pixel (2, 1) has it at (64 + 2) * 4 + 3 = 267.
    /// </summary>
    private static bool HasInk(AtlasImage img, Tarnhold.Engine.Rendering.Sprite s)
    {
        for (int y = s.Y; y < s.Y + s.Height; y++)
        for (int x = s.X; x < s.X + s.Width; x++)
            if (img.Rgba[(y * img.Width + x) * 4 + 3] > 0) return true;
        return false;
    }
}
