namespace Vex.Framework.Messaging.Transport;

/// <summary>Delivery guarantee of one channel of the UDP transport.</summary>
public enum UdpChannelKind
{
    /// <summary>Every message arrives, in order.</summary>
    Reliable = 0,

    /// <summary>Messages may be lost, duplicated or reordered.</summary>
    Unreliable = 1,

    /// <summary>Only the newest message matters: it arrives, older ones still in flight are dropped.</summary>
    ReliableSequenced = 2,
}
