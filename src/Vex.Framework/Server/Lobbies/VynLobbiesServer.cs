using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Server.Lobbies;

/// <summary>A game server's side of lobbies: the data of its lobby and of a member who connects. Main thread.</summary>
public class VynLobbiesServer : VynBaseClient
{
    public VynLobbiesServer(IClientSocket connection)
        : base(connection)
    {
    }

    /// <summary>The member of the lobby whose peer has that id; the callback gets the data, or none and the error text.</summary>
    public void GetMemberData(int lobbyId, int peerId, Action<LobbyMemberData?, string?> callback) =>
        GetMemberData(lobbyId, peerId, callback, Connection);

    public void GetMemberData(int lobbyId, int peerId, Action<LobbyMemberData?, string?> callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(connection);
        RequestPacket<LobbyMemberData>(
            connection,
            answer => connection.SendMessage(VynOpCodes.GetLobbyMemberData, new IntPairPacket { A = lobbyId, B = peerId }, answer),
            "Unknown error",
            data => callback(data, null),
            error => callback(null, error));
    }

    /// <summary>The lobby's snapshot (no current user); the callback gets it, or none and the error text.</summary>
    public void GetLobbyInfo(int lobbyId, Action<LobbyDataPacket?, string?> callback) => GetLobbyInfo(lobbyId, callback, Connection);

    public void GetLobbyInfo(int lobbyId, Action<LobbyDataPacket?, string?> callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(connection);
        RequestPacket<LobbyDataPacket>(
            connection,
            answer => connection.SendMessage(VynOpCodes.GetLobbyInfo, lobbyId, answer),
            "Unknown error",
            data => callback(data, null),
            error => callback(null, error));
    }
}
