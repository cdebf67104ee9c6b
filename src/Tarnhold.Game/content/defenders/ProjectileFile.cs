using System.Text.Json.Serialization;
using Tarnhold.Game.Defenders;

namespace Tarnhold.Game.Content.Defenders;

/// <summary>The player's projectile kinds and the special weapons' numbers (assets/defenders/projectiles.json).</summary>
public sealed class ProjectileFile
{
    public const int CurrentFormat = 1;

    [JsonPropertyName("format")] public int Format { get; set; }
    [JsonPropertyName("comment")] public string? Comment { get; set; }
    [JsonPropertyName("projectiles")] public List<ProjectileKind> Projectiles { get; set; } = new();
    /// <summary>The fire gun and the electric gun, by their entity names.</summary>
    [JsonPropertyName("guns")] public List<GunKind> Guns { get; set; } = new();
    /// <summary>The fire zone and the poison cloud, by their entity names.</summary>
    [JsonPropertyName("burnZones")] public List<BurnZoneKind> BurnZones { get; set; } = new();
    [JsonPropertyName("bigBall")] public BigBallKind? BigBall { get; set; }

    public GunKind Gun(string name)
    {
        foreach (var g in Guns)
            if (string.Equals(g.Name, name, StringComparison.Ordinal)) return g;
        throw new InvalidOperationException($"no gun '{name}'");
    }

    public BurnZoneKind BurnZone(string name)
    {
        foreach (var z in BurnZones)
            if (string.Equals(z.Name, name, StringComparison.Ordinal)) return z;
        throw new InvalidOperationException($"no burning zone '{name}'");
    }

    /// <summary>The row of the projectile template named <paramref name="name"/>, or none.</summary>
    public ProjectileKind? Find(string name)
    {
        foreach (var k in Projectiles)
            if (string.Equals(k.Name, name, StringComparison.Ordinal)) return k;
        return null;
    }

    /// <summary>The row of <paramref name="name"/>; the file was checked to hold every template's.</summary>
    public ProjectileKind Kind(string name) =>
        Find(name) ?? throw new InvalidOperationException($"no projectile kind '{name}'");
}
