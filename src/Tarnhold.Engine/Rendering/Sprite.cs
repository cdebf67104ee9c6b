using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// A named picture in the texture atlas: its pixel rectangle and its pivot (0..1 from the
/// bottom left). At 100 pixels per world unit a 150-pixel-tall sprite is 1.5 units tall. Art rasterised
/// below its drawn size has fewer pixels per unit and gives its exact size in units instead.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string name, int x, int y, int width, int height, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        Name = name; X = x; Y = y; Width = width; Height = height; Pivot = pivot; PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    /// <summary>Top-left corner of the sprite in the atlas, in pixels.</summary>
    public int X { get; }
    public int Y { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Pivot as a fraction of the size, from the bottom left (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    private readonly Vector2? _sizeInUnits;
    /// <summary>The size in world units: the pixel size over <see cref="PixelsPerUnit"/> unless given exactly.</summary>
    public Vector2 SizeInUnits
    {
        get => _sizeInUnits ?? new Vector2(Width / PixelsPerUnit, Height / PixelsPerUnit);
        init => _sizeInUnits = value;
    }
    /// <summary>True for the marker drawn in place of art that failed to load.</summary>
    public bool IsMissingMarker { get; init; }
    /// <summary>Which atlas page (texture) holds the sprite; 0 unless the art overflows one page.</summary>
    public int Page { get; init; }

    public override string ToString() => Name;
}

/// <summary>
/// The sprites of the atlas by name. Headless runs have an empty atlas: renderers still work,
/// they just have nothing to resolve.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public int Width { get; init; }
    public int Height { get; init; }
    /// <summary>Shown for a name the atlas lacks, so missing art is visible rather than invisible.</summary>
    public Sprite? Missing { get; set; }
    public IReadOnlyDictionary<string, Sprite> Sprites => _sprites;

    public void Add(Sprite s)
    {
        _sprites[s.Name] = s;
        if (_palette.Length > 0) UsePalette(_palette, force: true);
    }

    public Sprite? Get(string name)
    {
        if (_swaps != null && _swaps.TryGetValue(name, out var swap)) return swap;
        return _sprites.TryGetValue(name, out var s) ? s : Missing;
    }

    // ---- palettes ----

    /// <summary>Folder of the atlas that holds the palettes: "palettes/NAME/effects/flame" stands in for "effects/flame".</summary>
    public const string PaletteFolder = "palettes/";

    private string _palette = "";
    private Dictionary<string, Sprite>? _swaps;

    /// <summary>The palette in use ("" for the art as drawn).</summary>
    public string Palette => _palette;

    /// <summary>Grows each time the pictures behind names change: renderers that kept a sprite look it up again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Draws every sprite that has a version in palette <paramref name="name"/> with that version from now
    /// on ("" or an unknown palette: the art as drawn). Names keep working as before.
    /// </summary>
    public void UsePalette(string name, bool force = false)
    {
        name ??= "";
        if (name == _palette && !force) return;
        _palette = name;
        _swaps = null;
        if (name.Length > 0)
        {
            string prefix = PaletteFolder + name + "/";
            foreach (var kv in _sprites)
            {
                if (!kv.Key.StartsWith(prefix, StringComparison.Ordinal)) continue;
                (_swaps ??= new Dictionary<string, Sprite>(StringComparer.Ordinal))[kv.Key[prefix.Length..]] = kv.Value;
            }
        }
        Version++;
    }
    public bool Contains(string name) => _sprites.ContainsKey(name);
}
