/*
 * Moves ten ints between the fields and the stream in declaration order: four resource increments,
 * four values of a received item, then two VIP values. As the types are all alike, a swapped pair
 * in one method would still read without error and put, say, coins into dollars.
 * ResourceGiftPopupExtensions.ToGiftInfo copies the same fields one by one for the gift popup, so
 * a new field needs a line there too.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Push 30059: a gift of resources, an item or VIP days.</summary>
public sealed class MasterClientResourcesGift : SerializablePacket
{
    public int CoinsIncrementValue;

    public int DollarsIncrementValue;

    public int EnergyIncrementValue;

    public int ExperienceIncrementValue;

    public int ReceivedItemID;

    public int ReceivedItemClass;

    public int ReceivedItemLevel;

    public int ReceivedItemInventoryID;

    public int ReceivedIncrementVIPDays;

    public int ReceivedVIPBackgroundID;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(CoinsIncrementValue);
        writer.Write(DollarsIncrementValue);
        writer.Write(EnergyIncrementValue);
        writer.Write(ExperienceIncrementValue);
        writer.Write(ReceivedItemID);
        writer.Write(ReceivedItemClass);
        writer.Write(ReceivedItemLevel);
        writer.Write(ReceivedItemInventoryID);
        writer.Write(ReceivedIncrementVIPDays);
        writer.Write(ReceivedVIPBackgroundID);
    }

    /// <summary>
    /// Must mirror the write order exactly; a field that isn't part of the gift still takes its
    /// place in the stream.
    /// </summary>
    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        CoinsIncrementValue = reader.ReadInt32();
        DollarsIncrementValue = reader.ReadInt32();
        EnergyIncrementValue = reader.ReadInt32();
        ExperienceIncrementValue = reader.ReadInt32();
        ReceivedItemID = reader.ReadInt32();
        ReceivedItemClass = reader.ReadInt32();
        ReceivedItemLevel = reader.ReadInt32();
        ReceivedItemInventoryID = reader.ReadInt32();
        ReceivedIncrementVIPDays = reader.ReadInt32();
        ReceivedVIPBackgroundID = reader.ReadInt32();
    }
}
