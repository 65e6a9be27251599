using Vex.Framework.Messaging.Frame;

namespace Vex.LocalServers;

/// <summary>
/// A received message whose answer is held back: a handler decides its answer before its change is
/// saved, and the answer goes out only once the handler is done (<see cref="Release"/>), or as an
/// error when the save failed (<see cref="Fail"/>). Everything else is the message's own. Main thread.
/// </summary>
public sealed class HeldReply(IIncommingMessage message) : IIncommingMessage
{
    private Action? _answer;
    private bool _released;

    public byte Flags => message.Flags;

    public short OpCode => message.OpCode;

    public IPeer? Peer => message.Peer;

    public int? KeepAliveResponseId
    {
        get => message.KeepAliveResponseId;
        set => message.KeepAliveResponseId = value;
    }

    public int? KeepAliveRequestId
    {
        get => message.KeepAliveRequestId;
        set => message.KeepAliveRequestId = value;
    }

    public bool IsExpectingKeepAliveResponse => message.IsExpectingKeepAliveResponse;

    public int? AckResponseId => message.AckResponseId;

    public int? AckRequestId => message.AckRequestId;

    public bool IsExpectingResponse => message.IsExpectingResponse;

    public int SequenceChannel
    {
        get => message.SequenceChannel;
        set => message.SequenceChannel = value;
    }

    public ResponseStatus Status => message.Status;

    public bool HasData => message.HasData;

    /// <summary>Sends the held answer, if one was given; later answers go out at once.</summary>
    public void Release()
    {
        _released = true;
        var answer = _answer;
        _answer = null;
        answer?.Invoke();
    }

    /// <summary>Drops the held answer and answers Error instead.</summary>
    public void Fail()
    {
        _answer = null;
        _released = true;
        message.Respond(ResponseStatus.Error);
    }

    public void Respond(IMessage response, ResponseStatus statusCode = ResponseStatus.Default) => Hold(() => message.Respond(response, statusCode));

    public void Respond(byte[] data, ResponseStatus statusCode = ResponseStatus.Default) => Hold(() => message.Respond(data, statusCode));

    public void Respond(ISerializablePacket packet, ResponseStatus statusCode = ResponseStatus.Default) => Hold(() => message.Respond(packet, statusCode));

    public void Respond(ResponseStatus statusCode = ResponseStatus.Default) => Hold(() => message.Respond(statusCode));

    public void Respond(string text, ResponseStatus statusCode = ResponseStatus.Default) => Hold(() => message.Respond(text, statusCode));

    public void Respond(int response, ResponseStatus statusCode = ResponseStatus.Default) => Hold(() => message.Respond(response, statusCode));

    public void RespondKeepAlive() => message.RespondKeepAlive();

    public byte[] AsBytes() => message.AsBytes();

    public string AsString() => message.AsString();

    public string AsString(string defaultValue) => message.AsString(defaultValue);

    public int AsInt() => message.AsInt();

    public T Deserialize<T>(T packet)
        where T : ISerializablePacket => message.Deserialize(packet);

    public IEnumerable<T> DeserializeList<T>(Func<T> packetCreator)
        where T : ISerializablePacket => message.DeserializeList(packetCreator);

    private void Hold(Action answer)
    {
        if (_released)
        {
            answer();
            return;
        }

        // The first answer counts, as it would on the wire.
        _answer ??= answer;
    }
}
