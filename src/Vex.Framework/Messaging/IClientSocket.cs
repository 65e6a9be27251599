/*
 * Contract of a client connection that adds connection control, state, events and op-code handlers
 * to the sending side inherited from IMsgDispatcher.
 */
namespace Vex.Framework.Messaging;

/// <summary>A client connection: connect and disconnect, status with events, handlers by op-code, sending.</summary>
public interface IClientSocket : IMsgDispatcher
{
    ConnectionStatus Status { get; }

    bool IsConnected { get; }

    bool IsConnecting { get; }

    string ConnectionIp { get; }

    int ConnectionPort { get; }

    event Action? Connected;

    event Action? Disconnected;

    event Action<ConnectionStatus>? StatusChanged;

    IClientSocket Connect(string ip, int port, int timeoutMillis);

    IClientSocket Connect(string ip, int port);

    /// <summary>
    /// The limit here is in seconds, whereas Connect takes milliseconds.
    /// </summary>
    void WaitConnection(Action<IClientSocket> connectionCallback, float timeoutSeconds);

    void WaitConnection(Action<IClientSocket> connectionCallback);

    void AddConnectionListener(Action callback, bool invokeInstantlyIfConnected = true);

    void RemoveConnectionListener(Action callback);

    IPacketHandler SetHandler(IPacketHandler handler);

    /// <summary>
    /// Keep the returned handler: RemoveHandler takes an IPacketHandler, not an op-code or a
    /// delegate.
    /// </summary>
    IPacketHandler SetHandler(short opCode, IncommingMessageHandler handlerMethod);

    void RemoveHandler(IPacketHandler handler);

    void Reconnect();

    void Disconnect();
}
