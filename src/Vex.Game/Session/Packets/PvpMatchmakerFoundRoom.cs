/*
 * Carries the room id as a single int and nothing else. The opponent's data travels separately, in
 * PvpMatchmakerFoundEnemyPacket. An unset id is written as 0.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Push 30040: the room of the match.</summary>
public sealed class PvpMatchmakerFoundRoom : SerializablePacket
{
    public int RoomId;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(RoomId);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        RoomId = reader.ReadInt32();
    }
}
