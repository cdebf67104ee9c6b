using System.Collections;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Progress.Cloud;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Minigames;

/// <summary>
/// The studio dialog of the main menu: the version, sharing the game, the store pages, the story of
/// the game, saving progress to the cloud, redeeming gift codes, the secret word and the developer
/// console. Its sections (the main buttons, the story, the gift code, a message about the cloud save)
/// are shown one at a time. Addresses, the gift list, the secret word and the developer codes come
/// from the settings; each one left empty switches its feature off.
/// </summary>
public sealed class QuilmDialog : Behaviour
{
    public const float LaterDelay = 15f;

    public Entity? objBaseMenu;
    public string subject = GameInfo.Title;
    public string gameUrl = "";
    public string allGamesUrl = "";
    public string body = "";
    public bool isRateUs, isMoreGames, isShare;
    public Text? textVersion;
    /// <summary>The developer field; shown only when the settings hold a developer code.</summary>
    public InputField? ifield;
    public Text? textConsole;
    public Entity? objButtonMore, objButtonLess;
    /// <summary>The extra row the "more" toggle opens: the store pages and the developer field.</summary>
    public Entity? objExtra;
    public Entity? objMain;
    public Entity? objButtonCode, objInputCode, objSecretWord;
    public Button? buttonCode;
    public InputField? textInput;
    public Text? textInfo;
    public bool isShowCode;
    public Entity? objTittle, objButtonBack, objTextPlot;
    public Text? textPlot;
    /// <summary>What the last share, rate or more-games press did.</summary>
    public Text? textShare;
    public Entity? objSaveMsg, objTextMsgSupported, objTextMsgInternet, objTextMsgAhead, objTextMsgFailed, objTextMsgWait, objTextMsgSignIn;
    public Entity? imgProgressSave, imgWarningSave, imgSuccessSave;
    /// <summary>Pops the success icon in after a save that was written.</summary>
    public Effects.PopIn? animSuccessSave;
    public Entity? objTextInfoLater;
    public Button? buttonSave;
    /// <summary>The gift's coins and the console's limit, from the game's data.</summary>
    public StudioRules rules = new(0, 0);

    private GiftRedemption? _gift;
    private GameSettings _settings = new();
    private Coroutine? _later;
    private Coroutine? _unlockRefresh;
    private bool _saving;
    private bool _saveAfterSignIn;
    private bool _overwriteConfirmed;
    private bool _started;

    protected override void Start()
    {
        _settings = Host.Services.Get<GameSettings>() ?? new GameSettings();
        _gift = new GiftRedemption(rules);
        bool pt = Localization.Current?.IsPortuguese ?? false;
        gameUrl = pt && _settings.GameStorePageUrlPt.Length > 0 ? _settings.GameStorePageUrlPt : _settings.GameStorePageUrl;
        allGamesUrl = _settings.MakerStorePageUrl;
        var texts = Localization.Current;
        body = (texts?.Get("studio.shareBody") ?? "") + gameUrl;
        textVersion?.SetKey("studio.versionText", GameInfo.Version);
        textPlot?.SetKey("studio.story");
        // No codes in the settings: the console accepts nothing, so it is not shown at all.
        ifield?.Entity.SetActive(!_settings.DeveloperCodes.IsEmpty);
        objSecretWord?.SetActive(_settings.SecretWord.Length > 0);
        textConsole?.Entity.SetActive(false);
        _started = true;
        ResetView();
    }

    protected override void OnEnable()
    {
        if (_started) ResetView();
    }

    protected override void OnDisable()
    {
        StopLater();
        _saveAfterSignIn = false;
    }

    /// <summary>The view each showing starts from.</summary>
    private void ResetView()
    {
        var cloud = CloudSaveSystem.Instance;
        Show(imgSuccessSave, cloud.isAuthenticated);
        Show(imgWarningSave, !cloud.isAuthenticated);
        Show(imgProgressSave, false);
        Show(objTittle, true);
        Show(objTextInfoLater, false);
        if (buttonSave != null) buttonSave.Interactable = true;
        _overwriteConfirmed = false;
        CloseStory();
        isShowCode = false;
        Show(objButtonCode, false);
        Show(objInputCode, false);
        Show(objSaveMsg, false);
        Show(objExtra, false);
        Show(objMain, true);
        Show(objButtonMore, true);
        Show(objButtonLess, false);
        Show(textInfo?.Entity, false);
        Show(textShare?.Entity, false);
        textInput?.SetTextWithoutNotify("");
    }

