using System.Collections;
using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Battle;

/// <summary>
/// The battle screen: the start banner that starts the battle, the HUD, pause and resume, the
/// sound switches, the back key, the end screens and every way out of the battle.
/// The widgets are scene data; a missing one makes the step that needs it do nothing.
/// </summary>
public sealed partial class MenuManager : Behaviour, IListener
{
    /// <summary>The MenuManager of the running game (each game host has its own), or null.</summary>
    public static MenuManager? Instance { get => HostInstance<MenuManager>.Get(); set => HostInstance<MenuManager>.Set(value); }

    // Screens
    public Entity? StartUI, UI, VictotyUI, FailUI, PauseUI, LoadingUI;
    // Sound switches
    public Image? soundImage, musicImage;
    public string? soundImageOn, soundImageOff, musicImageOn, musicImageOff;
    // Tutorial
    public Entity? objTutorial, objTutorialImage, objTutorial25Idle;
    /// <summary>The first battles' hint, which pauses the battle while it shows (windowed runs only).</summary>
    public IBeginnerHint? beginnerHint;
    // End-screen parts
    public Entity? objShop, objFailButtons, objVictoryButtons, objTextFloating;
    public Text? textCoin;
    // HUD
    public UI_UI? uiControl;
    public Entity? portal;
    // Indicators
    public Entity? objSpeed, objSwipeWarning;
    public bool isAndroidDevice;
    // Loading
    public Slider? slider;
    public Text? progressText;
    public bool isMyNext = true;
    // Panels and hints of the battle shop and the helps, which the back key and pause respect.
    public Entity? objPotionsPanel, objExtraPanel1, objExtraPanel2, objDialogInfo;
    public Button? buttonPause;

    private int _shownSavedCoins = int.MinValue;

    protected override void Awake()
    {
        Instance = this;
        Hide(StartUI);
        if (!BattleKinds.IsDodge) Hide(UI);
        Hide(VictotyUI);
        Hide(FailUI);
        Hide(PauseUI);
        Hide(LoadingUI);
        uiControl = Entity.GetComponentInChildren<UI_UI>(includeInactive: true);
        Time.TimeScale = 1f;
        BattleFlags.isChangeSpeed = 0;
        BattleSpeeds.Current.Fast = GlobalValue.timeSpeedScale;
        BattleFlags.isSwipeWarning = 0;
        CreateShop();
        CreateHelps();
        ShowWaysOut();
        if (shopPrices != null) myTimer = shopPrices.DodgeSeconds;
        if (BattleKinds.IsDodge && objDialogInfo != null)
        {
            Show(objDialogInfo);
            Time.TimeScale = 0f;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start() => StartCoroutine(StartCo());

    private IEnumerator StartCo()
    {
        SoundSwitches.Show(soundImage, GlobalValue.isSound, soundImageOn, soundImageOff);
        SoundSwitches.Show(musicImage, GlobalValue.isMusic, musicImageOn, musicImageOff);
        var sound = SoundManager.Instance;
        if (sound != null)
        {
            if (!GlobalValue.isSound) sound.SoundVolume = 0f;
            if (!GlobalValue.isMusic) sound.MusicVolume = 0f;
        }

        Show(StartUI);
        yield return new WaitForSeconds(1f);
        // A player's window keeps the wave preview up a little longer, until any key, button or click.
        if (startBannerHoldSeconds > 0f)
        {
            // The battle's clock stands still meanwhile: no help or hint comes up behind the banner.
            float until = Time.UnscaledTotalTime + startBannerHoldSeconds;
            Time.TimeScale = 0f;
            yield return null; // the input that ran the first second on is not taken as the skip
            while (Time.UnscaledTotalTime < until && !AnyInputThisFrame()) yield return null;
            SetTimeScale();
        }
        Hide(StartUI);
        Show(UI);
        if (objTutorial25Idle != null && BattleFlags.GameMode25Idle == 1
            && BattleFlags.GameMode100Idle == -1)
            Show(objTutorial25Idle);

        GameManager.Instance?.StartGame();
        PlayPortal?.Invoke();
    }

    /// <summary>Real seconds the start banner may wait for the player after its first second (0: it does not).</summary>
    public float startBannerHoldSeconds;
    /// <summary>The start banner's wave preview, in story battles.</summary>
    public WavePreviewView? wavePreview;

    private bool AnyInputThisFrame() => Host.Input.PointerDown || Host.Input.FirstKeyDown != Key.None;

    /// <summary>Plays the portal effect at battle start when the scene has one.</summary>
    public Action? PlayPortal;

    protected override void Update()
    {
        if (IsShown(FailUI) || IsShown(VictotyUI))
        {
            int coins = GlobalValue.SavedCoins;
            if (textCoin != null && coins != _shownSavedCoins)
            {
                _shownSavedCoins = coins;
                textCoin.Value = coins.ToString(CultureInfo.InvariantCulture);
            }
        }

        UpdateDodge();
        if (Host.Input.BackPressed || PauseKeyPressed) OnBackKey();

        int changeSpeed = BattleFlags.isChangeSpeed;
        if (changeSpeed == 1)
        {
            if (Time.TimeScale > 1f)
            {
                BattleFlags.isChangeSpeed = -2;
                Show(objSpeed);
            }
            else if (Time.TimeScale == 1f)
            {
                BattleFlags.isChangeSpeed = -1;
                Hide(objSpeed);
            }
        }

        int swipe = BattleFlags.isSwipeWarning;
        if (swipe == 1)
        {
            BattleFlags.isSwipeWarning = -1;
            Show(objSwipeWarning);
        }
        else if (swipe == 2)
        {
            BattleFlags.isSwipeWarning = -2;
            Hide(objSwipeWarning);
        }

        UpdateShop();
        UpdateShootButton();
        UpdateHelps();
    }

    public void UpdateHealthbar(float currentHealth, float maxHealth) => uiControl?.UpdateHealthbar(currentHealth, maxHealth);

    public void UpdateEnemyWavePercent(float spawned, float total) => uiControl?.UpdateEnemyWavePercent(spawned, total);

    public void ISuccess()
    {
        if (BattleKinds.IsDodge || BattleKinds.IsEpic) return;
        StartCoroutine(VictoryCo());
    }

    public void IGameOver() => StartCoroutine(GameOverCo());

    public void IPlay() { }
    public void IPause() { }
    public void IUnPause() { }
    public void IOnRespawn() { }
    public void IOnStopMovingOn() { }
    public void IOnStopMovingOff() { }

    private static void Show(Entity? e) => e?.SetActive(true);
    private static void Hide(Entity? e) => e?.SetActive(false);
    private static bool IsShown(Entity? e) => e != null && e.ActiveSelf;

    private bool IsBeginnerHintShown => beginnerHint is { IsShown: true };
}
