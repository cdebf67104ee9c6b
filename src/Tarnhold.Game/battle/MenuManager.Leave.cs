using System.Collections;
using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;
using Tarnhold.Game.Services;

namespace Tarnhold.Game.Battle;

public sealed partial class MenuManager
{
    /// <summary>The end screens' buttons and the way out each leads; only this battle's kind of ways are shown.</summary>
    public readonly List<(Entity Button, WayOut Way)> wayOutButtons = new();

    private WayOut _waysOut = WayOut.Menu | WayOut.Replay | WayOut.Next;

    /// <summary>The ways out the end screens offer in this battle.</summary>
    public WayOut WaysOutOffered => _waysOut;

    private void ShowWaysOut()
    {
        _waysOut = WaysOut.Current;
        foreach (var (button, way) in wayOutButtons) button.SetActive((_waysOut & way) != 0);
    }

    /// <summary>Back to this battle's own map: the mode's map through its return key, else the menu.</summary>
    public void LoadMap()
    {
        if ((_waysOut & WayOut.ChallengeMap) != 0) LoadChallengeMap();
        else if ((_waysOut & WayOut.EpicMap) != 0) LoadEpicMap();
        else if ((_waysOut & WayOut.LegendaryMap) != 0) LoadLegendaryMap();
        else LoadHomeMenuScene();
    }

    public IEnumerator VictoryCo()
    {
        Hide(UI);
        yield return new WaitForSeconds(2f);
        Show(VictotyUI);
    }

    private IEnumerator GameOverCo()
    {
        Hide(UI);
        yield return new WaitForSeconds(1.5f);
        Show(FailUI);
    }

    private bool _shopFading;

    public void OpenShop(bool open)
    {
        // One fade at a time: the shop's own close and the back key may both ask in one frame.
        if (_shopFading) return;
        if (open && objShop != null && !objShop.ActiveSelf) StartCoroutine(OpenShopCo());
        else if (!open && objShop != null && objShop.ActiveSelf) StartCoroutine(CloseShopCo());
        else return;
        SoundManager.ClickBut();
    }

    private IEnumerator OpenShopCo()
    {
        _shopFading = true;
        BlackScreenUI.instance?.Show(0.3f);
        yield return new WaitForSeconds(0.3f);
        GlobalValue.isRewardedVideo = 0;
        GlobalValue.isLoadAdVideo = 1;
        Show(objShop);
        BlackScreenUI.instance?.Hide(0.3f);
        Hide(objFailButtons);
        Hide(objVictoryButtons);
        _shopFading = false;
    }

    private IEnumerator CloseShopCo()
    {
        _shopFading = true;
        BlackScreenUI.instance?.Show(0.3f);
        yield return new WaitForSeconds(0.3f);
        Hide(objShop);
        _shopFading = false;
        Show(objFailButtons);
        Show(objVictoryButtons);
        BlackScreenUI.instance?.Hide(0.3f);
        yield return new WaitForSeconds(0.3f);
        Hide(objTextFloating);
    }

    public void LoadHomeMenuScene() => StartLoading("Menu");
    /// <summary>Plays this battle again: its kind and the shooting mode it ended in, nothing else of it.</summary>
    public void RestarLevel()
    {
        if (_loading || (_waysOut & WayOut.Replay) == 0) return;
        string scene = Host.Scenes.ActiveScene.Name;
        if (int.TryParse(scene, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) BattleEntry.Replay(n);
        StartLoading(scene);
    }

    /// <summary>Goes to another battle scene, entered as its own route would enter it (a story level in this battle's mode).</summary>
    public void LoadLevel(string sceneName)
    {
        if (_loading) return;
        if (int.TryParse(sceneName, NumberStyles.None, CultureInfo.InvariantCulture, out int n)) BattleEntry.Next(n);
        StartLoading(sceneName);
    }

    public void LoadChallengeMap()
    {
        if (_loading) return;
        BattleFlags.isFnishAndGoToChallengeMap = 1;
        StartLoading("Menu");
    }

    public void LoadEpicMap()
    {
        if (_loading) return;
        BattleFlags.isFnishAndGoToEpicMap = 1;
        StartLoading("Menu");
    }

    public void LoadLegendaryMap()
    {
        if (_loading) return;
        BattleFlags.isFnishAndGoToLegendaryMap = 1;
        StartLoading("Menu");
    }

    public void LoadNextLevel()
    {
        // Only a story battle goes on to a story level; any other leads back to its own map.
        if ((_waysOut & WayOut.Next) == 0)
        {
            LoadMap();
            return;
        }
        if (!isMyNext) return;
        isMyNext = false;
        if (GlobalValue.levelPlaying >= GlobalValue.finishGameAtLevel)
        {
            BattleFlags.isFnishAndGoToNextGame = 1;
            StartLoading("Menu");
            return;
        }
        if (_loading) return;
        BattleEntry.Next(GlobalValue.levelPlaying + 1);
        StartLoading(GlobalValue.levelPlaying.ToString(CultureInfo.InvariantCulture));
    }

    private bool _loading;

    private void StartLoading(string sceneName)
    {
        // One way out per battle: a second press while loading starts nothing.
        if (_loading) return;
        _loading = true;
        StartCoroutine(LoadAsynchronously(sceneName));
    }

    private IEnumerator LoadAsynchronously(string sceneName)
    {
        Show(LoadingUI);
        var op = Host.Scenes.LoadSceneAsync(sceneName);
        if (op == null)
        {
            // An unknown scene: go home rather than leave the player on a frozen loading screen.
            Host.Log.Warn($"scene '{sceneName}' does not exist; returning to the menu");
            op = Host.Scenes.LoadSceneAsync("Menu");
            if (op == null) yield break;
        }
        while (!op.IsDone)
        {
            ShowLoadProgress(op.Progress);
            yield return null;
        }
    }

    /// <summary>Shows a load's progress: the bar is full at 0.9, the text a truncated percentage.</summary>
    public void ShowLoadProgress(float progress)
    {
        float p = Math.Clamp(progress / 0.9f, 0f, 1f);
        slider?.SetValueWithoutNotify(p);
        if (progressText != null) progressText.Value = LoadingText(p);
    }

    // A hair of slack so 45% of 0.9 reads as the 50% it is, not 49.
    public static string LoadingText(float p) => ((int)(p * 100f + 1e-3f)).ToString(CultureInfo.InvariantCulture) + "%";
}
