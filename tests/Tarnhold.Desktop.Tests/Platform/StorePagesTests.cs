/*
 * Checks which addresses may be handed to the player's browser and how they are passed on.
 * BrowserStorePages takes a launch function, so the tests catch the ProcessStartInfo, or throw in
 * its place, and no browser opens. RecordingStorePages, used when there is no window, keeps the
 * addresses in a list and refuses the file address just the same.
 */
using System.ComponentModel;
using System.Diagnostics;
using Tarnhold.Engine;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Platform;

public class StorePagesTests
{
    /// <summary>
    /// Besides other schemes, this holds addresses with no scheme or no host, and ones with a
    /// leading space, an inner space or a control character. Those last ones are refused outright,
    /// not trimmed or escaped.
    /// </summary>
    public static readonly TheoryData<string> Refused = new()
    {
        "",
        "file:///etc/passwd",
        "FILE:///home/player/.ssh/id_rsa",
        "javascript:alert(1)",
        "JavaScript:alert(document.cookie)",
        "data:text/html,<script>alert(1)</script>",
        "mailto:maker@example.org",
        "ftp://example.org/game",
        "market://details?id=tarnhold",
        "/usr/bin/xterm",
        "example.org/game",
        "https://",
        " https://example.org/game",
        "https://example.org/game\n--help",
        "https://example.org/a b",
        "https://example.org/game;\u0000rm",
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void OnlyHttpAndHttpsAddressesReachTheBrowser(string address)
    {
        var started = new List<ProcessStartInfo>();
        var pages = new BrowserStorePages(launch: info => { started.Add(info); return true; });
        Assert.False(pages.Open(address));
        Assert.Empty(started);
        Assert.False(new RecordingStorePages().Open(address));
    }

    /// <summary>
    /// What is handed on is the normalised address, not the typed text: in the last case the scheme
    /// and host become lower case and the backtick becomes %60, while the quote, dollar sign and
    /// brackets stay.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/store/tarnhold?id=1&lang=pt", "https://example.org/store/tarnhold?id=1&lang=pt")]
    [InlineData("http://example.org/studio", "http://example.org/studio")]
    [InlineData("HTTPS://Example.org/x'$(reboot)`", "https://example.org/x'$(reboot)%60")]
    public void TheAddressIsTheBrowsersOnlyArgumentWithNoShell(string address, string handedOn)
    {
        var started = new List<ProcessStartInfo>();
        var pages = new BrowserStorePages(launch: info => { started.Add(info); return true; });
        Assert.True(pages.Open(address));
        var info = Assert.Single(started);
        if (OperatingSystem.IsWindows())
        {
            // On Windows the address itself is the thing to open, so it is the file name and not
            // an argument.
            Assert.Equal(handedOn, info.FileName);
        }
        else
        {
            Assert.Equal(OperatingSystem.IsMacOS() ? "open" : "xdg-open", info.FileName);
            Assert.False(info.UseShellExecute);
            Assert.Equal(new[] { handedOn }, info.ArgumentList);
            // ProcessStartInfo allows either ArgumentList or Arguments, and starting a process
            // with both set throws.
            Assert.Equal("", info.Arguments);
        }
    }

    [Fact]
    public void AMissingBrowserIsReportedOnceAndNeverThrown()
    {
        var warnings = new List<string>();
        // Process.Start throws this exception type when the program cannot be found.
        var pages = new BrowserStorePages(new Log { Sink = warnings.Add }, _ => throw new Win32Exception(2, "No such file or directory"));
        Assert.False(pages.Open("https://example.org/a"));
        // The second failure also returns false but adds no warning.
        Assert.False(pages.Open("https://example.org/b"));
        Assert.Single(warnings);
    }

    [Fact]
    public void RunsWithoutAWindowKeepTheAddressesInsteadOfOpeningThem()
    {
        var pages = new RecordingStorePages();
        Assert.True(pages.Open("https://example.org/game"));
        Assert.False(pages.Open("file:///etc/passwd"));
        Assert.Equal(new[] { "https://example.org/game" }, pages.Opened);
    }
}
