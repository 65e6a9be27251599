using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>A member's property changed in a lobby.</summary>
public class LobbyMemberPropChangePacket : SerializablePacket
{
    public int LobbyId { get; set; }

    public string Username { get; set; } = string.Empty;

    public string Property { get; set; } = string.Empty;

    public string Value { get; set; } = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(LobbyId);
        writer.Write(Username);
        writer.Write(Property);
        writer.Write(Value);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        LobbyId = reader.ReadInt32();
        Username = reader.ReadString();
        Property = reader.ReadString();
        Value = reader.ReadString();
    }
}
