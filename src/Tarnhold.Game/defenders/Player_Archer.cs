using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Game.Common;
using Tarnhold.Game.Enemies;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// One archer on the fortress wall. It keeps an aim point on the nearest ground enemy, and when
/// the archer manager asks it to shoot it aims its bow arm, searches the launch angle whose arc
/// passes closest to the aim point, looses one to three arrows and reloads.
/// </summary>
public sealed partial class Player_Archer : Behaviour, IAimingUnit
{
    public PlayerSetIKPosition? playerSetIKPosition;
    public float shootRate;
    public float force;
    public float extraForce;
    public float stepCheck = 0.1f;
    public float stepAngle = 1f;
    public float gravityScale;
    public bool onlyShootTargetInFront = true;
    /// <summary>Arrow template; every arrow is a new copy of it.</summary>
    public EntityTemplate? arrow;
    public WeaponEffect weaponEffect = new();
    public string fireBone = "fire";
    public Bone? fireBoneBone;
    public float soundShootVolume = 0.5f;
    public AudioClip?[] soundShoot = Array.Empty<AudioClip?>();
    public BoneRig? skeleton;
    public float x1, y1;
    public bool isTargetRight;
    public float lastShoot;
    public ARCHER_FIRE_ARROWS numberArrow = ARCHER_FIRE_ARROWS.ONE;
    public ARCHER_ABILITY ability = ARCHER_ABILITY.NONE;
    public bool isAvailable = true;
    public bool isIncreaseDamage = true;
    public bool isIncreaseDamagePoison = true;
    public Animator? anim;
    public Vector2 autoShootPoint;
    public bool forceManualShoot;
    public Vector2 forceManualShootPoint;
    public SmartEnemyGrounded? target;
    public bool ThereIsEnemy;

    /// <summary>Archers are drawn facing left; a turn of 180 degrees about the vertical axis faces them right.</summary>
    public bool isFacingRight
    {
        get => Transform.FacingY == 180f;
        set { }
    }

    private static readonly int ShootHash = Animator.StringToHash("shoot");
    private static readonly int IsLoadingHash = Animator.StringToHash("isLoading");
    private static readonly int VictoryHash = Animator.StringToHash("victory");

    protected override void Start()
    {
        skeleton ??= Entity.GetComponent<BoneRig>();
        anim ??= Entity.GetComponent<Animator>();
        playerSetIKPosition ??= Entity.GetComponent<PlayerSetIKPosition>();
        fireBoneBone = skeleton?.FindBone(fireBone);

        float bonus;
        if (BattleFlags.isMinigameDodge == 1) bonus = 0.2f;
        else if (BattleFlags.isSwitchLevel == 1) bonus = 0.4f;
        else if (BattleFlags.isDiscoveredLevel1 == 1 || BattleFlags.isPremiumLevel == 1) bonus = 0f;
        else bonus = force * GlobalValue.LongShootExtra;
        force += bonus;
        extraForce = bonus;

        StartCoroutine(UnitAiming.Watch(this, WatchRadius, _overlaps));
        StartCoroutine(VolleyLoop());
    }

    /// <summary>Starts one volley when ready and an automatic target exists; the caller learns nothing either way.</summary>
    public void Shoot(bool forceManually, Vector2 forceManuallyPoint, ARCHER_FIRE_ARROWS numberArrow, ARCHER_ABILITY ability)
    {
        if (!isAvailable || target == null) return;
        forceManualShoot = forceManually;
        if (forceManually) forceManualShootPoint = forceManuallyPoint;
        var aim = AimPoint;
        isTargetRight = aim.X > Transform.Position.X;
        if (onlyShootTargetInFront && (isTargetRight != isFacingRight)) return;
        this.numberArrow = numberArrow;
        this.ability = ability;
        BeginVolley();
    }

    private Vector2 AimPoint => UnitAiming.AimPoint(forceManualShoot, forceManualShootPoint, autoShootPoint);

    protected override void Update()
    {
        if (BattleFlags.isLevelHistoryMode != 1 && BattleFlags.isDiscoveredLevel2 != 1) return;
        if (isIncreaseDamage && GlobalValue.isIncreasesArchers > 1)
        {
            isIncreaseDamage = false;
            if (BattleFlags.isMinigameDodge == 0 && BattleFlags.isPremiumLevel == 0
                && BattleFlags.isSwitchLevel == 0)
            {
                int x = GlobalValue.isIncreasesArchers;
                weaponEffect.normalDamageMin *= x;
                weaponEffect.normalDamageMax *= x;
            }
        }
        if (isIncreaseDamagePoison && GlobalValue.isIncreasesBoostPoison > 1)
        {
            isIncreaseDamagePoison = false;
            weaponEffect.poisonDamagePerSec *= GlobalValue.isIncreasesBoostPoison;
        }
    }

    /// <summary>End of a won battle: the archer stops for good and cheers (no cheer in the dodge game or Epic).</summary>
    public void Victory()
    {
        StopAllCoroutines();
        anim?.Rebind();
        if (BattleFlags.isMinigameDodge == 0 && BattleFlags.isPlayEpicGameMode == 0)
            anim?.SetBool(VictoryHash, true);
    }

    /// <summary>
    /// End of a lost battle: the archer stops for good and hangs its head. In the dodge game and in
    /// Epic battles this is where the cheer is played, and the archer keeps watching.
    /// </summary>
    public void Fail()
    {
        int dodge = BattleFlags.isMinigameDodge;
        int epic = BattleFlags.isPlayEpicGameMode;
        if (dodge != 0 || epic != 0)
        {
            if (dodge == 1 || epic == 1) anim?.SetBool(VictoryHash, true);
            return;
        }
        StopAllCoroutines();
        if (anim == null) return;
        anim.Rebind();
        if (anim.Controller?.FindState(FailState) != null) anim.Play(FailState);
    }

    /// <summary>The pose a lost battle leaves the archer in, when its animator has one.</summary>
    public const string FailState = "fail";

    public static Vector2 AngleToVector2(float degree) => LaunchAngleSearch.AngleToVector2(degree);
    public static float Vector2ToAngle(Vector2 v) => LaunchAngleSearch.Vector2ToAngle(v);
}
