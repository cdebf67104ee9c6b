using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Services;
using System.Numerics;

namespace Tarnhold.Game.Defenders;

/// <summary>
/// Commands the player's side of a battle. It holds the squad (archers, cannons, weapons), the mode
/// and the arrow count and effect of every volley, and plays the archers' end poses; its four parts
/// on the same entity do the rest: <see cref="BattleSetup"/> sets the battle up, <see cref="ShotClocks"/>
/// asks the units to shoot, <see cref="BoosterGauges"/> runs the boosters and <see cref="SwipeInput"/>
/// turns taps and swipes into play.
/// </summary>
public sealed partial class ArcherManager : Behaviour, IListener
{
    /// <summary>The ArcherManager of the running game (each game host has its own), or null.</summary>
    public static ArcherManager? Instance { get => HostInstance<ArcherManager>.Get(); set => HostInstance<ArcherManager>.Set(value); }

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
    /// <summary>The archers aim at <see cref="shootManuallyPoint"/> instead of their own target (manual mode).</summary>
    public bool forceShootManually;
    /// <summary>World point of the last battlefield tap.</summary>
    public Vector2 shootManuallyPoint;
    /// <summary>A double-arrow item is running.</summary>
    public bool boostDoubleArrow;
    /// <summary>A tap burst has switched the volley to double and not yet back.</summary>
    public bool buff50Idle;

    /// <summary>What the battle being played allows and pays, from its level file.</summary>
    public BattleRules Rules { get; private set; } = BattleRules.Unlisted(0, BattleMusic.Enemy1);

    private Action? _victoryHook, _failHook, _tapHook;
    private Func<bool>? _aimHook;
    private BattleSetup? _setup;
    private ShotClocks? _clocks;
    private BoosterGauges? _boosters;
    private SwipeInput? _swipes;

    public BattleSetup Setup { get { EnsureParts(); return _setup!; } }
    public ShotClocks Clocks { get { EnsureParts(); return _clocks!; } }
    public BoosterGauges Boosters { get { EnsureParts(); return _boosters!; } }
    public SwipeInput Swipes { get { EnsureParts(); return _swipes!; } }

    /// <summary>
    /// Puts the four parts on the manager's entity, in the order their frame steps run (clocks,
    /// boosters, input), right after the manager itself.
    /// </summary>
    public void EnsureParts()
    {
        if (_setup != null) return;
        _setup = Part<BattleSetup>();
        _clocks = Part<ShotClocks>();
        _boosters = Part<BoosterGauges>();
        _swipes = Part<SwipeInput>();
    }

    private T Part<T>() where T : Component, new() => Entity.GetComponent<T>() ?? Entity.AddComponent<T>();

    protected override void Awake()
    {
        Instance = this;
        EnsureParts();
        _victoryHook = MyVictoryAnimArchers;
        _failHook = MyFailAnimArchers;
        BattleHooks.VictoryAnimArchers = _victoryHook;
        BattleHooks.FailAnimArchers = _failHook;
        _tapHook = ShootToMenu;
        _aimHook = () => is25Idle;
        BattleHooks.ShootAtTap = _tapHook;
        BattleHooks.PlayerAimsArchers = _aimHook;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (BattleHooks.VictoryAnimArchers == _victoryHook) BattleHooks.VictoryAnimArchers = null;
        if (BattleHooks.FailAnimArchers == _failHook) BattleHooks.FailAnimArchers = null;
        if (BattleHooks.ShootAtTap == _tapHook) BattleHooks.ShootAtTap = null;
        if (BattleHooks.PlayerAimsArchers == _aimHook) BattleHooks.PlayerAimsArchers = null;
    }

    protected override void Start()
    {
        Instance = this;
        nameLevel = Host.Scenes.ActiveScene.Name;
        currentLevel = BattleLevels.LevelOf(nameLevel);
        Rules = BattleLevels.Current.For(currentLevel);
        Setup.PrepareBattle(this);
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

    /// <summary>The battlefield tap: in manual mode the archers shoot at this point for the next second.</summary>
    public void ShootToMenu() => Swipes.ShootToMenu();

    /// <summary>The boosters wait for the first archer to be tracking an enemy.</summary>
    public bool FirstArcherHasTarget => archers.Length > 0 && archers[0] != null && archers[0].ThereIsEnemy;

    /// <summary>A mode swipe needs something to shoot at: any shown archer tracking an enemy will do.</summary>
    public bool AnyArcherHasTarget
    {
        get
        {
            for (int i = 0; i < archers.Length; i++)
            {
                var a = archers[i];
                if (a != null && a.ThereIsEnemy && a.Entity.ActiveInHierarchy) return true;
            }
            return false;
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
