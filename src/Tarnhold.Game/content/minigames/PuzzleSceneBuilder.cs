/*
 * Assembles the sliding puzzle's screen in code. Build makes a standalone scene, while BuildCanvas
 * makes only the puzzle's canvas and returns the board component. BuildCanvas first lays out the
 * visible parts, then hands them to ST_PuzzleDisplay and PuzzleScreen, and last attaches button
 * actions by entity path. That order matters: the components take references to finished parts,
 * and the path lookups need the buttons to exist. BoardCentre and BoardPixels feed both the layout
 * and CellCentre, so computed cell positions follow the drawn board when either changes.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Sounds;
using Tarnhold.Game.Content.Menus;
using Tarnhold.Game.Menus;
using Tarnhold.Game.Minigames;
using Tarnhold.Game.Services;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Minigames;

/// <summary>Builds the sliding puzzle: its canvas over the menu's landscape, the board, the goal picture and the completion dialog.</summary>
public static class PuzzleSceneBuilder
{
    public const string SceneName = "Puzzle";
    /// <summary>
    /// Side of the square board in reference pixels. A 3×3 board gets cells of 540 / 3 = 180, so
    /// CellCentre(0, 0) is (490 - 180, 390 + 180) = (310, 570): y grows downwards on the screen
    /// while rows count upwards.
    /// </summary>
    public const float BoardPixels = 540f;
    /// <summary>Where the board's centre sits on the 1280×720 screen (reference pixels).</summary>
    public static readonly Vector2 BoardCentre = new(640f - 150f, 360f + 30f);

    /// <summary>The centre of cell (x, y) on the reference screen, row 0 at the bottom (what a script taps).</summary>
    public static Vector2 CellCentre(int x, int y, int width = 3, int height = 3) =>
        BoardCentre + new Vector2((x + 0.5f - width * 0.5f) * BoardPixels / width, -(y + 0.5f - height * 0.5f) * BoardPixels / height);

    /// <summary>
    /// Only the standalone scene needs the basics and the backdrop. A caller that goes straight to
    /// BuildCanvas gets neither and must bring its own.
    /// </summary>
    public static void Build(Scene s)
    {
        GameScenes.AddSceneBasics(s);
        MenuBackdrop.Build(s, "day");
        BuildCanvas(s);
    }

    /// <summary>The puzzle's canvas; the menu can carry it over its own screens.</summary>
    public static ST_PuzzleDisplay BuildCanvas(Scene s)
    {
        var canvas = UI.Canvas(s.Host, "CanvasPuzzle", 6, s).Entity;
        // Kept in a variable because the board receives it as imageBG, next to the six background
        // pictures. The 0.45 alpha lets what lies behind the canvas show through.
        var bg = UI.Image(canvas, "Background", MiniGameArt.PuzzleBackgrounds[0], UiAnchor.Stretch, Vector2.Zero, Vector2.Zero,
                          Color.White.WithAlpha(0.45f));

        var ribbon = UI.Image(canvas, "Ribbon", BattleArt.Ribbon, UiAnchor.Top, new Vector2(-150f, 6f), new Vector2(520f, 92f));
        UI.LocalizedLabel(ribbon.Entity, "Title", "puzzle.title", UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-80f, -30f),
                          36f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);

        // Centre-anchored nodes are placed from the middle of the 1280×720 screen, so the absolute
        // BoardCentre (490, 390) becomes (-150, 30). Frame, board and celebration share this
        // offset and move together.
        var offset = BoardCentre - new Vector2(640f, 360f);
        // The extra 56 pixels leave 28 on each side, so the frame surrounds the board instead of
        // covering its outer cells.
        var frame = UI.Image(canvas, "Frame", MiniGameArt.BoardFrame, UiAnchor.Center, offset, new Vector2(BoardPixels + 56f, BoardPixels + 56f));
        frame.Border = new Vector4(40f);
        var boardRect = UI.Node(canvas, "Board", UiAnchor.Center, offset, new Vector2(BoardPixels, BoardPixels));
        var bank = SoundBank.Current;
        var slide = bank.Get(SoundNames.TileSlide);
        // The lambda captures the slide clip, so the bank is asked once here and the tiles made
        // from this template share the result, which may be null.
        var tile = new EntityTemplate("Tile", e => BuildTile(e, slide));

        var side = UI.Panel(canvas, "Goal", UiAnchor.Center, new Vector2(380f, -56f), new Vector2(300f, 410f), BattleArt.Panel, border: 48f).Entity;
        side.GetComponent<Image>()!.BorderScale = 0.75f;
        UI.LocalizedLabel(side, "Heading", "puzzle.goal", UiAnchor.Top, new Vector2(0f, 40f), new Vector2(240f, 40f),
                          28f, FontFace.Title, TextAlign.Center, UI.DarkText);
        // The hint sits in the space under the picture, clear of its frame.
        var preview = UI.Image(side, "Preview", MiniGameArt.PuzzlePictures[0], UiAnchor.Center, new Vector2(0f, -16f), new Vector2(200f, 200f));
        UI.Image(side, "Preview Frame", MiniGameArt.TileFrame, UiAnchor.Center, new Vector2(0f, -16f), new Vector2(200f, 200f)).Border = new Vector4(14f);
        var hint = UI.LocalizedLabel(side, "Hint", "puzzle.hint", UiAnchor.Bottom, new Vector2(0f, -38f), new Vector2(236f, 60f),
                                     20f, FontFace.Body, TextAlign.Center, UI.DarkText);
        hint.Wrap = true;

        KeyHints.AddBack(UI.Button(canvas, "Close", UiAnchor.TopRight, new Vector2(-24f, 20f), new Vector2(76f, 76f), BattleArt.IconClose).Entity,
                         UiAnchor.BottomLeft);

        // Both parts come back inactive and without button actions; the actions are attached at
        // the end of this method by path.
        var (dialog, reward) = BuildDialog(canvas);
        var loading = UI.Fill(canvas, "Loading").Entity;
        UI.Dim(loading, "Dim", new Color(0.1f, 0.07f, 0.05f, 0.94f));
        UI.LocalizedLabel(loading, "Title", "common.loading", UiAnchor.Center, Vector2.Zero, new Vector2(600f, 70f),
                          48f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        loading.SetActive(false);
        var celebration = MemorySceneBuilder.BuildCelebration(canvas, offset);

        // The component sits on the board's own rectangle, not on the canvas, so it shares an
        // entity with the area that the tiles fill.
        var board = boardRect.Entity.AddComponent<ST_PuzzleDisplay>();
        // Both picture lists are read at indexes 0 to 5, so each must hold at least six entries or
        // building the canvas throws.
        var pictures = MiniGameArt.PuzzlePictures;
        var skies = MiniGameArt.PuzzleBackgrounds;
        (board.PuzzleImage1, board.PuzzleImage2, board.PuzzleImage3, board.PuzzleImage4, board.PuzzleImage5, board.PuzzleImage6) =
            (pictures[0], pictures[1], pictures[2], pictures[3], pictures[4], pictures[5]);
        (board.spriteBG1, board.spriteBG2, board.spriteBG3, board.spriteBG4, board.spriteBG5, board.spriteBG6) =
            (skies[0], skies[1], skies[2], skies[3], skies[4], skies[5]);
        board.imageBG = bg;
        board.Tile = tile;
        // Despite its name, this receives the tile frame picture, the same one BuildTile lays over
        // a tile.
        board.PuzzleShader = MiniGameArt.TileFrame;
        // Passes on the size used for the board's rectangle, so tile layout and CellCentre work
        // from one number.
        board.BoardPixels = BoardPixels;
        board.objDialog = dialog;
        board.objDialogRewardCoin = reward;
        board.celebration = celebration;
        // Applied after the assignments above, so a field that the rules also set would end up
        // with the value from the rules.
        MiniGameRules.Load().ApplyTo(board);

        var screen = canvas.AddComponent<PuzzleScreen>();
        screen.board = board;
        screen.preview = preview;
        screen.Loading = loading;
        // The two scene names are handed over as data: the screen learns here where the menu and
        // the memory game are.
        screen.menuScene = GameScenes.Menu;
        screen.memoryScene = MemorySceneBuilder.SceneName;
        // Looks a button up by its path below the canvas. The dialog and the reward panel are
        // already inactive by now, so this relies on Find reaching inactive entities. A path that
        // matches nothing is skipped silently, so renaming an entity in the layout also means
        // changing its path here.
        void On(string path, Action a) => canvas.Find(path)?.GetComponent<Button>()?.OnClick.AddListener(a);
        On("Close", screen.Close);
        On("Dialog/Panel/Again", screen.PlayAgain);
        // Home and the corner button share one handler, so leaving works the same way before and
        // after the puzzle is solved.
        On("Dialog/Panel/Home", screen.Close);
        On("Reward/Memory", screen.OpenMemoryGame);
        return board;
    }

    /// <summary>A tile: its piece of the picture, a bevelled frame over it, and the tap that slides it.</summary>
    private static void BuildTile(Entity e, AudioClip? slide)
    {
        var rt = e.AddComponent<RectTransform>();
        // A starting size just under a 3×3 cell: 170 against 540 / 3 = 180.
        rt.Set(UiAnchor.Center, Vector2.Zero, new Vector2(170f, 170f));
        var img = e.AddComponent<Image>();
        // The tile's own image must accept pointer hits, as the button on the same entity is what
        // takes the tap.
        img.RaycastTarget = true;
        var button = e.AddComponent<Button>();
        // The tile carries its own slide clip, so the standard click is turned off to keep the two
        // from sounding together. The zero offset below stops the button from shifting the picture
        // when pressed.
        button.PlayClickSound = false;
        button.PressedOffset = 0f;
        var frame = UI.Image(e, "Edge", MiniGameArt.TileFrame, UiAnchor.Stretch, Vector2.Zero, Vector2.Zero);
        frame.Border = new Vector4(14f);
        var tile = e.AddComponent<ST_PuzzleTile>();
        // The tile's renderer and collider are UI parts here: the image that shows its piece and
        // the button that takes the tap.
        tile.myRenderer = img;
        tile.myCollider = button;
        tile.slideClip = slide;
    }

    /// <summary>
    /// Builds two siblings under the canvas, so either can be shown without the other. The names
    /// Dialog, Panel, Again, Home, Reward and Memory form the paths BuildCanvas searches, so they
    /// must stay in step with it.
    /// </summary>
    private static (Entity Dialog, Entity Reward) BuildDialog(Entity canvas)
    {
        // The dialog takes the place of the goal picture, so the finished picture stays in full view.
        var dialog = UI.Node(canvas, "Dialog", UiAnchor.Center, new Vector2(380f, -56f), new Vector2(300f, 410f)).Entity;
        var panel = UI.Panel(dialog, "Panel", UiAnchor.Stretch, Vector2.Zero, Vector2.Zero, BattleArt.Panel, border: 48f).Entity;
        panel.GetComponent<Image>()!.BorderScale = 0.75f;
        // The pop-in sits on the inner panel, while the outer dialog entity is the one switched on
        // and off.
        panel.AddComponent<Game.Effects.PopIn>();
        var ribbon = UI.Image(panel, "Ribbon", BattleArt.Ribbon, UiAnchor.Top, new Vector2(0f, -30f), new Vector2(380f, 90f));
        var title = UI.LocalizedLabel(ribbon.Entity, "Title", "puzzle.done", UiAnchor.Stretch, new Vector2(0f, -6f), new Vector2(-70f, -30f),
                                      30f, FontFace.Title, TextAlign.Center, UI.LightText, outline: 3f);
        title.MinFontSize = 18f;
        // The middle star is larger and higher. The stars sit at x = -78, 0 and 78, and their
        // pop-ins last 0.35, 0.47 and 0.59, so they settle from left to right.
        for (int i = 0; i < 3; i++)
        {
            var star = UI.Image(panel, "Star" + (i + 1), BattleArt.StarFull, UiAnchor.Center, new Vector2((i - 1) * 78f, i == 1 ? -62f : -46f),
                                new Vector2(i == 1 ? 90f : 72f, i == 1 ? 90f : 72f), preserveAspect: true).Entity;
            star.AddComponent<Game.Effects.PopIn>().duration = 0.35f + 0.12f * i;
        }
        UI.Button(panel, "Again", UiAnchor.Bottom, new Vector2(0f, -122f), new Vector2(240f, 78f), BattleArt.ButtonGreen,
                  key: "puzzle.again", fontSize: 28f, pressedSprite: BattleArt.ButtonGreenPressed, border: 24f);
        UI.Button(panel, "Home", UiAnchor.Bottom, new Vector2(0f, -34f), new Vector2(76f, 76f), BattleArt.IconHome);
        dialog.SetActive(false);

        // The coin-reward panel: the puzzle pays nothing itself, it points at the game that does.
        var reward = UI.Panel(canvas, "Reward", UiAnchor.Center, new Vector2(380f, 240f), new Vector2(300f, 170f), BattleArt.Panel, border: 48f).Entity;
        // The panel's centre is 240 below the screen's middle and its height 170, so it starts at
        // 155, six pixels under the dialog's lower edge at -56 + 205 = 149.
        reward.GetComponent<Image>()!.BorderScale = 0.6f;
        reward.AddComponent<Game.Effects.PopIn>();
        UI.Image(reward, "Coin", BattleArt.Coin, UiAnchor.TopLeft, new Vector2(28f, 26f), new Vector2(56f, 56f), preserveAspect: true);
        var offer = UI.LocalizedLabel(reward, "Offer", "puzzle.rewardOffer", UiAnchor.Top, new Vector2(36f, 22f), new Vector2(190f, 70f),
                                      19f, FontFace.BodyBold, TextAlign.Left, UI.DarkText);
        offer.Wrap = true;
        UI.Button(reward, "Memory", UiAnchor.Bottom, new Vector2(0f, -24f), new Vector2(240f, 70f), BattleArt.ButtonBlue,
                  key: "puzzle.playMemory", fontSize: 26f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        reward.SetActive(false);
        return (dialog, reward);
    }
}
