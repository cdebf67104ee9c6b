using System.Collections;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Battle;

/// <summary>
/// The battle's spawner: walks the wave table in one timed task, creates the enemies above its
/// ground point, reports progress to the HUD and ends the battle once the table is exhausted and
/// every enemy it created is gone.
/// </summary>
public sealed class LevelEnemyManager : Behaviour, IListener
{
    /// <summary>The LevelEnemyManager of the running game (each game host has its own), or null.</summary>
    public static LevelEnemyManager? Instance { get => HostInstance<LevelEnemyManager>.Get(); set => HostInstance<LevelEnemyManager>.Set(value); }

    public Vector2 spawnPosition;
    public EnemyWave[] EnemyWaves = Array.Empty<EnemyWave>();
    public EntityTemplate[] objEnemies = Array.Empty<EntityTemplate>();
    public List<Entity> listEnemySpawned = new();
    public bool isStartEnemySpawn;
    public int totalEnemy;
    public int currentSpawn;
    public bool victoryFomrLevel;

    /// <summary>How far down the spawner looks for the ground it stands on.</summary>
    public const float GroundRayLength = 100f;

    // The table is walked at most once per battle, whatever combination of IPlay and Epic/Legendary starts asks.
    private bool _spawningStarted;

    protected override void Awake()
    {
        Instance = this;
        // The registry's tables belong to story levels: other battles keep their own table, and a
        // story level without an entry keeps the scene's table rather than playing nothing.
        if (GameLevelSetup.Instance != null && BattleKinds.IsStoryBattle)
        {
            var table = GameLevelSetup.Instance.GetLevelWave();
            if (table != null) EnemyWaves = table;
        }
        var hit = Host.Services.Get<IGroundProbe>()?.FindGround(Transform.Position, GroundRayLength);
        if (hit.HasValue) spawnPosition = hit.Value;
    }

    protected override void OnEnable()
    {
        // Epic and Legendary spawners are switched on after the battle started: join the listeners
        // so the end of the battle still reaches them.
        if (GameManager.Instance != null && GameManager.Instance.State != GameState.Menu)
            GameManager.Instance.AddListener(this);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        totalEnemy = 0;
        // Every wait the table will take is made now, so spawning builds nothing mid-battle.
        Wait.Seconds(0.1f);
        for (int w = 0; w < EnemyWaves.Length; w++)
        {
            if (EnemyWaves[w] is not { } wave) continue;
            Wait.Seconds(wave.wait);
            var spawns = wave.enemySpawns;
            if (spawns == null) continue;
            for (int s = 0; s < spawns.Length; s++)
            {
                totalEnemy += Math.Max(0, spawns[s].numberEnemy);
                Wait.Seconds(spawns[s].wait);
                Wait.Seconds(spawns[s].rate);
            }
        }
        isStartEnemySpawn = true;
        currentSpawn = 0;
        // Room for every enemy of the table, so the list never grows mid-battle.
        if (listEnemySpawned.Capacity < totalEnemy) listEnemySpawned.Capacity = totalEnemy;
        PrebuildCopies();
        if (BattleKinds.IsEpic || BattleKinds.IsLegendary)
        {
            StopAllCoroutines();
            StartSpawning();
        }
    }

    /// <summary>True while at least one enemy this spawner created is still fighting.</summary>
    public bool isEnemyAlive
    {
        get
        {
            for (int i = 0; i < listEnemySpawned.Count; i++)
            {
                var e = listEnemySpawned[i];
                if (e == null || e.IsDestroyed || !e.ActiveInHierarchy) continue;
                var enemy = e.GetComponent<IBattleEnemy>();
                if (enemy != null && enemy.IsDead) continue;
                return true;
            }
            return false;
        }
    }

    private void StartSpawning()
    {
        if (_spawningStarted) return;
        _spawningStarted = true;
        StartCoroutine(SpawnEnemyCo());
    }

