using System.Diagnostics;
using System.Text;
using Tarnhold.Engine;
using Tarnhold.Game.Common;
using Tarnhold.Game.Content.Extras;
using Tarnhold.Game.Minigames;
using Tarnhold.Game.Progress;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Cloud;

/// <summary>Gift codes against a real HTTP server on this machine, through the desktop's web requests.</summary>
[Collection(TimeoutCollection.Name)]
public class GiftCodeTests
{
    private const string Code = "ABCDEFGHIJKLM";
    /// <summary>The rules as the game ships them.</summary>
    private static readonly StudioRules Rules = StudioRulesFile.Load(StudioRulesFile.DefaultPath);

    /// <summary>A headless game whose web requests go over the real network stack, with a short timeout for the tests that wait.</summary>
    private sealed class Web : IDisposable
    {
        public readonly GameFixture Game = new();
        private readonly HttpWebRequests _requests;

        public Web(TimeSpan? timeout = null)
        {
            var queue = new MainThreadQueue();
            Game.Host.AddSystem(queue);
            _requests = new HttpWebRequests(queue, timeout: timeout);
            Game.Host.Services.Set<IWebRequests>(_requests);
        }

        /// <summary>Presses the button and runs frames (a few milliseconds apart) until the answer is in.</summary>
        public GiftState Redeem(GiftRedemption gift, string typed, string url)
        {
            var state = gift.Press(typed, url);
            var watch = Stopwatch.StartNew();
            // A safety net only: the answers come within the request's own timeout.
            while (gift.IsLoading && watch.Elapsed < TimeSpan.FromSeconds(90))
            {
                Game.Frames(1);
                gift.Poll();
                Thread.Sleep(2);
            }
            Assert.False(gift.IsLoading, "the redemption never finished");
            return gift.State;
        }

        public void Dispose() => _requests.Dispose();
    }

