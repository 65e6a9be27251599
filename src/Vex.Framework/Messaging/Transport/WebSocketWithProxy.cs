using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// The link of the queued client socket: pings the server every <see cref="PingIntervalMs"/> milliseconds.
/// The proxy values are kept with the link and play no part in connecting.
/// </summary>
public class WebSocketWithProxy : WebSocketLink
{
    public const int PingIntervalMs = 7000;

    /// <exception cref="ArgumentException">The scheme is neither "ws" nor "wss".</exception>
    public WebSocketWithProxy(string url, string? proxyAddress = null, string? proxyUser = null, string? proxyPassword = null)
        : base(LogConstruction(url))
    {
        ProxyAddress = proxyAddress;
        ProxyUser = proxyUser;
        ProxyPassword = proxyPassword;
    }

    public string? ProxyAddress { get; }

    public string? ProxyUser { get; }

    /// <summary>Never logged or shown.</summary>
    public string? ProxyPassword { get; }

    protected override TimeSpan PingInterval => TimeSpan.FromMilliseconds(PingIntervalMs);

    protected override string LogName => nameof(WebSocketWithProxy);

    private static string LogConstruction(string url)
    {
        Logs.Debug("WebSocketWithProxy: Constructor");
        return url;
    }
}
