/*
 * Carries the id of one chest as a 32-bit integer.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30027 (no sender).</summary>
public sealed class ChestContentRequest : SerializablePacket
{
    public int ChestID;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(ChestID);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // Reads four bytes; a shorter body throws and ChestID keeps its value.
        ChestID = reader.ReadInt32();
    }
}
