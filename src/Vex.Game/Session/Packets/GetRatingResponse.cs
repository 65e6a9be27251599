/*
 * Carries the rating rows as one JSON string, followed by the local player's place as an int. The
 * place travels apart from the rows, so it can be read without parsing the JSON or finding the
 * player in it.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Reply to 30035.</summary>
public sealed class GetRatingResponse : SerializablePacket
{
    /// <summary>JSON array of rating rows.</summary>
    public string RatingPlayersListJson = string.Empty;

    /// <summary>The local player's place.</summary>
    public int LocalCharacterRatingPlace;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(RatingPlayersListJson);
        writer.Write(LocalCharacterRatingPlace);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        RatingPlayersListJson = reader.ReadString();
        LocalCharacterRatingPlace = reader.ReadInt32();
    }
}
