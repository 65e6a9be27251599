/*
 * Carries a dictionary of constants as one JSON text.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30007 (no sender, no handler).</summary>
public sealed class ConstantsPacket : SerializablePacket
{
    public string ConstantsDictJson = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // Written as plain text without validation; malformed JSON would show up only where the
        // receiver parses it, not here.
        writer.Write(ConstantsDictJson);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ConstantsDictJson = reader.ReadString();
    }
}
