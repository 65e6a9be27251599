using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>Join a lobby team.</summary>
public class LobbyJoinTeamPacket : SerializablePacket
{
    public int LobbyId { get; set; }

    public string TeamName { get; set; } = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write(LobbyId);
        writer.Write(TeamName);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        LobbyId = reader.ReadInt32();
        TeamName = reader.ReadString();
    }
}
