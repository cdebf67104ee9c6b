/*
 * Checks the display test and the window's refusal to open by swapping the DISPLAY variable around
 * a call, and checks the pause rule by feeding FocusPause one focus value per frame. No window has
 * to open for these tests, so they need no display of their own.
 */
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Desktop;

/// <summary>Deciding whether a window can open, and when a window's game pauses.</summary>
[Collection(WindowCollection.Name)]
public class DisplayAndFocusTests
{
    /// <summary>
    /// The variable belongs to the whole process, so it is put back even when the call throws, as
    /// one test expects. A null value removes it.
    /// </summary>
    private static T WithDisplay<T>(string? value, Func<T> run)
    {
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        Environment.SetEnvironmentVariable("DISPLAY", value);
        try { return run(); }
        finally { Environment.SetEnvironmentVariable("DISPLAY", saved); }
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData(":987")]
    public void NoUsableDisplayMeansNoWindow(string? display) =>
        Assert.False(WithDisplay(display, DisplayCheck.IsAvailable));

    [Fact]
    public void AWindowRefusesToOpenWithoutADisplayInsteadOfCrashing()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => WithDisplay(":987", () => new GameWindow(new WindowOptions())));
        Assert.Contains("no display", ex.Message);
    }

    [Fact]
    public void AWindowedRunWithoutADisplayExitsWithAMessageInsteadOfCrashing()
    {
        var dir = TempFolder.NewPath();
        var (code, stdout, stderr) = WithDisplay(null, () => ProgramTests.RunProgram("--scene", "Logo", "--frames", "5", "--data-dir", dir));
        Assert.Equal(2, code);
        Assert.Contains("no display", stderr);
        Assert.Contains("--headless", stderr);
        Assert.DoesNotContain("RESULT", stdout);
    }

    /// <summary>
    /// A pause is reported on the frame where focus goes from held to lost: in 1101 that is the
    /// third frame, while the leading 0 in 0110 has no earlier focus to lose.
    /// </summary>
    [Theory]
    // focus each frame, whether runs are scripted, expected pauses
    [InlineData("1101", false, "0010")]
    [InlineData("0000", false, "0000")]   // never focused (no window manager): keeps running
    [InlineData("0110", false, "0001")]
    [InlineData("1010", true, "0000")]    // scripted and frame-limited runs never pause
    public void OnlyARealLossOfFocusPauses(string focus, bool scripted, string paused)
    {
        var p = new FocusPause(neverPause: scripted);
        // FocusPause remembers earlier frames, so the values must reach it once each and in order.
        var got = string.Concat(focus.Select(f => p.Update(f == '1') ? '1' : '0'));
        Assert.Equal(paused, got);
    }
}
