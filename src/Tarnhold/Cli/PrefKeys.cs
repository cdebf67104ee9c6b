using System.Globalization;
using System.Reflection;
using Tarnhold.Engine;
using Tarnhold.Game.Progress;

namespace Tarnhold.Cli;

/// <summary>The kind of value a progress key holds.</summary>
public enum PrefKind { Int, Float, String }

/// <summary>
/// The progress keys a player may set on the command line, with the kind of value each holds: every
/// key of the progress façade (under its stored name and under its property name, so "SavedCoins"
/// stands for "Coins"), every key of the key register, and the per-level star keys. A name that is
/// none of these is refused with the closest known names, and a value is read as its key's kind:
/// a whole number in the range of an int, a finite number, or text.
/// </summary>
public static class PrefKeys
{
    private sealed class Register
    {
        public readonly Dictionary<string, PrefKind> Kinds = new(StringComparer.Ordinal);
        public readonly Dictionary<string, string> Aliases = new(StringComparer.Ordinal);
    }

    private static readonly Lazy<Register> Known = new(Build);

    /// <summary>The most levels any star key is kept for ("LevelStars0".."LevelStars999").</summary>
    private const int StarKeyLevels = 1000;
    private const string StarPrefix = "LevelStars";

    /// <summary>The stored key a command-line name stands for (a property name gives its key).</summary>
    public static string Resolve(string name) => Known.Value.Aliases.TryGetValue(name, out var key) ? key : name;

    /// <summary>The kind a stored key holds, or null when the game has no such key.</summary>
    public static PrefKind? KindOf(string key)
    {
        if (Known.Value.Kinds.TryGetValue(key, out var kind)) return kind;
        if (IsStarKey(key)) return PrefKind.Int;
        if (key.StartsWith(GlobalValue.GiftCodeKeyPrefix, StringComparison.Ordinal) && key.Length > GlobalValue.GiftCodeKeyPrefix.Length)
            return PrefKind.String;
        // "EnemyMet_" and the name of a kind of the roster: whether the player has faced it.
        if (key.StartsWith(Tarnhold.Game.Progress.EnemiesMet.KeyPrefix, StringComparison.Ordinal)
            && Tarnhold.Game.Content.Enemies.EnemyRosterNames.Contains(key[Tarnhold.Game.Progress.EnemiesMet.KeyPrefix.Length..]))
            return PrefKind.Int;
        return null;
    }

    /// <summary>Every known name a player may type (stored keys and property names), for suggestions.</summary>
    public static IEnumerable<string> Names => Known.Value.Kinds.Keys.Concat(Known.Value.Aliases.Keys);

    /// <summary>The store keys a list of --set options writes.</summary>
    public static HashSet<string> StoreKeys(IEnumerable<KeyValuePair<string, string>> sets)
    {
        var keys = new HashSet<string>(StringComparer.Ordinal);
        foreach (var kv in sets) keys.Add(Resolve(kv.Key));
        return keys;
    }

    /// <summary>Checks every --set before any is written: unknown keys and values of the wrong kind are usage errors.</summary>
    public static void Validate(IEnumerable<KeyValuePair<string, string>> sets)
    {
        foreach (var kv in sets) Parse(kv.Key, kv.Value);
    }

    /// <summary>Writes a --set value with the kind its key holds.</summary>
    /// <exception cref="UsageException">The key is unknown or the value is not of its kind.</exception>
    public static void Apply(IPrefsStore prefs, string name, string value)
    {
        var (key, kind, i, f) = Parse(name, value);
        switch (kind)
        {
            case PrefKind.Int: prefs.SetInt(key, i); break;
            case PrefKind.Float: prefs.SetFloat(key, f); break;
            default: prefs.SetString(key, value); break;
        }
    }

