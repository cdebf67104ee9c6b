using System.Globalization;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Progress;

namespace Tarnhold.Game.Menus;

/// <summary>Runs the menu's first map page: which levels are open, their stars, and the way into a battle.</summary>
public sealed class StoryMenu : Behaviour
{
    /// <summary>Level buttons on the first map page.</summary>
    public const int LevelsPerPage = 10;

    public Entity? map;
    /// <summary>The sprites of an earned and a missing star.</summary>
    public string spriteStarFull = "", spriteStarEmpty = "";
    /// <summary>The scenes of the memory game and the sliding puzzle.</summary>
    public string memoryGameScene = "", puzzleScene = "";
    /// <summary>The studio dialog (share, story, cloud save, gift codes).</summary>
    public Entity? objQuilmDialog;
    private bool _leaving;

    // Opening the menu forgets the kind of the last battle; the shooting mode stays chosen.
    protected override void Awake() => BattleSetupKeys.ClearOnMenu();

    protected override void Start() => Refresh();

    protected override void Update()
    {
        // The back key closes the studio dialog first.
        if (Host.Input.BackPressed && objQuilmDialog != null && objQuilmDialog.ActiveSelf) CloseQUILMDialog();
    }

    public void OpenQUILMDialog()
    {
        if (objQuilmDialog == null || _leaving) return;
        Services.SoundManager.ClickBut();
        objQuilmDialog.SetActive(true);
    }

    public void CloseQUILMDialog()
    {
        if (objQuilmDialog == null) return;
        Services.SoundManager.ClickBut();
        objQuilmDialog.SetActive(false);
    }

    public void Refresh()
    {
        if (map == null) return;
        int reached = GlobalValue.LevelPass;
        for (int level = 1; level <= LevelsPerPage; level++)
        {
            var node = map.Find("Level " + level);
            if (node == null) continue;
            bool open = level <= reached + 1;
            node.GetComponent<Button>()!.Interactable = open;
            node.Find("Lock")?.SetActive(!open);
            node.Find("Text")?.SetActive(open);
            var img = node.GetComponent<Image>();
            if (img != null) img.SpriteName = !open ? "ui/level_node_locked" : level <= reached ? "ui/level_node_done" : "ui/level_node";
            int stars = GlobalValue.LevelStar(level);
            for (int k = 1; k <= 3; k++)
                if (node.Find("Stars/Star" + k)?.GetComponent<Image>() is { } star)
                {
                    star.SpriteName = k <= stars ? spriteStarFull : spriteStarEmpty;
                    star.Entity.SetActive(open && level <= reached);
                }
        }
    }

    public void PlayNext() => PlayLevel(Math.Min(BattleKinds.LastStoryLevel, GlobalValue.LevelPass + 1));

    public void PlayLevel(int level)
    {
        if (_leaving) return;
        _leaving = true;
        Services.SoundManager.ClickBut();
        // A story level in the shooting mode chosen in the menu (the idle mode when none is).
        BattleEntry.Enter(level, ShootingMode.Stored);
        BlackScreenUI.instance?.Show(0.3f);
        Invoke(() => Host.Scenes.LoadSceneAsync(level.ToString(CultureInfo.InvariantCulture)), 0.3f);
    }

    public void OpenMemoryGame() => Open(memoryGameScene);

    public void OpenPuzzle() => Open(puzzleScene);

    private void Open(string scene)
    {
        if (_leaving || scene.Length == 0) return;
        _leaving = true;
        Services.SoundManager.ClickBut();
        BlackScreenUI.instance?.Show(0.3f);
        Invoke(() => Host.Scenes.LoadSceneAsync(scene), 0.3f);
    }

    public void Quit() => Host.Quit();
}
