/*
 * Tests the options panel against a recording service that keeps the current options and a list of
 * the changes asked for. The fixture registers that service, opens the panel through the settings
 * button and returns the menu, the service and the panel. Tests then press buttons or move sliders
 * and compare the recorded changes, so an unwanted write shows up as well as a missing one. The
 * last test leaves the service out and reads the result from the panel itself.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Menus;

namespace Tarnhold.Game.Tests.Menus;

/// <summary>The main menu's options panel: it opens from the settings button, shows and changes the player's options.</summary>
public class OptionsPanelTests
{
    private static (MenuFixture, RecordingOptions, OptionsPanel) Open(PlayerOptions? start = null) => OptionsPanelFixture.Open(start);

    private static void Click(MenuFixture m, string path) => OptionsPanelFixture.Click(m, path);

    [Fact]
    public void The_panel_shows_the_options_it_opens_with()
    {
        // One slider step is 0.05, so a music volume of 0.35 must show as 7.
        var (m, _, panel) = Open(new PlayerOptions { MusicVolume = 0.35f, SoundVolume = 0f, Language = "pt", ScreenShake = false });
        Assert.Equal(7f, panel.musicSlider!.Value);
        Assert.Equal(0f, panel.soundSlider!.Value);
        // Index 2 is the button for "pt". One chosen and one unchosen button are checked, so
        // marking them all would fail.
        Assert.Equal(panel.spriteChosen, panel.languageButtons[2]!.SpriteName);
        Assert.Equal(panel.spriteNotChosen, panel.languageButtons[0]!.SpriteName);
        Assert.Equal(panel.spriteOff, panel.shakeButton!.Entity.GetComponent<Image>()!.SpriteName);
        Assert.Equal(panel.spriteOn, panel.flashesButton!.Entity.GetComponent<Image>()!.SpriteName);
        // Compares the text's key, not the words shown, so the check does not depend on the
        // language.
        Assert.Equal("common.off", m.Find("Options/Panel/General/Screen Shake/Text").GetComponent<Text>()!.Key);
    }

    /// <summary>
    /// Each expected value is the default options with one property changed, so a button that also
    /// touched another option would fail.
    /// </summary>
    public static TheoryData<string, PlayerOptions> Presses => new()
    {
        { "Fullscreen", new PlayerOptions { Fullscreen = true } },
        { "Screen Shake", new PlayerOptions { ScreenShake = false } },
        { "Flashes", new PlayerOptions { Flashes = false } },
        { "English", new PlayerOptions { Language = "en" } },
        { "Portuguese", new PlayerOptions { Language = "pt" } },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_button_changes_its_option_at_once(string button, PlayerOptions expected)
    {
        var (m, service, _) = Open();
        Click(m, "Options/Panel/General/" + button);
        // The expected and recorded options are separate instances, so this rests on PlayerOptions
        // comparing by value. It also demands exactly one change for one press.
        Assert.Equal(new[] { expected }, service.Changes);
    }

    [Fact]
    public void A_switch_pressed_twice_is_back_where_it_was()
    {
        var (m, service, panel) = Open();
        Click(m, "Options/Panel/General/Flashes");
        Assert.Equal(panel.spriteOff, panel.flashesButton!.Entity.GetComponent<Image>()!.SpriteName);
        Click(m, "Options/Panel/General/Flashes");
        // The second press must be reported too; the final state alone could not tell two changes
        // from none.
        Assert.Equal(2, service.Changes.Count);
        Assert.True(service.Current.Flashes);
        Assert.Equal(panel.spriteOn, panel.flashesButton.Entity.GetComponent<Image>()!.SpriteName);
    }

    [Fact]
    public void Choosing_the_language_already_chosen_changes_nothing()
    {
        var (m, service, _) = Open();
        Click(m, "Options/Panel/General/Automatic");
        // The default options already have the automatic language, so this press must not reach
        // the service.
        Assert.Empty(service.Changes);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0.5f)]
    [InlineData(13f, 0.65f)]
    [InlineData(20f, 1f)]
    public void The_sliders_set_the_volumes_in_steps_of_five_percent(float steps, float volume)
    {
        // Both volumes start at 0.9, which is step 18. No row uses 18, so each assignment really
        // moves the slider.
        var (_, service, panel) = Open(new PlayerOptions { MusicVolume = 0.9f, SoundVolume = 0.9f });
        panel.musicSlider!.Value = steps;
        // Compared to 4 decimals because the volume is a float worked out from the steps, such as
        // 13 * 0.05 = 0.65.
        Assert.Equal(volume, service.Current.MusicVolume, 4);
        // Moving the music slider must leave the sound volume as it was.
        Assert.Equal(0.9f, service.Current.SoundVolume, 4);
        panel.soundSlider!.Value = steps;
        Assert.Equal(volume, service.Current.SoundVolume, 4);
        Assert.Equal(2, service.Changes.Count);
    }

    [Fact]
    public void Opening_the_panel_writes_nothing()
    {
        // 0.42 lies between step 8 (0.40) and step 9 (0.45), so the slider cannot show it exactly.
        // If filling the slider counted as a change, opening the panel would overwrite the
        // player's value with a rounded one.
        var (_, service, _) = Open(new PlayerOptions { MusicVolume = 0.42f });
        Assert.Empty(service.Changes);
    }

    [Fact]
    public void The_back_key_and_the_close_button_close_the_panel()
    {
        var (m, _, _) = Open();
        m.Key(Key.Escape);
        Assert.False(m.Shown("Options/Panel"));
        Assert.True(m.Shown("Main"));
        // The panel is opened a second time because the key has just closed it, and the close
        // button needs an open panel.
        Click(m, "Settings");
        Click(m, "Options/Panel/Close");
        Assert.False(m.Shown("Options/Panel"));
        Assert.True(m.Shown("Main"));
    }

    [Fact]
    public void Without_an_options_service_the_panel_still_answers()
    {
        // Builds the menu directly rather than through Open, because Open registers an options
        // service.
        var m = new MenuFixture();
        Click(m, "Settings");
        var panel = m.Find("Options").GetComponent<OptionsPanel>();
        Assert.NotNull(panel);
        Click(m, "Options/Panel/General/Fullscreen");
        // With nowhere to send the change, the panel still keeps it in Current.
        Assert.True(panel!.Current.Fullscreen);
    }
}
