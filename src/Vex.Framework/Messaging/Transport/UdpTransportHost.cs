using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using NetDelivery = LiteNetLib.DeliveryMethod;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// One UDP host on the transport library: a local port, its connections and a queue of events that
/// the owner takes on its own thread after <see cref="Poll"/>. Events are only raised inside
/// <see cref="Poll"/>, so a host used from the main thread needs no lock.
/// </summary>
internal sealed class UdpTransportHost : INetEventListener
{
    /// <summary>Largest message delivered; bigger ones are dropped and reported as an error event.</summary>
    public const int MaxMessageSize = 65535;

    // Connection-request key; not a secret, it only keeps stray datagrams of other programs out.
    private const string ConnectKey = "vyn";

    // Process-wide on purpose: transport ids stay unique across hosts.
    private static int _nextHostId;

    private readonly NetManager _manager;
    private readonly UdpHostTopology _topology;
    private readonly Dictionary<int, NetPeer> _peers = [];
    private readonly Queue<UdpTransportEvent> _events = new();

    private UdpTransportHost(UdpHostTopology topology)
    {
        _topology = topology;
        Id = Interlocked.Increment(ref _nextHostId);
        BadDatagramLog.Install();
        _manager = new NetManager(this)
        {
            ChannelsCount = (byte)Math.Max(1, topology.Config.Channels.Count),
            UnsyncedEvents = false,
            AutoRecycle = true,
            IPv6Enabled = false,
        };
    }

    /// <summary>The host id (positive, process-wide).</summary>
    public int Id { get; }

    /// <summary>The local port the host listens on.</summary>
    public int LocalPort => _manager.LocalPort;

    /// <summary>How many connect attempts the transport makes before it reports a failed connection.</summary>
    public int MaxConnectAttempts
    {
        get => _manager.MaxConnectAttempts;
        set => _manager.MaxConnectAttempts = Math.Max(1, value);
    }

    /// <summary>Pause between connect attempts, in milliseconds.</summary>
    public int ReconnectDelay => _manager.ReconnectDelay;

    /// <summary>Opens a host on <paramref name="port"/> (0 for any free port).</summary>
    /// <exception cref="SocketException">The port cannot be bound.</exception>
    public static UdpTransportHost Add(UdpHostTopology topology, int port)
    {
        ArgumentNullException.ThrowIfNull(topology);
        var host = new UdpTransportHost(topology);
        if (!host._manager.Start(port))
        {
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }

        return host;
    }

    /// <summary>Runs the transport's pending callbacks, which queue their events here.</summary>
    public void Poll()
    {
        _manager.PollEvents();
        BadDatagramLog.Report();
    }

    /// <summary>The next queued event, if any.</summary>
    public bool TryTake(out UdpTransportEvent e) => _events.TryDequeue(out e);

    /// <summary>Starts connecting to the address; returns the connection id, or -1 with the error.</summary>
    public int Connect(string ip, int port, out SocketError error)
    {
        error = SocketError.Success;
        NetPeer? peer;
        try
        {
            peer = _manager.Connect(ip, port, ConnectKey);
        }
        catch (Exception e) when (e is ArgumentException or SocketException or FormatException)
        {
            error = SocketError.HostNotFound;
            return -1;
        }

        if (peer == null)
        {
            error = SocketError.NotConnected;
            return -1;
        }

        _peers[peer.Id] = peer;
        return peer.Id;
    }

    /// <summary>Sends one message on a channel of the connection; false when it cannot be sent.</summary>
    public bool Send(int connectionId, byte channel, ReadOnlySpan<byte> data)
    {
        if (!_peers.TryGetValue(connectionId, out var peer) || peer.ConnectionState != ConnectionState.Connected
            || channel >= _topology.Config.Channels.Count)
        {
            return false;
        }

        peer.Send(data, channel, ToDelivery(_topology.Config.Channels[channel]));
        return true;
    }

    /// <summary>Asks the transport to close the connection; its disconnect event follows.</summary>
    public void Disconnect(int connectionId)
    {
        if (_peers.TryGetValue(connectionId, out var peer))
        {
            _manager.DisconnectPeer(peer);
        }
    }

    /// <summary>Closes every connection and the port.</summary>
    public void Remove()
    {
        _manager.Stop(sendDisconnectMessages: true);
        _peers.Clear();
        _events.Clear();
    }

    private static int IndexOf(IReadOnlyList<UdpChannelKind> channels, UdpChannelKind kind)
    {
        for (int i = 0; i < channels.Count; i++)
        {
            if (channels[i] == kind)
            {
                return i;
            }
        }

        return -1;
    }

    private static NetDelivery ToDelivery(UdpChannelKind kind) => kind switch
    {
        UdpChannelKind.Unreliable => NetDelivery.Unreliable,
        UdpChannelKind.ReliableSequenced => NetDelivery.ReliableSequenced,
        _ => NetDelivery.ReliableOrdered,
    };

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        _peers[peer.Id] = peer;
        _events.Enqueue(new UdpTransportEvent(UdpTransportEventType.Connect, peer.Id, 0, null, SocketError.Success));
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        _peers.Remove(peer.Id);
        _events.Enqueue(new UdpTransportEvent(UdpTransportEventType.Disconnect, peer.Id, 0, null, disconnectInfo.SocketErrorCode));
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError) =>
        _events.Enqueue(new UdpTransportEvent(UdpTransportEventType.Error, -1, 0, null, socketError));

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, NetDelivery deliveryMethod)
    {
        int size = reader.AvailableBytes;
        if (size > MaxMessageSize)
        {
            _events.Enqueue(new UdpTransportEvent(UdpTransportEventType.Error, peer.Id, channelNumber, null, SocketError.MessageSize));
            return;
        }

        // The library sends unreliable datagrams without a channel number: report our unreliable channel.
        byte channel = channelNumber;
        if (deliveryMethod == NetDelivery.Unreliable)
        {
            int index = IndexOf(_topology.Config.Channels, UdpChannelKind.Unreliable);
            channel = index < 0 ? channelNumber : (byte)index;
        }

        // An exact copy: the frame parser must never see bytes of an earlier, longer message.
        var data = reader.GetRemainingBytes();
        _events.Enqueue(new UdpTransportEvent(UdpTransportEventType.Data, peer.Id, channel, data, SocketError.Success));
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        if (_manager.ConnectedPeersCount >= _topology.MaxConnections)
        {
            request.Reject();
            return;
        }

        request.AcceptIfKey(ConnectKey);
    }

    void INetEventListener.OnMessageDelivered(NetPeer peer, object userData)
    {
    }

    void INetEventListener.OnNtpResponse(LiteNetLib.Utils.NtpPacket packet)
    {
    }

    void INetEventListener.OnPeerAddressChanged(NetPeer peer, IPEndPoint previousAddress)
    {
    }
}
