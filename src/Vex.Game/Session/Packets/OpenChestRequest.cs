/*
 * Carries the chest id and then the way of opening it, as two ints. OpenType isn't checked on
 * reading, so a number outside the listed ones reaches the receiver unchanged.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30028: opens a chest.</summary>
public sealed class OpenChestRequest : SerializablePacket
{
    public int ChestID;

    /// <summary>Ad 0, Coins 1, Dollars 2.</summary>
    public int OpenType;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(ChestID);
        writer.Write(OpenType);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ChestID = reader.ReadInt32();
        OpenType = reader.ReadInt32();
    }
}
