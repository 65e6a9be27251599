using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>A client asks for a game server to be started.</summary>
public class ClientsSpawnRequestPacket : SerializablePacket
{
    public string Region { get; set; } = string.Empty;

    public Dictionary<string, string> Options { get; set; } = new();

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(Region);
        writer.WriteDictionary(Options);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Region = reader.ReadString();
        Options = reader.ReadDictionary();
    }
}
