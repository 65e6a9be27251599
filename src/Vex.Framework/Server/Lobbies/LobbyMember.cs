/*
 * Holds one user's state within a lobby and copies it into a packet on request.
 * LobbyTeam.AddMember and RemoveMember set Team along with the team's own roster, so a team change
 * goes through them.
 */
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Server.Lobbies;

/// <summary>One member of a lobby: name, ready flag, team and free-text properties.</summary>
public class LobbyMember
{
    public LobbyMember(string username, LobbyUserExtension extension)
    {
        Username = username ?? throw new ArgumentNullException(nameof(username));
        Extension = extension ?? throw new ArgumentNullException(nameof(extension));
    }

    public LobbyUserExtension Extension { get; }

    public Dictionary<string, string> Properties { get; } = new(StringComparer.Ordinal);

    public string Username { get; }

    public bool IsReady { get; set; }

    public virtual LobbyTeam? Team { get; set; }

    public void SetProperty(string key, string value) => Properties[key] = value;

    public string? GetProperty(string key) => Properties.TryGetValue(key, out var value) ? value : null;

    /// <summary>
    /// Properties are copied, so a later SetProperty leaves a built packet unchanged; a member
    /// without a team gets an empty team name.
    /// </summary>
    public virtual LobbyMemberData GenerateDataPacket() => new()
    {
        Username = Username,
        Properties = new Dictionary<string, string>(Properties),
        IsReady = IsReady,
        Team = Team?.Name ?? string.Empty,
    };
}
