using Tarnhold.Engine.Rendering;

namespace Tarnhold.Art;

/// <summary>The packed art: RGBA pixels (row by row from the top, 4 bytes a pixel) and the sprites placed in them.</summary>
public sealed class AtlasImage
{
    public AtlasImage(int width, int height, byte[] rgba, SpriteAtlas atlas)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an atlas needs a size");
        if (rgba.Length != width * height * 4) throw new ArgumentException($"an atlas of {width}×{height} needs {width * height * 4} bytes, not {rgba.Length}", nameof(rgba));
        Width = width; Height = height; Rgba = rgba; Atlas = atlas;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public SpriteAtlas Atlas { get; }
}

/// <summary>Where the window gets its atlas from: the art builder, or a small stand-in.</summary>
public interface IAtlasSource
{
    AtlasImage Load();
}
