/*
 * Loads the projectile file and proves it complete before the game uses it. ForHost gives the copy
 * kept in the host's services or calls Load, which reads the text and passes it to Parse. Parse
 * deserializes, then checks the projectiles, guns and burning zones in turn against the names the
 * builders use, and the big ball last. The row validators share two sets with Parse, one of the
 * names expected and one of the names met so far, and the first broken rule throws.
 */
using System.Text.Json;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Defenders;

namespace Tarnhold.Game.Content.Defenders;

/// <summary>
/// Reads and checks the projectile file: one row for each projectile template the defenders launch,
/// with numbers that make sense. A file that fails is refused with a <see cref="GameDataException"/>
/// naming the file and the field; nothing falls back to built-in numbers.
/// </summary>
public static class ProjectileKindsLoader
{
    /// <summary>
    /// The source name errors carry when the default file is loaded; DefaultPath spells the same
    /// place with the platform's separators.
    /// </summary>
    public const string FileName = "defenders/projectiles.json";

    /// <summary>
    /// The accepted values of a row's potion field. A new kind must be added here, or Validate
    /// refuses the rows that use it.
    /// </summary>
    public static readonly string[] Potions =
        { ProjectileKind.PotionNone, ProjectileKind.PotionSlow, ProjectileKind.PotionDamage, ProjectileKind.PotionLifeSteal };

    public static string DefaultPath => Path.Combine(GameAssets.Root, "defenders", "projectiles.json");

    /// <summary>Every projectile template the defenders launch, each of which needs its row.</summary>
    public static IEnumerable<string> TemplateNames()
    {
        // Names come from DefendersBuilder, so raising its WeaponCount makes Parse demand another
        // potion row from the data file.
        yield return DefendersBuilder.ArrowName;
        yield return DefendersBuilder.CannonBallName;
        for (int i = 0; i < DefendersBuilder.WeaponCount; i++) yield return DefendersBuilder.PotionName(i);
    }

