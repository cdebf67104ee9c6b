using System.Numerics;
using Raylib_cs;
using Tarnhold.Art;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using RColor = Raylib_cs.Color;
using EColor = Tarnhold.Engine.Rendering.Color;
using ECamera = Tarnhold.Engine.Rendering.Camera2D;

namespace Tarnhold.Rendering;

/// <summary>
/// Draws the sorted draw list into the current target at reference pixels (1280×720): world items
/// through the camera, screen items as they are. Sprites, rectangles and lines all come from the one
/// atlas texture (rectangles and lines from its white block), so a frame of sprites is a single batch;
/// text comes from the font textures. Allocates nothing per frame.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly GameFonts _fonts;
    private Texture2D _atlas;
    private Rectangle _white;
    private bool _hasWhite;

    // Per-frame camera, cached so each command does plain arithmetic.
    private Vector2 _camCenter;
    private float _ppu;

    public RaylibRenderer(AtlasImage image, GameFonts fonts)
    {
        _fonts = fonts;
        Atlas = image.Atlas;
        _atlas = Upload(image);
        var white = image.Atlas.Sprites.TryGetValue(FallbackAtlas.White, out var w) ? w : null;
        if (white != null)
        {
            // The middle of the white block: bilinear sampling never reaches its neighbours.
            _white = new Rectangle(white.X + white.Width * 0.5f - 0.5f, white.Y + white.Height * 0.5f - 0.5f, 1f, 1f);
            _hasWhite = true;
            Raylib.SetShapesTexture(_atlas, _white);
        }
    }

    public SpriteAtlas Atlas { get; }
    public Texture2D AtlasTexture => _atlas;
    /// <summary>Sprites and rectangles drawn in the last frame (text glyphs not counted).</summary>
    public int QuadsLastFrame { get; private set; }

    private static unsafe Texture2D Upload(AtlasImage image)
    {
        var img = Raylib.GenImageColor(image.Width, image.Height, new RColor(0, 0, 0, 0));
        fixed (byte* src = image.Rgba)
            Buffer.MemoryCopy(src, img.Data, image.Rgba.Length, image.Rgba.Length);
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    public void Render(DrawList list, ECamera? camera)
    {
        Raylib.ClearBackground(camera != null ? ToRaylib(camera.Background) : new RColor(20, 16, 14, 255));
        if (camera != null)
        {
            _camCenter = camera.Center;
            _ppu = camera.PixelsPerUnit;
        }
        int quads = 0;
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var c = ref items[i];
            bool world = c.Space == DrawSpace.World;
            if (world && camera == null) continue;
            switch (c.Kind)
            {
                case DrawKind.Sprite:
                    if (c.Sprite != null) { DrawSprite(in c, world); quads++; }
                    break;
                case DrawKind.Rect:
                    DrawRect(in c, world); quads++;
                    break;
                case DrawKind.Line:
                    DrawLine(in c, world); quads++;
                    break;
                case DrawKind.Text:
                    DrawText(in c, world);
                    break;
            }
        }
        QuadsLastFrame = quads;
    }

    private Vector2 ToReference(Vector2 world) =>
        new(Display.ReferenceWidth * 0.5f + (world.X - _camCenter.X) * _ppu, Display.ReferenceHeight * 0.5f - (world.Y - _camCenter.Y) * _ppu);

    private void DrawSprite(in DrawCommand c, bool world)
    {
        var s = c.Sprite!;
        var uv = c.UvRect;
        if (uv.Z <= 0f || uv.W <= 0f) uv = new Vector4(0f, 0f, 1f, 1f);
        var src = new Rectangle(s.X + uv.X * s.Width, s.Y + uv.Y * s.Height, uv.Z * s.Width, uv.W * s.Height);
        if (c.FlipX) src.Width = -src.Width;
        if (c.FlipY) src.Height = -src.Height;
        Place(in c, world, src, _atlas);
    }

    private void DrawRect(in DrawCommand c, bool world)
    {
        if (!_hasWhite)
        {
            // No white block in the atlas: plain rectangles (a second texture, so a batch break).
            var r = world ? WorldBox(c.Position, c.Size) : new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y);
            Raylib.DrawRectangleRec(r, ToRaylib(c.Tint));
            return;
        }
        Place(in c, world, _white, _atlas);
    }

    private Rectangle WorldBox(Vector2 bottomLeft, Vector2 size)
    {
        var tl = ToReference(bottomLeft + new Vector2(0f, size.Y));
        return new Rectangle(tl.X, tl.Y, size.X * _ppu, size.Y * _ppu);
    }

    // Position is the pivot point; world pivots count from the bottom left, screen pivots from the top left.
    private void Place(in DrawCommand c, bool world, Rectangle src, Texture2D tex)
    {
        float w, h, rotation;
        Vector2 at, origin;
        float px = c.FlipX ? 1f - c.Pivot.X : c.Pivot.X;
        if (world)
        {
            w = c.Size.X * _ppu; h = c.Size.Y * _ppu;
            at = ToReference(c.Position);
            float py = c.FlipY ? c.Pivot.Y : 1f - c.Pivot.Y;
            origin = new Vector2(px * w, py * h);
            rotation = -c.Rotation;
        }
        else
        {
            w = c.Size.X; h = c.Size.Y;
            at = c.Position;
            float py = c.FlipY ? 1f - c.Pivot.Y : c.Pivot.Y;
            origin = new Vector2(px * w, py * h);
            rotation = c.Rotation;
        }
        Raylib.DrawTexturePro(tex, src, new Rectangle(at.X, at.Y, w, h), origin, rotation, ToRaylib(c.Tint));
    }

    private void DrawLine(in DrawCommand c, bool world)
    {
        Vector2 a = world ? ToReference(c.Position) : c.Position;
        Vector2 b = world ? ToReference(c.End) : c.End;
        float thick = MathF.Max(1f, world ? c.Thickness * _ppu : c.Thickness);
        var d = b - a;
        float len = d.Length();
        if (len <= 0.0001f) return;
        if (!_hasWhite) { Raylib.DrawLineEx(a, b, thick, ToRaylib(c.Tint)); return; }
        float angle = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        Raylib.DrawTexturePro(_atlas, _white, new Rectangle(a.X, a.Y, len, thick), new Vector2(0f, thick * 0.5f), angle, ToRaylib(c.Tint));
    }

    private void DrawText(in DrawCommand c, bool world)
    {
        var text = c.Text;
        if (string.IsNullOrEmpty(text)) return;
        float size = world ? c.FontSize * _ppu : c.FontSize;
        if (size < 1f) return;
        float width = _fonts.Metrics.MeasureWidth(text, c.Font, size);
        float align = c.Align switch { TextAlign.Center => 0.5f, TextAlign.Right => 1f, _ => 0f };
        Vector2 pen;
        if (world)
        {
            var p = ToReference(c.Position);
            pen = new Vector2(p.X - width * align, p.Y - size * 0.5f);
        }
        else
        {
            pen = new Vector2(c.Position.X + (c.Size.X - width) * align, c.Position.Y + (c.Size.Y - size) * 0.5f);
        }
        if (c.OutlineSize > 0f && c.OutlineColor.A > 0f)
        {
            float o = world ? c.OutlineSize * _ppu / 100f : c.OutlineSize;
            var oc = ToRaylib(c.OutlineColor);
            if (c.TextShadow) DrawGlyphs(text, c.Font, size, pen + new Vector2(o, o), oc);
            else
                for (int i = 0; i < OutlineDirections.Length; i++) DrawGlyphs(text, c.Font, size, pen + OutlineDirections[i] * o, oc);
        }
        DrawGlyphs(text, c.Font, size, pen, ToRaylib(c.Tint));
    }

    private unsafe void DrawGlyphs(string text, FontFace face, float size, Vector2 pen, RColor tint)
    {
        int s = FontFiles.PickSize(size);
        ref readonly var font = ref _fonts.Get(face, s);
        float k = size / font.BaseSize;
        float pad = font.GlyphPadding;
        var metrics = _fonts.Metrics;
        float x = pen.X;
        for (int i = 0; i < text.Length; i++)
        {
            char ch = text[i];
            if (ch != ' ' && ch != '\u00A0')
            {
                int g = _fonts.GlyphIndex(face, s, ch);
                var rec = font.Recs[g];
                var glyph = font.Glyphs[g];
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2f * pad, rec.Height + 2f * pad);
                var dst = new Rectangle(x + (glyph.OffsetX - pad) * k, pen.Y + (glyph.OffsetY - pad) * k, src.Width * k, src.Height * k);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0f, tint);
            }
            x += metrics.Advance(face, s, ch) * k;
        }
    }

    public static RColor ToRaylib(EColor c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        if (_atlas.Id != 0) Raylib.UnloadTexture(_atlas);
        _atlas = default;
    }
}
