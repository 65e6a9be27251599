using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Transport;

/// <summary>A typed message received by a <see cref="UdpNetworkManager"/>.</summary>
public sealed class UdpNetMessage
{
    public UdpNetMessage(short messageType, ReadOnlyMemory<byte> body, UdpConnection connection)
    {
        MessageType = messageType;
        Body = body;
        Connection = connection;
    }

    public short MessageType { get; }

    public ReadOnlyMemory<byte> Body { get; }

    public UdpConnection Connection { get; }

    /// <summary>The body read as one text (16-bit length, then UTF-8).</summary>
    /// <exception cref="EndOfStreamException">The body is shorter than its length says.</exception>
    public string ReadText()
    {
        using var stream = new MemoryStream(Body.ToArray());
        using var reader = new EndianBinaryReader(EndianBitConverter.Big, stream);
        return reader.ReadString();
    }
}
