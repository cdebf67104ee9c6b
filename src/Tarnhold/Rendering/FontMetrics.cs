using Raylib_cs;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;

namespace Tarnhold.Rendering;

/// <summary>
/// Glyph advances of the bundled fonts at each rasterised size, read from the TTF files without a
/// window. The renderer places glyphs with these same numbers, so a line measured for wrapping is
/// exactly as wide as the line drawn, in a window and headless alike.
/// </summary>
public sealed class FontMetrics : ITextMeasurer
{
    /// <summary>Characters outside Latin-1 are drawn and measured as this one.</summary>
    public const char Fallback = '?';

    // [face][size][codepoint 0..255] advance in pixels at that base size.
    private readonly float[][][] _advance;

    private FontMetrics(float[][][] advance) => _advance = advance;

    private static readonly Lazy<FontMetrics> SharedMetrics = new(() => Load());

    /// <summary>The bundled fonts' metrics, read once per process (they never change while it runs).</summary>
    public static FontMetrics Shared => SharedMetrics.Value;

    /// <summary>Reads the fonts in <paramref name="directory"/> (default: the program's assets/fonts).</summary>
    public static FontMetrics Load(string? directory = null)
    {
        directory ??= FontFiles.DefaultDirectory;
        var adv = new float[FontFiles.FaceCount][][];
        // A few Latin-1 symbols overhang the smallest size; raylib warns about each, which is only noise here.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var files = new byte[FontFiles.FaceCount][];
        for (int f = 0; f < FontFiles.FaceCount; f++)
        {
            var path = Path.Combine(directory, FontFiles.FileName((FontFace)f));
            if (!File.Exists(path)) throw new FileNotFoundException($"font file missing: {path}", path);
            files[f] = File.ReadAllBytes(path);
            adv[f] = new float[FontFiles.BaseSizes.Length][];
        }
        // Each face at each size is rasterised to be measured: side by side, they hold up the start less.
        int sizes = FontFiles.BaseSizes.Length;
        Parallel.For(0, FontFiles.FaceCount * sizes, i => adv[i / sizes][i % sizes] = ReadAdvances(files[i / sizes], FontFiles.BaseSizes[i % sizes]));
        return new FontMetrics(adv);
    }

    private static unsafe float[] ReadAdvances(byte[] ttf, int size)
    {
        var table = new float[256];
        var cps = FontFiles.Codepoints;
        GlyphInfo* glyphs;
        fixed (byte* data = ttf)
        fixed (int* cp = cps)
            glyphs = Raylib.LoadFontData(data, ttf.Length, size, cp, cps.Length, FontType.Default);
        if (glyphs == null) throw new InvalidDataException("font data could not be read");
        try
        {
            for (int i = 0; i < cps.Length; i++) table[cps[i]] = GlyphAdvance(glyphs[i]);
        }
        finally { Raylib.UnloadFontData(glyphs, cps.Length); }
        if (table[0xA0] == 0f) table[0xA0] = table[' ']; // a no-break space is as wide as a space
        // Control characters take no room (and draw nothing); any other glyph the font lacks shows as '?'.
        for (int c = 0x20; c < 256; c++)
            if (table[c] == 0f && c != 0x20 && c != 0x7F && (c < 0x80 || c >= 0xA0)) table[c] = table[Fallback];
        return table;
    }

    /// <summary>How far the pen moves after a glyph, as raylib measures it.</summary>
    internal static float GlyphAdvance(in GlyphInfo g) => g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width + g.OffsetX;

    /// <summary>Advance of one character at the base size with index <paramref name="sizeIndex"/>, in base pixels.</summary>
    public float Advance(FontFace face, int sizeIndex, char c) => _advance[(int)face][sizeIndex][c < 256 ? c : Fallback];

    public float MeasureWidth(ReadOnlySpan<char> text, FontFace font, float fontSize)
    {
        if (text.Length == 0 || fontSize <= 0f) return 0f;
        int s = FontFiles.PickSize(fontSize);
        var table = _advance[(int)font][s];
        float sum = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            sum += table[c < 256 ? c : Fallback];
        }
        return sum * fontSize / FontFiles.BaseSizes[s];
    }
}
