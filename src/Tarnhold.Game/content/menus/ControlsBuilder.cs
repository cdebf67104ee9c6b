/*
 * Builds the key-binding dialog once, hidden, and wires it to the ControlsPanel component that
 * does the rebinding. Build walks KeyBindings.Actions and gives each action a row; the labels made
 * by Binding go into the panel's keyTexts and padTexts at the action's own index, so both must
 * have a slot for each action. Clicks go back to the panel through BeginRebind, while opening and
 * closing go through the menu's OpenControls. OpenButton is separate from Build and only needs the
 * menu.
 */
using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Menus;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>
/// The controls list on parchment, over the options: one row per battle action with its name, its key and its
/// gamepad button (each a button that waits for the new one), a line for messages, and "Defaults".
/// </summary>
public static class ControlsBuilder
{
    public const string Icon = "ui/icon_controls";
    public const float RowTop = 134f;
    public const float RowStep = 44f;

    public static ControlsPanel Build(Entity canvas, MainMenuHomeScene menu)
    {
        var size = new Vector2(860f, 660f);
        var panel = MenuWidgets.Dialog(canvas, "Controls", "controls.title", size);
        // The component sits on the dialog's outer entity, the same one that is handed to the menu
        // and switched off below, so panel and component are hidden together.
        var root = panel.Parent!;
        var controls = root.AddComponent<ControlsPanel>();

        Header(panel, "Action Header", "controls.action", 60f, TextAlign.Left);
        Header(panel, "Keyboard Header", "controls.keyboard", 380f, TextAlign.Center);
        Header(panel, "Gamepad Header", "controls.gamepad", 600f, TextAlign.Center);
        for (int i = 0; i < KeyBindings.Actions.Length; i++)
        {
            // Declared inside the loop so that each row's click handlers capture their own action;
            // the loop variable i would be shared by them all.
            var action = KeyBindings.Actions[i];
            string name = KeyLabels.SettingName(action);
            // Rows are 40 high on a step of 44, which leaves a gap of 4: row 0 starts at 134, row
            // 2 at 222.
            float y = RowTop + i * RowStep;
            UI.LocalizedLabel(panel, name + " Label", "controls.action." + name, UiAnchor.TopLeft, new Vector2(60f, y), new Vector2(310f, 40f),
                              26f, FontFace.BodyBold, TextAlign.Left, UI.DarkText).MinFontSize = 16f;
            controls.keyTexts[i] = Binding(panel, name + " Key", 380f, y, BattleArt.ButtonBlue, BattleArt.ButtonBluePressed, () => controls.BeginRebind(action, pad: false));
            // Looked up by the name passed just above, because Binding returns the label and not
            // the button.
            if (i == 0) panel.Find(name + " Key")!.GetComponent<Button>()!.FocusPriority = 1; // the list opens on its first key
            controls.padTexts[i] = Binding(panel, name + " Pad", 600f, y, BattleArt.ButtonGreen, BattleArt.ButtonGreenPressed, () => controls.BeginRebind(action, pad: true));
        }
        // Placed from the number of actions, 2 below the last row's step, so the line moves down
        // when an action is added.
        var msg = UI.Label(panel, "Message", "", UiAnchor.TopLeft, new Vector2(50f, RowTop + KeyBindings.Actions.Length * RowStep + 2f), new Vector2(760f, 40f),
                           22f, FontFace.BodyBold, TextAlign.Center, Color.Hex("#8a2f12"));
        msg.MinFontSize = 14f;
        msg.Wrap = false;
        controls.message = msg;

        var defaults = MenuWidgets.BigButton(panel, "Defaults", "controls.defaults", UiAnchor.Bottom, new Vector2(0f, -26f), new Vector2(260f, 66f),
                                             "red", controls.RestoreDefaults, 30f);
        defaults.PlayClickSound = false;
        var close = UI.Button(panel, "Close", UiAnchor.TopRight, new Vector2(20f, -20f), new Vector2(80f, 80f), BattleArt.IconClose, () => menu.OpenControls(false));
        close.PlayClickSound = false;
        KeyHints.AddBack(close.Entity, UiAnchor.BottomLeft);
        menu.objControls = root;
        root.SetActive(false);
        return controls;
    }

    /// <summary>The round button in the options' corner that opens the list.</summary>
    public static Button OpenButton(Entity optionsPanel, MainMenuHomeScene menu)
    {
        var b = UI.Button(optionsPanel, "Controls", UiAnchor.TopLeft, new Vector2(-20f, -20f), new Vector2(80f, 80f), BattleArt.RoundButton, () => menu.OpenControls(true));
        UI.Image(b.Entity, "Icon", Icon, UiAnchor.Center, Vector2.Zero, new Vector2(60f, 60f), preserveAspect: true);
        return b;
    }

    private static void Header(Entity panel, string name, string key, float x, TextAlign align)
    {
        // A centred header is 200 wide, like the buttons of Binding, so at the same x it sits over
        // the middle of its column.
        UI.LocalizedLabel(panel, name, key, UiAnchor.TopLeft, new Vector2(x, 92f), new Vector2(align == TextAlign.Left ? 300f : 200f, 36f),
                          24f, FontFace.Title, align, Color.Hex("#6b4a2a"));
    }

    private static Text Binding(Entity panel, string name, float x, float y, string sprite, string pressed, Action click)
    {
        var b = UI.Button(panel, name, UiAnchor.TopLeft, new Vector2(x, y), new Vector2(200f, 40f), sprite, click,
                          text: "", fontSize: 24f, pressedSprite: pressed, border: 18f);
        b.PlayClickSound = false;
        // The label starts empty and is returned for the panel to fill; a button without a "Text"
        // child would throw here.
        return b.Entity.Find("Text")!.GetComponent<Text>()!;
    }
}
