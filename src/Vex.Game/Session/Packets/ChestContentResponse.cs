using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Reply to 30027. On the wire the id list comes before the item type, the reverse of the declaration.</summary>
public sealed class ChestContentResponse : SerializablePacket
{
    /// <summary>An item type value.</summary>
    public int ItemsType;

    /// <summary>JSON array of catalogue item ids.</summary>
    public string ChestContentItemsIds = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(ChestContentItemsIds);
        writer.Write(ItemsType);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ChestContentItemsIds = reader.ReadString();
        ItemsType = reader.ReadInt32();
    }
}
