using System.Text.Json;
using System.Text.Json.Serialization;
using SkiaSharp;

namespace Tarnhold.Art;

/// <summary>The index's reader and writer, generated when the program is built rather than by reflection at start-up.</summary>
[JsonSerializable(typeof(AtlasIndex))]
internal sealed partial class AtlasJsonContext : JsonSerializerContext;

/// <summary>The cached atlas's description: the hash of its sources, its pages, sprites and broken files.</summary>
public sealed class AtlasIndex
{
    public string Hash { get; set; } = "";
    public List<AtlasIndexPage> Pages { get; set; } = new();
    public List<AtlasIndexSprite> Sprites { get; set; } = new();
    public List<AtlasIndexBroken> Broken { get; set; } = new();
}

public sealed class AtlasIndexPage
{
    /// <summary>The picture of the page's first band of rows (the whole page when it has no more bands).</summary>
    public string File { get; set; } = "";
    public int Width { get; set; }
    public int Height { get; set; }
    /// <summary>Rows in each band; 0 when <see cref="File"/> holds the whole page.</summary>
    public int BandRows { get; set; }
    /// <summary>The pictures of the bands below the first, top to bottom.</summary>
    public List<string>? Bands { get; set; }
}

public sealed class AtlasIndexSprite
{
    public string Name { get; set; } = "";
    public int Page { get; set; }
    public int X { get; set; }
    public int Y { get; set; }
    public int W { get; set; }
    public int H { get; set; }
    public float PivotX { get; set; }
    public float PivotY { get; set; }
    /// <summary>Pixels per world unit (100 at full size) and the exact size in world units.</summary>
    public float Ppu { get; set; } = 100f;
    public float UnitW { get; set; }
    public float UnitH { get; set; }
    public bool Missing { get; set; }
}

public sealed class AtlasIndexBroken
{
    public string Name { get; set; } = "";
    public string Reason { get; set; } = "";
}

/// <summary>
/// Keeps the atlas as PNG pages plus index.json in the cache folder. A load only succeeds when the
/// index names the same source hash and every page decodes at its recorded size.
/// </summary>
public static class AtlasCache
{
    public const string IndexFile = "index.json";
    private static readonly JsonSerializerOptions Json = new() { WriteIndented = true, TypeInfoResolver = AtlasJsonContext.Default };

