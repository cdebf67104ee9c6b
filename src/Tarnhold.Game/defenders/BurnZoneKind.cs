using System.Text.Json.Serialization;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// One burning zone's row (the fire zone, the poison cloud): what each pulse deals to each hit zone
/// inside it, how long it goes dark between pulses, and the number it shows.
/// </summary>
public sealed class BurnZoneKind
{
    private string _textColorHex = "#ffffff";

    [JsonPropertyName("name")] public string Name { get; set; } = "";
    /// <summary>A pulse's base damage.</summary>
    [JsonPropertyName("damage")] public int Damage { get; set; }
    /// <summary>The base damage in the dodge mini-game.</summary>
    [JsonPropertyName("dodgeDamage")] public int DodgeDamage { get; set; }
    /// <summary>The base damage is multiplied by this.</summary>
    [JsonPropertyName("factor")] public int Factor { get; set; } = 1;
    /// <summary>The upgrade that multiplies it further in story battles.</summary>
    [JsonPropertyName("upgrade")] public string Upgrade { get; set; } = WeaponUpgrades.None;
    /// <summary>The shown number is the damage times this.</summary>
    [JsonPropertyName("shownFactor")] public float ShownFactor { get; set; } = 1f;
    /// <summary>Seconds the zone stays dark after a pulse.</summary>
    [JsonPropertyName("darkSeconds")] public float DarkSeconds { get; set; } = 1f;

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
