namespace Vex.Framework.Messaging.Frame;

/// <summary>Outcome of a request; one byte on the wire.</summary>
public enum ResponseStatus
{
    Default = 0,
    Success = 1,
    Timeout = 2,
    Error = 3,
    Unauthorized = 4,
    Invalid = 5,
    Failed = 6,
    NotConnected = 7,
    NotHandled = 8,
}
