/*
 * Turns the shop's JSON text into a ShopCatalog, or stops at the first problem with a
 * GameDataException naming the file and field. Load reads the text and passes it to Parse, which
 * walks the sections in a fixed order through a small Reader that holds the file name for
 * messages. Reader.Object refuses unknown names, while Child, Int and Prices refuse missing ones.
 * Offers and prices are stored at the numeric value of their enum member, which is how ShopCatalog
 * looks them up.
 */
using System.Text.Json;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress.Shop;

namespace Tarnhold.Game.Content.Shop;

/// <summary>
/// Reads and checks the shop's data file. Every field must be present and in range, and unknown
/// fields are refused, so a misspelt price never silently sells something for nothing.
/// </summary>
public static class ShopCatalogLoader
{
    public const int CurrentFormat = 1;
    /// <summary>
    /// Also caps the video reward. With MaxLevels it keeps ShopCatalog.AllUpgradesCost within an
    /// int: 4 upgrades * 10 levels * 1,000,000 is 40,000,000 at most.
    /// </summary>
    public const int MaxPrice = 1_000_000;
    public const int MaxLevels = 10;
    public const int MaxUnit = 100;
    private const int LastStoryLevel = 170;

    private static readonly JsonDocumentOptions DocOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <exception cref="GameDataException">The file cannot be read or is refused.</exception>
    public static ShopCatalog Load(string path)
    {
        string json;
        // Read failures become GameDataException, so callers handle an unreadable file and a
        // refused one in the same way.
        try { json = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(ShopCatalog.FileName, "", $"cannot be read ({ex.Message})");
        }
        return Parse(json, ShopCatalog.FileName);
    }

