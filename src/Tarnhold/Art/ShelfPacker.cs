namespace Tarnhold.Art;

/// <summary>Where a packed rectangle landed: its page and the top-left corner of the picture itself.</summary>
public readonly record struct PackedRect(int Page, int X, int Y, int Width, int Height);

/// <summary>The result of packing: one place per input rectangle and each page's size.</summary>
public sealed record PackResult(PackedRect[] Places, (int Width, int Height)[] Pages);

/// <summary>
/// Shelf packing: pictures sorted tallest first are laid left to right on shelves. Each picture
/// keeps <c>padding</c> pixels free on every side (filled later by edge extrusion), so two pictures
/// are always at least twice that apart. The narrowest page width that keeps the page square-ish
/// wins; pictures that do not fit one maximum-size page spill onto more pages.
/// </summary>
public static class ShelfPacker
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
        int page = 0, x = 0, shelfY = 0, shelfH = 0, used = 0;
        foreach (int i in order)
        {
            int cw = sizes[i].Width + 2 * padding, ch = sizes[i].Height + 2 * padding;
            if (x + cw > pageWidth) { shelfY += shelfH; x = 0; shelfH = 0; }
            if (shelfY + ch > maxHeight)
            {
                pages.Add((pageWidth, RoundUp(used)));
                page++; x = 0; shelfY = 0; shelfH = 0; used = 0;
            }
            places[i] = new PackedRect(page, x + padding, shelfY + padding, sizes[i].Width, sizes[i].Height);
            x += cw;
            shelfH = Math.Max(shelfH, ch);
            used = Math.Max(used, shelfY + shelfH);
        }
        pages.Add((pageWidth, RoundUp(Math.Max(used, 1))));
        return new PackResult(places, pages.ToArray());
    }

    private static int RoundUp(int v) => (v + 3) & ~3;
}
