using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tarnhold.Platform;

/// <summary>
/// The file of one saved game in the cloud folder: a JSON object with the name, the description,
/// the time of the last write (UTC) and the data as base64, so any bytes travel unchanged.
/// </summary>
public static class CloudSaveEnvelope
{
    public readonly record struct Contents(string Name, string Description, DateTime ModifiedUtc, byte[] Data);

    public static byte[] Write(Contents c)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("name", c.Name);
            w.WriteString("description", c.Description);
            w.WriteString("modified", c.ModifiedUtc.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            w.WriteBase64String("data", c.Data);
            w.WriteEndObject();
        }
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    /// <summary>Reads a file's bytes; false (with the reason) when they are not a saved game.</summary>
    public static bool TryRead(byte[] bytes, out Contents contents, out string problem)
    {
        contents = default;
        problem = "";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { problem = "not a JSON object"; return false; }
            if (!root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.String || !data.TryGetBytesFromBase64(out var payload))
            {
                problem = "no base64 \"data\"";
                return false;
            }
            string name = root.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "";
            string description = root.TryGetProperty("description", out var d) && d.ValueKind == JsonValueKind.String ? d.GetString()! : "";
            var modified = DateTime.MinValue;
            if (root.TryGetProperty("modified", out var m) && m.ValueKind == JsonValueKind.String
                && DateTime.TryParse(m.GetString(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var parsed))
                modified = parsed;
            contents = new Contents(name, description, modified, payload);
            return true;
        }
        catch (JsonException ex)
        {
            problem = ex.Message;
            return false;
        }
        catch (DecoderFallbackException ex)
        {
            problem = ex.Message;
            return false;
        }
    }
}