    protected override void Update()
    {
        if (_gift is { IsLoading: true } && _gift.Poll() != GiftState.Loading) ShowGift(_gift.State);
        var cloud = CloudSaveSystem.Instance;
        if (_saveAfterSignIn && cloud.SignInStep != CloudStep.Working)
        {
            _saveAfterSignIn = false;
            StopLater();
            if (cloud.SignInStep == CloudStep.Succeeded && GlobalValue.IsFirstLoginInTheCloud == 1) StartSave(cloud);
            else if (cloud.SignInStep == CloudStep.Failed) SaveMessage(objTextMsgSignIn);
        }
        if (_saving && cloud.SaveStep != CloudStep.Working) FinishSave(cloud);
    }

    // ---- closing, store pages, sharing, story ----

    public void CloseQUILMDialog()
    {
        SoundManager.ClickBut();
        objBaseMenu?.SetActive(true);
        Entity.SetActive(false);
    }

    public void myRateUs() => OpenPage(gameUrl, ref isRateUs);

    public void myMoreGames() => OpenPage(allGamesUrl, ref isMoreGames);

    private void OpenPage(string address, ref bool during)
    {
        SoundManager.ClickBut();
        during = true;
        bool opened = GamePlatform.StorePages?.Open(address) == true;
        during = false;
        SayShare(opened ? "studio.pageOpened" : "studio.pageUnavailable", opened);
    }

    /// <summary>Sends the game's message; on the desktop it goes to the clipboard, and the dialog says so.</summary>
    public void myShare()
    {
        SoundManager.ClickBut();
        isShare = true;
        var result = GamePlatform.Sharing?.Share(subject, body) ?? ShareResult.Nothing;
        isShare = false;
        SayShare(result.Outcome switch
        {
            ShareOutcome.CopiedToClipboard => "share.copied",
            ShareOutcome.Sent => "studio.shareSent",
            _ => "studio.shareUnavailable",
        }, result.Outcome != ShareOutcome.None);
    }

    private void SayShare(string key, bool good)
    {
        if (textShare == null) return;
        textShare.SetKey(key);
        textShare.Color = good ? StudioColors.Good : StudioColors.Bad;
        textShare.Entity.SetActive(true);
    }

    public void showTextPlot(bool open)
    {
        Show(objSaveMsg, false);
        Collapse();
        if (!open)
        {
            CloseStory();
            return;
        }
        SoundManager.ClickBut();
        Show(textShare?.Entity, false);
        Show(objTittle, false);
        Show(objMain, false);
        Show(objButtonMore, false);
        Show(objButtonLess, false);
        Show(objTextPlot, true);
        Show(objButtonBack, true);
    }

    private void CloseStory()
    {
        Show(objTittle, true);
        Show(objTextPlot, false);
        Show(objButtonBack, false);
        if (!isShowCode) Show(objMain, true);
    }

    public void MyShowMore()
    {
        SoundManager.ClickBut();
        Show(objButtonMore, false);
        Show(objButtonLess, true);
        Show(objExtra, true);
    }

    public void MyShowLess()
    {
        SoundManager.ClickBut();
        Collapse();
    }

    private void Collapse()
    {
        Show(objButtonMore, true);
        Show(objButtonLess, false);
        Show(objExtra, false);
    }

    // ---- gift codes and the secret word ----

    public void setShowToolsCode()
    {
        SoundManager.ClickBut();
        isShowCode = !isShowCode;
        Show(objButtonCode, isShowCode);
        Show(objInputCode, isShowCode);
        Show(objMain, !isShowCode);
        Show(textShare?.Entity, false);
        if (isShowCode)
        {
            Collapse();
            Show(objButtonMore, false);
            Show(objSaveMsg, false);
        }
        else Show(objButtonMore, true);
        Show(textInfo?.Entity, false);
        textInput?.SetTextWithoutNotify("");
    }

