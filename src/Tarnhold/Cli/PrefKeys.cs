using System.Globalization;
using Tarnhold.Engine;

namespace Tarnhold.Cli;

/// <summary>
/// Names a player may use for store keys on the command line: the property names of the
/// progress façade stand for their stored keys ("SavedCoins" is kept as "Coins").
/// </summary>
public static class PrefKeys
{
    private static readonly Dictionary<string, string> Aliases = new(StringComparer.Ordinal)
    {
        ["SavedCoins"] = "Coins",
        ["LevelPass"] = "LevelReached",
    };

    private static readonly HashSet<string> FloatKeys = new(StringComparer.Ordinal) { "LongShootExtra", "StrongWallExtra" };

    public static string Resolve(string name) => Aliases.TryGetValue(name, out var key) ? key : name;

    /// <summary>The store keys a list of --set options writes.</summary>
    public static HashSet<string> StoreKeys(IEnumerable<KeyValuePair<string, string>> sets)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var kv in sets) keys.Add(Resolve(kv.Key));
        return keys;
    }

    /// <summary>Writes a --set value with the type its key uses: floats for the two float keys, else int when it parses, else text.</summary>
    public static void Apply(IPrefsStore prefs, string name, string value)
    {
        var key = Resolve(name);
        if (FloatKeys.Contains(key))
        {
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f))
                throw new UsageException($"--set {name}: '{value}' is not a number");
            prefs.SetFloat(key, f);
        }
        else if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) prefs.SetInt(key, i);
        else if (value.Contains('.') && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float f2)) prefs.SetFloat(key, f2);
        else prefs.SetString(key, value);
    }
}
