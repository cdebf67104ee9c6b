/*
 * Assembles the main menu scene in code: one canvas carries the MainMenuHomeScene component, and
 * the helpers hang their widgets on that canvas. Control runs through the component: buttons call
 * its methods, and the builders store in its fields the entities, images and sprite names it later
 * shows, hides or swaps. Build fixes the order, which matters twice. Later steps use what earlier
 * ones stored or named, such as the main buttons' entity, the Play button and the "MapUI" node,
 * and later siblings are drawn above earlier ones. Dialogs and panels made here are switched off
 * once they are complete.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Extras;
using Tarnhold.Game.Effects;
using Tarnhold.Game.Menus;
using Tarnhold.Game.Progress;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>
/// The main menu: the castle in the meadow under the game's name, the big Play button that leads to
/// the choice of how to play, the shop and the mini-games, the sound switches and the coins, and
/// behind them the story map, the Challenge, Epic and Legendary maps, the loading bar and the quit dialog.
/// </summary>
public static class MenuScene
{
    /// <summary>
    /// Run once per scene, top to bottom. Before moving a call, check which menu fields it reads
    /// and what it must be drawn above.
    /// </summary>
    public static void Build(Scene s)
    {
        GameScenes.AddSceneBasics(s);
        MenuBackdrop.Build(s, "day");
        var canvas = UI.Canvas(s.Host, "Canvas", 5, s).Entity;
        var menu = canvas.AddComponent<MainMenuHomeScene>();
        menu.objCanvasMenu = canvas;

        Title(canvas);
        TopBar(canvas, menu);
        // Play is handed on because ModeChoice hangs one of the Challenge pointers on it.
        // MainButtons also sets objButtonMain, which the free coin openers, the studio dialog and
        // the cloud question receive below.
        var play = MainButtons(canvas, menu);
        ModeChoice(canvas, menu, play);
        FreeCoinDialogs.Openers(canvas, menu.objButtonMain!, menu);

        StoryMapBuilder.Build(canvas, menu, s.Host.Atlas, GlobalValue.finishGameAtLevel);
        // The story map is fetched by its node name, so this must follow StoryMapBuilder.Build,
        // and the name must match the one used there. The mode label is then placed inside it.
        menu.MapUI = canvas.Find("MapUI");
        // The chosen mode shows on the map, under the way back.
        menu.TextInfoMode = UI.Label(menu.MapUI!, "Mode", "", UiAnchor.TopLeft, new Vector2(24f, 110f), new Vector2(84f, 36f), 26f,
                                     FontFace.Title, TextAlign.Center, UI.LightText, outline: 2.5f);
        ModeMapsBuilder.BuildChallenge(canvas, menu, s.Host.Atlas);
        ModeMapsBuilder.BuildEpic(canvas, menu);
        ModeMapsBuilder.BuildLegendary(canvas, menu);
        // MenuShop looks its button up by the path "Main/Buttons/Shop", so MainButtons has to have
        // run by now.
        MenuShop.Build(s, canvas, menu);
        FreeCoinDialogs.Build(canvas, menu);
        menu.objEnemyBook = EnemyBookBuilder.Build(s.Host, canvas, menu);
        // The studio dialog and the cloud question sit above everything else of the menu.
        var studio = StudioDialogBuilder.Build(canvas, menu.objButtonMain);
        menu.objQuilmDialog = studio.Entity;
        // Takes the studio dialog's entity, so the studio must be built first; coming later, the
        // question also lies above it.
        var question = CloudQuestionBuilder.Build(canvas, studio.Entity, menu.objButtonMain);
        menu.objDialogDataExist = question.objDialogDataExist;
        OptionsBuilder.Build(canvas, menu);
        ControlsBuilder.Build(canvas, menu);
        QuitDialog(canvas, menu);
        // Built last so that the loading screen covers the maps, the shop and the dialogs alike.
        LoadingPanel(canvas, menu);
    }

    private static void Title(Entity canvas)
    {
        // The ribbon, the tagline and then the name are added in drawing order. The name's box is
        // 120 high in a node of 170, so its lower edge overlaps the ribbon and has to come after
        // it.
        var title = UI.Node(canvas, "Title", UiAnchor.Top, new Vector2(0f, 14f), new Vector2(760f, 170f)).Entity;
        UI.Image(title, "Banner", BattleArt.Ribbon, UiAnchor.Bottom, new Vector2(0f, -6f), new Vector2(520f, 70f));
        UI.LocalizedLabel(title, "Tagline", "menu.tagline", UiAnchor.Bottom, new Vector2(0f, -14f), new Vector2(460f, 40f),
                          26f, FontFace.BodyBold, TextAlign.Center, UI.LightText, outline: 2f);
        UI.Label(title, "Name", "Tarnhold", UiAnchor.Top, Vector2.Zero, new Vector2(760f, 120f),
                 104f, FontFace.Title, TextAlign.Center, Color.Hex("#ffd54a"), outline: 7f);
    }

    private static void TopBar(Entity canvas, MainMenuHomeScene menu)
    {
        var sound = UI.Button(canvas, "Sound", UiAnchor.TopLeft, new Vector2(24f, 20f), new Vector2(76f, 76f), BattleArt.RoundButton, menu.TurnSound);
        menu.soundImage = UI.Image(sound.Entity, "Icon", BattleArt.IconSoundOn, UiAnchor.Center, Vector2.Zero, new Vector2(46f, 46f), preserveAspect: true);
        // With the button's own click switched off, what is heard on a press is left to TurnSound.
        sound.PlayClickSound = false;
        var music = UI.Button(canvas, "Music", UiAnchor.TopLeft, new Vector2(112f, 20f), new Vector2(76f, 76f), BattleArt.RoundButton, menu.TurnMusic);
        menu.musicImage = UI.Image(music.Entity, "Icon", BattleArt.IconMusicOn, UiAnchor.Center, Vector2.Zero, new Vector2(46f, 46f), preserveAspect: true);
        // The icons are built in their "on" look. The menu gets both sprite names for sound and
        // for music, so it can swap the picture without building anything.
        menu.soundImageOn = BattleArt.IconSoundOn;
        menu.soundImageOff = BattleArt.IconSoundOff;
        OptionsBuilder.OpenButton(canvas, menu, new Vector2(200f, 20f));
        var help = UI.Button(canvas, "Help", UiAnchor.TopLeft, new Vector2(288f, 20f), new Vector2(76f, 76f), BattleArt.RoundButton, menu.Tutorial);
        UI.Image(help.Entity, "Icon", "ui/icon_story", UiAnchor.Center, Vector2.Zero, new Vector2(46f, 46f), preserveAspect: true);
        menu.musicImageOn = BattleArt.IconMusicOn;
        menu.musicImageOff = BattleArt.IconMusicOff;
        // Append returns the collection to keep, hence the assignment back. Backdrop in
        // ModeMapsBuilder adds the counters of its maps the same way, so the coins can be written
        // to all of them together.
        menu.coinTxt = StoryMapBuilder.Append(menu.coinTxt, MenuWidgets.CoinCounter(canvas, "Coins", UiAnchor.TopRight, new Vector2(-24f, 24f)));
    }

    private static Button MainButtons(Entity canvas, MainMenuHomeScene menu)
    {
        // "Main" holds the centre buttons, the extras and Quit, so hiding objButtonMain hides all
        // three at once, while objButtons1 and objButtons2 address the two groups separately.
        var main = UI.Fill(canvas, "Main").Entity;
        menu.objButtonMain = main;
        var center = UI.Node(main, "Buttons", UiAnchor.Center, new Vector2(0f, 90f), new Vector2(420f, 260f)).Entity;
        menu.objButtons1 = center;
        var play = MenuWidgets.BigButton(center, "Play", "menu.play", UiAnchor.Top, Vector2.Zero, new Vector2(380f, 120f), "green", menu.ChoiceGameMode, 56f);
        play.Entity.AddComponent<Pulse>();
        // No action is given here: MenuShop.Build finds this button by path and adds the listener,
        // or disables it when the shop's data is refused. Renaming "Main", "Buttons" or "Shop"
        // would cut that link without a compile error.
        MenuWidgets.IconButton(center, "Shop", "menu.shop", BattleArt.IconShop, UiAnchor.Bottom, new Vector2(0f, -10f), new Vector2(300f, 84f), "blue", null);

        // The height fits four buttons of 76 at a step of 104: the last starts at 312 and ends at
        // 388. A fifth button needs a taller node.
        var side = UI.Node(main, "Extras", UiAnchor.Right, new Vector2(-40f, 62f), new Vector2(250f, 388f)).Entity;
        menu.objButtons2 = side;
        // The lambda reads sceneMiniGameMemory when pressed, not now, which is why the field may
        // be filled a few lines further down. The dodge button relies on the same thing.
        var memory = MenuWidgets.BigButton(side, "Memory", "menu.memory", UiAnchor.Top, Vector2.Zero, new Vector2(250f, 76f), "blue",
                                           () => menu.LoadSceneMiniGameMemory(menu.sceneMiniGameMemory), 30f);
        menu.buttonMiniGameMemory = memory;
        menu.textTimeMiniGameMemory = MiniGameTime(memory);
        menu.sceneMiniGameMemory = Minigames.MemorySceneBuilder.SceneName;
        var dodge = MenuWidgets.IconButton(side, "Dodge", "menu.dodge", "ui/icon_dodge", UiAnchor.Top, new Vector2(0f, 104f), new Vector2(250f, 76f), "blue",
                                           () => menu.LoadSceneMiniGameDodge(menu.sceneMiniGameDodge));
        menu.buttonMiniGameDodge = dodge;
        menu.textTimeMiniGameDodge = MiniGameTime(dodge);
        menu.animMiniGameDodge = Glint(dodge);
        menu.imageFinishMiniGameDodge = Medal(dodge);
        menu.sceneMiniGameDodge = DodgeSceneName;
        // Puzzle loads its scene directly: it has no countdown, glint or medal, so no reference to
        // it is stored in the menu.
        MenuWidgets.BigButton(side, "Puzzle", "menu.puzzle", UiAnchor.Top, new Vector2(0f, 208f), new Vector2(250f, 76f), "blue",
                              () => menu.LoadScene(Minigames.PuzzleSceneBuilder.SceneName), 30f);
        MenuWidgets.BigButton(side, "Studio", "menu.studio", UiAnchor.Top, new Vector2(0f, 312f), new Vector2(250f, 76f), "blue",
                              menu.OpenQUILMDialog, 30f).PlayClickSound = false;
        // Sprite names for the two looks of a mini-game button. Blue equals the look both are
        // built with, so a button the menu has not touched already appears as "on".
        menu.imageButtonOn = BattleArt.ButtonBlue;
        menu.imageButtonOff = BattleArt.ButtonRed;

        var quit = UI.Button(main, "Quit", UiAnchor.BottomRight, new Vector2(-24f, -24f), new Vector2(84f, 84f), BattleArt.IconClose, menu.OpenQuitDialog);
        quit.PlayClickSound = false;
        KeyHints.AddBack(quit.Entity, UiAnchor.TopLeft);
        return play;
    }

    /// <summary>The battle scene the dodge button opens: the one battle whose level file routes through the dodge flag.</summary>
    public static string DodgeSceneName => Levels.BattleCatalog.DodgeScene.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // A playable dodge game shows a star glinting on its button; it goes out while the game rests.
    private static Entity Glint(Button button)
    {
        // Unlike the medal, the star is left active; it shows until the menu switches it off
        // through animMiniGameDodge.
        var star = UI.Image(button.Entity, "Glint", "ui/star_full", UiAnchor.TopRight, new Vector2(8f, -12f), new Vector2(36f, 36f), preserveAspect: true).Entity;
        star.AddComponent<Pulse>().amount = 0.15f;
        return star;
    }

    // Won at least once: a small gold medal on the button's left edge.
    private static Entity Medal(Button button)
    {
        var medal = UI.Image(button.Entity, "Medal", "ui/medal", UiAnchor.TopLeft, new Vector2(-14f, -18f), new Vector2(40f, 50f), preserveAspect: true).Entity;
        // Hidden from the start, so a player without a win never sees it flash up; the menu
        // reaches it through imageFinishMiniGameDodge.
        medal.SetActive(false);
        return medal;
    }

    // The mini-game's rest shows as a countdown under its name.
    private static Text MiniGameTime(Button button)
    {
        // Hangs below the button: a box 28 high pushed down by 26 overlaps the button by 2 and
        // ends 2 short of the next one, since the gap between the extras is 104 - 76 = 28. A
        // larger box would run into the next button.
        return UI.Label(button.Entity, "Countdown", "", UiAnchor.Bottom, new Vector2(0f, 26f), new Vector2(220f, 28f), 24f,
                        FontFace.Title, TextAlign.Center, Color.Hex("#ffd54a"), outline: 3f);
    }

    private static void ModeChoice(Entity canvas, MainMenuHomeScene menu, Button play)
    {
        // Built hidden and kept in objButtons3. The story buttons are pressable at once, while the
        // three made by ModeButton start locked.
        var panel = UI.Panel(canvas, "ModeChoice", UiAnchor.Center, new Vector2(0f, 60f), new Vector2(860f, 520f), BattleArt.Panel, border: 48f).Entity;
        menu.objButtons3 = panel;
        UI.LocalizedLabel(panel, "Title", "menu.chooseMode", UiAnchor.Top, new Vector2(0f, 32f), new Vector2(700f, 56f),
                          40f, FontFace.Title, TextAlign.Center, UI.DarkText);
        MenuWidgets.BigButton(panel, "Story 100", "menu.story100", UiAnchor.Top, new Vector2(-190f, 104f), new Vector2(340f, 96f), "green",
                              () => menu.GameMode100Idle(true), 32f);
        MenuWidgets.BigButton(panel, "Story 50", "menu.story50", UiAnchor.Top, new Vector2(190f, 104f), new Vector2(340f, 96f), "green",
                              () => menu.GameMode50Idle(true), 32f);
        // Each mode's glow is built before its button, so it turns behind it.
        var challengeGlow = ModePointers.GlowBehind(panel, "Challenge Glow", new Vector2(-260f, 224f), ModeButtonSize);
        // Position and size must equal those of the mode's button below, or the glow would show
        // off centre.
        var epicGlow = ModePointers.GlowBehind(panel, "Epic Glow", new Vector2(0f, 224f), ModeButtonSize);
        var legendaryGlow = ModePointers.GlowBehind(panel, "Legendary Glow", new Vector2(260f, 224f), ModeButtonSize);
        (menu.buttonChallenge, menu.imageButtonChallengeOn, menu.animButtonChallenge) =
            ModeButton(panel, "Challenge", "menu.challenge", new Vector2(-260f, 224f), () => menu.OpenChallengeMap(true));
        (menu.buttonEpic, menu.imageButtonEpic, menu.animButtonEpic) =
            ModeButton(panel, "Epic", "menu.epic", new Vector2(0f, 224f), () => menu.OpenEpicMap(true));
        (menu.buttonLegendary, menu.imageButtonLegendary, menu.animButtonLegendary) =
            ModeButton(panel, "Legendary", "menu.legendary", new Vector2(260f, 224f), () => menu.OpenLedengaryMap(true));
        // A newly opened mode is pointed at until the player has tried it (the mode's tutorial key).
        menu.objTutorialToShowChallende = new Entity?[]
        {
            challengeGlow, ModePointers.HandOver(menu.buttonChallenge.Entity), ModePointers.NewBadge(menu.buttonChallenge.Entity),
            ModePointers.HandOver(play.Entity, "Pointer Challenge"),
        };
        // These arrays read the buttons stored just above, so they must come after the ModeButton
        // calls. Epic has a glow and a hand but no "new" badge, and Challenge alone also points at
        // Play, the button that leads to this panel.
        menu.objTutorialToShowEpic = new Entity?[] { epicGlow, ModePointers.HandOver(menu.buttonEpic.Entity) };
        menu.objTutorialToShowLegendary = new Entity?[]
        {
            legendaryGlow, ModePointers.HandOver(menu.buttonLegendary.Entity), ModePointers.NewBadge(menu.buttonLegendary.Entity),
        };
        // ModeButton starts with the locked sprite but already has the blue pressed one, so
        // opening a mode needs just this normal sprite swapped in.
        menu.spriteButtonUnlocked = BattleArt.ButtonBlue;
        menu.textInfoGameMode = UI.Label(panel, "Info", "", UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(720f, 130f), 22f,
                                         FontFace.Body, TextAlign.Center, UI.DarkText);
        menu.textInfoGameMode.Wrap = true;
        // Texts of different lengths start at the same height and wrap downwards inside the 130
        // high box, instead of shifting around its middle.
        menu.textInfoGameMode.VerticalAlign = TextVerticalAlign.Top;
        menu.objTextInfo = menu.textInfoGameMode.Entity;
        var back = UI.Button(panel, "Back", UiAnchor.TopLeft, new Vector2(-20f, -20f), new Vector2(76f, 76f), BattleArt.IconBack, menu.CloseMapToMainMenu);
        back.PlayClickSound = false;
        KeyHints.AddBack(back.Entity, UiAnchor.BottomRight);
        panel.SetActive(false);
    }

    /// <summary>A mode's button: locked (grey, a padlock, not pressable) until the menu opens it.</summary>
    private static readonly Vector2 ModeButtonSize = new(230f, 90f);

    /// <summary>
    /// Returns the button, its own image and the hidden star, in the order in which ModeChoice
    /// unpacks them into the menu's fields. The padlock is not returned, so its name "Lock" is the
    /// handle left for finding it.
    /// </summary>
    private static (Button, Image, Entity) ModeButton(Entity panel, string name, string key, Vector2 at, Action open)
    {
        var b = UI.Button(panel, name, UiAnchor.Top, at, ModeButtonSize, BattleArt.ButtonLocked, open, key: key, fontSize: 30f,
                          pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        // Being locked takes both this flag and the grey sprite: the flag stops presses, the
        // sprite shows why. Unlocking has to change the two together.
        b.Interactable = false;
        UI.Image(b.Entity, "Lock", "ui/lock", UiAnchor.Left, new Vector2(6f, -4f), new Vector2(44f, 44f), preserveAspect: true);
        var open2 = UI.Image(b.Entity, "Shine", "ui/star_full", UiAnchor.TopRight, new Vector2(10f, -14f), new Vector2(40f, 40f), preserveAspect: true).Entity;
        open2.SetActive(false);
        // The button's background image sits on its own entity; the padlock and the star are
        // images on child entities, so this lookup does not return them.
        var img = b.Entity.GetComponent<Image>()!;
        return (b, img, open2);
    }

    private static void QuitDialog(Entity canvas, MainMenuHomeScene menu)
    {
        var panel = MenuWidgets.Dialog(canvas, "QuitDialog", "menu.quitQuestion", new Vector2(640f, 320f));
        MenuWidgets.BigButton(panel, "Yes", "menu.yes", UiAnchor.Bottom, new Vector2(-140f, -50f), new Vector2(220f, 90f), "red", menu.QuitYes);
        MenuWidgets.BigButton(panel, "No", "menu.no", UiAnchor.Bottom, new Vector2(140f, -50f), new Vector2(220f, 90f), "green", menu.QuitNo)
                   .PlayClickSound = false;
        // Dialog returns the panel, but the dimmed layer is its parent. Storing and hiding the
        // parent makes both go together; hiding the panel alone would leave the screen dark.
        menu.objQuitDialog = panel.Parent;
        panel.Parent!.SetActive(false);
    }

    private static void LoadingPanel(Entity canvas, MainMenuHomeScene menu)
    {
        var loading = UI.Dim(canvas, "Loading", Color.Hex("#1b1410").WithAlpha(0.92f)).Entity;
        UI.LocalizedLabel(loading, "Text", "menu.loading", UiAnchor.Center, new Vector2(0f, -60f), new Vector2(600f, 80f),
                          56f, FontFace.Title, TextAlign.Center, Color.Hex("#ffd54a"), outline: 4f);
        // Not interactable, because the bar reports progress and must not be dragged; the menu
        // moves it through menu.slider.
        menu.slider = UI.Slider(loading, "Bar", UiAnchor.Center, new Vector2(0f, 40f), new Vector2(640f, 44f), BattleArt.ProgressFrame,
                                BattleArt.ProgressFill, Color.Hex("#ffd54a"), interactable: false, border: 20f, fillInset: 6f);
        UI.Image(loading, "Coin", BattleArt.Coin, UiAnchor.Center, new Vector2(0f, 140f), new Vector2(64f, 64f), preserveAspect: true)
          .Entity.AddComponent<Auto_Rotate>();
        menu.Loading = loading;
        // Switched off after its children are in place; the menu turns it on through menu.Loading.
        loading.SetActive(false);
    }
}
