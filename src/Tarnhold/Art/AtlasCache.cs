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
    public string File { get; set; } = "";
    public int Width { get; set; }
    public int Height { get; set; }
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
                var page = DecodePng(Path.Combine(cacheDir, p.File));
                if (page == null || page.Width != p.Width || page.Height != p.Height) return false;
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
            if (p == null || string.IsNullOrEmpty(p.File) || Path.GetFileName(p.File) != p.File) return false;
            if (p.Width <= 0 || p.Height <= 0 || p.Width > 16384 || p.Height > 16384) return false;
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

    /// <summary>Writes the pages first and the index last, each through a temporary file.</summary>
    public static void Save(string cacheDir, AtlasIndex index, IReadOnlyList<AtlasPage> pages)
    {
        Directory.CreateDirectory(cacheDir);
        for (int i = 0; i < pages.Count; i++)
            WriteAtomically(Path.Combine(cacheDir, index.Pages[i].File), EncodePng(pages[i]));
        WriteAtomically(Path.Combine(cacheDir, IndexFile), JsonSerializer.SerializeToUtf8Bytes(index, Json));
    }

    public static byte[] EncodePng(AtlasPage page)
    {
        var info = new SKImageInfo(page.Width, page.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, page.Rgba, page.Width * 4)
            ?? throw new IOException("the atlas page could not be wrapped for encoding");
        using var data = image.Encode(SKEncodedImageFormat.Png, 100)
            ?? throw new IOException("the atlas page could not be encoded as PNG");
        return data.ToArray();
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
