/*
 * Turns the bundled font files into textures and finds the glyph for a character. There are two
 * ways in: one Load rasterises and uploads each font in turn, while PrepareAsync lets
 * PreparedFonts rasterise on worker threads and the other Load waits for that and uploads. Both
 * Loads need an open window, because they create textures. BuildIndex then makes each font's glyph
 * table, and Get and GlyphIndex only read arrays until Dispose frees the fonts.
 */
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
    /// <summary>
    /// Same [face, size] order as _fonts; each cell holds 256 glyph positions, indexed by character
    /// code.
    /// </summary>
    private readonly short[,][] _glyphIndex;

    private GameFonts(Font[,] fonts, short[,][] glyphIndex, FontMetrics metrics)
    {
        _fonts = fonts;
        _glyphIndex = glyphIndex;
        Metrics = metrics;
    }

    public FontMetrics Metrics { get; }

    // What Raylib's own font loading pads each glyph with in the font's atlas.
    internal const int GlyphPadding = 4;

    /// <summary>
    /// Every face at every size rasterised into its atlas picture on worker threads, which needs no window:
    /// a window opening meanwhile then only has to upload them (<see cref="Load(FontMetrics, Task{PreparedFonts})"/>).
    /// </summary>
    public static Task<PreparedFonts> PrepareAsync(string? directory = null)
    {
        directory ??= FontFiles.DefaultDirectory;
        return Task.Run(() => PreparedFonts.Make(directory));
    }

    /// <summary>The fonts from their prepared pictures: the same glyphs, boxes and textures <see cref="Load(FontMetrics, string?)"/> gives.</summary>
    public static unsafe GameFonts Load(FontMetrics metrics, Task<PreparedFonts> preparing)
    {
        // Blocks until the workers are done; a failure on their side is thrown here.
        var prepared = preparing.GetAwaiter().GetResult();
        int sizes = FontFiles.BaseSizes.Length;
        var fonts = new Font[FontFiles.FaceCount, sizes];
        var index = new short[FontFiles.FaceCount, sizes][];
        for (int f = 0; f < FontFiles.FaceCount; f++)
        {
            for (int s = 0; s < sizes; s++)
            {
                // By reference, so that clearing p below empties the cell in Pieces and not a
                // copy.
                ref var p = ref prepared.Pieces[f, s];
                var font = new Font
                {
                    BaseSize = FontFiles.BaseSizes[s],
                    GlyphCount = FontFiles.Codepoints.Length,
                    GlyphPadding = GlyphPadding,
                    Texture = Raylib.LoadTextureFromImage(p.Atlas),
                    Recs = p.Recs,
                    Glyphs = p.Glyphs,
                };
                // The pixels are in the texture by now, so the picture in main memory can go.
                Raylib.UnloadImage(p.Atlas);
                // The glyphs and rectangles now belong to the font, which frees them in Dispose.
                // Emptying the cell leaves one owner, so a prepared set serves a single Load.
                p = default;
                if (font.Texture.Id == 0) throw new InvalidOperationException($"font {(FontFace)f} did not load at {FontFiles.BaseSizes[s]} px");
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                fonts[f, s] = font;
                index[f, s] = BuildIndex(font);
            }
        }
        return new GameFonts(fonts, index, metrics);
    }

    public static GameFonts Load(FontMetrics metrics, string? directory = null)
    {
        directory ??= FontFiles.DefaultDirectory;
        int sizes = FontFiles.BaseSizes.Length;
        var fonts = new Font[FontFiles.FaceCount, sizes];
        var index = new short[FontFiles.FaceCount, sizes][];
        var cps = FontFiles.Codepoints;
        // Silences raylib's warnings while it rasterises; the level returns to Warning after the
        // loop.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        for (int f = 0; f < FontFiles.FaceCount; f++)
        {
            var path = Path.Combine(directory, FontFiles.FileName((FontFace)f));
            for (int s = 0; s < sizes; s++)
            {
                var font = Raylib.LoadFontEx(path, FontFiles.BaseSizes[s], cps, cps.Length);
                // Raylib can hand back its built-in font when loading fails, and that one has a
                // valid texture, so the glyph count must match too.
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
        // The position of '?' has to be known before the table is filled; with the 191 codepoints
        // in order it is 31.
        for (int i = 0; i < font.GlyphCount; i++) if (font.Glyphs[i].Value == FontMetrics.Fallback) fallback = (short)i;
        Array.Fill(table, fallback);
        // Overwrites the fallback wherever the font has a glyph: 'A' (65) gets 33, and 0xE9 gets
        // 95 + 73 = 168. Codes outside the list, such as 0x0A, keep '?'.
        for (int i = 0; i < font.GlyphCount; i++)
        {
            int cp = font.Glyphs[i].Value;
            if (cp is >= 0 and < 256) table[cp] = (short)i;
        }
        return table;
    }

    public ref readonly Font Get(FontFace face, int sizeIndex) => ref _fonts[(int)face, sizeIndex];

    /// <summary>
    /// Characters from 256 up use the entry for '?', the same rule FontMetrics measures by, so
    /// width and glyph agree.
    /// </summary>
    public int GlyphIndex(FontFace face, int sizeIndex, char c) => _glyphIndex[(int)face, sizeIndex][c < 256 ? c : FontMetrics.Fallback];

    public void Dispose()
    {
        for (int f = 0; f < _fonts.GetLength(0); f++)
            for (int s = 0; s < _fonts.GetLength(1); s++)
                if (_fonts[f, s].Texture.Id != 0) Raylib.UnloadFont(_fonts[f, s]);
        // Zeroes the texture ids, so a second Dispose finds nothing to unload.
        Array.Clear(_fonts);
    }
}

/// <summary>The fonts' glyphs and atlas pictures, made without a window, waiting to become textures.</summary>
public sealed unsafe class PreparedFonts
{
    /// <summary>
    /// Raylib allocates what these point to, so the garbage collector never frees it; it lives
    /// until a Load takes it over.
    /// </summary>
    internal struct Piece
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public Image Atlas;
    }

    internal readonly Piece[,] Pieces = new Piece[FontFiles.FaceCount, FontFiles.BaseSizes.Length];

    internal static PreparedFonts Make(string directory)
    {
        var made = new PreparedFonts();
        int sizes = FontFiles.BaseSizes.Length;
        var files = new byte[FontFiles.FaceCount][];
        for (int f = 0; f < FontFiles.FaceCount; f++)
            files[f] = File.ReadAllBytes(Path.Combine(directory, FontFiles.FileName((FontFace)f)));
        var cps = FontFiles.Codepoints;
        // One job per face and size: with 3 sizes, i = 7 is face 2 at size 1 (48 px). Each job
        // writes only its own cell, so no lock is needed.
        Parallel.For(0, FontFiles.FaceCount * sizes, i =>
        {
            int f = i / sizes, s = i % sizes;
            int size = FontFiles.BaseSizes[s];
            GlyphInfo* glyphs;
            fixed (byte* data = files[f])
            fixed (int* points = cps)
                glyphs = Raylib.LoadFontData(data, files[f].Length, size, points, cps.Length, FontType.Default);
            if (glyphs == null) throw new InvalidOperationException($"font {FontFiles.FileName((FontFace)f)} did not load at {size} px");
            Rectangle* recs;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, cps.Length, size, GameFonts.GlyphPadding, 0);
            // As Raylib's own loading leaves them: each glyph's picture cut from the atlas.
            for (int g = 0; g < cps.Length; g++)
            {
                Raylib.UnloadImage(glyphs[g].Image);
                glyphs[g].Image = Raylib.ImageFromImage(atlas, recs[g]);
            }
            made.Pieces[f, s] = new Piece { Glyphs = glyphs, Recs = recs, Atlas = atlas };
        });
        return made;
    }
}
