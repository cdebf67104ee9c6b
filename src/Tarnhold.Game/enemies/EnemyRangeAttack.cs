using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Common;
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

    // A volley's later shots are timed by this component's own frame, so a volley starts no task.
    private int _shotsLeft;
    private bool _volleyFacingRight;
    private float _nextShotIn;
    private readonly Action _endAttack;

    public EnemyRangeAttack() => _endAttack = EndAttack;

    public void Shoot(bool isFacingRight)
    {
        _shotsLeft = multiShoot;
        _volleyFacingRight = isFacingRight;
        NextShot();
    }

    protected override void Update()
    {
        if (_shotsLeft <= 0) return;
        _nextShotIn -= Time.DeltaTime;
        if (_nextShotIn <= 0f) NextShot();
    }

    protected override void OnDisable() => _shotsLeft = 0;

    private void NextShot()
    {
        if (_shotsLeft <= 0) return;
        _shotsLeft--;
        FireOne(_volleyFacingRight);
        // The pause separates shots; the second of attacking counts from the last one.
        if (_shotsLeft > 0)
        {
            _nextShotIn = multiShootRate;
            return;
        }
        CancelInvoke();
        Invoke(_endAttack, 1f);
    }

    private void FireOne(bool isFacingRight)
    {
        SoundManager.PlaySfxAt(soundShoot, soundShootVolume, Transform.Position);
        float angle = isFacingRight ? 0f : 180f;
        var from = Muzzle();
        var copy = from.HasValue && bullet != null ? SpawnSystemHelper.instance?.GetNextObject(bullet, false) : null;
        if (copy == null) return;
        copy.Transform.Position = from!.Value;
        copy.Transform.Rotation = angle;
        var projectile = copy.GetComponent<Projectile>();
        projectile?.Initialize(_owner ?? Entity, isFacingRight ? Vector2.UnitX : -Vector2.UnitX, Vector2.Zero, false, damage, damage, 0f, Vector2.Zero);
        copy.SetActive(true);
    }

    /// <summary>The muzzle point, else the rig's bone when it was found, else nowhere (the shot is skipped).</summary>
    private Vector2? Muzzle()
    {
        if (shootingPoint != null) return shootingPoint.Transform.Position;
        if (bone != null && skeletonAnimation != null) return bone.WorldPosition;
        return null;
    }
}
