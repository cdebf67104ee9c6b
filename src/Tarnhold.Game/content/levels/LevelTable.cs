using System.Text.Json.Serialization;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Content.Levels;

/// <summary>
/// A battle's level data as stored in assets/levels: the wave table plus how the battlefield looks.
/// Format 1: { "format": 1, "level": 3, "region": "meadow", "sky": "day", "fortressHealth": 1000,
///   "rules": { "coinCap": 300, "music": "enemy1" },
///   "waves": [ { "wait": 3, "spawns": [ { "wait": 2, "enemy": "[Enemy] M6 Peasant", "count": 4, "rate": 1.5 } ] } ] }
/// Times are seconds of game time; "enemy" names an enemy template of the roster.
/// </summary>
public sealed class LevelTable
{
    public const int CurrentFormat = 1;

    [JsonPropertyName("format")] public int Format { get; set; }
    [JsonPropertyName("level")] public int Level { get; set; }
    [JsonPropertyName("region")] public string Region { get; set; } = "meadow";
    [JsonPropertyName("sky")] public string Sky { get; set; } = "day";
    [JsonPropertyName("fortressHealth")] public float FortressHealth { get; set; } = 1000f;
    [JsonPropertyName("rules")] public BattleRules? Rules { get; set; }
    [JsonPropertyName("waves")] public List<WaveRow> Waves { get; set; } = new();

    public int TotalEnemies
    {
        get
        {
            int n = 0;
            foreach (var w in Waves) foreach (var s in w.Spawns) n += s.Count;
            return n;
        }
    }
}

public sealed class WaveRow
{
    [JsonPropertyName("wait")] public float Wait { get; set; } = 3f;
    [JsonPropertyName("spawns")] public List<SpawnRow> Spawns { get; set; } = new();
}

public sealed class SpawnRow
{
    [JsonPropertyName("wait")] public float Wait { get; set; } = 3f;
    [JsonPropertyName("enemy")] public string Enemy { get; set; } = "";
    [JsonPropertyName("count")] public int Count { get; set; } = 5;
    [JsonPropertyName("rate")] public float Rate { get; set; } = 1f;
}