    private static (string Key, PrefKind Kind, int Int, float Float) Parse(string name, string value)
    {
        string key = Resolve(name);
        var kind = KindOf(key) ?? throw new UsageException($"--set {name}: there is no such progress key; the closest are {Closest(name)}");
        switch (kind)
        {
            case PrefKind.Int:
                if (long.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long l))
                {
                    if (l < int.MinValue || l > int.MaxValue)
                        throw new UsageException($"--set {name}: {value} is out of range for a whole-number key ({int.MinValue} to {int.MaxValue})");
                    return (key, kind, (int)l, 0f);
                }
                if (value.Length > 0 && value.TrimStart('-', '+').All(char.IsAsciiDigit))
                    throw new UsageException($"--set {name}: {value} is out of range for a whole-number key ({int.MinValue} to {int.MaxValue})");
                throw new UsageException($"--set {name}: '{value}' is not a whole number");
            case PrefKind.Float:
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float fv) || !float.IsFinite(fv))
                    throw new UsageException($"--set {name}: '{value}' is not a finite number");
                return (key, kind, 0, fv);
            default:
                return (key, kind, 0, 0f);
        }
    }

    private static bool IsStarKey(string key)
    {
        if (!key.StartsWith(StarPrefix, StringComparison.Ordinal) || key.Length == StarPrefix.Length) return false;
        var digits = key.AsSpan(StarPrefix.Length);
        foreach (char c in digits) if (!char.IsAsciiDigit(c)) return false;
        return (digits.Length == 1 || digits[0] != '0') &&
               int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int level) && level < StarKeyLevels;
    }

    /// <summary>The three known names nearest to a misspelt one, quoted.</summary>
    public static string Closest(string name)
    {
        var best = Names.Distinct(StringComparer.Ordinal)
                        .Select(n => (Name: n, Distance: Distance(name.ToLowerInvariant(), n.ToLowerInvariant())))
                        .OrderBy(x => x.Distance).ThenBy(x => x.Name, StringComparer.Ordinal)
                        .Take(3).Select(x => "'" + x.Name + "'");
        return string.Join(", ", best);
    }

    private static int Distance(string a, string b)
    {
        var row = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) row[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            int diagonal = row[0];
            row[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int above = row[j];
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + (a[i - 1] == b[j - 1] ? 0 : 1));
                diagonal = above;
            }
        }
        return row[b.Length];
    }

    // ---- the register ----

    private static Register Build()
    {
        var r = new Register();
        // The façade's properties name their keys only inside their getters: read each one against a
        // store that notes which key was asked for, and as what.
        var recorder = new RecordingStore();
        var previous = EngineHost.HasCurrent ? EngineHost.Current : null;
        var probe = new EngineHost(null, new NullAudioBackend(), 0) { Prefs = recorder };
        try
        {
            foreach (var p in typeof(GlobalValue).GetProperties(BindingFlags.Public | BindingFlags.Static))
            {
                if (p.GetMethod == null || p.SetMethod == null || p.GetIndexParameters().Length > 0) continue;
                recorder.Asked.Clear();
                p.GetValue(null);
                if (recorder.Asked.Count != 1) continue; // a value that is not one stored key
                var (key, kind) = recorder.Asked[0];
                r.Kinds[key] = kind;
                if (p.Name != key) r.Aliases[p.Name] = key;
            }
        }
        finally
        {
            probe.Shutdown();
            previous?.MakeCurrent();
        }
        // The rest of the register holds whole numbers, unless the façade said otherwise above.
        foreach (var f in typeof(ProgressKeys).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (f.GetValue(null) is string one) AddInt(r, one);
            else if (f.GetValue(null) is string[] many) foreach (var k in many) AddInt(r, k);
        }
        r.Kinds.Remove(ProgressKeys.CodeUsed); // a value, not a key
        return r;
    }

    private static void AddInt(Register r, string key) => r.Kinds.TryAdd(key, PrefKind.Int);

    /// <summary>A store that remembers the keys read from it and returns the defaults.</summary>
    private sealed class RecordingStore : IPrefsStore
    {
        public readonly List<(string Key, PrefKind Kind)> Asked = new();
        public int GetInt(string key, int defaultValue = 0) { Asked.Add((key, PrefKind.Int)); return defaultValue; }
        public float GetFloat(string key, float defaultValue = 0f) { Asked.Add((key, PrefKind.Float)); return defaultValue; }
        public string GetString(string key, string defaultValue = "") { Asked.Add((key, PrefKind.String)); return defaultValue; }
        public void SetInt(string key, int value) { }
        public void SetFloat(string key, float value) { }
        public void SetString(string key, string value) { }
        public bool HasKey(string key) => false;
        public void DeleteKey(string key) { }
        public void DeleteAll() { }
        public void Save() { }
    }
}
