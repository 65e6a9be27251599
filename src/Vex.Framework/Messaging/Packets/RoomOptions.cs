/*
 * Holds a room's settings, both as a packet of its own and nested inside SaveRoomOptionsPacket, so
 * a change to its wire layout changes that packet too.
 */
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>Options of a registered room.</summary>
public class RoomOptions : SerializablePacket
{
    public string Name { get; set; } = "Unnamed";

    public string RoomIp { get; set; } = string.Empty;

    /// <summary>
    /// Stays -1 until a port is set, a value no real port can have.
    /// </summary>
    public int RoomPort { get; set; } = -1;

    public bool IsPublic { get; set; }

    public int MaxPlayers { get; set; }

    public string Password { get; set; } = string.Empty;

    /// <summary>
    /// Written as a 32-bit float, so it must be read with ReadSingle; a double would consume four
    /// bytes too many.
    /// </summary>
    public float AccessTimeoutPeriod { get; set; } = 10f;

    public bool AllowUsersRequestAccess { get; set; } = true;

    /// <summary>
    /// May be null, unlike the other reference properties here; ToBinaryWriter passes it to
    /// WriteDictionary as it is.
    /// </summary>
    public Dictionary<string, string>? Properties { get; set; }

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(Name);
        writer.Write(RoomIp);
        writer.Write(RoomPort);
        writer.Write(IsPublic);
        writer.Write(MaxPlayers);
        writer.Write(Password);
        writer.Write(AccessTimeoutPeriod);
        writer.Write(AllowUsersRequestAccess);
        writer.WriteDictionary(Properties);
    }

    /// <summary>
    /// Nine reads match the nine writes in order and width; each Boolean sits between wider values,
    /// so one misplaced read shifts all that follow.
    /// </summary>
    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Name = reader.ReadString();
        RoomIp = reader.ReadString();
        RoomPort = reader.ReadInt32();
        IsPublic = reader.ReadBoolean();
        MaxPlayers = reader.ReadInt32();
        Password = reader.ReadString();
        AccessTimeoutPeriod = reader.ReadSingle();
        AllowUsersRequestAccess = reader.ReadBoolean();
        Properties = reader.ReadDictionary();
    }
}
