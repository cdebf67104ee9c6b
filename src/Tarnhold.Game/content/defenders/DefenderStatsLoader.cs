/*
 * Turns the defenders' JSON into a DefenderStats whose numbers have been range checked. Load reads
 * the file under the assets root and hands its text to Parse, which deserializes strictly and then
 * walks the result from the format number to the boosters. Check covers one unit and CheckBoosters
 * the gauges; the first rule that fails ends the walk by throwing. No result is kept between
 * calls, so each Load reads the disk again.
 */
using System.Text.Json;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Content.Defenders;

/// <summary>Reads and checks the defenders' data file; a missing or bad file is refused, never replaced by built-in numbers.</summary>
public static class DefenderStatsLoader
{
    public const string FileName = "defenders/defenders.json";

    /// <summary>How many automatic weapons the fortress has.</summary>
    public const int WeaponCount = 4;

    /// <summary>
    /// Disallow turns a misspelled or extra field into a JsonException, which Parse reports as bad
    /// data; comments and trailing commas are let through.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = GameJsonContext.Default,
    };

    /// <summary>Parses and validates; throws <see cref="GameDataException"/> naming the source and the field.</summary>
    public static DefenderStats Parse(string json, string source)
    {
        DefenderStats? stats;
        try
        {
            // A missing JsonRequired field already throws here, so the checks below look at
            // values. The JSON text null gives a null object instead of an exception, which is why
            // the null test follows.
            stats = JsonSerializer.Deserialize<DefenderStats>(json, Options);
        }
        catch (JsonException ex)
        {
            throw new GameDataException(source, FieldOf(ex.Path), $"not a valid defenders file ({ex.Message})");
        }
        if (stats == null) throw new GameDataException(source, "", "the file is empty");
        void Fail(string field, string problem) => throw new GameDataException(source, field, problem);

        // Tested before the numbers, so a file of another format is refused for its format and not
        // for some value out of range.
        if (stats.Format != DefenderStats.CurrentFormat)
            Fail("format", $"format {stats.Format} is not supported (expected {DefenderStats.CurrentFormat})");
        if (!Positive(stats.ShotInterval)) Fail("shotInterval", "must be above 0 seconds");
        Check(stats.Archer, source, "archer");
        Check(stats.Cannon, source, "cannon");
        Check(stats.Weapon, source, "weapon");
        var unlock = stats.WeaponUnlockAfterLevel;
        if (unlock.Length != WeaponCount) Fail("weaponUnlockAfterLevel", $"gives {unlock.Length} levels for the {WeaponCount} weapons");
        // Levels may repeat but not fall from one weapon to the next: 0, 3, 3, 7 passes, while 0,
        // 5, 3, 7 fails at index 2 because 3 is below 5.
        for (int i = 0; i < unlock.Length; i++)
            if (unlock[i] < 0 || (i > 0 && unlock[i] < unlock[i - 1]))
                Fail($"weaponUnlockAfterLevel[{i}]", "must be 0 or more and not below the weapon before");
        CheckBoosters(stats.Boosters, source);
        return stats;
    }

    /// <summary>
    /// Turns "$.archer.force" into "archer.force", the form the checks below report too; a null
    /// path or the bare root "$" becomes an empty field name.
    /// </summary>
    private static string FieldOf(string? path) => path == null || path == "$" ? "" : path.StartsWith("$.", StringComparison.Ordinal) ? path[2..] : path;

    /// <summary>
    /// NaN fails the comparison and positive infinity fails IsFinite, so neither gets through.
    /// </summary>
    private static bool Positive(float v) => v > 0f && float.IsFinite(v);
    private static bool NotNegative(float v) => v >= 0f && float.IsFinite(v);

    private static void Check(UnitStats u, string source, string kind)
    {
        void Fail(string field, string problem) => throw new GameDataException(source, kind + "." + field, problem);
        if (!NotNegative(u.ShootRate)) Fail("shootRate", "must be 0 or more seconds");
        if (!Positive(u.Force)) Fail("force", "must be above 0");
        if (!Positive(u.GravityScale)) Fail("gravityScale", "must be above 0");
        if (!NotNegative(u.DamageMin)) Fail("damageMin", "must be 0 or more");
        // DamageMin has already passed, so this also keeps DamageMax at 0 or more. The negated
        // comparison refuses NaN, and equal bounds are allowed.
        if (!(u.DamageMax >= u.DamageMin) || !float.IsFinite(u.DamageMax)) Fail("damageMax", "must not be below damageMin");
        if (!NotNegative(u.PoisonTime)) Fail("poisonTime", "must be 0 or more seconds");
        if (!NotNegative(u.PoisonDamagePerSec)) Fail("poisonDamagePerSec", "must be 0 or more");
        if (!NotNegative(u.FreezeTime)) Fail("freezeTime", "must be 0 or more seconds");
        if (!NotNegative(u.ElectricTime)) Fail("electricTime", "must be 0 or more seconds");
        if (!NotNegative(u.ElectricDamagePerSec)) Fail("electricDamagePerSec", "must be 0 or more");
    }

    private static void CheckBoosters(BoosterStats b, string source)
    {
        void Fail(string field, string problem) => throw new GameDataException(source, "boosters." + field, problem);
        if (!Positive(b.GaugeStep) || b.GaugeStep > 1f) Fail("gaugeStep", "must lie above 0 and at most 1");
        if (!Positive(b.Pace)) Fail("pace", "must be above 0");
        // The faster pace is the smaller number: with a pace of 0.5, a fastPace of 0.2 passes and
        // 0.5 fails.
        if (!Positive(b.FastPace) || b.FastPace >= b.Pace) Fail("fastPace", "must be above 0 and below pace");
        if (!NotNegative(b.Gain)) Fail("gain", "must be 0 or more");
        if (!NotNegative(b.FastGain)) Fail("fastGain", "must be 0 or more");
        // Each share is judged alone; no rule here makes the five add up to 1.
        var s = b.Shares;
        if (!NotNegative(s.Skill)) Fail("shares.skill", "must be 0 or more");
        if (!NotNegative(s.Shield)) Fail("shares.shield", "must be 0 or more");
        if (!NotNegative(s.Slow)) Fail("shares.slow", "must be 0 or more");
        if (!NotNegative(s.Damage)) Fail("shares.damage", "must be 0 or more");
        if (!NotNegative(s.Archers)) Fail("shares.archers", "must be 0 or more");
        var d = b.Durations;
        if (!Positive(d.Shield)) Fail("durations.shield", "must be above 0 seconds");
        if (!Positive(d.Slow)) Fail("durations.slow", "must be above 0 seconds");
        if (!Positive(d.Damage)) Fail("durations.damage", "must be above 0 seconds");
        if (!Positive(d.Archers)) Fail("durations.archers", "must be above 0 seconds");
        if (!NotNegative(b.HealPerLifeSteal)) Fail("healPerLifeSteal", "must be 0 or more");
        if (!NotNegative(b.SoundVolume) || b.SoundVolume > 1f) Fail("soundVolume", "must lie between 0 and 1");
    }

    /// <summary>The file from the assets folder; a missing, unreadable or bad file throws its <see cref="GameDataException"/>.</summary>
    public static DefenderStats Load()
    {
        string path = Path.Combine(GameAssets.Root, FileName);
        string json;
        try
        {
            // FileNotFoundException and DirectoryNotFoundException are IOExceptions, so a missing
            // file is reported the same way as an unreadable one.
            json = File.ReadAllText(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(FileName, "", $"cannot be read ({ex.Message})");
        }
        return Parse(json, FileName);
    }
}
