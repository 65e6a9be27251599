/*
 * Carries one character id as a single int. No range check is made in either direction, so an
 * unset packet sends 0 and the receiver sees whatever number was in the stream.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>30042, 30048: a character by its id.</summary>
public sealed class GetCharacterByPlayerCharacterIdRequest : SerializablePacket
{
    public int PlayerCharacterID { get; set; }

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(PlayerCharacterID);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        PlayerCharacterID = reader.ReadInt32();
    }
}
