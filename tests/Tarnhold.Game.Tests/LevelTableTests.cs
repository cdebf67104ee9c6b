/*
 * Checks how level files are read, refused and turned into the spawner's waves. Most tests start
 * from one good JSON text, break a single spot with a text replacement and expect a
 * GameDataException that names the field at fault. LevelTableLoader.Parse does the checking, and
 * ToWaves then joins the parsed table with the enemy templates of a registry. The second class
 * loads the game's own level files and holds them against the battle catalogue and the enemy
 * roster.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Levels;

namespace Tarnhold.Game.Tests;

public class LevelTableTests
{
    /// <summary>
    /// The loader asks this delegate whether an enemy name exists, so the parsing tests depend on
    /// two names and not on the whole roster.
    /// </summary>
    private static readonly Func<string, bool> Known = n => n is "[Enemy] M6 Peasant" or "[Enemy] M1 Basic Skeleton";

    /// <summary>
    /// The tests below find their spots by exact text, spaces included, and Replace changes each
    /// match. A new field or number here must not repeat a text such as "wait": 4, or one row would
    /// break two places at once.
    /// </summary>
    private const string Good = """
        { "format": 1, "level": 4, "region": "forest", "sky": "dusk", "fortressHealth": 1200,
          "rules": { "route": "isLevelHistoryMode", "coinCap": 300, "music": "enemy3" },
          "waves": [ { "wait": 2, "spawns": [ { "wait": 1, "enemy": "[Enemy] M6 Peasant", "count": 3, "rate": 1.5 } ] },
                     { "wait": 4, "spawns": [ { "wait": 0, "enemy": "[Enemy] M1 Basic Skeleton", "count": 2, "rate": 2 } ] } ] }
        """;

    [Fact]
    public void AGoodTableBecomesTheSpawnersWaves()
    {
        var table = LevelTableLoader.Parse(Good, "level-004.json", Known);
        // The total adds up the counts of all spawns in both waves: 3 peasants and 2 skeletons.
        Assert.Equal(5, table.TotalEnemies);
        var registry = new TemplateRegistry();
        var peasant = new EntityTemplate("[Enemy] M6 Peasant", _ => { });
        // Only the peasant gets a template. The two waves expected below therefore also show that
        // an enemy without one does not make its wave vanish.
        registry.Add(peasant);
        var waves = LevelTableLoader.ToWaves(table, registry);
        Assert.Equal(2, waves.Length);
        // The spawn must hold the registry's own template object, not another one of the same
        // name.
        Assert.Same(peasant, waves[0].enemySpawns[0].enemy);
        Assert.Equal((2f, 1f, 3, 1.5f), (waves[0].wait, waves[0].enemySpawns[0].wait, waves[0].enemySpawns[0].numberEnemy, waves[0].enemySpawns[0].rate));
    }

    [Fact]
    public void RulesLeftOutAreTheQuietOnes()
    {
        // The good table gives only the route, the coin cap and the music. The other values
        // checked here are what the loader fills in, so changing a default changes the levels that
        // leave that rule out.
        var r = LevelTableLoader.Parse(Good, "level-004.json", Known).Rules!;
        Assert.Equal((4, 300, BattleMusic.Enemy3), (r.Level, r.CoinCap, r.Music));
        Assert.True(r.Equipment);
        Assert.Equal(BattleRules.MaxWeaponSlots, r.WeaponSlots);
        Assert.Equal((0, 0f, 0), (r.CoinTier, r.FortressBonus, r.GiftCoinsOnWin));
        // These three stay null when left out, while the tier and bonus above fall to 0. Code that
        // reads them can so tell a rule that was not given from one set to 0.
        Assert.Null(r.CoinCapOnceWon);
        Assert.Null(r.LifeSteal);
        Assert.Null(r.SkillGaugeStart);
        Assert.False(r.NoAttack || r.MusicVariety);
        Assert.Equal("", r.WonKey + r.EpicKey + r.WonEvent + r.TutorialOnWin);
    }

    /// <summary>
    /// The field is a path with indexes from 0: "rate": 2 stands in the second wave, so its error
    /// names waves[1].spawns[0].rate. The last row removes that wave's only spawn, and the refusal
    /// then names the emptied list.
    /// </summary>
    [Theory]
    [InlineData("\"[Enemy] M6 Peasant\"", "\"[Enemy] Dragon\"", "waves[0].spawns[0].enemy", "unknown enemy '[Enemy] Dragon'")]
    [InlineData("\"count\": 3", "\"count\": -1", "waves[0].spawns[0].count", "count -1 is negative")]
    [InlineData("\"rate\": 2", "\"rate\": -2", "waves[1].spawns[0].rate", "rate -2")]
    [InlineData("\"wait\": 4", "\"wait\": -4", "waves[1].wait", "wait -4")]
    [InlineData("\"format\": 1", "\"format\": 7", "format", "format 7 is not supported")]
    [InlineData("\"forest\"", "\"moon\"", "region", "unknown region 'moon'")]
    [InlineData("\"fortressHealth\": 1200", "\"fortressHealth\": 0", "fortressHealth", "above 0")]
    [InlineData("{ \"wait\": 0, \"enemy\": \"[Enemy] M1 Basic Skeleton\", \"count\": 2, \"rate\": 2 }", "", "waves[1].spawns", "has no spawn entries")]
    public void ABadEntryIsRefusedNamingTheFileAndTheField(string find, string replace, string field, string message)
    {
        // A find text that matches nothing leaves the table good, and the test fails because
        // nothing is thrown.
        string json = Good.Replace(find, replace);
        var ex = Assert.Throws<GameDataException>(() => LevelTableLoader.Parse(json, "level-004.json", Known));
        Assert.Equal("level-004.json", ex.File);
        Assert.Equal(field, ex.Field);
        Assert.Contains(message, ex.Message);
    }

    /// <summary>Each bad value of the rules is refused, and the message names the field that holds it.</summary>
    [Theory]
    [InlineData("\"coinCap\": 300", "\"coinCap\": 0", "rules.coinCap")]
    [InlineData("\"coinCap\": 300, ", "", "rules.coinCap")]
    [InlineData("\"coinCap\": 300", "\"coinCap\": 300, \"coinCapOnceWon\": 1", "rules.coinCapOnceWon")] // no key says it was won
    [InlineData("\"coinCap\": 300", "\"coinCap\": 300, \"wonKey\": \"Challenge1\", \"coinCapOnceWon\": 400", "rules.coinCapOnceWon")]
    [InlineData("\"coinCap\": 300", "\"coinCap\": 300, \"coinTier\": 3", "rules.coinTier")]
    [InlineData("\"coinCap\": 300", "\"coinCap\": 300, \"coinTier\": -4", "rules.coinTier")]
    [InlineData("\"coinCap\": 300", "\"coinCap\": 300, \"weaponSlots\": 5", "rules.weaponSlots")]
    [InlineData("\"coinCap\": 300", "\"coinCap\": 300, \"weaponSlots\": -1", "rules.weaponSlots")]
    [InlineData("\"coinCap\": 300", "\"coinCap\": 300, \"skillGaugeStart\": { \"shootingModes\": 0, \"plainMode\": 1.5 }", "rules.skillGaugeStart")]
    [InlineData("\"coinCap\": 300", "\"coinCap\": 300, \"epicKey\": \"isLevel503\"", "rules.epicKey")]
    [InlineData("\"coinCap\": 300", "\"coinCap\": 300, \"lifeSteal\": 3", "rules.lifeSteal")]
    [InlineData("\"coinCap\": 300", "\"coinCap\": 300, \"fortressBonus\": -1", "rules.fortressBonus")]
    [InlineData("\"music\": \"enemy3\"", "\"music\": \"boss3\"", "rules.music")]
    [InlineData(", \"music\": \"enemy3\"", "", "rules.music")]
    [InlineData("\"coinCap\": 300", "\"coinCap\": 300, \"wonKey\": \"SavedCoins\"", "rules.wonKey")]
    [InlineData("\"coinCap\": 300", "\"coinCap\": 300, \"wonEvent\": \"level_won\"", "rules.wonEvent")]
    [InlineData("\"coinCap\": 300", "\"coinCap\": 300, \"tutorialOnWin\": \"isTutorialDodge\"", "rules.tutorialOnWin")]
    [InlineData("\"coinCap\": 300", "\"coinCap\": 300, \"giftCoinsOnWin\": -5", "rules.giftCoinsOnWin")]
    [InlineData("\"isLevelHistoryMode\"", "\"isGameEnd\"", "rules.route")]
    [InlineData("\"rules\": { \"route\": \"isLevelHistoryMode\", \"coinCap\": 300, \"music\": \"enemy3\" },", "", "rules")]
    public void ABadRuleIsRefusedNamingItsField(string find, string replace, string field)
    {
        // Most rows add one rule behind the coin cap, so the table has a single fault. A once-won
        // cap of 400 is refused beside a cap of 300 even though that row gives a wonKey.
        string json = Good.Replace(find, replace);
        // Catches a row whose find text no longer occurs in the good table; without this it would
        // look as if the loader had let a bad value through.
        Assert.NotEqual(Good, json);
        var ex = Assert.Throws<GameDataException>(() => LevelTableLoader.Parse(json, "level-004.json", Known));
        Assert.Equal(field, ex.Field);
        // The message has a fixed start of file, then field, as in "level-004.json: rules.music:
        // ", so whoever edits the levels sees where to look.
        Assert.StartsWith("level-004.json: " + field + ": ", ex.Message);
    }

    /// <summary>
    /// The misspelling also leaves the required coinCap missing. The message must hold "coinCapp"
    /// itself, so a complaint about the missing rule alone would not pass.
    /// </summary>
    [Fact]
    public void AnUnknownFieldIsRefusedSoAMisspeltRuleNeverGoesUnnoticed()
    {
        var ex = Assert.Throws<GameDataException>(() => LevelTableLoader.Parse(Good.Replace("\"coinCap\"", "\"coinCapp\""), "level-004.json", Known));
        Assert.Contains("coinCapp", ex.Message);
    }

    /// <summary>
    /// The same text passes when level 4 is expected and fails for 5, so the number is its only
    /// fault. The message quotes the level found inside the file.
    /// </summary>
    [Fact]
    public void AFileMustBeTheLevelItsNameSays()
    {
        Assert.Equal(4, LevelTableLoader.Parse(Good, "level-004.json", Known, expectedLevel: 4).Level);
        var ex = Assert.Throws<GameDataException>(() => LevelTableLoader.Parse(Good, "level-005.json", Known, expectedLevel: 5));
        Assert.Equal("level", ex.Field);
        Assert.Contains("says level 4", ex.Message);
    }

    /// <summary>
    /// Text that is no JSON must come out as a GameDataException too: Assert.Throws takes that
    /// exact type, so a JSON parser's own exception would fail the test. The third row is
    /// well-formed but has no waves and lacks most fields.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{ \"format\": 1, \"level\": 2, \"waves\": [] }")]
    public void EmptyOrBrokenFilesAreRefused(string json)
    {
        var ex = Assert.Throws<GameDataException>(() => LevelTableLoader.Parse(json, "level-002.json", Known));
        Assert.StartsWith("level-002.json", ex.Message);
    }
}

public class GameLevelFilesTests
{
    /// <summary>
    /// Runs over the catalogue's numbers, so a battle added there without a valid file fails here.
    /// </summary>
    [Fact]
    public void EveryBattleHasAValidLevelFileNamingOnlyTheRoster()
    {
        // Refusals are gathered and shown together, so one run lists each bad level instead of
        // stopping at the first.
        var problems = new List<string>();
        foreach (int n in BattleCatalog.AllNumbers)
        {
            try
            {
                var t = LevelTableLoader.Load(n, Content.Enemies.EnemyRosterNames.Contains);
                // The kind that follows from the file's rules must match the catalogue's. A
                // mismatch is not a GameDataException, so it is not gathered and ends the test at
                // once.
                Assert.Equal(BattleCatalog.KindOf(n), t.Rules!.Kind);
            }
            catch (GameDataException ex)
            {
                problems.Add(ex.Message);
            }
        }
        Assert.Empty(problems);
    }
}
