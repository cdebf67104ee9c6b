using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Tarnhold.Game.Progress;

/// <summary>
/// The cloud record as UTF-8 JSON: one object whose members are the record's fields in order, with
/// the story stars as an array after <c>LevelPass</c>. Reading checks everything before anything is
/// used: a record that is not JSON, has a member of the wrong type, a number out of its range or a
/// star array that does not fit <c>LevelPass</c> is refused with the reason. Members an older game
/// did not write take the store's defaults (a multiplier that is missing stays 1, never 0).
/// </summary>
public static class PlayerDataJson
{
    /// <summary>A record is a few kilobytes; anything much larger is not one.</summary>
    public const int MaxBytes = 64 * 1024;

    public static byte[] Write(PlayerData record)
    {
        var buffer = new ArrayBufferWriter<byte>(4096);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var field in PlayerDataFields.All)
            {
                double v = field.FromRecord(record);
                if (field.IsFloat) w.WriteNumber(field.Name, (float)v);
                else w.WriteNumber(field.Name, (int)v);
                if (field.Name == nameof(PlayerData.LevelPass))
                {
                    w.WriteStartArray(nameof(PlayerData.LevelStar));
                    foreach (int stars in record.LevelStar) w.WriteNumberValue(stars);
                    w.WriteEndArray();
                }
            }
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Reads and checks a record; false with the reason when it cannot be used as it stands.</summary>
    public static bool TryRead(ReadOnlySpan<byte> bytes, out PlayerData record, out string problem)
    {
        record = new PlayerData();
        problem = "";
        if (bytes.Length == 0) { problem = "it is empty"; return false; }
        if (bytes.Length > MaxBytes) { problem = $"it is larger than {MaxBytes} bytes"; return false; }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(bytes.ToArray(), new JsonDocumentOptions { MaxDepth = 4 });
        }
        catch (JsonException ex)
        {
            problem = "it is not JSON (" + FirstLine(ex.Message) + ")";
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "it is not a JSON object"; return false; }
            var read = new PlayerData();
            foreach (var field in PlayerDataFields.All)
            {
                if (!root.TryGetProperty(field.Name, out var e))
                {
                    field.ToRecord(read, field.Default);
                    continue;
                }
                if (!TryNumber(field, e, out double v, out problem)) return false;
                field.ToRecord(read, v);
            }
            if (!TryStars(root, read.LevelPass, out var stars, out problem)) return false;
            read.LevelStar = stars;
            record = read;
            return true;
        }
    }

    private static bool TryNumber(PlayerDataField field, JsonElement e, out double value, out string problem)
    {
        value = 0;
        problem = "";
        if (e.ValueKind != JsonValueKind.Number)
        {
            problem = $"\"{field.Name}\" is {Describe(e)}, not a number";
            return false;
        }
        if (field.IsFloat)
        {
            if (!e.TryGetDouble(out value) || !double.IsFinite(value) || value > float.MaxValue)
            {
                problem = $"\"{field.Name}\" is not a usable number";
                return false;
            }
            value = (float)value;
        }
        else if (e.TryGetInt32(out int i)) value = i;
        else
        {
            problem = $"\"{field.Name}\" is {e.GetRawText()}, not a whole number";
            return false;
        }
        if (value < field.Min || value > field.Max)
        {
            problem = $"\"{field.Name}\" is {value.ToString(CultureInfo.InvariantCulture)}, outside {Format(field.Min)} to {Format(field.Max)}";
            return false;
        }
        return true;
    }

    private static bool TryStars(JsonElement root, int levelPass, out int[] stars, out string problem)
    {
        problem = "";
        stars = new int[levelPass + 1];
        // A record from before the stars travelled: every level counts as won without stars.
        if (!root.TryGetProperty(nameof(PlayerData.LevelStar), out var e)) return true;
        if (e.ValueKind != JsonValueKind.Array)
        {
            problem = $"\"LevelStar\" is {Describe(e)}, not an array";
            return false;
        }
        int length = e.GetArrayLength();
        if (length != levelPass + 1)
        {
            problem = $"\"LevelStar\" has {length} elements where LevelPass {levelPass} needs {levelPass + 1}";
            return false;
        }
        int n = 0;
        foreach (var item in e.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetInt32(out int s) || s < 0 || s > 3)
            {
                problem = $"\"LevelStar\" element {n} is {item.GetRawText()}, not 0 to 3 stars";
                return false;
            }
            // Element 0 stands for no level; it is always written as 0.
            stars[n] = n == 0 ? 0 : s;
            n++;
        }
        return true;
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => "a text",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        _ => e.GetRawText(),
    };

    private static string Format(double v) => v.ToString(CultureInfo.InvariantCulture);

    private static string FirstLine(string s)
    {
        int nl = s.IndexOf('\n');
        return (nl < 0 ? s : s[..nl]).TrimEnd();
    }
}
