/*
 * Carries the multiplier and then the inventory item id, both as ints. Swapping them in one method
 * would raise no error but would make the item id arrive as the multiplier, so keep the methods in
 * step.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30026: buys an upgrade-chance multiplier.</summary>
public sealed class IncreaseChanceRequest : SerializablePacket
{
    public int ChanceMultiplier;

    public int PlayerInventoryItemID;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(ChanceMultiplier);
        writer.Write(PlayerInventoryItemID);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ChanceMultiplier = reader.ReadInt32();
        PlayerInventoryItemID = reader.ReadInt32();
    }
}
