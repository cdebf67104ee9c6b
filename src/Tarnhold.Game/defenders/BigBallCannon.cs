using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Physics;
using Tarnhold.Engine.Rendering;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// The special skill's heavy ball: shown by the skill booster, it is thrown from its cannon, hurts
/// the first enemy it strikes and bursts there, or bursts by itself when its short fuse runs out.
/// It then goes back to its cannon, hidden, until the next skill.
/// </summary>
public sealed class BigBallCannon : Behaviour
{
    public int damageBomb = 500;
    public Rigidbody2D? rig;
    public EntityTemplate? objExplosionEffect;
    public bool isPlaySoundExplosion;
    public Vector3 initPos;
    public bool isTimeToAutoExplosion;
    public bool showTextDamage = true;
    /// <summary>The ball's row: its damage, throw and fuse. Without one it stays at its cannon.</summary>
    public BigBallKind? kind;

    private float _fuse;

    protected override void Awake()
    {
        rig ??= Entity.GetComponent<Rigidbody2D>();
        initPos = new Vector3(Transform.Position, 0f);
    }

    protected override void OnEnable()
    {
        if (kind == null) return;
        Transform.Rotation = kind.LaunchRotation;
        if (rig != null)
        {
            rig.BodyType = RigidbodyType2D.Dynamic;
            // The throw is given in the ball's own frame as it stands before the turn takes hold,
            // which is level (every burst puts the ball back unturned): forward and slightly up.
            var right = Transform.Right;
            rig.AddForce(kind.LaunchForce * right);
            rig.AddTorque(kind.LaunchTorque * right.X);
        }
        isPlaySoundExplosion = true;
        SoundManager.PlayBomb(Transform.Position);
        isTimeToAutoExplosion = true;
        showTextDamage = true;
        _fuse = 0f;
    }

    protected override void Update()
    {
        if (!isTimeToAutoExplosion || !isPlaySoundExplosion) return;
        _fuse += Time.DeltaTime;
        if (kind == null || _fuse < kind.FuseSeconds) return;
        isTimeToAutoExplosion = false;
        Explode(Transform.Position);
    }

    protected override void OnCollisionEnter2D(Collision2DInfo collision) => Strike(collision.Entity);

    // A ball set up as a trigger reports its strikes here instead.
    protected override void OnTriggerEnter2D(Collider2DRef other) => Strike(other.Entity);

    private void Strike(Entity part)
    {
        if (!EnemyParts.IsPart(part) || !Entity.ActiveSelf) return;
        var enemy = EnemyParts.EnemyOf(part);
        float damage = kind != null && EnemyParts.StoryCondition ? damageBomb * WeaponUpgrades.Factor(kind.Upgrade) : damageBomb;
        if (enemy != null)
        {
            enemy.CheckDamagePerFrame(damage);
            if (showTextDamage)
            {
                showTextDamage = false;
                EnemyParts.ShowDamage(enemy, damage, Color.White, kind?.TextSize ?? 30);
            }
        }
        Explode(part.Transform.Position);
    }

    /// <summary>Bursts at <paramref name="position"/> (sound and effect once per throw) and goes home hidden.</summary>
    public void Explode(Vector2 position)
    {
        if (isPlaySoundExplosion)
        {
            isPlaySoundExplosion = false;
            SoundManager.PlayExplosion(Transform.Position);
            if (objExplosionEffect != null)
            {
                var fx = SpawnSystemHelper.instance?.GetNextObject(objExplosionEffect, true);
                if (fx != null) fx.Transform.Position = position;
            }
        }
        if (rig != null)
        {
            rig.BodyType = RigidbodyType2D.Kinematic;
            rig.Velocity = Vector2.Zero;
            rig.AngularVelocity = 0f;
        }
        Transform.Position = new Vector2(initPos.X, initPos.Y);
        Transform.Rotation = 0f;
        Entity.SetActive(false);
    }
}
