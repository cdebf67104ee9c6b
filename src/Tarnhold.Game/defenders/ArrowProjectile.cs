using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// Everything the player's side launches: flies under physics, finds what it hit by a line cast
/// along its path every frame (so it never tunnels), sticks in, and deals the shooter's damage.
/// </summary>
public sealed class ArrowProjectile : Projectile, ICanTakeDamage, IListener
{
    public WeaponEffect? weaponEffect;
    public string? hitImageBlood;
    public SpriteRenderer? arrowImage;
    public Vector2 oldPos;
    public EntityTemplate? DestroyEffect;
    public float timeToLive = 3f;
    public AudioClip? soundHitEnemy;
    public float soundHitEnemyVolume = 0.5f;
    public float timeToLiveCounter;
    public bool parentToHitObject = true;
    public bool destroyWhenContact;
    public bool isHit;
    public Rigidbody2D? rig;
    public float damageExtraArowFlame;

    /// <summary>The row of this projectile's kind: its fire bonus and the potion it carries.</summary>
    public ProjectileKind kind = ProjectileKind.Plain;

    protected override void Awake() => rig ??= Entity.GetComponent<Rigidbody2D>();

    protected override void OnDisable() => _destroyPending = false;

    protected override void OnEnable()
    {
        isHit = false;
        _destroyPending = false;
        timeToLiveCounter = timeToLive;
        if (rig != null) rig.IsKinematic = false;
    }

    public void Init(Vector2 velocity, float gravityScale, WeaponEffect? effect)
    {
        weaponEffect = effect;
        if (rig == null) return;
        rig.GravityScale = gravityScale;
        rig.Velocity = velocity;
    }

    protected override void Start()
    {
        oldPos = Transform.Position;
        GameManager.Instance?.listeners.Add(this);
    }

    // Arrows find their hits by the line cast, not by trigger contacts.
    protected override void OnTriggerEnter2D(Collider2DRef other) { }

    protected override void Update()
    {
        if (_destroyPending)
        {
            _destroyIn -= Time.DeltaTime;
            if (_destroyIn <= 0f) FinishDestroy();
        }
        if (isHit) return;
        var pos = Transform.Position;
        if (pos != oldPos)
        {
            var d = Vector2.Normalize(pos - oldPos);
            Transform.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        }
        var hit = Physics2D.Linecast(oldPos, pos, LayerCollision);
        if (hit)
        {
            OnHit(hit);
            isHit = true;
        }
        oldPos = Transform.Position;
        timeToLiveCounter -= Time.DeltaTime;
        if (timeToLiveCounter <= 0f && !isHit) DestroyProjectile(0f);
    }

    private void OnHit(RaycastHit2D hit)
    {
        var head = Entity.Find("head");
        var offset = head != null ? Transform.Position - head.Transform.Position : Vector2.Zero;
        Transform.Position = hit.Point + offset;
        var other = new Collider2DRef(hit.Collider!);
        var part = other.Entity.GetComponent<ICanTakeDamageBodyPart>();
        if (part != null)
        {
            OnCollideTakeDamageBodyPart(other, part);
            return;
        }
        var target = other.Entity.GetComponent<ICanTakeDamage>();
        if (target != null)
        {
            OnCollideTakeDamage(other, target);
            return;
        }
        OnCollideOther(other);
    }

    protected override void OnCollideTakeDamage(Collider2DRef other, ICanTakeDamage target)
    {
        target.TakeDamage(float.MaxValue, Vector2.Zero, Transform.Position, Owner, BODYPART.NONE, null);
        DestroyProjectile(0f);
    }

