/*
 * Checks that fonts prepared off the main thread match fonts that GameFonts.Load builds without a
 * prepared task. Both sets are loaded against one open window, then walked in parallel by face and
 * size index. Each pair is compared from the cheap facts to the costly ones: texture header, glyph
 * metrics and boxes, then the atlas bytes read back from the textures. The header checks come
 * first because the byte comparison relies on them.
 */
using Raylib_cs;
using Tarnhold.Engine.Rendering;
using Tarnhold.Platform;
using Tarnhold.Rendering;

namespace Tarnhold.Desktop.Tests.Desktop;

/// <summary>
/// The window's fonts are rasterised on worker threads while it opens and only uploaded once it is
/// there: every face at every size must come out as Raylib's own loading makes it, glyph for glyph.
/// </summary>
[Collection(WindowCollection.Name)]
public class PreparedFontsTests
{
    private const string NoDisplay = "no display to open a window on (run under xvfb-run)";

    [SkippableFact]
    public unsafe void Prepared_fonts_are_the_fonts_raylib_loads_itself()
    {
        Skip.IfNot(DisplayCheck.IsAvailable(), NoDisplay);
        // Preparation starts before the window exists, and its task is handed to Load only after
        // the window has opened, since uploading a texture needs the window's graphics context.
        var preparing = GameFonts.PrepareAsync();
        using var window = new GameWindow(new WindowOptions());
        using var prepared = GameFonts.Load(FontMetrics.Shared, preparing);
        using var own = GameFonts.Load(FontMetrics.Shared);
        int compared = 0;
        foreach (FontFace face in Enum.GetValues<FontFace>())
        {
            for (int s = 0; s < FontFiles.BaseSizes.Length; s++)
            {
                string which = $"{face} at {FontFiles.BaseSizes[s]} px";
                ref readonly var a = ref own.Get(face, s);
                ref readonly var b = ref prepared.Get(face, s);
                // An id of 0 is raylib's mark for a texture that was not loaded.
                Assert.True(b.Texture.Id != 0, which);
                Assert.Equal((a.BaseSize, a.GlyphCount, a.GlyphPadding), (b.BaseSize, b.GlyphCount, b.GlyphPadding));
                Assert.Equal((a.Texture.Width, a.Texture.Height, a.Texture.Format), (b.Texture.Width, b.Texture.Height, b.Texture.Format));
                for (int g = 0; g < a.GlyphCount; g++)
                {
                    var ga = a.Glyphs[g];
                    var gb = b.Glyphs[g];
                    Assert.True(ga.Value == gb.Value && ga.OffsetX == gb.OffsetX && ga.OffsetY == gb.OffsetY && ga.AdvanceX == gb.AdvanceX,
                                $"{which}: glyph {g} (U+{ga.Value:X4}) differs");
                    Assert.Equal((ga.Image.Width, ga.Image.Height), (gb.Image.Width, gb.Image.Height));
                    var ra = a.Recs[g];
                    var rb = b.Recs[g];
                    Assert.True(ra.X == rb.X && ra.Y == rb.Y && ra.Width == rb.Width && ra.Height == rb.Height, $"{which}: glyph {g}'s box differs");
                    compared++;
                }
                // The same letters drawn: the same texture pixels at every glyph's box.
                var pa = Raylib.LoadImageFromTexture(a.Texture);
                var pb = Raylib.LoadImageFromTexture(b.Texture);
                try
                {
                    // Grey-alpha takes 2 bytes a pixel and the other case counts 4, so a 512 by
                    // 256 grey-alpha atlas is 262144 bytes.
                    int bytes = pa.Width * pa.Height * (pa.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4);
                    Assert.True(new ReadOnlySpan<byte>(pa.Data, bytes).SequenceEqual(new ReadOnlySpan<byte>(pb.Data, bytes)), $"{which}: the atlas pictures differ");
                }
                finally
                {
                    // These images are unmanaged copies that the garbage collector does not free,
                    // so they are released even when the comparison throws.
                    Raylib.UnloadImage(pa);
                    Raylib.UnloadImage(pb);
                }
            }
        }
        // The total keeps the loops from passing on fonts with no glyphs, and ties the enum's
        // faces to FaceCount.
        Assert.Equal(FontFiles.FaceCount * FontFiles.BaseSizes.Length * FontFiles.Codepoints.Length, compared);
    }
}
