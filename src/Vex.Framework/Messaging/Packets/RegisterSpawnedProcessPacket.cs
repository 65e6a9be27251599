/*
 * Pairs a spawn id with its spawn code, so that a started process can be matched to its spawn
 * task.
 */
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>A spawned process registers itself.</summary>
public class RegisterSpawnedProcessPacket : SerializablePacket
{
    public int SpawnId { get; set; }

    public string SpawnCode { get; set; } = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(SpawnId);
        writer.Write(SpawnCode);
    }

    /// <summary>
    /// The id precedes the code here as in ToBinaryWriter; change both methods together.
    /// </summary>
    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        SpawnId = reader.ReadInt32();
        SpawnCode = reader.ReadString();
    }
}
