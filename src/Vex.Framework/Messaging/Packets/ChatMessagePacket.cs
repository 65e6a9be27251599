using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>A chat message, both ways.</summary>
public class ChatMessagePacket : SerializablePacket
{
    public const byte Unknown = 0;

    public const byte PrivateMessage = 1;

    public const byte ChannelMessage = 2;

    public byte Type { get; set; }

    public string Receiver { get; set; } = string.Empty;

    public string Sender { get; set; } = string.Empty;

    public string Message { get; set; } = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(Type);
        writer.Write(Receiver);
        writer.Write(Sender);
        writer.Write(Message);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Type = reader.ReadByte();
        Receiver = reader.ReadString();
        Sender = reader.ReadString();
        Message = reader.ReadString();
    }
}
