/*
 * Keeps a team's roster keyed by username and updates each member's Team reference in the same
 * call, so both ends of the link change together.
 */
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Server.Lobbies;

/// <summary>One team of a lobby with its size limits and properties (such as "color").</summary>
public class LobbyTeam
{
    public LobbyTeam(string name)
    {
        Name = name ?? string.Empty;
    }

    public Dictionary<string, LobbyMember> Members { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string> Properties { get; } = new(StringComparer.Ordinal);

    public int MinPlayers { get; set; } = 1;

    public int MaxPlayers { get; set; } = 5;

    public string Name { get; }

    public int PlayerCount => Members.Count;

    /// <summary>
    /// With the default maximum of 5, a team of 4 accepts one more and a team of 5 refuses.
    /// AddMember does not ask this, so the caller does.
    /// </summary>
    public virtual bool CanAddPlayer(LobbyMember member) => PlayerCount < MaxPlayers;

    public bool AddMember(LobbyMember member)
    {
        ArgumentNullException.ThrowIfNull(member);
        if (Members.ContainsKey(member.Username))
        {
            return false;
        }

        Members[member.Username] = member;
        member.Team = this;
        return true;
    }

    public void RemoveMember(LobbyMember member)
    {
        ArgumentNullException.ThrowIfNull(member);
        Members.Remove(member.Username);
        // A member already added to another team keeps that newer reference, so a move may add
        // first and remove afterwards.
        if (ReferenceEquals(member.Team, this))
        {
            member.Team = null;
        }
    }

    public void SetProperty(string key, string value) => Properties[key] = value;

    /// <summary>
    /// Returns the live dictionary, so edits to it change the team, whereas GenerateData copies it.
    /// </summary>
    public Dictionary<string, string> GetTeamProperties() => Properties;

    public LobbyTeamData GenerateData() => new()
    {
        Name = Name,
        MinPlayers = MinPlayers,
        MaxPlayers = MaxPlayers,
        Properties = new Dictionary<string, string>(Properties),
    };
}
