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
    public const string FileName = "defenders/projectiles.json";

    public static readonly string[] Potions =
        { ProjectileKind.PotionNone, ProjectileKind.PotionSlow, ProjectileKind.PotionDamage, ProjectileKind.PotionLifeSteal };

    public static string DefaultPath => Path.Combine(GameAssets.Root, "defenders", "projectiles.json");

    /// <summary>Every projectile template the defenders launch, each of which needs its row.</summary>
    public static IEnumerable<string> TemplateNames()
    {
        yield return DefendersBuilder.ArrowName;
        yield return DefendersBuilder.CannonBallName;
        for (int i = 0; i < DefendersBuilder.WeaponCount; i++) yield return DefendersBuilder.PotionName(i);
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>This game's projectile file: read once from the assets folder and kept with the host.</summary>
    public static ProjectileFile ForHost(EngineHost host)
    {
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
        return Parse(json, Path.GetFullPath(path) == Path.GetFullPath(DefaultPath) ? FileName : Path.GetFileName(path));
    }

    public static ProjectileFile Parse(string json, string source)
    {
        ProjectileFile? file;
        try
        {
            file = JsonSerializer.Deserialize<ProjectileFile>(json, Options);
        }
        catch (JsonException ex) { throw new GameDataException(source, ex.Path ?? "", $"not a valid projectile file ({ex.Message})"); }
        if (file == null) throw new GameDataException(source, "", "the file is empty");
        if (file.Format != ProjectileFile.CurrentFormat)
            throw new GameDataException(source, "format", $"format {file.Format} is not supported (expected {ProjectileFile.CurrentFormat})");
        if (file.Projectiles == null) throw new GameDataException(source, "projectiles", "missing");
        var known = new HashSet<string>(TemplateNames(), StringComparer.Ordinal);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < file.Projectiles.Count; i++) Validate(file.Projectiles[i], $"projectiles[{i}]", source, known, seen);
        foreach (var name in known)
            if (!seen.Contains(name)) throw new GameDataException(source, "projectiles", $"'{name}' has no row");
        return file;
    }

    private static void Validate(ProjectileKind k, string at, string source, HashSet<string> known, HashSet<string> seen)
    {
        if (k == null) throw new GameDataException(source, at, "is empty");
        void Check(bool ok, string field, string problem)
        {
            if (!ok) throw new GameDataException(source, $"{at}.{field}", $"{problem} ('{k.Name}')");
        }

        Check(known.Contains(k.Name), "name", "not a projectile the defenders launch");
        Check(seen.Add(k.Name), "name", "listed twice");
        Check(k.FireBonus >= 0f && k.FireBonus <= 100000f, "fireBonus", "must be 0 to 100000");
        Check(Array.IndexOf(Potions, k.Potion) >= 0, "potion", $"unknown potion '{k.Potion}' (none, slow, damage or lifeSteal)");
        bool potion = k.Potion != ProjectileKind.PotionNone;
        Check(!potion || (k.PotionDamageAmount > 0f && k.PotionDamageAmount <= 100000f), "potionDamage", "a potion's damage must be above 0 and at most 100000");
        Check(potion || k.PotionDamageAmount == 0f, "potionDamage", "only a potion deals potion damage");
        Check(k.Potion != ProjectileKind.PotionSlow || (k.SlowTo > 0f && k.SlowTo < 1f), "slowTo", "a slowing potion leaves a share above 0 and below 1");
        Check(k.Potion != ProjectileKind.PotionLifeSteal || (k.HealPerStep > 0 && k.HealPerStep <= 100000), "healPerStep", "a life steal heals above 0 and at most 100000 per step");
        Check(ProjectileKind.ParseColor(k.TextColorHex) != null, "textColor", $"'{k.TextColorHex}' is not a colour like #8bd34a");
        Check(k.TextSize is >= 8 and <= 96, "textSize", "must be 8 to 96");
        Check(k.EffectTextSize is >= 8 and <= 96, "effectTextSize", "must be 8 to 96");
    }
}