    public static bool TryLoad(string cacheDir, string hash, out AtlasIndex index, out List<AtlasPage> pages)
    {
        index = new AtlasIndex();
        pages = new List<AtlasPage>();
        var indexPath = Path.Combine(cacheDir, IndexFile);
        if (!File.Exists(indexPath)) return false;
        try
        {
            var read = JsonSerializer.Deserialize(File.ReadAllBytes(indexPath), AtlasJsonContext.Default.AtlasIndex);
            // A damaged index (nulls, sprites off their page) is a stale cache: the atlas is drawn again.
            if (read == null || read.Hash != hash || !IsWhole(read)) return false;
            foreach (var p in read.Pages)
            {
                var page = DecodePage(cacheDir, p);
                if (page == null) return false;
                pages.Add(page);
            }
            index = read;
            return true;
        }
        catch (Exception ex) when (ex is IOException or JsonException or UnauthorizedAccessException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>Every list is there, every page has a file and a sane size, every sprite lies on its page.</summary>
    private static bool IsWhole(AtlasIndex index)
    {
        if (index.Pages == null || index.Sprites == null || index.Broken == null || index.Pages.Count == 0) return false;
        foreach (var p in index.Pages)
        {
            if (p == null || !IsPlainFile(p.File)) return false;
            if (p.Width <= 0 || p.Height <= 0 || p.Width > 16384 || p.Height > 16384) return false;
            if (p.BandRows < 0 || p.BandRows > p.Height) return false;
            int bands = p.BandRows == 0 ? 1 : (p.Height + p.BandRows - 1) / p.BandRows;
            if ((p.Bands?.Count ?? 0) != bands - 1) return false;
            if (p.Bands != null) foreach (var b in p.Bands) if (!IsPlainFile(b)) return false;
        }
        foreach (var s in index.Sprites)
        {
            if (s == null || string.IsNullOrEmpty(s.Name) || s.Page < 0 || s.Page >= index.Pages.Count) return false;
            var page = index.Pages[s.Page];
            if (s.X < 0 || s.Y < 0 || s.W <= 0 || s.H <= 0 || s.X > page.Width - s.W || s.Y > page.Height - s.H) return false;
            if (!float.IsFinite(s.PivotX) || !float.IsFinite(s.PivotY) || !float.IsFinite(s.Ppu) || s.Ppu <= 0 ||
                !float.IsFinite(s.UnitW) || !float.IsFinite(s.UnitH)) return false;
        }
        foreach (var b in index.Broken) if (b == null || b.Name == null || b.Reason == null) return false;
        return true;
    }

    private static bool IsPlainFile(string? name) => !string.IsNullOrEmpty(name) && Path.GetFileName(name) == name;

    /// <summary>
    /// Rows in one band of a cached page. A page is kept as bands of this many rows, each its own PNG, so
    /// that a start decodes (and a first run encodes) them side by side instead of one long picture.
    /// </summary>
    public const int BandRows = 512;

    /// <summary>Writes the pages first and the index last, each through a temporary file.</summary>
    public static void Save(string cacheDir, AtlasIndex index, IReadOnlyList<AtlasPage> pages)
    {
        Directory.CreateDirectory(cacheDir);
        for (int i = 0; i < pages.Count; i++)
        {
            var entry = index.Pages[i];
            var page = pages[i];
            int bands = (page.Height + BandRows - 1) / BandRows;
            string stem = Path.GetFileNameWithoutExtension(entry.File);
            var files = new string[bands];
            files[0] = entry.File;
            for (int b = 1; b < bands; b++) files[b] = $"{stem}-{b}.png";
            var encoded = new byte[bands][];
            Parallel.For(0, bands, b => encoded[b] = EncodePng(page, b * BandRows, Math.Min(BandRows, page.Height - b * BandRows)));
            for (int b = 0; b < bands; b++) WriteAtomically(Path.Combine(cacheDir, files[b]), encoded[b]);
            entry.BandRows = bands > 1 ? BandRows : 0;
            entry.Bands = bands > 1 ? files[1..].ToList() : null;
        }
        WriteAtomically(Path.Combine(cacheDir, IndexFile), JsonSerializer.SerializeToUtf8Bytes(index, Json));
    }

    /// <summary>The page's bands decoded side by side into one picture, or null when any is missing or not of its size.</summary>
    private static AtlasPage? DecodePage(string cacheDir, AtlasIndexPage entry)
    {
        int rows = entry.BandRows == 0 ? entry.Height : entry.BandRows;
        int bands = (entry.Height + rows - 1) / rows;
        var rgba = new byte[entry.Width * entry.Height * 4];
        bool ok = true;
        Parallel.For(0, bands, b =>
        {
            string file = b == 0 ? entry.File : entry.Bands![b - 1];
            int height = Math.Min(rows, entry.Height - b * rows);
            if (!DecodePngInto(Path.Combine(cacheDir, file), entry.Width, height, rgba, b * rows * entry.Width * 4)) ok = false;
        });
        return ok ? new AtlasPage(entry.Width, entry.Height, rgba) : null;
    }

    private static unsafe bool DecodePngInto(string path, int width, int height, byte[] rgba, int offset)
    {
        if (!File.Exists(path)) return false;
        using var codec = SKCodec.Create(path);
        if (codec == null || codec.Info.Width != width || codec.Info.Height != height) return false;
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = rgba)
            return codec.GetPixels(info, (IntPtr)(p + offset)) == SKCodecResult.Success;
    }

    /// <summary>Rows <paramref name="top"/> to <paramref name="top"/> + <paramref name="rows"/> of the page as a PNG.</summary>
    private static unsafe byte[] EncodePng(AtlasPage page, int top, int rows)
    {
        var info = new SKImageInfo(page.Width, rows, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = page.Rgba)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)(p + top * page.Width * 4), page.Width * 4);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new IOException("the atlas page could not be encoded as PNG");
            return data.ToArray();
        }
    }

    public static AtlasPage? DecodePng(string path)
    {
        if (!File.Exists(path)) return null;
        using var codec = SKCodec.Create(path);
        if (codec == null) return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var rgba = new byte[info.Width * info.Height * 4];
        unsafe
        {
            fixed (byte* p = rgba)
            {
                var r = codec.GetPixels(info, (IntPtr)p);
                if (r != SKCodecResult.Success) return null;
            }
        }
        return new AtlasPage(info.Width, info.Height, rgba);
    }

    private static void WriteAtomically(string path, byte[] bytes) => Tarnhold.Engine.Util.AtomicFile.WriteCache(path, bytes);
}
