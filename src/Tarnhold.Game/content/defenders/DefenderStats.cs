using System.Text.Json.Serialization;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Content.Defenders;

/// <summary>The shooting numbers of one kind of defender, as the data file gives them; every field must be there.</summary>
public sealed class UnitStats
{
    [JsonRequired, JsonPropertyName("shootRate")] public float ShootRate { get; set; }
    [JsonRequired, JsonPropertyName("force")] public float Force { get; set; }
    [JsonRequired, JsonPropertyName("gravityScale")] public float GravityScale { get; set; }
    [JsonRequired, JsonPropertyName("damageMin")] public float DamageMin { get; set; }
    [JsonRequired, JsonPropertyName("damageMax")] public float DamageMax { get; set; }
    [JsonRequired, JsonPropertyName("poisonTime")] public float PoisonTime { get; set; }
    [JsonRequired, JsonPropertyName("poisonDamagePerSec")] public float PoisonDamagePerSec { get; set; }
    [JsonRequired, JsonPropertyName("freezeTime")] public float FreezeTime { get; set; }
    [JsonRequired, JsonPropertyName("electricTime")] public float ElectricTime { get; set; }
    [JsonRequired, JsonPropertyName("electricDamagePerSec")] public float ElectricDamagePerSec { get; set; }

    /// <summary>A fresh damage record with these numbers (each unit owns its own).</summary>
    public WeaponEffect NewEffect() => new()
    {
        normalDamageMin = DamageMin,
        normalDamageMax = DamageMax,
        poisonTime = PoisonTime,
        poisonDamagePerSec = PoisonDamagePerSec,
        freezeTime = FreezeTime,
        electricTime = ElectricTime,
        electricDamagePerSec = ElectricDamagePerSec,
    };
}

/// <summary>The shares of one tick's gain each booster gauge takes.</summary>
public sealed class GaugeShares
{
    [JsonRequired, JsonPropertyName("skill")] public float Skill { get; set; }
    [JsonRequired, JsonPropertyName("shield")] public float Shield { get; set; }
    [JsonRequired, JsonPropertyName("slow")] public float Slow { get; set; }
    [JsonRequired, JsonPropertyName("damage")] public float Damage { get; set; }
    [JsonRequired, JsonPropertyName("archers")] public float Archers { get; set; }
}

/// <summary>How long each timed booster runs, seconds of game time.</summary>
public sealed class BoosterDurations
{
    [JsonRequired, JsonPropertyName("shield")] public float Shield { get; set; }
    [JsonRequired, JsonPropertyName("slow")] public float Slow { get; set; }
    [JsonRequired, JsonPropertyName("damage")] public float Damage { get; set; }
    [JsonRequired, JsonPropertyName("archers")] public float Archers { get; set; }
}

/// <summary>The booster gauges' numbers.</summary>
public sealed class BoosterStats
{
    /// <summary>Gauge points per tick and unit of gain.</summary>
    [JsonRequired, JsonPropertyName("gaugeStep")] public float GaugeStep { get; set; }
    /// <summary>The fill pace, and the faster pace while the extra archers run.</summary>
    [JsonRequired, JsonPropertyName("pace")] public float Pace { get; set; }
    [JsonRequired, JsonPropertyName("fastPace")] public float FastPace { get; set; }
    /// <summary>Gain per tick at the normal pace and at the faster one.</summary>
    [JsonRequired, JsonPropertyName("gain")] public float Gain { get; set; }
    [JsonRequired, JsonPropertyName("fastGain")] public float FastGain { get; set; }
    [JsonRequired, JsonPropertyName("shares")] public GaugeShares Shares { get; set; } = null!;
    [JsonRequired, JsonPropertyName("durations")] public BoosterDurations Durations { get; set; } = null!;
    /// <summary>Fortress health per frame and life-steal step while the slow booster runs.</summary>
    [JsonRequired, JsonPropertyName("healPerLifeSteal")] public float HealPerLifeSteal { get; set; }
    [JsonRequired, JsonPropertyName("soundVolume")] public float SoundVolume { get; set; }
}

/// <summary>The archers', cannons' and automatic weapons' numbers (assets/defenders/defenders.json).</summary>
public sealed class DefenderStats
{
    public const int CurrentFormat = 1;

    [JsonRequired, JsonPropertyName("format")] public int Format { get; set; }
    /// <summary>The shot interval of the manager's two clocks, seconds of game time.</summary>
    [JsonRequired, JsonPropertyName("shotInterval")] public float ShotInterval { get; set; }
    [JsonRequired, JsonPropertyName("archer")] public UnitStats Archer { get; set; } = null!;
    [JsonRequired, JsonPropertyName("cannon")] public UnitStats Cannon { get; set; } = null!;
    [JsonRequired, JsonPropertyName("weapon")] public UnitStats Weapon { get; set; } = null!;
    /// <summary>After which level (played or passed) each automatic weapon joins, in weapon order.</summary>
    [JsonRequired, JsonPropertyName("weaponUnlockAfterLevel")] public int[] WeaponUnlockAfterLevel { get; set; } = null!;
    [JsonRequired, JsonPropertyName("boosters")] public BoosterStats Boosters { get; set; } = null!;
}
