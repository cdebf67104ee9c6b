using SkiaSharp;
using Svg.Skia;

namespace Tarnhold.Art;

/// <summary>A rasterised picture: straight-alpha RGBA rows, top to bottom.</summary>
public sealed record RasterPicture(int Width, int Height, byte[] Rgba);

/// <summary>
/// Turns one SVG into pixels at one pixel per SVG user unit (100 px per world unit). Anything that
/// keeps the file from drawing comes back as a <see cref="FormatException"/> with the reason.
/// </summary>
public static class SvgRasteriser
{
    public static RasterPicture Rasterise(string text, SvgHeader header)
    {
        using var svg = new SKSvg();
        SKPicture? picture;
        try { picture = svg.FromSvg(text); }
        catch (Exception ex) { throw new FormatException("the SVG reader failed: " + ex.Message); }
        if (picture == null) throw new FormatException("the SVG reader produced no picture");

        var info = new SKImageInfo(header.Width, header.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new FormatException($"no surface of {header.Width}×{header.Height}");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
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

        var rgba = new byte[header.Width * header.Height * 4];
        var straight = new SKImageInfo(header.Width, header.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        unsafe
        {
            fixed (byte* p = rgba)
            {
                if (!surface.ReadPixels(straight, (IntPtr)p, header.Width * 4, 0, 0))
                    throw new FormatException("its pixels could not be read back");
            }
        }
        return new RasterPicture(header.Width, header.Height, rgba);
    }
}