    public static TheoryData<string, string, GiftState> Lists => new()
    {
        // The code is a whole line, in any capitals, with blanks, Windows line ends or a byte-order mark around it.
        { "ZZZZZZZZZZZZZ\nABCDEFGHIJKLM\nYYYYYYYYYYYYY\n", Code, GiftState.Success },
        { "\uFEFF  abcdefghijklm  \r\nother", Code, GiftState.Success },
        { "AbCdEfGhIjKlM", "abcdefghijklm", GiftState.Success },
        // A slice across two codes, or of a longer line, is no code.
        { "ABCDEFGHIJKLMNOPQRSTUVWXYZ", "HIJKLMNOPQRST", GiftState.Invalid },
        { "XXXXXXXABCDEF GHIJKLMYYYYYY", "ABCDEFGHIJKLM", GiftState.Invalid },
        { "ABCDEFGHIJKLMZ", Code, GiftState.Invalid },
        // An HTML page that happens to hold the letters.
        { "<html><body><p>Codes: ABCDEFGHIJKLM</p></body></html>", Code, GiftState.Invalid },
        // Twelve and fourteen characters are never codes, even when listed.
        { "ABCDEFGHIJKL\nABCDEFGHIJKLMN", "ABCDEFGHIJKL", GiftState.Invalid },
        { "ABCDEFGHIJKL\nABCDEFGHIJKLMN", "ABCDEFGHIJKLMN", GiftState.Invalid },
        // A code that spells one of the store's own keys is refused.
        { "UPGRADECANNON\nLEVELSTARS100", "UpgradeCannon", GiftState.Invalid },
        { "UPGRADECANNON\nLEVELSTARS100", "LevelStars100", GiftState.Invalid },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void OnlyAWholeLineOfTheListPays(string list, string typed, GiftState expected)
    {
        using var server = new LocalServer(LocalServer.Answer(list));
        using var web = new Web();
        GlobalValue.SavedCoins = 100;
        GlobalValue.UpgradeCannon = 2;
        Assert.Equal(expected, web.Redeem(new GiftRedemption(Rules), typed, server.Url));
        Assert.Equal(expected == GiftState.Success ? 15100 : 100, GlobalValue.SavedCoins);
        Assert.Equal(2, GlobalValue.UpgradeCannon);
    }

    [Fact]
    public void ACodePaysOnceAndIsKeptUnderItsOwnPrefix()
    {
        using var server = new LocalServer(LocalServer.Answer("abcdefghijklm\n"));
        using var web = new Web();
        var gift = new GiftRedemption(Rules);
        Assert.Equal(GiftState.Success, web.Redeem(gift, "abcdefghijklm", server.Url));
        Assert.Equal(GiftState.Expired, web.Redeem(gift, Code, server.Url));
        Assert.Equal(15000, GlobalValue.SavedCoins);
        Assert.Equal("CodeUsed", web.Game.Store.GetString(GlobalValue.GiftCodeKeyPrefix + Code));
        Assert.False(web.Game.Store.HasKey(Code));
        Assert.Equal(15000, Rules.GiftCodeCoins);
    }

    public static TheoryData<string> BrokenAnswers => new() { "5 MB sized", "5 MB chunked", "65 KB", "404 page", "redirect ftp", "redirect file", "never", "trickle" };

    [Theory]
    [MemberData(nameof(BrokenAnswers))]
    public void ABrokenAnswerIsAnErrorAndPaysNothing(string kind)
    {
        string big = Code + "\n" + new string('x', 5 * 1024 * 1024);
        Func<System.Net.Sockets.NetworkStream, CancellationToken, Task> answer = kind switch
        {
            "5 MB sized" => LocalServer.Answer(big),
            "5 MB chunked" => LocalServer.Answer(big, chunked: true),
            "65 KB" => LocalServer.Answer(Code + "\n" + new string('x', 65 * 1024)),
            "404 page" => LocalServer.Answer("<html><body>" + Code + "</body></html>", status: 404, type: "text/html"),
            "redirect ftp" => LocalServer.Answer("", status: 302, extraHeaders: "Location: ftp://127.0.0.1/codes.txt\r\n"),
            "redirect file" => LocalServer.Answer("", status: 301, extraHeaders: "Location: file:///etc/passwd\r\n"),
            "never" => (_, token) => Task.Delay(Timeout.Infinite, token),
            _ => async (stream, token) =>
            {
                // Headers at once, then the body a byte at a time, slower than the timeout allows.
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 14\r\n\r\n"), token);
                foreach (byte b in Encoding.ASCII.GetBytes(Code + "\n")) { await stream.WriteAsync(new[] { b }, token); await Task.Delay(150, token); }
            },
        };
        using var server = new LocalServer(answer);
        using var web = new Web(TimeSpan.FromSeconds(1));
        Assert.Equal(GiftState.Error, web.Redeem(new GiftRedemption(Rules), Code, server.Url));
        Assert.Equal(0, GlobalValue.SavedCoins);
        Assert.False(GlobalValue.IsGiftCodeUsed(Code));
        Assert.Equal(TimeSpan.FromSeconds(10), HttpWebRequests.DefaultTimeout);
    }

    [Fact]
    public void ASlowServerWithinTheTimeStillPays()
    {
        using var server = new LocalServer(async (stream, token) =>
        {
            await Task.Delay(400, token);
            await LocalServer.Answer(Code)(stream, token);
        });
        using var web = new Web(TimeSpan.FromSeconds(30));
        Assert.Equal(GiftState.Success, web.Redeem(new GiftRedemption(Rules), Code, server.Url));
    }

    [Fact]
    public void OneRequestAtATimeWithTheCodeTypedAtThePress()
    {
        var release = new TaskCompletionSource();
        using var server = new LocalServer(async (stream, token) =>
        {
            await release.Task.WaitAsync(token);
            await LocalServer.Answer("ZZZZZZZZZZZZZ\n" + Code)(stream, token);
        });
        using var web = new Web(TimeSpan.FromSeconds(30));
        var gift = new GiftRedemption(Rules);
        Assert.Equal(GiftState.Loading, gift.Press(Code, server.Url));
        Assert.Equal(GiftState.Loading, gift.Press("ZZZZZZZZZZZZZ", server.Url)); // ignored while loading
        release.SetResult();
        var watch = Stopwatch.StartNew();
        while (gift.IsLoading && watch.Elapsed < TimeSpan.FromSeconds(90)) { web.Game.Frames(1); gift.Poll(); Thread.Sleep(2); }
        Assert.Equal(GiftState.Success, gift.State);
        Assert.Equal(Code, gift.Code);
        Assert.Equal(1, server.Requests);
        Assert.False(GlobalValue.IsGiftCodeUsed("ZZZZZZZZZZZZZ"));
    }

    [Fact]
    public void NoAddressMeansTheServiceIsUnavailableWithoutAsking()
    {
        using var web = new Web();
        Assert.Equal(GiftState.Unavailable, new GiftRedemption(Rules).Press(Code, ""));
    }
}
