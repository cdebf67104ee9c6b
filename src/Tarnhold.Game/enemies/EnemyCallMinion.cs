using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Battle;

namespace Tarnhold.Game.Enemies;

/// <summary>Lets a boss summon minions onto the ground in front of it, a few at a time.</summary>
public sealed class EnemyCallMinion : Behaviour
{
    public EntityTemplate? minion;
    public int layerAsGround;
    public float delayCallMin = 3f, delayCallMax = 6f;
    public float distanceMin = 1f, distanceMax = 3f;
    public int numberMinionMax = 3;
    public float lastCallTime;
    public bool isSpawning;
    public float delaySpawn;
    public List<Entity> listEnemy = new();

    /// <summary>How many places a call tries before it gives up (about two seconds of retries).</summary>
    public const int MaxAttempts = 20;

    private int _attempts;
    private bool _retryFacingRight;
    private Enemy? _caller;

    protected override void Start()
    {
        delaySpawn = Host.Random.Range(delayCallMin, delayCallMax);
        listEnemy = new List<Entity>();
        _caller = Entity.GetComponentInParent<Enemy>();
    }

    public int numberEnemyLive
    {
        get
        {
            int n = 0;
            for (int i = 0; i < listEnemy.Count; i++)
                if (listEnemy[i] != null && !listEnemy[i].IsDestroyed && listEnemy[i].ActiveInHierarchy) n++;
            return n;
        }
    }

    public bool CanCallMinion() => !isSpawning && numberEnemyLive < numberMinionMax && Time.TimeSinceLevelLoad >= lastCallTime + delaySpawn;

    public void CallMinion(bool isFacingRight)
    {
        if (!isSpawning) _attempts = 0;
        isSpawning = true;
        // A dead caller or a finished battle calls no one, and a call gives up after a few tries.
        if ((_caller != null && _caller.IsDead) || BattleKinds.IsGameEnd || _attempts >= MaxAttempts)
        {
            isSpawning = false;
            return;
        }
        _attempts++;
        float s = isFacingRight ? 1f : -1f;
        var p = Transform.Position;
        float x = Host.Random.Range(p.X + s * distanceMin, p.X + s * distanceMax);
        var hit = Physics2D.Raycast(new Vector2(x, p.Y + 1f), -Vector2.UnitY, 10f, layerAsGround);
        if (hit && minion != null)
        {
            listEnemy.Add(Host.Instantiate(minion, hit.Point + new Vector2(0f, 0.1f)));
            isSpawning = false;
            lastCallTime = Time.TimeSinceLevelLoad;
            delaySpawn = Host.Random.Range(delayCallMin, delayCallMax);
            return;
        }
        _retryFacingRight = isFacingRight;
        Invoke(_retry, 0.1f);
    }

    private void Retry() => CallMinion(_retryFacingRight);

    private readonly Action _retry;

    public EnemyCallMinion() => _retry = Retry;
}
