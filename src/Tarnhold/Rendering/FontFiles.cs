using Tarnhold.Engine.Rendering;

namespace Tarnhold.Rendering;

/// <summary>
/// The bundled fonts (OFL, licences beside them in assets/fonts): Comfortaa Bold for titles, Quicksand
/// for body text. Each face is rasterised at a few sizes; text is drawn from the smallest size that
/// is not much smaller than asked for, so small and large texts both stay sharp.
/// </summary>
public static class FontFiles
{
    /// <summary>Rasterised sizes in pixels, smallest first.</summary>
    public static readonly int[] BaseSizes = { 24, 48, 96 };

    /// <summary>Printable ASCII and Latin-1 (0x20–0x7E, 0xA0–0xFF): 191 glyphs, enough for English and Portuguese.</summary>
    public static readonly int[] Codepoints = BuildCodepoints();

    public const int FaceCount = 3;

    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    public static string FileName(FontFace face) => face switch
    {
        FontFace.Title => "Comfortaa-Bold.ttf",
        FontFace.BodyBold => "Quicksand-Bold.ttf",
        _ => "Quicksand-Medium.ttf",
    };

    /// <summary>Index into <see cref="BaseSizes"/> for drawing at <paramref name="pixels"/>: the first size at
    /// least 80 % of it (downscaling a little stays crisp, upscaling blurs), else the largest.</summary>
    public static int PickSize(float pixels)
    {
        for (int i = 0; i < BaseSizes.Length; i++)
            if (BaseSizes[i] >= pixels * 0.8f) return i;
        return BaseSizes.Length - 1;
    }

    private static int[] BuildCodepoints()
    {
        var list = new int[(0x7E - 0x20 + 1) + (0xFF - 0xA0 + 1)];
        int n = 0;
        for (int c = 0x20; c <= 0x7E; c++) list[n++] = c;
        for (int c = 0xA0; c <= 0xFF; c++) list[n++] = c;
        return list;
    }
}
