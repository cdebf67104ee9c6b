using Tarnhold.Engine;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Defenders;

// temporary until merged: a stand-in for the archer manager's own file (its fields, start and
// shot clock) so the boosters, arrow items and special weapons build and run on their own.
public sealed partial class ArcherManager : Behaviour, IListener
{
    public static ArcherManager? Instance;
    public Player_Archer[] archers = Array.Empty<Player_Archer>();
    public ARCHER_FIRE_ARROWS numberArrow = ARCHER_FIRE_ARROWS.ONE;
    public ARCHER_ABILITY ability = ARCHER_ABILITY.NONE;
    public AudioClip? switchAbilitySound, switchArrowSound;
    public bool boostDoubleArrow;
    public bool buff50Idle;
    public bool isGameMode100Idle;
    public bool is25Idle;
    public float shootRate = 0.2f;
    public float lastTimeShootAuto;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        string scene = Host.Scenes.ActiveScene.Name;
        if (scene != "701" && scene != "705" && scene != "707" && scene != "4") isCanLoadBooster = true;
        if (Prefs.GetInt(ProgressKeys.GameMode100Idle, 0) == 1) isGameMode100Idle = true;
        else if (Prefs.GetInt(ProgressKeys.GameMode25Idle, 0) == 1) is25Idle = true;
    }

    protected override void Update()
    {
        if (Time.TotalTime > lastTimeShootAuto + shootRate && !BattleKinds.IsGameEnd && Time.TimeScale > 0f)
        {
            lastTimeShootAuto = Time.TotalTime;
            if (isGameMode100Idle || is25Idle) FillSpecialBoosters(cooldownRate >= 0.2f ? 1f : 1.8f);
        }
        if (!BattleKinds.IsGameEnd && Time.TimeScale >= 1f) CheckBoosterTimers();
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

// temporary until merged: the archer unit's target flag, which the boosters and guns read.
public sealed class Player_Archer : Behaviour
{
    public bool ThereIsEnemy;
}

// temporary until merged: the volley's arrow count and arrow effect.
public enum ARCHER_FIRE_ARROWS { ONE = 0, DOUBLE = 1, TRIPLE = 2 }
public enum ARCHER_ABILITY { NONE = 0, POSION = 1, FREEZE = 2 }
