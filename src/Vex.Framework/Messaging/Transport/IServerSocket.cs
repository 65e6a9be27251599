using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// A server end of a framework transport. Events are raised on the main thread from the socket's
/// per-frame update.
/// </summary>
public interface IServerSocket
{
    /// <summary>A client connected; raised on the main thread.</summary>
    event PeerActionHandler? Connected;

    /// <summary>Same notice as <see cref="Connected"/> on transports that tell them apart; unused by the WebSocket server.</summary>
    event PeerActionHandler? OnConnected;

    /// <summary>A client disconnected; raised on the main thread.</summary>
    event PeerActionHandler? Disconnected;

    /// <summary>See <see cref="OnConnected"/>.</summary>
    event PeerActionHandler? OnDisconnected;

    /// <summary>Starts accepting connections on the port.</summary>
    /// <exception cref="IOException">The port cannot be opened.</exception>
    void Listen(int port);

    /// <summary>Stops listening and closes the connections.</summary>
    void Stop();
}
