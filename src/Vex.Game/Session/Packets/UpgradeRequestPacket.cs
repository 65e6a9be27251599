/*
 * Carries the inventory id of the item to upgrade as one int. The layout equals that of
 * SellItemRequest, so the bytes alone don't tell the two apart; the op-code does.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30022: upgrades an owned item.</summary>
public sealed class UpgradeRequestPacket : SerializablePacket
{
    /// <summary>The inventory item's id.</summary>
    public int PlayerInventoryID;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(PlayerInventoryID);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        PlayerInventoryID = reader.ReadInt32();
    }
}
