using Tarnhold.Engine.UI;

namespace Tarnhold.Game.Tests.Menus;

/// <summary>The main menu standing open allocates nothing from frame to frame, whatever panel is up.</summary>
[Collection(AllocationCollection.Name)]
public class MenuAllocationTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("Main/Buttons/Play")]   // the mode choice, its explanation typed out
    [InlineData("FreeCoins")]           // a free-coin offer watching for a video
    public void The_open_menu_allocates_nothing_a_frame(string? press)
    {
        var m = new MenuFixture(s => s.SetInt("LevelReached", 150));
        if (press != null) Assert.True(m.Find(press).GetComponent<Button>()!.Click());
        // Long enough for the typewriter to finish and every fade to settle.
        m.F.Seconds(6f);
        Assert.Equal(0, m.F.SteadyBytes(300));
    }

    [Fact]
    public void The_map_with_a_level_previewed_allocates_nothing_a_frame()
    {
        var m = new MenuFixture(s => s.SetInt("LevelReached", 12));
        m.Menu.GameMode100Idle(true);
        m.F.Seconds(2f);
        var level = m.Find("MapUI/Pages/Page 2/Level 13").GetComponent<RectTransform>()!.ScreenRect;
        m.F.Host.Input.Enqueue(Tarnhold.Engine.InputEvent.PointerMove(m.F.Host.Display.ReferenceToScreen(
            new System.Numerics.Vector2(level.X + level.Width / 2f, level.Y + level.Height / 2f))));
        m.F.Seconds(2f);
        Assert.Equal(13, m.Find("MapUI/Level Preview").GetComponent<Tarnhold.Game.Menus.LevelPreview>()!.ShownLevel);
        Assert.Equal(0, m.F.SteadyBytes(300));
    }
}
