/*
 * Implements IServerSocket without opening a port, so a test can start a host and read from
 * Listens how often it tried to listen.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;


namespace Vex.Framework.Tests.Server;

/// <summary>A server socket that accepts nothing, for hosts tested without a network.</summary>
public sealed class NullServerSocket : IServerSocket
{
    /// <summary>
    /// The empty accessors discard subscribers, since no peer ever connects.
    /// </summary>
    public event PeerActionHandler? Connected { add { } remove { } }

    public event PeerActionHandler? OnConnected { add { } remove { } }

    public event PeerActionHandler? Disconnected { add { } remove { } }

    public event PeerActionHandler? OnDisconnected { add { } remove { } }

    public int Listens { get; private set; }

    public void Listen(int port) => Listens++;

    public void Stop()
    {
    }
}
