/*
 * Gives a test its own SVG folder with a cache folder beside it and runs the atlas builder over
 * the pair. Write adds pictures, Build makes the atlas, Pixel reads the result. The cache and the
 * Warnings list last as long as the fixture, so a second Build can reuse the first one's cache,
 * and warnings add up until the test clears them.
 */
using Tarnhold.Art;
using Tarnhold.Engine;

namespace Tarnhold.Desktop.Tests.Art;

/// <summary>A temporary art folder and cache folder, deleted afterwards.</summary>
internal sealed class ArtFixture : IDisposable
{
    public string Root { get; } = TempFolder.NewPath();
    public string ArtDir => Path.Combine(Root, "art");
    public string CacheDir => Path.Combine(Root, "atlas-cache");
    public List<string> Warnings { get; } = new();

    /// <summary>
    /// Only the art folder is made; the first build finds no cache folder.
    /// </summary>
    public ArtFixture() => Directory.CreateDirectory(ArtDir);

    public void Write(string name, string svg)
    {
        var path = Path.Combine(ArtDir, name + ".svg");
        // Names may hold a slash, as in "ui/button_green", so the subfolder has to exist before
        // the write.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, svg);
    }

    /// <summary>
    /// The extra text lands inside the root svg tag, which is where a data-pivot attribute belongs.
    /// </summary>
    public static string Rect(int w, int h, string fill, string extra = "") =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" {extra}><rect width=\"{w}\" height=\"{h}\" fill=\"{fill}\"/></svg>";

    public AtlasImage Build(AtlasOptions? options = null, int maxPageSize = AtlasBuilder.MaxPageSize) =>
        AtlasBuilder.Build(ArtDir, CacheDir, new Log { Sink = Warnings.Add }, options, maxPageSize);

    /// <summary>The RGBA of one atlas pixel.</summary>
    public static (byte R, byte G, byte B, byte A) Pixel(AtlasImage img, int x, int y)
    {
        // Rows follow each other at four bytes a pixel: in an image 256 wide, pixel (2, 1) starts
        // at byte 1032.
        int i = (y * img.Width + x) * 4;
        return (img.Rgba[i], img.Rgba[i + 1], img.Rgba[i + 2], img.Rgba[i + 3]);
    }

    public void Dispose()
    {
        // A folder still in use is left behind here; TempFolder tries its whole root again when
        // the process exits.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }

    /// <summary>The repository's own art folder, found by walking up from the test binaries.</summary>
    public static string RepoArtDir()
    {
        // Climbs until a folder holds the solution file; above the drive's root the parent is
        // null, which ends the loop and leads to the exception.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Tarnhold.sln"))) dir = dir.Parent;
        if (dir == null) throw new DirectoryNotFoundException("the repository root was not found above the test binaries");
        return Path.Combine(dir.FullName, "assets", "art");
    }
}
