/*
 * Assembles the memory game's whole scene in code, with Build as the entry point. The helper
 * methods each create one part of the screen and leave the widgets the game needs in a shared
 * Wiring object, because the PlayerGC component does not exist while they run. Once all parts are
 * made, Build adds PlayerGC, copies the rules and the widgets into it, shuffles its toys and
 * finally attaches the button listeners. A new widget therefore needs three things: a field in
 * Wiring, a builder that sets it, and a line in Apply that passes it on.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Animation;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Sounds;
using Tarnhold.Game.Effects;
using Tarnhold.Game.Content.Menus;
using Tarnhold.Game.Menus;
using Tarnhold.Game.Minigames;
using Tarnhold.Game.Services;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Minigames;

/// <summary>Builds the memory game's scene: the toy board, the find row, the timer, the hint arrow and the dialogs.</summary>
public static class MemorySceneBuilder
{
    public const string SceneName = "Memory";
    /// <summary>
    /// Together these give twelve board places. Toys, covers and the opening animation all loop
    /// over Columns * Rows and share ToyOffset, so a change here moves all three together.
    /// </summary>
    public const int Columns = 4, Rows = 3;
    /// <summary>
    /// The pitch is the distance between the centres of neighbouring toys, so a 116-unit tile
    /// leaves a gap of 16.
    /// </summary>
    public const float ToySize = 116f, ToyPitch = 132f;
    /// <summary>Where the board's centre sits on the 1280×720 screen (reference pixels).</summary>
    public static readonly Vector2 BoardCentre = new(640f - 130f, 360f + 40f);

    private static readonly Color Dim = new(0.08f, 0.05f, 0.03f, 0.62f);
    private static readonly Color Gold = Color.Hex("#ffd54a");

    /// <summary>The centre of board button <paramref name="index"/> on the reference screen (what a script taps).</summary>
    public static Vector2 ToyCentre(int index) => BoardCentre + ToyOffset(index);

    /// <summary>
    /// Offset of a toy from the board's centre, counted row by row from the top left; index /
    /// Columns is integer division and gives the row. Index 0 gives (-198, -132) and index 11, in
    /// column 3 of row 2, gives (198, 132).
    /// </summary>
    private static Vector2 ToyOffset(int index) =>
        new((index % Columns - (Columns - 1) * 0.5f) * ToyPitch, (index / Columns - (Rows - 1) * 0.5f) * ToyPitch);

    /// <summary>
    /// Expects a fresh scene, and the order of the steps matters: the builders fill the Wiring,
    /// then PlayerGC is added and receives it, and listeners come last. Loading the rules can throw
    /// a GameDataException, which is not caught here.
    /// </summary>
    public static void Build(Scene s)
    {
        GameScenes.AddSceneBasics(s);
        MenuBackdrop.Build(s, "day");
        var camera = s.Find("Main Camera");
        var shake = s.CreateEntity("Camera Shake").AddComponent<ShakeCamera>();
        // The shake takes the camera's present position as its rest point, or the origin if the
        // scene has no "Main Camera". The component starts disabled, so nothing moves until it is
        // enabled.
        shake.cameraOrigin = new Vector3(camera?.Transform.Position ?? Vector2.Zero, -10f);
        shake.strength = new Vector3(0.25f, 0.18f, 0f);
        shake.shakeTime = 0.4f;
        shake.Enabled = false;

        var canvas = UI.Canvas(s.Host, "Canvas", 5, s).Entity;
        var root = UI.Fill(canvas, "PlayerGC").Entity;
        var game = new Wiring();

        BuildBoard(root, game);
        BuildGameUi(root, game);
        BuildTutorialUi(root, game);
        BuildPause(root, game);
        BuildDialog(root, game);
        game.Loading = BuildLoading(root);
        // Made after the other overlays, so it comes last among the root's children and can show
        // over them.
        var celebration = BuildCelebration(root);

        var gc = root.AddComponent<PlayerGC>();
        MiniGameRules.Load().ApplyTo(gc);
        game.Apply(gc);
        gc.scriptShake = shake;
        gc.celebration = celebration;
        var bank = SoundBank.Current;
        gc.clipWin = bank.Get(SoundNames.GameWon);
        gc.clipLose = bank.Get(SoundNames.GameLost);
        // The toys come in a new order each visit, so the first find row is not always the same four.
        gc.spritesToy.AddRange(MiniGameArt.Toys);
        var random = s.Host.Random;
        // A Fisher-Yates shuffle: each place from the end down swaps with a random place at or
        // before it, so each order is equally likely if Range is even. It relies on Range leaving
        // out its upper bound, which keeps j between 0 and i. Only the game's own list is
        // reordered; MiniGameArt.Toys keeps its order.
        for (int i = gc.spritesToy.Count - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (gc.spritesToy[i], gc.spritesToy[j]) = (gc.spritesToy[j], gc.spritesToy[i]);
        }
        game.Wire(gc);
    }

    /// <summary>The widgets the builder makes, handed to the game once it exists.</summary>
    private sealed class Wiring
    {
        public Image? Timer;
        public Entity? Tutorial1, Tutorial2, ToyHide, ToyShow, Arrow, ArrowPos, Pause, FloatText, GameUi, TutorialUi, Dialog, Loading;
        /// <summary>
        /// Toys and ToyButtons run in parallel: entry i of each belongs to the same board place.
        /// BuildBoard adds to both in the same pass, and Wire depends on the indices matching.
        /// </summary>
        public readonly List<Image> Toys = new();
        public readonly List<Button> ToyButtons = new();
        public readonly Image?[] Find = new Image?[FindRowTier.Slots];
        public Text? Score, Coin, Cooldown;
        public Image? Sound, Music;
        public Animator? Anim;
        /// <summary>
        /// Clicks waiting for the game to exist. Path is looked up from Root and must match the
        /// entity names used by the builder; Op takes the finished PlayerGC and returns the action
        /// to run.
        /// </summary>
        public readonly List<(Entity Root, string Path, Func<PlayerGC, Action> Op)> Buttons = new();

        /// <summary>
        /// Hands over references only, so every builder must have run before it; a field left unset
        /// reaches the game as null. Toys are appended to the game's list, so a second call would
        /// double them.
        /// </summary>
        public void Apply(PlayerGC gc)
        {
            gc.imageTimeTutorial = Timer;
            gc.objTutorial1 = Tutorial1;
            gc.objTutorial2 = Tutorial2;
            gc.objToyHide = ToyHide;
            gc.objToyShow = ToyShow;
            gc.ImagesToy.AddRange(Toys);
            // Fills the game's existing array in place, which must therefore have room for
            // FindRowTier.Slots images.
            for (int i = 0; i < Find.Length; i++) gc.imageToyToFind[i] = Find[i];
            gc.textScoreGame = Score;
            gc.textCoinGame = Coin;
            gc.textCooldown = Cooldown;
            gc.objArrowShowToy = Arrow;
            gc.arrowPos = ArrowPos;
            gc.objPause = Pause;
            gc.objFloatText = FloatText;
            gc.objGameUI = GameUi;
            gc.objTutorialUI = TutorialUi;
            gc.objDialog = Dialog;
            gc.animToy = Anim;
            gc.soundImage = Sound;
            gc.musicImage = Music;
            gc.soundImageOn = BattleArt.IconSoundOn;
            gc.soundImageOff = BattleArt.IconSoundOff;
            gc.musicImageOn = BattleArt.IconMusicOn;
            gc.musicImageOff = BattleArt.IconMusicOff;
            gc.Loading = Loading;
        }

        public void Wire(PlayerGC gc)
        {
            for (int i = 0; i < Toys.Count; i++)
            {
                // Declared inside the loop so that each listener keeps its own image. Capturing i
                // instead would leave all listeners reading its final value, one past the end of
                // the list.
                var tapped = Toys[i];
                ToyButtons[i].OnClick.AddListener(() => gc.SelectedToy(tapped));
            }
            // A path that finds no entity, or an entity without a Button, is passed over without
            // an error. Renaming a button in a builder means changing its path there too.
            foreach (var (root, path, op) in Buttons)
                root.Find(path)?.GetComponent<Button>()?.OnClick.AddListener(op(gc));
        }
    }

    /// <summary>
    /// Shared by the pause button and the Resume button, so one call on the game has to serve both.
    /// </summary>
    private static readonly Func<PlayerGC, Action> PauseOp = g => g.Pause;
    private static readonly Func<PlayerGC, Action> SoundOp = g => g.TurnSound;
    private static readonly Func<PlayerGC, Action> MusicOp = g => g.TurnMusic;
    /// <summary>
    /// The inner lambda is needed because ShowDialogWin takes an argument, while a click listener
    /// takes none; HomeOp does the same for LoadScene.
    /// </summary>
    private static readonly Func<PlayerGC, Action> AgainOp = g => () => g.ShowDialogWin(false);
    private static readonly Func<PlayerGC, Action> HomeOp = g => () => g.LoadScene(GameScenes.Menu);

    private static void BuildBoard(Entity root, Wiring w)
    {
        // The panel is anchored to the screen's centre, so the reference position is turned into a
        // distance from it: (510, 400) minus (640, 360) gives (-130, 40). This keeps ToyCentre in
        // step with where the buttons really are.
        var offset = BoardCentre - new Vector2(640f, 360f);
        var board = UI.Panel(root, "Board", UiAnchor.Center, offset, new Vector2(Columns * ToyPitch + 56f, Rows * ToyPitch + 56f),
                             BattleArt.Panel, border: 48f).Entity;
        board.GetComponent<Image>()!.BorderScale = 0.75f;

        // The uncovered board: one button per toy on a wooden tile.
        var show = UI.Fill(board, "ToyShow").Entity;
        // The length is set by the last toy: index 11 starts at 3 * 0.04 + 2 * 0.08 = 0.28 and
        // settles 0.32 later, at exactly 0.6. A larger board or slower stagger needs a longer
        // clip.
        var clip = new AnimationClip("Open", 0.6f);
        for (int i = 0; i < Columns * Rows; i++)
        {
            // A wooden tile is the button; the toy on it is the board image the game reads.
            var b = UI.Button(show, "Toy " + (i + 1), UiAnchor.Center, ToyOffset(i), new Vector2(ToySize, ToySize), MiniGameArt.ToyTile);
            b.PlayClickSound = false;
            // The remainder lets the pictures repeat if the board ever has more places than there
            // are toys; with twelve of each, every toy appears once. A stretched size of -22
            // leaves a margin of 11 on each side of the tile.
            var img = UI.Image(b.Entity, "Picture", MiniGameArt.Toys[i % MiniGameArt.Toys.Length], UiAnchor.Stretch, Vector2.Zero,
                               new Vector2(-22f, -22f), preserveAspect: true);
            w.Toys.Add(img);
            w.ToyButtons.Add(b);
            // The opening: each toy pops up in turn, row by row.
            float t0 = (i % Columns) * 0.04f + (i / Columns) * 0.08f;
            // Must equal the button's name above, since the Animator sits on the parent "ToyShow"
            // and finds its targets by path.
            string path = "Toy " + (i + 1);
            // The toy stays at scale 0 until its turn at t0, overshoots to 1.12 after 0.2 seconds
            // and settles at 1 after 0.32. ScaleY gets the same keys, so the picture keeps its
            // proportions.
            clip.AddCurve(path, ClipProperty.ScaleX, K(0f, 0f), K(t0, 0f, Easing.EaseOut), K(t0 + 0.2f, 1.12f, Easing.EaseInOut), K(t0 + 0.32f, 1f));
            clip.AddCurve(path, ClipProperty.ScaleY, K(0f, 0f), K(t0, 0f, Easing.EaseOut), K(t0 + 0.2f, 1.12f, Easing.EaseInOut), K(t0 + 0.32f, 1f));
        }
        var controller = new AnimatorController("ToyBoard");
        // Idle has no clip and is the default, so the pop-up does not run by itself; it plays once
        // when the Open state is entered.
        controller.AddState("Idle", null);
        controller.AddState("Open", clip, loop: false);
        controller.SetDefaultState("Idle");
        w.Anim = show.AddComponent<Animator>();
        w.Anim.Controller = controller;
        w.ToyShow = show;

        // The covers: a card back over every toy, tapped like the toy beneath.
        var hide = UI.Fill(board, "ToyHide").Entity;
        for (int i = 0; i < Columns * Rows; i++)
        {
            var cover = UI.Button(hide, "Cover " + (i + 1), UiAnchor.Center, ToyOffset(i), new Vector2(ToySize, ToySize), MiniGameArt.ToyCover);
            cover.PlayClickSound = false;
            // A copy for the listener below. The loop variable is shared by all passes, so without
            // it every cover would use the value i has after the loop, which is out of range.
            int index = i;
            // The cover passes its tap to the toy's button, and the listeners are looked up at the
            // moment of the tap. That is why this works although Wire attaches the real listener
            // only later.
            cover.OnClick.AddListener(() => w.ToyButtons[index].OnClick.Invoke());
        }
        hide.SetActive(false);
        w.ToyHide = hide;

        // The hint arrow rides above the board's top row and points down at the right column.
        var arrowPos = UI.Node(board, "ArrowPos", UiAnchor.Top, new Vector2(0f, -16f), new Vector2(10f, 10f)).Entity;
        var arrow = UI.Image(board, "Arrow", MiniGameArt.HintArrow, UiAnchor.Top, new Vector2(0f, -30f), new Vector2(64f, 72f), preserveAspect: true).Entity;
        arrow.SetActive(false);
        w.Arrow = arrow;
        w.ArrowPos = arrowPos;
    }

    /// <summary>
    /// Makes the parts used during play: score, pause button and find row. Score text, floating
    /// text and find images go into the Wiring for the game to change later.
    /// </summary>
    private static void BuildGameUi(Entity root, Wiring w)
    {
        var ui = UI.Fill(root, "GameUI").Entity;
        w.GameUi = ui;
        // The score, top left.
        var scoreBox = UI.Panel(ui, "Score", UiAnchor.TopLeft, new Vector2(20f, 18f), new Vector2(250f, 84f), BattleArt.Panel, border: 48f).Entity;
        scoreBox.GetComponent<Image>()!.BorderScale = 0.5f;
        UI.LocalizedLabel(scoreBox, "Caption", "memory.score", UiAnchor.Left, new Vector2(26f, 0f), new Vector2(110f, 50f),
                          26f, FontFace.BodyBold, TextAlign.Left, UI.DarkText);
        w.Score = UI.Label(scoreBox, "ScoreText", "0", UiAnchor.Right, new Vector2(-30f, 0f), new Vector2(80f, 56f),
                           40f, FontFace.Title, TextAlign.Right, Color.Hex("#b07a00"));
        var plus = UI.Label(scoreBox, "Float Text", "+4", UiAnchor.Right, new Vector2(30f, 52f), new Vector2(90f, 50f),
                            40f, FontFace.Title, TextAlign.Center, Gold, outline: 3f).Entity;
        plus.AddComponent<PopIn>();
        // Hidden at the start; the game gets the entity through objFloatText.
        plus.SetActive(false);
        w.FloatText = plus;

        // The pause button, top right.
        UI.Button(ui, "Pause", UiAnchor.TopRight, new Vector2(-20f, 16f), new Vector2(72f, 72f), BattleArt.IconPause);
        w.Buttons.Add((ui, "Pause", PauseOp));

        // The find row, right of the board.
        var find = UI.Panel(ui, "Find", UiAnchor.Center, new Vector2(400f, 40f), new Vector2(300f, 410f), BattleArt.Panel, border: 48f).Entity;
        find.GetComponent<Image>()!.BorderScale = 0.75f;
        UI.LocalizedLabel(find, "Heading", "memory.findHeading", UiAnchor.Top, new Vector2(0f, 40f), new Vector2(240f, 44f),
                          30f, FontFace.Title, TextAlign.Center, UI.DarkText);
        for (int i = 0; i < FindRowTier.Slots; i++)
        {
            // Two columns and as many rows as the slots need, 122 apart and centred 30 below the
            // panel's middle to leave room for the heading. Slot 0 lies at (-61, -31) and slot 3
            // at (61, 91).
            var pos = new Vector2((i % 2 - 0.5f) * 122f, 30f + (i / 2 - 0.5f) * 122f);
            UI.Image(find, "Slot " + (i + 1), MiniGameArt.FindSlot, UiAnchor.Center, pos, new Vector2(112f, 112f));
            // A separate image at the slot's position, created without a sprite, so the wooden
            // slot stays as it is while the toy on it changes.
            w.Find[i] = UI.Image(find, "Find " + (i + 1), null, UiAnchor.Center, pos, new Vector2(88f, 88f), preserveAspect: true);
        }
    }

    /// <summary>
    /// Makes the ribbon with its two instructions and the timer bar beneath it.
    /// </summary>
    private static void BuildTutorialUi(Entity root, Wiring w)
    {
        var tut = UI.Fill(root, "TutorialUI").Entity;
        w.TutorialUi = tut;
        var ribbon = UI.Image(tut, "Ribbon", BattleArt.Ribbon, UiAnchor.Top, new Vector2(-40f, 8f), new Vector2(600f, 92f));
        // Both lines stay on the ribbon's flat band, clear of its folds (longer Portuguese shrinks).
        var t1 = UI.LocalizedLabel(ribbon.Entity, "Tutorial1", "memory.remember", UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-180f, -30f),
                                   30f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f).Entity;
        var t2 = UI.LocalizedLabel(ribbon.Entity, "Tutorial2", "memory.find", UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-180f, -30f),
                                   30f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f).Entity;
        foreach (var line in new[] { t1, t2 })
        {
            var text = line.GetComponent<Text>()!;
            text.MinFontSize = 18f;
            // Without wrapping, a long line has to fit by shrinking from 30 towards the minimum of
            // 18 instead of breaking onto a second row.
            text.Wrap = false;
        }
        // Both instructions fill the same rectangle, so only one may be active at a time; the
        // scene starts with the first.
        t2.SetActive(false);
        w.Tutorial1 = t1;
        w.Tutorial2 = t2;

        // The memorising time, filling up under the ribbon.
        var frame = UI.Image(tut, "Timer", BattleArt.ProgressFrame, UiAnchor.Top, new Vector2(-40f, 98f), new Vector2(420f, 26f), Color.White);
        frame.Border = new Vector4(10f);
        // Stretched inside the frame with a size of -8, which leaves 4 units on each side. The
        // amount starts at 0 and the game drives it through imageTimeTutorial.
        var fill = UI.Image(frame.Entity, "Fill", BattleArt.ProgressFill, UiAnchor.Stretch, Vector2.Zero, new Vector2(-8f, -8f), Gold);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        w.Timer = fill;
    }

    private static void BuildPause(Entity root, Wiring w)
    {
        var pause = UI.Fill(root, "Pause").Entity;
        UI.Dim(pause, "Dim", Dim);
        var panel = UI.Panel(pause, "Panel", UiAnchor.Center, Vector2.Zero, new Vector2(520f, 420f), BattleArt.Panel, border: 48f).Entity;
        var title = UI.Image(panel, "Ribbon", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, -44f), new Vector2(440f, 100f));
        UI.LocalizedLabel(title.Entity, "Title", "battle.paused", UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-60f, -30f),
                          44f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        UI.Button(panel, "Resume", UiAnchor.Center, new Vector2(0f, -10f), new Vector2(300f, 84f), BattleArt.ButtonGreen,
                  key: "battle.resume", pressedSprite: BattleArt.ButtonGreenPressed, border: 24f);
        UI.Button(panel, "Home", UiAnchor.Bottom, new Vector2(-150f, -40f), new Vector2(76f, 76f), BattleArt.IconHome);
        // The button's own image is kept, not just the button, because the game is also given on
        // and off sprites to show in it. MusicOp and the music image work the same way.
        w.Sound = UI.Button(panel, "Sound", UiAnchor.Bottom, new Vector2(0f, -40f), new Vector2(76f, 76f), BattleArt.IconSoundOn).Entity.GetComponent<Image>();
        w.Music = UI.Button(panel, "Music", UiAnchor.Bottom, new Vector2(150f, -40f), new Vector2(76f, 76f), BattleArt.IconMusicOn).Entity.GetComponent<Image>();
        w.Buttons.Add((pause, "Panel/Resume", PauseOp));
        w.Buttons.Add((pause, "Panel/Home", HomeOp));
        w.Buttons.Add((pause, "Panel/Sound", SoundOp));
        w.Buttons.Add((pause, "Panel/Music", MusicOp));
        // The overlay is switched off before Wire runs, so the paths above are resolved on an
        // inactive entity.
        pause.SetActive(false);
        w.Pause = pause;
    }

    /// <summary>
    /// Makes the win dialog, hidden until it is needed. Its buttons are queued with paths that
    /// start at the dialog, as in BuildPause.
    /// </summary>
    private static void BuildDialog(Entity root, Wiring w)
    {
        var dialog = UI.Fill(root, "Dialog").Entity;
        // The same tint as behind the pause panel but at 0.45 instead of 0.62, so more of the
        // scene shows through.
        UI.Dim(dialog, "Dim", Dim with { A = 0.45f });
        var panel = UI.Panel(dialog, "Panel", UiAnchor.Center, new Vector2(0f, 20f), new Vector2(560f, 420f), BattleArt.Panel, border: 48f).Entity;
        panel.AddComponent<PopIn>();
        var ribbon = UI.Image(panel, "Ribbon", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, -50f), new Vector2(520f, 110f));
        UI.LocalizedLabel(ribbon.Entity, "Title", "memory.win", UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-70f, -30f),
                          40f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        var coinRow = UI.Node(panel, "Coins", UiAnchor.Center, new Vector2(0f, -30f), new Vector2(300f, 70f)).Entity;
        UI.Image(coinRow, "Coin", BattleArt.Coin, UiAnchor.Left, new Vector2(40f, 0f), new Vector2(64f, 64f), preserveAspect: true);
        w.Coin = UI.Label(coinRow, "CoinText", "0", UiAnchor.Left, new Vector2(116f, 0f), new Vector2(180f, 64f),
                          48f, FontFace.Title, TextAlign.Left, Color.Hex("#b07a00"));
        w.Cooldown = UI.Label(panel, "Cooldown", "", UiAnchor.Center, new Vector2(0f, 36f), new Vector2(460f, 50f),
                              24f, FontFace.BodyBold, TextAlign.Center, UI.DarkText);
        // Only this line is switched off here, apart from the dialog as a whole, so showing the
        // dialog does not by itself show the cooldown text.
        w.Cooldown.Entity.SetActive(false);
        UI.Button(panel, "Home", UiAnchor.Bottom, new Vector2(-150f, -44f), new Vector2(80f, 80f), BattleArt.IconHome);
        UI.Button(panel, "Play Again", UiAnchor.Bottom, new Vector2(60f, -44f), new Vector2(280f, 84f), BattleArt.ButtonGreen,
                  key: "memory.playAgain", pressedSprite: BattleArt.ButtonGreenPressed, border: 24f);
        w.Buttons.Add((dialog, "Panel/Home", HomeOp));
        w.Buttons.Add((dialog, "Panel/Play Again", AgainOp));
        dialog.SetActive(false);
        w.Dialog = dialog;
    }

    /// <summary>
    /// Returns its entity instead of taking the Wiring, so Build has to store it before Apply runs.
    /// </summary>
    private static Entity BuildLoading(Entity root)
    {
        var loading = UI.Fill(root, "Loading").Entity;
        UI.Dim(loading, "Dim", new Color(0.1f, 0.07f, 0.05f, 0.94f));
        UI.LocalizedLabel(loading, "Title", "common.loading", UiAnchor.Center, Vector2.Zero, new Vector2(600f, 70f),
                          48f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        loading.SetActive(false);
        return loading;
    }

    /// <summary>The win's confetti, stars and coins, over everything.</summary>
    public static Celebration BuildCelebration(Entity root, Vector2? at = null)
    {
        // Without a position the burst centres 40 units above the middle of the root. Every piece
        // starts at that one point.
        var burst = UI.Node(root, "Celebration", UiAnchor.Center, at ?? new Vector2(0f, -40f), new Vector2(10f, 10f)).Entity;
        Color[] colors = { Color.Hex("#e64545"), Color.Hex("#4fc3f7"), Color.Hex("#8bd34a"), Color.Hex("#ffd54a"), Color.Hex("#b98cff"), Color.Hex("#ff7a1a") };
        for (int i = 0; i < 36; i++)
        {
            // The pattern repeats every six pieces: one star, one coin and four pieces of
            // confetti, which makes 6, 6 and 24 of the 36. Stars and coins keep their own colours
            // through a white tint.
            string sprite = i % 6 == 0 ? BattleArt.StarFull : i % 6 == 3 ? BattleArt.Coin : MiniGameArt.Confetti;
            float size = sprite == MiniGameArt.Confetti ? 26f : 40f;
            var color = sprite == MiniGameArt.Confetti ? colors[i % colors.Length] : Color.White;
            UI.Image(burst, "Piece " + i, sprite, UiAnchor.Center, Vector2.Zero, new Vector2(size, size), color, preserveAspect: true);
        }
        return burst.AddComponent<Celebration>();
    }

    /// <summary>
    /// Shortens the curve tables above; keys are linear unless an easing is given.
    /// </summary>
    private static Keyframe K(float t, float v, Easing e = Easing.Linear) => new(t, v, e);
}
