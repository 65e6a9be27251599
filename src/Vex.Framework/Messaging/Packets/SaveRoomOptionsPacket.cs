/*
 * Sends a room id followed by a complete RoomOptions, so the options are replaced as a whole and
 * not field by field.
 */
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>New options for a registered room.</summary>
public class SaveRoomOptionsPacket : SerializablePacket
{
    public int RoomId { get; set; }

    public RoomOptions Options { get; set; } = new();

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(RoomId);
        writer.Write(Options);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        RoomId = reader.ReadInt32();
        // ReadPacket is given a fresh RoomOptions to read into, so the previous Options object is
        // not reused.
        Options = reader.ReadPacket(new RoomOptions());
    }
}
