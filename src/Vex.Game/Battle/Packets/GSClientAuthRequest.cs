using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Game.Battle.Packets;

/// <summary>Op-code 4: authenticates the client in its room on the game server. The text form hides both tokens.</summary>
public sealed class GSClientAuthRequest : SerializablePacket
{
    /// <summary>The local character's session token (secret).</summary>
    public string SessionToken { get; set; } = string.Empty;

    /// <summary>The master-server room of the match.</summary>
    public int RoomId { get; set; }

    /// <summary>The room token from the room access (secret).</summary>
    public string RoomAccessToken { get; set; } = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(SessionToken);
        writer.Write(RoomId);
        writer.Write(RoomAccessToken);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        SessionToken = reader.ReadString();
        RoomId = reader.ReadInt32();
        RoomAccessToken = reader.ReadString();
    }

    /// <summary>The fields for logs, with the tokens masked.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture, "GSClientAuthRequest {{ SessionToken=***, RoomId={0}, RoomAccessToken=*** }}", RoomId);
}
