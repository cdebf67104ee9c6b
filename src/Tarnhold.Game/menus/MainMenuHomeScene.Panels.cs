using System.Collections;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Menus;

// The menu's panels: the mode choice, the maps, the shop, the puzzle, the studio and free-coin dialogs.
public sealed partial class MainMenuHomeScene
{
    public const float MapFade = 0.5f, PanelFade = 0.3f, CloseFade = 0.4f;

    /// <summary>The screen goes dark, the panels switch, and it clears again over <paramref name="seconds"/>.</summary>
    private static void Fade(float seconds)
    {
        var fade = BlackScreenUI.instance;
        if (fade == null) return;
        fade.Show(seconds);
        fade.Hide(seconds);
    }

    private static bool Shown(Entity? e) => e is { ActiveSelf: true };

    // ---- the mode choice ----

    public void ChoiceGameMode()
    {
        Fade(PanelFade);
        objButtons3?.SetActive(true);
        EnableTextInfo(textInfoGameMode);
        EnableChallengeMode();
        bool returning = BattleFlags.isFnishAndGoToChallengeMap == 1 || BattleFlags.isFnishAndGoToNextGame == 1 ||
                         BattleFlags.isFnishAndGoToLegendaryMap == 1;
        if (!returning) SoundManager.ClickBut();
        objButtons1?.SetActive(false);
        objButtons2?.SetActive(false);
    }

    public void GameMode100Idle(bool open)
    {
        set100Idle();
        if (TextInfoMode != null) TextInfoMode.Value = Localization.Current?.Get("menu.mode100Idle") ?? "100%";
        OpenMap(open);
    }

    public void GameMode50Idle(bool open)
    {
        BattleFlags.GameMode100Idle = -1;
        BattleFlags.GameMode25Idle = 1;
        BattleFlags.isMinigameDodge = 0;
        BattleFlags.isDiscoveredLevel1 = 0;
        BattleFlags.isDiscoveredLevel2 = 0;
        if (TextInfoMode != null) TextInfoMode.Value = Localization.Current?.Get("menu.mode50Idle") ?? "50%";
        OpenMap(open);
    }

    public void set100Idle()
    {
        BattleFlags.GameMode100Idle = 1;
        BattleFlags.GameMode25Idle = 0;
        BattleFlags.isMinigameDodge = 0;
        BattleFlags.isDiscoveredLevel1 = 0;
        BattleFlags.isDiscoveredLevel2 = 0;
    }

    /// <summary>The explanation of the chosen mode, typed out one letter a frame.</summary>
    public void EnableTextInfo(Text? text)
    {
        objTextInfo?.SetActive(true);
        if (text == null) return;
        if (myPlayText != null) StopCoroutine(myPlayText);
        string message = Localization.Current?.Get("menu.modeInfo") ?? "";
        myPlayText = StartCoroutine(TypeCo(text, message));
    }

    // The message is laid out (wrapped to the panel) once and revealed a letter a frame: typing builds no string.
    private static IEnumerator TypeCo(Text text, string message)
    {
        text.Value = message;
        for (int i = 0; i <= message.Length; i++)
        {
            text.VisibleChars = i;
            yield return null;
        }
        text.VisibleChars = -1;
    }

    // ---- the maps ----

    public void OpenMap(bool open)
    {
        Fade(MapFade);
        MapUI?.SetActive(open);
        if (BattleFlags.isFnishAndGoToNextGame != 1) SoundManager.ClickBut();
        ShopUI?.SetActive(false);
        objButtonMain?.SetActive(false);
    }

    public void OpenChallengeMap(bool open)
    {
        Fade(PanelFade);
        objDialogChallenge?.SetActive(true);
        objButtonsChallenge?.SetActive(false);
        MapChallendeUI?.SetActive(open);
        objChallengeMap?.SetActive(open);
        objChallengeMapButtons?.SetActive(open);
        if (BattleFlags.isFnishAndGoToChallengeMap != 1) SoundManager.ClickBut();
        objButtonMain?.SetActive(false);
    }

    public void CloseDialogChallenge(bool close)
    {
        if (!close) return;
        objDialogChallenge?.SetActive(false);
        objButtonsChallenge?.SetActive(true);
        if (BattleFlags.isFnishAndGoToChallengeMap != 1) SoundManager.ClickBut();
    }

