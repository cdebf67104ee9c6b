using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Menus;

/// <summary>
/// The game's hub: the main buttons, the mode choice, the four maps, the shop, the mini-games, the
/// studio dialog and the quit dialog. It resets the battle set-up keys when the menu opens, writes the
/// chosen route's keys before a battle loads behind the loading bar, shows the coins and the
/// mini-games' cooldowns, reopens the right map after a battle, and answers the back key.
/// </summary>
public sealed partial class MainMenuHomeScene : Behaviour
{
    public static MainMenuHomeScene? Instance { get => HostInstance<MainMenuHomeScene>.Get(); set => HostInstance<MainMenuHomeScene>.Set(value); }

    // ---- panels ----
    public Entity? MapUI, MapChallendeUI, MapEpicUI, MapLegendaryUI, ShopUI, Loading;
    public Entity? objQuilmDialog, objQuitDialog, objDataLoadDialog, objDialogDataExist, objCanvasMenu, objCanvasPuzzle;
    public Entity? objChallengeMap, objChallengeMapButtons, objDialogChallenge, objDialogGetCoin, objDialogMap;
    public Entity? objDialogFreeGetCoin, objDialogFreeGetCoin2, objTextFloating, objTextInfo;
    public Entity? objOptions;
    /// <summary>The book of the enemies met so far.</summary>
    public Entity? objEnemyBook;
    /// <summary>The shop's own opener and closer (its close button and the back key close it too).</summary>
    public Progress.Shop.ShopScreen? shopScreen;

    // ---- button groups ----
    public Entity? objButtonMain, objButtons1, objButtons2, objButtons3, objButtonsChallenge, objButtonsChallenge2;

    // ---- coins and sound ----
    public Text[] coinTxt = Array.Empty<Text>();
    public Image? soundImage, musicImage;
    public string soundImageOn = "", soundImageOff = "", musicImageOn = "", musicImageOff = "";

    // ---- mini-games ----
    public Button? buttonMiniGameMemory, buttonMiniGameDodge;
    public Entity? animMiniGameMemory, animMiniGameDodge;
    public Text? textTimeMiniGameMemory, textTimeMiniGameDodge;
    public string imageButtonOn = "", imageButtonOff = "";
    public Entity? imageFinishMiniGameMemory, imageFinishMiniGameDodge;
    /// <summary>The scenes the two mini-game buttons open.</summary>
    public string sceneMiniGameMemory = "", sceneMiniGameDodge = "";

    // ---- challenge ----
    public Image[] imageWarrior = Array.Empty<Image>();
    public string spriteWarriorOn = "";
    public Entity? objVictory, objVictory2;
    public Image? imageHiddenLevel1, imageHiddenLevel2;
    public string spriteHiddenLevelCompleted = "";
    public Entity? animButtonChallenge;
    public Button? buttonChallenge;
    public Image? imageButtonChallengeOn, imageToButtonChallenge;
    public string spriteButtonUnlocked = "", spriteStar = "";
    public Entity?[] objTutorialToShowChallende = Array.Empty<Entity?>();

    // ---- epic ----
    public Entity? animButtonEpic;
    public Button? buttonEpic;
    public Image? imageButtonEpic;
    public Entity?[] objTutorialToShowEpic = Array.Empty<Entity?>();
    public Entity? objEffectEpicMap;
    public Entity?[] objPortals = Array.Empty<Entity?>();
    /// <summary>The portal shown once every Epic battle is won, and the one shown after the special battle.</summary>
    public Entity? objPortalEpicSpecial, objPortalEpicCompleted;
    public Entity?[] objImageSuccess = Array.Empty<Entity?>();
    public Entity? objButtonEpicSpecial, objImageLockEpicSpecial;

    // ---- legendary ----
    public Entity? animButtonLegendary;
    public Button? buttonLegendary;
    public Image? imageButtonLegendary;
    public Entity?[] objTutorialToShowLegendary = Array.Empty<Entity?>();
    public Entity? objEffectLegendaryMap;
    public Entity?[] objPortalsLegendary = Array.Empty<Entity?>();
    public Entity? objPortalLegendarySpecial, objPortalLegendaryCompleted;
    public Entity?[] objImageSuccessLegendary = Array.Empty<Entity?>();
    public Entity? objButtonLegendarySpecial, objImageLockLegendarySpecial;

    // ---- other ----
    public Entity? particle1, particle2;
    public Text? TextInfoMode, textInfoGameMode;
    public Slider? slider;
    public Entity? objDialog, objDialogRewardBoost, objDialogRewardCoin;

    // ---- own state: each return route is taken once per visit ----
    public bool isFnishAndGoToNextGame = true, isFnishAndGoToChallengeMap = true, isFnishAndGoToEpicMap = true, isFnishAndGoToLegendaryMap = true;
    public bool isLoadSavedGameGC = true;
    public Coroutine? myPlayText;

