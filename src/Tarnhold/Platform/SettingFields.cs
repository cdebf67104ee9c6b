/*
 * Ties each key of settings.json to the code that checks its value, puts it into a GameSettings
 * and writes it out again. When loading, SettingsFile.Read finds the entry by name and calls
 * TryRead, feeding the settings from one key into the next; when saving a whole file, Serialize
 * walks the table and calls Write on each entry. Settings are never changed in place: a good value
 * yields a copy made by a "with" expression, a refused one hands back the settings that came in.
 * The helpers under the table each build one kind of entry, and most plain texts share
 * StringField.
 */
using System.Text.Json;
using Tarnhold.Game.Common;

namespace Tarnhold.Platform;

/// <summary>
/// One key of settings.json: its name, the rule a value must follow, and how it is read into and
/// written from <see cref="GameSettings"/>. The table below is the single list of keys, in file order.
/// </summary>
internal sealed class SettingField
{
    /// <summary>
    /// Must set updated on failure too; the readers here then return the settings they were given,
    /// so a refused value leaves no trace.
    /// </summary>
    public delegate bool Reader(JsonElement value, GameSettings settings, out GameSettings updated);

    private readonly Reader _read;
    private readonly Action<Utf8JsonWriter, GameSettings> _write;

    public SettingField(string name, string rule, Reader read, Action<Utf8JsonWriter, GameSettings> write)
    {
        Name = name;
        Rule = rule;
        _read = read;
        _write = write;
        // The default as it appears in the file, for warnings.
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        // The default comes from the field's own writer, run on a fresh GameSettings, so warnings
        // and file cannot disagree. The block must end before the buffer is parsed, because
        // disposing the writer flushes it.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            write(w, new GameSettings());
            w.WriteEndObject();
        }
        using var doc = JsonDocument.Parse(buffer.WrittenMemory);
        // The writer must use exactly this name, or GetProperty throws. Raw text keeps JSON form,
        // so a text default is shown with its quotes; it is a string of its own and outlives the
        // document.
        DefaultText = doc.RootElement.GetProperty(name).GetRawText();
    }

    public string Name { get; }
    /// <summary>What a valid value looks like, phrased to follow the key in a warning.</summary>
    public string Rule { get; }
    public string DefaultText { get; }

    public bool TryRead(JsonElement value, GameSettings settings, out GameSettings updated) => _read(value, settings, out updated);
    public void Write(Utf8JsonWriter w, GameSettings settings) => _write(w, settings);
}

/// <summary>
/// Building the table runs every entry's constructor, so a writer that fails there makes the first
/// use of this class throw.
/// </summary>
internal static class SettingFields
{
    /// <summary>
    /// One entry makes a key both readable and written. The setter may tidy the value: secretWord
    /// given as " abc " is kept as "abc".
    /// </summary>
    public static readonly SettingField[] All =
    {
        Int("windowWidth", GameSettings.MinWindowWidth, GameSettings.MaxWindowSide, s => s.WindowWidth, (s, v) => s with { WindowWidth = v }),
        Int("windowHeight", GameSettings.MinWindowHeight, GameSettings.MaxWindowSide, s => s.WindowHeight, (s, v) => s with { WindowHeight = v }),
        Bool("fullscreen", s => s.Fullscreen, (s, v) => s with { Fullscreen = v }),
        Volume("masterVolume", s => s.MasterVolume, (s, v) => s with { MasterVolume = v }),
        Volume("musicVolume", s => s.MusicVolume, (s, v) => s with { MusicVolume = v }),
        Volume("soundVolume", s => s.SoundVolume, (s, v) => s with { SoundVolume = v }),
        Language(),
        Bool("screenShake", s => s.ScreenShake, (s, v) => s with { ScreenShake = v }),
        Bool("flashes", s => s.Flashes, (s, v) => s with { Flashes = v }),
        Int("uiScale", GameSettings.MinUiScale, GameSettings.MaxUiScale, s => s.UiScale, (s, v) => s with { UiScale = v }),
        Bool("colourBlind", s => s.ColourBlind, (s, v) => s with { ColourBlind = v }),
        Bool("reducedMotion", s => s.ReducedMotion, (s, v) => s with { ReducedMotion = v }),
        Bool("subtitles", s => s.Subtitles, (s, v) => s with { Subtitles = v }),
        WebAddress("giftCodeListUrl", s => s.GiftCodeListUrl, (s, v) => s with { GiftCodeListUrl = v }),
        WebAddress("gameStorePageUrl", s => s.GameStorePageUrl, (s, v) => s with { GameStorePageUrl = v }),
        WebAddress("gameStorePageUrlPt", s => s.GameStorePageUrlPt, (s, v) => s with { GameStorePageUrlPt = v }),
        WebAddress("makerStorePageUrl", s => s.MakerStorePageUrl, (s, v) => s with { MakerStorePageUrl = v }),
        Text("adAppId", s => s.AdAppId, (s, v) => s with { AdAppId = v }),
        Text("adUnitId", s => s.AdUnitId, (s, v) => s with { AdUnitId = v }),
        Text("attributionKey", s => s.AttributionKey, (s, v) => s with { AttributionKey = v }),
        Text("secretWord", s => s.SecretWord, (s, v) => s with { SecretWord = v.Trim() }),
        DeveloperCodes(),
        Bool("platformServices", s => s.PlatformServices, (s, v) => s with { PlatformServices = v }),
        Bool("analytics", s => s.Analytics, (s, v) => s with { Analytics = v }),
        CloudFolder(),
        ControlsSetting.Field(),
    };

    /// <summary>
    /// Compares names exactly, case included: "WindowWidth" finds nothing, and SettingsFile.Read
    /// then warns and ignores it.
    /// </summary>
    public static SettingField? Find(string name)
    {
        foreach (var field in All)
            if (field.Name == name) return field;
        return null;
    }

