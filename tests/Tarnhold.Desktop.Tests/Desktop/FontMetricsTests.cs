using System.Numerics;
using Raylib_cs;
using Tarnhold.Engine.Rendering;
using Tarnhold.Rendering;

namespace Tarnhold.Desktop.Tests.Desktop;

/// <summary>The bundled fonts measured without a window: the widths the UI wraps by are the widths drawn.</summary>
[Collection(WindowCollection.Name)]
public class FontMetricsTests
{
    public static TheoryData<FontFace, string, int> Texts => new()
    {
        { FontFace.Title, "VOCÊ PRECISA CONTROLAR OS ARQUEIROS", 24 },
        { FontFace.Body, "É um jogo de defesa", 48 },
        { FontFace.BodyBold, "Configurações · Ação ½ ñ ü ÿ", 96 },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public unsafe void WidthsMatchRaylibsOwnMeasureOfTheSameFont(FontFace face, string text, int baseSize)
    {
        // The glyph data alone (no texture: this runs with or without a window), measured by raylib itself.
        var ttf = File.ReadAllBytes(Path.Combine(FontFiles.DefaultDirectory, FontFiles.FileName(face)));
        var cps = FontFiles.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(data, ttf.Length, baseSize, cp, cps.Length, FontType.Default);
        var recs = new Rectangle[cps.Length];
        for (int i = 0; i < cps.Length; i++) recs[i] = new Rectangle(0, 0, glyphs[i].Image.Width, glyphs[i].Image.Height);
        try
        {
            fixed (Rectangle* r = recs)
            {
                // raylib measures nothing for a font without a texture id; the id is never used to draw here.
                var font = new Font { BaseSize = baseSize, GlyphCount = cps.Length, Glyphs = glyphs, Recs = r, Texture = new Texture2D { Id = 1 } };
                // Drawn at the base size itself, and a little smaller (still drawn from the same base).
                foreach (float size in new[] { baseSize, baseSize * 0.9f })
                {
                    Assert.Equal(FontFiles.BaseSizes[FontFiles.PickSize(size)], baseSize);
                    float raylib = Raylib.MeasureTextEx(font, text, size, 0f).X;
                    Assert.Equal(raylib, FontMetrics.Shared.MeasureWidth(text, face, size), 2);
                }
            }
        }
        finally { Raylib.UnloadFontData(glyphs, cps.Length); }
    }

    [Fact]
    public void EveryLatin1GlyphHasAWidthAndOthersFallBackToTheQuestionMark()
    {
        var m = FontMetrics.Shared;
        foreach (FontFace face in Enum.GetValues<FontFace>())
            for (int s = 0; s < FontFiles.BaseSizes.Length; s++)
                foreach (int cp in FontFiles.Codepoints)
                    Assert.True(m.Advance(face, s, (char)cp) > 0f, $"{face} {FontFiles.BaseSizes[s]} px U+{cp:X4} has no width");
        Assert.Equal(m.MeasureWidth("?", FontFace.Body, 28f), m.MeasureWidth("—", FontFace.Body, 28f));
        Assert.Equal(0f, m.MeasureWidth("", FontFace.Title, 28f));
        Assert.Equal(m.MeasureWidth("ab", FontFace.Body, 28f), m.MeasureWidth("a\tb\n", FontFace.Body, 28f)); // control characters take no room
    }

    [Theory]
    [InlineData(10f, 0)]
    [InlineData(30f, 0)]
    [InlineData(31f, 1)]
    [InlineData(60f, 1)]
    [InlineData(61f, 2)]
    [InlineData(300f, 2)]
    public void TextIsDrawnFromTheSmallestSizeNotMuchSmallerThanAsked(float pixels, int index) =>
        Assert.Equal(index, FontFiles.PickSize(pixels));

    [Fact]
    public void WidthGrowsInProportionWithinOneRasterisedSize()
    {
        var m = FontMetrics.Shared;
        float at40 = m.MeasureWidth("Ação rápida", FontFace.Body, 40f);
        float at48 = m.MeasureWidth("Ação rápida", FontFace.Body, 48f);
        Assert.Equal(at40 * 48f / 40f, at48, 3);
        Assert.True(m.MeasureWidth("WWW", FontFace.Body, 40f) > m.MeasureWidth("iii", FontFace.Body, 40f));
    }
}