    private readonly int[] _shownCoins = new int[8];
    private bool _coinsInPortuguese;
    private static readonly CultureInfo PortugueseNumbers = CultureInfo.GetCultureInfo("pt-BR");
    private AsyncOperation? _loading;

    /// <summary>True from the moment a scene starts loading: routes and the back key then do nothing.</summary>
    public bool IsLoading => _loading != null || _leaving;
    private bool _leaving;

    protected override void Awake()
    {
        Instance = this;
        Loading?.SetActive(false);
        MapUI?.SetActive(false);
        ShopUI?.SetActive(false);
        // Opening the menu forgets the kind of the last battle; the shooting mode stays chosen.
        BattleSetupKeys.ClearOnMenu();
        ShowMiniGameMedals();
        ShowMiniGamesResting();
        ShowChallengeProgress();
        EnableChallengeMode();
        EnableChallengeModeTutorial();
        EnableEpicMode();
        EnableEpicModeTutorial();
        EnableLegendaryMode();
        EnableLegendaryModeTutorial();
        ShowEpicProgress();
        ShowLegendaryProgress();
        for (int i = 0; i < _shownCoins.Length; i++) _shownCoins[i] = int.MinValue;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        objChallengeMapButtons?.SetActive(false);
        objChallengeMap?.SetActive(false);
        MapUI?.SetActive(false);
        MapLegendaryUI?.SetActive(false);
        MapEpicUI?.SetActive(false);
        Host.Time.TimeScale = 1f;
        CheckSoundMusic();
    }

    protected override void Update()
    {
        CheckSoundMusic();
        ShowCoins();
        HandleBackKey();
        NoticeShopClosed();
        if (objDialogGetCoin is { ActiveSelf: true } && ShopUI is not { ActiveSelf: true }) objDialogGetCoin.SetActive(false);
        if (objDialogMap is { ActiveSelf: true } && MapUI is not { ActiveSelf: true }) objDialogMap.SetActive(false);
        UpdateMiniGameCooldowns();
        TakeReturnRoute();
        UpdateLoadingBar();
    }

    protected override void LateUpdate() => RememberOpenPanels();

    /// <summary>The coins on every counter, rewritten only when they change.</summary>
    private void ShowCoins()
    {
        int coins = GlobalValue.SavedCoins;
        // Thousands are grouped as the language writes them (12,345 / 12.345), as in the shop.
        bool portuguese = Localization.Current?.IsPortuguese == true;
        if (portuguese != _coinsInPortuguese)
        {
            _coinsInPortuguese = portuguese;
            for (int i = 0; i < _shownCoins.Length; i++) _shownCoins[i] = int.MinValue;
        }
        var numbers = portuguese ? PortugueseNumbers : CultureInfo.InvariantCulture;
        for (int i = 0; i < coinTxt.Length; i++)
        {
            if (i < _shownCoins.Length && _shownCoins[i] == coins) continue;
            if (i < _shownCoins.Length) _shownCoins[i] = coins;
            coinTxt[i].Value = coins.ToString("N0", numbers);
        }
    }

    // ---- sound and music ----

    public void CheckSoundMusic()
    {
        if (soundImage != null) soundImage.SpriteName = GlobalValue.isSound ? soundImageOn : soundImageOff;
        if (musicImage != null) musicImage.SpriteName = GlobalValue.isMusic ? musicImageOn : musicImageOff;
        if (SoundManager.Instance is not { } sm) return;
        sm.SoundVolume = GlobalValue.isSound ? 1f : 0f;
        sm.MusicVolume = GlobalValue.isMusic ? sm.musicEnemyVolume : 0f;
    }

    public void TurnSound()
    {
        GlobalValue.isSound = !GlobalValue.isSound;
        CheckSoundMusic();
        if (GlobalValue.isSound) SoundManager.ClickBut();
    }

    public void TurnMusic()
    {
        GlobalValue.isMusic = !GlobalValue.isMusic;
        CheckSoundMusic();
    }

    // ---- quitting ----

    public void QuitYes()
    {
        // What the player did last must be on disk before the program ends.
        Host.Prefs.Save();
        Host.Quit();
    }

    public void ExitGame() => QuitYes();

    public void QuitNo() => ShowOverMain(objQuitDialog, false);

    public void OpenQuitDialog() => ShowOverMain(objQuitDialog, true);

    /// <summary>A dialog that takes the main buttons' place while it shows (quit, studio, options), with the click.</summary>
    private void ShowOverMain(Entity? dialog, bool show)
    {
        SoundManager.ClickBut();
        dialog?.SetActive(show);
        objButtonMain?.SetActive(!show);
    }

    /// <summary>A dialog shown instead of the main and side buttons (the free-coin offers), with the click.</summary>
    private void ShowOverButtons(Entity? dialog, bool show)
    {
        objButtons1?.SetActive(!show);
        objButtons2?.SetActive(!show);
        dialog?.SetActive(show);
        SoundManager.ClickBut();
    }
}
