using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30023: equips or unequips an owned item.</summary>
public sealed class ChangeEquipStatusRequest : SerializablePacket
{
    public int PlayerInventoryID;

    /// <summary>-1 not equipped, 0 equipped, for a perk its battle slot.</summary>
    public int NewEquipStatus;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(PlayerInventoryID);
        writer.Write(NewEquipStatus);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        PlayerInventoryID = reader.ReadInt32();
        NewEquipStatus = reader.ReadInt32();
    }
}
