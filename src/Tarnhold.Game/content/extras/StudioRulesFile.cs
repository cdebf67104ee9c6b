/*
 * Loads two coin limits from a JSON file and refuses them unless both are whole numbers in range.
 * Current looks in the host's services first; on a miss it goes through Load, which reads the
 * bytes, and Parse, which has Int check each field. The rules are stored only once they have
 * passed, so after a failed load nothing is kept and the next call reads the file again.
 */
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Minigames;

namespace Tarnhold.Game.Content.Extras;

/// <summary>Reads <see cref="StudioRules"/> from <c>assets/extras/studio.json</c>, checking every number.</summary>
public static class StudioRulesFile
{
    public const string FileName = "studio.json";
    public static string DefaultPath => Path.Combine(GameAssets.Root, "extras", FileName);

    /// <summary>The rules of the running game, read on first use and kept with its services.</summary>
    public static StudioRules Current(EngineHost host)
    {
        var rules = host.Services.Get<StudioRules>();
        if (rules == null)
        {
            rules = Load(DefaultPath);
            host.Services.Set(rules);
        }
        return rules;
    }

    /// <exception cref="GameDataException">The file is missing, not JSON, or a number is out of its range.</exception>
    public static StudioRules Load(string path)
    {
        // Messages show only the file name under "extras/", whatever folder the path pointed to.
        string file = "extras/" + Path.GetFileName(path);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(file, "", "cannot be read (" + ex.Message + ")");
        }
        return Parse(bytes, file);
    }

    public static StudioRules Parse(ReadOnlySpan<byte> bytes, string file)
    {
        try
        {
            // JsonDocument.Parse accepts memory but no span, hence the copy.
            using var doc = JsonDocument.Parse(bytes.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new GameDataException(file, "", "must be a JSON object");
            // The result is dropped: with 1 as both limits, this call simply demands format 1.
            Int(root, file, "format", 1, 1);
            return new StudioRules(Int(root, file, "giftCodeCoins", 1, 1_000_000), Int(root, file, "maxConsoleCoins", 1, 100_000_000));
        }
        catch (JsonException ex)
        {
            throw new GameDataException(file, "", "is not valid JSON (" + ex.Message + ")");
        }
    }

    private static int Int(JsonElement root, string file, string name, int min, int max)
    {
        if (!root.TryGetProperty(name, out var e)) throw new GameDataException(file, name, "is missing");
        // The kind is tested first because TryGetInt32 throws on a non-number. It returns false
        // for 1.5 or 3000000000, so those get the same message as a value out of range.
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v) || v < min || v > max)
            throw new GameDataException(file, name, $"must be a whole number from {min} to {max}, not {e.GetRawText()}");
        return v;
    }
}
