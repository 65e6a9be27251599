/*
 * Carries one int, the inventory id of the item to sell. Neither price nor amount is sent, so the
 * receiver has to work these out from the id.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30024: sells an owned item.</summary>
public sealed class SellItemRequest : SerializablePacket
{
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
