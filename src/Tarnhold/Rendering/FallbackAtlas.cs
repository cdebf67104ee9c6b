using System.Numerics;
using Tarnhold.Art;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Rendering;

/// <summary>
/// A tiny atlas made in code: a white block (solid rectangles and lines), a checker (the marker for
/// missing art), a round dot and a frame for 9-slice panels. Used until the real art is packed, and by
/// tests and the renderer benchmark.
/// </summary>
public sealed class FallbackAtlas : IAtlasSource
{
    public const string White = "white";
    public const string Checker = "checker";
    public const string Dot = "dot";
    public const string Panel = "panel";
    public const int Size = 128;

    public AtlasImage Load()
    {
        var px = new byte[Size * Size * 4];
        var atlas = new SpriteAtlas { Width = Size, Height = Size };
        // White block 8×8 at the origin; sampling its centre gives pure white even with bilinear filtering.
        Fill(px, 0, 0, 8, 8, 255, 255, 255, 255);
        atlas.Add(new Sprite(White, 2, 2, 4, 4, new Vector2(0.5f, 0.5f)));
        // Checker 32×32 in magenta and dark brown, 8-pixel squares.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                bool odd = ((x / 8) + (y / 8)) % 2 == 1;
                Set(px, 16 + x, y, odd ? (byte)255 : (byte)42, odd ? (byte)0 : (byte)26, odd ? (byte)255 : (byte)18, 255);
            }
        var checker = new Sprite(Checker, 16, 0, 32, 32, new Vector2(0.5f, 0.5f)) { IsMissingMarker = true };
        atlas.Add(checker);
        atlas.Missing = checker;
        // A white disc of radius 15 with a soft edge.
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++)
            {
                float d = new Vector2(x + 0.5f - 16f, y + 0.5f - 16f).Length();
                float a = Math.Clamp(15.5f - d, 0f, 1f);
                Set(px, 56 + x, y, 255, 255, 255, (byte)(a * 255f));
            }
        atlas.Add(new Sprite(Dot, 56, 0, 32, 32, new Vector2(0.5f, 0.5f)));
        // A 48×48 panel: wood frame 12 px wide with a gold trim on its inner edge around parchment, for 9-slicing with borders of 12.
        for (int y = 0; y < 48; y++)
            for (int x = 0; x < 48; x++)
            {
                bool trim = (x is 10 or 11 or 36 or 37 && y is >= 10 and < 38) || (y is 10 or 11 or 36 or 37 && x is >= 10 and < 38);
                bool frame = !trim && (x < 12 || y < 12 || x >= 36 || y >= 36);
                if (frame) Set(px, x, 40 + y, 0x7a, 0x4a, 0x2a, 255);
                else if (trim) Set(px, x, 40 + y, 0xff, 0xd5, 0x4a, 255);
                else Set(px, x, 40 + y, 0xf3, 0xe2, 0xbd, 255);
            }
        atlas.Add(new Sprite(Panel, 0, 40, 48, 48, new Vector2(0.5f, 0.5f)));
        return new AtlasImage(Size, Size, px, atlas);
    }

    private static void Fill(byte[] px, int x0, int y0, int w, int h, byte r, byte g, byte b, byte a)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) Set(px, x, y, r, g, b, a);
    }

    private static void Set(byte[] px, int x, int y, byte r, byte g, byte b, byte a)
    {
        int i = (y * Size + x) * 4;
        px[i] = r; px[i + 1] = g; px[i + 2] = b; px[i + 3] = a;
    }
}
