namespace Tarnhold.Game.Common;

/// <summary>
/// The desktop settings a player or maintainer edits in <c>settings.json</c>. Every address,
/// identifier and code defaults to empty, which turns its feature off: nothing secret ships in
/// the program.
/// </summary>
public sealed record GameSettings
{
    public const int MinWindowWidth = 640;
    public const int MinWindowHeight = 360;
    /// <summary>Larger than any real screen; bigger values are treated as typing mistakes.</summary>
    public const int MaxWindowSide = 16384;
    public static readonly IReadOnlyList<string> Languages = new[] { "auto", "en", "pt" };

    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public float MasterVolume { get; init; } = 1f;
    public float MusicVolume { get; init; } = 1f;
    public float SoundVolume { get; init; } = 1f;
    /// <summary>"auto" (the system's language), "en" or "pt".</summary>
    public string Language { get; init; } = "auto";
    public bool ScreenShake { get; init; } = true;
    public bool Flashes { get; init; } = true;
    /// <summary>Address of the gift-code list (http or https); empty: the feature says it is unavailable.</summary>
    public string GiftCodeListUrl { get; init; } = "";
    public string GameStorePageUrl { get; init; } = "";
    public string MakerStorePageUrl { get; init; } = "";
    public string AdAppId { get; init; } = "";
    public string AdUnitId { get; init; } = "";
    public string AttributionKey { get; init; } = "";
    /// <summary>Codes the developer console accepts; empty: it accepts none.</summary>
    public IReadOnlyList<string> DeveloperCodes { get; init; } = Array.Empty<string>();
    public bool PlatformServices { get; init; } = true;
    /// <summary>Whether analytics events are appended to analytics.jsonl (off unless switched on).</summary>
    public bool Analytics { get; init; }
    /// <summary>Folder of the cloud saved game; empty: <c>cloud/</c> in the data directory.</summary>
    public string CloudFolder { get; init; } = "";

    /// <summary>
    /// The cloud folder as an absolute path: <c>cloud/</c> in <paramref name="dataDir"/> when not set,
    /// a leading <c>~</c> meaning the home folder, other relative paths taken from the data directory.
    /// </summary>
    public string ResolveCloudFolder(string dataDir, string? homeDirectory = null)
    {
        if (CloudFolder.Length == 0) return Path.Combine(dataDir, "cloud");
        string folder = CloudFolder;
        if (folder == "~" || folder.StartsWith("~/", StringComparison.Ordinal) || folder.StartsWith("~\\", StringComparison.Ordinal))
            folder = Path.Combine(homeDirectory ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), folder.Length > 2 ? folder[2..] : "");
        return Path.GetFullPath(folder, dataDir);
    }
}
