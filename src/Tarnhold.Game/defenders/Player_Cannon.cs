/*
 * Runs a mounted gun through two coroutines started on every activation: the shared target watch,
 * which is handed this gun as an IAimingUnit, and a loop that aims, fires and reloads. Shoot
 * launches nothing itself; it records the aiming choice and raises _shotAsked, and the loop
 * carries the shot out over the following frames. isAvailable is down during the reload, and Shoot
 * refuses requests until the loop raises it again. Update separately applies the damage multiplier
 * once.
 */
using System.Collections;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Physics;
using Tarnhold.Game.Common;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// A gun mounted on the fortress: the cannons bought with the cannon upgrade and the automatic
/// weapons unlocked by story progress. It keeps its own target, searches a launch angle like an
/// archer, turns its barrel and launches one projectile per shot.
/// </summary>
public sealed class Player_Cannon : Behaviour, IAimingUnit
{
    public const float WatchRadius = 14f;

    public Transform? cannonBody;
    public EntityTemplate? startFX;
    public float shootRate;
    public float force;
    public float extraForce;
    public float stepCheck = 0.1f;
    public float stepAngle = 1f;
    public float gravityScale;
    public EntityTemplate? arrow;
    public WeaponEffect weaponEffect = new();
    public float soundShootVolume = 0.5f;
    public AudioClip?[] soundShoot = Array.Empty<AudioClip?>();
    public float x1, y1;
    public bool isTargetRight;
    public float lastShoot;
    public ARCHER_FIRE_ARROWS numberArrow = ARCHER_FIRE_ARROWS.ONE;
    public ARCHER_ABILITY ability = ARCHER_ABILITY.NONE;
    public bool isAvailable = true;
    public bool isIncreaseDamage = true;
    public Animator? anim;
    public Transform? headPos;
    public Vector2 autoShootPoint;
    public bool forceManualShoot;
    public Vector2 forceManualShootPoint;
    public SmartEnemyGrounded? target;
    public Transform? firePoint;

    private static readonly int FireHash = Animator.StringToHash("fire");
    private static readonly int IdleHash = Animator.StringToHash("idle");
    private readonly Collider2D[] _overlaps = new Collider2D[TargetWatch.BufferSize];
    private readonly WaitForSeconds _tenthSecond = new(0.1f);

    protected override void OnEnable()
    {
        // Every activation raises the force again, on top of the last raise.
        float bonus = force * GlobalValue.LongShootExtra;
        force += bonus;
        // With force 10 and LongShootExtra 0.2, the first activation gives force 12 and the second
        // 14.4; this field holds only the latest raise, 2 and then 2.4.
        extraForce = bonus;
        // Drops a request left from before the gun was switched off, so the new loop waits for a
        // fresh one.
        _shotAsked = false;
        StartCoroutine(UnitAiming.Watch(this, WatchRadius, _overlaps));
        // One long-lived task aims, fires and reloads each shot, so a shot starts no new task.
        StartCoroutine(ShotLoop());
    }

    /// <summary>
    /// Carries a request from Shoot to ShotLoop. It is a flag and not a count, so requests made
    /// before the loop reads it merge into one shot.
    /// </summary>
    private bool _shotAsked;

    public void Shoot(bool forceManually, Vector2 forceManuallyPoint, ARCHER_FIRE_ARROWS numberArrow, ARCHER_ABILITY ability)
    {
        // Even a manual shot needs a current target, and a refused request is dropped, not queued.
        if (!isAvailable || target == null) return;
        forceManualShoot = forceManually;
        if (forceManually) forceManualShootPoint = forceManuallyPoint;
        // Must follow the assignments above, because AimPoint depends on them. The side is fixed
        // here, while ShotLoop reads AimPoint again for its search.
        isTargetRight = AimPoint.X > Transform.Position.X;
        this.numberArrow = numberArrow;
        this.ability = ability;
        _shotAsked = true;
    }

    /// <summary>Guns have no end-of-battle pose.</summary>
    public void Victory() { }

    public static Vector2 AngleToVector2(float degree) => LaunchAngleSearch.AngleToVector2(degree);
    public static float Vector2ToAngle(Vector2 v) => LaunchAngleSearch.Vector2ToAngle(v);

    private Vector2 AimPoint => UnitAiming.AimPoint(forceManualShoot, forceManualShootPoint, autoShootPoint);
    private Vector2 FromPoint => firePoint != null ? firePoint.Position : Transform.Position;

    protected override void Update()
    {
        if (BattleFlags.isLevelHistoryMode != 1 && BattleFlags.isDiscoveredLevel2 != 1) return;
        if (!isIncreaseDamage) return;
        int x = GlobalValue.isIncreasesCannon;
        if (x < 2) return;
        // Lowering the flag keeps the damage from being multiplied again every frame. A multiplier
        // of 3 turns 10 to 20 into 30 to 60; one below 2 returns earlier, so a later rise still
        // counts.
        isIncreaseDamage = false;
        weaponEffect.normalDamageMin *= x;
        weaponEffect.normalDamageMax *= x;
    }

    Vector2 IAimingUnit.WatchCentre => Transform.Position;
    float IAimingUnit.AimLift(SmartEnemyGrounded found) => TargetAimOffsets.ForCannon(found);
    /// <summary>
    /// Leaves autoShootPoint as it was, so a shot already asked for still has a point to aim at.
    /// </summary>
    void IAimingUnit.LoseTarget() => target = null;
    void IAimingUnit.TrackTarget(SmartEnemyGrounded found) => target = found;
    void IAimingUnit.AimAt(Vector2 point) => autoShootPoint = point;

    private IEnumerator ShotLoop()
    {
        while (true)
        {
            while (!_shotAsked) yield return null;
            _shotAsked = false;
            yield return null;

            var from = FromPoint;
            float angle = UnitAiming.SearchAngle(from, AimPoint, force, gravityScale, stepCheck, stepAngle, isTargetRight, out var last);
            x1 = last.X;
            y1 = last.Y;
            if (cannonBody != null) cannonBody.Rotation = angle;
            yield return null;

            anim?.SetTrigger(FireHash);
            weaponEffect.effectType = WEAPON_EFFECT.NORMAL;
            var copy = ArrowRecycler.Spawn(Host, arrow, from);
            // The launch angle is three degrees more than the one given to the barrel: a search
            // result of 40 launches at 43.
            copy?.Init(force * LaunchAngleSearch.AngleToVector2(angle + 3.0f), gravityScale, weaponEffect);
            SoundManager.PlaySfxAt(soundShoot, soundShootVolume, Transform.Position);
            // The barrel has turned since the search: the shot's picture leaves its mouth as drawn now.
            if (copy != null && headPos != null) copy.GetComponent<DrawnLaunch>()?.Begin(headPos.Position - from);
            if (startFX != null)
            {
                var fx = SpawnSystemHelper.instance?.GetNextObject(startFX, true);
                if (fx != null && headPos != null)
                {
                    fx.Transform.Position = headPos.Position;
                    // The flash and its smoke burst along the barrel.
                    if (cannonBody != null) fx.Transform.Rotation = cannonBody.Rotation;
                }
            }

            // Reload.
            isAvailable = false;
            lastShoot = Time.TotalTime;
            // This wait sets a minimum reload even for a tiny shootRate. With shootRate 1 the gun
            // is ready about 1.1 seconds after the shot, with 0.05 about 0.2.
            yield return _tenthSecond;
            while (Time.TotalTime < lastShoot + shootRate) yield return null;
            anim?.SetTrigger(IdleHash);
            yield return _tenthSecond;
            isAvailable = true;
        }
    }
}
