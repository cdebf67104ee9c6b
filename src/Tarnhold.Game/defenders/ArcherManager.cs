using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// Commands the player's side of a battle: sets the battle up (how many archers, cannons and
/// weapons, the coin cap and mode keys), runs the two shot clocks, turns taps and swipes into
/// play, holds the arrow count and effect of every volley, and plays the archers' end poses.
/// </summary>
public sealed partial class ArcherManager : Behaviour, IListener
{
    public static ArcherManager? Instance;

    public int defaultArchers = 2;
    public int defaultCannon;
    public ARCHER_FIRE_ARROWS numberArrow = ARCHER_FIRE_ARROWS.ONE;
    public ARCHER_ABILITY ability = ARCHER_ABILITY.NONE;
    public Player_Archer[] archers = Array.Empty<Player_Archer>();
    public AudioClip? switchAbilitySound, switchArrowSound;
    public string nameLevel = "";
    public int currentLevel;
    public Player_Cannon[] cannons = Array.Empty<Player_Cannon>();
    public Player_Cannon[] weapons = Array.Empty<Player_Cannon>();
    public bool isGameMode100Idle;
    public bool is25Idle;
    public float shootRate = 0.2f;
    public float lastTimeShootNormal;
    public float lastTimeShootAuto;

    private Action? _victoryHook, _failHook;

    protected override void Awake()
    {
        Instance = this;
        _victoryHook = MyVictoryAnimArchers;
        _failHook = MyFailAnimArchers;
        BattleHooks.VictoryAnimArchers = _victoryHook;
        BattleHooks.FailAnimArchers = _failHook;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (BattleHooks.VictoryAnimArchers == _victoryHook) BattleHooks.VictoryAnimArchers = null;
        if (BattleHooks.FailAnimArchers == _failHook) BattleHooks.FailAnimArchers = null;
    }

    protected override void Start()
    {
        Instance = this;
        nameLevel = Host.Scenes.ActiveScene.Name;
        currentLevel = int.TryParse(nameLevel, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
        PrepareBattle();
    }

    public void SetAbility(ARCHER_ABILITY value)
    {
        ability = value;
        SoundManager.PlaySfx(switchAbilitySound);
    }

    public ARCHER_ABILITY GetAbility() => ability;

    public void SetNumberArrow(ARCHER_FIRE_ARROWS value)
    {
        numberArrow = value;
        SoundManager.PlaySfx(switchArrowSound);
    }

    protected override void Update()
    {
        float now = Time.TotalTime;
        float scale = Time.TimeScale;
        bool ended = BattleFlags.isGameEnd != 0;

        if (!is25Idle || (isMyShootPoint && scale >= 1f && !ended)) ArcherClock(now, scale, ended);

        if (now > lastTimeShootAuto + shootRate && !ended && scale > 0f)
        {
            ShootWeapon();
            ShootCannon();
            lastTimeShootAuto = now;
            if (isGameMode100Idle || is25Idle) FillSpecialBoosters(cooldownRate >= 0.2f ? 1f : 1.8f);
        }

        if (!ended && scale >= 1f) BoosterEndTimers();

        if (scale >= 1f && !ended)
        {
            DetectSwipeToChangeMode();
            if (!isGameMode100Idle && Host.Input.PointerDown && !buff50Idle)
            {
                StopCoroutine(myWaitToBuff50Idle);
                myWaitToBuff50Idle = StartCoroutine(WaitToBuff50Idle());
            }
        }

        if (scale == 0f && !lockSwipeGesture) lockSwipeGesture = true;
    }

    private void ArcherClock(float now, float scale, bool ended)
    {
        if (now > lastTimeShootNormal + shootRate && !ended && BattleFlags.IsPlayNoAttack == 0 && scale >= 1f)
        {
            ShootArcher();
            lastTimeShootNormal = now;
        }
    }

    /// <summary>Asks the first ready archer, and only that one.</summary>
    private void ShootArcher()
    {
        for (int i = 0; i < archers.Length; i++)
        {
            var a = archers[i];
            if (a == null || !a.isAvailable || !a.Entity.ActiveInHierarchy) continue;
            a.Shoot(forceShootManually, shootManuallyPoint, numberArrow, ability);
            return;
        }
    }

    private void ShootWeapon() => ShootFirstReady(weapons);
    private void ShootCannon() => ShootFirstReady(cannons);

    private static void ShootFirstReady(Player_Cannon[] units)
    {
        for (int i = 0; i < units.Length; i++)
        {
            var u = units[i];
            if (u == null || !u.isAvailable || !u.Entity.ActiveInHierarchy) continue;
            u.Shoot(false, Vector2.Zero, ARCHER_FIRE_ARROWS.ONE, ARCHER_ABILITY.NONE);
            return;
        }
    }

    public void MyVictoryAnimArchers()
    {
        for (int i = 0; i < archers.Length; i++)
            if (archers[i] != null && archers[i].Entity.ActiveInHierarchy) archers[i].Victory();
    }

    public void MyFailAnimArchers()
    {
        for (int i = 0; i < archers.Length; i++)
            if (archers[i] != null && archers[i].Entity.ActiveInHierarchy) archers[i].Fail();
    }

    public void IPlay() { }
    public void IPause() { }
    public void IUnPause() { }
    public void IGameOver() => MyFailAnimArchers();
    public void IOnRespawn() { }
    public void IOnStopMovingOn() { }
    public void IOnStopMovingOff() { }
}
