using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Platform;

public class SharingAndAttributionTests
{
    private const string Body = "It is a defense game to protect the castle from enemy attack. Prepare for battle! https://example.org/game";

    [Fact]
    public void SharingPutsTheMessageOnTheClipboardAndSaysSo()
    {
        var services = new ServiceRegistry();
        var clipboard = new MemoryClipboard();
        services.Set<IClipboard>(clipboard);
        var sharing = new ClipboardSharing(services);

        var result = sharing.Share("Tarnhold", Body);
        Assert.Equal(ShareOutcome.CopiedToClipboard, result.Outcome);
        Assert.Equal("copied to the clipboard", result.Message);
        Assert.Equal(Body, clipboard.GetText());

        // The window swaps in the system clipboard after start-up; sharing uses whichever is there.
        var windowClipboard = new MemoryClipboard();
        services.Set<IClipboard>(windowClipboard);
        sharing.Share("Tarnhold", "second");
        Assert.Equal("second", windowClipboard.GetText());
        Assert.Equal(Body, clipboard.GetText());
    }

    /// <summary>
    /// Stands for a clipboard that is registered but fails on use; Share has to catch the exception
    /// and report that nothing was shared.
    /// </summary>
    private sealed class BrokenClipboard : IClipboard
    {
        public string? GetText() => null;
        public void SetText(string text) => throw new InvalidOperationException("no display");
    }

    [Theory]
    [InlineData("off")]
    [InlineData("no clipboard")]
    [InlineData("broken clipboard")]
    [InlineData("empty text")]
    public void SharingThatCannotHappenSaysNothing(string situation)
    {
        var services = new ServiceRegistry();
        var clipboard = new MemoryClipboard();
        // Seeded so that the last assertion can tell an untouched clipboard from one that was
        // overwritten or cleared.
        clipboard.SetText("before");
        if (situation == "broken clipboard") services.Set<IClipboard>(new BrokenClipboard());
        else if (situation != "no clipboard") services.Set<IClipboard>(clipboard);
        var sharing = new ClipboardSharing(services, enabled: situation != "off", new Log { Sink = _ => { } });

        var result = sharing.Share("Tarnhold", situation == "empty text" ? "" : Body);
        // All four situations give the same result, so a caller cannot tell them apart and has no
        // message to show.
        Assert.Equal(ShareResult.Nothing, result);
        Assert.Equal("", result.Message);
        Assert.Equal("before", clipboard.GetText());
    }

    /// <summary>
    /// A key made only of spaces counts as missing, and a good key is still not enough while the
    /// services are off.
    /// </summary>
    [Theory]
    [InlineData("dev-key-1", true, true)]
    [InlineData("", true, false)]
    [InlineData("   ", true, false)]
    [InlineData("dev-key-1", false, false)]
    public void AttributionStartsOnlyWithAKeyAndTheServicesOn(string key, bool servicesOn, bool started)
    {
        var attribution = new DesktopAttribution(servicesOn);
        attribution.Start(key, "AttributionStarter");
        Assert.Equal(started, attribution.IsStarted);
        // The receiver's name is kept only when the start succeeds.
        Assert.Equal(started ? "AttributionStarter" : "", attribution.ReceiverName);
    }
}
