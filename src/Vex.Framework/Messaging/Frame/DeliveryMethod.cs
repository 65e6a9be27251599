namespace Vex.Framework.Messaging.Frame;

/// <summary>How a transport should deliver a message; passed to peers, never framed.</summary>
public enum DeliveryMethod
{
    Unreliable = 0,
    Reliable = 1,
    ReliableSequenced = 2,
}