    private IEnumerator SpawnEnemyCo()
    {
        for (int w = 0; w < EnemyWaves.Length; w++)
        {
            var wave = EnemyWaves[w];
            if (wave == null) continue;
            yield return Wait.Seconds(wave.wait);
            var spawns = wave.enemySpawns ?? Array.Empty<EnemySpawn>();
            for (int s = 0; s < spawns.Length; s++)
            {
                var entry = spawns[s];
                yield return Wait.Seconds(entry.wait);
                for (int n = 0; n < entry.numberEnemy; n++)
                {
                    if (BattleKinds.IsGameEnd) yield break;
                    var copy = TakeCopy(entry.enemy);
                    yield return Wait.Seconds(0.1f);
                    if (BattleKinds.IsGameEnd) yield break;
                    if (copy != null)
                    {
                        copy.SetActive(true);
                        listEnemySpawned.Add(copy);
                    }
                    currentSpawn++;
                    MenuManager.Instance?.UpdateEnemyWavePercent(currentSpawn, totalEnemy);
                    yield return Wait.Seconds(entry.rate);
                }
            }
        }

        while (isEnemyAlive) yield return Wait.Seconds(0.1f);

        Time.TimeScale = 1f;
        BattleFlags.isChangeSpeed = 1;
        victoryFomrLevel = true;

        if (BattleKinds.IsEpic)
        {
            // An Epic battle is lost when the fortress still stands after the whole table.
            Time.TimeScale = 1f;
            BattleHooks.FailAnimArchers?.Invoke();
            if (GameManager.Instance != null)
            {
                GameManager.Instance.CoinBattle = 0;
                GameManager.Instance.GameOver();
            }
            StopAllCoroutines();
            yield break;
        }
        if (BattleKinds.IsDodge) yield break;

        GameManager.Instance?.Victory();
        yield return Wait.Seconds(1f);
    }

    /// <summary>Most enemies built ahead at the start of a battle; a longer table builds the rest as it goes.</summary>
    public const int MaxPrebuilt = 400;

    // Every enemy of the table, built (hidden) when the battle starts and handed out in the order
    // the table spawns them, so a spawn in the thick of the battle only switches one on.
    private readonly Queue<(EntityTemplate Template, Entity Copy)> _prebuilt = new();

    private void PrebuildCopies()
    {
        if (_prebuilt.Count > 0) return;
        for (int w = 0; w < EnemyWaves.Length; w++)
        {
            var spawns = EnemyWaves[w]?.enemySpawns;
            if (spawns == null) continue;
            for (int s = 0; s < spawns.Length; s++)
            {
                var entry = spawns[s];
                if (entry.enemy == null) continue;
                for (int n = 0; n < entry.numberEnemy && _prebuilt.Count < MaxPrebuilt; n++)
                {
                    var copy = CreateInactiveCopy(entry.enemy)!;
                    Warm(copy);
                    _prebuilt.Enqueue((entry.enemy, copy));
                }
            }
        }
    }

    // Switched on and straight off again before any frame runs: its parts wake up, find their bones
    // and build their physics now rather than in the middle of the battle.
    private static void Warm(Entity copy)
    {
        copy.SetActive(true);
        copy.SetActive(false);
        if (copy.GetComponent<IListener>() is { } listener) GameManager.Instance?.RemoveListener(listener);
        copy.GetComponent<IBattleEnemy>()?.PrepareAhead();
    }

    private Entity? TakeCopy(EntityTemplate? template)
    {
        if (template != null && _prebuilt.TryPeek(out var next) && next.Template == template)
        {
            _prebuilt.Dequeue();
            if (!next.Copy.IsDestroyed) return next.Copy;
        }
        return CreateInactiveCopy(template);
    }

    private Entity? CreateInactiveCopy(EntityTemplate? template)
    {
        if (template == null) return null;
        Entity? copy = null;
        var at = spawnPosition + new Vector2(0f, 2f);
        Host.Build(() =>
        {
            copy = Host.Instantiate(template, at);
            copy.SetActive(false);
            copy.SetParent(Entity, worldPositionStays: true);
        });
        return copy;
    }

    public void IPlay() => StartSpawning();

    public void IGameOver()
    {
        Time.TimeScale = 1f;
        StopAllCoroutines();
    }

    public void ISuccess() { }
    public void IPause() { }
    public void IUnPause() { }
    public void IOnRespawn() { }
    public void IOnStopMovingOn() { }
    public void IOnStopMovingOff() { }
}

/// <summary>Looks straight down from a point for the ground; the battle scene provides it from the physics world.</summary>
public interface IGroundProbe
{
    Vector2? FindGround(Vector2 from, float maxDistance);
}
