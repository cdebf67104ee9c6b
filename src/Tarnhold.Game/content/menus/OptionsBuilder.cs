using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Menus;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>
/// The options panel on parchment: two volume sliders, the three language choices and the switches for
/// fullscreen, screen shake and flashes, with a close button in its corner.
/// </summary>
public static class OptionsBuilder
{
    public const string SettingsIcon = "ui/icon_settings";

    public static OptionsPanel Build(Entity canvas, MainMenuHomeScene menu)
    {
        var size = new Vector2(900f, 560f);
        var panel = MenuWidgets.Dialog(canvas, "Options", "options.title", size);
        var root = panel.Parent!;
        var options = root.AddComponent<OptionsPanel>();
        options.spriteOn = BattleArt.ButtonGreen;
        options.spriteOnPressed = BattleArt.ButtonGreenPressed;
        options.spriteOff = BattleArt.ButtonRed;
        options.spriteOffPressed = BattleArt.ButtonRedPressed;
        options.spriteChosen = BattleArt.ButtonGreen;
        options.spriteChosenPressed = BattleArt.ButtonGreenPressed;
        options.spriteNotChosen = BattleArt.ButtonBlue;
        options.spriteNotChosenPressed = BattleArt.ButtonBluePressed;

        options.musicSlider = VolumeRow(panel, "Music", "options.music", BattleArt.IconMusicOn, 118f);
        options.soundSlider = VolumeRow(panel, "Sound", "options.sound", BattleArt.IconSoundOn, 196f);

        RowLabel(panel, "Language Label", "options.language", 284f);
        // A language is named in its own words whatever the texts' language; only "automatic" is translated.
        string[] names = { "Automatic", "English", "Portuguese" };
        string?[] labels = { null, "English", "Português" };
        for (int i = 0; i < names.Length; i++)
        {
            string choice = OptionsPanel.LanguageChoices[i];
            var b = UI.Button(panel, names[i], UiAnchor.TopLeft, new Vector2(310f + i * 186f, 272f), new Vector2(174f, 70f), BattleArt.ButtonBlue,
                              () => options.SetLanguage(choice), text: labels[i], key: labels[i] == null ? "options.languageAuto" : null,
                              fontSize: 26f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
            b.PlayClickSound = false;
            options.languageButtons[i] = b.Entity.GetComponent<Image>();
        }

        options.fullscreenButton = Switch(panel, "Fullscreen", "options.fullscreen", -280f, options.ToggleFullscreen);
        options.shakeButton = Switch(panel, "Screen Shake", "options.screenShake", 0f, options.ToggleScreenShake);
        options.flashesButton = Switch(panel, "Flashes", "options.flashes", 280f, options.ToggleFlashes);

        var close = UI.Button(panel, "Close", UiAnchor.TopRight, new Vector2(20f, -20f), new Vector2(80f, 80f), BattleArt.IconClose, () => menu.OpenOptions(false));
        close.PlayClickSound = false;
        KeyHints.AddBack(close.Entity, UiAnchor.BottomLeft);
        ControlsBuilder.OpenButton(panel, menu);
        menu.objOptions = root;
        root.SetActive(false);
        return options;
    }

    /// <summary>The round settings button beside the sound switches that opens the panel.</summary>
    public static Button OpenButton(Entity canvas, MainMenuHomeScene menu, Vector2 at)
    {
        var b = UI.Button(canvas, "Settings", UiAnchor.TopLeft, at, new Vector2(76f, 76f), BattleArt.RoundButton, () => menu.OpenOptions(true));
        b.PlayClickSound = false;
        UI.Image(b.Entity, "Icon", SettingsIcon, UiAnchor.Center, Vector2.Zero, new Vector2(46f, 46f), preserveAspect: true);
        return b;
    }

    private static void RowLabel(Entity panel, string name, string key, float y)
    {
        UI.LocalizedLabel(panel, name, key, UiAnchor.TopLeft, new Vector2(70f, y), new Vector2(230f, 48f), 30f,
                          FontFace.BodyBold, TextAlign.Left, UI.DarkText);
    }

    private static Slider VolumeRow(Entity panel, string name, string key, string icon, float y)
    {
        UI.Image(panel, name + " Icon", icon, UiAnchor.TopLeft, new Vector2(60f, y - 4f), new Vector2(52f, 52f), preserveAspect: true);
        UI.LocalizedLabel(panel, name + " Label", key, UiAnchor.TopLeft, new Vector2(124f, y), new Vector2(176f, 48f), 30f,
                          FontFace.BodyBold, TextAlign.Left, UI.DarkText);
        var slider = UI.Slider(panel, name + " Volume", UiAnchor.TopLeft, new Vector2(330f, y + 6f), new Vector2(500f, 36f),
                               BattleArt.ProgressFrame, BattleArt.ProgressFill, Color.Hex("#ffd54a"), handleSprite: BattleArt.RoundButton,
                               border: 16f, fillInset: 6f);
        slider.MaxValue = OptionsPanel.VolumeSteps;
        slider.WholeNumbers = true;
        return slider;
    }

    private static Button Switch(Entity panel, string name, string key, float x, Action toggle)
    {
        UI.LocalizedLabel(panel, name + " Label", key, UiAnchor.Top, new Vector2(x, 370f), new Vector2(260f, 44f), 28f,
                          FontFace.BodyBold, TextAlign.Center, UI.DarkText);
        var b = MenuWidgets.BigButton(panel, name, "common.on", UiAnchor.Top, new Vector2(x, 418f), new Vector2(200f, 76f), "green", toggle, 30f);
        b.PlayClickSound = false;
        return b;
    }
}
