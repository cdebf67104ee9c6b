using SkiaSharp;
using Svg.Skia;

namespace Tarnhold.Art;

/// <summary>A rasterised picture: straight-alpha RGBA rows, top to bottom.</summary>
public sealed record RasterPicture(int Width, int Height, byte[] Rgba);

/// <summary>
/// Turns one SVG into pixels at one pixel per SVG user unit (100 px per world unit), or at a smaller
/// <c>scale</c>. Anything that keeps the file from drawing comes back as a <see cref="FormatException"/>
/// with the reason.
/// </summary>
public static class SvgRasteriser
{
    /// <summary>The pixel size of a picture rasterised at <paramref name="scale"/>: rounded, never below one.</summary>
    public static (int Width, int Height) ScaledSize(SvgHeader header, float scale) =>
        scale == 1f ? (header.Width, header.Height)
                    : (Math.Max(1, (int)MathF.Round(header.Width * scale)), Math.Max(1, (int)MathF.Round(header.Height * scale)));

    public static RasterPicture Rasterise(string text, SvgHeader header, float scale = 1f)
    {
        var (width, height) = ScaledSize(header, scale);
        using var svg = new SKSvg();
        SKPicture? picture;
        try { picture = svg.FromSvg(text); }
        catch (Exception ex) { throw new FormatException("the SVG reader failed: " + ex.Message); }
        if (picture == null) throw new FormatException("the SVG reader produced no picture");

        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new FormatException($"no surface of {width}×{height}");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        // The whole picture fills the rounded pixel size, so its pivot and edges stay where they were drawn.
        if (width != header.Width || height != header.Height) canvas.Scale(width / (float)header.Width, height / (float)header.Height);
        // The picture is laid out in view-box units from the view box's corner.
        var cull = picture.CullRect;
        float sx = header.Width / header.ViewWidth, sy = header.Height / header.ViewHeight;
        if (MathF.Abs(cull.Width - header.Width) < 0.5f && MathF.Abs(cull.Height - header.Height) < 0.5f)
        {
            sx = 1f; sy = 1f; // already scaled to the pixel size by the reader
        }
        canvas.Scale(sx, sy);
        canvas.DrawPicture(picture);
        canvas.Flush();

        var rgba = new byte[width * height * 4];
        var straight = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = rgba)
            {
                if (!surface.ReadPixels(straight, (IntPtr)p, width * 4, 0, 0))
                    throw new FormatException("its pixels could not be read back");
            }
        }
        return new RasterPicture(width, height, rgba);
    }
}