    /// <summary>Every change of the gift field turns it to capitals.</summary>
    public void OnValueChangedToCode(string text)
    {
        if (textInput == null) return;
        string upper = text.ToUpperInvariant();
        if (upper != text) textInput.SetTextWithoutNotify(upper);
    }

    /// <summary>The gift button: redeems the code in the field as it is now; a second press while loading does nothing.</summary>
    public void MyLoadCode()
    {
        if (_gift == null || _gift.IsLoading) return;
        SoundManager.ClickBut();
        ShowGift(_gift.Press(textInput?.Text ?? "", _settings.GiftCodeListUrl));
    }

    public void GetSecretWord()
    {
        SoundManager.ClickBut();
        string typed = (textInput?.Text ?? "").Trim();
        bool right = _settings.SecretWord.Length > 0 && string.Equals(typed, _settings.SecretWord, StringComparison.OrdinalIgnoreCase);
        SayInfo(right ? "studio.giftSuccess" : "studio.giftError", right ? StudioColors.Good : StudioColors.Bad);
    }

    private void ShowGift(GiftState state)
    {
        if (buttonCode != null) buttonCode.Interactable = state != GiftState.Loading;
        switch (state)
        {
            case GiftState.Loading: SayInfo("studio.giftLoading", StudioColors.Waiting); break;
            case GiftState.Success: SayInfo("studio.giftSuccess", StudioColors.Good); break;
            case GiftState.Expired: SayInfo("studio.giftExpired", StudioColors.Warning); break;
            case GiftState.Invalid: SayInfo("studio.giftInvalid", StudioColors.Bad); break;
            case GiftState.Unavailable: SayInfo("studio.giftUnavailable", StudioColors.Muted); break;
            case GiftState.Error: SayInfo("studio.giftError", StudioColors.Bad); break;
        }
    }

    private void SayInfo(string key, Color color)
    {
        if (textInfo == null) return;
        textInfo.SetKey(key);
        textInfo.Color = color;
        textInfo.Entity.SetActive(true);
    }

    /// <summary>The gift state shown last (for scripts and tests).</summary>
    public GiftState GiftShown => _gift?.State ?? GiftState.None;

    // ---- the developer console ----

    /// <summary>The developer field was submitted: the first code it matches is carried out and the field cleared.</summary>
    public void toField()
    {
        if (ifield == null) return;
        var entry = DeveloperConsole.Read(ifield.Text, _settings.DeveloperCodes, rules.MaxConsoleCoins);
        if (!entry.Matched) return;
        ifield.SetTextWithoutNotify("");
        if (entry.AmountRefused)
        {
            SayConsole("studio.consoleBadNumber", StudioColors.Bad);
            return;
        }
        if (!DeveloperConsole.Apply(entry))
        {
            SayConsole("studio.consoleFailed", StudioColors.Bad);
            return;
        }
        SayConsole("studio.consoleDone", StudioColors.Good);
        switch (entry.Action)
        {
            case ConsoleAction.DeleteAll:
            case ConsoleAction.Restart:
                Host.Scenes.LoadScene("Logo");
                break;
            case ConsoleAction.UnlockStory:
                // The map refreshes while the flag is up; one frame is enough.
                if (_unlockRefresh != null) StopCoroutine(_unlockRefresh);
                _unlockRefresh = StartCoroutine(LowerUnlockFlag());
                break;
        }
    }

    private IEnumerator LowerUnlockFlag()
    {
        yield return null;
        GlobalValue.isUpdateLevelUnlock = 0;
        _unlockRefresh = null;
    }

    private void SayConsole(string key, Color color)
    {
        if (textConsole == null) return;
        textConsole.SetKey(key);
        textConsole.Color = color;
        textConsole.Entity.SetActive(true);
    }

    // ---- the cloud save ----

