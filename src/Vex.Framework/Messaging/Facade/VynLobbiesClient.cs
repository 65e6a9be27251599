/*
 * Sends lobby requests to the master server and keeps one JoinedLobby view for each lobby joined
 * over a given peer. CreateAndJoin chains CreateLobby and JoinLobby; JoinLobby stores the new
 * view, and Forget removes it so that a later join builds another. Requests answered by a packet
 * go through RequestPacket, while those answered by plain success or failure mostly use
 * CheckConnected and then SuccessAnswer. Granted room access is passed on to the rooms module
 * before the caller hears of it.
 */
using System.Globalization;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// Creating, joining and driving lobbies on the master server. Never throws to its callers.
/// Main thread only.
/// </summary>
public class VynLobbiesClient : VynBaseClient
{
    /// <summary>
    /// Held views by the text that Key builds, such as "3:12" for lobby 12 over peer 3. JoinLobby
    /// adds entries and Forget removes them; LeaveLobby does not touch them.
    /// </summary>
    private readonly Dictionary<string, JoinedLobby> _joinedLobbies = new(StringComparer.Ordinal);
    private readonly VynRoomsClient _rooms;

    /// <summary>
    /// The id is null exactly when the request failed; error is null on success.
    /// </summary>
    public delegate void CreateLobbyCallback(int? lobbyId, string? error);

    /// <summary>
    /// The lobby is null on failure, with the reason in error; on success error is null.
    /// </summary>
    public delegate void JoinLobbyCallback(JoinedLobby? lobby, string? error);

    /// <param name="connection">The socket the module sends on.</param>
    /// <param name="rooms">The rooms module told about lobby room access.</param>
    /// <exception cref="ArgumentNullException">No rooms module.</exception>
    public VynLobbiesClient(IClientSocket connection, VynRoomsClient rooms)
        : base(connection)
    {
        // The base constructor runs first, so a null connection is reported before a null rooms
        // module.
        _rooms = rooms ?? throw new ArgumentNullException(nameof(rooms));
    }

    /// <summary>
    /// Raised after the join callback and only for a newly made view, not when a held one is
    /// returned.
    /// </summary>
    public event Action<JoinedLobby>? LobbyJoined;

    /// <summary>
    /// Changed only when a join makes a new view. Returning a held view or forgetting a lobby
    /// leaves it as it was.
    /// </summary>
    public JoinedLobby? LastJoinedLobby { get; private set; }

    private VynRoomsClient Rooms => _rooms;

    /// <summary>Asks the named factory for a new lobby; the callback gets its id.</summary>
    public void CreateLobby(string factory, Dictionary<string, string> properties, CreateLobbyCallback calback) =>
        CreateLobby(factory, properties, calback, Connection);

    public void CreateLobby(string factory, Dictionary<string, string> properties, CreateLobbyCallback calback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(calback);
        if (!connection.IsConnected)
        {
            calback(null, "Not connected");
            return;
        }

        // Works on a copy so the caller's dictionary stays unchanged. The factory entry is written
        // last and by indexer, so it replaces an entry of the same key instead of throwing; null
        // properties give a body with the factory alone.
        var body = new Dictionary<string, string>(properties ?? [], StringComparer.Ordinal)
        {
            [VynDictKeys.LobbyFactoryId] = factory,
        };
        connection.SendMessage(VynOpCodes.CreateLobby, body.ToBytes(), (status, response) =>
        {
            if (status != ResponseStatus.Success || response == null)
            {
                calback(null, ErrorText(response, "Unknown error"));
                return;
            }

            // The id is the body as a big-endian integer: bytes 00 00 00 0C give 12. Fewer than
            // four bytes count as a failure.
            if (!TryReadInt(response, out int id))
            {
                calback(null, "Unknown error");
                return;
            }

            calback(id, null);
        });
    }

    /// <summary>Creates a lobby and joins it.</summary>
    public void CreateAndJoin(string factory, Dictionary<string, string> properties, JoinLobbyCallback callback) =>
        CreateAndJoin(factory, properties, callback, Connection);

