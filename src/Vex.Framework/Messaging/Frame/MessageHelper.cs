using System.Text;

namespace Vex.Framework.Messaging.Frame;

/// <summary>Creates every outgoing message and parses frames through the current factory.</summary>
public static class MessageHelper
{
    // Process-wide: one wire format per process, its factory set once at start-up.
    private static IMessageFactory _factory = new MessageFactory();

    /// <summary>The shared big-endian converter.</summary>
    public static EndianBitConverter Converter => EndianBitConverter.Big;

    /// <summary>Replaces the factory used by every <c>Create</c> and <c>FromBytes</c>; set once at start-up.</summary>
    public static void SetFactory(IMessageFactory messageFactory) =>
        _factory = messageFactory ?? throw new ArgumentNullException(nameof(messageFactory));

    public static IMessage Create(short opCode) => _factory.Create(opCode);

    /// <summary>The bytes become the body as they are (not copied).</summary>
    public static IMessage Create(short opCode, byte[] data) => _factory.Create(opCode, data);

    public static IMessage Create(short opCode, string message) =>
        _factory.Create(opCode, Encoding.UTF8.GetBytes(message ?? throw new ArgumentNullException(nameof(message))));

    /// <summary>Four big-endian bytes.</summary>
    public static IMessage Create(short opCode, int value) => _factory.Create(opCode, Converter.GetBytes(value));

    public static IMessage Create(short opCode, ISerializablePacket packet) =>
        _factory.Create(opCode, (packet ?? throw new ArgumentNullException(nameof(packet))).ToBytes());

    public static IIncommingMessage? FromBytes(byte[] buffer, int start, IPeer? peer) => _factory.FromBytes(buffer, start, peer);

    /// <summary>Fills the packet from the bytes; extra bytes are ignored.</summary>
    /// <exception cref="EndOfStreamException">Too few bytes.</exception>
    public static T Deserialize<T>(byte[] data, T packet)
        where T : ISerializablePacket => SerializablePacket.FromBytes(data, packet);

    /// <summary>A signed 32-bit count, then that many packets back to back.</summary>
    /// <exception cref="EndOfStreamException">Too few bytes for the count.</exception>
    public static IEnumerable<T> DeserializeList<T>(byte[] data, Func<T> packetCreator)
        where T : ISerializablePacket => new List<T>().FromBytes(data, packetCreator);
}
