using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// What every client socket does the same way, written once: the timer and update runner it is driven
/// by, one handler per op-code with its dispatch, the connection notices, and the waits and listeners on
/// them. The send forms (straight to the peer, or through an offline queue) and the transport belong to
/// the derived classes; the plain and the queued WebSocket socket, which differ in their send forms,
/// share their link handling through a <see cref="WsClientConnection{TLink, TPeer}"/> each. Main thread.
/// </summary>
public abstract class ClientSocketCore : MsgDispatcherBase, IClientSocket
{
    private readonly HandlerTable _handlers = new();

    /// <param name="timer">The timer the connection waits run on.</param>
    /// <param name="runner">The runner that calls the socket's per-frame update.</param>
    /// <exception cref="ArgumentNullException">No timer or no runner.</exception>
    protected ClientSocketCore(HTimer timer, HcUpdateRunner runner)
    {
        Timer = timer ?? throw new ArgumentNullException(nameof(timer));
        Runner = runner ?? throw new ArgumentNullException(nameof(runner));
    }

    public event Action? Connected;

    public event Action? Disconnected;

    public event Action<ConnectionStatus>? StatusChanged;

    /// <summary>The current peer; none before the first connect.</summary>
    public virtual IPeer? Peer { get; protected internal set; }

    public abstract ConnectionStatus Status { get; }

    public abstract bool IsConnected { get; }

    public abstract bool IsConnecting { get; }

    public abstract string ConnectionIp { get; }

    public abstract int ConnectionPort { get; }

    /// <summary>The timer the connection waits run on.</summary>
    protected HTimer Timer { get; }

    /// <summary>The runner that calls the per-frame update.</summary>
    protected internal HcUpdateRunner Runner { get; }

    public abstract IClientSocket Connect(string ip, int port);

    public abstract IClientSocket Connect(string ip, int port, int timeoutMillis);

    public abstract void Reconnect();

    public abstract void Disconnect();

    /// <summary>Stores the handler under its op-code, replacing an earlier one.</summary>
    public IPacketHandler SetHandler(IPacketHandler handler) => _handlers.Set(handler);

    public IPacketHandler SetHandler(short opCode, IncommingMessageHandler handlerMethod) =>
        _handlers.Set(new PacketHandler(opCode, handlerMethod));

    /// <summary>Removes the handler only while it is the one registered for its op-code.</summary>
    public void RemoveHandler(IPacketHandler handler) => _handlers.Remove(handler);

    public void WaitConnection(Action<IClientSocket> connectionCallback) => WaitConnection(connectionCallback, 10);

    /// <summary>
    /// Calls <paramref name="connectionCallback"/> once: at once when connected, else on the next
    /// connection or after <paramref name="timeoutSeconds"/> game seconds of <see cref="Timer"/>,
    /// whichever comes first.
    /// </summary>
    /// <exception cref="ArgumentNullException">No callback.</exception>
    public void WaitConnection(Action<IClientSocket> connectionCallback, float timeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(connectionCallback);
        if (IsConnected)
        {
            connectionCallback(this);
            return;
        }

        bool done = false;
        void Finish()
        {
            if (done)
            {
                return;
            }

            done = true;
            Connected -= Finish;
            connectionCallback(this);
        }

        Connected += Finish;
        Timer.After(timeoutSeconds, Finish, realTime: false);
    }

    /// <summary>Subscribes to the connection notice and, when asked and already connected, calls back at once.</summary>
    /// <exception cref="ArgumentNullException">No callback.</exception>
    public void AddConnectionListener(Action callback, bool invokeInstantlyIfConnected = true)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Connected += callback;
        if (invokeInstantlyIfConnected && IsConnected)
        {
            callback();
        }
    }

    public void RemoveConnectionListener(Action callback) => Connected -= callback;

    /// <summary>
    /// Hands one received message to its op-code's handler: a missing or failing handler answers
    /// <see cref="ResponseStatus.Error"/> when an answer is expected.
    /// </summary>
    protected virtual void HandleMessage(IIncommingMessage message) => _handlers.Dispatch(message);

    /// <summary>Hands one received message to <see cref="HandleMessage"/>: what a socket's peer is hooked to.</summary>
    internal void DispatchReceived(IIncommingMessage message) => HandleMessage(message);

    /// <summary>Raises <see cref="Connected"/>.</summary>
    protected internal void OnConnected() => Connected?.Invoke();

    /// <summary>Raises <see cref="Disconnected"/>.</summary>
    protected internal void OnDisconnected() => Disconnected?.Invoke();

    /// <summary>Raises <see cref="StatusChanged"/>.</summary>
    protected internal void OnStatusChanged(ConnectionStatus status) => StatusChanged?.Invoke(status);
}
