using Raylib_cs;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Rendering;

/// <summary>
/// The fonts as textures (needs a window): every face at every base size, bilinear-filtered, with a
/// codepoint-to-glyph table so drawing never searches.
/// </summary>
public sealed class GameFonts : IDisposable
{
    private readonly Font[,] _fonts;
    private readonly short[,][] _glyphIndex;

    private GameFonts(Font[,] fonts, short[,][] glyphIndex, FontMetrics metrics)
    {
        _fonts = fonts;
        _glyphIndex = glyphIndex;
        Metrics = metrics;
    }

    public FontMetrics Metrics { get; }

    public static GameFonts Load(FontMetrics metrics, string? directory = null)
    {
        directory ??= FontFiles.DefaultDirectory;
        int sizes = FontFiles.BaseSizes.Length;
        var fonts = new Font[FontFiles.FaceCount, sizes];
        var index = new short[FontFiles.FaceCount, sizes][];
        var cps = FontFiles.Codepoints;
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        for (int f = 0; f < FontFiles.FaceCount; f++)
        {
            var path = Path.Combine(directory, FontFiles.FileName((FontFace)f));
            for (int s = 0; s < sizes; s++)
            {
                var font = Raylib.LoadFontEx(path, FontFiles.BaseSizes[s], cps, cps.Length);
                if (font.Texture.Id == 0 || font.GlyphCount != cps.Length)
                    throw new InvalidOperationException($"font {path} did not load at {FontFiles.BaseSizes[s]} px");
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                fonts[f, s] = font;
                index[f, s] = BuildIndex(font);
            }
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return new GameFonts(fonts, index, metrics);
    }

    private static unsafe short[] BuildIndex(Font font)
    {
        var table = new short[256];
        short fallback = 0;
        for (int i = 0; i < font.GlyphCount; i++) if (font.Glyphs[i].Value == FontMetrics.Fallback) fallback = (short)i;
        Array.Fill(table, fallback);
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp is >= 0 and < 256) table[cp] = (short)i;
        }
        return table;
    }

    public ref readonly Font Get(FontFace face, int sizeIndex) => ref _fonts[(int)face, sizeIndex];

    public int GlyphIndex(FontFace face, int sizeIndex, char c) => _glyphIndex[(int)face, sizeIndex][c < 256 ? c : FontMetrics.Fallback];

    public void Dispose()
    {
        for (int f = 0; f < _fonts.GetLength(0); f++)
            for (int s = 0; s < _fonts.GetLength(1); s++)
                if (_fonts[f, s].Texture.Id != 0) Raylib.UnloadFont(_fonts[f, s]);
        Array.Clear(_fonts);
    }
}
