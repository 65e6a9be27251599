/*
 * Carries a character as one JSON string. The packet neither parses nor checks the text, so
 * whoever reads the property has to deserialize it and deal with empty or malformed content.
 */
using Vex.Framework.Messaging.Frame;


namespace Vex.Game.Session.Packets;

/// <summary>Reply to 30036.</summary>
public sealed class GetCharacterByCustomIdResponse : SerializablePacket
{
    public string PlayerCharacterJson { get; set; } = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(PlayerCharacterJson);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        PlayerCharacterJson = reader.ReadString();
    }
}
