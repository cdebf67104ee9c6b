using System.Numerics;

namespace Tarnhold.Engine.UI;

public enum FillMethod : byte { None, Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts: Horizontal uses Left/Right, Vertical uses Bottom/Top, Radial360 any of the four.</summary>
public enum FillOrigin : byte { Left, Right, Bottom, Top }

/// <summary>
/// Cuts a filled image into axis-aligned pieces, each given as fractions (x, y, width, height) of the
/// image measured from its top-left corner; the same fractions serve as the piece's UV rectangle.
/// A radial fill draws its whole quarters as quarter rectangles and approximates the partly filled
/// quarter with <see cref="RadialStrips"/> stepped strips, so the edge reads as a sweep at gauge sizes.
/// (An <see cref="Image"/> sends a radial fill to the backend whole, which sweeps it exactly; these
/// pieces serve anything that can only draw rectangles.)
/// </summary>
public static class ImageFill
{
    public const int RadialStrips = 8;
    /// <summary>Largest number of pieces any fill can produce.</summary>
    public const int MaxPieces = 3 + RadialStrips;

    /// <summary>Writes the pieces into <paramref name="pieces"/> and returns how many there are.</summary>
    public static int Pieces(FillMethod method, FillOrigin origin, bool clockwise, float amount, Span<Vector4> pieces)
    {
        float f = Math.Clamp(float.IsNaN(amount) ? 0f : amount, 0f, 1f);
        if (f <= 0f) return 0;
        switch (method)
        {
            case FillMethod.Horizontal:
                pieces[0] = origin == FillOrigin.Right ? new Vector4(1f - f, 0f, f, 1f) : new Vector4(0f, 0f, f, 1f);
                return 1;
            case FillMethod.Vertical:
                pieces[0] = origin == FillOrigin.Top ? new Vector4(0f, 0f, 1f, f) : new Vector4(0f, 1f - f, 1f, f);
                return 1;
            case FillMethod.Radial360:
                return Radial(origin, clockwise, f, pieces);
            default:
                pieces[0] = new Vector4(0f, 0f, 1f, 1f);
                return 1;
        }
    }

    private static int Radial(FillOrigin origin, bool clockwise, float f, Span<Vector4> pieces)
    {
        if (f >= 1f) { pieces[0] = new Vector4(0f, 0f, 1f, 1f); return 1; }
        // Work in a frame where the sweep starts straight up and turns clockwise; u right, v up, centre 0.
        int turns = origin switch { FillOrigin.Right => 1, FillOrigin.Bottom => 2, FillOrigin.Left => 3, _ => 0 };
        float degrees = f * 360f;
        int full = (int)(degrees / 90f);
        float partial = degrees - full * 90f;
        int n = 0;
        // Anticlockwise sweeps mirror the canonical quarter and then step backwards round the image.
        int step = clockwise ? 1 : -1;
        for (int q = 0; q < full; q++)
            pieces[n++] = Map(0f, 0.5f, 0f, 0.5f, turns + q * step, !clockwise);
        if (partial > 0.01f)
        {
            // Inside the first quarter a point (u, v) is swept when u <= v·tan(angle); each strip takes its middle row.
            float tan = MathF.Tan(partial * MathF.PI / 180f);
            float h = 0.5f / RadialStrips;
            for (int s = 0; s < RadialStrips; s++)
            {
                float v0 = s * h, v1 = v0 + h;
                float width = MathF.Min(0.5f, (v0 + h * 0.5f) * tan);
                if (width <= 0.0005f) continue;
                pieces[n++] = Map(0f, width, v0, v1, turns + full * step, !clockwise);
            }
        }
        return n;
    }

    // Turns a canonical first-quarter box by quarter turns clockwise (mirrored first for anticlockwise)
    // and converts it to fractions of the image from its top-left corner.
    private static Vector4 Map(float u0, float u1, float v0, float v1, int quarterTurns, bool mirror)
    {
        var a = Turn(new Vector2(mirror ? -u0 : u0, v0), quarterTurns);
        var b = Turn(new Vector2(mirror ? -u1 : u1, v1), quarterTurns);
        float minU = MathF.Min(a.X, b.X), maxU = MathF.Max(a.X, b.X);
        float minV = MathF.Min(a.Y, b.Y), maxV = MathF.Max(a.Y, b.Y);
        return new Vector4(0.5f + minU, 0.5f - maxV, maxU - minU, maxV - minV);
    }

    private static Vector2 Turn(Vector2 p, int quarterTurns)
    {
        for (int i = 0; i < (quarterTurns & 3); i++) p = new Vector2(p.Y, -p.X); // clockwise on screen
        return p;
    }
}
