using System.Globalization;
using System.Net.Sockets;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// The client end of the message frame over UDP. Connecting gives up at a deadline; the transport
/// is polled once per frame on the main thread, where every event, answer and handler runs.
/// </summary>
public class ClientSocketUdp : BaseClientSocket, IUpdatable
{
    public const int DefaultTimeoutMillis = 10000;

    private UdpTransportHost? _host;
    private int _connectionId = -1;
    private string _ip = string.Empty;
    private int _port;
    private bool _isConnectionPending;
    private bool _isConnected;
    private bool _isConnecting;
    private long _stopConnectingTick;
    private PeerUdp? _serverPeer;
    private ConnectionStatus _status = ConnectionStatus.Disconnected;

    /// <summary>A socket driven by the given update runner and timer.</summary>
    public ClientSocketUdp(HcUpdateRunner runner, HTimer timer)
        : base(timer, runner)
    {
        MillisecondClock = ClockOf(timer.Host);
    }

    /// <summary>The channels; the framework's shared topology by default.</summary>
    public UdpHostTopology Topology { get; set; } = HalcyraTopology.Topology;

    /// <summary>
    /// The millisecond clock of the connect deadline: the real time of the engine host that drives
    /// the timer (so a manual driver steps it), otherwise the system tick count.
    /// </summary>
    public Func<long> MillisecondClock { get; set; }

    public override ConnectionStatus Status => _status;

    public override bool IsConnected => _isConnected;

    /// <summary>True from <see cref="Connect(string, int, int)"/> until connected or given up.</summary>
    public override bool IsConnecting => _isConnecting;

    public override string ConnectionIp => _ip;

    public override int ConnectionPort => _port;

    /// <summary>The transport's host id, -1 when closed.</summary>
    public int SocketId => _host?.Id ?? -1;

    public override IClientSocket Connect(string ip, int port) => Connect(ip, port, DefaultTimeoutMillis);

    /// <summary>
    /// Opens a local host and starts connecting at the next frame; gives up with
    /// <see cref="ConnectionStatus.Disconnected"/> when <paramref name="timeoutMillis"/> pass first.
    /// </summary>
    /// <exception cref="IOException">No local UDP port can be opened.</exception>
    public override IClientSocket Connect(string ip, int port, int timeoutMillis)
    {
        ArgumentNullException.ThrowIfNull(ip);
        if (_host != null)
        {
            // A connect over a live host replaces it, so hosts are never leaked.
            CloseHost();
        }

        _ip = ip;
        _port = port;
        _stopConnectingTick = MillisecondClock() + Math.Max(0, timeoutMillis);
        _isConnecting = true;
        _isConnectionPending = false;
        _connectionId = -1;
        try
        {
            _host = UdpTransportHost.Add(Topology, 0);
        }
        catch (SocketException e)
        {
            _isConnecting = false;
            throw new IOException("Cannot open a UDP port: " + e.Message, e);
        }

        // The transport must not give up before our own deadline does.
        _host.MaxConnectAttempts = (timeoutMillis / Math.Max(1, _host.ReconnectDelay)) + 2;
        Runner.Add(this);
        return this;
    }

    /// <summary>Closes the connection and the host, then reports the disconnect.</summary>
    public override void Disconnect()
    {
        if (_host == null)
        {
            _isConnecting = false;
            if (SetStatus(ConnectionStatus.Disconnected))
            {
                OnDisconnected();
            }

            return;
        }

        if (_connectionId >= 0)
        {
            _host.Disconnect(_connectionId);
        }

        HandleDisconnect();
    }

    public override void Reconnect()
    {
        Disconnect();
        Connect(_ip, _port, DefaultTimeoutMillis);
    }

    /// <summary>Same as <see cref="ClientSocketCore.SetHandler(IPacketHandler)"/>.</summary>
    public IPacketHandler AddHandler(IPacketHandler handler) => SetHandler(handler);

    /// <summary>Polls the transport. Main thread, once per frame.</summary>
    public void Update()
    {
        var host = _host;
        if (host == null)
        {
            return;
        }

        if (_isConnecting && !_isConnected)
        {
            if (MillisecondClock() > _stopConnectingTick)
            {
                StopConnecting();
                return;
            }

            SetStatus(ConnectionStatus.Connecting);
            if (!_isConnectionPending)
            {
                _connectionId = host.Connect(_ip, _port, out var error);
                if (_connectionId < 0)
                {
                    Logs.Error(string.Format(CultureInfo.InvariantCulture, "Failed to connect to {0}:{1}: {2}", _ip, _port, error));
                    StopConnecting();
                    return;
                }

                _isConnectionPending = true;
            }
        }

        host.Poll();
        while (ReferenceEquals(host, _host) && host.TryTake(out var e))
        {
            switch (e.Type)
            {
                case UdpTransportEventType.Data:
                    if (e.ConnectionId == _connectionId)
                    {
                        _serverPeer?.HandleDataReceived(e.Data!, 0);
                    }

                    break;
                case UdpTransportEventType.Connect:
                    HandleConnect(e.ConnectionId, host);
                    break;
                case UdpTransportEventType.Disconnect:
                    Logs.Debug("Disconnect event!");
                    if (e.ConnectionId == _connectionId)
                    {
                        HandleDisconnect();
                    }

                    break;
                case UdpTransportEventType.Error:
                    Logs.Error("UDP transport error: " + e.Error);
                    break;
                default:
                    Logs.Error("Unknown network message type received: " + e.Type);
                    break;
            }
        }
    }

    private static Func<long> ClockOf(EngineHost? engine) =>
        engine != null ? () => (long)(engine.Clock.RealTime * 1000) : static () => Environment.TickCount64;

    private void HandleConnect(int connectionId, UdpTransportHost host)
    {
        if (connectionId != _connectionId)
        {
            return;
        }

        _isConnectionPending = false;
        _isConnecting = false;
        _isConnected = true;
        if (_serverPeer != null)
        {
            _serverPeer.MessageReceived -= HandleMessage;
        }

        var peer = new PeerUdp(connectionId, host, Timer);
        peer.SetConnected(true);
        peer.MessageReceived += HandleMessage;
        _serverPeer = peer;
        Peer = peer;
        SetStatus(ConnectionStatus.Connected);
        OnConnected();
    }

    private void HandleDisconnect()
    {
        bool wasConnected = _isConnected;
        var peer = _serverPeer;
        peer?.Dispose();
        _isConnectionPending = false;
        _isConnecting = false;
        _isConnected = false;
        CloseHost();
        bool changed = SetStatus(ConnectionStatus.Disconnected);
        if (peer != null && wasConnected)
        {
            peer.SetConnected(false);
            peer.NotifyDisconnectEvent();
        }

        if (changed)
        {
            OnDisconnected();
        }
    }

    private void StopConnecting()
    {
        _isConnecting = false;
        _isConnectionPending = false;
        CloseHost();
        if (SetStatus(ConnectionStatus.Disconnected))
        {
            OnDisconnected();
        }
    }

    private void CloseHost()
    {
        Runner.Remove(this);
        _host?.Remove();
        _host = null;
        _connectionId = -1;
    }

    private bool SetStatus(ConnectionStatus status)
    {
        if (_status == status)
        {
            return false;
        }

        _status = status;
        OnStatusChanged(status);
        return true;
    }
}
