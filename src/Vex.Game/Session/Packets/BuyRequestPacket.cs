using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30019: buys a pay item.</summary>
public sealed class BuyRequestPacket : SerializablePacket
{
    /// <summary>The pay item's unique id.</summary>
    public string PayItemID = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(PayItemID);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        PayItemID = reader.ReadString();
    }
}
