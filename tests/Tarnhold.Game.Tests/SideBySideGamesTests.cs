using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Content;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Tests;

/// <summary>Each game keeps its managers, its launch values and its store to itself, so two can run at once.</summary>
public class SideBySideGamesTests
{
    /// <summary>Plays story level <paramref name="level"/> to its end in a fresh game on the calling thread.</summary>
    private static (string Result, int LevelPlaying, bool OwnManagers) PlayLevel(int level, int seed)
    {
        var f = new GameFixture(seed);
        GameScenes.RegisterAll(f.Host);
        BattleEntry.Enter(level, ShootingMode.Idle);
        string scene = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        f.Host.Scenes.LoadSceneImmediate(scene);
        bool own = true;
        for (int i = 0; i < 60 * 240 && !BattleReport.BattleEnded; i++)
        {
            f.Host.Tick(GameFixture.Frame);
            // The managers this thread sees are the ones of its own scene.
            if (i % 300 == 0)
                own &= GameManager.Instance?.Entity.Scene == f.Host.Scenes.ActiveScene
                       && ArcherManager.Instance?.Entity.Scene == f.Host.Scenes.ActiveScene;
        }
        return (BattleReport.Read(f.Host).ToLine(), GlobalValue.levelPlaying, own);
    }

    [Fact]
    public void TwoBattlesOnTwoThreadsPlayAsEachDoesAlone()
    {
        var aloneA = PlayLevel(1, 1);
        var aloneB = PlayLevel(3, 2);

        (string, int, bool) a = default, b = default;
        var start = new Barrier(2);
        var ta = new Thread(() => { start.SignalAndWait(); a = PlayLevel(1, 1); });
        var tb = new Thread(() => { start.SignalAndWait(); b = PlayLevel(3, 2); });
        ta.Start();
        tb.Start();
        ta.Join();
        tb.Join();

        Assert.Contains("outcome=victory", aloneA.Result);
        Assert.Equal(aloneA, a);
        Assert.Equal(aloneB, b);
        Assert.Equal(1, a.Item2);
        Assert.Equal(3, b.Item2);
        Assert.True(a.Item3 && b.Item3);
    }

    [Fact]
    public void AFreshGameStartsWithoutTheManagersOfAnEarlierOne()
    {
        PlayLevel(1, 1);
        Assert.NotNull(GameManager.Instance);
        GlobalValue.levelPlaying = 9;
        _ = new GameFixture();
        Assert.Null(GameManager.Instance);
        Assert.Null(ArcherManager.Instance);
        Assert.Null(BattleHooks.VictoryAnimArchers);
        Assert.Equal(1, GlobalValue.levelPlaying);
    }
}
