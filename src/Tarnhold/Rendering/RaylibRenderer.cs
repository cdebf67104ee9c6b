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
/// through the camera, screen items as they are. Every atlas page is its own texture and each sprite
/// is drawn from its page; rectangles and lines come from the white block's page, so a frame of
/// sprites on one page is a single batch. Where several items tie on every sort key (layer, order,
/// depth) and the art spans more than one page, they are drawn page by page, each page in the order
/// the items were added, and text last: ties have no order of their own, so the texture switches
/// are kept to one per page. Text comes from the font textures. Allocates nothing per frame.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend, IDisposable
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly GameFonts _fonts;
    private readonly Texture2D[] _pages;
    private Texture2D _whiteTexture;
    private int _whitePage;
    private Rectangle _white;
    private bool _hasWhite;
    private int _lastPage;
    private int _pageSwitches;
    private readonly SilhouetteShader _silhouette = new();
    // Sprites with an overlay (a hit flash) already drawn as themselves, waiting for their flat-colour pass:
    // a rig's parts come in a row, so the pass draws them together with one shader switch there and back.
    private DrawCommand[] _pendingOverlays = new DrawCommand[64];
    private int _pendingCount;

    // Per-frame camera, cached so each command does plain arithmetic.
    private Vector2 _camCenter;
    private float _ppu;

    public RaylibRenderer(AtlasImage image, GameFonts fonts)
    {
        _fonts = fonts;
        Atlas = image.Atlas;
        _pages = new Texture2D[image.Pages.Count];
        for (int p = 0; p < _pages.Length; p++) _pages[p] = Upload(image.Pages[p]);
        _whiteTexture = _pages[0];
        var white = image.Atlas.Sprites.TryGetValue(FallbackAtlas.White, out var w) ? w : null;
        if (white != null)
        {
            _whitePage = PageIndex(white);
            _whiteTexture = _pages[_whitePage];
            // The middle of the white block: bilinear sampling never reaches its neighbours.
            _white = new Rectangle(white.X + white.Width * 0.5f - 0.5f, white.Y + white.Height * 0.5f - 0.5f, 1f, 1f);
            _hasWhite = true;
            Raylib.SetShapesTexture(_whiteTexture, _white);
        }
    }

    public SpriteAtlas Atlas { get; }
    /// <summary>The first page's texture.</summary>
    public Texture2D AtlasTexture => _pages[0];
    public int PageCount => _pages.Length;
    public Texture2D PageTexture(int page) => _pages[page];
    /// <summary>Sprites and rectangles drawn in the last frame (text glyphs not counted).</summary>
    public int QuadsLastFrame { get; private set; }
    /// <summary>How often the last frame moved from drawing on one atlas page to another.</summary>
    public int PageSwitchesLastFrame { get; private set; }

    // A sprite from elsewhere (another atlas) that names a page this one lacks is looked up on the first.
    private int PageIndex(Sprite s) => (uint)s.Page < (uint)_pages.Length ? s.Page : 0;

    private static unsafe Texture2D Upload(AtlasPage page)
    {
        Texture2D tex;
        // Straight from the page's own pixels: the texture upload copies them, so no image of Raylib's
        // own needs filling and copying into first (a whole page is tens of megabytes).
        fixed (byte* src = page.Rgba)
        {
            var img = new Image
            {
                Data = src,
                Width = page.Width,
                Height = page.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(img);
        }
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
        _quads = 0;
        _pageSwitches = 0;
        _lastPage = -1;
        _hasCamera = camera != null;
        var items = list.Items;
        int n = items.Length, groups = _pages.Length + 1;
        for (int i = 0; i < n;)
        {
            int end = i + 1;
            if (_pages.Length > 1)
                while (end < n && Ties(in items[i], in items[end])) end++;
            if (end - i == 1) Draw(in items[i]);
            else
                for (int g = 0; g < groups; g++)
                    for (int k = i; k < end; k++)
                        if (GroupOf(in items[k]) == g) Draw(in items[k]);
            i = end;
        }
        FlushOverlays();
        QuadsLastFrame = _quads;
        PageSwitchesLastFrame = _pageSwitches;
    }

    private int _quads;
    private bool _hasCamera;

    private static bool Ties(in DrawCommand a, in DrawCommand b) =>
        a.Space == b.Space && a.SortingLayer == b.SortingLayer && a.Order == b.Order && a.Depth == b.Depth;

    // Which texture an item draws from: its atlas page, or (after every page) the fonts.
    private int GroupOf(in DrawCommand c) => c.Kind switch
    {
        DrawKind.Text => _pages.Length,
        DrawKind.Sprite when c.Sprite != null => PageIndex(c.Sprite),
        _ => _whitePage,
    };

    private void UsePage(int page)
    {
        if (page == _lastPage) return;
        if (_lastPage >= 0) _pageSwitches++;
        _lastPage = page;
    }

    private void Draw(in DrawCommand c)
    {
        bool world = c.Space == DrawSpace.World;
        if (world && !_hasCamera) return;
        bool overlaid = c.Kind == DrawKind.Sprite && c.Overlay.A > 0f && c.Sprite != null;
        if (!overlaid && _pendingCount > 0) FlushOverlays();
        switch (c.Kind)
        {
            case DrawKind.Sprite when c.RadialFill > 0f && c.RadialFill < 1f:
            case DrawKind.Rect when c.RadialFill > 0f && c.RadialFill < 1f:
                if (DrawRadial(in c, world)) _quads++;
                break;
            case DrawKind.Sprite:
                if (c.Sprite != null) { DrawSprite(in c, world); _quads++; }
                if (overlaid) QueueOverlay(in c);
                break;
            case DrawKind.Rect:
                DrawRect(in c, world); _quads++;
                break;
            case DrawKind.Line:
                DrawLine(in c, world); _quads++;
                break;
            case DrawKind.Text:
                DrawText(in c, world);
                break;
        }
    }

    private void QueueOverlay(in DrawCommand c)
    {
        if (_pendingCount == _pendingOverlays.Length) Array.Resize(ref _pendingOverlays, _pendingCount * 2);
        _pendingOverlays[_pendingCount++] = c;
    }

    // Lays each waiting sprite's overlay colour over its own shape: the silhouette shader keeps the
    // texture's coverage and takes the colour from the tint, so white at 0.85 reads as a white flash.
    private void FlushOverlays()
    {
        if (_pendingCount == 0) return;
        bool shaded = _silhouette.Begin();
        for (int k = 0; k < _pendingCount; k++)
        {
            ref var c = ref _pendingOverlays[k];
            var o = c.Overlay;
            c.Tint = shaded ? new EColor(o.R, o.G, o.B, o.A * c.Tint.A) : new EColor(o.A, o.A, o.A, c.Tint.A);
            DrawSprite(in c, c.Space == DrawSpace.World);
            _quads++;
            c.Sprite = null;
        }
        _pendingCount = 0;
        _silhouette.End(shaded);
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
        int page = PageIndex(s);
        UsePage(page);
        Place(in c, world, src, _pages[page]);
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
        UsePage(_whitePage);
        Place(in c, world, _white, _whiteTexture);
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

    // A radial fill: a fan of textured triangles from the centre to points on the rectangle's edge. The
    // edge is straight between corners, so the sweep's ends and the corners it passes are all it needs.
    private bool DrawRadial(in DrawCommand c, bool world)
    {
        Rectangle box = world ? WorldBox(c.Position, c.Size) : new Rectangle(c.Position.X, c.Position.Y, c.Size.X, c.Size.Y);
        Rectangle src;
        int page;
        if (c.Kind == DrawKind.Sprite && c.Sprite != null)
        {
            src = new Rectangle(c.Sprite.X, c.Sprite.Y, c.Sprite.Width, c.Sprite.Height);
            page = PageIndex(c.Sprite);
        }
        else if (_hasWhite) { src = _white; page = _whitePage; }
        else return false;
        var tex = _pages[page];
        UsePage(page);
        float sweep = c.RadialFill * 360f;
        float dir = c.RadialCounterClockwise ? -1f : 1f;
        float start = c.RadialStart * 90f;
        Span<float> angles = stackalloc float[7];
        int n = 0;
        angles[n++] = 0f;
        // Corners sit at 45°, 135°, ... from straight up, measured clockwise on screen.
        for (int k = 0; k < 4 && n < 6; k++)
        {
            float corner = 45f + 90f * k;
            // Distance along the sweep from its start to this corner, in the sweep's own direction.
            float along = ((corner - start) * dir % 360f + 360f) % 360f;
            if (along > 0f && along < sweep) angles[n++] = along;
        }
        angles[n++] = sweep;
        angles[..n].Sort();

        float tw = tex.Width, th = tex.Height;
        var tint = ToRaylib(c.Tint);
        float cx = box.X + box.Width * 0.5f, cy = box.Y + box.Height * 0.5f;
        float cu = (src.X + src.Width * 0.5f) / tw, cv = (src.Y + src.Height * 0.5f) / th;
        // Begin first: switching to triangles starts a draw with the default texture, which SetTexture then replaces.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        var prev = EdgePoint(start + dir * angles[0]);
        for (int i = 1; i < n; i++)
        {
            var next = EdgePoint(start + dir * angles[i]);
            // Counter-clockwise on screen, whichever way the sweep turns.
            var (a, b) = dir > 0f ? (next, prev) : (prev, next);
            Rlgl.TexCoord2f(cu, cv); Rlgl.Vertex2f(cx, cy);
            Rlgl.TexCoord2f((src.X + (a.X + 0.5f) * src.Width) / tw, (src.Y + (a.Y + 0.5f) * src.Height) / th);
            Rlgl.Vertex2f(cx + a.X * box.Width, cy + a.Y * box.Height);
            Rlgl.TexCoord2f((src.X + (b.X + 0.5f) * src.Width) / tw, (src.Y + (b.Y + 0.5f) * src.Height) / th);
            Rlgl.Vertex2f(cx + b.X * box.Width, cy + b.Y * box.Height);
            prev = next;
        }
        Rlgl.End();
        // Put the batch back into quads: a later sprite's own begin would otherwise open its draw
        // call on the default texture (a mode change resets it) and come out as a white square.
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.End();
        Rlgl.SetTexture(0);
        return true;
    }

    // Where a ray from the centre, at this many degrees clockwise from straight up, leaves the unit
    // square centred on the origin (y down, as on screen).
    private static Vector2 EdgePoint(float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        float dx = MathF.Sin(rad), dy = -MathF.Cos(rad);
        float t = 0.5f / MathF.Max(MathF.Abs(dx), MathF.Abs(dy));
        return new Vector2(dx * t, dy * t);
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
        UsePage(_whitePage);
        Raylib.DrawTexturePro(_whiteTexture, _white, new Rectangle(a.X, a.Y, len, thick), new Vector2(0f, thick * 0.5f), angle, ToRaylib(c.Tint));
    }

    private void DrawText(in DrawCommand c, bool world)
    {
        var text = c.TextSpan;
        if (text.IsEmpty) return;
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

    private unsafe void DrawGlyphs(ReadOnlySpan<char> text, FontFace face, float size, Vector2 pen, RColor tint)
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
            if (ch > ' ' && ch != '\u00A0' && (ch < '\u007F' || ch > '\u009F'))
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
        _silhouette.Dispose();
        for (int p = 0; p < _pages.Length; p++)
        {
            if (_pages[p].Id != 0) Raylib.UnloadTexture(_pages[p]);
            _pages[p] = default;
        }
        _whiteTexture = default;
    }
}
