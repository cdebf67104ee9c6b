using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Content;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Menus;
using Tarnhold.Rendering;

namespace Tarnhold.Desktop.Tests.Screens;

/// <summary>
/// Every text a player sees on the game's screens fits its box, measured with the bundled fonts, in English
/// and in Portuguese (whose words run longer): no label runs past its button, ribbon or card, even where it
/// may shrink, none shrinks past reading, and a ribbon's words stay on its band.
/// </summary>
public class TextFitsScreensTests
{
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var screen in MenuScreens.Keys.Concat(BattleScreens.Keys).Concat(SceneScreens.Keys))
        {
            data.Add(screen, "en");
            data.Add(screen, "pt");
        }
        return data;
    }

    private static readonly Dictionary<string, Action<MainMenuHomeScene>> MenuScreens = new()
    {
        ["main menu"] = _ => { },
        ["mode choice"] = m => m.ChoiceGameMode(),
        ["story map"] = m => m.OpenMap(true),
        ["challenge map"] = m => m.OpenChallengeMap(true),
        ["epic map"] = m => m.OpenEpicMap(true),
        ["legendary map"] = m => m.OpenLedengaryMap(true),
        ["shop"] = m => m.OpenShop(true),
        ["studio dialog"] = m => m.OpenQUILMDialog(),
        ["quit dialog"] = m => m.OpenQuitDialog(),
        ["free coins"] = m => m.OpenDialogGetFreeCoin(true),
    };

    private static readonly Dictionary<string, string[]> BattleScreens = new()
    {
        ["pause"] = new[] { "PauseUI" },
        ["victory"] = new[] { "VictotyUI" },
        ["game over"] = new[] { "FailUI" },
        ["potions"] = new[] { "Potions Panel" },
        ["armoury"] = new[] { "Extra Panel 1" },
        ["alchemy"] = new[] { "Extra Panel 2" },
        ["life help's hint"] = new[] { "UI/Life Hint" },
        ["archer help's hint"] = new[] { "UI/Archer Hint" },
        ["arrow help's hint"] = new[] { "UI/Arrow Hint" },
    };

    private static readonly Dictionary<string, string> SceneScreens = new()
    {
        ["memory game"] = "Memory",
        ["memory game, find row"] = "Memory",
        ["sliding puzzle"] = "Puzzle",
        ["tutorial"] = Tarnhold.Game.Content.Menus.TutorialSceneBuilder.SceneName,
    };

    /// <summary>Reference pixels: half of this in a 640×360 window.</summary>
    private const float SmallestReadable = 18f;
    /// <summary>Share of a ribbon's width that is its flat band (the art's folds take the rest).</summary>
    private const float RibbonBand = 0.72f;

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_shown_text_fits_its_box(string screen, string lang)
    {
        var f = new GameFixture();
        var ui = UiSystem.Install(f.Host);
        ui.TextMeasurer = FontMetrics.Shared;
        f.Host.Services.Set(Localization.Load(Localization.DefaultDirectory, lang));
        f.Host.Prefs.SetInt("LevelPass", 170);
        f.Host.Prefs.SetInt("LevelReached", 170);
        GameScenes.RegisterAll(f.Host);
        // A battle's panels are checked alone (the start banner and the HUD around them are not theirs).
        var checkedRoots = new List<Entity>();
        if (MenuScreens.TryGetValue(screen, out var open))
        {
            f.Host.Scenes.LoadSceneImmediate(GameScenes.Menu);
            f.Frames(2);
            open(MainMenuHomeScene.Instance!);
        }
        else if (BattleScreens.TryGetValue(screen, out var panels))
        {
            f.Host.Scenes.LoadSceneImmediate("1");
            f.Frames(3);
            var manager = f.Host.Scenes.ActiveScene.Find("Canvas/MenuManager")!;
            // Each panel with the entities above it (the HUD is still hidden behind the start banner).
            foreach (var path in panels)
            {
                var panel = manager.Find(path) ?? throw new InvalidOperationException(path);
                checkedRoots.Add(panel);
                for (var e = panel; e != manager; e = e.Parent!) e.SetActive(true);
            }
        }
        else
        {
            f.Host.Scenes.LoadSceneImmediate(SceneScreens[screen]);
            // The memorising time over: the ribbon asks for a toy of the find row.
            if (screen.EndsWith("find row")) f.Seconds(11f);
        }
        f.Frames(2);

        var over = new List<string>();
        int seen = 0;
        if (checkedRoots.Count == 0) checkedRoots.AddRange(f.Host.Scenes.ActiveScene.Roots);
        foreach (var root in checkedRoots) Walk(root, over, ref seen);
        Assert.True(seen > 0, $"{screen}: no text shown");
        Assert.True(over.Count == 0, $"{screen} ({lang}):\n" + string.Join("\n", over));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("pt")]
    public void The_puzzles_hint_keeps_clear_of_the_picture_above_it(string lang)
    {
        var f = new GameFixture();
        var ui = UiSystem.Install(f.Host);
        ui.TextMeasurer = FontMetrics.Shared;
        f.Host.Services.Set(Localization.Load(Localization.DefaultDirectory, lang));
        GameScenes.RegisterAll(f.Host);
        f.Host.Scenes.LoadSceneImmediate("Puzzle");
        f.Frames(2);
        var goal = f.Host.Scenes.ActiveScene.Find("CanvasPuzzle/Goal")!;
        var frame = goal.Find("Preview Frame")!.GetComponent<RectTransform>()!.ScreenRect;
        var hint = goal.Find("Hint")!;
        var text = hint.GetComponent<Text>()!;
        var box = hint.GetComponent<RectTransform>()!.ScreenRect;
        float height = text.Lines.Count * text.LaidOutFontSize * text.LineSpacing;
        float top = box.Y + (box.Height - height) / 2f;
        Assert.True(top >= frame.Bottom + 6f, $"the hint's first line starts at {top:0}, the picture's frame ends at {frame.Bottom:0}");
        Assert.True(box.Bottom <= goal.GetComponent<RectTransform>()!.ScreenRect.Bottom - 24f, "the hint runs onto the panel's border");
    }

    private static void Walk(Entity e, List<string> over, ref int seen)
    {
        if (!e.ActiveSelf) return;
        var t = e.GetComponent<Text>();
        if (t != null && t.Enabled && t.HasText && t.Color.A > 0f)
        {
            seen++;
            string shown = $"{Path(e)}: '{string.Join(" / ", t.Lines)}' at {t.LaidOutFontSize:0} px in {Box(e)}";
            if (!t.FitsBox) over.Add(shown + " runs out of its box");
            if (t.LaidOutFontSize < SmallestReadable) over.Add(shown + " is too small to read in the smallest window");
            // A ribbon has one band for its words: a second line lands on its gold edge.
            if (e.Parent?.GetComponent<Image>() is { SpriteName: BattleArt.Ribbon } && e.Parent.GetComponent<RectTransform>() is { } ribbon)
            {
                if (t.Lines.Count > 1) over.Add(shown + " wraps on its ribbon");
                // The folds take the ribbon's ends: the words stay on the flat band between them.
                float widest = 0f;
                foreach (var line in t.Lines) widest = MathF.Max(widest, FontMetrics.Shared.MeasureWidth(line, t.Font, t.LaidOutFontSize));
                float band = ribbon.ScreenRect.Width * RibbonBand;
                if (widest > band) over.Add(shown + $" is {widest:0} px wide on a ribbon band of {band:0} px");
            }
        }
        foreach (var child in e.Children) Walk(child, over, ref seen);
    }

    private static string Box(Entity e)
    {
        var r = e.GetComponent<RectTransform>()?.ScreenRect ?? default;
        return $"{r.Width:0}×{r.Height:0}";
    }

    private static string Path(Entity e) => e.Parent == null ? e.Name : Path(e.Parent) + "/" + e.Name;
}
