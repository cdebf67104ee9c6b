using System.Globalization;
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Content.Extras;
using Tarnhold.Game.Menus;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>
/// The main menu: the castle in the meadow, the game's name, and the first map page of the story
/// with each level's stars, the next level marked and the later ones locked.
/// </summary>
public static class MenuScene
{
    public const int LevelsPerPage = StoryMenu.LevelsPerPage;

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
        // The mini-games, until the main menu gives them their own places.
        UI.Button(canvas, "Memory", UiAnchor.BottomLeft, new Vector2(24f, -108f), new Vector2(230f, 72f), BattleArt.ButtonBlue,
                  menu.OpenMemoryGame, key: "menu.memory", fontSize: 30f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        UI.Button(canvas, "Puzzle", UiAnchor.BottomLeft, new Vector2(24f, -24f), new Vector2(230f, 72f), BattleArt.ButtonBlue,
                  menu.OpenPuzzle, key: "menu.puzzle", fontSize: 30f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        UI.Button(canvas, "Quit", UiAnchor.BottomRight, new Vector2(-24f, -24f), new Vector2(84f, 84f), BattleArt.IconClose, menu.Quit);
        UI.Button(canvas, "Studio", UiAnchor.TopLeft, new Vector2(24f, 24f), new Vector2(220f, 72f), BattleArt.ButtonBlue,
                  menu.OpenQUILMDialog, key: "menu.studio", fontSize: 30f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        MenuShop.Build(s, canvas);
        // The studio dialog and the cloud question sit above everything else of the menu.
        var studio = StudioDialogBuilder.Build(canvas, null);
        menu.objQuilmDialog = studio.Entity;
        CloudQuestionBuilder.Build(canvas, studio.Entity);
        menu.map = panel;
        menu.spriteStarFull = BattleArt.StarFull;
        menu.spriteStarEmpty = BattleArt.StarEmpty;
        menu.memoryGameScene = Minigames.MemorySceneBuilder.SceneName;
        menu.puzzleScene = Minigames.PuzzleSceneBuilder.SceneName;
    }
}
