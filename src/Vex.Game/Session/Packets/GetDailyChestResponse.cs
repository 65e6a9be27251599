/*
 * Carries a chest id and then the received item's JSON, in that order on both sides. The int must
 * be read first, or its bytes would be taken for the start of the string.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Reply to 30011.</summary>
public sealed class GetDailyChestResponse : SerializablePacket
{
    public int ChestID;

    /// <summary>JSON of the received inventory item.</summary>
    public string PlayerInventoryItem = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(ChestID);
        writer.Write(PlayerInventoryItem);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ChestID = reader.ReadInt32();
        PlayerInventoryItem = reader.ReadString();
    }
}
