namespace Kestrova.Engine.Platform;

/// <summary>The one rule for addresses the game may open: absolute http or https with a host, nothing else.</summary>
public static class WebAddress
{
    /// <summary>True for an absolute http/https address with a host and no surrounding space or control characters.</summary>
    public static bool IsHttpOrHttps(string? url)
    {
        if (string.IsNullOrEmpty(url) || url.Length > 2048)
        {
            return false;
        }

        foreach (char c in url)
        {
            if (char.IsControl(c) || char.IsWhiteSpace(c))
            {
                return false;
            }
        }

        return Uri.TryCreate(url, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            && !string.IsNullOrEmpty(uri.Host);
    }
}
