using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>Game server to master: is this token valid for the room?</summary>
public class RoomAccessValidatePacket : SerializablePacket
{
    public string Token { get; set; } = string.Empty;

    public int RoomId { get; set; }

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(Token);
        writer.Write(RoomId);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Token = reader.ReadString();
        RoomId = reader.ReadInt32();
    }
}
