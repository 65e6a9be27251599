namespace Vex.Framework.Messaging.Frame;

/// <summary>An outgoing message. Its frame carries the flag bits of the ids present, never set by hand.</summary>
public interface IMessage
{
    short OpCode { get; }

    byte[] Data { get; }

    bool HasData { get; }

    bool KeepAliveResend { get; set; }

    int? KeepAliveResponseId { get; set; }

    int? KeepAliveRequestId { get; set; }

    int? AckRequestId { get; set; }

    int? AckResponseId { get; set; }

    /// <summary>Extra flag bits OR-ed into the generated ones.</summary>
    byte Flags { get; set; }

    ResponseStatus Status { get; set; }

    /// <summary>Replaces the body; returns this message.</summary>
    IMessage SetBinary(byte[] data);

    /// <summary>The frame.</summary>
    byte[] ToBytes();
}
