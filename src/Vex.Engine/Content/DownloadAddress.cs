namespace Vex.Engine.Content;

/// <summary>Checks and shapes download addresses.</summary>
public static class DownloadAddress
{
    /// <summary>
    /// Parses an absolute http or https address. Every other scheme (file, ftp, relative paths) is refused,
    /// so a downloaded table can never point a download at a local file. Never throws.
    /// </summary>
    public static bool TryParseHttp(string? text, out Uri address)
    {
        address = null!;
        if (string.IsNullOrWhiteSpace(text) || !Uri.TryCreate(text, UriKind.Absolute, out var uri))
        {
            return false;
        }

        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
        {
            return false;
        }

        address = uri;
        return true;
    }

    /// <summary>
    /// Appends "name=value" to an address, joined with "?" or, when the address already has a query,
    /// with "&amp;". A fragment stays at the end. Both parts are escaped.
    /// </summary>
    public static string AppendQuery(string address, string name, string value)
    {
        ArgumentNullException.ThrowIfNull(address);
        var fragmentAt = address.IndexOf('#', StringComparison.Ordinal);
        var head = fragmentAt < 0 ? address : address[..fragmentAt];
        var fragment = fragmentAt < 0 ? string.Empty : address[fragmentAt..];
        var separator = head.Contains('?', StringComparison.Ordinal)
            ? (head.EndsWith('?') || head.EndsWith('&') ? string.Empty : "&")
            : "?";
        return head + separator + Uri.EscapeDataString(name) + "=" + Uri.EscapeDataString(value) + fragment;
    }
}
