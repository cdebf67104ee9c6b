/*
 * Turns the battle shop's JSON file into a BattleShopPrices object, or throws a GameDataException
 * at the first problem found. Current loads on demand through Load, which reads the text and
 * passes it to Parse. Parse checks each object with Fields before reading its values through Child
 * and Int, so a wrong name is reported before a wrong value in the same object. Offers and Offer
 * do the same for the price-and-value entries, with enum names as the expected keys.
 */
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Content.Shop;

/// <summary>
/// Reads and checks the battle shop's data file: every field present and in range, no unknown
/// field, potion tiers rising, so a typing slip never sells something for nothing.
/// </summary>
public static class BattleShopPricesLoader
{
    public const int CurrentFormat = 1;
    private const int MaxPrice = 1_000_000;
    /// <summary>
    /// Upper limit for a potion tier's upTo as well as for an offer's value.
    /// </summary>
    private const int MaxValue = 100_000;
    /// <summary>
    /// Highest level accepted under panelAfter. The helpsFrom fields may go one further, to 171,
    /// which lies past the last story level.
    /// </summary>
    private const int LastStoryLevel = 170;
    private static readonly JsonDocumentOptions DocOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The prices of the current host, read on first use and kept in its services.</summary>
    /// <exception cref="GameDataException">The file is missing or refused.</exception>
    public static BattleShopPrices Current
    {
        get
        {
            // The cache belongs to the host's services, not to a static field, so another host
            // loads its own copy.
            var services = EngineHost.Current.Services;
            var p = services.Get<BattleShopPrices>();
            if (p == null)
            {
                p = Load(Path.Combine(GameAssets.Root, BattleShopPrices.FileName));
                // Stored only after a successful load: if Load throws, nothing is kept and the
                // next read tries again.
                services.Set(p);
            }
            return p;
        }
    }

    /// <exception cref="GameDataException">The file cannot be read or is refused.</exception>
    public static BattleShopPrices Load(string path)
    {
        string json;
        // A missing file or folder also arrives as an IOException. Other exception types pass
        // through unchanged. The field name stays empty because the whole file is at fault.
        try { json = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(BattleShopPrices.FileName, "", $"cannot be read ({ex.Message})");
        }
        return Parse(json);
    }

