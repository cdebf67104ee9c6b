using System.Text.Json;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Content.Enemies;

/// <summary>Reads and checks the roster file: every kind named once, with numbers that make sense.</summary>
public static class EnemyRoster
{
    public static readonly string[] Shapes = { "biped", "quadruped", "flyer" };
    public static readonly string[] HitSounds = { "flesh", "metal", "bone", "stone" };
    public static readonly string[] Projectiles = { "arrow", "bolt", "fireball", "magic", "ice" };

    public static string DefaultPath => Path.Combine(GameAssets.Root, "enemies", "roster.json");

    public static IReadOnlyList<EnemyStats> Load(string path)
    {
        string json;
        try { json = File.ReadAllText(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{Path.GetFileName(path)}: cannot be read ({ex.Message})");
        }
        return Parse(json, Path.GetFileName(path));
    }

    public static IReadOnlyList<EnemyStats> Parse(string json, string source)
    {
        EnemyRosterFile? file;
        try
        {
            file = JsonSerializer.Deserialize<EnemyRosterFile>(json, new JsonSerializerOptions
            {
                ReadCommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
                UnmappedMemberHandling = System.Text.Json.Serialization.JsonUnmappedMemberHandling.Disallow,
            });
        }
        catch (JsonException ex) { throw new FormatException($"{source}: {ex.Message}"); }
        if (file == null || file.Format != 1) throw new FormatException($"{source}: expected format 1");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var e in file.Enemies)
        {
            string at = $"{source}, '{e.Name}'";
            if (!EnemyRosterNames.Contains(e.Name)) throw new FormatException($"{at}: not an enemy kind of the game");
            if (!seen.Add(e.Name)) throw new FormatException($"{at}: listed twice");
            if (string.IsNullOrWhiteSpace(e.Rig) || e.Rig.Contains('/') || e.Rig.Contains('\\') || e.Rig.Contains(".."))
                throw new FormatException($"{at}: rig must be a plain folder name");
            Check(Array.IndexOf(Shapes, e.Shape) >= 0, at, $"unknown shape '{e.Shape}'");
            Check(Enum.TryParse<ATTACKTYPE>(e.AttackType, out _), at, $"unknown attackType '{e.AttackType}'");
            Check(Enum.TryParse<STARTBEHAVIOR>(e.StartBehavior, out var start) && start != STARTBEHAVIOR.PARACHUTE, at,
                  $"startBehavior '{e.StartBehavior}' is not one an enemy can enter with");
            Check(Enum.TryParse<DIEBEHAVIOR>(e.DieBehavior, out _), at, $"unknown dieBehavior '{e.DieBehavior}'");
            Check(Enum.TryParse<HITBEHAVIOR>(e.HitBehavior, out _), at, $"unknown hitBehavior '{e.HitBehavior}'");
            Check(e.Health > 0, at, "health must be above 0");
            Check(e.WalkSpeed > 0f && e.WalkSpeed < 10f, at, "walkSpeed must be between 0 and 10");
            Check(e.Damage >= 0f, at, "damage must be 0 or more");
            Check(e.AttackRate > 0f, at, "attackRate must be above 0");
            Check(e.Reach >= 0f && e.Reach <= 15f, at, "reach must be between 0 and 15");
            Check(Array.IndexOf(HitSounds, e.HitSound) >= 0, at, $"unknown hitSound '{e.HitSound}'");
            Check(e.Projectile == null || Array.IndexOf(Projectiles, e.Projectile) >= 0, at, $"unknown projectile '{e.Projectile}'");
            Check(e.AttackType != "RANGE" || e.Projectile != null, at, "a ranged kind needs a projectile");
            Check(e.Volley >= 1 && e.Volley <= 6, at, "volley must be 1 to 6");
            Check(e.Minion == null || EnemyRosterNames.Contains(e.Minion), at, $"unknown minion '{e.Minion}'");
            Check(e.Flying >= 0f && e.Flying < 5f, at, "flying height must be 0 to 5");
            Check(e.Scale > 0.2f && e.Scale < 4f, at, "scale must be between 0.2 and 4");
        }
        foreach (var name in EnemyRosterNames.All)
            if (!seen.Contains(name)) throw new FormatException($"{source}: '{name}' has no stats");
        return file.Enemies;
    }

    private static void Check(bool ok, string at, string message)
    {
        if (!ok) throw new FormatException($"{at}: {message}");
    }
}
