using System.Net.Sockets;

namespace Vex.Framework.Messaging.Transport;

/// <summary>One event of a UDP host: its kind, connection, channel, message bytes and error code.</summary>
internal readonly record struct UdpTransportEvent(
    UdpTransportEventType Type,
    int ConnectionId,
    byte Channel,
    byte[]? Data,
    SocketError Error);
