/*
 * Carries what a client needs to enter a room: the server's address and port, the token, the room
 * id, the scene name and extra properties. RoomConnector.Connect keeps such a packet as its
 * AccessData and hands it to the scene's connector.
 */
using System.Globalization;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>Access to a room on a game server. Holds the access token, so its text form hides it.</summary>
public class RoomAccessPacket : SerializablePacket
{
    public string RoomIp { get; set; } = string.Empty;

    public int RoomPort { get; set; }

    public string Token { get; set; } = string.Empty;

    public int RoomId { get; set; }

    public string SceneName { get; set; } = string.Empty;

    public Dictionary<string, string> Properties { get; set; } = new();

    /// <summary>
    /// Token goes first on the wire although it is declared third; the wire order is set here, not
    /// by the property order.
    /// </summary>
    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(Token);
        writer.Write(RoomIp);
        writer.Write(RoomPort);
        writer.Write(RoomId);
        writer.Write(SceneName);
        writer.WriteDictionary(Properties);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Token = reader.ReadString();
        RoomIp = reader.ReadString();
        RoomPort = reader.ReadInt32();
        RoomId = reader.ReadInt32();
        SceneName = reader.ReadString();
        Properties = reader.ReadDictionary();
    }

    /// <summary>
    /// Prints the literal *** in place of the token and joins the address as RoomIp:RoomPort;
    /// SceneName is left out.
    /// </summary>
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "[RoomAccessPacket| PublicAddress: {0}, RoomId: {1}, Token: {2}, Properties: {3}]", RoomIp + ":" + RoomPort.ToString(CultureInfo.InvariantCulture), RoomId, "***", Properties.ToReadableString());
}
