using System.Text.Json.Serialization;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Game.Content.Enemies;

/// <summary>
/// One enemy kind's numbers and make-up, as written in assets/enemies/roster.json; the fields the
/// battle's rules read are those of <see cref="EnemyKind"/>, which every enemy of the kind carries.
/// </summary>
public sealed class EnemyStats : EnemyKind
{
    /// <summary>Folder of the kind's art under assets/art/enemies.</summary>
    [JsonPropertyName("rig")] public string Rig { get; set; } = "";
    /// <summary>"biped", "quadruped" or "flyer": how its body moves.</summary>
    [JsonPropertyName("shape")] public string Shape { get; set; } = "biped";
    [JsonPropertyName("attackType")] public string AttackType { get; set; } = "MELEE";
    [JsonPropertyName("startBehavior")] public string StartBehavior { get; set; } = "WALK_LEFT";
    [JsonPropertyName("dieBehavior")] public string DieBehavior { get; set; } = "NORMAL";
    [JsonPropertyName("hitBehavior")] public string HitBehavior { get; set; } = "NONE";
    [JsonPropertyName("health")] public int Health { get; set; } = 100;
    [JsonPropertyName("walkSpeed")] public float WalkSpeed { get; set; } = 1f;
    /// <summary>Fortress health taken per strike, shot or bomb.</summary>
    [JsonPropertyName("damage")] public float Damage { get; set; } = 20f;
    /// <summary>Seconds between attacks.</summary>
    [JsonPropertyName("attackRate")] public float AttackRate { get; set; } = 1f;
    /// <summary>How far ahead the enemy strikes or starts shooting, in units.</summary>
    [JsonPropertyName("reach")] public float Reach { get; set; } = 1f;
    /// <summary>"flesh", "metal", "bone" or "stone": the sound an arrow makes going in.</summary>
    [JsonPropertyName("hitSound")] public string HitSound { get; set; } = "flesh";
    [JsonPropertyName("projectile")] public string? Projectile { get; set; }
    [JsonPropertyName("volley")] public int Volley { get; set; } = 1;
    [JsonPropertyName("minion")] public string? Minion { get; set; }
    /// <summary>Height above the ground at which a flying kind travels (0: it walks).</summary>
    [JsonPropertyName("flying")] public float Flying { get; set; }
    [JsonPropertyName("scale")] public float Scale { get; set; } = 1f;
    [JsonPropertyName("boss")] public bool Boss { get; set; }
    [JsonPropertyName("canBeFreeze")] public bool CanBeFreeze { get; set; } = true;
    [JsonPropertyName("canBeBurn")] public bool CanBeBurn { get; set; } = true;
    [JsonPropertyName("canBePoison")] public bool CanBePoison { get; set; } = true;
    [JsonPropertyName("canBeShock")] public bool CanBeShock { get; set; } = true;
}

public sealed class EnemyRosterFile
{
    [JsonPropertyName("format")] public int Format { get; set; }
    [JsonPropertyName("comment")] public string? Comment { get; set; }
    [JsonPropertyName("battle")] public EnemyBattleNumbers? Battle { get; set; }
    [JsonPropertyName("enemies")] public List<EnemyStats> Enemies { get; set; } = new();
}
