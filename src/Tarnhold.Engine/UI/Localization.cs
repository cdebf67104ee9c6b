using System.Globalization;
using System.Text.Json;

namespace Tarnhold.Engine.UI;

/// <summary>
/// The game's texts in English and Portuguese, by key. A key missing in Portuguese falls back to
/// English, a key missing everywhere shows the key itself; each missing key is reported once.
/// Changing the language bumps <see cref="Version"/>, and localised Text widgets look their keys up again.
/// </summary>
public sealed class Localization
{
    public const string English = "en";
    public const string Portuguese = "pt";
    /// <summary>The key every language file carries with its own name ("English", "Português").</summary>
    public const string LanguageNameKey = "language.name";

    private readonly Dictionary<string, string> _en;
    private readonly Dictionary<string, string> _pt;
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private Dictionary<string, string> _current;

    public Localization(IReadOnlyDictionary<string, string> english, IReadOnlyDictionary<string, string> portuguese,
                        string language = English, Log? log = null)
    {
        _en = new Dictionary<string, string>(english, StringComparer.Ordinal);
        _pt = new Dictionary<string, string>(portuguese, StringComparer.Ordinal);
        _log = log;
        _current = _en;
        Language = English;
        SetLanguage(language);
    }

    /// <summary>"en" or "pt".</summary>
    public string Language { get; private set; }
    public bool IsPortuguese => Language == Portuguese;
    /// <summary>Grows by one at every language change.</summary>
    public int Version { get; private set; }

    public IReadOnlyDictionary<string, string> EnglishTexts => _en;
    public IReadOnlyDictionary<string, string> PortugueseTexts => _pt;

    /// <summary>The texts of the current host (its UI system's, else its services'), or null when it has none.</summary>
    public static Localization? Current
    {
        get
        {
            if (!EngineHost.HasCurrent) return null;
            var host = EngineHost.Current;
            return host.GetSystem<UiSystem>()?.Localization ?? host.Services.Get<Localization>();
        }
    }

    public void SetLanguage(string language)
    {
        string lang = language == Portuguese ? Portuguese : English;
        if (lang == Language && Version > 0) return;
        Language = lang;
        _current = lang == Portuguese ? _pt : _en;
        Version++;
    }

    public bool Has(string key) => _current.ContainsKey(key) || _en.ContainsKey(key);

    /// <summary>The text of a key in the current language (English, then the key itself, when missing).</summary>
    public string Get(string key)
    {
        if (_current.TryGetValue(key, out var s)) return s;
        if (_en.TryGetValue(key, out s))
        {
            Report(key, $"text '{key}' has no {LanguageLabel(Language)} translation; showing English");
            return s;
        }
        Report(key, $"text '{key}' is missing from the language files; showing the key");
        return key;
    }

    /// <summary>The text of a key with "{0}", "{1}"... replaced by the arguments.</summary>
    public string Format(string key, params object?[] args)
    {
        var pattern = Get(key);
        try { return string.Format(CultureInfo.InvariantCulture, pattern, args); }
        catch (FormatException)
        {
            Report(key + "#format", $"text '{key}' has a broken placeholder: {pattern}");
            return pattern;
        }
    }

    private void Report(string key, string message)
    {
        if (_reported.Add(key)) _log?.Warn(message);
    }

    private static string LanguageLabel(string lang) => lang == Portuguese ? "Portuguese" : "English";

    /// <summary>
    /// Picks the language: an explicit command-line choice ("en"/"pt") wins, then the settings value
    /// ("en"/"pt"; "auto" or anything else defers), then the system's culture: Portuguese when its
    /// two-letter name is "pt", English otherwise.
    /// </summary>
    public static string ChooseLanguage(string? commandLine, string? setting, CultureInfo culture)
    {
        var cl = Normalise(commandLine);
        if (cl != null) return cl;
        var st = Normalise(setting);
        if (st != null) return st;
        return culture.TwoLetterISOLanguageName == Portuguese ? Portuguese : English;
    }

    /// <summary>The texts of one launch: the language from the command line, else the settings, else the
    /// system's culture, read from the shipped folder (or <paramref name="directory"/>).</summary>
    public static Localization ForLaunch(string? commandLine, string? setting, Log? log, string? directory = null,
                                         CultureInfo? culture = null)
    {
        var language = ChooseLanguage(commandLine, setting, culture ?? CultureInfo.CurrentUICulture);
        return Load(directory ?? DefaultDirectory, language, log);
    }

    private static string? Normalise(string? choice)
    {
        if (choice == null) return null;
        var c = choice.Trim().ToLowerInvariant();
        return c == English || c == Portuguese ? c : null;
    }

    // ---- files ----

    /// <summary>Reads en.json and pt.json from a folder. A missing or broken file is reported and left empty.</summary>
    public static Localization Load(string directory, string language, Log? log = null)
    {
        var en = ReadFile(Path.Combine(directory, "en.json"), log);
        var pt = ReadFile(Path.Combine(directory, "pt.json"), log);
        return new Localization(en, pt, language, log);
    }

    /// <summary>The folder the program ships its texts in: assets/lang beside the program.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "assets", "lang");

    private static Dictionary<string, string> ReadFile(string path, Log? log)
    {
        try { return Parse(File.ReadAllText(path)); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            log?.Warn($"texts '{path}' could not be read ({ex.Message}); those texts fall back");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    /// <summary>Reads a language file: an object of strings, where nested objects make dotted keys ("menu.play").</summary>
    public static Dictionary<string, string> Parse(string json)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("a language file must be a JSON object");
        Flatten(doc.RootElement, "", result);
        return result;
    }

    private static void Flatten(JsonElement obj, string prefix, Dictionary<string, string> into)
    {
        foreach (var p in obj.EnumerateObject())
        {
            var key = prefix.Length == 0 ? p.Name : prefix + "." + p.Name;
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.Object: Flatten(p.Value, key, into); break;
                case JsonValueKind.String: into[key] = p.Value.GetString()!; break;
                default: throw new JsonException($"text '{key}' is not a string");
            }
        }
    }
}
