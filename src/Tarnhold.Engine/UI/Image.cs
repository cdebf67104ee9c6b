using System.Numerics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>
/// A picture from the atlas (by name) stretched over its rectangle, or a solid rectangle of its
/// colour when it has no sprite. A non-zero <see cref="Border"/> draws it 9-sliced, a fill method
/// other than None draws only <see cref="FillAmount"/> of it (fills take precedence over slicing).
/// </summary>
public sealed class Image : Graphic
{
    private string? _spriteName;
    private Sprite? _resolved;
    private string? _resolvedName;
    private SpriteAtlas? _resolvedFrom;
    private int _resolvedVersion;
    private float _fillAmount = 1f;

    public string? SpriteName { get => _spriteName; set => _spriteName = value; }
    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>9-slice border in sprite pixels: left, top, right, bottom.</summary>
    public Vector4 Border { get; set; }
    /// <summary>Screen pixels per sprite pixel for the border (smaller keeps corners small on big panels).</summary>
    public float BorderScale { get; set; } = 1f;
    public FillMethod FillMethod { get; set; }
    public FillOrigin FillOrigin { get; set; } = FillOrigin.Left;
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f); }
    /// <summary>The part of the sprite shown, as fractions of it from its top left (x, y, width, height);
    /// the whole sprite by default. Used by plain (unsliced, unfilled) images: a piece of a picture.</summary>
    public Vector4 UvRect { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>Shown instead of the sprite for this frame's layout (a pressed button's picture).</summary>
    internal string? StateSpriteName;

    public Sprite? Sprite => Resolve(StateSpriteName ?? _spriteName);

    private Sprite? Resolve(string? name)
    {
        if (name == null) return null;
        var atlas = Host.Atlas;
        if (_resolvedFrom != atlas || !ReferenceEquals(_resolvedName, name) || _resolvedVersion != atlas.Version)
        {
            _resolved = atlas.Get(name);
            _resolvedName = name;
            _resolvedFrom = atlas;
            _resolvedVersion = atlas.Version;
        }
        return _resolved;
    }

    protected override void CollectGraphic(DrawList list, Color color)
    {
        var sprite = Sprite;
        bool named = (StateSpriteName ?? _spriteName) != null;
        if (named && sprite == null) return; // a headless atlas: nothing to show
        var r = DrawRect;
        if (PreserveAspect && sprite != null && sprite.Height > 0 && r.Height > 0f)
        {
            float aspect = sprite.Width / (float)sprite.Height;
            float w = r.Width, h = r.Height;
            if (w / h > aspect) w = h * aspect; else h = w / aspect;
            r = new UiRect(r.X + (r.Width - w) * 0.5f, r.Y + (r.Height - h) * 0.5f, w, h);
        }

        if (FillMethod == FillMethod.Radial360 && _fillAmount < 1f)
        {
            // One command: the backend sweeps it exactly as a fan of triangles from the centre.
            if (_fillAmount <= 0f) return;
            var radial = NewCommand(sprite != null ? DrawKind.Sprite : DrawKind.Rect);
            radial.Sprite = sprite;
            radial.Tint = color;
            radial.Position = r.Min;
            radial.Size = r.Size;
            radial.RadialFill = _fillAmount;
            radial.RadialStart = FillOrigin switch { FillOrigin.Right => 1, FillOrigin.Bottom => 2, FillOrigin.Left => 3, _ => 0 };
            radial.RadialCounterClockwise = !FillClockwise;
            list.Add(radial);
            return;
        }
        if (FillMethod != FillMethod.None && _fillAmount < 1f)
        {
            Span<Vector4> pieces = stackalloc Vector4[ImageFill.MaxPieces];
            int n = ImageFill.Pieces(FillMethod, FillOrigin, FillClockwise, _fillAmount, pieces);
            for (int i = 0; i < n; i++) AddPiece(list, sprite, color, r, pieces[i], pieces[i]);
            return;
        }
        if (sprite != null && Border != Vector4.Zero)
        {
            AddSliced(list, sprite, color, r);
            return;
        }
        var cmd = NewCommand(sprite != null ? DrawKind.Sprite : DrawKind.Rect);
        cmd.Sprite = sprite;
        cmd.Tint = color;
        cmd.Size = r.Size;
        cmd.UvRect = UvRect;
        if (Rotation != 0f && sprite != null)
        {
            cmd.Position = new Vector2(r.X + r.Width * Pivot.X, r.Y + r.Height * Pivot.Y);
            cmd.Pivot = Pivot;
            cmd.Rotation = Rotation;
        }
        else cmd.Position = r.Min;
        list.Add(cmd);
    }

    private void AddPiece(DrawList list, Sprite? sprite, Color color, in UiRect r, Vector4 area, Vector4 uv)
    {
        float w = area.Z * r.Width, h = area.W * r.Height;
        if (w <= 0f || h <= 0f) return;
        var cmd = NewCommand(sprite != null ? DrawKind.Sprite : DrawKind.Rect);
        cmd.Sprite = sprite;
        cmd.Tint = color;
        cmd.Position = new Vector2(r.X + area.X * r.Width, r.Y + area.Y * r.Height);
        cmd.Size = new Vector2(w, h);
        cmd.UvRect = uv;
        list.Add(cmd);
    }

    private void AddSliced(DrawList list, Sprite sprite, Color color, in UiRect r)
    {
        var template = NewCommand(DrawKind.Sprite);
        template.Tint = color;
        NineSlice.Add(list, template, sprite, r, Border, BorderScale * Scale);
    }
}
