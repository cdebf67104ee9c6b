using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Effects;

/// <summary>
/// Gives an image the colour of the palette in use: <see cref="normal"/> with the art as drawn,
/// <see cref="colourBlind"/> with the colour-blind palette. It follows a change of palette at once and
/// costs one comparison a frame otherwise.
/// </summary>
public sealed class PaletteTint : Behaviour
{
    public Image? image;
    public Color normal = Color.White;
    public Color colourBlind = Color.White;

    private int _seenVersion = -1;
    private SpriteAtlas? _seenAtlas;

    protected override void OnEnable() => _seenVersion = -1;

    protected override void LateUpdate() => Refresh();

    /// <summary>Brings the image's colour in line with the palette, if the palette changed.</summary>
    public void Refresh()
    {
        var atlas = Host.Atlas;
        if (image == null || (atlas.Version == _seenVersion && ReferenceEquals(atlas, _seenAtlas))) return;
        _seenVersion = atlas.Version;
        _seenAtlas = atlas;
        image.Color = PaletteColours.Pick(Host, normal, colourBlind);
    }

    /// <summary>Adds a tint to <paramref name="image"/>'s entity and shows the current palette's colour now.</summary>
    public static PaletteTint On(Image image, Color normal, Color colourBlind)
    {
        var tint = image.Entity.AddComponent<PaletteTint>();
        tint.image = image;
        tint.normal = normal;
        tint.colourBlind = colourBlind;
        tint.Refresh();
        return tint;
    }
}
