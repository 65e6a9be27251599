/*
 * Sets the contract through which the lobbies module drives a lobby: the module finds it by `Id`,
 * passes requests on and turns the results into answers.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Server.Lobbies;

/// <summary>A lobby as the lobbies module sees it. Main thread.</summary>
public interface ILobby
{
    /// <summary>
    /// The module subscribes when it adds the lobby and removes it on this event; an implementation
    /// that ends without raising it stays listed.
    /// </summary>
    event Action<ILobby>? Destroyed;

    int Id { get; }

    string? Type { get; set; }

    string GameIp { get; }

    int GamePort { get; }

    int MaxPlayers { get; }

    string Name { get; set; }

    int PlayerCount { get; }

    Dictionary<string, string> GetPublicProperties(IPeer peer);

    /// <summary>
    /// On false, `error` is sent to the client; null or empty gives a general text instead.
    /// </summary>
    bool AddPlayer(LobbyUserExtension extension, out string? error);

    void RemovePlayer(LobbyUserExtension extension);

    bool SetProperty(LobbyUserExtension setter, string key, string value);

    bool SetProperty(string key, string value);

    LobbyMember? GetMember(LobbyUserExtension extension);

    LobbyMember? GetMember(string username);

    LobbyMember? GetMemberByPeerId(int peerId);

    void SetReadyState(LobbyMember member, bool state);

    bool SetPlayerProperty(LobbyMember member, string key, string value);

    bool TryJoinTeam(string teamName, LobbyMember member);

    LobbyDataPacket GenerateLobbyData(LobbyUserExtension extension);

    LobbyDataPacket GenerateLobbyData();

    bool StartGameManually(LobbyUserExtension extension);

    void HandleChatMessage(LobbyMember member, IIncommingMessage message);

    /// <summary>
    /// The implementation must answer the message itself, as the module's handler sends nothing
    /// after this call.
    /// </summary>
    void HandleGameAccessRequest(IIncommingMessage message);
}