    public void OpenEpicMap(bool open)
    {
        Fade(PanelFade);
        objButtons1?.SetActive(!open);
        objButtons2?.SetActive(!open);
        MapEpicUI?.SetActive(open);
        if (BattleFlags.isFnishAndGoToEpicMap != 1) SoundManager.ClickBut();
    }

    public void OpenLedengaryMap(bool open)
    {
        Fade(PanelFade);
        MapLegendaryUI?.SetActive(open);
        if (BattleFlags.isFnishAndGoToLegendaryMap != 1) SoundManager.ClickBut();
        objButtonMain?.SetActive(false);
    }

    /// <summary>From any map back to the mode choice.</summary>
    public void newCloseMap()
    {
        Fade(CloseFade);
        SoundManager.ClickBut();
        HideMaps();
        objTextInfo?.SetActive(false);
        objButtonMain?.SetActive(true);
        EnableChallengeModeTutorial();
        objButtons3?.SetActive(true);
        EnableTextInfo(textInfoGameMode);
        EnableChallengeMode();
        objButtons1?.SetActive(false);
        objButtons2?.SetActive(false);
    }

    /// <summary>From the mode choice back to the main buttons.</summary>
    public void CloseMapToMainMenu()
    {
        Fade(CloseFade);
        SoundManager.ClickBut();
        HideMaps();
        objTextInfo?.SetActive(false);
        objButtons1?.SetActive(true);
        objButtons2?.SetActive(true);
        objButtons3?.SetActive(false);
        objButtonMain?.SetActive(true);
        EnableChallengeModeTutorial();
    }

    private void HideMaps()
    {
        MapUI?.SetActive(false);
        MapChallendeUI?.SetActive(false);
        objChallengeMap?.SetActive(false);
        objChallengeMapButtons?.SetActive(false);
        MapEpicUI?.SetActive(false);
        MapLegendaryUI?.SetActive(false);
    }

    // ---- the shop, the puzzle and the dialogs ----

    public void OpenShop(bool open)
    {
        Fade(PanelFade);
        if (shopScreen != null)
        {
            // The shop plays its own click as it opens and closes.
            if (open) shopScreen.Open();
            else shopScreen.Close();
        }
        else
        {
            ShopUI?.SetActive(open);
            SoundManager.ClickBut();
        }
        MapUI?.SetActive(false);
        if (open)
        {
            objButtonMain?.SetActive(false);
            // The shop offers a video for coins: have one ready.
            GlobalValue.isLoadAdVideo = 1;
        }
        else AfterShop();
    }

    private void AfterShop()
    {
        EnableTextInfo(textInfoGameMode);
        objButtonMain?.SetActive(true);
        objTextFloating?.SetActive(false);
    }

    // The shop's close button and its own back key close it without the menu: bring the buttons back.
    private void NoticeShopClosed()
    {
        if ((_openLastFrame & Open.Shop) != 0 && !Shown(ShopUI) && !Shown(objButtonMain)) AfterShop();
    }

    public void OpenPuzzle(bool open)
    {
        SoundManager.ClickBut();
        if (open)
        {
            objCanvasPuzzle?.SetActive(true);
            objCanvasMenu?.SetActive(false);
            SoundManager.Instance?.PauseMusic(true);
            return;
        }
        Fade(CloseFade);
        objCanvasMenu?.SetActive(true);
        objCanvasPuzzle?.SetActive(false);
        SoundManager.Instance?.PauseMusic(false);
        objDialog?.SetActive(false);
        objDialogRewardBoost?.SetActive(false);
        objDialogRewardCoin?.SetActive(false);
    }

    public void OpenDialogGetFreeCoin(bool open) => ShowOverButtons(objDialogFreeGetCoin, open);

    public void OpenDialogGetFreeCoin2(bool open) => ShowOverButtons(objDialogFreeGetCoin2, open);

    public void OpenQUILMDialog() => ShowOverMain(objQuilmDialog, true);

    public void CloseQUILMDialog() => ShowOverMain(objQuilmDialog, false);

    /// <summary>The options panel (volumes, language, window, shake and flashes).</summary>
    public void OpenOptions(bool open) => ShowOverMain(objOptions, open);

    /// <summary>The book of the enemies met so far.</summary>
    public void OpenEnemyBook(bool open) => ShowOverMain(objEnemyBook, open);
}
