using System.Reflection;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Minigames;

/// <summary>
/// The published list of gift codes: one code a line. A typed code counts only when it is a whole
/// line of the list (blanks around it ignored, capitals or not), so neither a slice across two codes
/// nor a piece of an error page ever pays. Codes are 13 characters and never one of the store's own
/// key names.
/// </summary>
public static class GiftCodeList
{
    public const int CodeLength = 13;

    /// <summary>Whether <paramref name="code"/> is one of the lines of <paramref name="list"/>.</summary>
    public static bool Contains(string list, string code)
    {
        if (string.IsNullOrEmpty(list) || !IsWellFormed(code)) return false;
        var rest = list.AsSpan();
        while (rest.Length > 0)
        {
            int nl = rest.IndexOfAny('\n', '\r');
            var line = (nl < 0 ? rest : rest[..nl]).Trim().TrimStart('\uFEFF').Trim();
            if (line.Equals(code.AsSpan().Trim(), StringComparison.OrdinalIgnoreCase)) return true;
            if (nl < 0) break;
            rest = rest[(nl + 1)..];
        }
        return false;
    }

    /// <summary>Thirteen characters, letters and digits only, and not a key the store already uses.</summary>
    public static bool IsWellFormed(string? code)
    {
        if (code == null || code.Length != CodeLength) return false;
        foreach (char c in code)
            if (!char.IsAsciiLetterOrDigit(c)) return false;
        return !IsStoreKeyName(code);
    }

    /// <summary>Whether <paramref name="code"/> spells a progress key of the store (any capitals), such as "UpgradeCannon".</summary>
    public static bool IsStoreKeyName(string code)
    {
        if (code.StartsWith("LevelStars", StringComparison.OrdinalIgnoreCase)) return true;
        return StoreKeyNames.Value.Contains(code);
    }

    private static readonly Lazy<HashSet<string>> StoreKeyNames = new(BuildKeyNames);

    private static HashSet<string> BuildKeyNames()
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
        {
            // Keys of the typed properties whose names differ from their keys, and those outside the record.
            "Coins", "LevelReached", "isSound", "isMusic", "isIncreasesFireElixir", "isIncreasesPoisonElixir", "isIncreasesEletricElixir",
        };
        foreach (var field in PlayerDataFields.All) names.Add(field.Name);
        foreach (var f in typeof(ProgressKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is string key) names.Add(key);
            else if (f.GetValue(null) is string[] keys) foreach (var k in keys) names.Add(k);
        }
        return names;
    }
}
