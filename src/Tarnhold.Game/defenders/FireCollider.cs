using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// The fire zone in front of the wall, and the poison cloud (on an entity named "PoisonCollider"):
/// burns every enemy hit zone inside it, then goes dark for a moment and burns again. The zone's
/// row gives its damage, its upgrade, how long it stays dark and the number it shows.
/// </summary>
public sealed class FireCollider : Behaviour
{
    public const string PoisonColliderName = "PoisonCollider";

    public Collider2D? fireCollider;
    public int damageFire;
    public int multiplyToPoison = 30;
    public bool isFireCollider;
    public bool isStopCoroutine = true;
    public bool showTextDamage = true;
    /// <summary>Left unused: the pulse runs on <see cref="PulseLeft"/> so a burn allocates nothing.</summary>
    public Coroutine? myWaitToFireCollider;
    public Transform? enemyTransform;
    public Vector2 myHealthBarOffset = new(0f, 1.5f);
    /// <summary>This zone's row; without one it burns with the numbers its fields hold, and shows them plainly.</summary>
    public BurnZoneKind? kind;

    /// <summary>Game seconds until the zone burns again; below 0 when it is burning.</summary>
    public float PulseLeft { get; private set; } = -1f;

    protected override void Awake() => fireCollider ??= Entity.GetComponent<Collider2D>();

    protected override void Start()
    {
        if (kind == null) return;
        damageFire = BattleFlags.isMinigameDodge == 1 ? kind.DodgeDamage : kind.Damage;
        multiplyToPoison = kind.Factor;
    }

    protected override void OnTriggerEnter2D(Collider2DRef other)
    {
        var part = other.Entity;
        if (EnemyParts.IsBody(part))
        {
            float amount = Hit(part);
            if (amount < 0f || !showTextDamage) return;
            showTextDamage = false;
            var enemy = EnemyParts.EnemyOf(part)!;
            // The fire's number shows twice what it deals, as it always has.
            if (kind != null) EnemyParts.ShowDamage(enemy, kind.ShownFactor * amount, kind.TextColor, kind.TextSize);
            else EnemyParts.ShowDamage(enemy, amount, Color.White, 30);
        }
        else if (EnemyParts.IsHead(part))
        {
            Hit(part);
        }
    }

    /// <summary>One pulse's damage to the enemy of <paramref name="part"/>; -1 when there is none.</summary>
    private float Hit(Entity part)
    {
        var enemy = EnemyParts.EnemyOf(part);
        if (enemy == null) return -1f;
        float amount = damageFire * (float)multiplyToPoison;
        if (kind != null && EnemyParts.StoryCondition) amount *= WeaponUpgrades.Factor(kind.Upgrade);
        enemy.CheckDamagePerFrame(amount);
        enemyTransform = enemy.Transform;
        myHealthBarOffset = enemy.healthBarOffset;
        isFireCollider = true;
        return amount;
    }

    protected override void Update()
    {
        if (isFireCollider)
        {
            // Dark for a second; every part still inside burns again when it comes back.
            isFireCollider = false;
            if (fireCollider != null) fireCollider.Enabled = false;
            PulseLeft = kind?.DarkSeconds ?? 1f;
        }
        else if (PulseLeft >= 0f)
        {
            PulseLeft -= Time.DeltaTime;
            if (PulseLeft <= 0f)
            {
                PulseLeft = -1f;
                if (fireCollider != null) fireCollider.Enabled = true;
                showTextDamage = true;
            }
        }
        if (isStopCoroutine && BattleKinds.IsGameEnd)
        {
            isStopCoroutine = false;
            PulseLeft = -1f;
            StopAllCoroutines();
            SoundManager.StopFire();
        }
    }
}
