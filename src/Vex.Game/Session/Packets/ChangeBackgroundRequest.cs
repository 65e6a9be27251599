/*
 * Carries one background id as a 32-bit integer, the same body for both op codes.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30030, 30031: changes the background.</summary>
public sealed class ChangeBackgroundRequest : SerializablePacket
{
    public int BackgroundID;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // The id is written as it is, without a range check, negative values included.
        writer.Write(BackgroundID);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        BackgroundID = reader.ReadInt32();
    }
}
