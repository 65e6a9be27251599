using System.Globalization;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// The client connection of the game (app server, master server, game server): one queued WebSocket link
/// and one peer at a time, one handler per op-code, an offline queue flushed by the owner. Received frames
/// are drained and dispatched on the main thread once per frame. Main thread only.
/// </summary>
public partial class ClientSocketWsWithQueue : BaseClientSocketWithQueue, IUpdatable
{
    /// <summary>Op-code of the token re-login request, which the flush leaves queued.</summary>
    public const short TokenLoginOpCode = 30005;

    private WebSocketWithProxy? _socket;
    private PeerWsWithQueue? _peer;
    private ConnectionStatus _status = ConnectionStatus.Disconnected;
    private bool _isConnected;
    private string _ip = string.Empty;
    private int _port;
    private string _previousIp = string.Empty;
    private int _openingsSeen;
    private bool _registered;

    /// <summary>A socket on the process-wide timer and update runner.</summary>
    public ClientSocketWsWithQueue()
        : this(HTimer.Instance, HcUpdateRunner.Instance)
    {
    }

    /// <summary>A socket driven by the given timer and update runner (a host with its own loop, or a test).</summary>
    public ClientSocketWsWithQueue(HTimer timer, HcUpdateRunner runner)
        : base(timer, runner)
    {
    }

    public override ConnectionStatus Status => _status;

    /// <summary>The link's state as seen by the last per-frame update.</summary>
    public override bool IsConnected => _isConnected;

    public override bool IsConnecting => _status == ConnectionStatus.Connecting;

    public override string ConnectionIp => _ip;

    /// <summary>WebSocket scheme of the next connect: "ws" (default) or "wss".</summary>
    /// <exception cref="ArgumentException">Neither "ws" nor "wss".</exception>
    public string Scheme
    {
        get => _scheme;
        set => _scheme = CheckScheme(value);
    }

    private string _scheme = "ws";

    internal static string CheckScheme(string scheme)
    {
        if (scheme != "ws" && scheme != "wss")
        {
            throw new ArgumentException("Unsupported protocol: " + scheme, nameof(scheme));
        }

        return scheme;
    }

    public override int ConnectionPort => _port;

    /// <summary>The current link, none before the first connect or after <see cref="SetSocketToNull"/>.</summary>
    public WebSocketWithProxy? Link => _socket;

    public override IClientSocket Connect(string ip, int port) => Connect(ip, port, 10000);

    /// <summary>
    /// Connects to "ws://{ip}:{port}/w". An open or connecting link to the same address is kept (with a
    /// warning); a link to another address or port is closed and replaced by a new link and a new peer.
    /// </summary>
    public override IClientSocket Connect(string ip, int port, int timeoutMillis)
    {
        ArgumentNullException.ThrowIfNull(ip);
        _previousIp = _ip;
        _ip = ip;
        _port = port;
        _isConnected = false;
        SetStatus(ConnectionStatus.Connecting);

        string url = string.Format(CultureInfo.InvariantCulture, "{0}://{1}:{2}/w", Scheme, ip, port);
        if (_socket != null)
        {
            bool sameAddress = string.Equals(_socket.Url, url, StringComparison.Ordinal);
            if (_socket.IsConnected && sameAddress)
            {
                Logs.Warn("Socket is connected, but connect called");
                return this;
            }

            if (_socket.IsConnecting && sameAddress)
            {
                Logs.Warn("Socket is connecting, but connect called");
                return this;
            }

            if (!sameAddress)
            {
                Logs.Debug("Previous IP is not equals to current, renew socket");
                _socket.Close();
                _socket = null;
            }
        }

        if (_socket == null)
        {
            _socket = new WebSocketWithProxy(url);
            var peer = new PeerWsWithQueue(_socket, Timer);
            if (_peer != null)
            {
                _peer.MessageReceived -= HandleMessage;
                _peer.AckTriggered -= PeerOnAckTriggered;

                // Its waiting requests still end by time-out; its resends stop.
                _peer.Dispose();
            }

            peer.MessageReceived += HandleMessage;
            peer.AckTriggered += PeerOnAckTriggered;
            _peer = peer;
            Peer = peer;
            _openingsSeen = 0;
        }

        if (!_registered)
        {
            // The runner registers an object again when asked again; one pass per frame is enough.
            _registered = true;
            Runner.Add(this);
        }

        _socket.Connect();
        return this;
    }

    /// <summary>Drains the received frames into the peer, then follows the link's state. Main thread, once per frame.</summary>
    public void Update()
    {
        WebSocketWithProxy? socket = _socket;
        if (socket == null || _peer == null)
        {
            return;
        }

        byte[]? frame;
        while ((frame = socket.Recv()) != null)
        {
            _peer.HandleDataReceived(frame, 0);
        }

        bool connected = socket.IsConnected;
        int openings = socket.Openings;
        if (connected && _isConnected && openings != _openingsSeen)
        {
            // Dropped and opened again between two frames: still a new connection.
            _isConnected = false;
            SetStatus(ConnectionStatus.Disconnected);
        }

        _openingsSeen = openings;
        if (connected != _isConnected)
        {
            _isConnected = connected;
            SetStatus(connected ? ConnectionStatus.Connected : ConnectionStatus.Disconnected);
        }
    }

    /// <summary>Closes the link; the link and the peer are kept for the next connect, and waiting requests still end by time-out.</summary>
    public override void Disconnect()
    {
        _socket?.Close();
        _isConnected = false;
        SetStatus(ConnectionStatus.Disconnected);
    }

    public override void Reconnect()
    {
        Disconnect();
        Connect(_ip, _port, 10000);
    }

    /// <summary>Closes and forgets the link, so the next connect builds a new link and a new peer.</summary>
    public void SetSocketToNull()
    {
        _socket?.Close();
        _socket = null;
    }

    /// <summary>True while a message with this op-code waits to be sent or to be confirmed.</summary>
    public bool DoesContainMessageInQueueWithOpCode(short opCode) =>
        (_peer != null && _peer.DoesContainMessageInQueueWithOpCode(opCode)) || QueueContainsOpCode(opCode);

    public void SetStatus(ConnectionStatus status)
    {
        switch (status)
        {
            case ConnectionStatus.Connected:
                if (_status == ConnectionStatus.Connected)
                {
                    return;
                }

                ChangeStatus(status);
                _peer?.OnConnectionOpened();
                _peer?.SendDelayedMessages();
                OnConnected();
                break;
            case ConnectionStatus.Disconnected:
                if (_status == ConnectionStatus.Disconnected)
                {
                    return;
                }

                ChangeStatus(status);
                _peer?.OnConnectionLost();
                OnDisconnected();
                break;
            case ConnectionStatus.Connecting:
                ChangeStatus(status);
                break;
        }
    }

    private void ChangeStatus(ConnectionStatus status)
    {
        if (_status == status)
        {
            return;
        }

        _status = status;
        OnStatusChanged(status);
    }
}
