namespace Vex.Framework.Messaging.Transport;

/// <summary>State of a client connection.</summary>
public enum ConnectionStatus
{
    None = 0,
    Connecting = 1,
    Connected = 2,
    Disconnected = 3,
}
