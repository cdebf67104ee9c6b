/*
 * Walks the keyboard focus through menu and battle screens with Tab and compares the order, joined
 * into one string, with the tables below. OpenMenu and OpenBattle bring a screen up and run frames
 * until it has had time to settle. Cycle then does the walk for both; it takes the key press as a
 * delegate because menus and battles send keys through different fixtures. Name shortens each
 * widget to the form the tables use, so renaming or regrouping a button changes the expected text.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Battle;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content;
using Tarnhold.Game.Tests.Menus;
using Xunit;

namespace Tarnhold.Game.Tests.Keys;

/// <summary>Where the keyboard focus starts on each screen and the order Tab takes it through the screen's buttons.</summary>
public class FocusOrderTests
{
    /// <summary>
    /// Runs 30 frames after the click, giving the opened screen time to appear before the next path
    /// is looked up.
    /// </summary>
    private static void Click(MenuFixture m, string path)
    {
        Assert.True(m.Find(path).GetComponent<Button>()!.Click());
        m.F.Frames(30);
    }

    /// <summary>The screen's Tab cycle: the widget the first key shows, then each Tab until the focus comes round.</summary>
    private static List<string> Cycle(EngineHost host, Action<Key> key)
    {
        var ui = host.GetSystem<UiSystem>()!;
        // The mouse moved last: the first Tab only shows where the screen starts its focus.
        host.Input.Enqueue(InputEvent.PointerMove(new System.Numerics.Vector2(3f, 700f)));
        host.Tick(GameFixture.Frame);
        // The second move goes to another point in a frame of its own, so at least one of the two
        // changes the pointer's position wherever it was before.
        host.Input.Enqueue(InputEvent.PointerMove(new System.Numerics.Vector2(4f, 701f)));
        host.Tick(GameFixture.Frame);
        key(Key.Tab);
        var names = new List<string>();
        var start = ui.FocusedWidget;
        Assert.NotNull(start);
        // The limit of 60 names stops the walk when the focus never returns to its start, for
        // instance when it is caught in a loop further on. The comparison with the expected order
        // then fails instead of the test hanging.
        for (var w = start; names.Count < 60; )
        {
            // Should the focus be lost on the way, w is null and Name throws, which fails the test
            // at that step.
            names.Add(Name(w!));
            key(Key.Tab);
            w = ui.FocusedWidget;
            // Compares the widget itself and not its name, since two buttons may share one. The
            // check comes before the next Add, so the start is listed once, at the front.
            if (ReferenceEquals(w, start)) break;
        }
        return names;
    }

    /// <summary>
    /// The parent's name is put in front unless there is no parent or the parent holds the canvas.
    /// Play inside Buttons gives "Buttons/Play", while Settings directly on its canvas gives just
    /// "Settings".
    /// </summary>
    private static string Name(Component w) => w.Entity.Parent is { } p && p.GetComponent<Canvas>() == null ? p.Name + "/" + w.Entity.Name : w.Entity.Name;

    /// <summary>
    /// A name without a case, such as "main", leaves the menu as it opens. The other screens are
    /// reached by clicking through the ones before them.
    /// </summary>
    private static MenuFixture OpenMenu(string screen)
    {
        var m = new MenuFixture();
        switch (screen)
        {
            case "mode choice": Click(m, "Main/Buttons/Play"); break;
            // The map is reached by keys: Tab shows the focus on the first button of the mode
            // choice, Story 100, and Enter presses it.
            case "map": Click(m, "Main/Buttons/Play"); m.Key(Key.Tab); m.Key(Key.Enter); m.F.Frames(60); break;
            case "shop": Click(m, "Main/Buttons/Shop"); break;
            case "options": Click(m, "Settings"); break;
            case "controls": Click(m, "Settings"); Click(m, "Options/Panel/Controls"); break;
            case "studio": Click(m, "Main/Extras/Studio"); break;
            case "gift code": Click(m, "Main/Extras/Studio"); Click(m, "QuilmDialog/Panel/Main/GiftCode"); break;
            case "quit": Click(m, "Main/Quit"); break;
        }
        m.F.Frames(30);
        return m;
    }

    /// <summary>
    /// Starts level 1 and brings up the wanted screen over it. "battle" has no case and stays in
    /// play.
    /// </summary>
    private static (GameFixture F, Action<Key> Key) OpenBattle(string screen)
    {
        var f = new GameFixture(1);
        UiSystem.Install(f.Host);
        GameScenes.RegisterAll(f.Host);
        // The level and shooting mode are set before the scene is loaded, so they are there when
        // the battle starts up.
        BattleEntry.Enter(1, ShootingMode.Idle);
        f.Host.Scenes.LoadSceneImmediate("1");
        // Waits for play to begin, for 600 frames at most; the manager may still be missing in the
        // first ones.
        for (int i = 0; i < 600 && GameManager.Instance?.State != GameState.Playing; i++) f.Frames(1);
        f.Seconds(1f);
        switch (screen)
        {
            // The state is changed by a direct call, so no battle has to be fought to see its end
            // screen.
            case "pause": MenuManager.Instance!.Pause(); break;
            case "victory": GameManager.Instance!.Victory(); break;
            case "defeat": GameManager.Instance!.GameOver(); break;
        }
        // Six seconds leave time for the pause or end screen to come in before its buttons are
        // walked.
        f.Seconds(6f);
        // Key down and key up get a frame each, so two Tabs in a row count as two presses and not
        // as one held key.
        void Key(Key k)
        {
            f.Host.Input.Enqueue(InputEvent.KeyDown(k));
            f.Frames(1);
            f.Host.Input.Enqueue(InputEvent.KeyUp(k));
            f.Frames(1);
        }
        return (f, Key);
    }

    // Each screen: where its focus starts (first), then the order Tab takes it in, reading the screen row by row.
    public static TheoryData<string, string> MenuScreens => new()
    {
        { "main", "Buttons/Play | Extras/Puzzle | Buttons/Shop | Extras/Studio | Main/Chest | Main/Enemy Book | Main/Quit | Sound | Music | Settings | Help | FreeCoins | Extras/Memory | Extras/Dodge" },
        { "mode choice", "ModeChoice/Story 100 | ModeChoice/Story 50 | Main/Chest | Main/Enemy Book | Main/Quit | Sound | Music | Settings | Help | FreeCoins | ModeChoice/Back" },
        { "map", "Page 1/Level 1 | MapUI/Back | MapUI/Previous | MapUI/Next" },
        { "shop", "Tabs/Upgrades Tab | Tabs/Arrows Tab | Tabs/Epic Tab | Tabs/Special Tab | LongShoot/Buy | Archers/Buy | Fortress/Buy | Cannon/Buy | Panel/Close" },
        { "options", "Panel/General Tab | Panel/Access Tab | General/Music Volume | General/Sound Volume | General/Automatic | General/English | General/Portuguese | General/Fullscreen | General/Screen Shake | General/Flashes | Panel/Controls | Panel/Close" },
        { "controls", "Panel/shoot Key | Panel/shoot Pad | Panel/item1 Key | Panel/item1 Pad | Panel/item2 Key | Panel/item2 Pad | Panel/item3 Key | Panel/item3 Pad | Panel/item4 Key | Panel/item4 Pad | Panel/switchMode Key | Panel/switchMode Pad | Panel/speed Key | Panel/speed Pad | Panel/pause Key | Panel/pause Pad | Panel/arrowRain Key | Panel/arrowRain Pad | Panel/Defaults | Panel/Close" },
        { "studio", "Main/Share | Main/Story | Main/CloudSave | Main/GiftCode | Panel/More | Panel/Close" },
        // The gift code's text field takes the focus like a button (Enter there starts typing).
        { "gift code", "GiftButtons/Redeem | GiftButtons/Back | Panel/Close | Gift/Code" },
        { "quit", "Panel/Yes | Panel/No" },
    };

    [Theory]
    [MemberData(nameof(MenuScreens))]
    public void Each_menu_screen_starts_its_focus_on_its_main_button_and_tabs_in_reading_order(string screen, string order)
    {
        var m = OpenMenu(screen);
        Assert.Equal(order, string.Join(" | ", Cycle(m.F.Host, m.Key)));
    }

    /// <summary>
    /// The same form as the menu table. Victory starts on Next, while defeat offers no Next and
    /// starts on Replay.
    /// </summary>
    public static TheoryData<string, string> BattleScreens => new()
    {
        { "battle", "Arrow Items/Boost Button | UI/Arrow Rain | UI/Pause | UI/Speed Button | UI/Mode Button" },
        { "pause", "Panel/Resume | Panel/Replay | Panel/Home | Panel/Sound | Panel/Music" },
        { "victory", "Buttons/Next | Buttons/Home | Buttons/Shop | Buttons/Replay" },
        { "defeat", "Buttons/Replay | Buttons/Home | Buttons/Shop" },
    };

    [Theory]
    [MemberData(nameof(BattleScreens))]
    public void Each_battle_screen_starts_its_focus_on_its_main_button_and_tabs_in_reading_order(string screen, string order)
    {
        var (f, key) = OpenBattle(screen);
        Assert.Equal(order, string.Join(" | ", Cycle(f.Host, key)));
    }
}
