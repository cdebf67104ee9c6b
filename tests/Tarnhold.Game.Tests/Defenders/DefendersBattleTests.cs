/*
 * Plays a whole battle without a screen, from StartGame to the win, with two small waves of
 * walking enemies against the archers. The test steps the fixture frame by frame until the referee
 * leaves the Playing state, then checks the dead enemies, the coins, the fortress and the cheer.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Progress;
using Xunit;

namespace Tarnhold.Game.Tests.Defenders;

public class DefendersBattleTests
{
    private static EnemyWave[] SmallTable(EntityTemplate grunt) => new[]
    {
        new EnemyWave { wait = 1f, enemySpawns = new[] { new EnemySpawn { wait = 0.5f, enemy = grunt, numberEnemy = 3, rate = 1.5f } } },
        new EnemyWave { wait = 2f, enemySpawns = new[] { new EnemySpawn { wait = 0.5f, enemy = grunt, numberEnemy = 2, rate = 1f } } },
    };

    [Fact]
    public void The_archers_win_a_small_battle_and_its_coins_are_banked()
    {
        var grunt = DefendersFixture.Grunt(health: 150, walkSpeed: 1f);
        var d = new DefendersFixture("12", f =>
        {
            Prefs.SetInt(ProgressKeys.GameMode100Idle, 1);
            GlobalValue.SavedCoins = 10;
        }, SmallTable(grunt));
        d.StartBattle();

        // The limit of 5400 frames keeps a stalled battle from hanging the run; the state would
        // still be Playing and the next assertion fails.
        int frames = 0;
        while (d.Gm.State == GameState.Playing && frames++ < 60 * 90) d.Frames(1);

        Assert.Equal(GameState.Success, d.Gm.State);
        // Three enemies from the first wave plus two from the second.
        Assert.Equal(5, d.Spawner!.listEnemySpawned.Count);
        foreach (var e in d.Spawner.listEnemySpawned) Assert.True(e.GetComponent<Tarnhold.Game.Enemies.SmartEnemyGrounded>()!.IsDead);
        Assert.True(d.Gm.CoinBattle > 0);
        Assert.Equal(10 + d.Gm.CoinBattle, GlobalValue.SavedCoins);
        Assert.True(d.Fortress.currentHealth >= d.Fortress.maxHealth);
        // The enemies never got near the wall.
        foreach (var e in d.Spawner.listEnemySpawned) Assert.True(e.Transform.Position.X > -5f);
        Assert.True(d.Manager.archers[0].anim!.GetBool("victory"));
    }
}
