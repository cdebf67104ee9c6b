/*
 * Provides the table of what a player can choose in Epic and Legendary battles, along with its
 * costs and budgets. ForHost answers from the host's services or else runs Load and Parse, and
 * stores the table only after ValidateEpic and ValidateLegendary have accepted it. Both validators
 * report through the Fail function that Parse hands them, which throws, so the first problem ends
 * the check. Special-level keys are shared with LevelTableLoader.EpicKeys, and a row with an empty
 * key serves the battles that have none.
 */
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Content.Levels;

/// <summary>Reads and checks the Epic and Legendary choice table (assets/levels/choices.json).</summary>
public static class ModeChoiceLoader
{
    public const string FileName = "choices.json";
    public static string DefaultPath => Path.Combine(GameAssets.Levels, FileName);

    /// <summary>The names of the Legendary item flags, in the order of <see cref="LegendaryItem"/>.</summary>
    public static readonly string[] ItemFlags =
        { "isBoost", "isLife", "isSlow", "isShield", "isTmp", "isPoisonCloud", "isGunFire", "isGunEletric", "isWeapons", "isCannon" };

    /// <summary>
    /// Refusing unknown members turns a misspelled name into an error instead of a silent default.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = GameJsonContext.Default,
    };

    /// <summary>The table of the running game, read on first use and kept with its services.</summary>
    /// <exception cref="GameDataException">The file is unreadable or refused.</exception>
    public static ModeChoiceTable ForHost(EngineHost host)
    {
        // Later calls return this same instance, so a change to the file shows only with a host
        // that has no table yet.
        var table = host.Services.Get<ModeChoiceTable>();
        if (table != null) return table;
        table = Load(DefaultPath, IsRosterEnemy);
        host.Services.Set(table);
        return table;
    }

    /// <summary>Whether <paramref name="name"/> is an enemy kind of the game's roster.</summary>
    public static bool IsRosterEnemy(string name) => Array.IndexOf(Enemies.EnemyRosterNames.All, name) >= 0;

    /// <summary>
    /// The enemy test is a parameter, so a caller can check against names other than the roster
    /// that ForHost uses.
    /// </summary>
    public static ModeChoiceTable Load(string path, Func<string, bool> isKnownEnemy)
    {
        // Fixed text: messages name levels/choices.json even when another path was given.
        const string source = "levels/" + FileName;
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(source, "", $"cannot be read ({ex.Message})");
        }
        return Parse(json, source, isKnownEnemy);
    }

    public static ModeChoiceTable Parse(string json, string source, Func<string, bool> isKnownEnemy)
    {
        ModeChoiceTable? table;
        try { table = JsonSerializer.Deserialize<ModeChoiceTable>(json, Options); }
        catch (JsonException ex)
        {
            throw new GameDataException(source, ex.Path ?? "", $"not a valid choice table ({ex.Message})");
        }
        // A file holding just the JSON literal null gets here without a JsonException.
        if (table == null) throw new GameDataException(source, "", "the file is empty");
        // Declared as a local function so that it captures the source and can be passed on as the
        // validators' fail action.
        void Fail(string field, string problem) => throw new GameDataException(source, field, problem);
        if (table.Format != ModeChoiceTable.CurrentFormat) Fail("format", $"format {table.Format} is not supported (expected {ModeChoiceTable.CurrentFormat})");
        if (table.Epic == null) Fail("epic", "missing");
        if (table.Legendary == null) Fail("legendary", "missing");
        ValidateEpic(table.Epic!, Fail, isKnownEnemy);
        ValidateLegendary(table.Legendary!, Fail);
        return table;
    }

    /// <summary>
    /// Relies on fail throwing: later lines use values that earlier lines have vouched for.
    /// </summary>
    private static void ValidateEpic(EpicChoiceTable e, Action<string, string> fail, Func<string, bool> isKnownEnemy)
    {
        // Must come before the remainder below, which would divide by zero at cost 0.
        if (e.Cost < 1) fail("epic.cost", $"{e.Cost} must be 1 or more");
        if (e.Points < 1) fail("epic.points", $"{e.Points} must be 1 or more");
        // The battle starts only once every point is spent: a budget that is no whole number of types never could.
        if (e.Points % e.Cost != 0) fail("epic.points", $"{e.Points} is not a whole number of types at {e.Cost} each, so the battle could never start");
        // This count sets the length that the three arrays of every level row must have.
        int types = e.Types.Count;
        if (types == 0) fail("epic.types", "offers no enemy type");
        if (types > 10) fail("epic.types", $"{types} types: the marks know the indices 0 to 9 only");
        // With more picks than types on offer, the points could not all be spent.
        if (e.Picks > types) fail("epic.points", $"buys {e.Picks} types, but only {types} are offered");
        for (int i = 0; i < types; i++)
        {
            var t = e.Types[i];
            string at = $"epic.types[{i}]";
            // The return only tells the compiler that t is not null from here on; fail has already
            // thrown.
            if (t == null) { fail(at, "missing"); return; }
            if (string.IsNullOrWhiteSpace(t.Enemy) || !isKnownEnemy(t.Enemy)) fail(at + ".enemy", $"unknown enemy '{t.Enemy}'");
            if (string.IsNullOrWhiteSpace(t.Picture)) fail(at + ".picture", "missing");
            if (string.IsNullOrWhiteSpace(t.Name)) fail(at + ".name", "missing");
        }
        // Becomes true once a row with an empty key has been seen.
        bool plain = false;
        // Catches a key used twice; the empty key counts as well, so there is exactly one plain
        // row in an accepted table.
        var seen = new HashSet<string>();
        for (int r = 0; r < e.Levels.Count; r++)
        {
            var row = e.Levels[r];
            string at = $"epic.levels[{r}]";
            if (row == null) { fail(at, "missing"); return; }
            if (row.Key.Length > 0 && Array.IndexOf(LevelTableLoader.EpicKeys, row.Key) < 0) fail(at + ".key", $"'{row.Key}' is no special-level key");
            if (!seen.Add(row.Key)) fail(at + ".key", $"'{row.Key}' has two rows");
            plain |= row.Key.Length == 0;
            // The three lengths are checked before the loop below, which indexes all of them up to
            // types. With 8 types, a row of 7 counts is refused here instead of running past its
            // end.
            if (row.Counts.Length != types) fail(at + ".counts", $"has {row.Counts.Length} counts for {types} types");
            if (row.Waits.Length != types) fail(at + ".waits", $"has {row.Waits.Length} waits for {types} types");
            if (row.Rates.Length != types) fail(at + ".rates", $"has {row.Rates.Length} rates for {types} types");
            for (int i = 0; i < types; i++)
            {
                // Stricter than level files, where a single spawn entry may have count 0.
                if (row.Counts[i] < 1) fail($"{at}.counts[{i}]", $"{row.Counts[i]}: a chosen type brings at least one enemy");
                if (!IsDelay(row.Waits[i])) fail($"{at}.waits[{i}]", "must be 0 or more seconds");
                if (!IsDelay(row.Rates[i])) fail($"{at}.rates[{i}]", "must be 0 or more seconds");
            }
        }
        if (!plain) fail("epic.levels", "needs a row with the key \"\" for the battles without a special key");
    }

    /// <summary>
    /// Follows the same pattern as the Epic check for keys and the plain row, then checks the items
    /// and fills in their enum values.
    /// </summary>
    private static void ValidateLegendary(LegendaryChoiceTable l, Action<string, string> fail)
    {
        bool plain = false;
        var keys = new HashSet<string>();
        for (int b = 0; b < l.Budgets.Count; b++)
        {
            var row = l.Budgets[b];
            string at = $"legendary.budgets[{b}]";
            if (row == null) { fail(at, "missing"); return; }
            if (row.Key.Length > 0 && Array.IndexOf(LevelTableLoader.EpicKeys, row.Key) < 0) fail(at + ".key", $"'{row.Key}' is no special-level key");
            // Add returns false for a key already present, the empty one included.
            if (!keys.Add(row.Key)) fail(at + ".key", $"'{row.Key}' has two budgets");
            if (row.Points < 1) fail(at + ".points", $"{row.Points} must be 1 or more");
            plain |= row.Key.Length == 0;
        }
        if (!plain) fail("legendary.budgets", "needs a budget with the key \"\" for the battles without a special key");
        if (l.Items.Count == 0) fail("legendary.items", "offers no item");
        // Ten items pass, as their indices run from 0 to 9; an eleventh would have index 10.
        if (l.Items.Count > 10) fail("legendary.items", $"{l.Items.Count} items: the marks know the indices 0 to 9 only");
        var flags = new HashSet<string>();
        for (int i = 0; i < l.Items.Count; i++)
        {
            var it = l.Items[i];
            string at = $"legendary.items[{i}]";
            if (it == null) { fail(at, "missing"); return; }
            // The position in ItemFlags is the enum value: "isSlow" stands at index 2 and becomes
            // (LegendaryItem)2 below. A new flag therefore needs the same place in both lists.
            int flag = Array.IndexOf(ItemFlags, it.Flag);
            if (flag < 0) fail(at + ".flag", $"'{it.Flag}' is no battle element of the archer manager");
            if (!flags.Add(it.Flag)) fail(at + ".flag", $"'{it.Flag}' is offered twice");
            // Written during validation, so an item has its enum value only after passing through
            // Parse. An unknown flag has thrown by now, so -1 is never cast.
            it.Item = (LegendaryItem)flag;
            if (it.Cost < 1) fail(at + ".cost", $"{it.Cost} must be 1 or more");
            if (string.IsNullOrWhiteSpace(it.Picture)) fail(at + ".picture", "missing");
            if (string.IsNullOrWhiteSpace(it.Name)) fail(at + ".name", "missing");
        }
    }

    /// <summary>
    /// False for negative values, NaN and infinity; 0 means no delay and is allowed.
    /// </summary>
    private static bool IsDelay(float v) => v >= 0f && float.IsFinite(v);
}
