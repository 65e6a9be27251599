/*
 * Receives lobby changes from JoinedLobby, which updates its own data first, so a callback that
 * reads the lobby sees the new values.
 */
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Messaging.Facade;

/// <summary>What a joined lobby tells its window. Main thread.</summary>
public interface ILobbyListener
{
    void Initialize(JoinedLobby lobby);

    void OnMemberPropertyChanged(LobbyMemberData member, string property, string value);

    void OnMemberJoined(LobbyMemberData member);

    /// <summary>
    /// The member is already out of the lobby's Members here.
    /// </summary>
    void OnMemberLeft(LobbyMemberData member);

    void OnLobbyLeft();

    void OnChatMessageReceived(LobbyChatPacket packet);

    void OnLobbyPropertyChanged(string property, string value);

    void OnMasterChanged(string masterUsername);

    void OnMemberReadyStatusChanged(LobbyMemberData member, bool isReady);

    /// <summary>
    /// Not called when the new team's name is missing from Teams.
    /// </summary>
    void OnMemberTeamChanged(LobbyMemberData member, LobbyTeamData team);

    void OnLobbyStatusTextChanged(string statusText);

    void OnLobbyStateChange(LobbyState state);
}
