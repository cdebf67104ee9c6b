using System.Numerics;
using Tarnhold.Engine;
using Tarnhold.Engine.Rendering;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Content.Battle;
using Tarnhold.Game.Menus;
using UI = Tarnhold.Engine.UI.UiBuilder;

namespace Tarnhold.Game.Content.Menus;

/// <summary>
/// The options panel on parchment, in pages behind tabs: the general page with two volume sliders, the three
/// language choices and the switches for fullscreen, screen shake and flashes; the accessibility page
/// (<see cref="AccessOptionsRows"/>). A close button sits in its corner.
/// </summary>
public static class OptionsBuilder
{
    public const string SettingsIcon = "ui/icon_settings";

    /// <summary>The panel's size: small enough to grow by more than a quarter under a large UI scale.</summary>
    public static readonly Vector2 PanelSize = new(900f, 560f);
    /// <summary>Where a page's rows may start, below the title and the tabs.</summary>
    public const float PageTop = 168f;
    private const float TabsTop = 96f, TabHeight = 58f, TabsWidth = 780f;

    public static OptionsPanel Build(Entity canvas, MainMenuHomeScene menu)
    {
        var panel = MenuWidgets.Dialog(canvas, "Options", "options.title", PanelSize);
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

        var pages = root.AddComponent<OptionsPages>();
        pages.spriteChosen = BattleArt.ButtonGreen;
        pages.spriteChosenPressed = BattleArt.ButtonGreenPressed;
        pages.spriteNotChosen = BattleArt.ButtonBlue;
        pages.spriteNotChosenPressed = BattleArt.ButtonBluePressed;
        options.pages = pages;

        var general = AddPage(panel, pages, "General", "options.tabGeneral");
        options.musicSlider = VolumeRow(general, "Music", "options.music", BattleArt.IconMusicOn, 176f);
        options.soundSlider = VolumeRow(general, "Sound", "options.sound", BattleArt.IconSoundOn, 248f);

        RowLabel(general, "Language Label", "options.language", 328f);
        // A language is named in its own words whatever the texts' language; only "automatic" is translated.
        string[] names = { "Automatic", "English", "Portuguese" };
        string?[] labels = { null, "English", "Português" };
        for (int i = 0; i < names.Length; i++)
        {
            string choice = OptionsPanel.LanguageChoices[i];
            var b = UI.Button(general, names[i], UiAnchor.TopLeft, new Vector2(310f + i * 186f, 316f), new Vector2(174f, 66f), BattleArt.ButtonBlue,
                              () => options.SetLanguage(choice), text: labels[i], key: labels[i] == null ? "options.languageAuto" : null,
                              fontSize: 26f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
            b.PlayClickSound = false;
            options.languageButtons[i] = b.Entity.GetComponent<Image>();
        }

        options.fullscreenButton = Switch(general, "Fullscreen", "options.fullscreen", -280f, options.ToggleFullscreen);
        options.shakeButton = Switch(general, "Screen Shake", "options.screenShake", 0f, options.ToggleScreenShake);
        options.flashesButton = Switch(general, "Flashes", "options.flashes", 280f, options.ToggleFlashes);

        AccessOptionsRows.Build(AddPage(panel, pages, "Access", "options.tabAccess"), options);

        var close = UI.Button(panel, "Close", UiAnchor.TopRight, new Vector2(20f, -20f), new Vector2(80f, 80f), BattleArt.IconClose, () => menu.OpenOptions(false));
        close.PlayClickSound = false;
        KeyHints.AddBack(close.Entity, UiAnchor.BottomLeft);
        ControlsBuilder.OpenButton(panel, menu);
        menu.objOptions = root;
        pages.Show(0);
        root.SetActive(false);
        return options;
    }

    /// <summary>
    /// Adds a page to the options panel with its tab (labelled from <paramref name="tabKey"/>); the tabs share the
    /// row under the title evenly. Rows of the page go from <see cref="PageTop"/> down, in panel coordinates.
    /// </summary>
    public static Entity AddPage(Entity panel, OptionsPages pages, string name, string tabKey)
    {
        var page = UI.Fill(panel, name).Entity;
        pages.pages.Add(page);
        int index = pages.tabs.Count;
        var tab = UI.Button(panel, name + " Tab", UiAnchor.TopLeft, Vector2.Zero, new Vector2(100f, TabHeight), BattleArt.ButtonBlue,
                            () => pages.Choose(index), key: tabKey, fontSize: 30f, pressedSprite: BattleArt.ButtonBluePressed, border: 24f);
        tab.PlayClickSound = false;
        pages.tabs.Add(tab);
        // Spread the tabs across the row again, in the order they were added.
        float gap = 16f, width = (TabsWidth - gap * (pages.tabs.Count - 1)) / pages.tabs.Count;
        float left = (PanelSize.X - TabsWidth) * 0.5f;
        for (int i = 0; i < pages.tabs.Count; i++)
            pages.tabs[i].Entity.GetComponent<RectTransform>()!.Set(UiAnchor.TopLeft, new Vector2(left + i * (width + gap), TabsTop), new Vector2(width, TabHeight));
        return page;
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
        UI.LocalizedLabel(panel, name + " Label", key, UiAnchor.Top, new Vector2(x, 406f), new Vector2(260f, 44f), 28f,
                          FontFace.BodyBold, TextAlign.Center, UI.DarkText);
        var b = MenuWidgets.BigButton(panel, name, "common.on", UiAnchor.Top, new Vector2(x, 446f), new Vector2(200f, 70f), "green", toggle, 30f);
        b.PlayClickSound = false;
        return b;
    }
}
