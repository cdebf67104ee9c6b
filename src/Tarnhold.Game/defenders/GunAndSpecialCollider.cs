using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// The damage collider of a gun ("GunFireCollider" or "GunEletricCollider"): the first enemy hit
/// zone it touches takes the gun's damage straight off its health, then it switches itself off
/// until the gun switches it on again.
/// </summary>
public sealed class GunAndSpecialCollider : Behaviour
{
    public const string FireColliderName = "GunFireCollider";
    public const string ElectricColliderName = "GunEletricCollider";

    public Collider2D? fireCollider;
    public int myDamageExplode;
    public bool showTextDamage = true;
    public Transform? enemyTransform;
    public Vector2 myHealthBarOffset = new(0f, 1.5f);
    /// <summary>The row of the gun this collider strikes for; without one it deals nothing.</summary>
    public GunKind? kind;

    protected override void Awake() => fireCollider ??= Entity.GetComponent<Collider2D>();

    protected override void OnTriggerEnter2D(Collider2DRef other)
    {
        var part = other.Entity;
        if (EnemyParts.IsBody(part))
        {
            float amount = Hit(part);
            if (showTextDamage && amount >= 0f)
            {
                showTextDamage = false;
                var enemy = EnemyParts.EnemyOf(part);
                if (enemy == null) return;
                if (kind != null) EnemyParts.ShowDamage(enemy, amount, kind.TextColor, kind.TextSize);
            }
        }
        else if (EnemyParts.IsHead(part))
        {
            Hit(part);
        }
    }

    /// <summary>Deals the gun's damage to the enemy of <paramref name="part"/>; -1 when there is none.</summary>
    private float Hit(Entity part)
    {
        var enemy = EnemyParts.EnemyOf(part);
        if (enemy == null) return -1f;
        float amount = kind != null ? myDamageExplode * WeaponUpgrades.Factor(kind.Upgrade) : 0f;
        enemy.CheckDamagePerFrame(amount);
        enemyTransform = enemy.Transform;
        myHealthBarOffset = enemy.healthBarOffset;
        if (fireCollider != null) fireCollider.Enabled = false;
        showTextDamage = true;
        return amount;
    }
}
