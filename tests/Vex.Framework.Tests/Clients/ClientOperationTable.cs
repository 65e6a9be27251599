/*
 * Lists the client requests that the shared tests run through, so that one set of tests covers the
 * auth, security, rooms, chat, lobby, spawner, profile and matchmaker clients. Invoke builds a new
 * client on the socket it is given, makes the call and turns the client's own callback shape into
 * a single string. The tests then answer the recorded message with SuccessBody or a failure and
 * compare that string with the texts in the row. A new request is covered by adding a row to All;
 * the tests need no change.
 */
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Observables;
using Vex.Framework.Messaging.Packets;


namespace Vex.Framework.Tests.Clients;

/// <summary>
/// Every request of the client modules as one row: how to call it on a socket, its op-code, the
/// texts of its "not connected" and "unknown error" paths, and an answer body that succeeds.
/// The callback is reduced to the error text it reports (null on success).
/// </summary>
public sealed record ClientOperation(
    string Name,
    short OpCode,
    string NotConnectedText,
    string UnknownErrorText,
    Func<byte[]> SuccessBody,
    Action<FakeClientSocket, Action<string?>> Invoke)
{
    /// <summary>
    /// Replaces the text a record would generate from all its properties, delegates included, so a
    /// failing case is shown by its request name.
    /// </summary>
    public override string ToString() => Name;

    /// <summary>
    /// An iterator: rows are built while the caller enumerates, and no client exists until a row's
    /// Invoke runs.
    /// </summary>
    public static IEnumerable<ClientOperation> All()
    {
        var lobbyData = () => new LobbyDataPacket { LobbyId = 3, LobbyName = "l" }.ToBytes();
        // Serves both room access rows, the direct one and the one through a lobby, which succeed
        // when any access object reaches the callback.
        var access = () => new RoomAccessPacket { Token = "t", RoomIp = "127.0.0.1", RoomPort = 1, RoomId = 2 }.ToBytes();
        // For requests where the status alone decides the result and the body carries nothing.
        var none = () => Array.Empty<byte>();
        // The number is read as a permission level, a lobby id or a spawn id depending on the row;
        // the lobby and spawn rows also compare it with 5.
        var int5 = () => MessageHelper.Converter.GetBytes(5);
        var list = () => new List<string> { "a", "b" }.ToBytes();
        var dict = () => new Dictionary<string, string> { ["vyn.roomId"] = "4" }.ToBytes();
        // Holds exactly one game, because the matchmaker row tells success from failure by the
        // count: one game is success, and a failure yields an empty list.
        var games = () => new List<GameInfoPacket> { new() { Id = 1, Name = "g" } }.ToBytes();

        // Auth (logged-in checks are covered by their own tests).
        yield return new("RequestPasswordReset", VynOpCodes.PasswordResetCodeRequest, "Not connected to server", "Unknown error", none,
            (s, r) => new VynAuthClient(s, new VynSecurity()).RequestPasswordReset("a@b.c", (ok, e) => r(ok ? null : e)));
        // Like the row above, this builds the security object without the socket. The success test
        // allows exactly one message, so neither request may start a key exchange first.
        yield return new("ChangePassword", VynOpCodes.PasswordChange, "Not connected to server", "Unknown error", none,
            (s, r) => new VynAuthClient(s, new VynSecurity()).ChangePassword(new PasswordChangeData { Email = "e", Code = "c", NewPassword = "p" }, (ok, e) => r(ok ? null : e)));

        // Security.
        yield return new("RequestPermissionLevel", VynOpCodes.RequestPermissionLevel, "Not connected", "Unknown error", int5,
            (s, r) => new VynSecurity(s).RequestPermissionLevel("key", (level, e) => r(level.HasValue ? null : e)));

        // Rooms.
        yield return new("GetAccess", VynOpCodes.GetRoomAccess, "Not connected", "Unknown Error", access,
            (s, r) => new VynRoomsClient(s).GetAccess(2, (a, e) => r(a != null ? null : e)));

        // Chat.
        foreach (var (name, op, call) in new (string, short, Action<VynChatClient, SuccessCallback>)[]
        {
            ("PickUsername", VynOpCodes.PickUsername, (c, cb) => c.PickUsername("u", cb)),
            ("JoinChannel", VynOpCodes.JoinChannel, (c, cb) => c.JoinChannel("ch", cb)),
            ("LeaveChannel", VynOpCodes.LeaveChannel, (c, cb) => c.LeaveChannel("ch", cb)),
            ("SetDefaultChannel", VynOpCodes.SetDefaultChannel, (c, cb) => c.SetDefaultChannel("ch", cb)),
            ("SendToDefaultChannel", VynOpCodes.ChatMessage, (c, cb) => c.SendToDefaultChannel("hi", cb)),
            ("SendChannelMessage", VynOpCodes.ChatMessage, (c, cb) => c.SendChannelMessage("ch", "hi", cb)),
            ("SendPrivateMessage", VynOpCodes.ChatMessage, (c, cb) => c.SendPrivateMessage("bob", "hi", cb)),
        })
        {
            // Each pass of the loop has its own `call`, so a row invoked later still runs its own
            // method. Three of these rows share the ChatMessage op-code and differ only in the
            // method called, so the name is what tells them apart.
            yield return new("Chat." + name, op, "Not connected", "Unknown error", none,
                (s, r) => call(new VynChatClient(s), (ok, e) => r(ok ? null : e)));
        }

        // A success with the wrong content has no error text, and a bare null would count as
        // success, so "wrong list" is reported instead. For example, an answer of "b", "a" fails
        // here because the order is compared. When there is an error the list is not looked at.
        yield return new("Chat.GetMyChannels", VynOpCodes.GetCurrentChannels, "Not connected", "Unknown error", list,
            (s, r) => new VynChatClient(s).GetMyChannels((l, e) => r(e == null && l.SequenceEqual(["a", "b"]) ? null : e ?? "wrong list")));
        // Only the number of users is compared here; the order and content of a list are covered
        // by the row above.
        yield return new("Chat.GetUsersInChannel", VynOpCodes.GetUsersInChannel, "Not connected", "Unknown error", list,
            (s, r) => new VynChatClient(s).GetUsersInChannel("ch", (l, e) => r(e == null && l.Count == 2 ? null : e ?? "wrong list")));

        // Lobbies.
        VynLobbiesClient Lobbies(FakeClientSocket s) => new(s, new VynRoomsClient(s));
        // The lobby client also needs a rooms client, and the local function puts both on the same
        // socket, so whatever either sends is recorded in one place.
        yield return new("Lobbies.CreateLobby", VynOpCodes.CreateLobby, "Not connected", "Unknown error", int5,
            (s, r) => Lobbies(s).CreateLobby("factory", [], (id, e) => r(id == 5 ? null : e)));
        // The expected texts are compared exactly, including case. "Unknown Error" with a capital
        // E is what this request reports, while CreateLobby above reports "Unknown error", so the
        // spelling must be kept row by row.
        yield return new("Lobbies.JoinLobby", VynOpCodes.JoinLobby, "Not connected", "Unknown Error", lobbyData,
            (s, r) => Lobbies(s).JoinLobby(3, (l, e) => r(l != null ? null : e)));
        yield return new("Lobbies.SetReadyStatus", VynOpCodes.LobbySetReady, "Not connected", "Unknown error", none,
            (s, r) => Lobbies(s).SetReadyStatus(true, (ok, e) => r(ok ? null : e)));
        yield return new("Lobbies.SetLobbyProperties", VynOpCodes.SetLobbyProperties, "Not connected", "Unknown error", none,
            (s, r) => Lobbies(s).SetLobbyProperties(3, new() { ["k"] = "v" }, (ok, e) => r(ok ? null : e)));
        yield return new("Lobbies.SetMyProperties", VynOpCodes.SetMyLobbyProperties, "Not connected", "Unknown Error", none,
            (s, r) => Lobbies(s).SetMyProperties(new() { ["k"] = "v" }, (ok, e) => r(ok ? null : e)));
        yield return new("Lobbies.JoinTeam", VynOpCodes.JoinLobbyTeam, "Not connected", "Unknown Error", none,
            (s, r) => Lobbies(s).JoinTeam(3, "red", (ok, e) => r(ok ? null : e)));
        yield return new("Lobbies.StartGame", VynOpCodes.LobbyStartGame, "Not connected", "Unknown error", none,
            (s, r) => Lobbies(s).StartGame((ok, e) => r(ok ? null : e)));
        // Sends a lobby op-code but is answered with the same access body as Rooms.GetAccess, and
        // an empty dictionary is a valid argument.
        yield return new("Lobbies.GetLobbyRoomAccess", VynOpCodes.GetLobbyRoomAccess, "Not connected", "Unknown Error", access,
            (s, r) => Lobbies(s).GetLobbyRoomAccess([], (a, e) => r(a != null ? null : e)));

        // Spawners.
        yield return new("Spawners.RequestSpawn", VynOpCodes.ClientsSpawnRequest, "Not connected", "Unknown error", int5,
            (s, r) => new VynSpawnersClient(s).RequestSpawn([], "eu", (c, e) => r(c?.SpawnId == 5 ? null : e)));
        yield return new("Spawners.AbortSpawn", VynOpCodes.AbortSpawnRequest, "Not connected", "Unknown error", none,
            (s, r) => new VynSpawnersClient(s).AbortSpawn(5, (ok, e) => r(ok ? null : e)));
        // On failure there is no dictionary, so the null-conditional lookup gives null, which is
        // not "4", and the error text is reported instead of an exception being thrown.
        yield return new("Spawners.GetFinalizationData", VynOpCodes.GetSpawnFinalizationData, "Not connected", "Unknown error", dict,
            (s, r) => new VynSpawnersClient(s).GetFinalizationData(5, (d, e) => r(d?["vyn.roomId"] == "4" ? null : e)));

        // Profiles.
        yield return new("Profiles.GetProfileValues", VynOpCodes.ClientProfileRequest, "Not connected", "Unknown error",
            () => new ObservableProfile().ToBytes(),
            (s, r) => new VynProfilesClient(s).GetProfileValues(new ObservableProfile(), (ok, e) => r(ok ? null : e)));

        // Matchmaker: failures are an empty list; the text is only logged.
        yield return new("Matchmaker.FindGames", VynOpCodes.FindGames, "", "", games,
            (s, r) => new VynMatchmakerClient(s).FindGames(g => r(g.Count == 1 ? null : "")));
    }
}
