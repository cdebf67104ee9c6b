using System.Text.Json;
using Tarnhold.Engine;

namespace Tarnhold.Game.Content.Defenders;

/// <summary>Reads and checks the defenders' data file; a bad file is reported once and the built-in numbers are used.</summary>
public static class DefenderStatsLoader
{
    public const string FileName = "defenders/defenders.json";

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
    };

    /// <summary>Parses and validates; throws <see cref="InvalidDataException"/> naming the source and the field.</summary>
    public static DefenderStats Parse(string json, string source)
    {
        DefenderStats? stats;
        try
        {
            stats = JsonSerializer.Deserialize<DefenderStats>(json, Options);
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{source}: not a valid defenders file ({ex.Message})");
        }
        if (stats == null) throw new InvalidDataException($"{source}: the file is empty");
        if (stats.Format != DefenderStats.CurrentFormat)
            throw new InvalidDataException($"{source}: format {stats.Format} is not supported (expected {DefenderStats.CurrentFormat})");
        Check(stats.Archer, source, "archer");
        Check(stats.Cannon, source, "cannon");
        Check(stats.Weapon, source, "weapon");
        var unlock = stats.WeaponUnlockAfterLevel;
        if (unlock == null || unlock.Length != 4) throw new InvalidDataException($"{source}: weaponUnlockAfterLevel must give one level for each of the 4 weapons");
        for (int i = 0; i < unlock.Length; i++)
            if (unlock[i] < 0 || (i > 0 && unlock[i] < unlock[i - 1]))
                throw new InvalidDataException($"{source}: weaponUnlockAfterLevel[{i}] must be 0 or more and not below the weapon before");
        return stats;
    }

    private static void Check(UnitStats? u, string source, string kind)
    {
        if (u == null) throw new InvalidDataException($"{source}: {kind} is missing");
        string at = $"{source}, {kind}";
        if (!(u.ShootRate >= 0f)) throw new InvalidDataException($"{at}: shootRate must be 0 or more seconds");
        if (!(u.Force > 0f)) throw new InvalidDataException($"{at}: force must be above 0");
        if (!(u.GravityScale > 0f)) throw new InvalidDataException($"{at}: gravityScale must be above 0");
        if (!(u.DamageMin >= 0f) || !(u.DamageMax >= u.DamageMin))
            throw new InvalidDataException($"{at}: damage must be 0 or more with damageMin <= damageMax");
        if (!(u.PoisonTime >= 0f) || !(u.PoisonDamagePerSec >= 0f) || !(u.FreezeTime >= 0f))
            throw new InvalidDataException($"{at}: effect times and damage must be 0 or more");
    }

    /// <summary>The file from the assets folder, or the built-in numbers (with one warning) when it is missing or bad.</summary>
    public static DefenderStats LoadOrDefault(EngineHost host)
    {
        string path = Path.Combine(GameAssets.Root, FileName);
        try
        {
            return Parse(File.ReadAllText(path), FileName);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            host.Log.Warn(ex is InvalidDataException ? ex.Message : $"{FileName}: cannot be read ({ex.Message}); using the built-in numbers");
            return new DefenderStats();
        }
    }
}
