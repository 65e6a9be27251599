using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>Stop a spawned process.</summary>
public class KillSpawnedProcessPacket : SerializablePacket
{
    public int SpawnerId { get; set; }

    public int SpawnId { get; set; }

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(SpawnerId);
        writer.Write(SpawnId);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        SpawnerId = reader.ReadInt32();
        SpawnId = reader.ReadInt32();
    }
}
