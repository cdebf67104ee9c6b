/*
 * Accepts loopback connections in a background loop and, once a connection's request headers are
 * read, lets the delegate given to the constructor write the raw reply. Answer builds such a
 * delegate for ordinary sized or chunked replies, and a test can wrap it or supply its own to
 * delay or stall. One cancellation source ends both the accept loop and the replies in progress,
 * so a delegate that waits must honour the token it receives.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Tarnhold.Desktop.Tests.Cloud;

/// <summary>
/// A tiny HTTP server on 127.0.0.1 that answers every request with what the test scripts: raw bytes
/// written on a socket, so it can answer slowly, never, with a body of any size or a redirect.
/// </summary>
internal sealed class LocalServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Url reads back once the listener has started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<NetworkStream, CancellationToken, Task> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;
    private int _requests;

    public LocalServer(Func<NetworkStream, CancellationToken, Task> answer)
    {
        _answer = answer;
        _listener.Start();
        _loop = Task.Run(Serve);
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/codes.txt";
    public int Requests => Volatile.Read(ref _requests);

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _listener.AcceptTcpClientAsync(_stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a stalled reply does not keep the loop from accepting, and counting,
            // another request.
            _ = Task.Run(async () =>
            {
                using (client)
                {
                    var stream = client.GetStream();
                    try
                    {
                        await ReadHeaders(stream);
                        // Counted before the reply runs, so a request whose reply stalls or fails
                        // still counts.
                        Interlocked.Increment(ref _requests);
                        await _answer(stream, _stop.Token);
                    }
                    catch (Exception) { } // the client gave up: nothing to do
                }
            });
        }
    }

    private static async Task ReadHeaders(NetworkStream stream)
    {
        var seen = new StringBuilder();
        var one = new byte[1];
        // Reading one byte at a time stops exactly at the blank line that ends the headers.
        while (!seen.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one) == 0) return;
            seen.Append((char)one[0]);
        }
    }

    /// <summary>A whole answer with a status, headers and a body.</summary>
    public static Func<NetworkStream, CancellationToken, Task> Answer(string body, int status = 200, string type = "text/plain; charset=utf-8",
                                                                     string extraHeaders = "", bool chunked = false) =>
        async (stream, token) =>
        {
            var bytes = Encoding.UTF8.GetBytes(body);
            var head = $"HTTP/1.1 {status} X\r\nContent-Type: {type}\r\n{extraHeaders}" +
                       (chunked ? "Transfer-Encoding: chunked\r\n" : $"Content-Length: {bytes.Length}\r\n") + "Connection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
            if (!chunked) { await stream.WriteAsync(bytes, token); return; }
            // A chunk is its length in hex, a line end, the data and a line end: 10000 bytes go
            // out as 2000 (8192) and 710 (1808), then the zero chunk ends the body.
            for (int at = 0; at < bytes.Length; at += 8192)
            {
                int n = Math.Min(8192, bytes.Length - at);
                await stream.WriteAsync(Encoding.ASCII.GetBytes(n.ToString("x") + "\r\n"), token);
                await stream.WriteAsync(bytes.AsMemory(at, n), token);
                await stream.WriteAsync("\r\n"u8.ToArray(), token);
            }
            await stream.WriteAsync("0\r\n\r\n"u8.ToArray(), token);
        };

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _loop.Wait(TimeSpan.FromSeconds(2)); } catch (AggregateException) { }
    }
}
