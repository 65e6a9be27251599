namespace Vex.Framework.Messaging.Transport;

/// <summary>The link of the plain client socket: no periodic ping.</summary>
public class WebSocket : WebSocketLink
{
    /// <exception cref="ArgumentException">The scheme is neither "ws" nor "wss".</exception>
    public WebSocket(string url)
        : base(url)
    {
    }

    protected override TimeSpan PingInterval => TimeSpan.Zero;

    protected override string LogName => nameof(WebSocket);
}
