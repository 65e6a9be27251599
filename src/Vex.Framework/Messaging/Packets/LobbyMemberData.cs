using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>One lobby member. Wire order: properties, ready flag, user name, team (empty when none).</summary>
public class LobbyMemberData : SerializablePacket
{
    public string Username { get; set; } = string.Empty;

    public Dictionary<string, string> Properties { get; set; } = [];

    public bool IsReady { get; set; }

    public string Team { get; set; } = string.Empty;

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.WriteDictionary(Properties);
        writer.Write(IsReady);
        writer.Write(Username);
        writer.Write(Team ?? string.Empty);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        Properties = reader.ReadDictionary();
        IsReady = reader.ReadBoolean();
        Username = reader.ReadString();
        Team = reader.ReadString();
    }
}
