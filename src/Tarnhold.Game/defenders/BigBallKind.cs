using System.Text.Json.Serialization;

namespace Tarnhold.Game.Defenders;

/// <summary>The special skill's heavy ball: its damage and upgrade, its throw and its fuse.</summary>
public sealed class BigBallKind
{
    [JsonPropertyName("damage")] public int Damage { get; init; }
    [JsonPropertyName("upgrade")] public string Upgrade { get; init; } = WeaponUpgrades.None;
    /// <summary>Seconds of flight after which it bursts by itself.</summary>
    [JsonPropertyName("fuseSeconds")] public float FuseSeconds { get; init; }
    /// <summary>Push along its own right axis as it is thrown (negative: forward, for a ball turned about).</summary>
    [JsonPropertyName("launchForce")] public float LaunchForce { get; init; }
    [JsonPropertyName("launchTorque")] public float LaunchTorque { get; init; }
    /// <summary>The turn it is thrown with, in degrees.</summary>
    [JsonPropertyName("launchRotation")] public float LaunchRotation { get; init; }
    [JsonPropertyName("textSize")] public int TextSize { get; init; } = 30;
    /// <summary>Seconds the enemy-near zone looks away after each sighting.</summary>
    [JsonPropertyName("sightPauseSeconds")] public float SightPauseSeconds { get; init; } = 1f;
}
