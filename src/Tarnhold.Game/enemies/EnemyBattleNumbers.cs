using System.Text.Json.Serialization;

namespace Tarnhold.Game.Enemies;

/// <summary>
/// The numbers every kind of enemy shares, from the top of the roster file: what a kill pays into
/// the battle's coins, the hit the damage booster gives each enemy, and how the kinds that chase,
/// call, throw and shoot go about it.
/// </summary>
public sealed class EnemyBattleNumbers
{
    [JsonPropertyName("killCoins")] public KillCoins? Coins { get; set; }

    /// <summary>Damage the damage booster deals each enemy when it fires (before the story's upgrade).</summary>
    [JsonPropertyName("damageBoosterHit")] public float DamageBoosterHit { get; set; }

    /// <summary>Seconds a melee kind waits between seeing the fortress and going for it.</summary>
    [JsonPropertyName("meleeChaseDelay")] public float MeleeChaseDelay { get; set; }

    /// <summary>The same for a kind that shoots or throws.</summary>
    [JsonPropertyName("shooterChaseDelay")] public float ShooterChaseDelay { get; set; }

    /// <summary>How a summoner calls its minions.</summary>
    [JsonPropertyName("minionCalls")] public MinionCalls? MinionCalls { get; set; }

    /// <summary>The angle, in degrees, at which a thrower lobs its bomb.</summary>
    [JsonPropertyName("throwAngle")] public float ThrowAngle { get; set; }

    /// <summary>Flight speed of each kind of enemy shot ("arrow", "bolt", "fireball", "magic", "ice"), in units per second.</summary>
    [JsonPropertyName("shotSpeeds")] public Dictionary<string, float> ShotSpeeds { get; set; } = new();
}

/// <summary>How often a summoner calls, and where behind itself its minions appear.</summary>
public sealed class MinionCalls
{
    [JsonPropertyName("delayMin")] public float DelayMin { get; set; }
    [JsonPropertyName("delayMax")] public float DelayMax { get; set; }
    /// <summary>Nearest and farthest spot, along its facing (negative: behind it), a minion appears at.</summary>
    [JsonPropertyName("distanceMin")] public float DistanceMin { get; set; }
    [JsonPropertyName("distanceMax")] public float DistanceMax { get; set; }
}

/// <summary>
/// What one kill adds to the battle's coins, by the battle's coin tier: the small tiers pay every
/// kind alike; otherwise a kind's bounty, else its tier's pay, else the usual pay.
/// </summary>
public sealed class KillCoins
{
    /// <summary>A battle that pays little sets its coins to this at every kill.</summary>
    [JsonPropertyName("lessCoinBattle")] public int LessCoinBattle { get; set; }

    /// <summary>Tiers whose pay no bounty replaces.</summary>
    [JsonPropertyName("tiersWithoutBounty")] public Dictionary<int, int> TiersWithoutBounty { get; set; } = new();

    [JsonPropertyName("tiers")] public Dictionary<int, int> Tiers { get; set; } = new();

    /// <summary>The pay of a tier listed nowhere.</summary>
    [JsonPropertyName("usual")] public int Usual { get; set; }

    /// <summary>A kill's pay in a battle of <paramref name="tier"/>, for a kind with <paramref name="bounty"/> (0: none).</summary>
    public int PayFor(int tier, int bounty)
    {
        if (TiersWithoutBounty.TryGetValue(tier, out int pay)) return pay;
        if (bounty > 0) return bounty;
        return Tiers.TryGetValue(tier, out pay) ? pay : Usual;
    }
}
