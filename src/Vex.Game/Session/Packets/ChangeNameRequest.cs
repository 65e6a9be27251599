/*
 * Carries the wanted nickname as a single string.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30032: changes the nickname.</summary>
public sealed class ChangeNameRequest : SerializablePacket
{
    public string NewName = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // The text goes out untrimmed and unchecked; a name of spaces is written just as it
        // stands.
        writer.Write(NewName);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        NewName = reader.ReadString();
    }
}
