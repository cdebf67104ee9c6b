using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;

namespace Tarnhold.Game.Enemies;

/// <summary>
/// What every enemy carries: health, speed factor, battle state and status effect, its floating
/// health bar and the rewards its death credits to the battle. It neither moves nor attacks:
/// <see cref="SmartEnemyGrounded"/> adds that.
/// </summary>
public partial class Enemy : Behaviour, ICanTakeDamage, IListener, IBattleEnemy
{
    public AnimatorController? animOverrideController;
    public float gravity = 35f;
    public float walkSpeed = 3f;
    public float multipleSpeed = 1f;
    public int health = 100;
    public EntityTemplate? dieFX;
    public EntityTemplate? hitFX;
    public Entity? spawnDisableFX;
    public EntityTemplate? bloodPuddleFX;
    public List<EntityTemplate> explosionFX = new();
    public Vector2 randomHitPoint = new(0.2f, 0.2f);
    public Vector2 randomBloodPuddlePoint = new(0.5f, 0.25f);
    public Vector2 healthBarOffset = new(0f, 1.5f);
    public ENEMYSTATE enemyState = ENEMYSTATE.IDLE;
    public ENEMYEFFECT enemyEffect = ENEMYEFFECT.NONE;
    public bool canBeFreeze = true, canBeBurn = true, canBePoison = true, canBeShock = true;
    public EntityTemplate? dieFrozenFX;
    public float damageBurningPerFrame;
    public float poisonSlowSpeed = 0.5f;
    public float damagePoisonPerSecond;
    public float timeShocking = 2f;
    public float damageShockingPerFrame;
    public ATTACKTYPE attackType = ATTACKTYPE.RANGE;
    public STARTBEHAVIOR startBehavior = STARTBEHAVIOR.WALK_LEFT;
    public DIEBEHAVIOR dieBehavior = DIEBEHAVIOR.NORMAL;
    public HITBEHAVIOR hitBehavior = HITBEHAVIOR.NONE;
    public float spawnDelay = 1f;
    public AudioClip?[]? soundDie;
    public float soundDieVol = 0.5f;
    public AudioClip?[]? soundDieBlow;
    public float soundDieBlowVol = 0.5f;
    /// <summary>Played when an arrow strikes one of the enemy's hit zones (thunk, clank, rattle by kind).</summary>
    public AudioClip?[]? soundHit;
    public float soundHitVol = 0.5f;
    public AudioClip?[]? soundSpawn;
    public float soundSpawnVol = 0.5f;
    public int currentHealth;
    public Vector2 hitPos;
    public Vector2 knockBackForce;
    public bool isPlaying { get; set; }
    public bool isStopping { get; set; }
    public bool isStunning;
    public HealthBarEnemyNew? healthBar;
    public float moveSpeed;
    public CheckTargetHelper? checkTarget;
    public bool isPlayerDetected;
    public float delayChasePlayerWhenDetect = 1f;
    public bool isCanSpecialDamage = true;
    public bool isBackSpeed;
    public Animator? anim;
    public SmartEnemyGrounded? toNameEnemy;
    /// <summary>The roster row of this enemy's kind: every per-kind rule reads it.</summary>
    public EnemyKind kind = EnemyKind.Plain;
    public BoneRig? skeletalRenderer;
    public bool isChangeToMaterial2;
    public RigMaterial? originalMaterial, replacementMaterial;
    public Entity? objEffectBoss23;
    public bool isIncreaseElixirPoison = true;

    /// <summary>An enemy in its death state no longer holds the battle open, even if its body stays.</summary>
    public bool IsDead => enemyState == ENEMYSTATE.DEATH;

    /// <summary>Enemies face left; a turn of 180 degrees about the vertical axis faces them right.</summary>
    public bool isFacingRight => Transform.FacingY == 180f;

    /// <summary>The kind the reward and reaction rules read: the named enemy's, else this one's.</summary>
    protected EnemyKind RuleKind => toNameEnemy != null ? toNameEnemy.kind : kind;

    // A battle wakes its enemies before its first frame (or as they are made): the record of kinds met
    // gets the kind's key then, and the step onto the field only flips it.
    protected override void Awake() => Progress.EnemiesMet.Current.Prepare(kind.Name);

    protected override void OnEnable()
    {
        GameManager.Instance?.AddListener(this);
        isPlaying = true;
        anim ??= Entity.GetComponent<Animator>();
        if (anim != null && animOverrideController != null) anim.Controller = animOverrideController;
    }

