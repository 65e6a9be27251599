using System.Globalization;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// The framework's plain client socket: one frame per binary WebSocket message to "ws://{ip}:{port}/w",
/// one handler per op-code, requests through a <see cref="PeerWs"/>. No outgoing queue, keep-alive ids,
/// resends or periodic ping: what is sent while the link is down fails at once. Main thread only.
/// </summary>
public class ClientSocketWs : BaseClientSocket, IClientSocket, IUpdatable
{
    private readonly HTimer timer;
    private readonly HcUpdateRunner runner;
    private readonly HandlerTable handlers = new();
    private WebSocket? socket;
    private PeerWs? peer;
    private ConnectionStatus status = ConnectionStatus.Disconnected;
    private bool isConnected;
    private string ip = string.Empty;
    private int port;
    private bool registered;

    public ClientSocketWs()
        : this(HTimer.Instance, HcUpdateRunner.Instance)
    {
    }

    public ClientSocketWs(HTimer timer, HcUpdateRunner runner)
    {
        this.timer = timer ?? throw new ArgumentNullException(nameof(timer));
        this.runner = runner ?? throw new ArgumentNullException(nameof(runner));
    }

    public event Action? Connected;

    public event Action? Disconnected;

    public event Action<ConnectionStatus>? StatusChanged;

    public ConnectionStatus Status => status;

    public bool IsConnected => isConnected;

    public bool IsConnecting => status == ConnectionStatus.Connecting;

    public string ConnectionIp => ip;

    public int ConnectionPort => port;

    /// <summary>The current link.</summary>
    public WebSocket? Link => socket;

    public IClientSocket Connect(string ip, int port) => Connect(ip, port, 10000);

    /// <summary>WebSocket scheme of the next connect: "ws" (default) or "wss".</summary>
    /// <exception cref="ArgumentException">Neither "ws" nor "wss".</exception>
    public string Scheme
    {
        get => scheme;
        set => scheme = ClientSocketWsWithQueue.CheckScheme(value);
    }

    private string scheme = "ws";

    /// <summary>Closes an open link and connects a new link with a new peer. No connect time-out.</summary>
    public IClientSocket Connect(string ip, int port, int timeoutMillis)
    {
        ArgumentNullException.ThrowIfNull(ip);
        this.ip = ip;
        this.port = port;
        socket?.Close();
        isConnected = false;
        SetStatus(ConnectionStatus.Connecting);
        if (peer != null)
        {
            peer.MessageReceived -= HandleMessage;

            // Its waiting requests still end by time-out.
            peer.Dispose();
        }

        socket = new WebSocket(string.Format(CultureInfo.InvariantCulture, "{0}://{1}:{2}/w", Scheme, ip, port));
        peer = new PeerWs(socket, timer);
        peer.MessageReceived += HandleMessage;
        Peer = peer;
        if (!registered)
        {
            registered = true;
            runner.Add(this);
        }

        socket.Connect();
        return this;
    }

    public void Disconnect()
    {
        socket?.Close();
        peer?.Dispose();
        isConnected = false;
        SetStatus(ConnectionStatus.Disconnected);
    }

    public void Reconnect()
    {
        Disconnect();
        Connect(ip, port, 10000);
    }

    public void Update()
    {
        WebSocket? link = socket;
        if (link == null || peer == null)
        {
            return;
        }

        byte[]? frame;
        while ((frame = link.Recv()) != null)
        {
            peer.HandleDataReceived(frame, 0);
        }

        bool connected = link.IsConnected;
        if (connected != isConnected)
        {
            isConnected = connected;
            SetStatus(connected ? ConnectionStatus.Connected : ConnectionStatus.Disconnected);
        }
    }

    public IPacketHandler SetHandler(IPacketHandler handler) => handlers.Set(handler);

    public IPacketHandler SetHandler(short opCode, IncommingMessageHandler handlerMethod) => handlers.Set(new PacketHandler(opCode, handlerMethod));

    public void RemoveHandler(IPacketHandler handler) => handlers.Remove(handler);

    public void WaitConnection(Action<IClientSocket> connectionCallback) => WaitConnection(connectionCallback, 10);

    public void WaitConnection(Action<IClientSocket> connectionCallback, float timeoutSeconds) =>
        ConnectionWaits.WaitConnection(this, timer, connectionCallback, timeoutSeconds);

    public void AddConnectionListener(Action callback, bool invokeInstantlyIfConnected = true) =>
        ConnectionWaits.AddConnectionListener(this, callback, invokeInstantlyIfConnected);

    public void RemoveConnectionListener(Action callback) => Connected -= callback;

    protected virtual void HandleMessage(IIncommingMessage message) => handlers.Dispatch(message);

    private void SetStatus(ConnectionStatus value)
    {
        if (value == status)
        {
            return;
        }

        status = value;
        StatusChanged?.Invoke(value);
        if (value == ConnectionStatus.Connected)
        {
            peer?.SendDelayedMessages();
            Connected?.Invoke();
        }
        else if (value == ConnectionStatus.Disconnected)
        {
            Disconnected?.Invoke();
        }
    }
}
