using Tarnhold.Engine;

namespace Tarnhold.Game.Battle;

/// <summary>One spawn entry of a wave: which enemy, how many copies, and how fast.</summary>
public sealed class EnemySpawn
{
    /// <summary>Seconds before this entry starts spawning.</summary>
    public float wait = 3f;
    public EntityTemplate? enemy;
    public int numberEnemy = 5;
    /// <summary>Seconds after each created copy.</summary>
    public float rate = 1f;
}

/// <summary>One wave: a delay, then its entries in spawning order.</summary>
public sealed class EnemyWave
{
    public float wait = 3f;
    public EnemySpawn[] enemySpawns = Array.Empty<EnemySpawn>();
}

/// <summary>
/// What the spawner asks of the enemies it created: an enemy that has died (even one left lying
/// as a ragdoll, which stays active) no longer holds the battle open.
/// </summary>
public interface IBattleEnemy
{
    bool IsDead { get; }

    /// <summary>Builds, hidden, what the enemy would otherwise build when it comes on (the spawner calls it ahead).</summary>
    void PrepareAhead() { }
}
