using System.Numerics;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Engine.UI;

/// <summary>Draws a sprite 9-sliced over a rectangle: the corners keep their size, the edges and the centre stretch.</summary>
internal static class NineSlice
{
    /// <summary>Adds up to nine pieces, each a copy of <paramref name="template"/> (its layer, order and tint) with
    /// its own place and part of the sprite. <paramref name="borderScale"/> is screen pixels per sprite pixel of the border.</summary>
    public static void Add(DrawList list, in DrawCommand template, Sprite sprite, in UiRect r, Vector4 border, float borderScale)
    {
        float k = borderScale;
        float l = border.X * k, t = border.Y * k, rt = border.Z * k, b = border.W * k;
        // A rectangle smaller than its borders shrinks the borders rather than overlapping them.
        if (l + rt > r.Width && l + rt > 0f) { float s = r.Width / (l + rt); l *= s; rt *= s; }
        if (t + b > r.Height && t + b > 0f) { float s = r.Height / (t + b); t *= s; b *= s; }
        float sw = sprite.Width, sh = sprite.Height;
        Span<float> xs = stackalloc float[] { 0f, l, r.Width - rt, r.Width };
        Span<float> ys = stackalloc float[] { 0f, t, r.Height - b, r.Height };
        Span<float> us = stackalloc float[] { 0f, border.X / sw, 1f - border.Z / sw, 1f };
        Span<float> vs = stackalloc float[] { 0f, border.Y / sh, 1f - border.W / sh, 1f };
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                float w = xs[col + 1] - xs[col], h = ys[row + 1] - ys[row];
                if (w <= 0.01f || h <= 0.01f) continue;
                var cmd = template;
                cmd.Kind = DrawKind.Sprite;
                cmd.Sprite = sprite;
                cmd.Position = new Vector2(r.X + xs[col], r.Y + ys[row]);
                cmd.Size = new Vector2(w, h);
                cmd.UvRect = new Vector4(us[col], vs[row], us[col + 1] - us[col], vs[row + 1] - vs[row]);
                list.Add(cmd);
            }
    }
}
