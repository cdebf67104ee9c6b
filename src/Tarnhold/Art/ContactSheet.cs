/*
 * Draws all sprites of a loaded atlas into one PNG, eight cells to a row, each with its name
 * beneath. Write sorts the names, copies each atlas page into a Skia image, then draws cell by
 * cell from the page each sprite names, and only at the end encodes and saves the file.
 * BundledFont finds a font path that can be handed to Write.
 */
using SkiaSharp;

namespace Tarnhold.Art;

/// <summary>
/// A PNG with every sprite of the atlas in a labelled grid ("--art-sheet FILE"), for looking over the
/// art without starting the game. Labels use the first bundled font found; without one the grid is unlabelled.
/// </summary>
public static class ContactSheet
{
    public const int Columns = 8;
    public const int CellWidth = 170;
    public const int CellHeight = 172;
    private const int Fit = 144;

    public static void Write(AtlasImage art, string path, string? fontFile)
    {
        var names = new List<string>(art.Atlas.Sprites.Keys);
        names.Sort(StringComparer.Ordinal);
        // Rounds up, so 17 names give (17 + 7) / 8 = 3 rows; an empty atlas gives 0, which the
        // height below lifts to one blank row.
        int rows = (names.Count + Columns - 1) / Columns;
        var info = new SKImageInfo(Columns * CellWidth, Math.Max(1, rows) * CellHeight, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new IOException("no surface for the contact sheet");
        var canvas = surface.Canvas;
        canvas.Clear(SKColor.Parse("#3a2a22"));

        var pages = new List<SKImage>();
        foreach (var p in art.Pages)
        {
            // Atlas pixels are straight alpha, so they must be declared Unpremul; the list keeps
            // page order because Sprite.Page indexes it.
            var pi = new SKImageInfo(p.Width, p.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
            pages.Add(SKImage.FromPixelCopy(pi, p.Rgba, p.Width * 4) ?? throw new IOException("an atlas page could not be read"));
        }
        using var typeface = fontFile != null && File.Exists(fontFile) ? SKTypeface.FromFile(fontFile) : null;
        using var font = new SKFont(typeface ?? SKTypeface.Default, 13f);
        using var textPaint = new SKPaint { Color = SKColor.Parse("#fff8e7"), IsAntialias = true };
        using var cellPaint = new SKPaint { Color = SKColor.Parse("#4d3a2f") };
        using var imagePaint = new SKPaint();
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None);

        for (int i = 0; i < names.Count; i++)
        {
            var s = art.Atlas.Sprites[names[i]];
            float cx = (i % Columns) * CellWidth, cy = (i / Columns) * CellHeight;
            canvas.DrawRoundRect(new SKRect(cx + 4, cy + 4, cx + CellWidth - 4, cy + CellHeight - 4), 8, 8, cellPaint);
            // Shrinks the longer side to Fit but never enlarges: 288×96 gives k = 0.5 and is drawn
            // at 144×48, while a 40×40 sprite keeps its size.
            float k = MathF.Min(1f, Fit / (float)Math.Max(s.Width, s.Height));
            float w = s.Width * k, h = s.Height * k;
            var dst = SKRect.Create(cx + (CellWidth - w) / 2, cy + 10 + (Fit - h) / 2, w, h);
            canvas.DrawImage(pages[s.Page], SKRect.Create(s.X, s.Y, s.Width, s.Height), dst, sampling, imagePaint);
            canvas.DrawText(names[i], cx + CellWidth / 2f, cy + CellHeight - 10, SKTextAlign.Center, font, textPaint);
        }
        foreach (var p in pages) p.Dispose();

        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("the contact sheet could not be encoded");
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, data.ToArray());
    }

    /// <summary>The first font shipped with the game (assets/fonts), if any.</summary>
    public static string? BundledFont()
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        if (!Directory.Exists(dir)) return null;
        var fonts = Directory.GetFiles(dir, "*.ttf", SearchOption.AllDirectories);
        // Directory.GetFiles promises no order, so sorting keeps the chosen font the same between
        // runs.
        Array.Sort(fonts, StringComparer.Ordinal);
        return fonts.Length > 0 ? fonts[0] : null;
    }
}
