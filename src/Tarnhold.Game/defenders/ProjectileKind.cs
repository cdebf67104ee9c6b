using System.Text.Json.Serialization;
using Tarnhold.Engine.Rendering;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// What sets one kind of the player's projectiles apart (the archers' arrow, the cannon ball, each
/// weapon's potion), as its row of the projectile file states it. Every projectile carries its
/// kind's row; the hit rules read these fields, never the projectile's name.
/// </summary>
public sealed class ProjectileKind
{
    /// <summary>The kind of a projectile that no row made (hand-built ones): a plain arrow.</summary>
    public static readonly ProjectileKind Plain = new();

    public const string PotionNone = "none";
    public const string PotionSlow = "slow";
    public const string PotionDamage = "damage";
    public const string PotionLifeSteal = "lifeSteal";

    private string _textColorHex = "#ffffff";

    [JsonPropertyName("name")] public string Name { get; set; } = "";

    /// <summary>Damage added per level of the fire elixir while the special archer burns (0: it never burns).</summary>
    [JsonPropertyName("fireBonus")] public float FireBonus { get; set; }

    /// <summary>
    /// Reach of the burst a special arrow makes where it strikes an enemy: every other enemy this close
    /// takes <see cref="SpecialBurstDamage"/> (0: the projectile never bursts).
    /// </summary>
    [JsonPropertyName("specialBurstRadius")] public float SpecialBurstRadius { get; set; }

    /// <summary>What the special arrow's burst deals to each enemy near the struck one.</summary>
    [JsonPropertyName("specialBurstDamage")] public float SpecialBurstDamage { get; set; }

    /// <summary>The pooled effect the burst shows where it goes off ("" for none).</summary>
    [JsonPropertyName("specialBurstEffect")] public string SpecialBurstEffect { get; set; } = "";

    /// <summary>"none", "slow", "damage" or "lifeSteal": what the potion it carries does to the enemy it hits.</summary>
    [JsonPropertyName("potion")] public string Potion { get; set; } = PotionNone;

    /// <summary>The potion's own damage (a slow that cannot slow, a life steal with the fortress whole, deal it too).</summary>
    [JsonPropertyName("potionDamage")] public float PotionDamageAmount { get; set; }

    /// <summary>The share of its speed a slowed enemy keeps; one already that slow is hurt instead.</summary>
    [JsonPropertyName("slowTo")] public float SlowTo { get; set; }

    /// <summary>Fortress health given back per life-steal step of the battle.</summary>
    [JsonPropertyName("healPerStep")] public int HealPerStep { get; set; }

    /// <summary>Colour of the numbers the potion (or the special arrow's burst) shows, "#rrggbb".</summary>
    [JsonPropertyName("textColor")]
    public string TextColorHex
    {
        get => _textColorHex;
        set
        {
            _textColorHex = value;
            TextColor = ParseColor(value) ?? Color.White;
        }
    }

    [JsonIgnore] public Color TextColor { get; private set; } = Color.White;

    /// <summary>Font size of the potion's (or the burst's) damage number.</summary>
    [JsonPropertyName("textSize")] public int TextSize { get; set; } = 24;

    /// <summary>Font size of the slowed speed or the heal it shows instead.</summary>
    [JsonPropertyName("effectTextSize")] public int EffectTextSize { get; set; } = 24;

    /// <summary>The colour of "#rrggbb" or "#rrggbbaa", or none when the text is not one.</summary>
    public static Color? ParseColor(string? hex)
    {
        if (hex is not { Length: 7 or 9 } || hex[0] != '#') return null;
        for (int i = 1; i < hex.Length; i++)
            if (!Uri.IsHexDigit(hex[i])) return null;
        return Color.Hex(hex);
    }
}
