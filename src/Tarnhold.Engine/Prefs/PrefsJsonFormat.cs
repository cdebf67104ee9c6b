using System.Text.Json;

namespace Tarnhold.Engine;

/// <summary>
/// The on-disk shape of the preference store:
/// <c>{"version":1,"ints":{...},"floats":{...},"strings":{...}}</c>.
/// Floats are written in their shortest exact form, so they read back bit for bit. The store never
/// holds NaN or an infinity (see <see cref="PrefsData.SetFloat"/>), and a file that carries one, as a
/// number or as the strings "NaN", "Infinity" and "-Infinity" of older builds, is refused as damaged.
/// The file must be UTF-8: any other encoding is damage too.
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
            // Only finite values get in (SetFloat turns the others away), so every one is a JSON number.
            if (float.IsFinite(kv.Value)) w.WriteNumber(kv.Key, kv.Value);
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
        if (!System.Text.Unicode.Utf8.IsValid(json.Span))
        {
            error = "not UTF-8 text (at byte " + FirstBadByte(json.Span) + ")";
            return false;
        }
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

            try
            {
                if (!ReadSection(root, "ints", data, ReadInt, out error)) return false;
                if (!ReadSection(root, "floats", data, ReadFloat, out error)) return false;
                if (!ReadSection(root, "strings", data, ReadString, out error)) return false;
            }
            catch (InvalidOperationException ex)
            {
                // A name or text escaped as half of a UTF-16 pair ("\ud800") has no string form.
                error = "it holds text that is not valid Unicode (" + FirstLine(ex.Message) + ")";
                return false;
            }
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
        // Only finite numbers: "NaN", "Infinity" and numbers too large for a float are refused.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
        data.SetFloat(key, f);
        return true;
    }

    private static bool ReadString(PrefsData data, string key, JsonElement value)
    {
        if (value.ValueKind != JsonValueKind.String) return false;
        data.SetString(key, value.GetString()!);
        return true;
    }

    private static int FirstBadByte(ReadOnlySpan<byte> bytes)
    {
        int at = 0;
        while (at < bytes.Length &&
               System.Text.Rune.DecodeFromUtf8(bytes[at..], out _, out int used) == System.Buffers.OperationStatus.Done) at += used;
        return at;
    }

    private static string FirstLine(string s)
    {
        int nl = s.IndexOf('\n');
        return (nl < 0 ? s : s[..nl]).TrimEnd();
    }
}
