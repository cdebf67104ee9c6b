using System.Text.Json.Serialization;

namespace Tarnhold.Game.Common;

/// <summary>
/// What the Epic and Legendary dialogs offer (assets/levels/choices.json): the Epic enemy types with
/// the counts and timings each brings into the last wave per special level, and the Legendary
/// budgets and items with their prices. Checked when it is read.
/// </summary>
public sealed class ModeChoiceTable
{
    public const int CurrentFormat = 1;
    [JsonPropertyName("format")] public int Format { get; set; }
    [JsonPropertyName("epic")] public EpicChoiceTable? Epic { get; set; }
    [JsonPropertyName("legendary")] public LegendaryChoiceTable? Legendary { get; set; }
}

public sealed class EpicChoiceTable
{
    /// <summary>The points the player starts with; spent whole, they buy <see cref="Picks"/> types.</summary>
    [JsonPropertyName("points")] public int Points { get; set; }
    [JsonPropertyName("cost")] public int Cost { get; set; }
    [JsonPropertyName("types")] public List<EpicEnemyType> Types { get; set; } = new();
    [JsonPropertyName("levels")] public List<EpicLevelRow> Levels { get; set; } = new();

    /// <summary>How many types the points buy: the spawns of the last wave.</summary>
    [JsonIgnore] public int Picks => Cost > 0 ? Points / Cost : 0;

    /// <summary>The row of the battle with special-level key <paramref name="key"/> ("" or unknown: the plain row).</summary>
    public EpicLevelRow RowFor(string key)
    {
        EpicLevelRow? plain = null;
        foreach (var row in Levels)
        {
            if (row.Key == key && key.Length > 0) return row;
            if (row.Key.Length == 0) plain = row;
        }
        return plain!;
    }
}

public sealed class EpicEnemyType
{
    [JsonPropertyName("enemy")] public string Enemy { get; set; } = "";
    [JsonPropertyName("picture")] public string Picture { get; set; } = "";
    [JsonPropertyName("name")] public string Name { get; set; } = "";
}

/// <summary>Per enemy type (by its index): how many come, the wait before them and the seconds between them.</summary>
public sealed class EpicLevelRow
{
    [JsonPropertyName("key")] public string Key { get; set; } = "";
    [JsonPropertyName("counts")] public int[] Counts { get; set; } = Array.Empty<int>();
    [JsonPropertyName("waits")] public float[] Waits { get; set; } = Array.Empty<float>();
    [JsonPropertyName("rates")] public float[] Rates { get; set; } = Array.Empty<float>();
}

/// <summary>The ten battle elements a Legendary player may buy, in the archer manager's order.</summary>
public enum LegendaryItem { Boost, Life, Slow, Shield, Tmp, PoisonCloud, GunFire, GunEletric, Weapons, Cannon }

public sealed class LegendaryChoiceTable
{
    [JsonPropertyName("budgets")] public List<LegendaryBudget> Budgets { get; set; } = new();
    [JsonPropertyName("items")] public List<LegendaryItemRow> Items { get; set; } = new();

    /// <summary>The budget of the battle with special-level key <paramref name="key"/> ("" or unknown: the plain one).</summary>
    public int BudgetFor(string key)
    {
        int plain = 0;
        foreach (var b in Budgets)
        {
            if (b.Key == key && key.Length > 0) return b.Points;
            if (b.Key.Length == 0) plain = b.Points;
        }
        return plain;
    }
}

public sealed class LegendaryBudget
{
    [JsonPropertyName("key")] public string Key { get; set; } = "";
    [JsonPropertyName("points")] public int Points { get; set; }
}

public sealed class LegendaryItemRow
{
    [JsonPropertyName("flag")] public string Flag { get; set; } = "";
    [JsonPropertyName("cost")] public int Cost { get; set; }
    [JsonPropertyName("picture")] public string Picture { get; set; } = "";
    [JsonPropertyName("name")] public string Name { get; set; } = "";
    [JsonIgnore] public LegendaryItem Item { get; set; }
}
