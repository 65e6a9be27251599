namespace Vex.Framework.Messaging.Transport;

/// <summary>What happened on a UDP host.</summary>
internal enum UdpTransportEventType
{
    Data,
    Connect,
    Disconnect,
    Error,
}
