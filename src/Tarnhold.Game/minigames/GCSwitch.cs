using System.Collections;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Minigames;

/// <summary>
/// The level-switch game: a switch flickers between the bow and the skull, and the player's press
/// freezes it. On the bow the archers (and every weapon of the fortress) may attack for one second, on
/// the skull the enemies may; outside those windows nobody attacks.
/// </summary>
public sealed class GCSwitch : Behaviour
{
    public Image? spriteSwitchPlayer;
    /// <summary>Entry 0 the good picture, entry 1 the bad one.</summary>
    public List<string> spriteSwitchStatus = new();
    public Button? buttonSwitchPlayer;
    public AudioClip? clipLose;
    public bool isChangeSwitch = true;
    public bool isChangeSwitchRandom = true;
    public bool isCanSwitchPlayer = true;
    public bool isCanPressSwitch = true;
    public bool isStart;

    /// <summary>Seconds before the first press counts, between two draws, and of one attack window.</summary>
    public float startDelay = 6f, drawInterval = 0.3f, windowSeconds = 1f;

    // ---- the window's looks: who may attack now and for how long ----
    public Text? textStatus;
    public Image? imageWindowFill;
    public string keyWaiting = "switch.waiting", keyPress = "switch.press", keyArchers = "switch.archersAttack", keyEnemies = "switch.enemiesAttack";

    /// <summary>Which picture shows: 0 good, 1 bad.</summary>
    public int Showing { get; private set; }
    /// <summary>Seconds left of the open attack window (0: none), and whose it is.</summary>
    public float WindowLeft { get; private set; }
    public bool WindowIsArchers { get; private set; }

    private Coroutine? _window;
    private string _statusKey = "";

    protected override void Start()
    {
        StartCoroutine(StartCo());
        ShowPicture(0);
        ShowStatus(keyWaiting);
    }

    private IEnumerator StartCo()
    {
        yield return Wait.Seconds(startDelay);
        isStart = true;
        if (WindowLeft <= 0f) ShowStatus(keyPress);
    }

    protected override void Update()
    {
        if (WindowLeft > 0f)
        {
            WindowLeft = MathF.Max(0f, WindowLeft - Time.DeltaTime);
            if (imageWindowFill != null) imageWindowFill.FillAmount = WindowLeft / windowSeconds;
        }
        if (!isStart) return;
        if (BattleFlags.isGameEnd != 0)
        {
            if (buttonSwitchPlayer != null && buttonSwitchPlayer.Interactable) buttonSwitchPlayer.Interactable = false;
            return;
        }
        if (isChangeSwitch && isChangeSwitchRandom) StartCoroutine(ChangeSwitchCo());
    }

    private IEnumerator ChangeSwitchCo()
    {
        if (!isChangeSwitchRandom) yield break;
        isChangeSwitchRandom = false;
        int draw = Host.Random.Range(1, 11);
        ShowPicture(draw <= 5 ? 0 : 1);
        yield return Wait.Seconds(drawInterval);
        isChangeSwitchRandom = true;
    }

    /// <summary>The switch button.</summary>
    public void ChangeSwitch()
    {
        if (!isCanPressSwitch || !isStart || BattleFlags.isGameEnd != 0) return;
        StartCoroutine(SwitchPlayerCo());
        isCanPressSwitch = false;
        isCanSwitchPlayer = true;
        isChangeSwitch = false;
        if (Showing == 0)
        {
            BattleFlags.IsPlayNoAttack = 0;
            BattleFlags.IsEnemyNoAttack = 1;
        }
        else
        {
            BattleFlags.IsEnemyNoAttack = 0;
            BattleFlags.IsPlayNoAttack = 1;
            SoundManager.PlaySfx(clipLose);
        }
        WindowIsArchers = Showing == 0;
        WindowLeft = windowSeconds;
        ShowStatus(WindowIsArchers ? keyArchers : keyEnemies);
        if (imageWindowFill != null)
        {
            imageWindowFill.Entity.SetActive(true);
            imageWindowFill.FillAmount = 1f;
        }
        if (_window != null) StopCoroutine(_window);
        _window = StartCoroutine(AttackWindowCo());
        isCanPressSwitch = true;
    }

    private IEnumerator SwitchPlayerCo()
    {
        if (!isCanSwitchPlayer) yield break;
        isCanSwitchPlayer = false;
        if (buttonSwitchPlayer != null) buttonSwitchPlayer.Interactable = false;
        yield return Wait.Seconds(windowSeconds);
        if (buttonSwitchPlayer != null && BattleFlags.isGameEnd == 0) buttonSwitchPlayer.Interactable = true;
        isChangeSwitch = true;
    }

    private IEnumerator AttackWindowCo()
    {
        yield return Wait.Seconds(windowSeconds);
        BattleFlags.IsEnemyNoAttack = 1;
        BattleFlags.IsPlayNoAttack = 1;
        WindowLeft = 0f;
        imageWindowFill?.Entity.SetActive(false);
        ShowStatus(keyPress);
        _window = null;
    }

    /// <summary>Shows the good (0) or the bad (1) picture.</summary>
    public void ShowPicture(int index)
    {
        Showing = index;
        if (spriteSwitchPlayer != null && index < spriteSwitchStatus.Count) spriteSwitchPlayer.SpriteName = spriteSwitchStatus[index];
    }

    private void ShowStatus(string key)
    {
        if (textStatus == null || key == _statusKey) return;
        _statusKey = key;
        textStatus.SetKey(key);
    }
}
