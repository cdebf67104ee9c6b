/*
 * Builds a small battle scene in code and steps it frame by frame for the battle tests. The
 * constructor runs the caller's preparation, then loads a scene whose builder creates the
 * managers, spawner, fortress and screens and wires them together. Tests describe the waves with
 * Table, advance time with StepUntil and end enemies with KillAll. The public fields are filled
 * during the load, so they can be used once the constructor has returned.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Tests;

/// <summary>A stand-in enemy for battle-flow tests: it only has to be alive or dead.</summary>
internal sealed class TestEnemy : Behaviour, IBattleEnemy
{
    /// <summary>
    /// Set from outside, by KillAll or a test; nothing in this class changes it, so an enemy lives
    /// until a test says otherwise.
    /// </summary>
    public bool Dead;
    public bool IsDead => Dead;
}

/// <summary>
/// A headless battle scene with the referee, spawner, fortress and battle screen (widgets as plain
/// entities), so the battle's rules can be stepped frame by frame.
/// </summary>
internal sealed class BattleFlowFixture
{
    public GameFixture F { get; } = new();
    public GameManager Gm = null!;
    public LevelEnemyManager Spawner = null!;
    public TheFortrest Fortress = null!;
    public MenuManager Menu = null!;
    public UI_UI Hud = null!;
    public Menu_Victory Stars = null!;
    /// <summary>
    /// Shared by every wave that Table makes; the TestEnemy it adds is the component KillAll looks
    /// for.
    /// </summary>
    public static readonly EntityTemplate Enemy = new("[Enemy] Test Walker", e => e.AddComponent<TestEnemy>());

    public BattleFlowFixture(string scene, EnemyWave[] waves, Action<GameFixture>? before = null, float fortressHealth = 1000f, bool spawnerActive = true, Action<MenuManager>? screenWidgets = null)
    {
        // Runs before the load, so preferences and services are in place when the scene's
        // components are created.
        before?.Invoke(F);
        F.Load(scene, s =>
        {
            var sm = s.CreateEntity("SoundManager").AddComponent<SoundManager>();
            sm.LoadClips(SoundBank.Current);
            Gm = s.CreateEntity("GameManager").AddComponent<GameManager>();
            var spawnerEntity = s.CreateEntity("Spawner");
            Spawner = spawnerEntity.AddComponent<LevelEnemyManager>();
            Spawner.EnemyWaves = waves;
            // Switches off the entity and not the component, so the Spawner field stays usable for
            // tests that need no waves.
            if (!spawnerActive) spawnerEntity.SetActive(false);
            var fort = s.CreateEntity("Fortress");
            Fortress = fort.AddComponent<TheFortrest>();
            Fortress.maxHealth = fortressHealth;
            var screen = s.CreateEntity("MenuManager");
            Entity Screen(string name) => screen.CreateChild(name);
            var hudRoot = Screen("UI");
            Hud = hudRoot.AddComponent<UI_UI>();
            Hud.levelName = hudRoot.CreateChild("Level").AddComponent<Text>();
            Hud.levelName.Value = "scene caption";
            var victory = Screen("VictotyUI");
            Stars = victory.AddComponent<Menu_Victory>();
            Stars.Star1 = victory.CreateChild("Star1");
            Stars.Star2 = victory.CreateChild("Star2");
            Stars.Star3 = victory.CreateChild("Star3");
            Stars.ObjButtons = victory.CreateChild("Buttons");
            // The component is added first and its fields are filled afterwards, so nothing that
            // runs inside AddComponent can count on them.
            Menu = screen.AddComponent<MenuManager>();
            Menu.StartUI = Screen("StartUI");
            Menu.UI = hudRoot;
            Menu.VictotyUI = victory;
            Menu.FailUI = Screen("FailUI");
            Menu.PauseUI = Screen("PauseUI");
            Menu.LoadingUI = Screen("LoadingUI");
            Menu.objShop = Screen("Shop");
            Menu.objPotionsPanel = Screen("Potions");
            Menu.objExtraPanel1 = Screen("Extra1");
            Menu.objExtraPanel2 = Screen("Extra2");
            Menu.objSpeed = Screen("Speed");
            // The shop, the three panels and the speed sign start closed; a test that sees one
            // active knows the battle opened it.
            Menu.objShop.SetActive(false);
            Menu.objPotionsPanel.SetActive(false);
            Menu.objExtraPanel1.SetActive(false);
            Menu.objExtraPanel2.SetActive(false);
            Menu.objSpeed.SetActive(false);
            // Comes last, so the callback finds the standard screens in place and may add to them
            // or replace them.
            screenWidgets?.Invoke(Menu);
        });
    }

    /// <summary>
    /// Turns tuples into waves: (0f, { (100f, 1, 1f) }) becomes one wave with wait 0 and one spawn
    /// with wait 100, numberEnemy 1 and rate 1.
    /// </summary>
    public static EnemyWave[] Table(params (float waveWait, (float wait, int count, float rate)[] spawns)[] waves)
    {
        var result = new EnemyWave[waves.Length];
        for (int w = 0; w < waves.Length; w++)
        {
            var rows = waves[w].spawns;
            var spawns = new EnemySpawn[rows.Length];
            for (int s = 0; s < rows.Length; s++)
                spawns[s] = new EnemySpawn { wait = rows[s].wait, enemy = Enemy, numberEnemy = rows[s].count, rate = rows[s].rate };
            result[w] = new EnemyWave { wait = waves[w].waveWait, enemySpawns = spawns };
        }
        return result;
    }

    /// <summary>
    /// Marks the enemies spawned so far; later ones arrive alive, and the battle notices the deaths
    /// when it is next stepped.
    /// </summary>
    public void KillAll()
    {
        foreach (var e in Spawner.listEnemySpawned) e.GetComponent<TestEnemy>()!.Dead = true;
    }

    /// <summary>Steps frames until the condition holds (or the limit passes); returns the frames stepped.</summary>
    public int StepUntil(Func<bool> done, int maxFrames = 60 * 120)
    {
        // The condition is tested before each tick, so one that already holds returns 0 without
        // moving the game. Reaching the limit returns -1 and does not throw, so a caller must
        // check the state itself.
        for (int i = 0; i < maxFrames; i++)
        {
            if (done()) return i;
            F.Host.Tick(GameFixture.Frame);
        }
        return -1;
    }
}
