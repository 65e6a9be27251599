using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// One connection of a UDP socket, client or server side. Sends each frame on the channel its
/// delivery method selects: reliable on 0, unreliable on 1, reliable-sequenced on 2. Main thread.
/// </summary>
public class PeerUdp : BasePeer
{
    private static readonly byte ReliableChannel = HalcyraTopology.ReliableChannel;
    private static readonly byte UnreliableChannel = HalcyraTopology.UnreliableChannel;
    private static readonly byte ReliableSequencedChannel = HalcyraTopology.ReliableSequencedChannel;

    private readonly UdpTransportHost _host;
    private bool _isConnected;

    internal PeerUdp(int connectionId, UdpTransportHost host, Utilities.HTimer timer)
        : base(timer)
    {
        ConnectionId = connectionId;
        _host = host;
    }

    /// <summary>The transport's id of this connection.</summary>
    public int ConnectionId { get; }

    /// <summary>The transport's id of the host the connection belongs to.</summary>
    public int SocketId => _host.Id;

    public override bool IsConnected => _isConnected;

    /// <summary>The channel a delivery method travels on.</summary>
    public static byte ChannelFor(DeliveryMethod deliveryMethod) => deliveryMethod switch
    {
        DeliveryMethod.Unreliable => UnreliableChannel,
        DeliveryMethod.Reliable => ReliableChannel,
        _ => ReliableSequencedChannel,
    };

    /// <summary>False when not connected; otherwise whether the transport took the frame.</summary>
    public override bool SendMessage(IMessage message, DeliveryMethod deliveryMethod)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!_isConnected)
        {
            return false;
        }

        return _host.Send(ConnectionId, ChannelFor(deliveryMethod), message.ToBytes());
    }

    /// <summary>Asks the transport to close the connection; the reason is not sent.</summary>
    public override void Disconnect(string reason) => _host.Disconnect(ConnectionId);

    internal void SetConnected(bool connected) => _isConnected = connected;
}
