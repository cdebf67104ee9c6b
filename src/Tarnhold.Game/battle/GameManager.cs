using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Battle;

/// <summary>
/// The battle's referee: keeps the battle state and the coins earned in this battle, owns the
/// listener list and broadcasts the battle events, and is the one way a battle is won or lost.
/// The battle ends exactly once: the stored "isGameEnd" flag makes every later end call a no-op.
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The GameManager of the running game (each game host has its own), or null.</summary>
    public static GameManager? Instance { get => HostInstance<GameManager>.Get(); set => HostInstance<GameManager>.Set(value); }

    public GameState State { get; set; } = GameState.Menu;
    public List<IListener> listeners = new();
    public bool isPlaySoundGameOver = true;
    public int CoinBattle { get; set; }

    // Broadcasts walk a copy, so a listener that (wrongly) registers or leaves mid-broadcast cannot break the walk.
    private readonly List<IListener> _broadcastBuffer = new();
    private readonly List<IListener> _scan = new();

    protected override void Awake()
    {
        Instance = this;
        State = GameState.Menu;
        listeners = new List<IListener>();
        BattleFlags.isGameEnd = 0;
        GcLatencyHold.Process.Enter();
        _holdsLatency = true;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (_holdsLatency) GcLatencyHold.Process.Leave();
        _holdsLatency = false;
    }

    private bool _holdsLatency;

    public void AddListener(IListener listener)
    {
        if (!listeners.Contains(listener)) listeners.Add(listener);
    }

    public void RemoveListener(IListener listener) => listeners.Remove(listener);

    /// <summary>Starts the battle: every active listener of the scene is appended (without a duplicate check) and hears IPlay.</summary>
    public void StartGame()
    {
        State = GameState.Playing;
        _scan.Clear();
        Host.FindObjectsOfType(_scan);
        listeners.AddRange(_scan);
        _scan.Clear();
        Broadcast(BattleEvent.Play);
    }

    public void Gamepause()
    {
        State = GameState.Pause;
        Broadcast(BattleEvent.Pause);
    }

    public void UnPause()
    {
        State = GameState.Playing;
        Broadcast(BattleEvent.UnPause);
    }

    public void Victory()
    {
        if (BattleFlags.isGameEnd != 0) return;
        BattleFlags.isGameEnd = 1;
        Time.TimeScale = 1f;
        BattleFlags.isChangeSpeed = 1;
        SoundManager.Instance?.PauseMusic(true);
        SoundManager.Victory();
        State = GameState.Success;
        Broadcast(BattleEvent.Success);

        bool epicOrLegendary = BattleFlags.isPlayLegendaryGameMode != 0
                               || BattleFlags.isPlayEpicGameMode != 0;
        if (!epicOrLegendary) GlobalValue.AddCoins(CoinBattle);
        if (BattleFlags.isLevelHistoryMode == 1 && GlobalValue.LevelPass < GlobalValue.levelPlaying)
            GlobalValue.LevelPass = GlobalValue.levelPlaying;
        // Banked coins and progress must survive the program being killed on the victory screen.
        Prefs.Save();
    }

    public void GameOver()
    {
        if (BattleFlags.isGameEnd != 0) return;
        BattleFlags.isGameEnd = 1;
        Time.TimeScale = 1f;
        BattleFlags.isChangeSpeed = 1;
        if (isPlaySoundGameOver)
        {
            isPlaySoundGameOver = false;
            SoundManager.Lose();
        }
        SoundManager.Instance?.PauseMusic(true);
        if (State == GameState.GameOver) return;
        State = GameState.GameOver;
        Broadcast(BattleEvent.GameOver);
    }

    /// <summary>True once the battle has ended, by either outcome.</summary>
    public static bool IsGameEnd => BattleFlags.isGameEnd != 0;

    private enum BattleEvent { Play, Success, Pause, UnPause, GameOver }

    private void Broadcast(BattleEvent e)
    {
        _broadcastBuffer.Clear();
        _broadcastBuffer.AddRange(listeners);
        for (int i = 0; i < _broadcastBuffer.Count; i++)
        {
            var l = _broadcastBuffer[i];
            if (l == null || l is Component { IsDestroyed: true }) continue; // absent entries are skipped
            switch (e)
            {
                case BattleEvent.Play: l.IPlay(); break;
                case BattleEvent.Success: l.ISuccess(); break;
                case BattleEvent.Pause: l.IPause(); break;
                case BattleEvent.UnPause: l.IUnPause(); break;
                case BattleEvent.GameOver: l.IGameOver(); break;
            }
        }
        _broadcastBuffer.Clear();
    }
}
