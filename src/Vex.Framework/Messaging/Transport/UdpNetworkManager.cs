using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using NetDelivery = LiteNetLib.DeliveryMethod;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// High-level UDP networking for a game server and its players: a server mode and a client mode,
/// connections with ids, messages typed by a 16-bit number (big-endian, then the body), connected
/// and disconnected notices and a connection limit. Events and handlers run inside <see cref="Update"/>,
/// on the caller's thread.
/// </summary>
public sealed class UdpNetworkManager : INetEventListener, IDisposable
{
    private const string ConnectKey = "vyn.game";
    private readonly Dictionary<short, Action<UdpNetMessage>> _serverHandlers = new();
    private readonly Dictionary<short, Action<UdpNetMessage>> _clientHandlers = new();
    private readonly Dictionary<int, UdpConnection> _connections = new();
    private NetManager? _manager;
    private UdpConnection? _toServer;

    public event Action<UdpConnection>? ServerConnected;

    public event Action<UdpConnection>? ServerDisconnected;

    public event Action<UdpConnection>? ClientConnected;

    public event Action<UdpConnection>? ClientDisconnected;

    public event Action? ServerStarted;

    /// <summary>The port the server listens on, or the client connects to.</summary>
    public int Port { get; set; } = 7777;

    /// <summary>The address the client connects to.</summary>
    public string NetworkAddress { get; set; } = "127.0.0.1";

    /// <summary>A server listens on the loopback addresses only (set before <see cref="StartServer"/>); every address otherwise.</summary>
    public bool LoopbackOnly { get; set; }

    /// <summary>Most connections a server accepts; further requests are refused.</summary>
    public int MaxConnections { get; set; } = 4;

    public bool IsServer { get; private set; }

    public bool IsClient { get; private set; }

    public bool IsClientConnected => _toServer != null;

    public IReadOnlyCollection<UdpConnection> Connections => _connections.Values;

    /// <summary>The server's port once listening (differs from <see cref="Port"/> when that was 0).</summary>
    public int LocalPort => _manager?.LocalPort ?? 0;

    public void RegisterServerHandler(short messageType, Action<UdpNetMessage> handler) => _serverHandlers[messageType] = handler;

    public void RegisterClientHandler(short messageType, Action<UdpNetMessage> handler) => _clientHandlers[messageType] = handler;

    /// <exception cref="SocketException">The port cannot be bound.</exception>
    public void StartServer()
    {
        Stop();
        _manager = CreateManager();
        var started = LoopbackOnly ? _manager.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, Port) : _manager.Start(IPAddress.Any, IPAddress.IPv6Any, Port);
        if (!started)
        {
            _manager = null;
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }

        IsServer = true;
        ServerStarted?.Invoke();
    }

    public void StartClient()
    {
        Stop();
        _manager = CreateManager();
        _manager.Start();
        IsClient = true;
        _manager.Connect(NetworkAddress, Port, ConnectKey);
    }

    /// <summary>Takes the network's events and runs the handlers. Main thread, once per frame.</summary>
    public void Update()
    {
        _manager?.PollEvents();
        BadDatagramLog.Report();
    }

    public void SendToServer(short messageType, byte[] body)
    {
        _toServer?.Send(messageType, body);
    }

    public void Stop()
    {
        _manager?.Stop(sendDisconnectMessages: true);
        _manager = null;
        _connections.Clear();
        _toServer = null;
        IsServer = false;
        IsClient = false;
    }

    public void Dispose() => Stop();

    /// <summary>A message: the type, big-endian, then the body.</summary>
    public static byte[] Encode(short messageType, ReadOnlySpan<byte> body)
    {
        var bytes = new byte[2 + body.Length];
        bytes[0] = (byte)(messageType >> 8);
        bytes[1] = (byte)messageType;
        body.CopyTo(bytes.AsSpan(2));
        return bytes;
    }

    /// <summary>A body of one text: 16-bit length, then UTF-8.</summary>
    public static byte[] TextBody(string text)
    {
        using var stream = new MemoryStream();
        using var writer = new EndianBinaryWriter(EndianBitConverter.Big, stream);
        writer.Write(text);
        writer.Flush();
        return stream.ToArray();
    }

    private NetManager CreateManager()
    {
        BadDatagramLog.Install();
        return new(this) { AutoRecycle = true, UnsyncedEvents = false, IPv6Enabled = false };
    }

    void INetEventListener.OnPeerConnected(NetPeer peer)
    {
        var connection = new UdpConnection(peer);
        if (IsServer)
        {
            _connections[peer.Id] = connection;
            ServerConnected?.Invoke(connection);
        }
        else
        {
            _toServer = connection;
            ClientConnected?.Invoke(connection);
        }
    }

    void INetEventListener.OnPeerDisconnected(NetPeer peer, DisconnectInfo disconnectInfo)
    {
        if (IsServer)
        {
            if (_connections.Remove(peer.Id, out var connection))
            {
                ServerDisconnected?.Invoke(connection);
            }
        }
        else
        {
            var connection = _toServer ?? new UdpConnection(peer);
            _toServer = null;
            ClientDisconnected?.Invoke(connection);
        }
    }

    void INetEventListener.OnNetworkReceive(NetPeer peer, NetPacketReader reader, byte channelNumber, NetDelivery deliveryMethod)
    {
        var data = reader.GetRemainingBytes();
        if (data.Length < 2)
        {
            return;
        }

        var type = (short)((data[0] << 8) | data[1]);
        var handlers = IsServer ? _serverHandlers : _clientHandlers;
        var connection = IsServer ? (_connections.TryGetValue(peer.Id, out var c) ? c : null) : _toServer;
        if (connection == null || !handlers.TryGetValue(type, out var handler))
        {
            return;
        }

        try
        {
            handler(new UdpNetMessage(type, data.AsMemory(2), connection));
        }
        catch (Exception e) when (e is EndOfStreamException or FormatException or ArgumentException or IOException)
        {
            // A malformed message is dropped; the connection lives on.
            BadDatagramLog.Count("a malformed message of type " + type + ": " + e.Message);
        }
    }

    void INetEventListener.OnConnectionRequest(ConnectionRequest request)
    {
        if (!IsServer || _connections.Count >= MaxConnections)
        {
            request.Reject();
            return;
        }

        request.AcceptIfKey(ConnectKey);
    }

    void INetEventListener.OnNetworkError(IPEndPoint endPoint, SocketError socketError)
    {
    }

    void INetEventListener.OnNetworkReceiveUnconnected(IPEndPoint remoteEndPoint, NetPacketReader reader, UnconnectedMessageType messageType)
    {
    }

    void INetEventListener.OnNetworkLatencyUpdate(NetPeer peer, int latency)
    {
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
