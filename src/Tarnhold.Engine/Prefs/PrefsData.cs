namespace Tarnhold.Engine;

/// <summary>The typed key/value content shared by the in-memory and file stores.</summary>
public class PrefsData
{
    protected readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, float> Floats = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, int> IntValues => Ints;
    public IReadOnlyDictionary<string, float> FloatValues => Floats;
    public IReadOnlyDictionary<string, string> StringValues => Strings;
    // The tables themselves, walked without boxing an enumerator when the store is written.
    internal Dictionary<string, int> IntTable => Ints;
    internal Dictionary<string, float> FloatTable => Floats;
    internal Dictionary<string, string> StringTable => Strings;

    /// <summary>True when something changed since the last save.</summary>
    public bool IsDirty { get; protected set; }

    public int GetInt(string key, int defaultValue = 0) => Ints.TryGetValue(key, out var v) ? v : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Floats.TryGetValue(key, out var v) ? v : defaultValue;
    public string GetString(string key, string defaultValue = "") => Strings.TryGetValue(key, out var v) ? v : defaultValue;
    public bool HasKey(string key) => Ints.ContainsKey(key) || Floats.ContainsKey(key) || Strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (Ints.TryGetValue(key, out var old) && old == value) return;
        Floats.Remove(key); Strings.Remove(key);
        Ints[key] = value;
        IsDirty = true;
    }

    /// <summary>Stores a float. NaN and the infinities are turned away (the key keeps what it had): they
    /// are never a real game value, and a file holding one could not be read back.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value)) return;
        if (Floats.TryGetValue(key, out var old) && old.Equals(value)) return;
        Ints.Remove(key); Strings.Remove(key);
        Floats[key] = value;
        IsDirty = true;
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (Strings.TryGetValue(key, out var old) && old == value) return;
        Ints.Remove(key); Floats.Remove(key);
        Strings[key] = value;
        IsDirty = true;
    }

    public void DeleteKey(string key)
    {
        IsDirty |= Ints.Remove(key) | Floats.Remove(key) | Strings.Remove(key);
    }

    public void DeleteAll()
    {
        if (Ints.Count + Floats.Count + Strings.Count == 0) return;
        Ints.Clear(); Floats.Clear(); Strings.Clear();
        IsDirty = true;
    }

    protected internal void ReplaceWith(PrefsData other)
    {
        Ints.Clear(); Floats.Clear(); Strings.Clear();
        foreach (var kv in other.Ints) Ints[kv.Key] = kv.Value;
        foreach (var kv in other.Floats) Floats[kv.Key] = kv.Value;
        foreach (var kv in other.Strings) Strings[kv.Key] = kv.Value;
    }
}

/// <summary>A store that lives only in memory: tests and throwaway runs.</summary>
public sealed class MemoryPrefsStore : PrefsData, IPrefsStore
{
    public int SaveCount { get; private set; }
    public void Save() { SaveCount++; IsDirty = false; }

    /// <summary>The copies kept by <see cref="KeepCopy"/>, by suffix.</summary>
    public Dictionary<string, PrefsData> Copies { get; } = new(StringComparer.Ordinal);

    public bool KeepCopy(string suffix)
    {
        Save();
        var copy = new PrefsData();
        copy.ReplaceWith(this);
        Copies[suffix] = copy;
        return true;
    }
}
