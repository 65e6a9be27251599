/*
 * Reports a spawn task's status by id, with the enum sent as its number.
 */
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>The master's notice of a spawn task's new status.</summary>
public class SpawnStatusUpdatePacket : SerializablePacket
{
    public int SpawnId { get; set; }

    public SpawnStatus Status { get; set; }

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(SpawnId);
        writer.Write((int)Status);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        SpawnId = reader.ReadInt32();
        // The cast does not check the number: -3 becomes Killed, while 9 would give a SpawnStatus
        // with no name and no exception.
        Status = (SpawnStatus)reader.ReadInt32();
    }
}
