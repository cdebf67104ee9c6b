using Tarnhold.Engine;

namespace Tarnhold.Game.Enemies;

/// <summary>A summoner's walk clip asks this, now and then, whether to stop and call a minion.</summary>
public sealed class MinionCaller : Behaviour
{
    public SmartEnemyGrounded? enemy;
    public EnemyCallMinion? caller;

    public void TryCallMinion()
    {
        if (enemy == null || caller == null || !enemy.isPlaying || enemy.IsDead) return;
        if (!caller.CanCallMinion()) return;
        enemy.CallMinion();
        caller.CallMinion(enemy.isFacingRight);
    }
}
