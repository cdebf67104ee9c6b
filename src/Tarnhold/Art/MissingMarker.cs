/*
 * Builds an opaque square picture in code, with no file or SVG reader involved, so making it does
 * not depend on any art loading.
 */
namespace Tarnhold.Art;

/// <summary>The loud magenta and black checkerboard shown where art is missing or broken.</summary>
public static class MissingMarker
{
    public const string SpriteName = "(missing)";
    public const int Size = 64;
    private const int Square = 8;

    public static RasterPicture Create()
    {
        var rgba = new byte[Size * Size * 4];
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
        {
            int i = (y * Size + x) * 4;
            // Even square sums are magenta: pixel (8, 0) gives 1 + 0, black, and (8, 8) gives 1 +
            // 1, magenta.
            bool magenta = ((x / Square) + (y / Square)) % 2 == 0;
            rgba[i] = magenta ? (byte)255 : (byte)0;
            rgba[i + 1] = 0;
            rgba[i + 2] = magenta ? (byte)255 : (byte)0;
            rgba[i + 3] = 255;
        }
        return new RasterPicture(Size, Size, rgba);
    }
}
