using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Extras;
using Tarnhold.Game.Minigames;
using Tarnhold.Game.Progress;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Menus;

/// <summary>
/// The main menu: the castle in the meadow, the game's name, and the first map page of the story
/// with each level's stars, the next level marked and the later ones locked.
/// </summary>
public static class MenuScene
{
    public const int LevelsPerPage = 10;

    public static void Build(Scene s)
    {
        GameScenes.AddSceneBasics(s);
        MenuBackdrop.Build(s, "day");
        var canvas = UI.Canvas(s.Host, "Canvas", 5, s).Entity;
        UI.Label(canvas, "Title", "Tarnhold", UiAnchor.Top, new Vector2(110f, 24f), new Vector2(600f, 110f),
                 92f, FontFace.Title, TextAlign.Center, Color.Hex("#ffd54a"), outline: 6f);

        var menu = canvas.AddComponent<StoryMenu>();
        var panel = UI.Panel(canvas, "Map", UiAnchor.Center, new Vector2(170f, 40f), new Vector2(720f, 380f), BattleArt.Panel, border: 48f).Entity;
        UI.LocalizedLabel(panel, "Heading", "map.storyMap", UiAnchor.Top, new Vector2(0f, 34f), new Vector2(600f, 50f),
                          38f, FontFace.Title, TextAlign.Center, UI.DarkText);
        for (int i = 0; i < LevelsPerPage; i++)
        {
            int level = i + 1;
            float x = -260f + (i % 5) * 130f, y = -30f + (i / 5) * 130f;
            var node = UI.Button(panel, "Level " + level, UiAnchor.Center, new Vector2(x, y), new Vector2(96f, 96f), "ui/level_node",
                                 () => menu.PlayLevel(level), text: level.ToString(CultureInfo.InvariantCulture), fontSize: 34f);
            var stars = UI.Node(node.Entity, "Stars", UiAnchor.Bottom, new Vector2(0f, 26f), new Vector2(96f, 30f)).Entity;
            for (int k = 0; k < 3; k++)
                UI.Image(stars, "Star" + (k + 1), BattleArt.StarEmpty, UiAnchor.Center, new Vector2(-28f + k * 28f, k == 1 ? 4f : 0f),
                         new Vector2(28f, 28f), preserveAspect: true);
            UI.Image(node.Entity, "Lock", "ui/lock", UiAnchor.Center, new Vector2(0f, 0f), new Vector2(54f, 54f), preserveAspect: true);
        }
        UI.Button(canvas, "Play", UiAnchor.Bottom, new Vector2(170f, -36f), new Vector2(320f, 96f), BattleArt.ButtonGreen,
                  menu.PlayNext, key: "menu.play", fontSize: 44f, pressedSprite: BattleArt.ButtonGreenPressed, border: 24f);
        UI.Button(canvas, "Quit", UiAnchor.BottomRight, new Vector2(-24f, -24f), new Vector2(84f, 84f), BattleArt.IconClose, menu.Quit);
        UI.Button(canvas, "Studio", UiAnchor.BottomLeft, new Vector2(24f, -30f), new Vector2(230f, 76f), BattleArt.ButtonBlue,
                  menu.OpenQUILMDialog, key: "menu.studio", fontSize: 32f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        menu.map = panel;
        // The studio dialog and the cloud question sit above everything else of the menu.
        var studio = StudioDialogBuilder.Build(canvas, null);
        menu.objQuilmDialog = studio;
        CloudQuestionBuilder.Build(canvas, studio.Entity);
    }
}

/// <summary>Runs the menu's first map page: which levels are open, their stars, and the way into a battle.</summary>
public sealed class StoryMenu : Behaviour
{
    public Entity? map;
    /// <summary>The studio dialog (share, story, cloud save, gift codes).</summary>
    public QuilmDialog? objQuilmDialog;
    private bool _leaving;

    // Opening the menu forgets the kind of the last battle; the shooting mode stays chosen.
    protected override void Awake() => BattleSetupKeys.ClearOnMenu();

    protected override void Start() => Refresh();

    protected override void Update()
    {
        // The back key closes the studio dialog first.
        if (Host.Input.BackPressed && objQuilmDialog != null && objQuilmDialog.Entity.ActiveSelf) objQuilmDialog.CloseQUILMDialog();
    }

    public void OpenQUILMDialog()
    {
        if (objQuilmDialog == null || _leaving) return;
        Services.SoundManager.ClickBut();
        objQuilmDialog.Entity.SetActive(true);
    }

    public void Refresh()
    {
        if (map == null) return;
        int reached = GlobalValue.LevelPass;
        for (int level = 1; level <= MenuScene.LevelsPerPage; level++)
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
                    star.SpriteName = k <= stars ? Content.Battle.BattleArt.StarFull : Content.Battle.BattleArt.StarEmpty;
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

    public void Quit() => Host.Quit();
}
