namespace Tarnhold.Art;

/// <summary>Where a packed rectangle landed: its page and the top-left corner of the picture itself.</summary>
public readonly record struct PackedRect(int Page, int X, int Y, int Width, int Height);

/// <summary>The result of packing: one place per input rectangle and each page's size.</summary>
public sealed record PackResult(PackedRect[] Places, (int Width, int Height)[] Pages);

/// <summary>
/// Skyline packing: pictures sorted tallest first each drop to the lowest spot along the top edge
/// of what is already placed (the skyline), leftmost on ties. Each picture keeps <c>padding</c>
/// pixels free on every side (filled later by edge extrusion), so two pictures are always at least
/// twice that apart. The page width whose page is most square wins; pictures that do not fit one
/// maximum-size page spill onto more pages.
/// </summary>
public static class SkylinePacker
{
    public static PackResult Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding, int maxSize)
    {
        int n = sizes.Count;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        Array.Sort(order, (a, b) =>
        {
            int c = sizes[b].Height.CompareTo(sizes[a].Height);
            return c != 0 ? c : sizes[b].Width.CompareTo(sizes[a].Width);
        });

        int widest = 1;
        long area = 0;
        for (int i = 0; i < n; i++)
        {
            int cw = sizes[i].Width + 2 * padding, ch = sizes[i].Height + 2 * padding;
            if (cw > maxSize || ch > maxSize)
                throw new ArgumentException($"a picture of {sizes[i].Width}×{sizes[i].Height} does not fit a {maxSize} px page");
            widest = Math.Max(widest, cw);
            area += (long)cw * ch;
        }

        // Try page widths from the smallest that can hold the widest picture; keep the page with the
        // smallest longer side (square-ish pages), then the smallest area.
        PackResult? best = null;
        (int Side, long Area) bestKey = (int.MaxValue, long.MaxValue);
        for (int w = 64; w <= maxSize; w *= 2)
        {
            if (w < widest || (long)w * maxSize < area) continue;
            var r = PackInto(sizes, order, padding, w, maxSize);
            if (r.Pages.Length != 1) continue;
            var (pw, ph) = r.Pages[0];
            var key = (Math.Max(pw, ph), (long)pw * ph);
            if (key.Item1 < bestKey.Side || (key.Item1 == bestKey.Side && key.Item2 < bestKey.Area))
            {
                best = r; bestKey = key;
            }
        }
        return best ?? PackInto(sizes, order, padding, maxSize, maxSize);
    }

    private static PackResult PackInto(IReadOnlyList<(int Width, int Height)> sizes, int[] order, int padding, int pageWidth, int maxHeight)
    {
        var places = new PackedRect[sizes.Count];
        var pages = new List<(int, int)>();
        // The skyline: segments (x, top y, width) from left to right covering the page width.
        var sky = new List<(int X, int Y, int W)> { (0, 0, pageWidth) };
        int page = 0, used = 0;
        foreach (int i in order)
        {
            int cw = sizes[i].Width + 2 * padding, ch = sizes[i].Height + 2 * padding;
            var (bx, by) = FindSpot(sky, cw, pageWidth);
            if (bx < 0 || by + ch > maxHeight)
            {
                pages.Add((pageWidth, RoundUp(used)));
                page++; used = 0;
                sky.Clear();
                sky.Add((0, 0, pageWidth));
                (bx, by) = (0, 0);
            }
            places[i] = new PackedRect(page, bx + padding, by + padding, sizes[i].Width, sizes[i].Height);
            Raise(sky, bx, cw, by + ch);
            used = Math.Max(used, by + ch);
        }
        pages.Add((pageWidth, RoundUp(Math.Max(used, 1))));
        return new PackResult(places, pages.ToArray());
    }

    /// <summary>The lowest (then leftmost) x where a cell of width <paramref name="w"/> rests on the skyline.</summary>
    private static (int X, int Y) FindSpot(List<(int X, int Y, int W)> sky, int w, int pageWidth)
    {
        int bestX = -1, bestY = int.MaxValue;
        for (int s = 0; s < sky.Count; s++)
        {
            int x = sky[s].X;
            if (x + w > pageWidth) break;
            int y = 0, covered = 0;
            for (int k = s; k < sky.Count && covered < w; k++)
            {
                y = Math.Max(y, sky[k].Y);
                covered = sky[k].X + sky[k].W - x;
            }
            if (y < bestY) { bestY = y; bestX = x; }
        }
        return (bestX, bestY);
    }

    /// <summary>Lifts the skyline to <paramref name="top"/> over [x, x + w) and merges level neighbours.</summary>
    private static void Raise(List<(int X, int Y, int W)> sky, int x, int w, int top)
    {
        int end = x + w;
        var result = new List<(int X, int Y, int W)>(sky.Count + 2);
        foreach (var seg in sky)
        {
            int segEnd = seg.X + seg.W;
            if (segEnd <= x || seg.X >= end) { result.Add(seg); continue; }
            if (seg.X < x) result.Add((seg.X, seg.Y, x - seg.X));
            if (segEnd > end) result.Add((end, seg.Y, segEnd - end));
        }
        result.Add((x, top, w));
        result.Sort((a, b) => a.X.CompareTo(b.X));
        sky.Clear();
        foreach (var seg in result)
        {
            if (sky.Count > 0 && sky[^1].Y == seg.Y && sky[^1].X + sky[^1].W == seg.X)
                sky[^1] = (sky[^1].X, seg.Y, sky[^1].W + seg.W);
            else sky.Add(seg);
        }
    }

    private static int RoundUp(int v) => (v + 3) & ~3;
}
