using System.Collections;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Common;
using Tarnhold.Game.Defenders;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Enemies;

/// <summary>Fires pooled projectiles along the ground at the fortress, in volleys.</summary>
public sealed class EnemyRangeAttack : Behaviour
{
    public int enemyLayer;
    public Entity? checkPoint;
    public string targetBone = "hip";
    public AudioClip? soundShoot;
    public float soundShootVolume = 0.5f;
    public Entity? shootingPoint;
    public float damage = 30f;
    public float detectDistance = 5f;
    public EntityTemplate? bullet;
    public float shootingRate = 1f;
    public int multiShoot = 1;
    public float multiShootRate = 0.2f;
    public float lastShoot;
    public Entity? GunObj;
    public Vector3 dir = new(1f, 0f, 0f);
    public bool isAttacking { get; private set; }
    public Bone? bone;
    public BoneRig? skeletonAnimation;
    public Entity? objToNewEnemy;

    // The shots belong to the enemy, even when this component sits on a part of its rig.
    private Entity? _owner;

    protected override void Start()
    {
        _owner = Entity.GetComponentInParent<Enemy>()?.Entity;
        if (objToNewEnemy == null)
        {
            skeletonAnimation ??= Entity.GetComponentInChildren<BoneRig>() ?? Entity.GetComponentInParent<BoneRig>();
            bone = skeletonAnimation?.FindBone(targetBone);
        }
    }

    public bool AllowAction() => Time.TimeSinceLevelLoad - lastShoot > shootingRate;

    public bool CheckPlayer(bool isFacingRight)
    {
        dir = isFacingRight ? new Vector3(1f, 0f, 0f) : new Vector3(-1f, 0f, 0f);
        var origin = (checkPoint ?? Entity).Transform.Position;
        return Physics2D.Raycast(origin, new Vector2(dir.X, 0f), detectDistance, enemyLayer);
    }

    public void Action()
    {
        isAttacking = true;
        lastShoot = Time.TimeSinceLevelLoad;
    }

    public void EndAttack() => isAttacking = false;

    public void Shoot(bool isFacingRight) => StartCoroutine(ShootCo(isFacingRight));

    private IEnumerator ShootCo(bool isFacingRight)
    {
        for (int i = 0; i < multiShoot; i++)
        {
            SoundManager.PlaySfx(soundShoot, soundShootVolume);
            float angle = isFacingRight ? 0f : 180f;
            var from = Muzzle();
            var copy = from.HasValue && bullet != null ? SpawnSystemHelper.instance?.GetNextObject(bullet, false) : null;
            if (copy != null)
            {
                copy.Transform.Position = from!.Value;
                copy.Transform.Rotation = angle;
                var projectile = copy.GetComponent<Projectile>();
                projectile?.Initialize(_owner ?? Entity, isFacingRight ? Vector2.UnitX : -Vector2.UnitX, Vector2.Zero, false, damage, damage, 0f, Vector2.Zero);
                copy.SetActive(true);
            }
            // The pause separates shots; the second of attacking counts from the last one.
            if (i < multiShoot - 1) yield return new WaitForSeconds(multiShootRate);
        }
        CancelInvoke();
        Invoke(EndAttack, 1f);
    }

    /// <summary>The muzzle point, else the rig's bone when it was found, else nowhere (the shot is skipped).</summary>
    private Vector2? Muzzle()
    {
        if (shootingPoint != null) return shootingPoint.Transform.Position;
        if (bone != null && skeletonAnimation != null) return bone.WorldPosition;
        return null;
    }
}
