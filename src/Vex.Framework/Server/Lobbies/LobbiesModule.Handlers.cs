/*
 * Answers the lobby requests that clients and game servers send to the master. A handler takes the
 * sending peer's `LobbyUserExtension`, created on first use, finds the lobby by an id in the
 * message or through `CurrentLobby`, lets the lobby decide and turns its result into a response.
 * Creating, joining and reading data have checks of their own here; the rules for properties,
 * teams and starting lie in the lobby. The handlers share the module's `Lobbies` and `Factories`
 * maps, and a created lobby must be in `Lobbies` before it can be joined.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Server.Spawners;

namespace Vex.Framework.Server.Lobbies;

/// <summary>The request handlers; every refusal is an answer with a status and a short text.</summary>
public partial class LobbiesModule
{
    /// <summary>
    /// An empty body counts as an empty map and is not parsed, so a request without properties is
    /// valid here.
    /// </summary>
    private static Dictionary<string, string> ReadMap(IIncommingMessage message) =>
        message.AsBytes().Length == 0 ? new Dictionary<string, string>() : new Dictionary<string, string>().FromBytes(message.AsBytes());

    /// <summary>
    /// A message without a peer has nobody to answer, so this throws instead of responding.
    /// </summary>
    private static IPeer Sender(IIncommingMessage message) =>
        message.Peer ?? throw new InvalidOperationException("A request without a peer.");

    /// <summary>
    /// The checks on the peer come before the body is read, and the factory runs only after all of
    /// them pass. The creator does not become a member: the answer carries just the id, and the
    /// creator must send a join request, by default within 60 seconds, or the empty lobby is
    /// removed.
    /// </summary>
    protected virtual void HandleCreateLobby(IIncommingMessage message)
    {
        var peer = Sender(message);
        // A lobby others see and join needs a known creator.
        if (!peer.HasExtension<IUserExtension>())
        {
            message.Respond("You must be logged in to create a lobby", ResponseStatus.Unauthorized);
            return;
        }

        if (!CheckIfHasPermissionToCreate(peer))
        {
            message.Respond("Insufficient permissions", ResponseStatus.Unauthorized);
            return;
        }

        var extension = GetOrCreateLobbiesExtension(peer);
        if (DontAllowCreatingIfJoined && extension.CurrentLobby != null)
        {
            message.Respond("You are already in a lobby", ResponseStatus.Failed);
            return;
        }

        // The count first forgets lobbies that are gone. With the limit at 3, a peer with three
        // live lobbies is refused; once one of them is destroyed the count is 2 and the next
        // request passes.
        if (MaxLobbiesPerPeer > 0 && CountLobbiesCreatedBy(extension) >= MaxLobbiesPerPeer)
        {
            message.Respond("You have opened too many lobbies", ResponseStatus.Failed);
            return;
        }

        var properties = ReadMap(message);
        if (!properties.TryGetValue(VynDictKeys.LobbyFactoryId, out var factoryId))
        {
            message.Respond("Invalid request (undefined factory)", ResponseStatus.Failed);
            return;
        }

        if (!Factories.TryGetValue(factoryId, out var factory))
        {
            message.Respond("Unavailable lobby factory", ResponseStatus.Failed);
            return;
        }

        // The lobby's properties go to the spawner when its game starts: a client may not choose
        // the executable, the visibility or a scene name that is no plain name. Names others see
        // carry no control characters.
        if (SpawnersModule.HasReservedKeys(properties)
            || (properties.TryGetValue(VynDictKeys.SceneName, out var scene) && !SpawnersModule.IsValidSceneName(scene))
            || (properties.TryGetValue(VynDictKeys.LobbyName, out var name) && name.Any(char.IsControl)))
        {
            message.Respond("Invalid request", ResponseStatus.Failed);
            return;
        }

        var lobby = factory.CreateLobby(properties, peer);
        // Fails when the id is already in use; the new lobby is then neither listed nor counted
        // for the creator.
        if (!AddLobby(lobby))
        {
            message.Respond("Lobby registration failed", ResponseStatus.Error);
            return;
        }

        // Recorded only after registration, because `CountLobbiesCreatedBy` drops entries that are
        // not the live lobby under their id.
        extension.CreatedLobbies.Add(lobby);
        Logger.Info("Lobby created: " + lobby.Id);
        message.Respond(lobby.Id, ResponseStatus.Success);
    }

    protected virtual void HandleJoinLobby(IIncommingMessage message)
    {
        var extension = GetOrCreateLobbiesExtension(Sender(message));
        if (extension.CurrentLobby != null)
        {
            message.Respond("You're already in a lobby", ResponseStatus.Failed);
            return;
        }

        // The body is the bare lobby id, as sent back by the create request.
        if (!Lobbies.TryGetValue(message.AsInt(), out var lobby))
        {
            message.Respond("Lobby was not found", ResponseStatus.Failed);
            return;
        }

        if (!lobby.AddPlayer(extension, out var error))
        {
            message.Respond(string.IsNullOrEmpty(error) ? "Failed to add player to lobby" : error, ResponseStatus.Failed);
            return;
        }

        // Built after the player was added, so the snapshot already includes the joining member.
        message.Respond(lobby.GenerateLobbyData(extension), ResponseStatus.Success);
    }

    /// <summary>
    /// Answers success even if the lobby no longer exists, so a client that leaves late or twice
    /// gets no error. The lobby is the one named in the message, not `CurrentLobby`.
    /// </summary>
    protected virtual void HandleLeaveLobby(IIncommingMessage message)
    {
        if (Lobbies.TryGetValue(message.AsInt(), out var lobby))
        {
            lobby.RemovePlayer(GetOrCreateLobbiesExtension(Sender(message)));
        }

        message.Respond(ResponseStatus.Success);
    }

    /// <summary>
    /// The lobby is found by the id in the packet, so the caller need not be inside it; a
    /// `BaseLobby` refuses a caller who is not its member.
    /// </summary>
    protected virtual void HandleSetLobbyProperties(IIncommingMessage message)
    {
        var data = message.Deserialize(new LobbyPropertiesSetPacket());
        if (!Lobbies.TryGetValue(data.LobbyId, out var lobby))
        {
            message.Respond("Lobby was not found", ResponseStatus.Failed);
            return;
        }

        var extension = GetOrCreateLobbiesExtension(Sender(message));
        // Not all-or-nothing: pairs are applied and pushed one by one. If the second of three is
        // refused, the first stays set, the third is not tried, and the answer names the refused
        // key.
        foreach (var (key, value) in data.Properties)
        {
            if (!lobby.SetProperty(extension, key, value))
            {
                message.Respond("Failed to set the property: " + key, ResponseStatus.Failed);
                return;
            }
        }

        message.Respond(ResponseStatus.Success);
    }

    /// <summary>
    /// Works on the sender's current lobby and own member record, so a client can only reach its
    /// own properties. As above, pairs set before a refusal remain.
    /// </summary>
    private void HandleSetMyProperties(IIncommingMessage message)
    {
        var extension = GetOrCreateLobbiesExtension(Sender(message));
        var lobby = extension.CurrentLobby;
        var member = lobby?.GetMember(extension);
        if (lobby == null || member == null)
        {
            message.Respond("Lobby was not found", ResponseStatus.Failed);
            return;
        }

        foreach (var (key, value) in ReadMap(message))
        {
            if (!lobby.SetPlayerProperty(member, key, value))
            {
                message.Respond("Failed to set property: " + key, ResponseStatus.Failed);
                return;
            }
        }

        message.Respond(ResponseStatus.Success);
    }

    protected virtual void HandleSetReadyStatus(IIncommingMessage message)
    {
        var extension = GetOrCreateLobbiesExtension(Sender(message));
        var lobby = extension.CurrentLobby;
        if (lobby == null)
        {
            message.Respond("You're not in a lobby", ResponseStatus.Failed);
            return;
        }

        var member = lobby.GetMember(extension);
        if (member == null)
        {
            message.Respond("Invalid request", ResponseStatus.Failed);
            return;
        }

        // A number above zero means ready; zero and negative numbers mean not ready.
        lobby.SetReadyState(member, message.AsInt() > 0);
        message.Respond(ResponseStatus.Success);
    }

    protected virtual void HandleJoinTeam(IIncommingMessage message)
    {
        var data = message.Deserialize(new LobbyJoinTeamPacket());
        var extension = GetOrCreateLobbiesExtension(Sender(message));
        var lobby = extension.CurrentLobby;
        if (lobby == null)
        {
            message.Respond("You're not in a lobby", ResponseStatus.Failed);
            return;
        }

        // `CurrentLobby` alone is not enough: the lobby must also know the sender as a member,
        // since `TryJoinTeam` works on the member record.
        var member = lobby.GetMember(extension);
        if (member == null)
        {
            message.Respond("Invalid request", ResponseStatus.Failed);
            return;
        }

        if (!lobby.TryJoinTeam(data.TeamName, member))
        {
            message.Respond("Failed to join a team: " + data.TeamName, ResponseStatus.Failed);
            return;
        }

        message.Respond(ResponseStatus.Success);
    }

    /// <summary>
    /// Sends no response in either case; a sender sees that a line was accepted when the lobby
    /// broadcasts it.
    /// </summary>
    protected virtual void HandleSendChatMessage(IIncommingMessage message)
    {
        var extension = GetOrCreateLobbiesExtension(Sender(message));
        var lobby = extension.CurrentLobby;
        var member = lobby?.GetMember(extension);
        if (lobby == null || member == null)
        {
            // A line from outside every lobby has nowhere to go; it is dropped like a non-member's.
            return;
        }

        lobby.HandleChatMessage(member, message);
    }

    protected virtual void HandleStartGame(IIncommingMessage message)
    {
        var extension = GetOrCreateLobbiesExtension(Sender(message));
        var lobby = extension.CurrentLobby;
        // Having no lobby and being refused by the lobby give the same answer, so the client does
        // not learn the reason from it.
        if (lobby == null || !lobby.StartGameManually(extension))
        {
            message.Respond("Failed starting the game", ResponseStatus.Failed);
            return;
        }

        message.Respond(ResponseStatus.Success);
    }

    protected virtual void HandleGetLobbyRoomAccess(IIncommingMessage message)
    {
        var lobby = GetOrCreateLobbiesExtension(Sender(message)).CurrentLobby;
        if (lobby == null)
        {
            message.Respond("You're not in a lobby", ResponseStatus.Failed);
            return;
        }

        // No answer follows here, because the lobby responds to the message itself; a second
        // response would be wrong.
        lobby.HandleGameAccessRequest(message);
    }

    protected virtual void HandleGetLobbyMemberData(IIncommingMessage message)
    {
        var data = message.Deserialize(new IntPairPacket());
        if (!Lobbies.TryGetValue(data.A, out var lobby))
        {
            message.Respond("Lobby not found", ResponseStatus.Failed);
            return;
        }

        // Checked before the member lookup, so an outsider gets the same refusal whether or not
        // the player asked for is in the lobby.
        if (!MayReadLobbyData(Sender(message), lobby))
        {
            message.Respond("Unauthorized", ResponseStatus.Unauthorized);
            return;
        }

        var member = lobby.GetMemberByPeerId(data.B);
        if (member == null)
        {
            message.Respond("Player is not in the lobby", ResponseStatus.Failed);
            return;
        }

        message.Respond(member.GenerateDataPacket(), ResponseStatus.Success);
    }

    protected virtual void HandleGetLobbyInfo(IIncommingMessage message)
    {
        if (!Lobbies.TryGetValue(message.AsInt(), out var lobby))
        {
            message.Respond("Lobby not found", ResponseStatus.Failed);
            return;
        }

        if (!MayReadLobbyData(Sender(message), lobby))
        {
            message.Respond("Unauthorized", ResponseStatus.Unauthorized);
            return;
        }

        // Uses the snapshot without a current user, since the caller may be the lobby's game
        // server, which is not a member.
        message.Respond(lobby.GenerateLobbyData(), ResponseStatus.Success);
    }
}
