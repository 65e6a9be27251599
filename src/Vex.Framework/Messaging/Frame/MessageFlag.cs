namespace Vex.Framework.Messaging.Frame;

/// <summary>Flag bits of the first byte of every frame. The optional ids follow in the order 4, 8, 1, 2.</summary>
[Flags]
public enum MessageFlag : byte
{
    None = 0,

    /// <summary>The frame carries an acknowledgement id under which the sender waits for an answer.</summary>
    AckRequest = 1,

    /// <summary>The frame answers a request: it carries that request's id and a status byte.</summary>
    AckResponse = 2,

    /// <summary>The frame carries a keep-alive id the receiver must confirm.</summary>
    KeepAliveRequest = 4,

    /// <summary>The frame confirms a keep-alive id of the receiver.</summary>
    KeepAliveResponse = 8,
}