    protected override void OnCollideTakeDamageBodyPart(Collider2DRef other, ICanTakeDamageBodyPart part)
    {
        var enemy = other.Entity.GetComponentInParent<SmartEnemyGrounded>();
        if (enemy?.soundHit is { Length: > 0 } clips)
            SoundManager.PlaySfxAt(clips[Host.Random.Range(0, clips.Length)], enemy.soundHitVol, Transform.Position);

        float bonus = 0f;
        if (kind.FireBonus > 0f && BattleFlags.isSpecialArcher == 1)
        {
            if (Entity.Children.Count > 1) Entity.Children[1].SetActive(true);
            bonus = kind.FireBonus * GlobalValue.isIncreasesFireElixir;
        }
        damageExtraArowFlame = bonus;

        var effect = weaponEffect ?? DefaultEffect;
        float roll = (int)Host.Random.Range(effect.normalDamageMin, effect.normalDamageMax);
        part.TakeDamage(bonus + roll, force, Transform.Position, Owner, weaponEffect, 0f, 0f, 0f);

        if (enemy != null) PotionEffects(enemy);
        if (enemy != null && kind.SpecialBurstRadius > 0f && BattleFlags.isSpecialArow == 1) SpecialBurst(enemy);
        DestroyProjectile(4f);

        if (parentToHitObject)
        {
            var struck = other.Entity;
            string? first = struck.Children.Count > 0 ? struck.Children[0].Name : null;
            switch (first)
            {
                case "Eye":
                    StickInto(struck);
                    Transform.LocalPosition = new Vector2(-0.3f, Host.Random.Range(-0.05f, 0.09f));
                    break;
                case "Stone":
                    StickInto(struck);
                    Transform.LocalPosition += new Vector2(0.25f, 0f);
                    break;
                case "Zeus":
                    Entity.SetActive(false);
                    break;
                default:
                    StickInto(struck);
                    break;
            }
        }
        if (arrowImage != null && hitImageBlood != null) arrowImage.SpriteName = hitImageBlood;
    }

    private static readonly WeaponEffect DefaultEffect = new();

    // The special arrow's burst: filled by the circle query, and the enemies already struck by this burst.
    private Collider2D[]? _burstHits;
    private readonly List<Enemy> _burstStruck = new(8);

    /// <summary>
    /// Once the special arrow help is used, an archer's arrow bursts where it strikes: every other living
    /// enemy within the row's radius takes the burst's damage once (whatever number of its hit zones the
    /// circle touches), shown as a number over it.
    /// </summary>
    private void SpecialBurst(SmartEnemyGrounded struck)
    {
        var k = kind;
        var at = Transform.Position;
        _burstHits ??= new Collider2D[TargetWatch.BufferSize];
        int n = Physics2D.OverlapCircleNonAlloc(at, k.SpecialBurstRadius, _burstHits, ~0);
        _burstStruck.Clear();
        _burstStruck.Add(struck);
        for (int i = 0; i < n; i++)
        {
            var c = _burstHits[i];
            _burstHits[i] = null!;
            if (c == null) continue;
            var other = c.Entity.GetComponentInParent<Enemy>();
            if (other == null || other.currentHealth <= 0 || _burstStruck.Contains(other)) continue;
            _burstStruck.Add(other);
            other.TakeDamage(k.SpecialBurstDamage, Vector2.Zero, at, Owner, BODYPART.NONE, null);
            FloatingTextManager.Instance?.ShowNumber(NumberTexts.Plain, k.SpecialBurstDamage, other.healthBarOffset, k.TextColor, other.Transform.Position, k.TextSize);
        }
        _burstStruck.Clear();
        if (k.SpecialBurstEffect.Length > 0 && Host.Resources.Load(k.SpecialBurstEffect) is { } fx &&
            SpawnSystemHelper.instance?.GetNextObject(fx, true) is { } shown)
            shown.Transform.Position = at;
    }

    private void PotionEffects(SmartEnemyGrounded enemy)
    {
        var k = kind;
        switch (k.Potion)
        {
            case ProjectileKind.PotionSlow:
                float s = -(enemy.targetVelocityX * enemy.multipleSpeed);
                if (enemy.kind.SlowImmune || s <= 0f || enemy.multipleSpeed <= k.SlowTo)
                    PotionDamage(enemy, k.PotionDamageAmount, k.TextColor, k.TextSize);
                else
                {
                    enemy.multipleSpeed = k.SlowTo;
                    FloatingTextManager.Instance?.ShowNumber(NumberTexts.OneDecimal, s, enemy.healthBarOffset, k.TextColor, enemy.Transform.Position, k.EffectTextSize);
                }
                break;
            case ProjectileKind.PotionDamage:
                PotionDamage(enemy, k.PotionDamageAmount, k.TextColor, k.TextSize);
                break;
            case ProjectileKind.PotionLifeSteal:
                var fort = TheFortrest.Instance;
                if (fort != null && fort.currentHealth < fort.maxHealth)
                {
                    int heal = BattleFlags.lifeStealX * k.HealPerStep;
                    fort.currentHealth = MathF.Min(fort.maxHealth, fort.currentHealth + heal);
                    FloatingTextManager.Instance?.ShowNumber(NumberTexts.Plain, heal, enemy.healthBarOffset, k.TextColor, enemy.Transform.Position, k.EffectTextSize);
                    MenuManager.Instance?.UpdateHealthbar(fort.currentHealth, fort.maxHealth);
                }
                else PotionDamage(enemy, k.PotionDamageAmount, k.TextColor, k.TextSize);
                break;
        }
    }

