/*
 * Carries the received items as one JSON string. It holds an array even for a single item, unlike
 * GetDailyChestResponse, whose string holds one item, so the two need different parsing.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Reply to 30028.</summary>
public sealed class OpenChestResponse : SerializablePacket
{
    /// <summary>JSON array of the received inventory items.</summary>
    public string PlayerInventoryItems = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(PlayerInventoryItems);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        PlayerInventoryItems = reader.ReadString();
    }
}
