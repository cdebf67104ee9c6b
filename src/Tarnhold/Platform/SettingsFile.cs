using System.Buffers;
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Engine.Util;
using Tarnhold.Game.Common;

namespace Tarnhold.Platform;

/// <summary>
/// Reads and writes <c>settings.json</c> in the data directory. A missing file is created with the
/// defaults; a value that is of the wrong type or out of range falls back to its default with a
/// warning naming the key; a file that is not a JSON object at all is moved aside (never deleted)
/// and replaced by the defaults. Nothing here throws for a bad file or a full disk.
/// </summary>
public static class SettingsFile
{
    public const string FileName = "settings.json";
    public const string CommentKey = "_comment";
    public const string Comment =
        "Tarnhold settings. Edit while the game is closed. A value that is not valid falls back to its default " +
        "with a warning; empty addresses and identifiers turn their feature off.";

    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        // People edit this file by hand: forgive comments and trailing commas.
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static string PathIn(string dataDir) => Path.Combine(dataDir, FileName);

    /// <summary>Reads the settings, creating the file with defaults when it is absent or unreadable as JSON.</summary>
    public static GameSettings LoadOrCreate(string dataDir, Log log) => LoadOrCreate(dataDir, log, DateTime.Now);

    public static GameSettings LoadOrCreate(string dataDir, Log log, DateTime now)
    {
        string path = PathIn(dataDir);
        if (!File.Exists(path))
        {
            var defaults = new GameSettings();
            Save(dataDir, defaults, log);
            return defaults;
        }

        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"cannot read {path} ({ex.Message}); using the default settings");
            return new GameSettings();
        }

        var text = StripByteOrderMark(bytes);
        // An editor that saved the file in Latin-1 (a lone 0xEA for "ê") makes it damaged, not a crash.
        if (!System.Text.Unicode.Utf8.IsValid(text.Span))
            return ReplaceDamaged(dataDir, path, "it is not UTF-8 text", log, now);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, ReadOptions);
        }
        catch (JsonException ex)
        {
            return ReplaceDamaged(dataDir, path, "it is not JSON: " + FirstLine(ex.Message), log, now);
        }

        GameSettings read;
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                return ReplaceDamaged(dataDir, path, "it is not a JSON object", log, now);
            try
            {
                read = Read(doc.RootElement, path, log);
            }
            catch (InvalidOperationException ex)
            {
                // A name or text escaped as half of a UTF-16 pair ("\ud800") has no string form.
                return ReplaceDamaged(dataDir, path, "it holds text that is not valid Unicode: " + FirstLine(ex.Message), log, now);
            }
        }
        return read;
    }

    /// <summary>Applies every known key of <paramref name="root"/> to the defaults; bad values warn and keep the default.</summary>
    public static GameSettings Read(JsonElement root, string source, Log log)
    {
        var settings = new GameSettings();
        foreach (var property in root.EnumerateObject())
        {
            if (property.Name == CommentKey) continue;
            var field = SettingFields.Find(property.Name);
            if (field == null)
            {
                log.Warn($"{source}: unknown setting \"{property.Name}\" is ignored");
                continue;
            }
            if (field.TryRead(property.Value, settings, out var updated)) settings = updated;
            else log.Warn($"{source}: \"{field.Name}\" {field.Rule}, not {Shorten(property.Value.GetRawText())}; using the default {field.DefaultText}");
        }
        return settings;
    }

    /// <summary>Writes the settings atomically as indented JSON; false (with a warning) when the disk refuses.</summary>
    public static bool Save(string dataDir, GameSettings settings, Log log)
    {
        string path = PathIn(dataDir);
        try
        {
            AtomicFile.Write(path, Serialize(settings));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"cannot write {path}: {ex.Message}");
            return false;
        }
    }

    /// <summary>
    /// Remembers the window for the next start: its size when not fullscreen (the size it goes back to
    /// when it is) and whether it was fullscreen. Only those three values change in the file; the rest,
    /// comments and layout included, stays as the player left it. A file that is missing is written
    /// whole; one that stopped being a JSON object while the game ran is left alone, with a warning.
    /// Nothing is written when the file already says the same.
    /// </summary>
    public static bool SaveWindow(string dataDir, GameSettings loaded, int width, int height, bool fullscreen, Log log)
    {
        width = Math.Clamp(width, GameSettings.MinWindowWidth, GameSettings.MaxWindowSide);
        height = Math.Clamp(height, GameSettings.MinWindowHeight, GameSettings.MaxWindowSide);
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return Patch(dataDir, "the window's size was",
            () => loaded with { WindowWidth = width, WindowHeight = height, Fullscreen = fullscreen },
            new KeyValuePair<string, string>[]
            {
                new("windowWidth", width.ToString(inv)),
                new("windowHeight", height.ToString(inv)),
                new("fullscreen", fullscreen ? "true" : "false"),
            }, log);
    }

    /// <summary>
    /// Keeps what the player chose in the options panel: only the values of <see cref="PlayerOptions"/>
    /// change in the file, every other value and comment stays. A missing file is written whole from
    /// <paramref name="loaded"/> with the options; one that is no longer a JSON object is left alone, with a warning.
    /// </summary>
    public static bool SaveOptions(string dataDir, GameSettings loaded, PlayerOptions options, Log log)
    {
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        string language = GameSettings.Languages.Contains(options.Language) ? options.Language : "auto";
        float music = Math.Clamp(options.MusicVolume, 0f, 1f), sound = Math.Clamp(options.SoundVolume, 0f, 1f);
        return Patch(dataDir, "the options were",
            () => loaded with
            {
                MusicVolume = music, SoundVolume = sound,
                Language = language, Fullscreen = options.Fullscreen, ScreenShake = options.ScreenShake, Flashes = options.Flashes,
                UiScale = options.UiScaleClamped, ColourBlind = options.ColourBlind, ReducedMotion = options.ReducedMotion,
                Subtitles = options.Subtitles,
            },
            new KeyValuePair<string, string>[]
            {
                new("fullscreen", options.Fullscreen ? "true" : "false"),
                new("musicVolume", music.ToString("0.###", inv)),
                new("soundVolume", sound.ToString("0.###", inv)),
                new("language", "\"" + language + "\""),
                new("screenShake", options.ScreenShake ? "true" : "false"),
                new("flashes", options.Flashes ? "true" : "false"),
                new("uiScale", options.UiScaleClamped.ToString(inv)),
                new("colourBlind", options.ColourBlind ? "true" : "false"),
                new("reducedMotion", options.ReducedMotion ? "true" : "false"),
                new("subtitles", options.Subtitles ? "true" : "false"),
            }, log);
    }

    /// <summary>
    /// Keeps the player's bindings: only the "controls" value changes in the file, every other value and comment
    /// stays. A missing file is written whole from <paramref name="loaded"/> with the bindings; one that is no
    /// longer a JSON object is left alone, with a warning.
    /// </summary>
    public static bool SaveControls(string dataDir, GameSettings loaded, BoundKeys controls, Log log) =>
        Patch(dataDir, "the controls were", () => loaded with { Controls = controls },
              new KeyValuePair<string, string>[] { new(ControlsSetting.Name, ControlsSetting.RawValue(controls)) }, log);

    /// <summary>
    /// Writes <paramref name="values"/> (raw JSON) into the settings file and nothing else: every other value and
    /// comment stays. A missing file is written whole from <paramref name="whole"/>; one that is no longer a JSON
    /// object is left alone with a warning saying what (<paramref name="what"/>, such as "the options were"); a file that already says the same is
    /// not written. False when nothing could be saved.
    /// </summary>
    private static bool Patch(string dataDir, string what, Func<GameSettings> whole, KeyValuePair<string, string>[] values, Log log)
    {
        string path = PathIn(dataDir);
        try
        {
            if (!File.Exists(path))
            {
                AtomicFile.Write(path, Serialize(whole()));
                return true;
            }
            var original = File.ReadAllBytes(path);
            var patched = SettingsPatch.Apply(original, values);
            if (patched == null)
            {
                log.Warn($"{path} is no longer a JSON object, so {what} not saved in it");
                return false;
            }
            if (patched.AsSpan().SequenceEqual(original)) return true;
            AtomicFile.Write(path, patched);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"cannot write {path}: {ex.Message}");
            return false;
        }
    }

    public static byte[] Serialize(GameSettings settings)
    {
        var buffer = new ArrayBufferWriter<byte>(2048);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString(CommentKey, Comment);
            foreach (var field in SettingFields.All) field.Write(w, settings);
            w.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static GameSettings ReplaceDamaged(string dataDir, string path, string problem, Log log, DateTime now)
    {
        string where;
        try
        {
            where = "it was moved to " + AtomicFile.MoveAside(path, now);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warn($"{path} is unusable ({problem}) and could not be moved aside ({ex.Message}); using the default settings");
            return new GameSettings();
        }
        log.Warn($"{path} is unusable ({problem}); {where}; using the default settings");
        var defaults = new GameSettings();
        Save(dataDir, defaults, log);
        return defaults;
    }

    private static ReadOnlyMemory<byte> StripByteOrderMark(byte[] bytes)
        => bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? bytes.AsMemory(3) : bytes;

    private static string FirstLine(string s)
    {
        int nl = s.IndexOf('\n');
        return (nl < 0 ? s : s[..nl]).TrimEnd();
    }

    private static string Shorten(string raw) => raw.Length <= 60 ? raw : raw[..57] + "...";
}
