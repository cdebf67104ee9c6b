using System.Text.Json.Serialization;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// One special gun's row (the fire gun, the electric gun): its damage and upgrade, and the cycle it
/// fires on — a wind-up, the gun shown, an aim, then its strikes, then the blast lingering.
/// </summary>
public sealed class GunKind
{
    public const string SoundFire = "gunFire";
    public const string SoundElectric = "gunElectric";

    private string _textColorHex = "#ffffff";

    [JsonPropertyName("name")] public string Name { get; set; } = "";
    /// <summary>Damage each strike deals to each hit zone it touches, before the upgrade.</summary>
    [JsonPropertyName("damage")] public int Damage { get; set; }
    [JsonPropertyName("upgrade")] public string Upgrade { get; set; } = WeaponUpgrades.None;
    /// <summary>Seconds from the enemy's sighting until the gun shows.</summary>
    [JsonPropertyName("windUp")] public float WindUp { get; set; }
    /// <summary>Seconds the shown gun aims before its first strike.</summary>
    [JsonPropertyName("aim")] public float Aim { get; set; }
    [JsonPropertyName("strikes")] public int Strikes { get; set; } = 1;
    /// <summary>Seconds between strikes.</summary>
    [JsonPropertyName("strikeGap")] public float StrikeGap { get; set; }
    /// <summary>Seconds the blast stays after the last strike, before the gun hides.</summary>
    [JsonPropertyName("afterglow")] public float Afterglow { get; set; }
    /// <summary>"gunFire" or "gunElectric": the sound it fires with.</summary>
    [JsonPropertyName("sound")] public string Sound { get; set; } = SoundFire;
    [JsonPropertyName("soundVolume")] public float SoundVolume { get; set; } = 1f;

    [JsonPropertyName("textColor")]
    public string TextColorHex
    {
        get => _textColorHex;
        set
        {
            _textColorHex = value;
            TextColor = ProjectileKind.ParseColor(value) ?? Color.White;
        }
    }

    [JsonIgnore] public Color TextColor { get; private set; } = Color.White;
    [JsonPropertyName("textSize")] public int TextSize { get; set; } = 30;
}
