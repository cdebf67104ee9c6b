using System.Numerics;
using System.Text.Json.Serialization;

namespace Tarnhold.Game.Enemies;

/// <summary>
/// What sets one kind of enemy apart in the rules of a battle, as its row of the roster file states
/// it. Every enemy carries its kind's row; the rules read these fields, never the enemy's name.
/// A value left out of a row is the ordinary kind's.
/// </summary>
public class EnemyKind
{
    /// <summary>The kind of an enemy that no roster row made (hand-built ones): an ordinary kind.</summary>
    public static readonly EnemyKind Plain = new();

    [JsonPropertyName("name")] public string Name { get; set; } = "";

    /// <summary>Height above the enemy's origin at which the archers aim (flyers and riders are hit in the body).</summary>
    [JsonPropertyName("archerAimLift")] public float ArcherAimLift { get; set; }

    /// <summary>Height above the enemy's origin at which the cannons and weapons aim.</summary>
    [JsonPropertyName("cannonAimLift")] public float CannonAimLift { get; set; }

    /// <summary>The slowing potion cannot slow it (it takes the potion's damage instead).</summary>
    [JsonPropertyName("slowImmune")] public bool SlowImmune { get; set; }

    /// <summary>"always": every hit plays the hit clip; "once": not while it still plays; "none": the rig has none.</summary>
    [JsonPropertyName("hitClip")] public string HitClip { get; set; } = HitClipAlways;

    public const string HitClipAlways = "always";
    public const string HitClipOnce = "once";
    public const string HitClipNone = "none";

    /// <summary>Its death also fires the rig's second death clip.</summary>
    [JsonPropertyName("secondDieClip")] public bool SecondDieClip { get; set; }

    /// <summary>Seconds the body lies after its death clip before it goes.</summary>
    [JsonPropertyName("corpseSeconds")] public float CorpseSeconds { get; set; } = 2f;

    /// <summary>Where its blow lands, from its origin, facing the fortress (to the left): x, y.</summary>
    [JsonPropertyName("impactOffset")] public float[] ImpactOffsetXY { get; set; } = { -0.75f, 0.5f };

    [JsonIgnore] public Vector2 ImpactOffset => new(ImpactOffsetXY[0], ImpactOffsetXY[1]);

    /// <summary>Lowest and highest change drawn once to its sight distance at start (none: it sees exactly its reach).</summary>
    [JsonPropertyName("sightJitter")] public float[]? SightJitter { get; set; }

    /// <summary>Battle coins a kill pays in place of the battle's usual rate (0: the usual rate).</summary>
    [JsonPropertyName("bountyCoins")] public int BountyCoins { get; set; }

    /// <summary>Killing it sets the battle's coins to this amount (none: it leaves them).</summary>
    [JsonPropertyName("killSetsBattleCoins")] public int? KillSetsBattleCoins { get; set; }

    /// <summary>It fights on the player's side: its death loses the battle with no coins.</summary>
    [JsonPropertyName("deathLosesBattle")] public bool DeathLosesBattle { get; set; }

    /// <summary>Its own aura effect goes out when it dies.</summary>
    [JsonPropertyName("auraOffOnDeath")] public bool AuraOffOnDeath { get; set; }

    /// <summary>The numbers all kinds of its roster share (none for an enemy no roster made: its kills pay nothing).</summary>
    [JsonIgnore] public EnemyBattleNumbers? Shared { get; internal set; }

    /// <summary>It holds back its blows until hurt (none: it strikes at its own rate from the start).</summary>
    [JsonPropertyName("holdBack")] public EnemyHoldBack? HoldBack { get; set; }
}

/// <summary>A kind that waits out the first part of the fight: slow blows while healthy, then unbridled.</summary>
public sealed class EnemyHoldBack
{
    /// <summary>Share of its full health above which it holds back.</summary>
    [JsonPropertyName("whileHealthAbove")] public float WhileHealthAbove { get; set; }

    /// <summary>Seconds between blows while it holds back.</summary>
    [JsonPropertyName("attackRate")] public float AttackRate { get; set; }

    /// <summary>Seconds between blows once it is hurt.</summary>
    [JsonPropertyName("attackRateAfter")] public float AttackRateAfter { get; set; }
}
