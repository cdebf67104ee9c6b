using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Enemies;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Enemies;

namespace Tarnhold.Bench;

/// <summary>
/// The first battle with its waves switched off and, instead, a crowd of roster enemies (every kind
/// in turn, too tough to die, the summoners calling no one) walking on the fortress and striking it, while a volley keeps a
/// fixed number of defender arrows in the air: time and bytes allocated per tick once warmed up.
/// </summary>
public static class EnemiesStressBench
{
    public const int DefaultEnemies = 150;
    public const int DefaultArrows = 300;
    public const int Tough = 1_000_000_000;

    /// <summary>Keeps <see cref="Target"/> arrows flying: whenever fewer are in the air, looses more from the wall.</summary>
    public sealed class Volley : Behaviour
    {
        public EntityTemplate? arrow;
        public int Target;
        /// <summary>Most arrows loosed in one frame: about two seconds' flight each keeps <see cref="Target"/> in the air.</summary>
        public int PerFrame = 3;
        private readonly List<ArrowProjectile> _loosed = new();

        public int InFlight
        {
            get
            {
                int n = 0;
                for (int i = 0; i < _loosed.Count; i++)
                {
                    var a = _loosed[i];
                    if (a.Entity.ActiveInHierarchy && !a.isHit) n++;
                }
                return n;
            }
        }

        protected override void Update()
        {
            // Forget arrows that left with a destroyed enemy; reuse the list's own slots for the rest.
            for (int i = _loosed.Count - 1; i >= 0; i--)
                if (_loosed[i].IsDestroyed || !_loosed[i].Entity.ActiveInHierarchy || _loosed[i].isHit) _loosed.RemoveAt(i);
            int launch = Math.Min(PerFrame, Target - _loosed.Count);
            for (int i = 0; i < launch; i++)
            {
                var from = new Vector2(-6.5f + Host.Random.Range(-0.5f, 0.5f), BattlefieldLayout.GroundY + 2.6f);
                var p = ArrowRecycler.Spawn(Host, arrow, from);
                if (p == null) return;
                float angle = Host.Random.Range(55f, 80f) * MathF.PI / 180f;
                float speed = Host.Random.Range(10f, 14f);
                p.Init(new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, 1f, null);
                _loosed.Add(p);
            }
        }
    }

    public sealed class Scene : IDisposable
    {
        public BattleBenchSession Session = null!;
        public Volley Volley = null!;
        public readonly List<SmartEnemyGrounded> Enemies = new();
        public EngineHost Host => Session.Host;
        public void Dispose() => Session.Dispose();
    }

    public static Scene Build(int enemies = DefaultEnemies, int arrows = DefaultArrows, int seed = 1)
    {
        var scene = new Scene { Session = new BattleBenchSession(seed) };
        var session = scene.Session;
        var host = session.Host;
        session.LoadBattle("1");
        var spawner = host.FindObjectOfType<LevelEnemyManager>();
        spawner?.Entity.SetActive(false);
        if (TheFortrest.Instance is { } fort) fort.maxHealth = fort.currentHealth = float.MaxValue / 4f;

        var roster = host.Services.Get<EnemyTemplates>()?.Roster
                     ?? throw new InvalidOperationException("the enemy roster did not load");
        float nearX = BattlefieldLayout.SpawnerPosition.X - 12f, farX = BattlefieldLayout.SpawnerPosition.X;
        for (int i = 0; i < enemies; i++)
        {
            var template = host.Resources.Load(roster[i % roster.Count].Name)!;
            float x = nearX + (farX - nearX) * (i + 0.5f) / enemies;
            var e = host.Instantiate(template, new Vector2(x, BattlefieldLayout.GroundY + 0.05f));
            var enemy = e.GetComponent<SmartEnemyGrounded>()!;
            enemy.health = Tough;
            // Summoning brings new enemies into the battle, a spawn rather than the frame cost measured here.
            if (e.GetComponentInChildren<EnemyCallMinion>() is { } summoner) summoner.numberMinionMax = 0;
            scene.Enemies.Add(enemy);
        }

        var volley = host.Scenes.ActiveScene.CreateEntity("BenchVolley").AddComponent<Volley>();
        volley.arrow = host.Resources.Load(DefendersBuilder.ArrowName);
        volley.Target = arrows;
        volley.PerFrame = Math.Max(1, (arrows + 119) / 120);
        scene.Volley = volley;
        return scene;
    }

    public static (double MsPerTick, double BytesPerTick) Measure(Scene scene, int ticks, int warmUp = 3000)
    {
        scene.Session.Run(warmUp);
        if (!AllocationSampler.Wanted) return scene.Session.Measure(ticks);
        using var sampler = new AllocationSampler();
        sampler.Begin();
        var result = scene.Session.Measure(ticks);
        sampler.End();
        Console.Error.Write(sampler.Report());
        return result;
    }

    public static string Run() => RunCrowd(DefaultEnemies, DefaultArrows, "enemies-stress");

    /// <summary>
    /// The crowd at 25, 150 and 300 enemies (two arrows in the air per enemy): the cost per enemy should stay
    /// flat as the crowd grows, so a bigger battle costs more only in proportion.
    /// </summary>
    public static string RunScaling()
    {
        var lines = new System.Text.StringBuilder();
        foreach (int enemies in new[] { 25, 150, 300 })
        {
            if (lines.Length > 0) lines.Append('\n');
            lines.Append(RunCrowd(enemies, enemies * 2, "enemies-scaling"));
        }
        return lines.ToString();
    }

    private static string RunCrowd(int enemies, int arrows, string name)
    {
        using var scene = Build(enemies, arrows);
        var (ms, bytes) = Measure(scene, 600);
        double perEnemy = ms * 1000.0 / Math.Max(1, scene.Enemies.Count);
        return string.Create(CultureInfo.InvariantCulture,
            $"BENCH {name} enemies={scene.Enemies.Count} arrows={scene.Volley.Target} ms_per_tick={ms:0.0000} us_per_enemy={perEnemy:0.0} bytes_per_tick={bytes:0.##}");
    }
}
