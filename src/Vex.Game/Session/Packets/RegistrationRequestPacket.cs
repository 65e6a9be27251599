/*
 * Carries the wished nickname as one string. Length and characters aren't checked in either
 * method, so any such rule has to be applied by the code that fills or handles the packet.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30013: registers a new player.</summary>
public sealed class RegistrationRequestPacket : SerializablePacket
{
    public string Nickname = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(Nickname);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        Nickname = reader.ReadString();
    }
}
