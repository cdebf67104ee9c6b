using Tarnhold.Engine.Rendering;

namespace Tarnhold.Art;

/// <summary>One RGBA page of the atlas (straight alpha, rows top to bottom).</summary>
public sealed class AtlasPage
{
    public AtlasPage(int width, int height, byte[] rgba)
    {
        Width = width; Height = height; Rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
}

/// <summary>How the atlas was obtained this start, for logs and tests.</summary>
public sealed record AtlasBuildInfo(bool FromCache, int Rasterised, double Milliseconds, string Hash);

/// <summary>
/// The rasterised art: the first page's pixels (almost always the only page), every page, and the
/// sprites by name. The renderer uploads <see cref="Pages"/> as textures; <see cref="Sprite.Page"/> says which.
/// </summary>
public sealed class AtlasImage
{
    public AtlasImage(IReadOnlyList<AtlasPage> pages, SpriteAtlas atlas, AtlasBuildInfo info)
    {
        Pages = pages; Atlas = atlas; Info = info;
    }

    /// <summary>A one-page atlas made in code (the window's stand-in when no art is loaded).</summary>
    public AtlasImage(int width, int height, byte[] rgba, SpriteAtlas atlas)
        : this(new[] { new AtlasPage(width, height, rgba) }, atlas, new AtlasBuildInfo(false, 0, 0, ""))
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an atlas needs a size");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"an atlas of {width}×{height} needs {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
    }

    public int Width => Pages[0].Width;
    public int Height => Pages[0].Height;
    public byte[] Rgba => Pages[0].Rgba;
    public IReadOnlyList<AtlasPage> Pages { get; }
    public SpriteAtlas Atlas { get; }
    public AtlasBuildInfo Info { get; }
}

/// <summary>Where the window gets its atlas from: the art builder, or a small stand-in.</summary>
public interface IAtlasSource
{
    AtlasImage Load();
}