    /// <exception cref="GameDataException">Naming the file and the field at fault.</exception>
    public static BattleShopPrices Parse(string json, string file = BattleShopPrices.FileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, DocOptions); }
        catch (JsonException ex) { throw new GameDataException(file, "", $"not valid JSON ({ex.Message})"); }
        // The elements are views into the document, so all values must be read out before it is
        // disposed. The result is therefore built inside this block.
        using (doc)
        {
            var root = doc.RootElement;
            Fields(file, root, "", "format", "potions", "lifeSteal", "elixirs", "extras", "panelAfter", "helpsFrom", "dodge");
            // The range check comes first: 0 is reported as out of range, while 2 passes it and is
            // then refused as an unsupported format.
            int format = Int(file, root, "", "format", 1, 1000);
            if (format != CurrentFormat) throw new GameDataException(file, "format", $"{format} is not supported (expected {CurrentFormat})");

            var potionsEl = Child(file, root, "", "potions");
            if (potionsEl.ValueKind != JsonValueKind.Array || potionsEl.GetArrayLength() == 0)
                throw new GameDataException(file, "potions", "must be a list of at least one tier");
            var tiers = new List<PotionTier>();
            // Starting last at 0 lets any first tier pass, since upTo is at least 1. With limits
            // 50, 100, 100 the third tier is refused as potions[2].upTo, because equal limits do
            // not count as rising.
            int i = 0, last = 0;
            foreach (var t in potionsEl.EnumerateArray())
            {
                string at = $"potions[{i++}]";
                Fields(file, t, at, "upTo", "price");
                int upTo = Int(file, t, at, "upTo", 1, MaxValue);
                if (upTo <= last) throw new GameDataException(file, at + ".upTo", $"{upTo} must be above the tier before ({last})");
                last = upTo;
                tiers.Add(new PotionTier(upTo, Int(file, t, at, "price", 1, MaxPrice)));
            }

            var steal = Child(file, root, "", "lifeSteal");
            Fields(file, steal, "lifeSteal", "TwoTimes", "FourTimes");
            var elixirs = Offers<BattleElixir>(file, Child(file, root, "", "elixirs"), "elixirs");
            var extras = Offers<BattleExtra>(file, Child(file, root, "", "extras"), "extras");

            var panels = Child(file, root, "", "panelAfter");
            Fields(file, panels, "panelAfter", "Potions", "Extra1", "Extra2");
            var helps = Child(file, root, "", "helpsFrom");
            Fields(file, helps, "helpsFrom", "Life", "Archer", "Arrow");
            var dodge = Child(file, root, "", "dodge");
            Fields(file, dodge, "dodge", "seconds", "reward");
            // The arguments go by position and many neighbours are plain integers, so swapping two
            // of them would still compile and mix up the settings.
            return new BattleShopPrices(tiers.ToArray(),
                Offer(file, Child(file, steal, "lifeSteal", "TwoTimes"), "lifeSteal.TwoTimes"),
                Offer(file, Child(file, steal, "lifeSteal", "FourTimes"), "lifeSteal.FourTimes"),
                elixirs, extras,
                Int(file, panels, "panelAfter", "Potions", 0, LastStoryLevel),
                Int(file, panels, "panelAfter", "Extra1", 0, LastStoryLevel),
                Int(file, panels, "panelAfter", "Extra2", 0, LastStoryLevel),
                Int(file, helps, "helpsFrom", "Life", 0, LastStoryLevel + 1),
                Int(file, helps, "helpsFrom", "Archer", 0, LastStoryLevel + 1),
                Int(file, helps, "helpsFrom", "Arrow", 0, LastStoryLevel + 1),
                Int(file, dodge, "dodge", "seconds", 1, 3600), Int(file, dodge, "dodge", "reward", 0, MaxPrice));
        }
    }

    /// <summary>
    /// Reads one offer per member of the enum. The member names are the required JSON keys, so
    /// adding or renaming a member means changing the data file too.
    /// </summary>
    private static BattleOffer[] Offers<T>(string file, JsonElement el, string at) where T : struct, Enum
    {
        Fields(file, el, at, Enum.GetNames<T>());
        var values = Enum.GetValues<T>();
        var result = new BattleOffer[values.Length];
        // The enum's number is the array index, so the members must be numbered from 0 without
        // gaps; in a three-member enum, a member numbered 3 would fall outside the array.
        foreach (var v in values) result[Convert.ToInt32(v)] = Offer(file, Child(file, el, at, v.ToString()), at + "." + v);
        return result;
    }

    /// <summary>
    /// Both numbers start at 1, so neither a free offer nor one without effect is accepted.
    /// </summary>
    private static BattleOffer Offer(string file, JsonElement el, string at)
    {
        Fields(file, el, at, "price", "value");
        return new BattleOffer(Int(file, el, at, "price", 1, MaxPrice), Int(file, el, at, "value", 1, MaxValue));
    }

    /// <summary>
    /// Builds the field name for error messages: an empty parent gives "format", while "potions[0]"
    /// and "price" give "potions[0].price".
    /// </summary>
    private static string Path2(string at, string name) => at.Length == 0 ? name : at + "." + name;

    /// <summary>
    /// Checks names in both directions: unknown ones first, then missing ones. The comparison is
    /// case-sensitive, so "Price" is refused where "price" is expected.
    /// </summary>
    private static void Fields(string file, JsonElement el, string at, params string[] names)
    {
        if (el.ValueKind != JsonValueKind.Object) throw new GameDataException(file, at, "must be an object");
        foreach (var p in el.EnumerateObject())
            if (Array.IndexOf(names, p.Name) < 0) throw new GameDataException(file, Path2(at, p.Name), "is not a known field");
        foreach (var n in names)
            if (!el.TryGetProperty(n, out _)) throw new GameDataException(file, Path2(at, n), "is missing");
    }

    /// <summary>
    /// Expects el to be an object, since TryGetProperty throws its own exception on other kinds;
    /// Fields has to run on the element first.
    /// </summary>
    private static JsonElement Child(string file, JsonElement el, string at, string name) =>
        el.TryGetProperty(name, out var c) ? c : throw new GameDataException(file, Path2(at, name), "is missing");

    /// <summary>
    /// Reads a whole number with both limits included. A quoted "12", a fraction such as 1.5 and a
    /// number too large for an int all fail the first check, before the range is looked at.
    /// </summary>
    private static int Int(string file, JsonElement el, string at, string name, int min, int max)
    {
        var v = Child(file, el, at, name);
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n))
            throw new GameDataException(file, Path2(at, name), "must be a whole number");
        if (n < min || n > max) throw new GameDataException(file, Path2(at, name), $"{n} is outside {min}..{max}");
        return n;
    }
}
