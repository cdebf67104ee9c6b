namespace Tarnhold.Platform;

/// <summary>The desktop systems whose data-folder conventions the game follows.</summary>
public enum DesktopOs { Linux, Windows, MacOS }

/// <summary>
/// What the data folder is derived from. Passed in, rather than read from the process, so the
/// rules can be checked for every system from any machine.
/// </summary>
public sealed record DataDirectoryEnvironment(
    DesktopOs Os,
    Func<string, string?> GetVariable,
    string HomeDirectory,
    string CurrentDirectory)
{
    public static DataDirectoryEnvironment FromProcess() => new(
        OperatingSystem.IsWindows() ? DesktopOs.Windows : OperatingSystem.IsMacOS() ? DesktopOs.MacOS : DesktopOs.Linux,
        Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.CurrentDirectory);
}

/// <summary>The data folder cannot be found or created; the message names it.</summary>
public sealed class DataDirectoryException : IOException
{
    public DataDirectoryException(string message, string? path = null, Exception? inner = null)
        : base(message, inner) => Path = path;

    /// <summary>The folder that was tried, when there was one.</summary>
    public string? Path { get; }
}

/// <summary>
/// Where the game keeps prefs.json, settings.json, the cloud folder, the analytics log and the
/// atlas cache: the <c>--data-dir</c> folder when given, else the system's per-user data folder.
/// </summary>
public static class DataDirectory
{
    /// <summary>Returns the data folder for this process, creating it when missing.</summary>
    public static string Resolve(string? overrideDir) => Resolve(overrideDir, DataDirectoryEnvironment.FromProcess());

    /// <summary>Returns the data folder for <paramref name="env"/>, creating it when missing.</summary>
    /// <exception cref="DataDirectoryException">No folder can be found, or it cannot be created.</exception>
    public static string Resolve(string? overrideDir, DataDirectoryEnvironment env)
    {
        string path = Locate(overrideDir, env);
        try
        {
            Directory.CreateDirectory(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            string advice = overrideDir != null ? "check the folder given to --data-dir" : "choose another folder with --data-dir DIR";
            throw new DataDirectoryException($"cannot create the data directory {path} ({ex.Message}); {advice}", path, ex);
        }
        return path;
    }

    /// <summary>
    /// The data folder without touching the disk: the override (relative to the current folder),
    /// else <c>$XDG_DATA_HOME/tarnhold</c> or <c>~/.local/share/tarnhold</c> on Linux,
    /// <c>%APPDATA%\Tarnhold</c> on Windows, <c>~/Library/Application Support/Tarnhold</c> on macOS.
    /// </summary>
    public static string Locate(string? overrideDir, DataDirectoryEnvironment env)
    {
        if (overrideDir != null)
        {
            if (overrideDir.Trim().Length == 0) throw new DataDirectoryException("--data-dir needs a folder name, not an empty text");
            return System.IO.Path.GetFullPath(overrideDir, env.CurrentDirectory);
        }

        switch (env.Os)
        {
            case DesktopOs.Windows:
            {
                string? appData = NonEmpty(env.GetVariable("APPDATA"));
                if (appData != null) return Join('\\', appData, "Tarnhold");
                return Join('\\', RequireHome(env, "APPDATA"), "AppData", "Roaming", "Tarnhold");
            }
            case DesktopOs.MacOS:
                return Join('/', RequireHome(env, "HOME"), "Library", "Application Support", "Tarnhold");
            default:
            {
                // The XDG rules say a relative value is invalid and must be ignored.
                string? xdg = NonEmpty(env.GetVariable("XDG_DATA_HOME"));
                if (xdg != null && xdg.StartsWith('/')) return Join('/', xdg, "tarnhold");
                return Join('/', RequireHome(env, "XDG_DATA_HOME"), ".local", "share", "tarnhold");
            }
        }
    }

    private static string RequireHome(DataDirectoryEnvironment env, string alternative)
    {
        string? home = NonEmpty(env.HomeDirectory) ?? NonEmpty(env.GetVariable("HOME"));
        return home ?? throw new DataDirectoryException(
            $"cannot find a data directory: neither {alternative} nor a home directory is set; pass --data-dir DIR");
    }

    private static string? NonEmpty(string? s) => string.IsNullOrWhiteSpace(s) ? null : s;

    // Joined by hand with the target system's separator, so a Windows path stays a Windows path
    // even when worked out elsewhere.
    private static string Join(char separator, string root, params string[] parts)
    {
        var result = root.TrimEnd('/', '\\');
        foreach (var part in parts) result += separator + part;
        return result;
    }
}