    /// <summary>The special guns and burning zones the battles build, each of which needs its row.</summary>
    public static readonly string[] GunNames = { GunAndSpecialExplode.FireGunName, GunAndSpecialExplode.ElectricGunName };
    public static readonly string[] BurnZoneNames = { WeaponsBuilder.FireZoneName, FireCollider.PoisonColliderName };
    public static readonly string[] GunSounds = { GunKind.SoundFire, GunKind.SoundElectric };

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
        TypeInfoResolver = GameJsonContext.Default,
    };

    /// <summary>This game's projectile file: read once from the assets folder and kept with the host.</summary>
    public static ProjectileFile ForHost(EngineHost host)
    {
        // A Load that throws stores nothing, so the next call for this host tries the disk again.
        var file = host.Services.Get<ProjectileFile>();
        if (file != null) return file;
        file = Load(DefaultPath);
        host.Services.Set(file);
        return file;
    }

    public static ProjectileFile Load(string path)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new GameDataException(Path.GetFileName(path), "", $"cannot be read ({ex.Message})");
        }
        // Full paths are compared, so a relative spelling of the default path still reports
        // FileName. Another file such as "mods/test.json" is reported as "test.json".
        return Parse(json, Path.GetFullPath(path) == Path.GetFullPath(DefaultPath) ? FileName : Path.GetFileName(path));
    }

    /// <summary>
    /// Each of the three tables goes through the same steps: refuse null, validate the rows while
    /// collecting their names, then look for expected names that were not met.
    /// </summary>
    public static ProjectileFile Parse(string json, string source)
    {
        ProjectileFile? file;
        try
        {
            file = JsonSerializer.Deserialize<ProjectileFile>(json, Options);
        }
        catch (JsonException ex) { throw new GameDataException(source, ex.Path ?? "", $"not a valid projectile file ({ex.Message})"); }
        if (file == null) throw new GameDataException(source, "", "the file is empty");
        // An absent format field leaves 0, which is refused here.
        if (file.Format != ProjectileFile.CurrentFormat)
            throw new GameDataException(source, "format", $"format {file.Format} is not supported (expected {ProjectileFile.CurrentFormat})");
        // An explicit null in the JSON ends up here. An absent list keeps its empty initial value
        // and fails below instead, as its first expected name has no row.
        if (file.Projectiles == null) throw new GameDataException(source, "projectiles", "missing");
        // Validate refuses names outside known and names already in seen, and the loop after it
        // refuses names left out. Together they leave exactly one row per template, which
        // ProjectileFile.Kind relies on.
        var known = new HashSet<string>(TemplateNames(), StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < file.Projectiles.Count; i++) Validate(file.Projectiles[i], $"projectiles[{i}]", source, known, seen);
        foreach (var name in known)
            if (!seen.Contains(name)) throw new GameDataException(source, "projectiles", $"'{name}' has no row");

        if (file.Guns == null) throw new GameDataException(source, "guns", "missing");
        known = new HashSet<string>(GunNames, StringComparer.Ordinal);
        // Without the clear, names from the projectile table would still count as met in this one.
        seen.Clear();
        for (int i = 0; i < file.Guns.Count; i++) ValidateGun(file.Guns[i], $"guns[{i}]", source, known, seen);
        foreach (var name in known)
            if (!seen.Contains(name)) throw new GameDataException(source, "guns", $"'{name}' has no row");

        if (file.BurnZones == null) throw new GameDataException(source, "burnZones", "missing");
        known = new HashSet<string>(BurnZoneNames, StringComparer.Ordinal);
        seen.Clear();
        for (int i = 0; i < file.BurnZones.Count; i++) ValidateZone(file.BurnZones[i], $"burnZones[{i}]", source, known, seen);
        foreach (var name in known)
            if (!seen.Contains(name)) throw new GameDataException(source, "burnZones", $"'{name}' has no row");

        // The ball is a single nullable object and not a list, so absent and null both end here,
        // and the pattern hands on a non-null ball.
        if (file.BigBall is not { } ball) throw new GameDataException(source, "bigBall", "missing");
        ValidateBall(ball, source);
        return file;
    }

    /// <summary>
    /// Both ends are allowed. The range test is negated as a whole, so NaN, which fails both
    /// comparisons, is refused too.
    /// </summary>
    private static void Seconds(float value, string source, string field)
    {
        if (!(value >= 0f && value <= 60f)) throw new GameDataException(source, field, "must be 0 to 60 seconds");
    }

    /// <summary>
    /// The caller's arguments are evaluated before the call, so the problem text is built even when
    /// ok is true and must not depend on the check having failed.
    /// </summary>
    private static void Within(bool ok, string source, string field, string problem)
    {
        if (!ok) throw new GameDataException(source, field, problem);
    }

    /// <summary>
    /// The at prefix locates the row, so a bad aim in the second gun is reported as "guns[1].aim".
    /// </summary>
    private static void ValidateGun(GunKind g, string at, string source, HashSet<string> known, HashSet<string> seen)
    {
        // A null entry in the JSON list gives a null row, which must be caught before its name is
        // read.
        if (g == null) throw new GameDataException(source, at, "is empty");
        Within(known.Contains(g.Name), source, at + ".name", $"'{g.Name}' is not a gun of the battle");
        // Add both records the name for the missing-row loop in Parse and returns false when an
        // earlier row already used it.
        Within(seen.Add(g.Name), source, at + ".name", $"'{g.Name}' listed twice");
        Within(g.Damage > 0 && g.Damage <= 100000, source, at + ".damage", "must be above 0 and at most 100000");
        // The match is exact, including case, against the upgrade names the game knows.
        Within(Array.IndexOf(WeaponUpgrades.All, g.Upgrade) >= 0, source, at + ".upgrade", $"unknown upgrade '{g.Upgrade}'");
        Seconds(g.WindUp, source, at + ".windUp");
        Seconds(g.Aim, source, at + ".aim");
        Within(g.Strikes is >= 1 and <= 10, source, at + ".strikes", "must be 1 to 10");
        Seconds(g.StrikeGap, source, at + ".strikeGap");
        Seconds(g.Afterglow, source, at + ".afterglow");
        Within(Array.IndexOf(GunSounds, g.Sound) >= 0, source, at + ".sound", $"unknown sound '{g.Sound}' (gunFire or gunElectric)");
        Within(g.SoundVolume >= 0f && g.SoundVolume <= 1f, source, at + ".soundVolume", "must be 0 to 1");
        Within(ProjectileKind.ParseColor(g.TextColorHex) != null, source, at + ".textColor", $"'{g.TextColorHex}' is not a colour like #ffe14a");
        Within(g.TextSize is >= 8 and <= 96, source, at + ".textSize", "must be 8 to 96");
    }

    private static void ValidateZone(BurnZoneKind z, string at, string source, HashSet<string> known, HashSet<string> seen)
    {
        if (z == null) throw new GameDataException(source, at, "is empty");
        Within(known.Contains(z.Name), source, at + ".name", $"'{z.Name}' is not a burning zone of the battle");
        Within(seen.Add(z.Name), source, at + ".name", $"'{z.Name}' listed twice");
        Within(z.Damage > 0 && z.Damage <= 100000, source, at + ".damage", "must be above 0 and at most 100000");
        Within(z.DodgeDamage > 0 && z.DodgeDamage <= 100000, source, at + ".dodgeDamage", "must be above 0 and at most 100000");
        Within(z.Factor is >= 1 and <= 1000, source, at + ".factor", "must be 1 to 1000");
        Within(Array.IndexOf(WeaponUpgrades.All, z.Upgrade) >= 0, source, at + ".upgrade", $"unknown upgrade '{z.Upgrade}'");
        Within(z.ShownFactor > 0f && z.ShownFactor <= 10f, source, at + ".shownFactor", "must be above 0 and at most 10");
        // Does not use Seconds, because that helper accepts 0 and this time must be above it.
        Within(z.DarkSeconds > 0f && z.DarkSeconds <= 60f, source, at + ".darkSeconds", "must be above 0 and at most 60 seconds");
        Within(ProjectileKind.ParseColor(z.TextColorHex) != null, source, at + ".textColor", $"'{z.TextColorHex}' is not a colour like #ffe14a");
        Within(z.TextSize is >= 8 and <= 96, source, at + ".textSize", "must be 8 to 96");
    }

    /// <summary>
    /// There is one ball and no name to match, so the field names are fixed and no sets are needed.
    /// </summary>
    private static void ValidateBall(BigBallKind b, string source)
    {
        Within(b.Damage > 0 && b.Damage <= 100000, source, "bigBall.damage", "must be above 0 and at most 100000");
        Within(Array.IndexOf(WeaponUpgrades.All, b.Upgrade) >= 0, source, "bigBall.upgrade", $"unknown upgrade '{b.Upgrade}'");
        Within(b.FuseSeconds > 0f && b.FuseSeconds <= 10f, source, "bigBall.fuseSeconds", "must be above 0 and at most 10 seconds");
        // Force, torque and rotation may be negative, so their size is limited and not their sign:
        // -500 passes here and -10001 fails.
        Within(float.IsFinite(b.LaunchForce) && MathF.Abs(b.LaunchForce) <= 10000f, source, "bigBall.launchForce", "must be within 10000");
        Within(float.IsFinite(b.LaunchTorque) && MathF.Abs(b.LaunchTorque) <= 10000f, source, "bigBall.launchTorque", "must be within 10000");
        Within(float.IsFinite(b.LaunchRotation) && MathF.Abs(b.LaunchRotation) <= 360f, source, "bigBall.launchRotation", "must be within 360 degrees");
        Within(b.TextSize is >= 8 and <= 96, source, "bigBall.textSize", "must be 8 to 96");
        Within(b.SightPauseSeconds > 0f && b.SightPauseSeconds <= 60f, source, "bigBall.sightPauseSeconds", "must be above 0 and at most 60 seconds");
    }

    private static void Validate(ProjectileKind k, string at, string source, HashSet<string> known, HashSet<string> seen)
    {
        if (k == null) throw new GameDataException(source, at, "is empty");
        // Adds the row's name to the message beside its index. It reads k.Name, so the null test
        // has to come first.
        void Check(bool ok, string field, string problem)
        {
            if (!ok) throw new GameDataException(source, $"{at}.{field}", $"{problem} ('{k.Name}')");
        }

        Check(known.Contains(k.Name), "name", "not a projectile the defenders launch");
        Check(seen.Add(k.Name), "name", "listed twice");
        Check(k.FireBonus >= 0f && k.FireBonus <= 100000f, "fireBonus", "must be 0 to 100000");
        Check(float.IsFinite(k.SpecialBurstRadius) && k.SpecialBurstRadius >= 0f && k.SpecialBurstRadius <= 10f, "specialBurstRadius", "must be 0 to 10");
        Check(float.IsFinite(k.SpecialBurstDamage) && k.SpecialBurstDamage >= 0f && k.SpecialBurstDamage <= 100000f, "specialBurstDamage", "must be 0 to 100000");
        // Compares two yes-or-no answers: radius 2 with damage 0 gives true against false and
        // fails, while 0 with 0 passes as a projectile without a burst.
        Check((k.SpecialBurstRadius > 0f) == (k.SpecialBurstDamage > 0f), "specialBurstDamage", "a burst needs both a radius and a damage above 0, or neither");
        // An empty effect name is allowed even for a bursting projectile.
        Check(k.SpecialBurstEffect.Length == 0 || k.SpecialBurstRadius > 0f, "specialBurstEffect", "only a bursting projectile shows a burst");
        Check(Array.IndexOf(Potions, k.Potion) >= 0, "potion", $"unknown potion '{k.Potion}' (none, slow, damage or lifeSteal)");
        bool potion = k.Potion != ProjectileKind.PotionNone;
        // This check and the next split on the potion flag: a slow potion with damage 0 fails
        // here, and a row of kind none with damage 5 fails at the next.
        Check(!potion || (k.PotionDamageAmount > 0f && k.PotionDamageAmount <= 100000f), "potionDamage", "a potion's damage must be above 0 and at most 100000");
        Check(potion || k.PotionDamageAmount == 0f, "potionDamage", "only a potion deals potion damage");
        // The first half of the test exempts other potions, so their slowTo is not checked at all;
        // healPerStep below is likewise checked just for life steal.
        Check(k.Potion != ProjectileKind.PotionSlow || (k.SlowTo > 0f && k.SlowTo < 1f), "slowTo", "a slowing potion leaves a share above 0 and below 1");
        Check(k.Potion != ProjectileKind.PotionLifeSteal || (k.HealPerStep > 0 && k.HealPerStep <= 100000), "healPerStep", "a life steal heals above 0 and at most 100000 per step");
        Check(ProjectileKind.ParseColor(k.TextColorHex) != null, "textColor", $"'{k.TextColorHex}' is not a colour like #8bd34a");
        Check(k.TextSize is >= 8 and <= 96, "textSize", "must be 8 to 96");
        Check(k.EffectTextSize is >= 8 and <= 96, "effectTextSize", "must be 8 to 96");
    }
}