    /// <exception cref="GameDataException">Naming <paramref name="file"/> and the field at fault.</exception>
    public static ShopCatalog Parse(string json, string file = ShopCatalog.FileName)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(json, DocOptions); }
        catch (JsonException ex) { throw new GameDataException(file, "", $"not valid JSON ({ex.Message})"); }
        // Elements cannot be read once the document is disposed, so everything the catalog keeps
        // is copied into numbers and arrays inside this block.
        using (doc)
        {
            var r = new Reader(file);
            var root = doc.RootElement;
            // Runs before the format check, so a file of another format that also has a new
            // top-level field is reported for that field first.
            r.Object(root, "", "format", "videoReward", "frameRate", "upgrades", "boosts", "special", "epic", "tabUnlocks");
            int format = r.Int(root, "format", 1, 1000);
            if (format != CurrentFormat) throw new GameDataException(file, "format", $"{format} is not supported (expected {CurrentFormat})");

            var upgradesEl = r.Child(root, "upgrades");
            // The file's keys are the enum's member names, compared with case, so renaming a
            // member changes what the file must contain. The same holds for the other sections:
            // boosts expects "Posion" as the enum spells it.
            r.Object(upgradesEl, "upgrades", Enum.GetNames<UpgradeType>());
            // Four slots indexed by enum value: members must have values from 0 to 3, and a
            // further one needs a larger array.
            var upgrades = new UpgradeOffer[4];
            foreach (var t in Enum.GetValues<UpgradeType>())
            {
                string at = "upgrades." + t;
                var el = r.Child(upgradesEl, t.ToString(), at);
                r.Object(el, at, "prices", "bonusPerLevel");
                var prices = r.Prices(el, at + ".prices");
                // The one optional field: left out it means 0, but when present it must be a
                // number from 0 to 1.
                float bonus = el.TryGetProperty("bonusPerLevel", out _) ? r.Float(el, "bonusPerLevel", 0f, 1f, at) : 0f;
                upgrades[(int)t] = new UpgradeOffer(prices, bonus);
            }

            var boostsEl = r.Child(root, "boosts");
            r.Object(boostsEl, "boosts", Enum.GetNames<BoostType>());
            var boosts = new BoostOffer[4];
            foreach (var t in Enum.GetValues<BoostType>())
            {
                string at = "boosts." + t;
                var el = r.Child(boostsEl, t.ToString(), at);
                r.Object(el, at, "price", "unit");
                boosts[(int)t] = new BoostOffer(r.Int(el, "price", 1, MaxPrice, at), r.Int(el, "unit", 1, MaxUnit, at));
            }

            var special = r.OncePrices<SpecialType>(r.Child(root, "special"), "special");
            var epic = r.OncePrices<EpicType>(r.Child(root, "epic"), "epic");

            var tabs = r.Child(root, "tabUnlocks");
            r.Object(tabs, "tabUnlocks", "Boost", "Special", "Epic");
            // The three tab numbers are neighbouring ints, so the compiler would not notice a
            // swap; their order must follow the constructor: boost, special, epic.
            return new ShopCatalog(upgrades, boosts, special, epic,
                r.Int(root, "videoReward", 0, MaxPrice), r.Int(root, "frameRate", 10, 240),
                r.Int(tabs, "Boost", 0, LastStoryLevel, "tabUnlocks"), r.Int(tabs, "Special", 0, LastStoryLevel, "tabUnlocks"),
                r.Int(tabs, "Epic", 0, LastStoryLevel, "tabUnlocks"));
        }
    }

    private readonly struct Reader
    {
        private readonly string _file;
        public Reader(string file) => _file = file;

        /// <summary>
        /// Returns the exception instead of throwing it, so the throw stays at the call and the
        /// compiler knows the code ends there.
        /// </summary>
        private GameDataException Bad(string field, string problem) => new(_file, field, problem);
        /// <summary>
        /// Builds the dotted field name for messages: "tabUnlocks" and "Boost" give
        /// "tabUnlocks.Boost", and an empty parent gives the name alone. Within Reader this hides
        /// System.IO.Path.
        /// </summary>
        private static string Path(string at, string name) => at.Length == 0 ? name : at + "." + name;

        /// <summary>The element must be an object holding exactly the known names (all required).</summary>
        public void Object(JsonElement e, string at, params string[] names)
        {
            if (e.ValueKind != JsonValueKind.Object) throw Bad(at, "must be an object");
            foreach (var p in e.EnumerateObject())
                if (Array.IndexOf(names, p.Name) < 0) throw Bad(Path(at, p.Name), "is not a known field");
        }

        /// <summary>
        /// Here at is the child's full name and replaces name in messages; in Int and Float it is
        /// the parent's, and name is appended.
        /// </summary>
        public JsonElement Child(JsonElement e, string name, string? at = null)
        {
            string field = at ?? name;
            if (!e.TryGetProperty(name, out var c)) throw Bad(field, "is missing");
            if (c.ValueKind != JsonValueKind.Object) throw Bad(field, "must be an object");
            return c;
        }

        public int Int(JsonElement e, string name, int min, int max, string at = "")
        {
            string field = Path(at, name);
            if (!e.TryGetProperty(name, out var v)) throw Bad(field, "is missing");
            // TryGetInt32 also fails on fractions such as 1.5 and on numbers too large for 32
            // bits, so nothing is rounded or cut off.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int n)) throw Bad(field, "must be a whole number");
            if (n < min || n > max) throw Bad(field, $"must be from {min} to {max}, not {n}");
            return n;
        }

        public float Float(JsonElement e, string name, float min, float max, string at)
        {
            string field = Path(at, name);
            if (!e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number) throw Bad(field, "must be a number");
            float f = v.GetSingle();
            // Phrased as "not inside the range" so that NaN, which fails every comparison, would
            // be refused as well.
            if (!(f >= min && f <= max)) throw Bad(field, $"must be from {min} to {max}");
            return f;
        }

        /// <summary>
        /// Keeps the file's order, which carries meaning: ShopCatalog.UpgradePrice uses the current
        /// level as index, so the first price buys level 1. An empty list is refused, and prices
        /// need not rise.
        /// </summary>
        public int[] Prices(JsonElement e, string field)
        {
            if (!e.TryGetProperty("prices", out var v)) throw Bad(field, "is missing");
            if (v.ValueKind != JsonValueKind.Array) throw Bad(field, "must be a list of prices");
            int n = v.GetArrayLength();
            if (n < 1 || n > MaxLevels) throw Bad(field, $"must hold from 1 to {MaxLevels} prices, not {n}");
            var prices = new int[n];
            int i = 0;
            foreach (var p in v.EnumerateArray())
            {
                // Counts from zero, so a bad third price of Cannon is reported as
                // upgrades.Cannon.prices[2].
                string at = $"{field}[{i}]";
                if (p.ValueKind != JsonValueKind.Number || !p.TryGetInt32(out int price)) throw Bad(at, "must be a whole number");
                if (price < 1 || price > MaxPrice) throw Bad(at, $"must be from 1 to {MaxPrice}, not {price}");
                prices[i++] = price;
            }
            return prices;
        }

        public int[] OncePrices<T>(JsonElement e, string at) where T : struct, Enum
        {
            var names = Enum.GetNames<T>();
            Object(e, at, names);
            // One slot per member, indexed below by the member's value, so the values must run
            // from 0 without gaps.
            var prices = new int[names.Length];
            foreach (var t in Enum.GetValues<T>())
            {
                string field = at + "." + t;
                var el = Child(e, t.ToString(), field);
                Object(el, field, "price");
                prices[Convert.ToInt32(t, System.Globalization.CultureInfo.InvariantCulture)] = Int(el, "price", 1, MaxPrice, field);
            }
            return prices;
        }
    }
}
