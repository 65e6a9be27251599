using System.Text;

namespace Vex.Framework.Messaging.Frame;

/// <summary>A message parsed from a frame (see <see cref="MessageFactory"/>).</summary>
public class IncommingMessage : IIncommingMessage
{
    /// <summary>Op-code of the keep-alive confirmation.</summary>
    public const short KeepAliveResponseOpCode = 30046;

    private readonly byte[] _data;

    public IncommingMessage(short opCode, byte[] data, IPeer? peer)
    {
        OpCode = opCode;
        _data = data ?? throw new ArgumentNullException(nameof(data));
        Peer = peer;
    }

    /// <summary>Not the frame's flag byte: parsed messages read 0.</summary>
    public byte Flags { get; set; }

    public short OpCode { get; }

    public IPeer? Peer { get; }

    // The four ids are kept as plain integers with one byte saying which are present: every received
    // frame makes one of these objects, and four nullable integers would double the ids' share of it.
    private int _keepAliveResponseId;
    private int _keepAliveRequestId;
    private int _ackResponseId;
    private int _ackRequestId;
    private byte _presentIds;

    public int? KeepAliveResponseId
    {
        get => Get(_keepAliveResponseId, 1);
        set => Set(ref _keepAliveResponseId, 1, value);
    }

    public int? KeepAliveRequestId
    {
        get => Get(_keepAliveRequestId, 2);
        set => Set(ref _keepAliveRequestId, 2, value);
    }

    public bool IsExpectingKeepAliveResponse => (_presentIds & 1) != 0;

    public int? AckResponseId
    {
        get => Get(_ackResponseId, 4);
        set => Set(ref _ackResponseId, 4, value);
    }

    public int? AckRequestId
    {
        get => Get(_ackRequestId, 8);
        set => Set(ref _ackRequestId, 8, value);
    }

    public bool IsExpectingResponse => AckResponseId.HasValue;

    public int SequenceChannel { get; set; }

    public ResponseStatus Status { get; set; }

    public bool HasData => _data.Length > 0;

    private int? Get(int value, byte bit) => (_presentIds & bit) != 0 ? value : null;

    private void Set(ref int field, byte bit, int? value)
    {
        field = value.GetValueOrDefault();
        _presentIds = value.HasValue ? (byte)(_presentIds | bit) : (byte)(_presentIds & ~bit);
    }

    public void Respond(IMessage message, ResponseStatus statusCode = ResponseStatus.Default)
    {
        ArgumentNullException.ThrowIfNull(message);

        // An answer needs an id to answer under: a plain answer would reach the other side's handler
        // of this op-code, and two handlers of one op-code would answer each other for ever.
        if (!AckResponseId.HasValue || Peer == null)
        {
            return;
        }

        message.Status = statusCode;
        message.AckResponseId = AckResponseId.Value;
        Peer.SendMessage(message, DeliveryMethod.Reliable);
    }

    public void Respond(byte[] responseData, ResponseStatus statusCode = ResponseStatus.Default) =>
        Respond(MessageHelper.Create(OpCode, responseData), statusCode);

    public void Respond(ISerializablePacket packet, ResponseStatus statusCode = ResponseStatus.Default) =>
        Respond(MessageHelper.Create(OpCode, packet), statusCode);

    public void Respond(ResponseStatus statusCode = ResponseStatus.Default) =>
        Respond(MessageHelper.Create(OpCode), statusCode);

    public void Respond(string message, ResponseStatus statusCode = ResponseStatus.Default) =>
        Respond(MessageHelper.Create(OpCode, message), statusCode);

    public void Respond(int response, ResponseStatus statusCode = ResponseStatus.Default) =>
        Respond(MessageHelper.Create(OpCode, response), statusCode);

    public void RespondKeepAlive()
    {
        if (Peer == null)
        {
            return;
        }

        IMessage confirmation = MessageHelper.Create(KeepAliveResponseOpCode);
        if (KeepAliveResponseId.HasValue)
        {
            confirmation.KeepAliveResponseId = KeepAliveResponseId.Value;
        }

        Peer.SendMessage(confirmation, DeliveryMethod.Reliable);
    }

    public byte[] AsBytes() => _data;

    public string AsString() => Encoding.UTF8.GetString(_data);

    public string AsString(string defaultValue) => _data.Length > 0 ? AsString() : defaultValue;

    public int AsInt() => EndianBitConverter.Big.ToInt32(_data, 0);

    public T Deserialize<T>(T packet)
        where T : ISerializablePacket => MessageHelper.Deserialize(_data, packet);

    public IEnumerable<T> DeserializeList<T>(Func<T> packetCreator)
        where T : ISerializablePacket => MessageHelper.DeserializeList(_data, packetCreator);

    public override string ToString() => AsString(GetType().Name);
}
