using Tarnhold.Engine;
using Tarnhold.Game.Content.Levels;

namespace Tarnhold.Game.Tests;

public class LevelTableTests
{
    private static readonly Func<string, bool> Known = n => n is "[Enemy] M6 Peasant" or "[Enemy] M1 Basic Skeleton";

    private const string Good = """
        { "format": 1, "level": 4, "region": "forest", "sky": "dusk", "fortressHealth": 1200,
          "waves": [ { "wait": 2, "spawns": [ { "wait": 1, "enemy": "[Enemy] M6 Peasant", "count": 3, "rate": 1.5 } ] },
                     { "wait": 4, "spawns": [ { "wait": 0, "enemy": "[Enemy] M1 Basic Skeleton", "count": 2, "rate": 2 } ] } ] }
        """;

    [Fact]
    public void AGoodTableBecomesTheSpawnersWaves()
    {
        var table = LevelTableLoader.Parse(Good, "level-004.json", Known);
        Assert.Equal(5, table.TotalEnemies);
        var registry = new TemplateRegistry();
        var peasant = new EntityTemplate("[Enemy] M6 Peasant", _ => { });
        registry.Add(peasant);
        var waves = LevelTableLoader.ToWaves(table, registry);
        Assert.Equal(2, waves.Length);
        Assert.Same(peasant, waves[0].enemySpawns[0].enemy);
        Assert.Equal((2f, 1f, 3, 1.5f), (waves[0].wait, waves[0].enemySpawns[0].wait, waves[0].enemySpawns[0].numberEnemy, waves[0].enemySpawns[0].rate));
    }

    [Theory]
    [InlineData("\"[Enemy] M6 Peasant\"", "\"[Enemy] Dragon\"", "wave 1, entry 1: unknown enemy '[Enemy] Dragon'")]
    [InlineData("\"count\": 3", "\"count\": -1", "wave 1, entry 1 ('[Enemy] M6 Peasant'): count -1 is negative")]
    [InlineData("\"rate\": 2", "\"rate\": -2", "wave 2, entry 1 ('[Enemy] M1 Basic Skeleton'): rate -2")]
    [InlineData("\"wait\": 4", "\"wait\": -4", "wave 2: wait -4")]
    [InlineData("\"format\": 1", "\"format\": 7", "format 7 is not supported")]
    [InlineData("\"forest\"", "\"moon\"", "unknown region 'moon'")]
    [InlineData("\"fortressHealth\": 1200", "\"fortressHealth\": 1200, \"boss\": 1", "boss")]
    [InlineData("{ \"wait\": 0, \"enemy\": \"[Enemy] M1 Basic Skeleton\", \"count\": 2, \"rate\": 2 }", "", "wave 2: has no spawn entries")]
    public void ABadEntryIsRefusedNamingTheLevelAndTheEntry(string find, string replace, string message)
    {
        string json = Good.Replace(find, replace);
        var ex = Assert.Throws<LevelDataException>(() => LevelTableLoader.Parse(json, "level-004.json", Known));
        Assert.Contains("level-004.json", ex.Message);
        Assert.Contains(message, ex.Message);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{ \"format\": 1, \"level\": 2, \"waves\": [] }")]
    public void EmptyOrBrokenFilesAreRefused(string json)
    {
        var ex = Assert.Throws<LevelDataException>(() => LevelTableLoader.Parse(json, "level-002.json", Known));
        Assert.StartsWith("level-002.json", ex.Message);
    }
}

public class GameLevelFilesTests
{
    [Fact]
    public void EveryBattleHasAValidLevelFileNamingOnlyTheRoster()
    {
        var problems = new List<string>();
        foreach (int n in Content.Battle.BattleCatalog.AllNumbers)
        {
            string rel = Content.Battle.BattleCatalog.LevelFile(n);
            string path = Path.Combine(Content.GameAssets.Levels, rel);
            try
            {
                var t = LevelTableLoader.Parse(File.ReadAllText(path), rel, Content.Enemies.EnemyRosterNames.Contains);
                if (t.Level != n) problems.Add($"{rel}: says level {t.Level}");
            }
            catch (Exception ex) when (ex is LevelDataException or IOException)
            {
                problems.Add(ex.Message);
            }
        }
        Assert.Empty(problems);
    }
}
