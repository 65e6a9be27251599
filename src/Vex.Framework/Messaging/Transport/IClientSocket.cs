using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Transport;

/// <summary>A client connection: connect and disconnect, a status with events, one handler per op-code, sending. Main thread.</summary>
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

    /// <summary>Connects to "ws://{ip}:{port}/w"; the caller times the attempt.</summary>
    IClientSocket Connect(string ip, int port);

    /// <param name="ip">The host to connect to.</param>
    /// <param name="port">The port to connect to.</param>
    /// <param name="timeoutMillis">Not used: the caller times the attempt.</param>
    IClientSocket Connect(string ip, int port, int timeoutMillis);

    /// <summary>Calls back once with this socket: at once when connected, else on connection or after the seconds of game time.</summary>
    void WaitConnection(Action<IClientSocket> connectionCallback, float timeoutSeconds);

    /// <summary>The same with 10 seconds.</summary>
    void WaitConnection(Action<IClientSocket> connectionCallback);

    void AddConnectionListener(Action callback, bool invokeInstantlyIfConnected = true);

    void RemoveConnectionListener(Action callback);

    /// <summary>Stores the handler under its op-code, replacing an earlier one.</summary>
    IPacketHandler SetHandler(IPacketHandler handler);

    IPacketHandler SetHandler(short opCode, IncommingMessageHandler handlerMethod);

    /// <summary>Removes the handler's op-code entry only if it is this very handler.</summary>
    void RemoveHandler(IPacketHandler handler);

    void Reconnect();

    void Disconnect();
}
