/*
 * Checks the table of prices, budgets and waves behind the two modes from both ends. The shipped
 * table is loaded and its numbers are compared with expected ones, then passed through
 * EpicLastWave to see a battle's last wave rebuilt. A small table in a string is parsed as it
 * stands and again with one piece of text swapped, and each broken variant must raise a
 * GameDataException whose Field is the path of the bad value. The last test covers how a mark's
 * name becomes a row index.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Levels;

namespace Tarnhold.Game.Tests.Menus;

/// <summary>The Epic and Legendary choice table as the game ships it, and what its checks refuse.</summary>
public class ModeChoiceTableTests
{
    /// <summary>
    /// Loads the table again at each read, so a test takes it into a local once and works on that
    /// one instance.
    /// </summary>
    private static ModeChoiceTable Shipped => ModeChoiceLoader.Load(ModeChoiceLoader.DefaultPath, ModeChoiceLoader.IsRosterEnemy);

    /// <summary>
    /// An empty key selects the plain row, the one for levels without a row of their own.
    /// </summary>
    [Theory]
    // key, type, count, wait, rate
    [InlineData("isLevel511", 0, 23, 2f, 0f)]
    [InlineData("isLevel511", 1, 3, 2f, 0f)]
    [InlineData("isLevel511", 3, 3, 2f, 0f)]
    [InlineData("isLevel511", 5, 1, 2f, 3f)]
    [InlineData("isLevel509", 2, 20, 1.5f, 0f)]
    [InlineData("isLevel509", 5, 3, 1f, 0f)]
    [InlineData("isLevel509", 6, 1, 1f, 5f)]
    [InlineData("isLevel501", 3, 5, 2f, 0f)]
    [InlineData("isLevel501", 4, 9, 2f, 0f)]
    [InlineData("isLevel505", 1, 6, 2f, 0f)]
    [InlineData("isLevel505", 7, 2, 2f, 0f)]
    [InlineData("", 0, 9, 2f, 0f)]
    [InlineData("", 5, 2, 2f, 0f)]
    [InlineData("", 7, 1, 2f, 0f)]
    public void Each_special_level_gives_each_type_its_count_and_timing(string key, int type, int count, float wait, float rate)
    {
        var epic = Shipped.Epic!;
        // Configure joins the level's row with one type: the type number is the index into that
        // row's counts, waits and rates. For "isLevel511" and type 5 this gives 1 enemy, wait 2
        // and rate 3.
        var spawn = EpicLastWave.Configure(epic.RowFor(key), type, null);
        Assert.Equal((count, wait, rate), (spawn.numberEnemy, spawn.wait, spawn.rate));
    }

    [Fact]
    public void A_legendary_battle_without_its_own_budget_row_takes_the_plain_one()
    {
        var l = Shipped.Legendary!;
        Assert.Equal(4000, l.BudgetFor("isLevel521"));
        Assert.Equal(3000, l.BudgetFor(""));
        // "isLevel501" has no Legendary budget row, so it falls back to the row with the empty
        // key, as the empty key itself does.
        Assert.Equal(3000, l.BudgetFor("isLevel501"));
        // The position in this list is the card number in the dialog: index 7 costs 1050, the
        // price card 7 takes there.
        Assert.Equal(new[] { 300, 300, 450, 450, 350, 850, 850, 1050, 450, 450 }, l.Items.ConvertAll(i => i.Cost).ToArray());
        // The rows must cover the whole enum in its declared order, so a new LegendaryItem value
        // needs a row at the matching place.
        Assert.Equal(Enum.GetValues<LegendaryItem>(), l.Items.ConvertAll(i => i.Item).ToArray());
    }

    [Fact]
    public void The_chosen_types_replace_the_last_wave_in_choice_order()
    {
        var epic = Shipped.Epic!;
        var templates = new Dictionary<string, EntityTemplate>();
        // The templates build nothing, since the test compares only which instance ends up in
        // which spawn.
        foreach (var t in epic.Types) templates[t.Enemy] = new EntityTemplate(t.Enemy, _ => { });
        // Two waves, so the test can tell the last wave being replaced from all waves being
        // replaced.
        var waves = new[]
        {
            new EnemyWave { enemySpawns = new[] { new EnemySpawn() } },
            new EnemyWave { wait = 5f, enemySpawns = new[] { new EnemySpawn { numberEnemy = 1 } } },
        };
        // The choice is given out of numeric order, so sorting the types would put the wrong enemy
        // first.
        EpicLastWave.Apply(waves, epic, "isLevel511", new[] { 5, 0, 2 }, n => templates[n]);
        var last = waves[1].enemySpawns;
        Assert.Equal(3, last.Length);
        Assert.Same(templates[epic.Types[5].Enemy], last[0].enemy);
        Assert.Same(templates[epic.Types[0].Enemy], last[1].enemy);
        Assert.Same(templates[epic.Types[2].Enemy], last[2].enemy);
        // The counts follow the same order: in the "isLevel511" row type 5 has 1, type 0 has 23
        // and type 2 has 1.
        Assert.Equal(new[] { 1, 23, 1 }, Array.ConvertAll(last, s => s.numberEnemy));
        // Only the spawns are replaced; the wave's own wait of 5 stays.
        Assert.Equal(5f, waves[1].wait);
        Assert.Single(waves[0].enemySpawns);
    }

    /// <summary>
    /// A small table that passes each check: 900 points at 300 make 3 picks from 3 types, and each
    /// level list has 3 entries. Enemy "A" appears twice, so repeated enemies are allowed. The
    /// tests below replace exact pieces of this text, so a change in its spacing breaks them.
    /// </summary>
    private const string Good = """
        { "format": 1,
          "epic": { "points": 900, "cost": 300,
                    "types": [ { "enemy": "A", "picture": "p", "name": "n" }, { "enemy": "B", "picture": "p", "name": "n" }, { "enemy": "A", "picture": "p", "name": "n" } ],
                    "levels": [ { "key": "", "counts": [1, 2, 3], "waits": [2, 2, 2], "rates": [0, 0, 0] } ] },
          "legendary": { "budgets": [ { "key": "", "points": 3000 } ],
                         "items": [ { "flag": "isBoost", "cost": 300, "picture": "p", "name": "n" } ] } }
        """;

    /// <summary>
    /// Takes the place of the roster check, so "C" in a broken table is an unknown enemy.
    /// </summary>
    private static readonly Func<string, bool> Known = n => n is "A" or "B";

    [Fact]
    public void A_good_table_is_read()
    {
        var t = ModeChoiceLoader.Parse(Good, "choices.json", Known);
        // Picks is derived, not stored: 900 points / 300 a type = 3.
        Assert.Equal(3, t.Epic!.Picks);
        Assert.Equal(LegendaryItem.Boost, t.Legendary!.Items[0].Item);
    }

    /// <summary>
    /// Each row swaps one text and names the field to be blamed. 1000 points leave 100 over after
    /// three picks, and 1200 would need 4 picks from 3 types. The swap of "cost": 300 for 0 also
    /// hits the Legendary item, so that row relies on the Epic part being checked first. A lone
    /// "isLevel501" row is refused at "epic.levels", because the plain row is then missing.
    /// </summary>
    [Theory]
    [InlineData("\"points\": 900", "\"points\": 1000", "epic.points")]   // never a whole number of types: the battle could never start
    [InlineData("\"points\": 900", "\"points\": 1200", "epic.points")]   // more picks than types
    [InlineData("\"cost\": 300", "\"cost\": 0", "epic.cost")]
    [InlineData("\"enemy\": \"B\"", "\"enemy\": \"C\"", "epic.types[1].enemy")]
    [InlineData("\"counts\": [1, 2, 3]", "\"counts\": [1, 2]", "epic.levels[0].counts")]
    [InlineData("\"counts\": [1, 2, 3]", "\"counts\": [1, 0, 3]", "epic.levels[0].counts[1]")]
    [InlineData("\"rates\": [0, 0, 0]", "\"rates\": [0, -1, 0]", "epic.levels[0].rates[1]")]
    [InlineData("{ \"key\": \"\", \"counts\"", "{ \"key\": \"isLevel501\", \"counts\"", "epic.levels")]
    [InlineData("{ \"key\": \"\", \"counts\"", "{ \"key\": \"isLevel999\", \"counts\"", "epic.levels[0].key")]
    [InlineData("\"flag\": \"isBoost\"", "\"flag\": \"isLaser\"", "legendary.items[0].flag")]
    [InlineData("\"cost\": 300, \"picture\"", "\"cost\": -5, \"picture\"", "legendary.items[0].cost")]
    [InlineData("{ \"key\": \"\", \"points\": 3000 }", "{ \"key\": \"\", \"points\": 0 }", "legendary.budgets[0].points")]
    [InlineData("\"format\": 1", "\"format\": 2", "format")]
    public void A_broken_table_is_refused_naming_the_field(string from, string to, string field)
    {
        // Replace returns the text unchanged when it finds nothing, so a row that no longer
        // matches Good fails here with a clear cause.
        Assert.Contains(from, Good);
        var ex = Assert.Throws<GameDataException>(() => ModeChoiceLoader.Parse(Good.Replace(from, to), "choices.json", Known));
        Assert.Equal(field, ex.Field);
    }

    [Fact]
    public void An_item_offered_twice_is_refused()
    {
        // The same item is listed twice with valid values, so the repetition is the sole fault,
        // and it is reported at the second entry.
        string two = Good.Replace("\"items\": [ { \"flag\": \"isBoost\", \"cost\": 300, \"picture\": \"p\", \"name\": \"n\" } ]",
            "\"items\": [ { \"flag\": \"isBoost\", \"cost\": 300, \"picture\": \"p\", \"name\": \"n\" }, { \"flag\": \"isBoost\", \"cost\": 300, \"picture\": \"p\", \"name\": \"n\" } ]");
        Assert.NotEqual(Good, two);
        var ex = Assert.Throws<GameDataException>(() => ModeChoiceLoader.Parse(two, "choices.json", Known));
        Assert.Equal("legendary.items[1].flag", ex.Field);
    }

    /// <summary>
    /// The number before the underscore is the row and must lie in 0 to rows - 1. With 8 rows
    /// "7_Selected" gives 7 and "8_Selected" gives -1. "11_Selected" must not pass as row 1, and a
    /// bare "1" without an underscore names no row.
    /// </summary>
    [Theory]
    [InlineData("0_Selected", 8, 0)]
    [InlineData("7_Selected", 8, 7)]
    [InlineData("8_Selected", 8, -1)]
    [InlineData("9_Item", 10, 9)]
    [InlineData("Selected_1_", 8, -1)]
    [InlineData("Selected", 8, -1)]
    [InlineData("1", 8, -1)]
    [InlineData("", 8, -1)]
    [InlineData("11_Selected", 10, -1)]
    public void A_mark_chooses_the_row_its_name_opens_with(string name, int rows, int expected) =>
        Assert.Equal(expected, Tarnhold.Game.Menus.ChoiceMark.IndexOf(name, rows));
}
