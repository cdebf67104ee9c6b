/*
 * Drives the accessibility page of the options panel and checks both what it shows and what it
 * sends to the options service. Most tests start from OpenAccess, which opens the panel with
 * chosen options and goes through the tab as a player would. They then press controls, by path or
 * by calling the panel, and compare the recorded changes, labels, sprites and button states.
 */
using Tarnhold.Engine;
using Tarnhold.Engine.UI;
using Tarnhold.Game.Common;
using Tarnhold.Game.Menus;
using Tarnhold.Game.Tests.Menus;

namespace Tarnhold.Game.Tests.Access;

/// <summary>The accessibility page of the options panel and the tabs that reach it.</summary>
public class AccessOptionsPageTests
{
    /// <summary>
    /// Checks on the way that the tab really swapped the pages, so a test that goes on from here
    /// knows the accessibility page is the one showing. Without start options the fixture's own
    /// starting state applies.
    /// </summary>
    private static (MenuFixture, RecordingOptions, OptionsPanel) OpenAccess(PlayerOptions? start = null)
    {
        var (m, service, panel) = OptionsPanelFixture.Open(start);
        Click(m, "Options/Panel/Access Tab");
        Assert.True(m.Shown("Options/Panel/Access"));
        Assert.False(m.Shown("Options/Panel/General"));
        return (m, service, panel);
    }

    private static void Click(MenuFixture m, string path) => OptionsPanelFixture.Click(m, path);

    [Fact]
    public void The_tabs_show_one_page_at_a_time_and_mark_the_chosen_one()
    {
        var m = new MenuFixture();
        Click(m, "Settings");
        var pages = m.Find("Options").GetComponent<OptionsPages>()!;
        Assert.True(m.Shown("Options/Panel/General"));
        Assert.False(m.Shown("Options/Panel/Access"));
        Click(m, "Options/Panel/Access Tab");
        // Pages are counted from 0, with the general page first, so 1 is the accessibility page.
        Assert.Equal(1, pages.Shown);
        Assert.Equal(pages.spriteChosen, m.Find("Options/Panel/Access Tab").GetComponent<Image>()!.SpriteName);
        Assert.Equal(pages.spriteNotChosen, m.Find("Options/Panel/General Tab").GetComponent<Image>()!.SpriteName);
        Click(m, "Options/Panel/General Tab");
        Assert.True(m.Shown("Options/Panel/General"));
        Assert.False(m.Shown("Options/Panel/Access"));
    }

    /// <summary>
    /// Each entry holds the complete options expected after one press, so a press that also altered
    /// another option would fail. The size entry expects one step up from 100, which is 125.
    /// </summary>
    public static TheoryData<string, PlayerOptions> Presses => new()
    {
        { "Colour Blind", new PlayerOptions { ColourBlind = true } },
        { "Reduced Motion", new PlayerOptions { ReducedMotion = true } },
        { "Subtitles", new PlayerOptions { Subtitles = true } },
        { "UI Scale Up", new PlayerOptions { UiScale = 125 } },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_control_changes_its_option_at_once(string button, PlayerOptions expected)
    {
        var (m, service, _) = OpenAccess();
        Click(m, "Options/Panel/Access/" + button);
        // The expected list has a single element, so one press must record exactly one change,
        // without waiting for the panel to close.
        Assert.Equal(new[] { expected }, service.Changes);
    }

    // The size now, the button pressed → the size after (quarters up and down, held to 100–200 %).
    [Theory]
    [InlineData(100, true, 125)]
    [InlineData(130, true, 150)]
    [InlineData(175, true, 200)]
    [InlineData(130, false, 125)]
    [InlineData(150, false, 125)]
    [InlineData(125, false, 100)]
    public void The_size_moves_in_quarters(int now, bool up, int after)
    {
        var (_, service, panel) = OpenAccess(new PlayerOptions { UiScale = now });
        // A size between quarters goes to the nearest quarter in the pressed direction: 130
        // becomes 150 going up, not 155, and 125 going down. A size already on a quarter moves a
        // whole step, as 150 to 125.
        if (up) panel.UiScaleUp(); else panel.UiScaleDown();
        Assert.Equal(after, service.Current.UiScale);
        Assert.Equal(after + " %", panel.uiScaleText!.Value);
    }

    [Theory]
    [InlineData(100, false, true)]
    [InlineData(150, true, true)]
    [InlineData(200, true, false)]
    public void The_size_buttons_stop_at_the_ends(int scale, bool downWorks, bool upWorks)
    {
        var (_, _, panel) = OpenAccess(new PlayerOptions { UiScale = scale });
        // At 100 only the up button works and at 200 only the down button; in between both do.
        Assert.Equal(downWorks, panel.uiScaleDownButton!.Interactable);
        Assert.Equal(upWorks, panel.uiScaleUpButton!.Interactable);
        Assert.Equal(scale + " %", panel.uiScaleText!.Value);
    }

    [Fact]
    public void The_switches_show_the_options_the_page_opens_with()
    {
        var (m, _, panel) = OpenAccess(new PlayerOptions { ColourBlind = true, Subtitles = false, ReducedMotion = true });
        Assert.Equal(panel.spriteOn, panel.colourBlindButton!.Entity.GetComponent<Image>()!.SpriteName);
        Assert.Equal(panel.spriteOn, panel.reducedMotionButton!.Entity.GetComponent<Image>()!.SpriteName);
        Assert.Equal(panel.spriteOff, panel.subtitlesButton!.Entity.GetComponent<Image>()!.SpriteName);
        // The label is checked by its text key, not by the words shown, so the check does not hang
        // on a language.
        Assert.Equal("common.off", m.Find("Options/Panel/Access/Subtitles/Text").GetComponent<Text>()!.Key);
    }
}
