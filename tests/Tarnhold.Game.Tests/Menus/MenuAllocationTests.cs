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
}
