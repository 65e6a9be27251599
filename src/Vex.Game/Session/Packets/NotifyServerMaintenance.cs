/*
 * Sends each moment as its 64-bit Ticks, server shutdown first, and rebuilds it on reading. The
 * DateTimeKind doesn't travel, so a read value has Kind Unspecified.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Push 30047: the two shutdown moments, as tick counts of the game clock.</summary>
public sealed class NotifyServerMaintenance : SerializablePacket
{
    public DateTime ScheduledServerShutdown;

    public DateTime ScheduledBattleShutdown;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(ScheduledServerShutdown.Ticks);
        writer.Write(ScheduledBattleShutdown.Ticks);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // This constructor throws ArgumentOutOfRangeException for ticks outside the DateTime
        // range, such as a negative count.
        ScheduledServerShutdown = new DateTime(reader.ReadInt64());
        ScheduledBattleShutdown = new DateTime(reader.ReadInt64());
    }
}
