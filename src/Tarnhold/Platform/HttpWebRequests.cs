using System.Text;
using Tarnhold.Game.Common;

namespace Tarnhold.Platform;

/// <summary>
/// Web requests on the desktop through <see cref="HttpClient"/>: http and https only, a whole-request
/// timeout, and a cap on the body (a larger body is an error, never silently cut). The download runs
/// off the main thread; its result is filled in through the main-thread queue, so the game sees the
/// request finish between its own frames. An empty address is the feature switched off: the request
/// fails at once with "unavailable".
/// </summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);
    public const int DefaultMaxBytes = 256 * 1024;
    public const string Unavailable = "unavailable";

    private readonly HttpClient _client;
    private readonly MainThreadQueue _queue;
    private readonly TimeSpan _timeout;
    private readonly int _maxBytes;

    /// <param name="handler">The transport; the system's when null (tests pass a fake one).</param>
    public HttpWebRequests(MainThreadQueue queue, HttpMessageHandler? handler = null, TimeSpan? timeout = null, int maxBytes = DefaultMaxBytes)
    {
        _queue = queue;
        _timeout = timeout ?? DefaultTimeout;
        _maxBytes = maxBytes;
        _client = new HttpClient(handler ?? DefaultHandler(), disposeHandler: true);
        // The request's own token carries the timeout, so it covers reading the body as well.
        _client.Timeout = Timeout.InfiniteTimeSpan;
    }

    public bool IsNetworkAvailable
    {
        get
        {
            try { return System.Net.NetworkInformation.NetworkInterface.GetIsNetworkAvailable(); }
            catch (System.Net.NetworkInformation.NetworkInformationException) { return false; }
        }
    }

    /// <summary>
    /// The system transport, following at most a few redirects (never from https to http; any other
    /// scheme is not followed and comes back as the redirect's own error status).
    /// </summary>
    private static SocketsHttpHandler DefaultHandler() => new() { AllowAutoRedirect = true, MaxAutomaticRedirections = 3 };

    public WebTextRequest Get(string address) => Get(address, _maxBytes);

    public WebTextRequest Get(string address, int maxBytes)
    {
        var request = new WebTextRequest(address ?? "");
        if (string.IsNullOrEmpty(address))
        {
            request.FailNetwork(Unavailable);
            return request;
        }
        if (!WebAddress.TryParseHttp(address, out var uri))
        {
            request.FailNetwork("only http and https addresses are fetched");
            return request;
        }
        int cap = Math.Clamp(maxBytes, 0, _maxBytes);
        _ = Task.Run(() => FetchAsync(request, uri, cap));
        return request;
    }

    private async Task FetchAsync(WebTextRequest request, Uri uri, int maxBytes)
    {
        Action finish;
        using var cts = new CancellationTokenSource(_timeout);
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            int code = (int)response.StatusCode;
            long? declared = response.Content.Headers.ContentLength;
            string? text = declared > maxBytes ? null : await ReadCappedAsync(response.Content, maxBytes, cts.Token).ConfigureAwait(false);
            if (text == null)
            {
                string error = $"the answer is larger than {maxBytes} bytes";
                finish = () => request.FailNetwork(error);
            }
            else if (response.IsSuccessStatusCode)
            {
                finish = () => request.Succeed(code, text);
            }
            else
            {
                string error = $"HTTP {code} {response.ReasonPhrase}";
                finish = () => request.FailHttp(code, error, text);
            }
        }
        catch (OperationCanceledException)
        {
            string error = $"no answer within {_timeout.TotalSeconds:0.#} seconds";
            finish = () => request.FailNetwork(error);
        }
        catch (Exception ex)
        {
            // Connection refused, unknown host, TLS failure, a broken body: all network errors.
            string error = ex.Message;
            finish = () => request.FailNetwork(error);
        }
        _queue.Post(finish);
    }

    /// <summary>The body as text, or null when it runs past the cap.</summary>
    private static async Task<string?> ReadCappedAsync(HttpContent content, int maxBytes, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new byte[Math.Min(maxBytes + 1, 16 * 1024)];
        using var body = new MemoryStream();
        while (true)
        {
            int n = await stream.ReadAsync(buffer, token).ConfigureAwait(false);
            if (n == 0) break;
            if (body.Length + n > maxBytes) return null;
            body.Write(buffer, 0, n);
        }
        return EncodingFor(content).GetString(body.GetBuffer(), 0, (int)body.Length);
    }

    private static Encoding EncodingFor(HttpContent content)
    {
        string? charset = content.Headers.ContentType?.CharSet?.Trim('"');
        if (!string.IsNullOrEmpty(charset))
        {
            try { return Encoding.GetEncoding(charset); }
            catch (ArgumentException) { }
        }
        return Encoding.UTF8;
    }

    public void Dispose() => _client.Dispose();
}
