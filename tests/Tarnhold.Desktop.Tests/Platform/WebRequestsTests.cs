/*
 * Checks HttpWebRequests, the game's text downloads: status codes, the size cap, timeouts,
 * transport failures and refused addresses. Most tests swap the network for a FakeHandler that
 * answers from a function, and one uses a real listener on the local machine. Fetch is the common
 * path: it starts a GET, then runs the MainThreadQueue until the request is done, because results
 * are published only when that queue runs. Addresses that are refused are the exception, as they
 * are finished by the time Get returns.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Tarnhold.Game.Common;
using Tarnhold.Platform;

namespace Tarnhold.Desktop.Tests.Platform;

/// <summary>
/// xUnit does not run the tests of one collection in parallel with each other, which matters here
/// because some of them measure elapsed time.
/// </summary>
[Collection(TimeoutCollection.Name)]
public class WebRequestsTests
{
    private const int Cap = HttpWebRequests.DefaultMaxBytes;

    /// <summary>A transport that answers from a function instead of the network.</summary>
    private sealed class FakeHandler : HttpMessageHandler
    {
        private readonly Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> _answer;
        public readonly List<Uri> Asked = new();
        public FakeHandler(Func<HttpRequestMessage, CancellationToken, Task<HttpResponseMessage>> answer) => _answer = answer;

        /// <summary>
        /// The address is noted before the answer is made, so a request that fails is still
        /// counted. The lock is there because the client may call this from another thread.
        /// </summary>
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            lock (Asked) Asked.Add(request.RequestUri!);
            return _answer(request, cancellationToken);
        }
    }

    /// <summary>A body whose length is not announced, as a chunked answer arrives.</summary>
    private sealed class UnsizedContent : HttpContent
    {
        private readonly byte[] _bytes;
        public UnsizedContent(byte[] bytes) => _bytes = bytes;
        protected override Task SerializeToStreamAsync(Stream stream, TransportContext? context) => stream.WriteAsync(_bytes, 0, _bytes.Length);
        /// <summary>
        /// Returning false leaves the answer without a Content-Length, so the reader learns the
        /// size only by counting bytes as they come.
        /// </summary>
        protected override bool TryComputeLength(out long length) { length = 0; return false; }
    }

    private static FakeHandler Answer(HttpStatusCode code, HttpContent content) =>
        new((_, _) => Task.FromResult(new HttpResponseMessage(code) { Content = content }));

    /// <summary>Starts a GET and runs the main-thread queue, as frames would, until it finishes.</summary>
    private static WebTextRequest Fetch(HttpMessageHandler handler, string address, TimeSpan? timeout = null)
    {
        // The queue is run by hand on the test's thread, which plays the part of the game's main
        // thread.
        var queue = new MainThreadQueue();
        using var web = new HttpWebRequests(queue, handler, timeout);
        var request = web.Get(address);
        Assert.False(request.IsDone); // it finishes on the main thread, never inside the call
        var watch = Stopwatch.StartNew();
        // The ten-second limit turns a request that never finishes into a failed assertion instead
        // of a hung test run.
        while (!request.IsDone && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            queue.RunPending();
            Thread.Sleep(1);
        }
        Assert.True(request.IsDone, "the request never finished");
        return request;
    }

    [Fact]
    public void TextBodyArrivesWithItsStatusCode()
    {
        var handler = Answer(HttpStatusCode.OK, new StringContent("ABCDEFGHIJKLM\nNOPQRSTUVWXYZ", Encoding.UTF8));
        var r = Fetch(handler, "https://example.org/codes.txt");
        Assert.False(r.IsNetworkError);
        Assert.False(r.IsHttpError);
        Assert.Equal(200, r.ResponseCode);
        Assert.Equal("ABCDEFGHIJKLM\nNOPQRSTUVWXYZ", r.Text);
        Assert.Equal("", r.Error);
        // Single also shows that the server was asked just once, with no retry.
        Assert.Equal(new Uri("https://example.org/codes.txt"), Assert.Single(handler.Asked));
    }

    [Theory]
    [InlineData(HttpStatusCode.NotFound)]
    [InlineData(HttpStatusCode.InternalServerError)]
    [InlineData(HttpStatusCode.Forbidden)]
    public void AnErrorStatusIsAnHttpErrorNotANetworkOne(HttpStatusCode code)
    {
        var r = Fetch(Answer(code, new StringContent("nope")), "http://example.org/codes");
        Assert.True(r.IsHttpError);
        Assert.False(r.IsNetworkError);
        // The status code survives the error, so a caller can still tell 404 from 500.
        Assert.Equal((int)code, r.ResponseCode);
        Assert.Contains(((int)code).ToString(), r.Error);
    }

    /// <summary>
    /// The cap is inclusive: a body of exactly Cap bytes fits and one more byte does not. Announced
    /// bodies can be judged by their header, while the unsized ones have to be caught during the
    /// read.
    /// </summary>
    [Theory]
    [InlineData(Cap - 1, true, true)]
    [InlineData(Cap, true, true)]
    [InlineData(Cap + 1, true, false)]
    [InlineData(Cap, false, true)]
    [InlineData(Cap + 1, false, false)]
    [InlineData(4 * Cap, false, false)]
    public void BodiesOverTheCapAreErrorsNeverCutShort(int size, bool announced, bool fits)
    {
        var bytes = new byte[size];
        // The letter A is one byte in UTF-8 and one character in the string, so the text length
        // can be compared directly with the byte count.
        Array.Fill(bytes, (byte)'A');
        HttpContent content = announced ? new ByteArrayContent(bytes) : new UnsizedContent(bytes);
        var r = Fetch(Answer(HttpStatusCode.OK, content), "https://example.org/big");
        if (fits)
        {
            Assert.False(r.IsNetworkError);
            Assert.Equal(size, r.Text.Length);
        }
        else
        {
            Assert.True(r.IsNetworkError);
            // Nothing of the oversized body is handed over, so a caller cannot mistake a part of
            // it for the whole.
            Assert.Equal("", r.Text);
            Assert.Contains("larger than", r.Error);
        }
    }

    [Fact]
    public void AServerThatNeverAnswersTimesOut()
    {
        var handler = new FakeHandler(async (_, token) =>
        {
            // This wait ends only through the token, so the test also proves that the timeout
            // cancels the request in the transport.
            await Task.Delay(Timeout.Infinite, token);
            return new HttpResponseMessage(HttpStatusCode.OK);
        });
        var watch = Stopwatch.StartNew();
        var r = Fetch(handler, "https://example.org/slow", TimeSpan.FromMilliseconds(150));
        Assert.True(r.IsNetworkError);
        Assert.Contains("no answer", r.Error);
        // The lower bound shows that the request did wait for its 150 milliseconds, and the upper
        // one that the given timeout was used and not the ten-second default.
        Assert.InRange(watch.Elapsed.TotalSeconds, 0.1, 5);
        Assert.Equal(TimeSpan.FromSeconds(10), HttpWebRequests.DefaultTimeout);
    }

    [Fact]
    public void ATransportFailureIsANetworkError()
    {
        // Thrown from the handler call itself rather than returned in a failed task, and still it
        // must end up as a result and not escape from Get.
        var handler = new FakeHandler((_, _) => throw new HttpRequestException("connection refused"));
        var r = Fetch(handler, "https://example.org/codes");
        Assert.True(r.IsNetworkError);
        Assert.False(r.IsHttpError);
        // Zero means that no status was ever received.
        Assert.Equal(0, r.ResponseCode);
    }

    [Theory]
    [InlineData("", HttpWebRequests.Unavailable)]
    [InlineData("file:///etc/passwd", "only http")]
    [InlineData("ftp://example.org/codes", "only http")]
    [InlineData("javascript:alert(1)", "only http")]
    [InlineData("/etc/passwd", "only http")]
    [InlineData("example.org/codes", "only http")]
    [InlineData(" https://example.org/codes", "only http")]
    public void EmptyAndNonHttpAddressesFailAtOnceWithoutAsking(string address, string error)
    {
        // This handler would answer with success, so an error can come only from the check on the
        // address.
        var handler = Answer(HttpStatusCode.OK, new StringContent("x"));
        // The queue is never run here, so IsDone being true shows that these failures do not wait
        // for a frame.
        using var web = new HttpWebRequests(new MainThreadQueue(), handler);
        var r = web.Get(address);
        Assert.True(r.IsDone);
        Assert.True(r.IsNetworkError);
        Assert.Contains(error, r.Error);
        Assert.Empty(handler.Asked);
    }

    [Fact]
    public async Task ARealLocalServerIsFetchedAndAClosedPortIsANetworkError()
    {
        int port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        // Serves a single request on a pool thread, since Fetch blocks the test's own thread while
        // it waits.
        var serve = Task.Run(async () =>
        {
            var ctx = await listener.GetContextAsync();
            var body = Encoding.UTF8.GetBytes("PUBLISHED-CODE");
            ctx.Response.ContentType = "text/plain; charset=utf-8";
            await ctx.Response.OutputStream.WriteAsync(body);
            ctx.Response.Close();
        });

        var r = Fetch(new SocketsHttpHandler(), $"http://127.0.0.1:{port}/codes.txt");
        Assert.False(r.IsNetworkError);
        Assert.Equal("PUBLISHED-CODE", r.Text);
        // Awaiting the task brings out any exception from the server side, and the limit stops a
        // stuck one from holding up the run.
        await serve.WaitAsync(TimeSpan.FromSeconds(5));
        listener.Stop();

        // No listener was started on this port, so the connection itself fails and no HTTP status
        // can come back.
        var closed = Fetch(new SocketsHttpHandler(), $"http://127.0.0.1:{FreePort()}/codes.txt");
        Assert.True(closed.IsNetworkError);
    }

    /// <summary>
    /// Binding to port 0 lets the system pick an unused port. The probe is stopped before returning
    /// so that the caller can bind the port itself or leave it closed.
    /// </summary>
    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }
}
