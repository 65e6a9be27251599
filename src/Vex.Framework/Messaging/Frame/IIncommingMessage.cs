namespace Vex.Framework.Messaging.Frame;

/// <summary>
/// A received message. Ids are named from the receiver's side: <see cref="KeepAliveResponseId"/> is the
/// id to confirm, <see cref="AckResponseId"/> the id to answer under, <see cref="AckRequestId"/> the id of
/// my request this answers, <see cref="KeepAliveRequestId"/> my keep-alive id the other side confirmed.
/// </summary>
public interface IIncommingMessage
{
    byte Flags { get; }

    short OpCode { get; }

    /// <summary>The peer the frame arrived on; answers go back through it.</summary>
    IPeer? Peer { get; }

    int? KeepAliveResponseId { get; set; }

    int? KeepAliveRequestId { get; set; }

    bool IsExpectingKeepAliveResponse { get; }

    int? AckResponseId { get; }

    int? AckRequestId { get; }

    bool IsExpectingResponse { get; }

    int SequenceChannel { get; set; }

    ResponseStatus Status { get; }

    bool HasData { get; }

    /// <summary>Answers with the given message. Without an acknowledgement id to answer under, nothing is sent.</summary>
    void Respond(IMessage message, ResponseStatus statusCode = ResponseStatus.Default);

    void Respond(byte[] data, ResponseStatus statusCode = ResponseStatus.Default);

    void Respond(ISerializablePacket packet, ResponseStatus statusCode = ResponseStatus.Default);

    void Respond(ResponseStatus statusCode = ResponseStatus.Default);

    void Respond(string message, ResponseStatus statusCode = ResponseStatus.Default);

    void Respond(int response, ResponseStatus statusCode = ResponseStatus.Default);

    /// <summary>Confirms the keep-alive id with an empty op-code 30046 frame carrying flag 8.</summary>
    void RespondKeepAlive();

    /// <summary>The body itself (not a copy).</summary>
    byte[] AsBytes();

    string AsString();

    string AsString(string defaultValue);

    /// <exception cref="ArgumentOutOfRangeException">The body has fewer than four bytes ("startIndex").</exception>
    int AsInt();

    /// <exception cref="EndOfStreamException">The body is too short for the packet.</exception>
    T Deserialize<T>(T packet)
        where T : ISerializablePacket;

    IEnumerable<T> DeserializeList<T>(Func<T> packetCreator)
        where T : ISerializablePacket;
}
