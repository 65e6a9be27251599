/*
 * Carries a user name as its only value, one string in each direction. There is no password or
 * token field, so the name alone is what the receiver gets.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30004 (developer battle scene).</summary>
public sealed class PlayerCharacterLoginPacket : SerializablePacket
{
    public string Username = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(Username);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        Username = reader.ReadString();
    }
}
