/*
 * Opens each menu and battle screen by name, lays it out at UI scale 1 and again at 2, and
 * compares the rectangles of the widgets drawn. Cases pairs every screen name with two window
 * sizes, and the test looks the name up to find the action that opens it. Shown collects
 * rectangles in reference units, Window turns them into window pixels, and Inside judges them
 * against the window's edges. Growth is measured separately, against a least factor for each
 * screen.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Content;
using Tarnhold.Game.Menus;
using Tarnhold.Game.Tests.Menus;

namespace Tarnhold.Game.Tests.Access;

/// <summary>
/// The player's UI scale on every screen: each widget that shows inside the window as designed stays inside it
/// at 200 %, in a full-size and in the smallest window, and the panels really grow. Screens laid out from edge to
/// edge (the shop, the maps) have no room to grow into: for them only the first holds.
/// </summary>
public class UiScaleScreensTests
{
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        // The names are the keys of both tables, so a screen added to either is tested without
        // further work. A name must not stand in both, since the menu table is searched first.
        foreach (var screen in MenuScreens.Keys.Concat(BattleScreens.Keys))
        {
            // Both windows have the same 16:9 shape, so the cases differ in size and not in
            // proportion.
            data.Add(screen, 1280, 720);
            data.Add(screen, 640, 360);
        }
        return data;
    }

    // How much the most grown widget of a screen grows at 200 % at least (1.15 unless named here).
    private static readonly Dictionary<string, float> LeastGrowth = new()
    {
        ["shop"] = 1f, ["story map"] = 1f, ["challenge map"] = 1f, ["epic map"] = 1.1f,
        ["mode choice"] = 1.08f, ["studio dialog"] = 1.12f,
    };

    /// <summary>
    /// Each action starts from a freshly built main menu, so no screen depends on another having
    /// been opened.
    /// </summary>
    private static readonly Dictionary<string, Action<MainMenuHomeScene>> MenuScreens = new()
    {
        ["main menu"] = _ => { },
        ["options, general page"] = m => { m.OpenOptions(true); Pages(m).Show(0); },
        ["options, accessibility page"] = m => { m.OpenOptions(true); Pages(m).Show(1); },
        ["mode choice"] = m => m.ChoiceGameMode(),
        ["story map"] = m => m.OpenMap(true),
        ["challenge map"] = m => m.OpenChallengeMap(true),
        ["epic map"] = m => m.OpenEpicMap(true),
        ["shop"] = m => m.OpenShop(true),
        ["studio dialog"] = m => m.OpenQUILMDialog(),
        ["quit dialog"] = m => m.OpenQuitDialog(),
    };

    /// <summary>
    /// These actions run on the battle scene after it has loaded and run three frames, when
    /// MenuManager.Instance must be set.
    /// </summary>
    private static readonly Dictionary<string, Action<MenuManager>> BattleScreens = new()
    {
        ["battle HUD with the boss bar and a caption"] = m =>
        {
            m.UI?.Find("Boss Bar")?.SetActive(true);
            m.UI?.Find("Caption")?.SetActive(true);
        },
        ["pause"] = m => m.PauseUI?.SetActive(true),
        ["victory"] = m => m.VictotyUI?.SetActive(true),
        ["game over"] = m => m.FailUI?.SetActive(true),
    };

    private static OptionsPages Pages(MainMenuHomeScene m) => m.objOptions!.GetComponent<OptionsPages>()!;

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_panel_stays_inside_the_window_at_100_and_200_percent(string screen, int width, int height)
    {
        GameFixture f;
        if (MenuScreens.TryGetValue(screen, out var open))
        {
            var m = new MenuFixture();
            f = m.F;
            open(m.Menu);
        }
        else
        {
            f = new GameFixture();
            GameScenes.RegisterAll(f.Host);
            UiSystem.Install(f.Host);
            f.Host.Scenes.LoadSceneImmediate("1");
            f.Frames(3);
            BattleScreens[screen](MenuManager.Instance!);
        }
        var ui = f.Host.GetSystem<UiSystem>()!;
        f.Host.Display.SetWindowSize(width, height);

        ui.UiScale = 1f;
        // Rectangles come from the latest layout, so a frame must run after each change of scale
        // or window size before they are read.
        f.Frames(1);
        var designed = Shown(f.Host, ui);
        // Without this a screen that failed to open would have nothing to check.
        Assert.NotEmpty(designed);
        // Widgets already partly outside at 100 % are dropped here, so they count neither for
        // staying inside nor for growth.
        var inside = designed.Where(kv => Inside(Window(f.Host, kv.Value), width, height)).ToDictionary(kv => kv.Key, kv => kv.Value);

        ui.UiScale = 2f;
        f.Frames(1);
        var grown = Shown(f.Host, ui);
        // Starting at 1 means a least growth of 1 always passes, which is how the edge-to-edge
        // screens are let off.
        float largest = 1f;
        foreach (var (rt, before) in inside)
        {
            // A widget no longer drawn at 200 % has no rectangle to compare.
            if (!grown.TryGetValue(rt, out var after)) continue;
            var seen = Window(f.Host, after);
            Assert.True(Inside(seen, width, height), $"{screen}: {Path(rt.Entity)} at {seen} leaves the {width}×{height} window at 200 %");
            // Widths are compared in reference units: 200 before and 240 after give 1.2, enough
            // for the usual 1.15. A zero width is left out because it cannot be divided by.
            if (before.Width > 0f) largest = MathF.Max(largest, after.Width / before.Width);
        }
        float least = LeastGrowth.GetValueOrDefault(screen, 1.15f);
        Assert.True(largest >= least, $"{screen}: grew by {largest:0.00} at most at 200 %, not {least:0.00}");
    }

    // The rectangles of the widgets drawn in the latest layout.
    private static Dictionary<RectTransform, UiRect> Shown(EngineHost host, UiSystem ui)
    {
        var found = new Dictionary<RectTransform, UiRect>();
        foreach (var root in host.Scenes.ActiveScene.Roots) Walk(root, ui, found);
        return found;
    }

    private static void Walk(Entity e, UiSystem ui, Dictionary<RectTransform, UiRect> found)
    {
        // An inactive entity hides its whole subtree, whereas one with a disabled graphic, or
        // none, still has its children visited.
        if (!e.ActiveSelf) return;
        var g = e.GetComponent<Graphic>();
        var rt = e.GetComponent<RectTransform>();
        if (g != null && rt != null && g.Enabled && g.IsShown) found[rt] = rt.ScreenRect;
        foreach (var child in e.Children) Walk(child, ui, found);
    }

    private static UiRect Window(EngineHost host, UiRect r)
    {
        var min = host.Display.ReferenceToScreen(r.Min);
        var max = host.Display.ReferenceToScreen(r.Max);
        return UiRect.FromMinMax(min, max);
    }

    /// <summary>
    /// Half a pixel of slack absorbs rounding: in a 1280 wide window a right edge at 1280.4 passes
    /// and one at 1280.6 does not.
    /// </summary>
    private static bool Inside(UiRect r, int width, int height) =>
        r.X >= -0.5f && r.Y >= -0.5f && r.Right <= width + 0.5f && r.Bottom <= height + 0.5f;

    /// <summary>
    /// Builds the name from the root down, such as Canvas/Panel/Title, so a failure message points
    /// to one widget.
    /// </summary>
    private static string Path(Entity e) => e.Parent == null ? e.Name : Path(e.Parent) + "/" + e.Name;
}
