using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30025: opens one more slot of a kind.</summary>
public sealed class UnlockSlotRequest : SerializablePacket
{
    /// <summary>Weapon 1, ClothesElement 2, FreePerk 3, BattlePerk 4.</summary>
    public int SlotTypeInt;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(SlotTypeInt);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        SlotTypeInt = reader.ReadInt32();
    }
}
