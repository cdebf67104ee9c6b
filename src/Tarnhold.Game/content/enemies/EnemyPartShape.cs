using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Tarnhold.Game.Content.Enemies;

/// <summary>
/// What the motion needs to know of a part's picture: its size and the joint it turns about
/// (read from the root of its SVG: width, height, data-pivot from the bottom left).
/// </summary>
public readonly record struct EnemyPartShape(float Width, float Height, Vector2 Pivot)
{
    private static readonly Regex Attr = new("\\b(width|height|data-pivot)\\s*=\\s*\"([^\"]*)\"", RegexOptions.CultureInvariant);

    /// <summary>Which way the part reaches from its joint, in degrees counter-clockwise from +x (y up).</summary>
    public float ReachAngle
    {
        get
        {
            var d = new Vector2((0.5f - Pivot.X) * Width, (0.5f - Pivot.Y) * Height);
            return MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        }
    }

    /// <summary>The shape of the picture of <paramref name="part"/> in the layout's folder, or null when it cannot be read.</summary>
    public static EnemyPartShape? Of(EnemyRigFile file, string? part)
    {
        if (file.Folder == null || string.IsNullOrEmpty(part)) return null;
        var path = Path.Combine(file.Folder, part[(part.LastIndexOf('/') + 1)..] + ".svg");
        try
        {
            using var reader = new StreamReader(path);
            var buffer = new char[1024];
            int n = reader.Read(buffer, 0, buffer.Length);
            var head = new string(buffer, 0, n);
            int end = head.IndexOf('>', head.IndexOf("<svg", StringComparison.Ordinal) + 1);
            return Parse(end > 0 ? head[..end] : head);
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
    }

    public static EnemyPartShape? Parse(string rootTag)
    {
        float w = 0f, h = 0f;
        var pivot = new Vector2(0.5f, 0.5f);
        foreach (Match m in Attr.Matches(rootTag))
        {
            var v = m.Groups[2].Value;
            switch (m.Groups[1].Value)
            {
                case "width": float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out w); break;
                case "height": float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out h); break;
                default:
                    var p = v.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                    if (p.Length == 2 && float.TryParse(p[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                        && float.TryParse(p[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                        pivot = new Vector2(x, y);
                    break;
            }
        }
        return w > 0f && h > 0f ? new EnemyPartShape(w, h, pivot) : null;
    }
}