    private static void PotionDamage(Enemy enemy, float n, Color color, int size)
    {
        if (BattleFlags.isLevelHistoryMode == 1 || BattleFlags.isDiscoveredLevel2 == 1)
            n *= GlobalValue.isIncreasesWeapons;
        enemy.CheckDamagePerFrame(n);
        FloatingTextManager.Instance?.ShowNumber(NumberTexts.Plain, n, enemy.healthBarOffset, color, enemy.Transform.Position, size);
    }

    protected override void OnCollideOther(Collider2DRef other)
    {
        DestroyProjectile(3f);
        if (parentToHitObject) Entity.SetParent(other.Entity, worldPositionStays: true);
    }

    public void TakeDamage(float damage, Vector2 force, Vector2 hitPoint, Entity? instigator, BODYPART bodyPart = BODYPART.NONE, WeaponEffect? effect = null) =>
        DestroyProjectile(0f);

    // A pending removal is a countdown the arrow's own frame runs (arrows land many times a
    // second, so no task is started per landing); hiding the arrow forgets it.
    private bool _destroyPending;
    private float _destroyIn;

    /// <summary>
    /// Stops the arrow where it is and, after <paramref name="delay"/> seconds of game time (at
    /// once for none, or when it vanishes on contact), plays its end and hides it. The earliest
    /// of several pending removals wins.
    /// </summary>
    public void DestroyProjectile(float delay)
    {
        if (rig != null)
        {
            rig.Velocity = Vector2.Zero;
            rig.IsKinematic = true;
        }
        if (destroyWhenContact || delay <= 0f)
        {
            FinishDestroy();
            return;
        }
        if (!_destroyPending || delay < _destroyIn) _destroyIn = delay;
        _destroyPending = true;
    }

    private void FinishDestroy()
    {
        _destroyPending = false;
        if (DestroyEffect != null)
        {
            var fx = SpawnSystemHelper.instance?.GetNextObject(DestroyEffect, true);
            if (fx != null) fx.Transform.Position = Transform.Position;
        }
        SoundManager.PlaySfxAt(soundHitEnemy, soundHitEnemyVolume, Transform.Position);
        Entity.SetActive(false);
        // A spent arrow leaves what it was stuck in: it no longer rides in that enemy's body (nor
        // goes with it when the enemy is removed), and waits at the top level to be shot again.
        if (Entity.Parent != null) Entity.SetParent(null, worldPositionStays: true);
    }

    /// <summary>Most arrows shown stuck in one body part: a new one makes the oldest there fall away.</summary>
    public const int MaxStuckPerPart = StuckArrows.MaxPerPart;

    private void StickInto(Entity struck)
    {
        int stuck = 0;
        ArrowProjectile? oldest = null;
        var children = struck.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!c.ActiveSelf || c.GetComponent<ArrowProjectile>() is not { isHit: true } a) continue;
            oldest ??= a;
            stuck++;
        }
        if (stuck >= MaxStuckPerPart) oldest!.FinishDestroy();
        Entity.SetParent(struck, worldPositionStays: true);
    }

    public void IPlay() { }
    public void ISuccess() { }
    public void IPause() { }
    public void IUnPause() { }
    public void IGameOver() { }
    public void IOnRespawn() { }
    public void IOnStopMovingOn() { }
    public void IOnStopMovingOff() { }
}
