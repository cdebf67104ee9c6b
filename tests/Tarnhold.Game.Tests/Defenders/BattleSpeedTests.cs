using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Progress;
using Xunit;

namespace Tarnhold.Game.Tests.Defenders;

public class BattleSpeedTests
{
    /// <summary>Notes each enemy's death at the step it happens (every step of a frame cut in several).</summary>
    private sealed class KillLog : IEngineSystem
    {
        public readonly List<int> Order = new();
        private readonly HashSet<int> _seen = new();

        public void FrameStep(float dt, float unscaledDt)
        {
            var spawner = LevelEnemyManager.Instance;
            if (spawner == null) return;
            var list = spawner.listEnemySpawned;
            for (int i = 0; i < list.Count; i++)
                if (!_seen.Contains(i) && list[i].GetComponent<IBattleEnemy>() is { IsDead: true })
                {
                    _seen.Add(i);
                    Order.Add(i);
                }
        }
    }

    /// <summary>Plays a story level to its end with the archers on their own, at <paramref name="speed"/> from the
    /// moment the battle starts, and gives the order in which the spawned enemies died and the outcome.</summary>
    private static (List<int> Kills, string Outcome, int Spawned) Play(int level, float speed, int seed)
    {
        var f = new GameFixture(seed);
        GameScenes.RegisterAll(f.Host);
        var log = new KillLog();
        f.Host.AddSystem(log);
        BattleEntry.Enter(level, ShootingMode.Idle);
        f.Host.Scenes.LoadSceneImmediate(level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 0; i < 60 * 240 && !BattleReport.BattleEnded; i++)
        {
            // Fast-forward held on, as the speed button would keep it, whenever the battle runs.
            if (f.Host.Time.TimeScale == 1f && GameManager.Instance?.State == GameState.Playing) f.Host.Time.TimeScale = speed;
            f.Host.Tick(GameFixture.Frame);
        }
        var report = BattleReport.Read(f.Host);
        return (log.Order, report.Outcome, report.Spawned);
    }

    // Under the fast-forward enemies walk at 95 % of their pace (a rule of the battle), so where that changes who
    // dies first the normal-speed battle differs by design; the two fast speeds always play the same steps.
    [Theory]
    [InlineData(3, 1, true)]
    [InlineData(7, 1, false)]
    [InlineData(12, 2, false)]
    public void A_seeded_battle_kills_the_same_enemies_in_the_same_order_at_every_speed(int level, int seed, bool sameAsNormal)
    {
        var fast = Play(level, 1.5f, seed);
        var fastest = Play(level, 2f, seed);
        Assert.NotEmpty(fast.Kills);
        Assert.Equal(fast.Outcome, fastest.Outcome);
        Assert.Equal(fast.Kills, fastest.Kills);
        if (!sameAsNormal) return;
        var normal = Play(level, 1f, seed);
        Assert.Equal(normal.Outcome, fast.Outcome);
        Assert.Equal(normal.Kills, fast.Kills);
    }

    [Theory]
    [InlineData(0.5f, 2, 2)]
    [InlineData(1f, 2, 2)]
    [InlineData(1.5f, 2, 3)]
    [InlineData(1.5f, 4, 6)]
    [InlineData(2f, 3, 6)]
    [InlineData(3f, 1, 3)]
    [InlineData(50f, 1, EngineHost.MaxStepsPerFrame)]
    public void A_fast_game_runs_more_steps_of_a_normal_frame_never_longer_ones(float scale, int frames, int steps)
    {
        var f = new GameFixture();
        var seen = new List<float>();
        f.Load("Steps", s => s.CreateEntity("Probe").AddComponent<DeltaProbe>().Seen = seen);
        f.Frames(1);
        seen.Clear();
        f.Host.Time.TimeScale = scale;
        float before = f.Host.Time.TotalTime;
        f.Frames(frames);
        Assert.Equal(steps, seen.Count);
        float step = MathF.Min(1f, scale) * GameFixture.Frame;
        Assert.All(seen, dt => Assert.Equal(step, dt, 5));
        Assert.Equal(steps * step, f.Host.Time.TotalTime - before, 4);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(2f)]
    public void Pausing_and_resuming_keeps_the_fast_speed_that_was_chosen(float speed)
    {
        var b = new BattleFlowFixture("3", BattleFlowFixture.Table((0f, new[] { (0f, 40, 1f) })));
        b.StepUntil(() => b.Gm.State == GameState.Playing, 200);
        Time.TimeScale = 1f;
        while (Time.TimeScale != speed) Time.TimeScale = BattleSpeeds.Next(Time.TimeScale, GlobalValue.timeSpeedScale);
        BattleSpeeds.Current.Fast = speed;
        b.F.Store.SetInt("isChangeSpeed", 1);
        b.F.Frames(1);
        b.Menu.Pause();
        Assert.Equal(0f, Time.TimeScale);
        b.Menu.Pause();
        Assert.Equal(speed, Time.TimeScale);
    }

    private sealed class DeltaProbe : Behaviour
    {
        public List<float> Seen = null!;
        protected override void Update() => Seen.Add(Time.DeltaTime);
    }

    [Theory]
    [InlineData(1f, 1.5f, 1.5f)]
    [InlineData(1.5f, 1.5f, 2f)]
    [InlineData(2f, 1.5f, 1f)]
    [InlineData(0.5f, 1.5f, 0.5f)] // the item panel's slow motion has no next speed
    [InlineData(0f, 1.5f, 0f)]
    [InlineData(1f, 2f, 2f)] // a fast-forward already as fast as the fastest: two speeds only
    [InlineData(2f, 2f, 1f)]
    public void The_speed_steps_from_normal_to_fast_to_fastest_and_back(float now, float fastForward, float next)
    {
        Assert.Equal(next, BattleSpeeds.Next(now, fastForward));
    }
}
