namespace Tarnhold.Engine;

/// <summary>
/// The preference store: ints, floats and strings by key. A key holds one value; writing a value
/// of another type replaces it. Reads of a missing key (or a key of another type) return the default.
/// </summary>
public interface IPrefsStore
{
    int GetInt(string key, int defaultValue = 0);
    void SetInt(string key, int value);
    float GetFloat(string key, float defaultValue = 0f);
    void SetFloat(string key, float value);
    string GetString(string key, string defaultValue = "");
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();
    /// <summary>Writes pending changes to wherever the store keeps them.</summary>
    void Save();
    /// <summary>Called every frame with real seconds; a file store writes at most once a second while dirty.</summary>
    void Tick(float unscaledSeconds) { }
    /// <summary>
    /// Saves, then keeps a copy of everything stored under the name <paramref name="suffix"/> (a file
    /// store writes <c>prefs.json</c> + suffix beside it), before a change the player may want to undo.
    /// False when the copy could not be made.
    /// </summary>
    bool KeepCopy(string suffix) { Save(); return true; }
}

/// <summary>Static access to the current host's preference store.</summary>
public static class Prefs
{
    private static IPrefsStore S => EngineHost.Current.Prefs;
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static bool HasKey(string key) => S.HasKey(key);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void DeleteAll() => S.DeleteAll();
    public static void Save() => S.Save();
    public static bool KeepCopy(string suffix) => S.KeepCopy(suffix);
}