    protected override void Start()
    {
        if (isChangeToMaterial2 && skeletalRenderer != null && originalMaterial != null && replacementMaterial != null)
            skeletalRenderer.ReplaceMaterial(originalMaterial, replacementMaterial);
        currentHealth = health;
        moveSpeed = walkSpeed;
        // The player has now faced this kind (the enemy book and the wave preview read it).
        Progress.EnemiesMet.Current.Meet(kind.Name);

        if (_preparedBar != null && !_preparedBar.IsDestroyed)
        {
            _preparedBar.SetActive(true);
            healthBar = _preparedBar.GetComponent<HealthBarEnemyNew>();
            _preparedBar = null;
        }
        else
        {
            var bar = MakeHealthBar();
            healthBar = bar?.GetComponent<HealthBarEnemyNew>();
        }
        healthBar?.Init(Entity, new Vector3(healthBarOffset, 0f));

        switch (startBehavior)
        {
            case STARTBEHAVIOR.BURROWUP:
                SoundPlay(soundSpawn, soundSpawnVol);
                enemyState = ENEMYSTATE.SPAWNING;
                AnimSetTrigger("spawn");
                Invoke(_finishSpawning, spawnDelay);
                break;
            case STARTBEHAVIOR.PARACHUTE:
                // Stays standing: nothing lands a parachuting enemy, so no kind of the roster enters this way.
                break;
            default:
                enemyState = ENEMYSTATE.WALK;
                break;
        }
    }

    private Entity? _preparedBar;
    private readonly Action _finishSpawning;

    // The enemy's timed tasks and their handles are built with it, so none is made mid-battle.
    public Enemy()
    {
        _unFreezeCall = new DelayedCall(0f, UnFreeze);
        _burnOutCall = new DelayedCall(1f, BurnOutEnd);
        _unShockCall = new DelayedCall(0f, UnShockEnd);
        _poisonTicks = new PoisonTicks(this);
        _chase = new ChaseDelay(this);
        _finishSpawning = FinishSpawning;
        _unFreezeCo = Coroutine.Idle(this);
        _burnOutCo = Coroutine.Idle(this);
        _poisonCo = Coroutine.Idle(this);
        _unShockCo = Coroutine.Idle(this);
        _chaseCo = Coroutine.Idle(this);
    }

    private Entity? MakeHealthBar()
    {
        var barTemplate = Host.Resources.Load("HealthBar");
        return barTemplate == null ? null : Host.Instantiate(barTemplate, healthBarOffset);
    }

    private Entity? _preparedDieFx;

    /// <summary>
    /// The health bar and the death puff are built hidden before the battle needs them: Start shows
    /// the bar and the death shows the puff. Each is still this enemy's own fresh copy, used once.
    /// </summary>
    public void PrepareAhead()
    {
        if (_preparedBar == null && healthBar == null)
        {
            _preparedBar = MakeHealthBar();
            _preparedBar?.SetActive(false);
        }
        if (_preparedDieFx == null && dieFX != null && enemyState != ENEMYSTATE.DEATH)
        {
            _preparedDieFx = Host.Instantiate(dieFX, Transform.Position);
            _preparedDieFx.SetActive(false);
        }
    }

    /// <summary>This enemy's death puff at <paramref name="at"/>: the copy built ahead, or a new one.</summary>
    private void ShowDieFx(Vector2 at)
    {
        var fx = _preparedDieFx;
        _preparedDieFx = null;
        if (fx == null || fx.IsDestroyed)
        {
            if (dieFX != null) Host.Instantiate(dieFX, at);
            return;
        }
        fx.Transform.Position = at;
        fx.SetActive(true);
    }

    public void FinishSpawning()
    {
        if (enemyState == ENEMYSTATE.SPAWNING && isPlaying) enemyState = ENEMYSTATE.WALK;
    }

    protected override void Update() => EnemyFrameStep();

    public void SetEnemyState(ENEMYSTATE state) => enemyState = state;
    public void SetEnemyEffect(ENEMYEFFECT effect) => enemyEffect = effect;

    public void AnimSetTrigger(string name) => anim?.SetTrigger(name);
    public void AnimSetBool(string name, bool value) => anim?.SetBool(name, value);
    public void AnimSetFloat(string name, float value) => anim?.SetFloat(name, value);
    protected bool AnimGetBool(string name) => anim != null && anim.GetBool(name);

    /// <summary>One of the clips at random, heard from where the enemy stands.</summary>
    protected void SoundPlay(AudioClip?[]? clips, float volume)
    {
        if (clips != null && clips.Length > 0) Services.SoundManager.PlaySfxAt(clips, volume, Transform.Position);
    }

    public virtual void IPlay() { }
    public virtual void ISuccess() { }
    public virtual void IPause() { }
    public virtual void IUnPause() { }

    public virtual void IGameOver()
    {
        if (!isPlaying) return;
        enemyState = ENEMYSTATE.IDLE;
        isPlaying = false;
    }

    public virtual void IOnRespawn() { }
    public virtual void IOnStopMovingOn() { }
    public virtual void IOnStopMovingOff() { }

    protected override void OnDestroy()
    {
        GameManager.Instance?.RemoveListener(this);
        // What was built ahead for a death or a start that never came goes with the enemy.
        if (_preparedDieFx is { IsDestroyed: false } fx) fx.Destroy();
        if (_preparedBar is { IsDestroyed: false } bar) bar.Destroy();
        _preparedDieFx = _preparedBar = null;
    }
}
