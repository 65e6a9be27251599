/*
 * Carries two 32-bit integers as a packet body, with no tags or names, so the writer and reader
 * must keep the same field order.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Battle.Packets;

/// <summary>Op-code 6: defined only; the client neither sends nor handles it.</summary>
public sealed class MatchThreeRandomInfoPacket : SerializablePacket
{
    public int Seed;

    public int GenerateCount;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(Seed);
        writer.Write(GenerateCount);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // Both reads have the same width, so swapping them would exchange the values without an
        // error.
        Seed = reader.ReadInt32();
        GenerateCount = reader.ReadInt32();
    }
}
