using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>Set a lobby's properties.</summary>
public class LobbyPropertiesSetPacket : SerializablePacket
{
    public int LobbyId { get; set; }

    public Dictionary<string, string> Properties { get; set; } = new();

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(LobbyId);
        writer.WriteDictionary(Properties);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        LobbyId = reader.ReadInt32();
        Properties = reader.ReadDictionary();
    }
}
