using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Session.Packets;

/// <summary>Push 30006 and replies to 30017, 30052, 30055, 30062: the player's own character as JSON. The JSON may carry the session token, so the text form never shows it.</summary>
public sealed class PrivatePlayerCharacterPacket : SerializablePacket
{
    /// <summary>The private character JSON.</summary>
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

    /// <summary>The fields for logs, with the tokens masked.</summary>
    public override string ToString() => "PrivatePlayerCharacterPacket { PlayerCharacter=*** }";
}
