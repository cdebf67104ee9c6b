using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Menus;

// The ways out of the menu: every battle route writes its keys (after the set-up reset every battle
// entry makes), then the scene loads behind the loading bar. While it loads, nothing else starts.
public sealed partial class MainMenuHomeScene
{
    /// <summary>A story level from its map button, in the mode chosen on the menu.</summary>
    public void LoadStoryLevel(int level)
    {
        if (IsLoading) return;
        BattleEntry.Enter(level, ShootingMode.Stored);
        LoadScene(SceneName(level));
    }

    public void LoadSceneMiniGameDodge(string scene)
    {
        if (IsLoading || !TryBattle(scene, out int n)) return;
        BattleEntry.Enter(n, ShootingMode.Idle, dodge: true);
        LoadScene(scene);
    }

    public void LoadSceneMiniGameMemory(string scene)
    {
        if (IsLoading) return;
        LoadScene(scene);
    }

    public void LoadSceneDiscoveredLevel1(string scene) => EnterBattle(scene);

    public void LoadSceneDiscoveredLevel2(string scene) => EnterBattle(scene);

    public void LoadSceneChallenge(string scene)
    {
        if (IsLoading) return;
        CloseTutorialChallenge();
        objButtonsChallenge?.SetActive(false);
        objButtonsChallenge2?.SetActive(false);
        EnterBattle(scene);
    }

    /// <summary>Playing a Challenge battle closes its tutorial for good: its pointers go and stay away.</summary>
    public void CloseTutorialChallenge()
    {
        GlobalValue.isTutorialChallenge = -1;
        foreach (var o in objTutorialToShowChallende) o?.SetActive(false);
    }

    public void LoadSceneChallengeHiddenLevel(string scene)
    {
        if (IsLoading) return;
        objButtonsChallenge?.SetActive(false);
        objButtonsChallenge2?.SetActive(false);
        EnterBattle(scene);
    }

    public void LoadSceneSpecialLevel(string scene)
    {
        if (IsLoading) return;
        particle1?.SetActive(false);
        particle2?.SetActive(false);
        EnterBattle(scene);
    }

    public void LoadSceneLevelPremium(string scene) => EnterBattle(scene);

    public void LoadSceneEpicMode(string scene)
    {
        if (IsLoading) return;
        objEffectEpicMap?.SetActive(false);
        foreach (var p in objPortals) p?.SetActive(false);
        EnterBattle(scene);
    }

    public void LoadSceneLegendaryMode(string scene)
    {
        if (IsLoading) return;
        objEffectLegendaryMap?.SetActive(false);
        foreach (var p in objPortalsLegendary) p?.SetActive(false);
        EnterBattle(scene);
    }

    public void LoadSceneLevelSwitch(string scene) => EnterBattle(scene);

    /// <summary>The tutorial battle, loaded at once.</summary>
    public void Tutorial()
    {
        if (IsLoading) return;
        _leaving = true;
        Host.Scenes.LoadScene(TutorialSceneName);
    }

    public const string TutorialSceneName = "Tutorial";

    /// <summary>
    /// A battle other than a story level: every set-up key back to its default, then the route flags its
    /// level file names (the idle mode, the kind's own flag, no-attack for the level-switch game).
    /// </summary>
    private void EnterBattle(string scene)
    {
        if (IsLoading || !TryBattle(scene, out int n)) return;
        BattleEntry.Enter(n, ShootingMode.Idle);
        LoadScene(scene);
    }

    private static bool TryBattle(string scene, out int level)
    {
        level = BattleLevels.LevelOf(scene);
        return level > 0;
    }

    private static string SceneName(int level) => level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Shows the loading panel and loads the scene in the background, the bar following its progress.</summary>
    public void LoadScene(string scene)
    {
        if (IsLoading) return;
        var op = Host.Scenes.LoadSceneAsync(scene);
        if (op == null) return;
        _loading = op;
        Loading?.SetActive(true);
        if (slider != null) slider.Value = 0f;
    }

    private void UpdateLoadingBar()
    {
        if (_loading == null || slider == null) return;
        slider.Value = Math.Clamp(_loading.Progress / 0.9f, 0f, 1f);
    }
}
