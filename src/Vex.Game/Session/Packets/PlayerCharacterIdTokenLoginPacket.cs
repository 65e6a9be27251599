using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Session.Packets;

/// <summary>30015: login by the stored character id and token. The text form hides the token.</summary>
public sealed class PlayerCharacterIdTokenLoginPacket : SerializablePacket
{
    /// <summary>The stored character id.</summary>
    public int PlayerCharacterId;

    /// <summary>The stored authentication token (secret).</summary>
    public string AuthToken = string.Empty;

    /// <summary>The device's UTC offset as "zzz", such as "+03:00".</summary>
    public string LocalTimeZoneInfoSerializedString = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(PlayerCharacterId);
        writer.Write(AuthToken);
        writer.Write(LocalTimeZoneInfoSerializedString);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        PlayerCharacterId = reader.ReadInt32();
        AuthToken = reader.ReadString();
        LocalTimeZoneInfoSerializedString = reader.ReadString();
    }

    /// <summary>The fields for logs, with the tokens masked.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "PlayerCharacterIdTokenLoginPacket {{ PlayerCharacterId={0}, AuthToken=***, LocalTimeZoneInfoSerializedString={1} }}", PlayerCharacterId, LocalTimeZoneInfoSerializedString);
}
