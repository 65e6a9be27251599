using LiteNetLib;

namespace Vex.Framework.Messaging.Transport;

/// <summary>One connection of a <see cref="UdpNetworkManager"/>: its id, sending and closing.</summary>
public sealed class UdpConnection
{
    private readonly NetPeer _peer;

    internal UdpConnection(NetPeer peer)
    {
        _peer = peer;
        ConnectionId = peer.Id;
    }

    public int ConnectionId { get; }

    public bool IsConnected => _peer.ConnectionState == ConnectionState.Connected;

    public string Address => _peer.ToString();

    /// <summary>Sends reliably and in order.</summary>
    public void Send(short messageType, byte[] body)
    {
        if (IsConnected)
        {
            _peer.Send(UdpNetworkManager.Encode(messageType, body), LiteNetLib.DeliveryMethod.ReliableOrdered);
        }
    }

    public void Disconnect() => _peer.Disconnect();
}
