using System.Text.Json;

namespace Tarnhold.Engine;

/// <summary>
/// The on-disk shape of the preference store:
/// <c>{"version":1,"ints":{...},"floats":{...},"strings":{...}}</c>.
/// Floats are written in their shortest exact form, so they read back bit for bit; the values JSON
/// cannot hold (NaN, ±Infinity) are written as the strings "NaN", "Infinity" and "-Infinity".
/// </summary>
public static class PrefsJsonFormat
{
    public const int Version = 1;

    public static void Write(PrefsData data, Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("version", Version);

        w.WriteStartObject("ints");
        foreach (var kv in data.IntTable) w.WriteNumber(kv.Key, kv.Value);
        w.WriteEndObject();

        w.WriteStartObject("floats");
        foreach (var kv in data.FloatTable)
        {
            float v = kv.Value;
            if (float.IsFinite(v)) w.WriteNumber(kv.Key, v);
            else w.WriteString(kv.Key, float.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity");
        }
        w.WriteEndObject();

        w.WriteStartObject("strings");
        foreach (var kv in data.StringTable) w.WriteString(kv.Key, kv.Value);
        w.WriteEndObject();

        w.WriteEndObject();
    }

    /// <summary>
    /// Parses a whole file. Anything that is not exactly this shape (bad JSON, a missing or other
    /// version, a section that is not an object, a value of the wrong type) fails with a short reason.
    /// </summary>
    public static bool TryRead(ReadOnlyMemory<byte> json, out PrefsData data, out string error)
    {
        data = new PrefsData();
        // A hand editor may have added a byte-order mark; the JSON reader does not accept one.
        if (json.Span.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            error = "not valid JSON (" + FirstLine(ex.Message) + ")";
            return false;
        }

        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { error = "the top level is not an object"; return false; }
            if (!root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number)
            {
                error = "it has no version number";
                return false;
            }
            if (!version.TryGetInt32(out int v) || v != Version)
            {
                error = "its version " + version.GetRawText() + " is not " + Version;
                return false;
            }

            if (!ReadSection(root, "ints", data, ReadInt, out error)) return false;
            if (!ReadSection(root, "floats", data, ReadFloat, out error)) return false;
            if (!ReadSection(root, "strings", data, ReadString, out error)) return false;
        }
        error = "";
        return true;
    }

    private delegate bool ValueReader(PrefsData data, string key, JsonElement value);

    private static bool ReadSection(JsonElement root, string name, PrefsData data, ValueReader read, out string error)
    {
        error = "";
        // A section may be absent (an empty store written by hand), but never of another kind.
        if (!root.TryGetProperty(name, out var section)) return true;
        if (section.ValueKind != JsonValueKind.Object) { error = "\"" + name + "\" is not an object"; return false; }
        foreach (var p in section.EnumerateObject())
        {
            if (!read(data, p.Name, p.Value))
            {
                error = "\"" + name + "\".\"" + p.Name + "\" holds " + p.Value.GetRawText();
                return false;
            }
        }
        return true;
    }

    private static bool ReadInt(PrefsData data, string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int i)) return false;
        data.SetInt(key, i);
        return true;
    }

    private static bool ReadFloat(PrefsData data, string key, JsonElement value)
    {
        float f;
        if (value.ValueKind == JsonValueKind.Number)
        {
            if (!value.TryGetSingle(out f) || !float.IsFinite(f)) return false;
        }
        else if (value.ValueKind == JsonValueKind.String)
        {
            switch (value.GetString())
            {
                case "NaN": f = float.NaN; break;
                case "Infinity": f = float.PositiveInfinity; break;
                case "-Infinity": f = float.NegativeInfinity; break;
                default: return false;
            }
        }
        else return false;
        data.SetFloat(key, f);
        return true;
    }

    private static bool ReadString(PrefsData data, string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String) return false;
        data.SetString(key, value.GetString()!);
        return true;
    }

    private static string FirstLine(string s)
    {
        int nl = s.IndexOf('\n');
        return (nl < 0 ? s : s[..nl]).TrimEnd();
    }
}
