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
    /// <summary>Size of the panels and the HUD in percent: 100 is as designed, up to 200.</summary>
    public int UiScale { get; init; } = MinUiScale;
    public const int MinUiScale = 100, MaxUiScale = 200;
    /// <summary>Status effects, health bars and the level map in hues told apart with any colour vision.</summary>
    public bool ColourBlind { get; init; }
    /// <summary>No shake, no flashes, calmer particles and still menus.</summary>
    public bool ReducedMotion { get; init; }
    /// <summary>A short caption when an important sound plays (a boss arrives, the fortress is hit hard).</summary>
    public bool Subtitles { get; init; }
    /// <summary>Address of the gift-code list (http or https); empty: the feature says it is unavailable.</summary>
    public string GiftCodeListUrl { get; init; } = "";
    /// <summary>The game's store page for players of other languages than Portuguese.</summary>
    public string GameStorePageUrl { get; init; } = "";
    /// <summary>The game's store page for Portuguese players; empty: the other one.</summary>
    public string GameStorePageUrlPt { get; init; } = "";
    public string MakerStorePageUrl { get; init; } = "";
    public string AdAppId { get; init; } = "";
    public string AdUnitId { get; init; } = "";
    public string AttributionKey { get; init; } = "";
    /// <summary>The word the studio dialog's gift field recognises as the secret; empty: there is none.</summary>
    public string SecretWord { get; init; } = "";
    /// <summary>Codes the developer console accepts; each empty one is off, all empty: it accepts none.</summary>
    public DeveloperCodes DeveloperCodes { get; init; } = new();
    /// <summary>The cloud saves, videos, analytics, attribution and sharing; off until the player switches them on.</summary>
    public bool PlatformServices { get; init; }
    /// <summary>Whether analytics events are appended to analytics.jsonl (off unless switched on).</summary>
    public bool Analytics { get; init; }
    /// <summary>Folder of the cloud saved game; empty: <c>cloud/</c> in the data directory.</summary>
    public string CloudFolder { get; init; } = "";
    /// <summary>The keys and gamepad buttons of the battle's actions.</summary>
    public BoundKeys Controls { get; init; } = BoundKeys.Defaults;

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

/// <summary>
/// The developer console's codes, one per action, as a maintainer sets them in <c>settings.json</c>.
/// An empty code is switched off; nothing here has a built-in value.
/// </summary>
public sealed record DeveloperCodes
{
    /// <summary>Settings names of the codes, in the order the console tries them.</summary>
    public static readonly IReadOnlyList<string> Names = new[]
    {
        "deleteAll", "addCoins", "discoveredLevels", "challenges", "miniGames", "specialLevels", "unlockStory", "restart", "epic", "legendary",
    };

    /// <summary>Deletes every saved key (after keeping a copy) and restarts.</summary>
    public string DeleteAll { get; init; } = "";
    /// <summary>Followed by an amount: adds that many coins.</summary>
    public string AddCoins { get; init; } = "";
    public string DiscoveredLevels { get; init; } = "";
    public string Challenges { get; init; } = "";
    public string MiniGames { get; init; } = "";
    public string SpecialLevels { get; init; } = "";
    /// <summary>Followed by a level: opens the story up to it.</summary>
    public string UnlockStory { get; init; } = "";
    public string Restart { get; init; } = "";
    public string Epic { get; init; } = "";
    public string Legendary { get; init; } = "";

    public string Get(string name) => name switch
    {
        "deleteAll" => DeleteAll, "addCoins" => AddCoins, "discoveredLevels" => DiscoveredLevels, "challenges" => Challenges,
        "miniGames" => MiniGames, "specialLevels" => SpecialLevels, "unlockStory" => UnlockStory, "restart" => Restart,
        "epic" => Epic, "legendary" => Legendary, _ => throw new ArgumentException("no developer code " + name, nameof(name)),
    };

    public DeveloperCodes With(string name, string code) => name switch
    {
        "deleteAll" => this with { DeleteAll = code }, "addCoins" => this with { AddCoins = code },
        "discoveredLevels" => this with { DiscoveredLevels = code }, "challenges" => this with { Challenges = code },
        "miniGames" => this with { MiniGames = code }, "specialLevels" => this with { SpecialLevels = code },
        "unlockStory" => this with { UnlockStory = code }, "restart" => this with { Restart = code },
        "epic" => this with { Epic = code }, "legendary" => this with { Legendary = code },
        _ => throw new ArgumentException("no developer code " + name, nameof(name)),
    };

    /// <summary>True when every code is off.</summary>
    public bool IsEmpty
    {
        get
        {
            foreach (var name in Names) if (Get(name).Length > 0) return false;
            return true;
        }
    }
}
