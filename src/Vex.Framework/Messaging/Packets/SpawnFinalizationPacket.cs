using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>A spawned process completes its task with data for the requester (room id, password).</summary>
public class SpawnFinalizationPacket : SerializablePacket
{
    public int SpawnId { get; set; }

    public Dictionary<string, string> FinalizationData { get; set; } = new();

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(SpawnId);
        writer.WriteDictionary(FinalizationData);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        SpawnId = reader.ReadInt32();
        FinalizationData = reader.ReadDictionary();
    }
}
