/*
 * Carries a single background name back to the client.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Reply to 30029.</summary>
public sealed class BuyVIPResponse : SerializablePacket
{
    public string BackgroundName = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(BackgroundName);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        // Replaces the name only after the read succeeds; a body that is too short throws and
        // leaves the old name.
        BackgroundName = reader.ReadString();
    }
}
