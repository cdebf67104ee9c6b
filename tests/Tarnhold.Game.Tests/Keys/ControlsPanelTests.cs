/*
 * Drives the options' controls list with button clicks and key events, then checks the text shown,
 * the binding in KeyBindings.Current and what reached the store. Open registers a recording store,
 * walks to the list and hands back its panel. The tests then click a row to start the waiting and
 * send the new key through the menu fixture. KeyBindings.Current is static and shared by the panel
 * and the tests, and the expected values take the default bindings as the starting point.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Menus;
using Tarnhold.Game.Tests.Menus;
using Xunit;

namespace Tarnhold.Game.Tests.Keys;

/// <summary>The controls list of the options: rebinding by pressing the new key, refusals, defaults, keeping.</summary>
public class ControlsPanelTests
{
    /// <summary>
    /// Keeps the accepted sets in memory. A refused one leaves no trace, so Saved.Count tells how
    /// many saves succeeded.
    /// </summary>
    private sealed class RecordingStore : IControlsStore
    {
        public readonly List<BoundKeys> Saved = new();
        /// <summary>
        /// Turned off by a test after Open, it makes Save return false, as when the bindings cannot
        /// be written.
        /// </summary>
        public bool Accept = true;

        public bool Save(BoundKeys keys)
        {
            if (Accept) Saved.Add(keys);
            return Accept;
        }
    }

    /// <summary>
    /// The store is registered before the first click, so it is already in place when the controls
    /// list opens.
    /// </summary>
    private static (MenuFixture M, ControlsPanel Panel, RecordingStore Store) Open()
    {
        var m = new MenuFixture();
        var store = new RecordingStore();
        m.F.Host.Services.Set<IControlsStore>(store);
        Press(m, "Settings");
        Press(m, "Options/Panel/Controls");
        Assert.True(m.Shown("Controls/Panel"));
        return (m, m.Find("Controls").GetComponent<ControlsPanel>()!, store);
    }

    /// <summary>
    /// Asserts that the button took the click, so a refused click fails here and not at a later,
    /// less telling assertion. The frame lets the menu react before the test looks at it.
    /// </summary>
    private static void Press(MenuFixture m, string path)
    {
        Assert.True(m.Find(path).GetComponent<Button>()!.Click());
        m.F.Frames(1);
    }

    /// <summary>
    /// Reads the text of one row's button: Speed with pad true gives the path "Controls/Panel/speed
    /// Pad/Text".
    /// </summary>
    private static string Shown(MenuFixture m, GameAction action, bool pad) =>
        m.Find("Controls/Panel/" + KeyLabels.SettingName(action) + (pad ? " Pad" : " Key") + "/Text").GetComponent<Text>()!.Value;

    [Fact]
    public void The_list_shows_every_actions_key_and_button()
    {
        var (m, _, _) = Open();
        foreach (var a in KeyBindings.Actions)
        {
            Assert.Equal(KeyLabels.Of(KeyBindings.DefaultKeyOf(a)), Shown(m, a, pad: false));
            var pad = KeyBindings.DefaultPadOf(a);
            // An action may have no default pad button, as with Item1, and its row then shows the
            // sign for none instead of a key's label.
            Assert.Equal(pad == Key.None ? ControlsPanel.NoneSign : KeyLabels.Of(pad), Shown(m, a, pad: true));
        }
    }

    // What pressing a key while the list waits does: (the key, the binding after, the message's text key, saved).
    public static TheoryData<GameAction, bool, Key, Key, string, bool> Presses => new()
    {
        { GameAction.Shoot, false, Key.F, Key.F, "controls.bound", true },
        { GameAction.Shoot, false, Key.Q, Key.Space, "controls.taken", false },          // the mode's key
        { GameAction.Item2, false, Key.D1, Key.D2, "controls.taken", false },
        { GameAction.Shoot, false, Key.Enter, Key.Space, "controls.reserved", false },
        { GameAction.Shoot, false, Key.Down, Key.Space, "controls.reserved", false },
        { GameAction.Shoot, false, Key.Escape, Key.Space, "", false },                  // stops waiting
        { GameAction.Shoot, false, Key.Backspace, Key.None, "controls.cleared", true },
        { GameAction.Item1, true, Key.GamepadLeftTrigger, Key.GamepadLeftTrigger, "controls.bound", true },
        { GameAction.Item1, true, Key.GamepadStart, Key.None, "controls.taken", false }, // the pause's button
        { GameAction.Pause, true, Key.GamepadB, Key.GamepadStart, "", false },
        { GameAction.Pause, true, Key.GamepadA, Key.GamepadStart, "controls.reserved", false },
    };

    /// <summary>
    /// A refused key ends the waiting but leaves the old binding. With Shoot and Q, the click shows
    /// the waiting sign, SwitchMode already holds Q, so Shoot stays on Space, the message is
    /// controls.taken and the row expects no save.
    /// </summary>
    [Theory]
    [MemberData(nameof(Presses))]
    public void Pressing_the_new_key_binds_it_or_says_why_not(GameAction action, bool pad, Key key, Key after, string message, bool saved)
    {
        var (m, panel, store) = Open();
        Press(m, "Controls/Panel/" + KeyLabels.SettingName(action) + (pad ? " Pad" : " Key"));
        Assert.Equal(action, panel.Waiting);
        Assert.Equal(ControlsPanel.WaitingSign, Shown(m, action, pad));
        m.Key(key);
        Assert.Null(panel.Waiting);
        Assert.Equal(after, KeyBindings.Current.Of(action, pad));
        Assert.Equal(message, panel.message!.Key ?? "");
        // A bound or cleared key must be written exactly once: two saves would fail such a row as
        // surely as none.
        Assert.Equal(saved, store.Saved.Count == 1);
        // Compares the whole kept set with the current bindings, so a save made before the change
        // was applied would show here.
        if (saved) Assert.Equal(BoundKeys.From(KeyBindings.Current), store.Saved[0]);
        Assert.True(m.Shown("Controls")); // Escape and B stop the waiting only, never close the list as well
        Assert.True(m.Shown("Options"));
    }

    [Fact]
    public void A_key_of_the_other_device_keeps_the_list_waiting()
    {
        var (m, panel, _) = Open();
        Press(m, "Controls/Panel/speed Pad");
        // A keyboard key pressed for a pad row is answered with a message but does not end the
        // waiting, unlike a taken or reserved key. The trigger sent next is therefore bound
        // without a second click on the row.
        m.Key(Key.K);
        Assert.Equal(GameAction.Speed, panel.Waiting);
        Assert.Equal("controls.notPad", panel.message!.Key);
        m.Key(Key.GamepadRightTrigger);
        Assert.Equal(Key.GamepadRightTrigger, KeyBindings.Current.PadOf(GameAction.Speed));
    }

    [Fact]
    public void While_the_list_waits_the_keys_neither_move_the_focus_nor_work_the_menu()
    {
        var (m, panel, _) = Open();
        m.Key(Key.Tab); // shows the focus
        var ui = m.F.Host.GetSystem<UiSystem>()!;
        var focused = ui.FocusedWidget;
        Assert.NotNull(focused);
        // Clicks the component directly, without Enter or the pointer, so that getting here does
        // not move the focus noted above.
        Press(m, "Controls/Panel/pause Key");
        m.Key(Key.Tab);
        Assert.Same(focused, ui.FocusedWidget);
        Assert.Equal(Key.P, KeyBindings.Current.KeyOf(GameAction.Pause)); // Tab is refused, not bound
        Assert.Null(panel.Waiting);
        m.Key(Key.Escape); // no longer waiting: the back key closes the list, and only the list
        Assert.False(m.Shown("Controls"));
        Assert.True(m.Shown("Options"));
    }

    [Fact]
    public void Defaults_put_back_every_key_and_are_kept()
    {
        var (m, _, store) = Open();
        // Both changes go straight to the bindings and not through the panel, so they save
        // nothing, and the one save found at the end is that of the Defaults button.
        KeyBindings.Current.TryBind(GameAction.Shoot, Key.F, out _);
        // Item1 has no pad button by default, so restoring must also take a button away, not just
        // swap one key for another.
        KeyBindings.Current.TryBind(GameAction.Item1, Key.GamepadLeftTrigger, out _);
        m.F.Frames(1);
        Assert.Equal("F", Shown(m, GameAction.Shoot, pad: false));
        Press(m, "Controls/Panel/Defaults");
        Assert.True(KeyBindings.Current.IsDefault);
        Assert.Equal("Space", Shown(m, GameAction.Shoot, pad: false));
        Assert.Equal(BoundKeys.Defaults, Assert.Single(store.Saved));
        Assert.Equal("controls.restored", m.Find("Controls/Panel/Message").GetComponent<Text>()!.Key);
    }

    [Fact]
    public void A_binding_that_cannot_be_kept_still_works_and_says_so()
    {
        var (m, panel, store) = Open();
        // Refusal starts only now, with the list already open, so it meets the save that follows
        // the new key.
        store.Accept = false;
        Press(m, "Controls/Panel/arrowRain Key");
        m.Key(Key.G);
        // A failed save does not roll the binding back: G works at once, and only the message
        // tells that it was not kept.
        Assert.Equal(Key.G, KeyBindings.Current.KeyOf(GameAction.ArrowRain));
        Assert.Equal("controls.notSaved", panel.message!.Key);
    }
}
