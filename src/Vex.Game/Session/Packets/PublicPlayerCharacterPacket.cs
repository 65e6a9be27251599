/*
 * Carries a character's JSON as one string. Its layout matches PrivatePlayerCharacterPacket, but
 * this type has no ToString override of its own that masks the text, so keep the two apart.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Reply to 30048: another player's character as JSON.</summary>
public sealed class PublicPlayerCharacterPacket : SerializablePacket
{
    public string PlayerCharacter = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(PlayerCharacter);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        PlayerCharacter = reader.ReadString();
    }
}
