/*
 * Turns the roster's JSON text into a checked list of enemy stats, or throws at the first problem
 * found. Load reads the text and picks the name that errors will carry, then hands both to Parse,
 * which deserializes, checks the top-level fields, runs Validate on each entry and ValidateBattle
 * on the shared numbers. A set of seen names passes through the Validate calls, so repeats show up
 * during the loop and missing kinds only after it. The battle numbers are attached to the entries
 * last, once every check has passed, so a returned list is complete.
 */
using System.Text.Json;
using Tarnhold.Game.Common;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Content.Enemies;

/// <summary>
/// Reads and checks the roster file: every kind named once, with numbers that make sense. A file
/// that fails is refused with a <see cref="GameDataException"/> naming the file and the field.
/// </summary>
public static class EnemyRoster
{
    /// <summary>
    /// The label errors carry when the default roster is read. It is not used to open the file;
    /// DefaultPath does that.
    /// </summary>
    public const string FileName = "enemies/roster.json";

    /// <summary>
    /// Entries must match these lists exactly, case included, because they are looked up with
    /// Array.IndexOf: "Biped" is refused.
    /// </summary>
    public static readonly string[] Shapes = { "biped", "quadruped", "flyer" };
    public static readonly string[] HitSounds = { "flesh", "metal", "bone", "stone" };
    /// <summary>
    /// Serves two checks: the projectile an entry may name, and the shots that must have a speed in
    /// the battle numbers. A name added here makes every roster without a matching shotSpeeds entry
    /// fail.
    /// </summary>
    public static readonly string[] Projectiles = { "arrow", "bolt", "fireball", "magic", "ice" };
    public static readonly string[] HitClips = { EnemyKind.HitClipAlways, EnemyKind.HitClipOnce, EnemyKind.HitClipNone };

    public static string DefaultPath => Path.Combine(GameAssets.Root, "enemies", "roster.json");

