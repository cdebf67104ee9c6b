using System.Text;
using System.Text.Json;

namespace Tarnhold.Platform;

/// <summary>
/// Changes a few top-level values of a hand-edited JSON file in place: every other byte (the
/// player's comments, order, spacing and other values) stays as it was. A key the file lacks is
/// added before the closing brace, indented like the file's first key.
/// </summary>
public static class SettingsPatch
{
    private static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// <paramref name="original"/> with each key set to its raw JSON value (every occurrence of a
    /// repeated key); null when the text is not a JSON object and so cannot be patched safely.
    /// </summary>
    public static byte[]? Apply(ReadOnlySpan<byte> original, IReadOnlyList<KeyValuePair<string, string>> values)
    {
        int bom = original.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        var text = original[bom..];
        var edits = new List<(int Start, int End, string Text)>();
        var found = new bool[values.Count];
        int lastValueEnd = -1, closeBrace = -1, firstKeyStart = -1;
        try
        {
            var reader = new Utf8JsonReader(text, ReaderOptions);
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return null;
            while (reader.Read())
            {
                if (reader.TokenType == JsonTokenType.EndObject && reader.CurrentDepth == 0)
                {
                    closeBrace = (int)reader.TokenStartIndex;
                    break;
                }
                if (reader.TokenType != JsonTokenType.PropertyName) return null;
                if (firstKeyStart < 0) firstKeyStart = (int)reader.TokenStartIndex;
                string name = reader.GetString()!;
                if (!reader.Read()) return null;
                int start = (int)reader.TokenStartIndex;
                int end = ValueEnd(ref reader);
                lastValueEnd = end;
                for (int i = 0; i < values.Count; i++)
                {
                    if (values[i].Key != name) continue;
                    edits.Add((start, end, values[i].Value));
                    found[i] = true;
                }
            }
            if (closeBrace < 0) return null;
            // Nothing but comments and spaces may follow the object.
            if (reader.Read()) return null;
        }
        catch (JsonException)
        {
            return null;
        }

        var added = new StringBuilder();
        string indent = IndentOf(text, firstKeyStart);
        bool first = lastValueEnd < 0;
        for (int i = 0; i < values.Count; i++)
        {
            if (found[i]) continue;
            if (!first) added.Append(',');
            first = false;
            added.Append('\n').Append(indent).Append('"').Append(JsonEncodedText.Encode(values[i].Key).ToString()).Append("\": ").Append(values[i].Value);
        }
        if (added.Length > 0)
        {
            // After the last value (before any comment or trailing comma); an empty object gets its own line break.
            if (lastValueEnd < 0) edits.Add((closeBrace, closeBrace, added.Append('\n').ToString()));
            else edits.Add((lastValueEnd, lastValueEnd, added.ToString()));
        }

        edits.Sort((a, b) => a.Start.CompareTo(b.Start));
        var result = new List<byte>(original.Length + 64);
        for (int i = 0; i < bom; i++) result.Add(original[i]);
        int at = 0;
        foreach (var (start, end, replacement) in edits)
        {
            for (int i = at; i < start; i++) result.Add(text[i]);
            result.AddRange(Encoding.UTF8.GetBytes(replacement));
            at = end;
        }
        for (int i = at; i < text.Length; i++) result.Add(text[i]);
        return result.ToArray();
    }

    // Where the value the reader stands on ends (exclusive), leaving the reader on its last token.
    private static int ValueEnd(ref Utf8JsonReader reader)
    {
        switch (reader.TokenType)
        {
            case JsonTokenType.StartObject:
            case JsonTokenType.StartArray:
                reader.Skip();
                return (int)reader.TokenStartIndex + 1;
            case JsonTokenType.String:
                // The raw span holds the text as written, escapes included, without its quotes.
                return (int)reader.TokenStartIndex + reader.ValueSpan.Length + 2;
            default:
                return (int)reader.TokenStartIndex + reader.ValueSpan.Length;
        }
    }

    private static string IndentOf(ReadOnlySpan<byte> text, int keyStart)
    {
        if (keyStart < 0) return "  ";
        int lineStart = keyStart;
        while (lineStart > 0 && text[lineStart - 1] != (byte)'\n') lineStart--;
        int n = 0;
        while (lineStart + n < keyStart && text[lineStart + n] is (byte)' ' or (byte)'\t') n++;
        // A key that shares its line with the brace or other keys: fall back to two spaces.
        if (lineStart + n != keyStart) return "  ";
        return Encoding.UTF8.GetString(text.Slice(lineStart, n));
    }
}