    private static SettingField Int(string name, int min, int max, Func<GameSettings, int> get, Func<GameSettings, int, GameSettings> set) =>
        new(name, $"must be a whole number from {min} to {max}",
            (JsonElement e, GameSettings s, out GameSettings u) =>
            {
                // The kind is tested first because TryGetInt32 throws on anything but a number.
                // Fractions such as 1.5 and numbers too big for an int, such as 3000000000, are
                // refused; both bounds are allowed.
                bool ok = e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out int v) && v >= min && v <= max;
                // The compiler does not count v as assigned here, since the chain above may stop
                // early, so the number is read again.
                u = ok ? set(s, e.GetInt32()) : s;
                return ok;
            },
            (w, s) => w.WriteNumber(name, get(s)));

    private static SettingField Bool(string name, Func<GameSettings, bool> get, Func<GameSettings, bool, GameSettings> set) =>
        new(name, "must be true or false",
            (JsonElement e, GameSettings s, out GameSettings u) =>
            {
                // JSON has separate kinds for true and false; the text "true" and the number 1 are
                // refused.
                bool ok = e.ValueKind is JsonValueKind.True or JsonValueKind.False;
                u = ok ? set(s, e.GetBoolean()) : s;
                return ok;
            },
            (w, s) => w.WriteBoolean(name, get(s)));

    private static SettingField Volume(string name, Func<GameSettings, float> get, Func<GameSettings, float, GameSettings> set) =>
        new(name, "must be a number from 0 to 1",
            (JsonElement e, GameSettings s, out GameSettings u) =>
            {
                // The range is checked before narrowing to float: 1.00000001 is refused although
                // it would round to 1.
                bool ok = e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out double v) && v >= 0 && v <= 1;
                u = ok ? set(s, (float)e.GetDouble()) : s;
                return ok;
            },
            (w, s) => w.WriteNumber(name, get(s)));

    private static SettingField Text(string name, Func<GameSettings, string> get, Func<GameSettings, string, GameSettings> set) =>
        StringField(name, "must be a text", _ => true, get, set);

    private static SettingField WebAddress(string name, Func<GameSettings, string> get, Func<GameSettings, string, GameSettings> set) =>
        StringField(name, "must be empty or an http:// or https:// address", IsWebAddressOrEmpty, get, set);

    private static SettingField Language() =>
        new("language", "must be \"auto\", \"en\" or \"pt\"",
            (JsonElement e, GameSettings s, out GameSettings u) =>
            {
                u = s;
                if (e.ValueKind != JsonValueKind.String) return false;
                // " PT " matches "pt", and the list's own spelling is what gets stored.
                string v = e.GetString()!.Trim().ToLowerInvariant();
                foreach (var known in GameSettings.Languages)
                {
                    if (v != known) continue;
                    u = s with { Language = known };
                    return true;
                }
                return false;
            },
            (w, s) => w.WriteString("language", s.Language));

    private static SettingField DeveloperCodes() =>
        new("developerCodes", "must be an object of texts named " + string.Join(", ", Game.Common.DeveloperCodes.Names),
            (JsonElement e, GameSettings s, out GameSettings u) =>
            {
                // Set first so that every early return hands back unchanged settings.
                u = s;
                if (e.ValueKind != JsonValueKind.Object) return false;
                // Starts from new codes, not those in s, and reaches the settings only after the
                // loop: one unknown name or non-text value refuses the whole object.
                var codes = new DeveloperCodes();
                foreach (var item in e.EnumerateObject())
                {
                    bool known = false;
                    foreach (var name in Game.Common.DeveloperCodes.Names) known |= name == item.Name;
                    if (!known || item.Value.ValueKind != JsonValueKind.String) return false;
                    // Blanks around a code are typing slips; a code of blanks is no code.
                    codes = codes.With(item.Name, item.Value.GetString()!.Trim());
                }
                u = s with { DeveloperCodes = codes };
                return true;
            },
            (w, s) =>
            {
                // Opens a named object inside the one the caller has already started.
                w.WriteStartObject("developerCodes");
                foreach (var name in Game.Common.DeveloperCodes.Names) w.WriteString(name, s.DeveloperCodes.Get(name));
                w.WriteEndObject();
            });

    /// <summary>
    /// Only a zero character is refused; whether the folder exists is not checked.
    /// </summary>
    private static SettingField CloudFolder() =>
        StringField("cloudFolder", "must be empty or a folder path", v => v.IndexOf('\0') < 0,
            s => s.CloudFolder, (s, v) => s with { CloudFolder = v });

    private static SettingField StringField(string name, string rule, Func<string, bool> valid,
        Func<GameSettings, string> get, Func<GameSettings, string, GameSettings> set) =>
        new(name, rule,
            (JsonElement e, GameSettings s, out GameSettings u) =>
            {
                // The check sees the text before the setter changes it. GetString throws
                // InvalidOperationException on half a UTF-16 pair, which SettingsFile.LoadOrCreate
                // catches, treating the file as damaged.
                bool ok = e.ValueKind == JsonValueKind.String && valid(e.GetString()!);
                u = ok ? set(s, e.GetString()!) : s;
                return ok;
            },
            (w, s) => w.WriteString(name, get(s)));

    /// <summary>Only web addresses are opened or fetched: no file:, javascript: or other schemes.</summary>
    public static bool IsWebAddressOrEmpty(string value)
    {
        if (value.Length == 0) return true;
        // Uri lower-cases the scheme, so capitals pass. It also tolerates blanks around an
        // address, hence the last test, which refuses them.
        return Uri.TryCreate(value, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && uri.Host.Length > 0
            && value.Trim() == value;
    }
}
