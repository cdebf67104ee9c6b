using System.Text.Json.Serialization;

namespace Tarnhold.Game.Enemies;

/// <summary>
/// The numbers every kind of enemy shares, from the top of the roster file: what a kill pays into
/// the battle's coins, and the hit the damage booster gives each enemy.
/// </summary>
public sealed class EnemyBattleNumbers
{
    [JsonPropertyName("killCoins")] public KillCoins? Coins { get; init; }

    /// <summary>Damage the damage booster deals each enemy when it fires (before the story's upgrade).</summary>
    [JsonPropertyName("damageBoosterHit")] public float DamageBoosterHit { get; init; }
}

/// <summary>
/// What one kill adds to the battle's coins, by the battle's coin tier: the small tiers pay every
/// kind alike; otherwise a kind's bounty, else its tier's pay, else the usual pay.
/// </summary>
public sealed class KillCoins
{
    /// <summary>A battle that pays little sets its coins to this at every kill.</summary>
    [JsonPropertyName("lessCoinBattle")] public int LessCoinBattle { get; init; }

    /// <summary>Tiers whose pay no bounty replaces.</summary>
    [JsonPropertyName("tiersWithoutBounty")] public Dictionary<int, int> TiersWithoutBounty { get; init; } = new();

    [JsonPropertyName("tiers")] public Dictionary<int, int> Tiers { get; init; } = new();

    /// <summary>The pay of a tier listed nowhere.</summary>
    [JsonPropertyName("usual")] public int Usual { get; init; }

    /// <summary>A kill's pay in a battle of <paramref name="tier"/>, for a kind with <paramref name="bounty"/> (0: none).</summary>
    public int PayFor(int tier, int bounty)
    {
        if (TiersWithoutBounty.TryGetValue(tier, out int pay)) return pay;
        if (bounty > 0) return bounty;
        return Tiers.TryGetValue(tier, out pay) ? pay : Usual;
    }
}
