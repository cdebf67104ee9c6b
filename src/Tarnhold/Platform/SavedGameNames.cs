namespace Tarnhold.Platform;

/// <summary>
/// Which saved-game names may become file names: 1 to 64 letters, digits, '-', '_' and '.', not
/// starting or ending with '.', no "..", and none of the names Windows reserves for devices.
/// Anything else is refused rather than cleaned up, so two names never share one file.
/// </summary>
public static class SavedGameNames
{
    public const int MaxLength = 64;
    public const string Extension = ".json";

    private static readonly string[] Reserved =
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    public static bool IsValid(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength) return false;
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            bool ok = c is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' or '-' or '_' or '.';
            if (!ok) return false;
        }
        if (name[0] == '.' || name[^1] == '.' || name.Contains("..", StringComparison.Ordinal)) return false;
        int dot = name.IndexOf('.');
        string stem = dot < 0 ? name : name[..dot];
        foreach (var r in Reserved)
            if (string.Equals(stem, r, StringComparison.OrdinalIgnoreCase)) return false;
        return true;
    }

    /// <summary>The file of a valid name inside <paramref name="folder"/>.</summary>
    public static string FileFor(string folder, string name)
    {
        if (!IsValid(name)) throw new ArgumentException("not a saved-game name", nameof(name));
        return Path.Combine(folder, name + Extension);
    }
}
