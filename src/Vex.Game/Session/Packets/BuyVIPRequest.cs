/*
 * Carries a pay item id and a background name as two strings.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30029 (no sender).</summary>
public sealed class BuyVIPRequest : SerializablePacket
{
    public string PayItemID = string.Empty;

    public string BackgroundName = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // Nothing on the wire names the fields, so swapping these two writes without the reads
        // would silently exchange id and name.
        writer.Write(PayItemID);
        writer.Write(BackgroundName);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        PayItemID = reader.ReadString();
        BackgroundName = reader.ReadString();
    }
}
