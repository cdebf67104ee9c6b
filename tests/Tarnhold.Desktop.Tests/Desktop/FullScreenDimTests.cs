using SkiaSharp;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Desktop;

/// <summary>
/// The dark veils laid over a battle under its pause screen and its beginner's hint, read from the
/// window's own pixels: the sky behind them must come out clearly darker than it was a moment before.
/// </summary>
[Collection(WindowCollection.Name)]
public class FullScreenDimTests
{
    private const string NoDisplay = "no display to open a window on (run under xvfb-run)";

    [SkippableTheory]
    // The pause screen, opened with the back key.
    [InlineData("5", "wait 2.5", "key Escape\nwait 0.3")]
    // The beginner's hint, which shows by itself a while into one of the first battles.
    [InlineData("2", "wait 2.5", "wait 10")]
    public void The_battle_behind_a_full_screen_panel_is_darkened(string scene, string before, string open)
    {
        Skip.IfNot(DisplayCheck.IsAvailable(), NoDisplay);
        var dir = TempFolder.NewPath();
        string clear = Path.Combine(dir, "clear.png"), dimmed = Path.Combine(dir, "dimmed.png"), script = Path.Combine(dir, "dim.txt");
        File.WriteAllText(script, $"{before}\nscreenshot {clear}\n{open}\nscreenshot {dimmed}\nquit\n");
        var (code, _, stderr) = ProgramTests.RunProgram("--scene", scene, "--script", script, "--data-dir", dir);
        Assert.True(code == 0, stderr);
        using var a = SKBitmap.Decode(clear);
        using var b = SKBitmap.Decode(dimmed);
        // Open sky at the right of the battlefield, away from every panel.
        foreach (var (x, y) in new[] { (1100, 300), (1220, 200), (60, 230) })
        {
            var lit = a.GetPixel(x, y);
            var dark = b.GetPixel(x, y);
            Assert.True(dark.Red + dark.Green + dark.Blue < 0.6f * (lit.Red + lit.Green + lit.Blue),
                        $"at {x},{y} the veil left {dark} of {lit}");
        }
    }
}