    /// <summary>
    /// Comments and trailing commas are tolerated, but a field with no matching property is an
    /// error, so a misspelled name is reported instead of leaving its property at the default.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = GameJsonContext.Default,
    };

    public static IReadOnlyList<EnemyStats> Load(string path)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(Path.GetFileName(path), "", $"cannot be read ({ex.Message})");
        }
        // Both paths are made absolute before comparing, so a relative path to the default roster
        // still gets the longer label; other files are named without their folder.
        return Parse(json, Path.GetFullPath(path) == Path.GetFullPath(DefaultPath) ? FileName : Path.GetFileName(path));
    }

    public static IReadOnlyList<EnemyStats> Parse(string json, string source)
    {
        EnemyRosterFile? file;
        try
        {
            file = JsonSerializer.Deserialize<EnemyRosterFile>(json, Options);
        }
        catch (JsonException ex) { throw new GameDataException(source, ex.Path ?? "", $"not a valid roster ({ex.Message})"); }
        // Deserialize gives null for the JSON literal null; text with no JSON in it at all throws
        // JsonException and is caught above.
        if (file == null) throw new GameDataException(source, "", "the file is empty");
        if (file.Format != 1) throw new GameDataException(source, "format", $"format {file.Format} is not supported (expected 1)");
        if (file.Enemies == null) throw new GameDataException(source, "enemies", "missing");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // The index goes into the field path, so a bad speed in the third entry is reported as
        // enemies[2].walkSpeed.
        for (int i = 0; i < file.Enemies.Count; i++) Validate(file.Enemies[i], $"enemies[{i}]", source, seen);
        // Validate has already refused unknown and repeated names, so with this test each name of
        // the game has exactly one entry.
        foreach (var name in EnemyRosterNames.All)
            if (!seen.Contains(name)) throw new GameDataException(source, "enemies", $"'{name}' has no stats");
        ValidateBattle(file.Battle, source);
        // All entries refer to the same battle object, so a change made through one is seen by the
        // others.
        foreach (var e in file.Enemies) e.Shared = file.Battle;
        return file.Enemies;
    }

    private static void ValidateBattle(EnemyBattleNumbers? battle, string source)
    {
        // Throws on failure, which is why later lines may use ! on a value whose null check came
        // before. Arguments are evaluated before the call, so a null check must stay in an earlier
        // Check or earlier in the same condition.
        void Check(bool ok, string field, string problem)
        {
            if (!ok) throw new GameDataException(source, "battle." + field, problem);
        }

        if (battle == null) throw new GameDataException(source, "battle", "missing: the kill pay and the booster's hit");
        Check(battle.DamageBoosterHit > 0f && battle.DamageBoosterHit <= 100000f, "damageBoosterHit", "must be above 0 and at most 100000");
        var coins = battle.Coins;
        Check(coins != null, "killCoins", "missing");
        Check(coins!.LessCoinBattle is >= 0 and <= 100000, "killCoins.lessCoinBattle", "must be 0 to 100000");
        Check(coins.Usual is >= 0 and <= 100000, "killCoins.usual", "must be 0 to 100000");
        Check(coins.TiersWithoutBounty != null && coins.Tiers != null, "killCoins", "tiers and tiersWithoutBounty must both be given");
        foreach (var (tier, pay) in coins.TiersWithoutBounty!)
        {
            Check(pay is >= 0 and <= 100000, $"killCoins.tiersWithoutBounty.{tier}", "must be 0 to 100000");
            // A tier may stand in only one of the two tables, so its pay is never given twice.
            Check(!coins.Tiers!.ContainsKey(tier), $"killCoins.tiersWithoutBounty.{tier}", "is also in tiers");
        }
        foreach (var (tier, pay) in coins.Tiers!)
            Check(pay is >= 0 and <= 100000, $"killCoins.tiers.{tier}", "must be 0 to 100000");
        Check(battle.MeleeChaseDelay >= 0f && battle.MeleeChaseDelay <= 10f, "meleeChaseDelay", "must be 0 to 10 seconds");
        Check(battle.ShooterChaseDelay >= 0f && battle.ShooterChaseDelay <= 10f, "shooterChaseDelay", "must be 0 to 10 seconds");
        Check(battle.ThrowAngle > 0f && battle.ThrowAngle < 90f, "throwAngle", "must be above 0 and below 90 degrees");
        var calls = battle.MinionCalls;
        Check(calls != null, "minionCalls", "missing");
        // One test covers both delays and reports under delayMin: 4 to 9 passes, 9 to 4 fails, and
        // so does 4 to 130.
        Check(calls!.DelayMin > 0f && calls.DelayMax >= calls.DelayMin && calls.DelayMax <= 120f, "minionCalls.delayMin",
              "the delays must be above 0, lowest first, and at most 120 seconds");
        // Distances may be negative, so the limit is on their size: -3 to 5 passes, -16 to 5 does
        // not.
        Check(calls.DistanceMax >= calls.DistanceMin && MathF.Abs(calls.DistanceMin) <= 15f && MathF.Abs(calls.DistanceMax) <= 15f,
              "minionCalls.distanceMin", "the distances must be lowest first and within 15");
        Check(battle.ShotSpeeds != null, "shotSpeeds", "missing");
        foreach (var shot in Projectiles)
            Check(battle.ShotSpeeds!.TryGetValue(shot, out float speed) && speed > 0f && speed <= 50f, "shotSpeeds." + shot,
                  "every kind of shot needs a speed above 0 and at most 50");
    }

    private static void Validate(EnemyStats e, string at, string source, HashSet<string> seen)
    {
        // Must come before the checks below, since they and their messages read the entry's
        // fields.
        if (e == null) throw new GameDataException(source, at, "is empty");
        void Check(bool ok, string field, string problem)
        {
            if (!ok) throw new GameDataException(source, $"{at}.{field}", $"{problem} ('{e.Name}')");
        }

        Check(EnemyRosterNames.Contains(e.Name), "name", "not an enemy kind of the game");
        // Add both records the name and tests it, returning false the second time; Parse relies on
        // the recorded names afterwards.
        Check(seen.Add(e.Name), "name", "listed twice");
        // EnemyRigs.Load joins this value into a path, so separators and ".." are refused to keep
        // it a single folder name.
        Check(!string.IsNullOrWhiteSpace(e.Rig) && !e.Rig.Contains('/') && !e.Rig.Contains('\\') && !e.Rig.Contains(".."),
              "rig", "must be a plain folder name");
        Check(Array.IndexOf(Shapes, e.Shape) >= 0, "shape", $"unknown shape '{e.Shape}'");
        Check(Enum.TryParse<ATTACKTYPE>(e.AttackType, out _), "attackType", $"unknown attackType '{e.AttackType}'");
        // The parsed value is kept here, unlike in the neighbouring checks, because one valid
        // member of the enum is still refused.
        Check(Enum.TryParse<STARTBEHAVIOR>(e.StartBehavior, out var start) && start != STARTBEHAVIOR.PARACHUTE, "startBehavior",
              $"'{e.StartBehavior}' is not one an enemy can enter with");
        Check(Enum.TryParse<DIEBEHAVIOR>(e.DieBehavior, out _), "dieBehavior", $"unknown dieBehavior '{e.DieBehavior}'");
        Check(Enum.TryParse<HITBEHAVIOR>(e.HitBehavior, out _), "hitBehavior", $"unknown hitBehavior '{e.HitBehavior}'");
        Check(e.Health > 0, "health", "must be above 0");
        Check(e.WalkSpeed > 0f && e.WalkSpeed < 10f, "walkSpeed", "must be between 0 and 10");
        // Infinity would pass the lower bound alone, so fields without an upper limit also need
        // the finite test.
        Check(e.Damage >= 0f && float.IsFinite(e.Damage), "damage", "must be 0 or more");
        Check(e.AttackRate > 0f && float.IsFinite(e.AttackRate), "attackRate", "must be above 0");
        Check(e.Reach >= 0f && e.Reach <= 15f, "reach", "must be between 0 and 15");
        Check(Array.IndexOf(HitSounds, e.HitSound) >= 0, "hitSound", $"unknown hitSound '{e.HitSound}'");
        Check(e.Projectile == null || Array.IndexOf(Projectiles, e.Projectile) >= 0, "projectile", $"unknown projectile '{e.Projectile}'");
        // The check before lets a null projectile through; this one refuses it for ranged kinds.
        // Other kinds may still name one.
        Check(e.AttackType != "RANGE" || e.Projectile != null, "projectile", "a ranged kind needs a projectile");
        Check(e.Volley >= 1 && e.Volley <= 6, "volley", "must be 1 to 6");
        Check(e.Minion == null || EnemyRosterNames.Contains(e.Minion), "minion", $"unknown minion '{e.Minion}'");
        Check(e.Flying >= 0f && e.Flying < 5f, "flying", "height must be 0 to 5");
        Check(e.Scale > 0.2f && e.Scale < 4f, "scale", "must be between 0.2 and 4");

        // The rules a battle reads from the kind.
        Check(e.ArcherAimLift >= 0f && e.ArcherAimLift <= 3f, "archerAimLift", "must be 0 to 3");
        Check(e.CannonAimLift >= 0f && e.CannonAimLift <= 3f, "cannonAimLift", "must be 0 to 3");
        Check(Array.IndexOf(HitClips, e.HitClip) >= 0, "hitClip", $"unknown hitClip '{e.HitClip}' (always, once or none)");
        Check(e.CorpseSeconds >= 0f && e.CorpseSeconds <= 30f, "corpseSeconds", "must be 0 to 30");
        // The pattern rules out null and wrong lengths before the elements are read.
        Check(e.ImpactOffsetXY is { Length: 2 } io && float.IsFinite(io[0]) && float.IsFinite(io[1]) && MathF.Abs(io[0]) <= 10f && MathF.Abs(io[1]) <= 10f,
              "impactOffset", "must be two numbers, x and y, each within 10");
        // Optional, but a given pair must be in order, so testing the first against -10 and the
        // second against 10 bounds both: -1, 2 passes and 2, -1 fails.
        Check(e.SightJitter == null || (e.SightJitter.Length == 2 && e.SightJitter[0] <= e.SightJitter[1]
                                        && e.SightJitter[0] >= -10f && e.SightJitter[1] <= 10f),
              "sightJitter", "must be two numbers, lowest then highest, within 10");
        Check(e.BountyCoins >= 0 && e.BountyCoins <= 100000, "bountyCoins", "must be 0 to 100000");
        Check(e.KillSetsBattleCoins is null or (>= 0 and <= 100000), "killSetsBattleCoins", "must be 0 to 100000");
        // Checked only when present; both rates may be 0, but the health threshold may not.
        if (e.HoldBack is { } hold)
        {
            Check(e.AttackType == "MELEE", "holdBack", "only a melee kind holds back its blows");
            Check(hold.WhileHealthAbove > 0f && hold.WhileHealthAbove <= 1f, "holdBack.whileHealthAbove", "must be above 0 and at most 1");
            Check(hold.AttackRate >= 0f && hold.AttackRate <= 60f, "holdBack.attackRate", "must be 0 to 60 seconds");
            Check(hold.AttackRateAfter >= 0f && hold.AttackRateAfter <= 60f, "holdBack.attackRateAfter", "must be 0 to 60 seconds");
        }
    }
}
