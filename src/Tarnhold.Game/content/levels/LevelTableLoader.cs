using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game.Battle;

namespace Tarnhold.Game.Content.Levels;

/// <summary>Reads and checks level files, and turns a checked table into the spawner's waves.</summary>
public static class LevelTableLoader
{
    public static readonly string[] Regions = { "meadow", "forest", "desert", "snow", "swamp", "volcano", "graveyard", "crystal" };
    public static readonly string[] Skies = { "day", "dusk", "night" };

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Parses and validates one level file; <paramref name="source"/> names it in every message.</summary>
    public static LevelTable Parse(string json, string source, Func<string, bool> isKnownEnemy)
    {
        LevelTable? table;
        try
        {
            table = JsonSerializer.Deserialize<LevelTable>(json, Options);
        }
        catch (JsonException ex)
        {
            throw new LevelDataException($"{source}: not a valid level file ({ex.Message})");
        }
        if (table == null) throw new LevelDataException($"{source}: the file is empty");
        Validate(table, source, isKnownEnemy);
        return table;
    }

    public static void Validate(LevelTable table, string source, Func<string, bool> isKnownEnemy)
    {
        string where = $"{source} (level {table.Level})";
        if (table.Format != LevelTable.CurrentFormat)
            throw new LevelDataException($"{where}: format {table.Format} is not supported (expected {LevelTable.CurrentFormat})");
        if (Array.IndexOf(Regions, table.Region) < 0)
            throw new LevelDataException($"{where}: unknown region '{table.Region}'");
        if (Array.IndexOf(Skies, table.Sky) < 0)
            throw new LevelDataException($"{where}: unknown sky '{table.Sky}'");
        if (!(table.FortressHealth > 0f))
            throw new LevelDataException($"{where}: fortressHealth must be above 0");
        if (table.Waves == null || table.Waves.Count == 0)
            throw new LevelDataException($"{where}: the wave table is empty");

        int total = 0;
        for (int w = 0; w < table.Waves.Count; w++)
        {
            var wave = table.Waves[w];
            string waveAt = $"{where}, wave {w + 1}";
            if (wave == null) throw new LevelDataException($"{waveAt}: missing");
            if (!IsDelay(wave.Wait)) throw new LevelDataException($"{waveAt}: wait {wave.Wait} must be 0 or more seconds");
            if (wave.Spawns == null || wave.Spawns.Count == 0) throw new LevelDataException($"{waveAt}: has no spawn entries");
            for (int s = 0; s < wave.Spawns.Count; s++)
            {
                var e = wave.Spawns[s];
                string at = $"{waveAt}, entry {s + 1}";
                if (e == null) throw new LevelDataException($"{at}: missing");
                if (string.IsNullOrWhiteSpace(e.Enemy)) throw new LevelDataException($"{at}: names no enemy");
                if (!isKnownEnemy(e.Enemy)) throw new LevelDataException($"{at}: unknown enemy '{e.Enemy}'");
                if (e.Count < 0) throw new LevelDataException($"{at} ('{e.Enemy}'): count {e.Count} is negative");
                if (!IsDelay(e.Wait)) throw new LevelDataException($"{at} ('{e.Enemy}'): wait {e.Wait} must be 0 or more seconds");
                if (!IsDelay(e.Rate)) throw new LevelDataException($"{at} ('{e.Enemy}'): rate {e.Rate} must be 0 or more seconds");
                total += e.Count;
            }
        }
        if (total == 0) throw new LevelDataException($"{where}: the table spawns no enemy");
    }

    private static bool IsDelay(float v) => v >= 0f && float.IsFinite(v);

    /// <summary>The spawner's waves, with each enemy name resolved to its template.</summary>
    public static EnemyWave[] ToWaves(LevelTable table, TemplateRegistry templates)
    {
        var waves = new EnemyWave[table.Waves.Count];
        for (int w = 0; w < waves.Length; w++)
        {
            var row = table.Waves[w];
            var spawns = new EnemySpawn[row.Spawns.Count];
            for (int s = 0; s < spawns.Length; s++)
            {
                var e = row.Spawns[s];
                spawns[s] = new EnemySpawn { wait = e.Wait, enemy = templates.Load(e.Enemy), numberEnemy = e.Count, rate = e.Rate };
            }
            waves[w] = new EnemyWave { wait = row.Wait, enemySpawns = spawns };
        }
        return waves;
    }
}
