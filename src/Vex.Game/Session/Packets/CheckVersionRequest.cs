/*
 * Carries the client's version as a single string.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30002 (developer battle scene).</summary>
public sealed class CheckVersionRequest : SerializablePacket
{
    public string ApplicationVersion = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        // The version travels as text, not as numbers; this packet neither parses nor compares it,
        // so "1.10" is sent as those four characters.
        writer.Write(ApplicationVersion);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        ApplicationVersion = reader.ReadString();
    }
}