    public void MyGCSave()
    {
        if (_saving || _saveAfterSignIn) return;
        SoundManager.ClickBut();
        var cloud = CloudSaveSystem.Instance;
        if (!cloud.IsSupported)
        {
            SaveMessage(objTextMsgSupported);
            return;
        }
        if (cloud.isAuthenticated)
        {
            if (GlobalValue.IsFirstLoginInTheCloud != 1)
            {
                // The menu is still comparing this device with the cloud copy and will ask first.
                SaveMessage(objTextMsgWait);
                return;
            }
            StartSave(cloud);
            return;
        }
        var service = GamePlatform.CloudSaves;
        bool online = service is { NeedsNetwork: false } || GamePlatform.Web?.IsNetworkAvailable == true;
        if (!online)
        {
            SaveMessage(objTextMsgInternet);
            return;
        }
        if (buttonSave != null) buttonSave.Interactable = false;
        StopLater();
        _later = StartCoroutine(LaterCo());
        Show(imgProgressSave, true);
        Show(imgSuccessSave, false);
        Show(imgWarningSave, false);
        _saveAfterSignIn = true;
        cloud.SignIn(imgProgressSave, imgWarningSave, imgSuccessSave, buttonSave, objTittle, objTextInfoLater);
    }

    private void StartSave(CloudSaveSystem cloud)
    {
        Show(objSaveMsg, false);
        Show(imgProgressSave, true);
        Show(imgSuccessSave, false);
        Show(imgWarningSave, false);
        if (buttonSave != null) buttonSave.Interactable = false;
        _saving = true;
        cloud.SaveSavedGameGC(overwriteAhead: _overwriteConfirmed);
    }

    /// <summary>Success shows only once the save has been written; anything else shows the warning and why.</summary>
    private void FinishSave(CloudSaveSystem cloud)
    {
        _saving = false;
        if (buttonSave != null) buttonSave.Interactable = true;
        Show(imgProgressSave, false);
        bool ok = cloud.SaveStep == CloudStep.Succeeded;
        Show(imgSuccessSave, ok);
        Show(imgWarningSave, !ok);
        if (ok)
        {
            _overwriteConfirmed = false;
            SayShare("studio.saved", true);
            if (animSuccessSave != null)
            {
                // Showing it again replays the pop.
                animSuccessSave.Entity.SetActive(false);
                animSuccessSave.Entity.SetActive(true);
            }
            return;
        }
        if (cloud.Problem == CloudProblem.CloudAhead)
        {
            // The menu's question is not asked from here: the player's next press is the answer.
            cloud.IsCloudAhead = false;
            _overwriteConfirmed = true;
            objTextMsgAhead?.GetComponent<Text>()?.SetKey("studio.saveAhead",
                cloud.CloudLevelPass.ToString(System.Globalization.CultureInfo.InvariantCulture));
            SaveMessage(objTextMsgAhead);
            return;
        }
        SaveMessage(objTextMsgFailed);
    }

    private IEnumerator LaterCo()
    {
        yield return new WaitForSecondsRealtime(LaterDelay);
        if (!CloudSaveSystem.Instance.isAuthenticated)
        {
            Show(objTittle, false);
            Show(objTextInfoLater, true);
        }
        _later = null;
    }

    private void StopLater()
    {
        if (_later != null) StopCoroutine(_later);
        _later = null;
    }

    private void SaveMessage(Entity? message)
    {
        Show(objTextMsgSupported, message == objTextMsgSupported);
        Show(objTextMsgInternet, message == objTextMsgInternet);
        Show(objTextMsgAhead, message == objTextMsgAhead);
        Show(objTextMsgFailed, message == objTextMsgFailed);
        Show(objTextMsgWait, message == objTextMsgWait);
        Show(objTextMsgSignIn, message == objTextMsgSignIn);
        Show(objButtonMore, false);
        Show(objButtonLess, false);
        Show(objExtra, false);
        Show(textShare?.Entity, false);
        Show(objSaveMsg, true);
    }

    public void MyShowLessSave()
    {
        SoundManager.ClickBut();
        Show(objSaveMsg, false);
        Collapse();
    }

    private static void Show(Entity? e, bool on) => e?.SetActive(on);
}

/// <summary>The colours the studio dialog tells its results with (each also has its own words).</summary>
public static class StudioColors
{
    public static readonly Color Good = Color.Hex("#2e7d32");
    public static readonly Color Bad = Color.Hex("#c62828");
    public static readonly Color Warning = Color.Hex("#b26a00");
    public static readonly Color Waiting = Color.Hex("#5a4632");
    public static readonly Color Muted = Color.Hex("#7a6a58");
}
