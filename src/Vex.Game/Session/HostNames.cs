namespace Vex.Game.Session;

/// <summary>Checks addresses that arrive from a server before the client connects to or stores them.</summary>
public static class HostNames
{
    /// <summary>True for a DNS host name or an IP literal, nothing else (no scheme, port, path, spaces or '+').</summary>
    public static bool IsValid(string? host)
    {
        if (string.IsNullOrEmpty(host) || host.Length > 253)
        {
            return false;
        }

        return Uri.CheckHostName(host) is UriHostNameType.Dns or UriHostNameType.IPv4 or UriHostNameType.IPv6;
    }
}
