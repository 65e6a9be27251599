/*
 * Names the peer, the room and the username that a game server is asked to judge for entry.
 */
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>Master to game server: may this peer enter the room?</summary>
public class RoomAccessProvideCheckPacket : SerializablePacket
{
    public int PeerId { get; set; }

    public int RoomId { get; set; }

    public string Username { get; set; } = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(PeerId);
        writer.Write(RoomId);
        writer.Write(Username);
    }

    /// <summary>
    /// PeerId and RoomId are adjacent 32-bit values, so an order that differs from ToBinaryWriter
    /// would check the wrong peer against the wrong room without a read error.
    /// </summary>
    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        PeerId = reader.ReadInt32();
        RoomId = reader.ReadInt32();
        Username = reader.ReadString();
    }
}
