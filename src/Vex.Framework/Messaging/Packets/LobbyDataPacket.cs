using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Packets;

/// <summary>A lobby snapshot: the answer to a join, and the lobby info of game servers.</summary>
public class LobbyDataPacket : SerializablePacket
{
    public LobbyState LobbyState { get; set; }

    public string LobbyType { get; set; } = string.Empty;

    public string StatusText { get; set; } = string.Empty;

    public string GameMaster { get; set; } = string.Empty;

    public string CurrentUserUsername { get; set; } = string.Empty;

    public int LobbyId { get; set; }

    public string LobbyName { get; set; } = string.Empty;

    public Dictionary<string, string> LobbyProperties { get; set; } = [];

    public int MaxPlayers { get; set; }

    /// <summary>Raw extra bytes of the lobby's kind; null when absent.</summary>
    public byte[]? AdditionalData { get; set; }

    public Dictionary<string, LobbyMemberData> Players { get; set; } = [];

    public Dictionary<string, LobbyTeamData> Teams { get; set; } = [];

    public List<LobbyPropertyData> Controls { get; set; } = [];

    public bool EnableManualStart { get; set; }

    public bool EnableReadySystem { get; set; }

    public bool EnableTeamSwitching { get; set; }

    public override void ToBinaryWriter(EndianBinaryWriter writer)
    {
        writer.Write((int)LobbyState);
        writer.Write(LobbyType);
        writer.Write(StatusText);
        writer.Write(GameMaster);
        writer.Write(CurrentUserUsername);
        writer.Write(LobbyId);
        writer.Write(LobbyName);
        writer.WriteDictionary(LobbyProperties);
        writer.Write(MaxPlayers);
        var extra = AdditionalData ?? [];
        writer.Write(extra.Length);
        writer.Write(extra);

        writer.Write(Players.Count);
        foreach (var (name, member) in Players)
        {
            writer.Write(name);
            member.ToBinaryWriter(writer);
        }

        writer.Write(Teams.Count);
        foreach (var (name, team) in Teams)
        {
            writer.Write(name);
            team.ToBinaryWriter(writer);
        }

        writer.Write(Controls.Count);
        foreach (var control in Controls)
        {
            control.ToBinaryWriter(writer);
        }

        writer.Write(EnableManualStart);
        writer.Write(EnableReadySystem);
        writer.Write(EnableTeamSwitching);
    }

    public override void FromBinaryReader(EndianBinaryReader reader)
    {
        LobbyState = (LobbyState)reader.ReadInt32();
        LobbyType = reader.ReadString();
        StatusText = reader.ReadString();
        GameMaster = reader.ReadString();
        CurrentUserUsername = reader.ReadString();
        LobbyId = reader.ReadInt32();
        LobbyName = reader.ReadString();
        LobbyProperties = reader.ReadDictionary();
        MaxPlayers = reader.ReadInt32();
        int extraLength = reader.ReadInt32();
        if (extraLength > 0)
        {
            reader.EnsureCount(extraLength, 1);
            AdditionalData = reader.ReadBytes(extraLength);
        }
        else
        {
            AdditionalData = null;
        }

        Players.Clear();
        int players = reader.ReadInt32();
        reader.EnsureCount(players, 2);
        for (int i = 0; i < players; i++)
        {
            string name = reader.ReadString();
            var member = CreateLobbyMemberData();
            member.FromBinaryReader(reader);
            Players[name] = member;
        }

        Teams.Clear();
        int teams = reader.ReadInt32();
        reader.EnsureCount(teams, 2);
        for (int i = 0; i < teams; i++)
        {
            string name = reader.ReadString();
            var team = CreateTeamData();
            team.FromBinaryReader(reader);
            Teams[name] = team;
        }

        int controls = reader.ReadInt32();
        reader.EnsureCount(controls, 1);
        Controls = new List<LobbyPropertyData>(controls);
        for (int i = 0; i < controls; i++)
        {
            var control = new LobbyPropertyData();
            control.FromBinaryReader(reader);
            Controls.Add(control);
        }

        EnableManualStart = reader.ReadBoolean();
        EnableReadySystem = reader.ReadBoolean();
        EnableTeamSwitching = reader.ReadBoolean();
    }

    /// <summary>Makes the member packet that reading fills; lobby kinds with richer members override it.</summary>
    protected virtual LobbyMemberData CreateLobbyMemberData() => new();

    /// <summary>Makes the team packet that reading fills.</summary>
    protected virtual LobbyTeamData CreateTeamData() => new();
}
