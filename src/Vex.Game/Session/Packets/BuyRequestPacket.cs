using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30019: buys a pay item.</summary>
public sealed class BuyRequestPacket : SerializablePacket
{
    /// <summary>The pay item's unique id.</summary>
    public string PayItemID = string.Empty;

    /// <summary>
    /// The store's transaction id of a real-money purchase (empty for an in-game price): the server
    /// answers a repeat of the same transaction without crediting it again. A secret of the purchase: never logged.
    /// </summary>
    public string TransactionID = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(PayItemID);
        writer.Write(TransactionID);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        PayItemID = reader.ReadString();
        TransactionID = reader.ReadString();
    }
}
