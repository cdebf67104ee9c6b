namespace Tarnhold.Platform;

/// <summary>The one check every address leaving the game passes: absolute http or https, nothing else.</summary>
public static class WebAddress
{
    public const int MaxLength = 2048;

    /// <summary>
    /// True for an absolute http or https address with a host, no spaces or control characters and
    /// no surrounding blanks; <paramref name="uri"/> is then the parsed address.
    /// </summary>
    public static bool TryParseHttp(string? address, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrEmpty(address) || address.Length > MaxLength) return false;
        for (int i = 0; i < address.Length; i++)
        {
            char c = address[i];
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (parsed.Host.Length == 0) return false;
        uri = parsed;
        return true;
    }
}
