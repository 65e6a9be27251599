/*
 * Carries the peer and room ids of a departure as two 32-bit integers.
 */
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>A player left a room.</summary>
public class PlayerLeftRoomPacket : SerializablePacket
{
    public int PeerId { get; set; }

    public int RoomId { get; set; }

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(PeerId);
        writer.Write(RoomId);
    }

    /// <summary>
    /// Peer first, then room: both have the same width, so a swapped order would still read but
    /// exchange the ids.
    /// </summary>
    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        PeerId = reader.ReadInt32();
        RoomId = reader.ReadInt32();
    }
}
