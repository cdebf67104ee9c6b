/*
 * Turns level files into checked tables, battle rules and spawner waves. Load finds the file
 * through BattleCatalog and hands its text to Parse, which deserializes it and runs Validate and
 * ValidateRules; the first problem found throws a GameDataException naming the file and field.
 * Validation also writes to the rules: names from the file become enum values there, so rules that
 * have not been through it lack them. Install gives the host a BattleLevels that calls RulesOf for
 * a battle's rules, while ToWaves builds the waves from a table that has already passed.
 */
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Content.Levels;

/// <summary>Reads and checks level files, and turns a checked table into the spawner's waves.</summary>
public static class LevelTableLoader
{
    /// <summary>
    /// Names are compared exactly, including case, so "Meadow" would be refused.
    /// </summary>
    public static readonly string[] Regions = { "meadow", "forest", "desert", "snow", "swamp", "volcano", "graveyard", "crystal" };
    public static readonly string[] Skies = { "day", "dusk", "night" };

    /// <summary>The flags a menu may set to say which kind of battle it opens.</summary>
    public static readonly string[] RouteKeys =
    {
        ProgressKeys.isLevelHistoryMode, ProgressKeys.isPlayEpicGameMode, ProgressKeys.isPlayLegendaryGameMode,
        ProgressKeys.isDiscoveredLevel1, ProgressKeys.isDiscoveredLevel2, ProgressKeys.GameModeChallenge,
        ProgressKeys.isPremiumLevel, ProgressKeys.isSwitchLevel, ProgressKeys.isMinigameDodge,
    };


    /// <summary>The special-level keys, in the order of <see cref="SpecialLevel"/>.</summary>
    public static readonly string[] EpicKeys =
        { ProgressKeys.isLevel501, ProgressKeys.isLevel505, ProgressKeys.isLevel509, ProgressKeys.isLevel511, ProgressKeys.isLevel521 };

    /// <summary>The tutorial keys, in the order of <see cref="ModeTutorial"/>.</summary>
    public static readonly string[] TutorialKeys =
        { ProgressKeys.isTutorialChallenge, ProgressKeys.isTutorialEpic, ProgressKeys.isTutorialLegendary };

    /// <summary>The music names of the files, in the order of <see cref="BattleMusic"/>.</summary>
    public static readonly string[] MusicNames = { "enemy1", "enemy2", "enemy3", "boss1", "boss2" };

    /// <summary>The life-steal multipliers the battle shop knows.</summary>
    private static readonly int[] LifeSteals = { 1, 2, 4 };

    /// <summary>The lowest and highest coin tier the kills know ("isGetCoin50").</summary>
    public const int LowestCoinTier = -3, HighestCoinTier = 2;

