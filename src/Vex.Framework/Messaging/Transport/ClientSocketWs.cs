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
    private readonly HTimer _timer;
    private readonly HcUpdateRunner _runner;
    private readonly HandlerTable _handlers = new();
    private WebSocket? _socket;
    private PeerWs? _peer;
    private ConnectionStatus _status = ConnectionStatus.Disconnected;
    private bool _isConnected;
    private string _ip = string.Empty;
    private int _port;
    private bool _registered;

    public ClientSocketWs()
        : this(HTimer.Instance, HcUpdateRunner.Instance)
    {
    }

    public ClientSocketWs(HTimer timer, HcUpdateRunner runner)
    {
        _timer = timer ?? throw new ArgumentNullException(nameof(timer));
        _runner = runner ?? throw new ArgumentNullException(nameof(runner));
    }

    public event Action? Connected;

    public event Action? Disconnected;

    public event Action<ConnectionStatus>? StatusChanged;

    public ConnectionStatus Status => _status;

    public bool IsConnected => _isConnected;

    public bool IsConnecting => _status == ConnectionStatus.Connecting;

    public string ConnectionIp => _ip;

    public int ConnectionPort => _port;

    /// <summary>The current link.</summary>
    public WebSocket? Link => _socket;

    public IClientSocket Connect(string ip, int port) => Connect(ip, port, 10000);

    /// <summary>WebSocket scheme of the next connect: "ws" (default) or "wss".</summary>
    /// <exception cref="ArgumentException">Neither "ws" nor "wss".</exception>
    public string Scheme
    {
        get => _scheme;
        set => _scheme = ClientSocketWsWithQueue.CheckScheme(value);
    }

    private string _scheme = "ws";

    /// <summary>Closes an open link and connects a new link with a new peer. No connect time-out.</summary>
    public IClientSocket Connect(string ip, int port, int timeoutMillis)
    {
        ArgumentNullException.ThrowIfNull(ip);
        _ip = ip;
        _port = port;
        _socket?.Close();
        _isConnected = false;
        SetStatus(ConnectionStatus.Connecting);
        if (_peer != null)
        {
            _peer.MessageReceived -= HandleMessage;

            // Its waiting requests still end by time-out.
            _peer.Dispose();
        }

        _socket = new WebSocket(string.Format(CultureInfo.InvariantCulture, "{0}://{1}:{2}/w", Scheme, ip, port));
        _peer = new PeerWs(_socket, _timer);
        _peer.MessageReceived += HandleMessage;
        Peer = _peer;
        if (!_registered)
        {
            _registered = true;
            _runner.Add(this);
        }

        _socket.Connect();
        return this;
    }

    public void Disconnect()
    {
        _socket?.Close();
        _peer?.Dispose();
        _isConnected = false;
        SetStatus(ConnectionStatus.Disconnected);
    }

    public void Reconnect()
    {
        Disconnect();
        Connect(_ip, _port, 10000);
    }

    public void Update()
    {
        WebSocket? link = _socket;
        if (link == null || _peer == null)
        {
            return;
        }

        byte[]? frame;
        while ((frame = link.Recv()) != null)
        {
            _peer.HandleDataReceived(frame, 0);
        }

        bool connected = link.IsConnected;
        if (connected != _isConnected)
        {
            _isConnected = connected;
            SetStatus(connected ? ConnectionStatus.Connected : ConnectionStatus.Disconnected);
        }
    }

    public IPacketHandler SetHandler(IPacketHandler handler) => _handlers.Set(handler);

    public IPacketHandler SetHandler(short opCode, IncommingMessageHandler handlerMethod) => _handlers.Set(new PacketHandler(opCode, handlerMethod));

    public void RemoveHandler(IPacketHandler handler) => _handlers.Remove(handler);

    public void WaitConnection(Action<IClientSocket> connectionCallback) => WaitConnection(connectionCallback, 10);

    public void WaitConnection(Action<IClientSocket> connectionCallback, float timeoutSeconds) =>
        ConnectionWaits.WaitConnection(this, _timer, connectionCallback, timeoutSeconds);

    public void AddConnectionListener(Action callback, bool invokeInstantlyIfConnected = true) =>
        ConnectionWaits.AddConnectionListener(this, callback, invokeInstantlyIfConnected);

    public void RemoveConnectionListener(Action callback) => Connected -= callback;

    protected virtual void HandleMessage(IIncommingMessage message) => _handlers.Dispatch(message);

    private void SetStatus(ConnectionStatus value)
    {
        if (value == _status)
        {
            return;
        }

        _status = value;
        StatusChanged?.Invoke(value);
        if (value == ConnectionStatus.Connected)
        {
            _peer?.SendDelayedMessages();
            Connected?.Invoke();
        }
        else if (value == ConnectionStatus.Disconnected)
        {
            Disconnected?.Invoke();
        }
    }
}
