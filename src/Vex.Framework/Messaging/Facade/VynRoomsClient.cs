using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Messaging.Facade;

/// <summary>
/// Asks the master server for access to a room (the game server's address, port and token).
/// Never throws to its callers. Main thread only.
/// </summary>
public class VynRoomsClient : VynBaseClient
{
    private readonly EngineHost? _host;

    /// <param name="connection">The socket the module sends on.</param>
    /// <param name="host">The engine host whose scene room connector gets the granted accesses; none: no connector is told.</param>
    public VynRoomsClient(IClientSocket connection, EngineHost? host = null)
        : base(connection)
    {
        _host = host;
    }

    /// <summary>Raised after a granted access has reached its callback.</summary>
    public event RoomAccessReceivedHandler? AccessReceived;

    /// <summary>Read by nothing in the client; kept for server scripts that test it.</summary>
    public bool ForceClientMode { get; set; }

    /// <summary>The last access granted. Holds a token: never log it.</summary>
    public RoomAccessPacket? LastReceivedAccess { get; private set; }

    public void GetAccess(int roomId, RoomAccessCallback callback) =>
        GetAccess(roomId, callback, string.Empty, new Dictionary<string, string>(), Connection);

    public void GetAccess(int roomId, string password, RoomAccessCallback callback) =>
        GetAccess(roomId, callback, password, new Dictionary<string, string>(), Connection);

    public void GetAccess(int roomId, RoomAccessCallback callback, string password) =>
        GetAccess(roomId, callback, password, new Dictionary<string, string>(), Connection);

    public void GetAccess(int roomId, RoomAccessCallback callback, Dictionary<string, string> properties) =>
        GetAccess(roomId, callback, string.Empty, properties, Connection);

    public void GetAccess(int roomId, RoomAccessCallback callback, string password, Dictionary<string, string> properties) =>
        GetAccess(roomId, callback, password, properties, Connection);

    /// <summary>
    /// Sends <see cref="RoomAccessRequestPacket"/> as <see cref="VynOpCodes.GetRoomAccess"/>. On success
    /// the callback gets the access, then <see cref="AccessReceived"/> is raised and the scene's
    /// <see cref="RoomConnector"/> of this module's host, if any, connects to the game server.
    /// </summary>
    public void GetAccess(int roomId, RoomAccessCallback callback, string password, Dictionary<string, string> properties,
        IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var packet = new RoomAccessRequestPacket
        {
            RoomId = roomId,
            Password = password ?? string.Empty,
            Properties = properties ?? [],
        };
        RequestPacket<RoomAccessPacket>(connection, answer => connection.SendMessage(VynOpCodes.GetRoomAccess, packet, answer), "Unknown Error",
            access =>
            {
                LastReceivedAccess = access;
                callback(access, null);
                AccessReceived?.Invoke(access);
                if (_host != null && RoomConnector.Of(_host) != null)
                {
                    RoomConnector.Connect(_host, access);
                }
            },
            error => callback(null, error));
    }

    /// <summary>Raises <see cref="AccessReceived"/> with an access obtained elsewhere (a lobby's room).</summary>
    public void TriggerAccessReceivedEvent(RoomAccessPacket access) => AccessReceived?.Invoke(access);
}