    /// <summary>
    /// Unknown members are refused because a misspelled name would otherwise go unnoticed and leave
    /// the default in place, such as 5 for a spawn's count. Type metadata comes from
    /// GameJsonContext alone, so a new type in the table must be covered there too.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = GameJsonContext.Default,
    };

    /// <summary>
    /// Parses and validates one level file; <paramref name="source"/> names it in every message. With
    /// <paramref name="expectedLevel"/> the file must be that level's.
    /// </summary>
    public static LevelTable Parse(string json, string source, Func<string, bool> isKnownEnemy, int? expectedLevel = null)
    {
        LevelTable? table;
        try
        {
            // Syntax errors, wrong value types and unknown members all surface as JsonException;
            // its path becomes the field in the message.
            table = JsonSerializer.Deserialize<LevelTable>(json, Options);
        }
        catch (JsonException ex)
        {
            throw new GameDataException(source, ex.Path ?? "", $"not a valid level file ({ex.Message})");
        }
        // Reached when the whole JSON text is the literal null, which deserializes without an
        // exception.
        if (table == null) throw new GameDataException(source, "", "the file is empty");
        // Catches a file copied under another number without its "level" being changed. Callers
        // that pass no expected level skip this.
        if (expectedLevel is int n && table.Level != n)
            throw new GameDataException(source, "level", $"says level {table.Level}, but the file is level {n}'s");
        Validate(table, source, isKnownEnemy);
        return table;
    }

    /// <summary>
    /// Checks from the outside in, so each step may rely on the ones before it. It also changes the
    /// table, by way of its rules.
    /// </summary>
    public static void Validate(LevelTable table, string source, Func<string, bool> isKnownEnemy)
    {
        // Always throws, but the compiler cannot tell that from a void function, hence the "!"
        // after the null checks below.
        void Fail(string field, string problem) => throw new GameDataException(source, field, problem);

        if (table.Format != LevelTable.CurrentFormat)
            Fail("format", $"format {table.Format} is not supported (expected {LevelTable.CurrentFormat})");
        if (Array.IndexOf(Regions, table.Region) < 0) Fail("region", $"unknown region '{table.Region}'");
        if (Array.IndexOf(Skies, table.Sky) < 0) Fail("sky", $"unknown sky '{table.Sky}'");
        // The negated comparison also refuses NaN, for which every comparison is false; IsFinite
        // then refuses infinity.
        if (!(table.FortressHealth > 0f) || !float.IsFinite(table.FortressHealth)) Fail("fortressHealth", "must be above 0");
        if (table.Rules == null) Fail("rules", "missing: every battle states its coin cap and music");
        ValidateRules(table.Rules!, source);
        // The rules carry their own copy of the level number, taken from the table.
        table.Rules!.Level = table.Level;
        if (table.Waves == null || table.Waves.Count == 0) Fail("waves", "the wave table is empty");

        // Sums the counts of all waves, because a single entry may have count 0 as long as the
        // table as a whole spawns something.
        int total = 0;
        for (int w = 0; w < table.Waves!.Count; w++)
        {
            var wave = table.Waves[w];
            string waveAt = $"waves[{w}]";
            if (wave == null) Fail(waveAt, "missing");
            if (!IsDelay(wave!.Wait)) Fail(waveAt + ".wait", $"wait {wave.Wait} must be 0 or more seconds");
            if (wave.Spawns == null || wave.Spawns.Count == 0) Fail(waveAt + ".spawns", "has no spawn entries");
            for (int s = 0; s < wave.Spawns!.Count; s++)
            {
                var e = wave.Spawns[s];
                string at = $"{waveAt}.spawns[{s}]";
                if (e == null) Fail(at, "missing");
                if (string.IsNullOrWhiteSpace(e!.Enemy)) Fail(at + ".enemy", "names no enemy");
                // The caller decides what counts as known; RulesOf passes a test that accepts
                // every name, so only blank names fail there.
                if (!isKnownEnemy(e.Enemy)) Fail(at + ".enemy", $"unknown enemy '{e.Enemy}'");
                if (e.Count < 0) Fail(at + ".count", $"count {e.Count} is negative ('{e.Enemy}')");
                if (!IsDelay(e.Wait)) Fail(at + ".wait", $"wait {e.Wait} must be 0 or more seconds ('{e.Enemy}')");
                if (!IsDelay(e.Rate)) Fail(at + ".rate", $"rate {e.Rate} must be 0 or more seconds ('{e.Enemy}')");
                total += e.Count;
            }
        }
        if (total == 0) Fail("waves", "the table spawns no enemy");
    }

    /// <summary>Checks a battle's rules and resolves its music name.</summary>
    public static void ValidateRules(BattleRules r, string source)
    {
        // Puts "rules." before the field, so callers pass the bare name.
        void Fail(string field, string problem) => throw new GameDataException(source, "rules." + field, problem);
        static bool OneOf(string[] allowed, string value) => Array.IndexOf(allowed, value) >= 0;

        // The route is optional: an empty one passes, anything else must be one of RouteKeys.
        if (r.Route.Length > 0 && !OneOf(RouteKeys, r.Route)) Fail("route", $"'{r.Route}' is no battle route flag");
        // The return is never reached at run time, but without it the compiler would not accept
        // cap as assigned below.
        if (r.CoinCap is not int cap) { Fail("coinCap", "missing"); return; }
        if (cap < 1) Fail("coinCap", $"{cap} must be 1 or more");
        // The lower cap after a win is optional. With a coin cap of 300 it may be 0 to 300, and it
        // needs a wonKey, since otherwise nothing says which win switches it on.
        if (r.CoinCapOnceWon is int once)
        {
            if (once < 0 || once > cap) Fail("coinCapOnceWon", $"{once} must be between 0 and the coin cap {cap}");
            if (r.WonKey.Length == 0) Fail("coinCapOnceWon", "needs a wonKey that says the battle was won");
        }
        if (r.CoinTier < LowestCoinTier || r.CoinTier > HighestCoinTier)
            Fail("coinTier", $"{r.CoinTier} must be between {LowestCoinTier} and {HighestCoinTier}");
        if (r.WeaponSlots < 0 || r.WeaponSlots > BattleRules.MaxWeaponSlots)
            Fail("weaponSlots", $"{r.WeaponSlots} must be between 0 and {BattleRules.MaxWeaponSlots}");
        // A missing gauge start is accepted; if given, both of its values are checked.
        if (r.SkillGaugeStart is { } g && (!IsFraction(g.ShootingModes) || !IsFraction(g.PlainMode)))
            Fail("skillGaugeStart", "both starts must lie between 0 and 1");
        // The position in EpicKeys is the enum value: ProgressKeys.isLevel509 stands at index 2
        // and becomes (SpecialLevel)2. Reordering either side alone would silently pair keys with
        // the wrong level. An absent key gives -1, which turns into null.
        int special = Array.IndexOf(EpicKeys, r.EpicKey);
        if (r.EpicKey.Length > 0 && special < 0) Fail("epicKey", $"'{r.EpicKey}' is no special-level key");
        r.Special = special >= 0 ? (SpecialLevel)special : null;
        if (r.LifeSteal is int ls && Array.IndexOf(LifeSteals, ls) < 0) Fail("lifeSteal", $"{ls} must be 1, 2 or 4");
        if (!(r.FortressBonus >= 0f) || !float.IsFinite(r.FortressBonus)) Fail("fortressBonus", "must be 0 or more");
        // Works like the special key, except that music is required: "boss1" is index 3 and
        // becomes (BattleMusic)3, while -1 fails before the cast.
        int music = Array.IndexOf(MusicNames, r.MusicName);
        if (music < 0) Fail("music", r.MusicName.Length == 0 ? "missing" : $"unknown music '{r.MusicName}'");
        r.Music = (BattleMusic)music;
        // Cleared first, so that rules without a wonKey end with no win even if they were checked
        // before.
        r.Won = null;
        if (r.WonKey.Length > 0)
        {
            // TryParse also accepts numeric text such as "0", and IsDefined lets that through if
            // the value exists. Comparing the key of the parsed win with the text is what refuses
            // it, leaving only the exact name.
            if (!Enum.TryParse(r.WonKey, ignoreCase: false, out ModeWin won) || !Enum.IsDefined(won) || ModeWins.Key(won) != r.WonKey)
                Fail("wonKey", $"'{r.WonKey}' is no key of a special battle won");
            r.Won = won;
        }
        // Both texts or neither: the test fails when exactly one is empty.
        if ((r.WonEvent.Length == 0) != (r.WonEventStatus.Length == 0)) Fail("wonEvent", "the event and its status text come together");
        // Same index-to-enum pairing, here with TutorialKeys; no key means no tutorial.
        int tutorial = Array.IndexOf(TutorialKeys, r.TutorialOnWin);
        if (r.TutorialOnWin.Length > 0 && tutorial < 0) Fail("tutorialOnWin", $"'{r.TutorialOnWin}' is no tutorial key");
        r.Tutorial = tutorial >= 0 ? (ModeTutorial)tutorial : null;
        if (r.GiftCoinsOnWin < 0) Fail("giftCoinsOnWin", $"{r.GiftCoinsOnWin} must be 0 or more");
    }

    /// <summary>
    /// NaN fails the first comparison and infinity the second test. Zero is allowed.
    /// </summary>
    private static bool IsDelay(float v) => v >= 0f && float.IsFinite(v);
    private static bool IsFraction(float v) => v >= 0f && v <= 1f;

    /// <summary>The spawner's waves, with each enemy name resolved to its template.</summary>
    public static EnemyWave[] ToWaves(LevelTable table, TemplateRegistry templates)
    {
        // Expects a validated table, as there are no null checks here. Order is kept: wave w and
        // spawn s stand at the same indices as in the file.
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

    /// <summary>Reads one battle's level file from the levels folder, checked to be that level's.</summary>
    public static LevelTable Load(int number, Func<string, bool> isKnownEnemy)
    {
        // The relative path doubles as the source in messages, so the folder on the player's
        // machine is not part of that label.
        string relative = BattleCatalog.LevelFile(number);
        string path = Path.Combine(GameAssets.Levels, relative);
        string json;
        try
        {
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(relative, "", $"cannot be read ({ex.Message})");
        }
        var table = Parse(json, relative, isKnownEnemy, number);
        // Kind comes from the number, not the file, and is set only here; a table obtained
        // straight from Parse does not have it filled in by this class.
        table.Rules!.Kind = BattleCatalog.KindOf(number);
        return table;
    }

    /// <summary>
    /// Gives the host its battle rules, read from the level files when a battle first asks. The
    /// waves' enemy names are checked by the battle's builder, which knows the templates.
    /// </summary>
    public static BattleLevels Install(EngineHost host)
    {
        // Passes the method itself, so no level file is read during Install and a broken one shows
        // up only when its rules are asked for.
        var levels = new BattleLevels(RulesOf);
        host.Services.Set(levels);
        return levels;
    }

    /// <summary>
    /// Unlisted numbers must be sorted out before Load, which would look for a file: 502 would lead
    /// to the epic folder. So 600 gets Enemy1 and 601 gets Enemy2.
    /// </summary>
    private static BattleRules RulesOf(int number)
    {
        // A scene that is no battle of the game keeps the old habit of its number: odd ones march, even ones wait.
        if (!BattleCatalog.IsListed(number)) return BattleRules.Unlisted(number, number % 2 != 0 ? BattleMusic.Enemy2 : BattleMusic.Enemy1);
        // The whole file is parsed and checked apart from enemy names, but only its rules are
        // kept.
        return Load(number, _ => true).Rules!;
    }
}
