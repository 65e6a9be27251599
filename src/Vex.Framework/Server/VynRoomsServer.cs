/*
 * Wraps the room requests a game server makes to the master. Each method checks the connection
 * first and reports through its callback: at once when not connected, otherwise when the reply
 * arrives. Registering a room yields a RoomController, which is kept in a local table under the id
 * the master gave; a successful destroy takes it out again. The overloads without a connection use
 * the module's own.
 */
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;


namespace Vex.Framework.Server;

/// <summary>
/// The game-server side of rooms: registers and destroys rooms on the master, saves their
/// options, confirms players' tokens and reports players who left. Main thread.
/// </summary>
public class VynRoomsServer : VynBaseClient
{
    /// <summary>
    /// Holds the rooms registered through this instance, by the master's room id. An entry appears
    /// only after the master confirmed the registration and goes only after it confirmed the
    /// destruction.
    /// </summary>
    private readonly Dictionary<int, RoomController> _localRooms = new();

    /// <param name="connection">The connection to the master server.</param>
    /// <param name="timer">Runs the access providers' time limit.</param>
    /// <exception cref="ArgumentNullException">No timer.</exception>
    public VynRoomsServer(IClientSocket connection, HTimer timer)
        : base(connection)
    {
        Timer = timer ?? throw new ArgumentNullException(nameof(timer));
    }

    public event Action<RoomController>? RoomRegistered;

    public event Action<RoomController>? RoomDestroyed;

    /// <summary>Seconds a room's access provider may take before the master is told "Timed out".</summary>
    public float AccessProviderTimeout { get; set; } = 3.0f;

    public HTimer Timer { get; }

    public void RegisterRoom(RoomCreationCallback callback) => RegisterRoom(new RoomOptions(), callback);

    /// <summary>Registers a room over this module's connection; the controller serves its access checks.</summary>
    public void RegisterRoom(RoomOptions options, RoomCreationCallback callback)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(callback);
        // Read once, so the check, the request and the new controller share the same connection.
        var connection = Connection;
        if (!connection.IsConnected)
        {
            callback(null, "Not connected");
            return;
        }

        connection.SendMessage(VynOpCodes.RegisterRoom, options, (status, response) =>
        {
            // The reply has to carry the room id as an int; a success status without a readable id
            // is reported as a failure.
            if (status != ResponseStatus.Success || response == null || !TryReadInt(response, out var roomId))
            {
                callback(null, ErrorText(response, "Unknown Error"));
                return;
            }

            var controller = new RoomController(this, roomId, connection, options);
            // Stored before the callback runs, so GetRoomController already finds the room from
            // inside it. The caller's callback comes before the RoomRegistered listeners.
            _localRooms[roomId] = controller;
            callback(controller, null);
            RoomRegistered?.Invoke(controller);
        });
    }

    public void DestroyRoom(int roomId, SuccessCallback callback) => DestroyRoom(roomId, callback, Connection);

    public void DestroyRoom(int roomId, SuccessCallback callback, IClientSocket connection)
    {
        if (!connection.IsConnected)
        {
            callback(false, "Not connected");
            return;
        }

        connection.SendMessage(VynOpCodes.DestroyRoom, roomId, (status, response) =>
        {
            // The body is read only for the error text; a success needs none.
            if (status != ResponseStatus.Success)
            {
                callback(false, ErrorText(response, "Unknown Error"));
                return;
            }

            // The room may be one this instance did not register. Destroying such a room 7 leaves
            // the controller null: the callback still gets true, but RoomDestroyed is not raised.
            _localRooms.Remove(roomId, out var controller);
            callback(true, null);
            if (controller != null)
            {
                RoomDestroyed?.Invoke(controller);
            }
        });
    }

    public void ValidateAccess(int roomId, string token, RoomAccessValidateCallback callback) => ValidateAccess(roomId, token, callback, Connection);

    /// <summary>
    /// Trades the token a player presented for the username and peer id behind it; the master
    /// decides whether the token is good for that room.
    /// </summary>
    public void ValidateAccess(int roomId, string token, RoomAccessValidateCallback callback, IClientSocket connection)
    {
        if (!connection.IsConnected)
        {
            callback(null, "Not connected");
            return;
        }

        connection.SendMessage(VynOpCodes.ValidateRoomAccess, new RoomAccessValidatePacket { RoomId = roomId, Token = token }, (status, response) =>
        {
            // TryRead fills this packet in place, so it must exist before the check. The callback
            // receives it only when the status, the body and the read are all good.
            var packet = new UsernameAndPeerIdPacket();
            if (status != ResponseStatus.Success || response == null || !TryRead(response, packet))
            {
                callback(null, ErrorText(response, "Unknown Error"));
                return;
            }

            callback(packet, null);
        });
    }

    public void SaveOptions(int roomId, RoomOptions options, SuccessCallback callback) => SaveOptions(roomId, options, callback, Connection);

    /// <summary>
    /// Sends the whole options object to the master. The local controller of the room is not
    /// touched here.
    /// </summary>
    public void SaveOptions(int roomId, RoomOptions options, SuccessCallback callback, IClientSocket connection)
    {
        if (!connection.IsConnected)
        {
            callback(false, "Not connected");
            return;
        }

        connection.SendMessage(VynOpCodes.SaveRoomOptions, new SaveRoomOptionsPacket { RoomId = roomId, Options = options }, (status, response) =>
            callback(status == ResponseStatus.Success, status == ResponseStatus.Success ? null : ErrorText(response, "Unknown Error")));
    }

    public void NotifyPlayerLeft(int roomId, int peerId, SuccessCallback callback) => NotifyPlayerLeft(roomId, peerId, callback, Connection);

    /// <summary>
    /// The callback gets only the success flag: its error is null in every case, even when not
    /// connected, so callers can't rely on a text.
    /// </summary>
    public void NotifyPlayerLeft(int roomId, int peerId, SuccessCallback callback, IClientSocket connection)
    {
        if (!connection.IsConnected)
        {
            callback(false, null);
            return;
        }

        connection.SendMessage(VynOpCodes.PlayerLeftRoom, new PlayerLeftRoomPacket { PeerId = peerId, RoomId = roomId }, (status, _) =>
            callback(status == ResponseStatus.Success, null));
    }

    /// <summary>
    /// Gives null for a room that was not registered through this instance or is already destroyed.
    /// </summary>
    public RoomController? GetRoomController(int roomId) => _localRooms.TryGetValue(roomId, out var controller) ? controller : null;

    /// <summary>
    /// A live view of the table, not a copy: registering a room while enumerating it makes the
    /// enumeration throw. Copy it first when the loop may lead to a registration.
    /// </summary>
    public IEnumerable<RoomController> GetLocallyCreatedRooms() => _localRooms.Values;
}
