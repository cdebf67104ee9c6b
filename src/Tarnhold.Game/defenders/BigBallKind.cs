using System.Text.Json.Serialization;

namespace Tarnhold.Game.Defenders;

/// <summary>The special skill's heavy ball: its damage and upgrade, its throw and its fuse.</summary>
public sealed class BigBallKind
{
    [JsonPropertyName("damage")] public int Damage { get; set; }
    [JsonPropertyName("upgrade")] public string Upgrade { get; set; } = WeaponUpgrades.None;
    /// <summary>Seconds of flight after which it bursts by itself.</summary>
    [JsonPropertyName("fuseSeconds")] public float FuseSeconds { get; set; }
    /// <summary>Push along its own right axis as it is thrown (negative: forward, for a ball turned about).</summary>
    [JsonPropertyName("launchForce")] public float LaunchForce { get; set; }
    [JsonPropertyName("launchTorque")] public float LaunchTorque { get; set; }
    /// <summary>The turn it is thrown with, in degrees.</summary>
    [JsonPropertyName("launchRotation")] public float LaunchRotation { get; set; }
    [JsonPropertyName("textSize")] public int TextSize { get; set; } = 30;
    /// <summary>Seconds the enemy-near zone looks away after each sighting.</summary>
    [JsonPropertyName("sightPauseSeconds")] public float SightPauseSeconds { get; set; } = 1f;
}