    public void CreateAndJoin(string factory, Dictionary<string, string> properties, JoinLobbyCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // Both steps use the same socket, so the lobby is joined over the connection that created
        // it. The prefixes tell the caller which step failed, for example "Failed to create lobby:
        // Not connected".
        CreateLobby(factory, properties, (id, createError) =>
        {
            if (id == null)
            {
                callback(null, "Failed to create lobby: " + createError);
                return;
            }

            // Reached only once the lobby exists on the server, so a failure from here on concerns
            // the join alone.
            JoinLobby(id.Value, (lobby, joinError) =>
            {
                if (lobby == null)
                {
                    callback(null, "Failed to join the lobby: " + joinError);
                    return;
                }

                callback(lobby, null);
            }, connection);
        }, connection);
    }

    public void JoinLobby(int lobbyId, JoinLobbyCallback callback) => JoinLobby(lobbyId, callback, Connection);

    /// <summary>Joins a lobby; joining one already held over this peer returns the held view.</summary>
    public void JoinLobby(int lobbyId, JoinLobbyCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        // RequestPacket makes the connection check and reads the answer; exactly one of the two
        // lambdas below handles the outcome.
        RequestPacket<LobbyDataPacket>(connection, answer => connection.SendMessage(VynOpCodes.JoinLobby, lobbyId, answer), "Unknown Error",
            data =>
            {
                // Uses the lobby id from the answer, not the requested one. The lookup comes after
                // the answer, so the request is sent even for a lobby already held.
                string key = Key(connection, data.LobbyId);
                if (_joinedLobbies.TryGetValue(key, out var held))
                {
                    // The held view is handed out as it is; the data just received is not applied
                    // to it, and LobbyJoined is not raised.
                    callback(held, null);
                    return;
                }

                var lobby = new JoinedLobby(data, connection, this);
                // Stored before the callback runs, so code called from there already finds the
                // view and LastJoinedLobby in place. The caller is told first, the event's
                // subscribers after.
                _joinedLobbies[key] = lobby;
                LastJoinedLobby = lobby;
                callback(lobby, null);
                LobbyJoined?.Invoke(lobby);
            },
            error => callback(null, error));
    }

    public void LeaveLobby(int lobbyId, Action? callback = null) => LeaveLobby(lobbyId, callback, Connection);

    /// <summary>Leaves the lobby; a failure is logged, the callback runs in any case.</summary>
    public void LeaveLobby(int lobbyId, Action? callback, IClientSocket connection)
    {
        // The callback gets no result, so a caller cannot tell a failed leave from a successful
        // one; the reason is only in the log.
        if (!connection.IsConnected)
        {
            Logs.Error("Not connected");
            callback?.Invoke();
            return;
        }

        connection.SendMessage(VynOpCodes.LeaveLobby, lobbyId, (status, response) =>
        {
            if (status != ResponseStatus.Success)
            {
                Logs.Error(ErrorText(response, "Something went wrong when trying to leave a lobby"));
            }

            callback?.Invoke();
        });
    }

    public void SetReadyStatus(bool isReady, SuccessCallback callback) => SetReadyStatus(isReady, callback, Connection);

    public void SetReadyStatus(bool isReady, SuccessCallback callback, IClientSocket connection)
    {
        if (CheckConnected(callback, connection))
        {
            // The flag travels as an integer, 1 for ready and 0 for not ready. The request names
            // no lobby, unlike SetLobbyProperties and JoinTeam.
            connection.SendMessage(VynOpCodes.LobbySetReady, isReady ? 1 : 0, SuccessAnswer(callback));
        }
    }

    public void SetLobbyProperties(int lobbyId, Dictionary<string, string> properties, SuccessCallback callback) =>
        SetLobbyProperties(lobbyId, properties, callback, Connection);

    public void SetLobbyProperties(int lobbyId, Dictionary<string, string> properties, SuccessCallback callback, IClientSocket connection)
    {
        if (CheckConnected(callback, connection))
        {
            // Null properties become an empty dictionary, so the packet always carries one.
            var packet = new LobbyPropertiesSetPacket { LobbyId = lobbyId, Properties = properties ?? [] };
            connection.SendMessage(VynOpCodes.SetLobbyProperties, packet, SuccessAnswer(callback));
        }
    }

