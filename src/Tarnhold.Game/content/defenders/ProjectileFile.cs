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
