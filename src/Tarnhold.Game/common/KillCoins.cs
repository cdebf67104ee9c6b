using System.Text.Json.Serialization;

namespace Tarnhold.Game.Common;

/// <summary>One coin tier's pay per kill.</summary>
public sealed class KillCoinTier
{
    /// <summary>The tier, as a battle's rules and the store ("isGetCoin50") give it.</summary>
    [JsonRequired, JsonPropertyName("tier")] public int Tier { get; set; }
    /// <summary>Battle coins a kill adds.</summary>
    [JsonRequired, JsonPropertyName("coins")] public int Coins { get; set; }
    /// <summary>Whether a kind's own bounty (the bosses') replaces <see cref="Coins"/> in this tier.</summary>
    [JsonRequired, JsonPropertyName("bounty")] public bool Bounty { get; set; }
}

/// <summary>
/// What one kill pays by the battle's coin tier (assets/levels/kill-coins.json). A tier the table
/// does not know pays as tier 0.
/// </summary>
public sealed class KillCoins
{
    public const int CurrentFormat = 1;

    [JsonRequired, JsonPropertyName("format")] public int Format { get; set; }
    [JsonRequired, JsonPropertyName("tiers")] public KillCoinTier[] Tiers { get; set; } = Array.Empty<KillCoinTier>();

    /// <summary>The coins one kill pays in <paramref name="tier"/>, given the kind's own <paramref name="bounty"/> (0: none).</summary>
    public int For(int tier, int bounty)
    {
        var row = Find(tier) ?? Find(0);
        if (row == null) return 0;
        return row.Bounty && bounty > 0 ? bounty : row.Coins;
    }

    private KillCoinTier? Find(int tier)
    {
        var tiers = Tiers;
        for (int i = 0; i < tiers.Length; i++) if (tiers[i].Tier == tier) return tiers[i];
        return null;
    }
}
