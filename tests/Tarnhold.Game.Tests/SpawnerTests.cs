/*
 * Checks how the battle's spawner turns a wave table into enemies: when they come on, in what
 * order, and how the battle ends once the table is used up. Tests build a BattleFlowFixture from a
 * table, mostly through StartedBattle, then advance it with StepUntil or Seconds. They read the
 * outcome from the spawner's counters and lists and from the game manager's state. Time.TimeScale
 * and GlobalValue.levelPlaying are static, so they are shared beyond a single fixture.
 */
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using static Tarnhold.Game.Tests.BattleFlowFixture;

namespace Tarnhold.Game.Tests;

public class SpawnerTests
{
    /// <summary>
    /// Fails here, not in a later assert, if the battle has not left the menu within the limit of
    /// 200. It waits for any state but Menu, since a battle with an empty table may be won very
    /// soon after it starts.
    /// </summary>
    private static BattleFlowFixture StartedBattle(EnemyWave[] waves, Action<GameFixture>? before = null, string scene = "3")
    {
        var b = new BattleFlowFixture(scene, waves, before);
        // The start banner calls StartGame after one second of game time.
        Assert.True(b.StepUntil(() => b.Gm.State != GameState.Menu, 200) >= 0);
        return b;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    public void EnemiesAppearAtTheirTimesInGameTime(float timeScale)
    {
        // One wave with a 3 s delay holds one group with a 3 s delay, 4 copies and a 1 s gap. The
        // first copy is due at 3 + 3 + 0.1 = 6.1 s and the others follow 1.1 s apart, up to 9.4 s.
        var b = StartedBattle(Table((3f, new[] { (3f, 4, 1f) })));
        Time.TimeScale = timeScale;
        float started = b.F.Host.Time.TotalTime;
        var appeared = new List<float>();
        // One step may bring on more than one copy, so the loop notes a time for as many as are
        // new.
        b.StepUntil(() =>
        {
            while (appeared.Count < b.Spawner.listEnemySpawned.Count) appeared.Add(b.F.Host.Time.TotalTime - started);
            return appeared.Count == 4;
        });
        // Each wait ends on a frame boundary, so every copy may come up to a frame late per wait before it.
        float[] expected = { 6.1f, 7.2f, 8.3f, 9.4f };
        // The allowance grows with the waits passed: 0.04 × 3 = 0.12 s for the first copy, 0.04 ×
        // 6 = 0.24 s for the fourth.
        for (int i = 0; i < 4; i++) Assert.InRange(appeared[i], expected[i] - 0.02f, expected[i] + 0.04f * (i + 3));
    }

    /// <summary>
    /// Counts in Awake but joins the listeners in OnEnable, so a test can tell being woken from
    /// being switched on.
    /// </summary>
    private sealed class ListeningEnemy : Behaviour, IBattleEnemy, IListener
    {
        public int Awakes, Plays;
        public bool IsDead => false;
        protected override void Awake() => Awakes++;
        protected override void OnEnable() => GameManager.Instance?.AddListener(this);
        public void IPlay() => Plays++;
        public void ISuccess() { }
        public void IPause() { }
        public void IUnPause() { }
        public void IGameOver() { }
        public void IOnRespawn() { }
        public void IOnStopMovingOn() { }
        public void IOnStopMovingOff() { }
    }

    [Fact]
    public void TheWholeTableIsBuiltAheadWokenHiddenAndHandedOutInOrder()
    {
        var listening = new EntityTemplate("[Enemy] Test Listener", e => e.AddComponent<ListeningEnemy>());
        // The first wave waits 1 s, so nothing has come on yet when the hidden children are
        // counted: 3 + 2 = 5.
        var waves = Table((1f, new[] { (0f, 3, 0.2f) }), (0f, new[] { (0f, 2, 0.2f) }));
        waves[1].enemySpawns[0].enemy = listening;
        var b = StartedBattle(waves);

        var built = b.Spawner.Entity.Children.Where(c => !c.ActiveSelf).ToList();
        Assert.Equal(5, built.Count);
        // Skipping the first wave's three copies leaves the two made from the listening template.
        var listeners = built.Skip(3).Select(c => c.GetComponent<ListeningEnemy>()!).ToList();
        // Woken once while hidden, yet not a listener of the battle until it comes on.
        Assert.All(listeners, l => Assert.Equal(1, l.Awakes));
        Assert.All(listeners, l => Assert.DoesNotContain(l, b.Gm.listeners));

        b.StepUntil(() => b.Spawner.currentSpawn == 5);
        // The same objects in the same order, and still five enemy children below: copies are
        // switched on, not made anew.
        Assert.Equal(built, b.Spawner.listEnemySpawned);
        Assert.Equal(5, b.Spawner.Entity.Children.Count(c => c.Name.StartsWith("[Enemy]", StringComparison.Ordinal)));
        Assert.All(listeners, l => Assert.Equal(1, l.Awakes));
        Assert.All(listeners, l => Assert.Contains(l, b.Gm.listeners));
    }

    [Fact]
    public void CountsTheTableAndReportsProgressAfterActivation()
    {
        var b = StartedBattle(Table((0f, new[] { (0f, 5, 0.2f) }), (0f, new[] { (0f, 3, 0.2f) })));
        Assert.Equal(8, b.Spawner.totalEnemy);
        // The sixth copy is the first of the second wave, so progress runs across waves: 6 / 8 =
        // 0.75.
        b.StepUntil(() => b.Spawner.currentSpawn == 6);
        Assert.Equal(6f / 8f, b.Hud.enemyWaveValue, 3);
        Assert.All(b.Spawner.listEnemySpawned, e => Assert.True(e.ActiveSelf));
    }

    [Fact]
    public void VictoryComesOnlyAfterTheLastSpawnedEnemyIsGone()
    {
        var b = StartedBattle(Table((0f, new[] { (0f, 2, 0.1f) })));
        b.StepUntil(() => b.Spawner.currentSpawn == 2);
        // Two copies 0.1 s apart are long out after 3 s, so only living enemies keep the battle
        // going.
        b.F.Seconds(3f);
        Assert.Equal(GameState.Playing, b.Gm.State);
        b.Spawner.listEnemySpawned[0].SetActive(false);
        b.F.Seconds(1f);
        Assert.Equal(GameState.Playing, b.Gm.State);
        // A dead enemy left lying (a ragdoll stays active) does not hold the battle open.
        b.KillAll();
        b.F.Seconds(0.5f);
        Assert.Equal(GameState.Success, b.Gm.State);
        Assert.True(b.Spawner.victoryFomrLevel);
    }

    [Fact]
    public void AnEmptyTableEndsTheBattleAtOnceAsWonOrInEpicAsLost()
    {
        var won = StartedBattle(Array.Empty<EnemyWave>());
        won.F.Seconds(0.3f);
        Assert.Equal(GameState.Success, won.Gm.State);

        var epic = new BattleFlowFixture("501", Array.Empty<EnemyWave>(), f => f.Store.SetInt("isPlayEpicGameMode", 1));
        epic.F.Seconds(0.5f);
        Assert.Equal(GameState.GameOver, epic.Gm.State);
        Assert.Equal(0, epic.Gm.CoinBattle);
        // Set in the lost epic battle too, so the flag tells that the spawner has finished, not
        // that the player has won.
        Assert.True(epic.Spawner.victoryFomrLevel);
    }

    [Fact]
    public void ALostBattleStopsSpawningAndAnEpicSpawnerSwitchedOnLaterStillHearsIt()
    {
        var b = StartedBattle(Table((0f, new[] { (0f, 10, 0.5f) })));
        b.StepUntil(() => b.Spawner.currentSpawn == 2);
        b.Gm.GameOver();
        // Time enough for several more copies at 0.5 s apart, so a count still at 2 shows that the
        // walk has stopped.
        b.F.Seconds(5f);
        Assert.Equal(2, b.Spawner.currentSpawn);

        // This spawner is off when the battle starts, so it misses the start call and has to begin
        // its table on being switched on.
        var epic = new BattleFlowFixture("503", Table((0f, new[] { (0f, 10, 0.5f) })), f => f.Store.SetInt("isPlayEpicGameMode", 1), spawnerActive: false);
        epic.StepUntil(() => epic.Gm.State == GameState.Playing, 200);
        epic.Spawner.Entity.SetActive(true);
        epic.StepUntil(() => epic.Spawner.currentSpawn == 2);
        epic.Gm.GameOver();
        epic.F.Seconds(5f);
        Assert.Equal(2, epic.Spawner.currentSpawn);
    }

    [Fact]
    public void TheTableIsWalkedOnceEvenIfStartedTwice()
    {
        var b = StartedBattle(Table((0f, new[] { (0f, 3, 0.1f) })));
        // StartedBattle has already begun the table; a second walk would bring the counts to 6.
        b.Spawner.IPlay();
        b.F.Seconds(3f);
        Assert.Equal(3, b.Spawner.currentSpawn);
        Assert.Equal(3, b.Spawner.listEnemySpawned.Count);
    }

    [Theory]
    [InlineData("7", 7, true)]    // story level with an entry: the registry's table
    [InlineData("8", 8, false)]   // story level without an entry: the scene's own table
    [InlineData("705", 7, false)] // a Challenge battle never takes a story table, whatever levelPlaying says
    public void TheWaveRegistryAppliesOnlyToStoryBattlesItKnows(string scene, int levelPlaying, bool usesRegistry)
    {
        var registryTable = Table((0f, new[] { (0f, 9, 0.1f) }));
        var sceneTable = Table((0f, new[] { (0f, 2, 0.1f) }));
        var b = new BattleFlowFixture(scene, sceneTable, f =>
        {
            // The registry below knows level 7 alone. The third case also has levelPlaying at 7,
            // so it is the scene, 705, that keeps the registry's table out.
            GlobalValue.levelPlaying = levelPlaying;
            f.Host.Build(() =>
            {
                var reg = f.Host.CreateEntity("Registry");
                var setup = reg.AddComponent<GameLevelSetup>();
                var lw = reg.AddComponent<LevelWave>();
                lw.level = 7;
                lw.Waves = registryTable;
                setup.levelWaves.Add(lw);
            });
        });
        b.F.Frames(1);
        Assert.Same(usesRegistry ? registryTable : sceneTable, b.Spawner.EnemyWaves);
    }
}