    public void SetMyProperties(Dictionary<string, string> properties, SuccessCallback callback) =>
        SetMyProperties(properties, callback, Connection);

    public void SetMyProperties(Dictionary<string, string> properties, SuccessCallback callback, IClientSocket connection)
    {
        if (CheckConnected(callback, connection))
        {
            // The body is the dictionary alone, without a lobby id.
            connection.SendMessage(VynOpCodes.SetMyLobbyProperties, (properties ?? []).ToBytes(), SuccessAnswer(callback, "Unknown Error"));
        }
    }

    public void JoinTeam(int lobbyId, string teamName, SuccessCallback callback) => JoinTeam(lobbyId, teamName, callback, Connection);

    public void JoinTeam(int lobbyId, string teamName, SuccessCallback callback, IClientSocket connection)
    {
        if (CheckConnected(callback, connection))
        {
            var packet = new LobbyJoinTeamPacket { LobbyId = lobbyId, TeamName = teamName ?? string.Empty };
            connection.SendMessage(VynOpCodes.JoinLobbyTeam, packet, SuccessAnswer(callback, "Unknown Error"));
        }
    }

    public void SendChatMessage(string message) => SendChatMessage(message, Connection);

    /// <summary>Sends a chat line to the lobby; no answer is expected, nothing is sent while disconnected.</summary>
    public void SendChatMessage(string message, IClientSocket connection)
    {
        if (connection.IsConnected)
        {
            connection.SendMessage(VynOpCodes.LobbySendChatMessage, message ?? string.Empty);
        }
    }

    public void StartGame(SuccessCallback callback) => StartGame(callback, Connection);

    public void StartGame(SuccessCallback callback, IClientSocket connection)
    {
        if (CheckConnected(callback, connection))
        {
            // Sent without a body; the status of the answer decides what the callback gets.
            connection.SendMessage(VynOpCodes.LobbyStartGame, SuccessAnswer(callback));
        }
    }

    public void GetLobbyRoomAccess(Dictionary<string, string> properties, RoomAccessCallback callback) =>
        GetLobbyRoomAccess(properties, callback, Connection);

    /// <summary>Asks for access to the lobby's game room; a granted access is also announced by the rooms module.</summary>
    public void GetLobbyRoomAccess(Dictionary<string, string> properties, RoomAccessCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        RequestPacket<RoomAccessPacket>(connection,
            answer => connection.SendMessage(VynOpCodes.GetLobbyRoomAccess, (properties ?? []).ToBytes(), answer), "Unknown Error",
            access =>
            {
                // The rooms module announces the access first, so its listeners have run by the
                // time the callback does. This is the reverse of JoinLobby, where the callback
                // precedes the event.
                Rooms.TriggerAccessReceivedEvent(access);
                callback(access, null);
            },
            error => callback(null, error));
    }

    /// <summary>Forgets a lobby this client has left, so a later join makes a fresh view.</summary>
    internal void Forget(JoinedLobby lobby)
    {
        // Found by the view itself: once the connection dropped, its peer (part of the key) may be gone.
        var key = _joinedLobbies.FirstOrDefault(entry => ReferenceEquals(entry.Value, lobby)).Key;
        // When no entry matches, FirstOrDefault gives a default pair whose key is null, so
        // forgetting an unknown or already forgotten view does nothing.
        if (key != null)
        {
            _joinedLobbies.Remove(key);
        }
    }

    /// <summary>
    /// The separator keeps pairs apart: peer 1 with lobby 23 gives "1:23", peer 12 with lobby 3
    /// gives "12:3". Without a peer the first part is -1. The result changes if the connection's
    /// peer does.
    /// </summary>
    private static string Key(IClientSocket connection, int lobbyId) =>
        (connection.Peer?.Id ?? -1).ToString(CultureInfo.InvariantCulture) + ":" + lobbyId.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// On false the callback has already been told, so the caller must just return and not report
    /// again. A null callback throws even while connected.
    /// </summary>
    private static bool CheckConnected(SuccessCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!connection.IsConnected)
        {
            callback(false, "Not connected");
            return false;
        }

        return true;
    }
}
