namespace Tarnhold.Game.Common;

/// <summary>Plain-text downloads (the gift-code list).</summary>
public interface IWebRequests
{
    /// <summary>Starts a GET of <paramref name="address"/>; poll <see cref="WebTextRequest.IsDone"/> each frame.</summary>
    WebTextRequest Get(string address);

    /// <summary>As <see cref="Get(string)"/>, with a body larger than <paramref name="maxBytes"/> an error.</summary>
    WebTextRequest Get(string address, int maxBytes);

    /// <summary>Whether the device has a network connection at all (not whether any server answers).</summary>
    bool IsNetworkAvailable { get; }
}

/// <summary>
/// One download. It finishes on the main thread, during a frame: until <see cref="IsDone"/> the other
/// members keep their defaults. A network error (no connection, timeout, refused address, a body over
/// the size limit) and an HTTP error (a status outside 200–299) are told apart.
/// </summary>
public sealed class WebTextRequest
{
    public WebTextRequest(string address) => Address = address;

    public string Address { get; }
    public bool IsDone { get; private set; }
    /// <summary>The body as text; empty after a network error.</summary>
    public string Text { get; private set; } = "";
    public bool IsNetworkError { get; private set; }
    public bool IsHttpError { get; private set; }
    /// <summary>The HTTP status code, 0 when no answer came.</summary>
    public int ResponseCode { get; private set; }
    /// <summary>What went wrong, empty on success.</summary>
    public string Error { get; private set; } = "";

    public void Succeed(int responseCode, string text)
    {
        if (IsDone) return;
        ResponseCode = responseCode;
        Text = text;
        IsDone = true;
    }

    public void FailNetwork(string error)
    {
        if (IsDone) return;
        IsNetworkError = true;
        Error = error;
        IsDone = true;
    }

    public void FailHttp(int responseCode, string error, string text)
    {
        if (IsDone) return;
        IsHttpError = true;
        ResponseCode = responseCode;
        Error = error;
        Text = text;
        IsDone = true;
    }
}
