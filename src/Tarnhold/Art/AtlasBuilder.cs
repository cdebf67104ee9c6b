using System.Diagnostics;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Art;

/// <summary>
/// Builds the game's texture atlas from every SVG under the art folder (sub-folders prefix the sprite
/// names: ui/button_green.svg is "ui/button_green"), at one pixel per SVG unit (100 px per world unit)
/// times the scale of <see cref="AtlasOptions"/>; a sprite's size in world units is the same at any
/// scale. The result is cached in the data directory under the hash of the sources, so later starts
/// only decode a PNG. A file that cannot be drawn is named in one warning and shows the missing marker.
/// </summary>
public static class AtlasBuilder
{
    /// <summary>Raise whenever the rasterising or packing changes, so old caches are rebuilt.</summary>
    public const string PipelineVersion = "tarnhold-atlas-3";
    public const int Padding = 2;
    public const int MaxPageSize = 4096;

    /// <param name="maxPageSize">The largest page side; art that does not fit one page spills onto more.</param>
    public static AtlasImage Build(string artRoot, string cacheDir, Log log, AtlasOptions? options = null, int maxPageSize = MaxPageSize)
    {
        options ??= AtlasOptions.FullSize;
        options.Validate();
        var clock = Stopwatch.StartNew();
        if (!Directory.Exists(artRoot)) log.Warn($"art: the art folder '{artRoot}' does not exist; every sprite shows the missing marker");
        var sources = SvgSource.Scan(artRoot);
        var hash = HashSources(sources, options, maxPageSize);

        if (AtlasCache.TryLoad(cacheDir, hash, out var cachedIndex, out var cachedPages))
        {
            WarnBroken(cachedIndex.Broken, log);
            return new AtlasImage(cachedPages, ToAtlas(cachedIndex, cachedPages),
                new AtlasBuildInfo(true, 0, clock.Elapsed.TotalMilliseconds, hash));
        }

        // Rasterise every file (in parallel: each picture is independent).
        var headers = new SvgHeader?[sources.Count];
        var rasters = new RasterPicture?[sources.Count];
        var reasons = new string?[sources.Count];
        var scales = new float[sources.Count];
        for (int i = 0; i < sources.Count; i++) scales[i] = options.ScaleOf(sources[i].Name);
        Parallel.For(0, sources.Count, i =>
        {
            try
            {
                if (sources[i].ReadError != null) throw new FormatException(sources[i].ReadError);
                headers[i] = SvgHeader.Read(sources[i].Text);
                var (w, h) = SvgRasteriser.ScaledSize(headers[i]!, scales[i]);
                if (w + 2 * Padding > maxPageSize || h + 2 * Padding > maxPageSize)
                    throw new FormatException($"it is {w}×{h} px, more than an atlas page holds");
                rasters[i] = SvgRasteriser.Rasterise(sources[i].Text, headers[i]!, scales[i]);
            }
            catch (FormatException ex) { reasons[i] = ex.Message; }
        });

        // The marker comes first; broken files share its rectangle.
        var pictures = new List<RasterPicture> { MissingMarker.Create() };
        var pictureOf = new int[sources.Count];
        var broken = new List<AtlasIndexBroken>();
        for (int i = 0; i < sources.Count; i++)
        {
            if (rasters[i] != null) { pictureOf[i] = pictures.Count; pictures.Add(rasters[i]!); }
            else { pictureOf[i] = 0; broken.Add(new AtlasIndexBroken { Name = sources[i].Name, Reason = reasons[i] ?? "unknown" }); }
        }

        var sizes = new (int, int)[pictures.Count];
        for (int i = 0; i < pictures.Count; i++) sizes[i] = (pictures[i].Width, pictures[i].Height);
        var pack = SkylinePacker.Pack(sizes, Padding, maxPageSize);
        var pages = new List<AtlasPage>();
        foreach (var (w, h) in pack.Pages) pages.Add(new AtlasPage(w, h, new byte[w * h * 4]));
        for (int i = 0; i < pictures.Count; i++) Blit(pages[pack.Places[i].Page], pictures[i], pack.Places[i], Padding);

        var index = new AtlasIndex { Hash = hash, Broken = broken };
        for (int p = 0; p < pages.Count; p++)
            index.Pages.Add(new AtlasIndexPage { File = $"atlas{p}.png", Width = pages[p].Width, Height = pages[p].Height });
        var marker = pack.Places[0];
        index.Sprites.Add(SpriteEntry(MissingMarker.SpriteName, marker, new Vector2(0.5f, 0.5f), true, Sprite.DefaultPixelsPerUnit,
            new Vector2(marker.Width, marker.Height) / Sprite.DefaultPixelsPerUnit));
        for (int i = 0; i < sources.Count; i++)
        {
            var place = pack.Places[pictureOf[i]];
            bool drawn = rasters[i] != null;
            // World size from the drawn size, so it does not depend on the scale or its rounding.
            var units = drawn ? new Vector2(headers[i]!.Width, headers[i]!.Height) / Sprite.DefaultPixelsPerUnit
                              : new Vector2(place.Width, place.Height) / Sprite.DefaultPixelsPerUnit;
            index.Sprites.Add(SpriteEntry(sources[i].Name, place, headers[i]?.Pivot ?? new Vector2(0.5f, 0.5f), !drawn,
                drawn ? Sprite.DefaultPixelsPerUnit * scales[i] : Sprite.DefaultPixelsPerUnit, units));
        }

        WarnBroken(broken, log);
        try { AtlasCache.Save(cacheDir, index, pages); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"art: the atlas cache could not be written ({ex.Message}); the art is drawn again at the next start");
        }
        return new AtlasImage(pages, ToAtlas(index, pages),
            new AtlasBuildInfo(false, sources.Count - broken.Count, clock.Elapsed.TotalMilliseconds, hash));
    }

    /// <summary>SHA-256 over the pipeline version, the options, the page size and every file's name and contents, in name order.</summary>
    public static string HashSources(IReadOnlyList<SvgSource> sources, AtlasOptions? options = null, int maxPageSize = MaxPageSize)
    {
        using var sha = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        void Add(string s)
        {
            var bytes = Encoding.UTF8.GetBytes(s);
            sha.AppendData(BitConverter.GetBytes(bytes.Length));
            sha.AppendData(bytes);
        }
        Add(PipelineVersion);
        Add(Padding + "/" + maxPageSize);
        Add((options ?? AtlasOptions.FullSize).Key);
        foreach (var s in sources) { Add(s.Name); Add(s.ReadError ?? ""); Add(s.Text); }
        return Convert.ToHexString(sha.GetHashAndReset()).ToLowerInvariant();
    }

    private static void WarnBroken(List<AtlasIndexBroken> broken, Log log)
    {
        if (broken.Count == 0) return;
        var sb = new StringBuilder();
        sb.Append(broken.Count == 1 ? "art: 1 SVG file could not be drawn and shows the missing marker: "
                                    : $"art: {broken.Count} SVG files could not be drawn and show the missing marker: ");
        for (int i = 0; i < broken.Count; i++)
        {
            if (i > 0) sb.Append("; ");
            sb.Append(broken[i].Name).Append(".svg (").Append(broken[i].Reason).Append(')');
        }
        log.Warn(sb.ToString());
    }

    private static AtlasIndexSprite SpriteEntry(string name, PackedRect r, Vector2 pivot, bool missing, float ppu, Vector2 units) => new()
    {
        Name = name, Page = r.Page, X = r.X, Y = r.Y, W = r.Width, H = r.Height,
        PivotX = pivot.X, PivotY = pivot.Y, Ppu = ppu, UnitW = units.X, UnitH = units.Y, Missing = missing,
    };

    private static SpriteAtlas ToAtlas(AtlasIndex index, IReadOnlyList<AtlasPage> pages)
    {
        var atlas = new SpriteAtlas { Width = pages[0].Width, Height = pages[0].Height };
        foreach (var s in index.Sprites)
        {
            var sprite = new Sprite(s.Name, s.X, s.Y, s.W, s.H, new Vector2(s.PivotX, s.PivotY), s.Ppu > 0f ? s.Ppu : Sprite.DefaultPixelsPerUnit)
            {
                IsMissingMarker = s.Missing, Page = s.Page,
                SizeInUnits = s.UnitW > 0f && s.UnitH > 0f ? new Vector2(s.UnitW, s.UnitH) : new Vector2(s.W, s.H) / Sprite.DefaultPixelsPerUnit,
            };
            atlas.Add(sprite);
            if (s.Name == MissingMarker.SpriteName) atlas.Missing = sprite;
        }
        return atlas;
    }

    /// <summary>Copies the picture into the page and smears its edge pixels outwards over the padding.</summary>
    private static void Blit(AtlasPage page, RasterPicture pic, PackedRect at, int pad)
    {
        int pw = page.Width, w = pic.Width, h = pic.Height;
        var dst = page.Rgba;
        for (int y = -pad; y < h + pad; y++)
        {
            int sy = Math.Clamp(y, 0, h - 1);
            int dy = at.Y + y;
            // Left extrusion, the row itself, right extrusion.
            int dRow = (dy * pw + at.X) * 4, sRow = sy * w * 4;
            Buffer.BlockCopy(pic.Rgba, sRow, dst, dRow, w * 4);
            for (int k = 1; k <= pad; k++)
            {
                Buffer.BlockCopy(pic.Rgba, sRow, dst, dRow - k * 4, 4);
                Buffer.BlockCopy(pic.Rgba, sRow + (w - 1) * 4, dst, dRow + (w - 1 + k) * 4, 4);
            }
        }
    }
}
