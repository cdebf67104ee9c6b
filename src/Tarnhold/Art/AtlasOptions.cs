namespace Tarnhold.Art;

/// <summary>
/// How finely the art is rasterised into the atlas. The art is drawn at 100 px per world unit, but the
/// battle camera shows about 71 screen pixels per unit at 1280×720, so the world's sprites are stored at
/// <see cref="Scale"/> of their drawn size; their size in world units does not change
/// (<see cref="Tarnhold.Engine.Rendering.Sprite.PixelsPerUnit"/> shrinks with them). The folders in
/// <see cref="FullScaleFolders"/> (the interface, drawn in screen pixels and nine-sliced by its
/// pixel borders) keep one pixel per SVG unit.
/// </summary>
public sealed record AtlasOptions(float Scale, IReadOnlyList<string> FullScaleFolders)
{
    /// <summary>One pixel per SVG unit everywhere.</summary>
    public static AtlasOptions FullSize { get; } = new(1f, Array.Empty<string>());

    /// <summary>What the game uses: the world at three quarters, the interface and the mini-games' boards at full size.</summary>
    public static AtlasOptions Game { get; } = new(0.75f, new[] { "ui", "minigames" });

    /// <summary>The scale a sprite is rasterised at: full size for the listed folders, else <see cref="Scale"/>.</summary>
    public float ScaleOf(string spriteName)
    {
        // A palette's version of a sprite ("palettes/colourblind/ui/level_node") is stored like the sprite it stands in for.
        string palettes = Tarnhold.Engine.Rendering.SpriteAtlas.PaletteFolder;
        if (spriteName.StartsWith(palettes, StringComparison.Ordinal))
        {
            int slash = spriteName.IndexOf('/', palettes.Length);
            if (slash > 0) spriteName = spriteName[(slash + 1)..];
        }
        foreach (var folder in FullScaleFolders)
            if (spriteName.Length > folder.Length && spriteName[folder.Length] == '/' &&
                spriteName.StartsWith(folder, StringComparison.Ordinal)) return 1f;
        return Scale;
    }

    /// <summary>Throws when the scale cannot make a usable atlas.</summary>
    public void Validate()
    {
        if (!(Scale > 0.1f && Scale <= 1f)) throw new ArgumentOutOfRangeException(nameof(Scale), Scale, "the atlas scale must lie in (0.1, 1]");
    }

    /// <summary>The text the cache hash covers, so a changed scale rebuilds the atlas.</summary>
    public string Key => Scale.ToString("R", System.Globalization.CultureInfo.InvariantCulture) + "|" + string.Join(",", FullScaleFolders);
}
