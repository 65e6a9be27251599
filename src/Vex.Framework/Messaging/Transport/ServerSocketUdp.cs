using System.Globalization;
using System.Net.Sockets;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// The server end of the message frame over UDP: accepts connections on a port and gives each a
/// <see cref="PeerUdp"/>. The transport is polled once per frame on the main thread, where every
/// event and message is raised; no lock is needed.
/// </summary>
public class ServerSocketUdp : IServerSocket, IUpdatable
{
    private readonly Dictionary<int, PeerUdp> _connectedPeers = [];
    private readonly HcUpdateRunner _runner;
    private readonly HTimer _timer;
    private UdpTransportHost? _host;

    /// <summary>A server socket driven by the given update runner; its peers' time-outs count the timer's ticks.</summary>
    public ServerSocketUdp(HcUpdateRunner runner, HTimer timer)
    {
        _runner = runner ?? throw new ArgumentNullException(nameof(runner));
        _timer = timer ?? throw new ArgumentNullException(nameof(timer));
    }

    public event PeerActionHandler? Connected;

    public event PeerActionHandler? Disconnected;

    /// <summary>The same subscribers as <see cref="Connected"/>.</summary>
    public event PeerActionHandler? OnConnected
    {
        add => Connected += value;
        remove => Connected -= value;
    }

    /// <summary>The same subscribers as <see cref="Disconnected"/>.</summary>
    public event PeerActionHandler? OnDisconnected
    {
        add => Disconnected += value;
        remove => Disconnected -= value;
    }

    /// <summary>The channels and the connection limit; the framework's shared topology by default.</summary>
    public UdpHostTopology Topology { get; set; } = HalcyraTopology.Topology;

    /// <summary>The transport's host id, -1 while not listening.</summary>
    public int SocketId => _host?.Id ?? -1;

    /// <summary>The bound port, 0 while not listening.</summary>
    public int Port => _host?.LocalPort ?? 0;

    /// <summary>The open connections by connection id.</summary>
    public IReadOnlyDictionary<int, PeerUdp> ConnectedPeers => _connectedPeers;

    /// <summary>Opens the port (0 for any free one) and starts polling each frame.</summary>
    /// <exception cref="IOException">The port cannot be opened.</exception>
    public void Listen(int port)
    {
        if (_host != null)
        {
            Stop();
        }

        try
        {
            _host = UdpTransportHost.Add(Topology, port);
        }
        catch (SocketException e)
        {
            throw new IOException("Cannot listen for UDP on port " + port.ToString(CultureInfo.InvariantCulture) + ": " + e.Message, e);
        }

        _runner.Add(this);
    }

    /// <summary>Stops polling and closes the port; open connections end without events.</summary>
    public void Stop()
    {
        _runner.Remove(this);
        foreach (var peer in _connectedPeers.Values)
        {
            peer.SetConnected(false);
            peer.Dispose();
        }

        _connectedPeers.Clear();
        _host?.Remove();
        _host = null;
    }

    /// <summary>Takes every event of the host. Main thread, once per frame.</summary>
    public void Update()
    {
        var host = _host;
        if (host == null)
        {
            return;
        }

        host.Poll();
        while (ReferenceEquals(host, _host) && host.TryTake(out var e))
        {
            switch (e.Type)
            {
                case UdpTransportEventType.Data:
                    if (_connectedPeers.TryGetValue(e.ConnectionId, out var receiver))
                    {
                        receiver.HandleDataReceived(e.Data!, 0);
                    }

                    break;
                case UdpTransportEventType.Connect:
                    if (e.Error != SocketError.Success)
                    {
                        Logs.Error(string.Format(CultureInfo.InvariantCulture, "Error on ConnectEvent. ConnectionId: {0}, error: {1}", e.ConnectionId, e.Error));
                        break;
                    }

                    var peer = new PeerUdp(e.ConnectionId, host, _timer);
                    peer.SetConnected(true);
                    _connectedPeers[e.ConnectionId] = peer;
                    Connected?.Invoke(peer);
                    break;
                case UdpTransportEventType.Disconnect:
                    if (_connectedPeers.Remove(e.ConnectionId, out var gone))
                    {
                        gone.Dispose();
                        gone.SetConnected(false);
                        gone.NotifyDisconnectEvent();
                        Disconnected?.Invoke(gone);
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
}
