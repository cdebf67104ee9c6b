using System.Text.Json.Serialization;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Content.Defenders;

/// <summary>The shooting numbers of one kind of defender, as the data file gives them.</summary>
public sealed class UnitStats
{
    [JsonPropertyName("shootRate")] public float ShootRate { get; set; } = 0.5f;
    [JsonPropertyName("force")] public float Force { get; set; } = 25f;
    [JsonPropertyName("gravityScale")] public float GravityScale { get; set; } = 3.5f;
    [JsonPropertyName("damageMin")] public float DamageMin { get; set; } = 30f;
    [JsonPropertyName("damageMax")] public float DamageMax { get; set; } = 50f;
    [JsonPropertyName("poisonTime")] public float PoisonTime { get; set; } = 5f;
    [JsonPropertyName("poisonDamagePerSec")] public float PoisonDamagePerSec { get; set; } = 80f;
    [JsonPropertyName("freezeTime")] public float FreezeTime { get; set; } = 5f;

    /// <summary>A fresh damage record with these numbers (each unit owns its own).</summary>
    public WeaponEffect NewEffect() => new()
    {
        normalDamageMin = DamageMin,
        normalDamageMax = DamageMax,
        poisonTime = PoisonTime,
        poisonDamagePerSec = PoisonDamagePerSec,
        freezeTime = FreezeTime,
    };
}

/// <summary>The archers', cannons' and automatic weapons' numbers (assets/defenders/defenders.json).</summary>
public sealed class DefenderStats
{
    public const int CurrentFormat = 1;

    [JsonPropertyName("format")] public int Format { get; set; } = CurrentFormat;
    [JsonPropertyName("archer")] public UnitStats Archer { get; set; } = new();
    [JsonPropertyName("cannon")] public UnitStats Cannon { get; set; } = new() { ShootRate = 1.2f, DamageMin = 60f, DamageMax = 90f };
    [JsonPropertyName("weapon")] public UnitStats Weapon { get; set; } = new() { ShootRate = 1.5f, DamageMin = 40f, DamageMax = 60f };
    /// <summary>After which level (played or passed) each automatic weapon joins, in weapon order.</summary>
    [JsonPropertyName("weaponUnlockAfterLevel")] public int[] WeaponUnlockAfterLevel { get; set; } = Array.Empty<int>();
}
