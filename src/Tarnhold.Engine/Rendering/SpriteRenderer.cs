using System.Numerics;

namespace Tarnhold.Engine.Rendering;

/// <summary>
/// Shows an atlas sprite at its entity's transform. The sprite is named ("fortress/wall") and
/// resolved against the host's atlas on first draw, so the same scene runs headless without art.
/// </summary>
public sealed class SpriteRenderer : Component, IRenderable
{
    private string? _spriteName;
    private Sprite? _resolved;
    private SpriteAtlas? _resolvedFrom;
    private int _resolvedVersion;

    public string? SpriteName
    {
        get => _spriteName;
        set { if (_spriteName != value) { _spriteName = value; _resolved = null; } }
    }

    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Draw order group: background layers low, effects and UI-in-world high.</summary>
    public short SortingLayer { get; set; }
    public int SortingOrder { get; set; }
    /// <summary>Optional size in world units; by default the sprite's own size at 100 px per unit.</summary>
    public Vector2? Size { get; set; }
    /// <summary>Part of the sprite to draw as fractions (x, y, width, height); null draws it all.</summary>
    public Vector4? UvRect { get; set; }
    /// <summary>Moves the picture (world units) without moving the entity: looks that must not touch physics.</summary>
    public Vector2 DrawOffset { get; set; }

    public Sprite? Sprite
    {
        get
        {
            if (_spriteName == null) return null;
            var atlas = Entity.Host.Atlas;
            if (_resolved == null || _resolvedFrom != atlas || _resolvedVersion != atlas.Version)
            {
                _resolved = atlas.Get(_spriteName);
                _resolvedFrom = atlas;
                _resolvedVersion = atlas.Version;
            }
            return _resolved;
        }
    }

    public void Collect(DrawList list)
    {
        var sprite = Sprite;
        if (sprite == null || Color.A <= 0f) return;
        var t = Transform;
        var m = t.WorldMatrix;
        var scale = new Vector2(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
        bool mirrored = t.IsMirrored;
        var cmd = new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Space = DrawSpace.World,
            SortingLayer = SortingLayer,
            Order = SortingOrder,
            Depth = t.Depth,
            Sprite = sprite,
            Position = new Vector2(m.M31, m.M32) + DrawOffset,
            Size = (Size ?? sprite.SizeInUnits) * scale,
            Rotation = t.Rotation,
            Pivot = sprite.Pivot,
            Tint = Color,
            FlipX = FlipX ^ mirrored,
            FlipY = FlipY,
            UvRect = UvRect ?? new Vector4(0, 0, 1, 1),
        };
        list.Add(cmd);
    }
}
