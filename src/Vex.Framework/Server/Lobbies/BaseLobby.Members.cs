/*
 * Keeps the lobby's members and tells the others about each change. A member is held under its
 * user name and under its peer id, and the two maps, the member's team and the extension's
 * CurrentLobby have to change together. AddPlayer fills them after its checks, and RemovePlayer
 * undoes this both for a player who leaves and for a peer that disconnects. The protected On...
 * methods send the broadcasts and can be overridden; when all members are ready, they may also
 * lead to StartGame.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Server.Lobbies;

/// <summary>Membership: joining, leaving, teams, ready flags and member properties.</summary>
public partial class BaseLobby
{
    /// <summary>
    /// The refusals come before the lobby's own records change, so a refused player leaves no entry
    /// in either map. On success error is null.
    /// </summary>
    public bool AddPlayer(LobbyUserExtension extension, out string? error)
    {
        ArgumentNullException.ThrowIfNull(extension);
        error = null;
        if (extension.CurrentLobby != null)
        {
            error = "You're already in a lobby";
            return false;
        }

        var username = TryGetUsername(extension.Peer);
        if (username == null)
        {
            error = "Invalid username";
            return false;
        }

        if (Members.ContainsKey(username))
        {
            error = "Already in the lobby";
            return false;
        }

        if (IsDestroyed)
        {
            error = "Lobby is destroyed";
            return false;
        }

        if (!IsPlayerAllowed(username, extension))
        {
            error = "You're not allowed";
            return false;
        }

        // With MaxPlayers 4, the fourth player still gets in (3 is below 4) and the fifth is
        // refused.
        if (Members.Count >= MaxPlayers)
        {
            error = "Lobby is full";
            return false;
        }

        if (!Config.AllowJoiningWhenGameIsLive && _state != LobbyState.Preparations)
        {
            error = "Game is already in progress";
            return false;
        }

        var member = CreateMember(username, extension);
        // Null means that no team can take the player, even though the lobby as a whole has room.
        var team = PickTeamForPlayer(member);
        if (team == null)
        {
            error = "Invalid lobby team";
            return false;
        }

        // The team has its own say and may still refuse; it is asked last because accepting
        // already changes the team.
        if (!team.AddMember(member))
        {
            error = "Not allowed to join a team";
            return false;
        }

        Members[username] = member;
        MembersByPeerId[extension.Peer.Id] = member;
        extension.CurrentLobby = this;
        // Must follow the insert into Members, because the new master is picked from there; the
        // first player to join thus becomes master.
        if (_gameMaster == null)
        {
            PickNewGameMaster(true);
        }

        Subscribe(extension.Peer);
        extension.Peer.Disconnected += _onPeerDisconnected;
        OnPlayerAdded(member);
        PlayerAdded?.Invoke(member);
        return true;
    }

    /// <summary>
    /// Does nothing when the player is found neither by name nor by peer id, so a repeated call is
    /// harmless.
    /// </summary>
    public void RemovePlayer(LobbyUserExtension extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        var username = TryGetUsername(extension.Peer);
        LobbyMember? member = null;
        if (username == null || !Members.TryGetValue(username, out member))
        {
            // The account may be gone already (logged out): find the member by its peer.
            if (!MembersByPeerId.TryGetValue(extension.Peer.Id, out member))
            {
                return;
            }
        }

        // Uses the member's own name, since the one looked up from the peer may be null by now.
        Members.Remove(member.Username);
        MembersByPeerId.Remove(extension.Peer.Id);
        if (ReferenceEquals(extension.CurrentLobby, this))
        {
            extension.CurrentLobby = null;
        }

        member.Team?.RemoveMember(member);
        // The member is already out of Members here, so the leaver cannot be picked again. The
        // field is cleared by hand because PickNewGameMaster assigns nothing when game masters are
        // off.
        if (ReferenceEquals(_gameMaster, member))
        {
            _gameMaster = null;
            PickNewGameMaster(true);
        }

        extension.Peer.Disconnected -= _onPeerDisconnected;
        Unsubscribe(extension.Peer);
        // The leaver is told directly with the lobby id; the others learn the name from
        // OnPlayerRemoved.
        extension.Peer.SendMessage(MessageHelper.Create(VynOpCodes.LeftLobby, Id), DeliveryMethod.Reliable);
        OnPlayerRemoved(member);
        PlayerRemoved?.Invoke(member);
    }

    public LobbyMember? GetMember(LobbyUserExtension extension)
    {
        ArgumentNullException.ThrowIfNull(extension);
        return MembersByPeerId.TryGetValue(extension.Peer.Id, out var member) ? member : null;
    }

    public LobbyMember? GetMember(string username) => Members.TryGetValue(username, out var member) ? member : null;

    public LobbyMember? GetMemberByPeerId(int peerId) => MembersByPeerId.TryGetValue(peerId, out var member) ? member : null;

    public void SetReadyState(LobbyMember member, bool state)
    {
        ArgumentNullException.ThrowIfNull(member);
        // The very same object must be registered, not just the name: a member object kept from
        // before a leave and rejoin is ignored.
        if (!Members.TryGetValue(member.Username, out var known) || !ReferenceEquals(known, member))
        {
            return;
        }

        member.IsReady = state;
        OnPlayerReadyStatusChange(member);
        // Counts the game master too, unlike StartGameManually. With three members and two ready,
        // the third one's true triggers the call.
        if (Members.Values.All(m => m.IsReady))
        {
            OnAllPlayersReady();
        }
    }

    /// <summary>A member's own property; keys that choose what a spawner runs are refused like elsewhere.</summary>
    public bool SetPlayerProperty(LobbyMember member, string key, string value)
    {
        ArgumentNullException.ThrowIfNull(member);
        if (string.IsNullOrEmpty(key) || !IsAcceptableClientPair(key, value) || !IsPlayerPropertyChangeable(member, key, value))
        {
            return false;
        }

        // A null value is stored as empty text.
        member.SetProperty(key, value ?? string.Empty);
        OnPlayerPropertyChange(member, key);
        return true;
    }

    /// <summary>Moves the member to the named team when switching is on and the team has room; an unknown name is refused.</summary>
    public bool TryJoinTeam(string teamName, LobbyMember member)
    {
        ArgumentNullException.ThrowIfNull(member);
        if (!Config.EnableTeamSwitching)
        {
            return false;
        }

        if (teamName == null || !Teams.TryGetValue(teamName, out var newTeam))
        {
            return false;
        }

        var oldTeam = member.Team;
        if (oldTeam == null)
        {
            return false;
        }

        if (newTeam.PlayerCount < newTeam.MaxPlayers)
        {
            // The new team is entered before the old one is left, so a refusal leaves the member
            // where it was.
            if (!newTeam.AddMember(member))
            {
                return false;
            }

            oldTeam.Members.Remove(member.Username);
            member.Team = newTeam;
            OnPlayerTeamChanged(member, newTeam);
            return true;
        }

        // Of the refusals here, a full team is the one explained to the player by chat; the others
        // just return false.
        SendChatMessage(member, "Team is full");
        return false;
    }

    protected virtual LobbyMember CreateMember(string username, LobbyUserExtension extension) => new(username, extension);

    /// <summary>The first member becomes the game master (or none); the change is pushed either way.</summary>
    protected virtual void PickNewGameMaster(bool broadcastChange = true)
    {
        // While _gameMaster is null, StartGameManually refuses every member, as none of them can
        // match it.
        if (!Config.EnableGameMasters)
        {
            return;
        }

        // In an empty lobby this sets null.
        GameMaster = Members.Values.FirstOrDefault();
    }

    /// <summary>The team with room and the fewest members; ties go to the team given first.</summary>
    protected virtual LobbyTeam? PickTeamForPlayer(LobbyMember member)
    {
        LobbyTeam? best = null;
        foreach (var team in Teams.Values)
        {
            // The strict comparison keeps the earlier team on a tie: with counts 2, 1 and 1, the
            // second team is chosen.
            if (team.CanAddPlayer(member) && (best == null || team.PlayerCount < best.PlayerCount))
            {
                best = team;
            }
        }

        return best;
    }

    /// <summary>
    /// Null when the peer has no user, as after a log-out; AddPlayer then refuses, while
    /// RemovePlayer falls back to the peer id.
    /// </summary>
    protected virtual string? TryGetUsername(IPeer peer) => peer.GetExtension<IUserExtension>()?.Username;

    protected virtual bool IsPlayerAllowed(string username, LobbyUserExtension extension) => true;

    protected virtual bool IsPlayerPropertyChangeable(LobbyMember member, string key, string value) => true;

    /// <summary>
    /// The joiner is left out of the broadcast, which is meant for the members already there.
    /// </summary>
    protected virtual void OnPlayerAdded(LobbyMember member) =>
        Broadcast(MessageHelper.Create(VynOpCodes.LobbyMemberJoined, GenerateMemberData(member)), peer => !ReferenceEquals(peer, member.Extension.Peer));

    protected virtual void OnPlayerRemoved(LobbyMember member)
    {
        // Relies on RemovePlayer having taken the member out first, so a count of 0 means that the
        // last one has just left.
        if (!Config.KeepAliveWithZeroPlayers && Members.Count == 0)
        {
            Destroy();
            Logger.Info("Lobby \"" + Name + "\" destroyed due to last player leaving.");
        }

        Broadcast(MessageHelper.Create(VynOpCodes.LobbyMemberLeft, member.Username));
    }

    protected virtual void OnPlayerPropertyChange(LobbyMember member, string key) =>
        Broadcast(MessageHelper.Create(VynOpCodes.LobbyMemberPropertyChanged, new LobbyMemberPropChangePacket
        {
            LobbyId = Id,
            Username = member.Username,
            Property = key,
            Value = member.GetProperty(key) ?? string.Empty,
        }));

    protected virtual void OnPlayerTeamChanged(LobbyMember member, LobbyTeam newTeam) =>
        Broadcast(MessageHelper.Create(VynOpCodes.LobbyMemberChangedTeam, new StringPairPacket { A = member.Username, B = newTeam.Name }));

    protected virtual void OnPeerDisconnected(IPeer peer)
    {
        // A peer without a lobby extension has no membership to end.
        var extension = peer.GetExtension<LobbyUserExtension>();
        if (extension != null)
        {
            RemovePlayer(extension);
        }
    }

    protected virtual void OnPlayerReadyStatusChange(LobbyMember member) =>
        Broadcast(MessageHelper.Create(VynOpCodes.LobbyMemberReadyStatusChange, new StringPairPacket { A = member.Username, B = member.IsReady ? "True" : "False" }));

    /// <summary>
    /// A team below its minimum silently blocks the automatic start; the check runs again the next
    /// time a ready flag is set with all members ready.
    /// </summary>
    protected virtual void OnAllPlayersReady()
    {
        if (!Config.StartGameWhenAllReady || Teams.Values.Any(t => t.PlayerCount < t.MinPlayers))
        {
            return;
        }

        // The result can be ignored, because StartGame itself announces busy servers to the lobby.
        StartGame();
    }
}
