/*
 * Holds the master's table of rooms and answers the requests of game servers and players about it.
 * A registered room is stored twice, in Rooms for lookup by id and in a dictionary on the
 * registering peer, which lets a disconnect remove all rooms of that peer. Requests that change a
 * room or confirm a player pass through CreatorsRoom, which admits only the peer that registered
 * it. Access requests come from players instead and pass the filter and password checks before the
 * room is asked. A repeating timer clears timed-out accesses.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;


namespace Vex.Framework.Server;

/// <summary>
/// Keeps the game rooms of a master: game servers register rooms; players ask for access, which
/// the room's server hands out and later confirms. Also lists public rooms for the matchmaker.
/// Main thread.
/// </summary>
public class RoomsModule : ServerModuleBehaviour, IGamesProvider
{
    /// <summary>
    /// One delegate serves all registering peers; RegisterRoom attaches it the first time a peer
    /// registers a room.
    /// </summary>
    private readonly PeerActionHandler _onRegisteredPeerDisconnect;
    private IDisposable? _cleanUp;
    /// <summary>
    /// Ids count up from 0 and are not reused after a room is destroyed, so a late message for an
    /// old room cannot reach a newer one.
    /// </summary>
    private int _roomIdGenerator;

    public RoomsModule()
    {
        _onRegisteredPeerDisconnect = OnRegisteredPeerDisconnect;
    }

    public event Action<RegisteredRoom>? RoomRegistered;

    public event Action<RegisteredRoom>? RoomDestroyed;

    /// <summary>The lowest permission level that may register rooms.</summary>
    public int RegisterRoomPermissionLevel { get; set; }

    /// <summary>
    /// The hosting game's own check of who may ask for access to a room (for example only the players
    /// its matchmaker put there); null lets every peer ask. A refused peer takes no place in the room.
    /// </summary>
    public Func<IPeer, RegisteredRoom, bool>? AccessFilter { get; set; }

    public Dictionary<int, RegisteredRoom> Rooms { get; } = new();

    public override void Initialize(IServer server)
    {
        server.SetHandler(VynOpCodes.RegisterRoom, HandleRegisterRoom);
        server.SetHandler(VynOpCodes.DestroyRoom, HandleDestroyRoom);
        server.SetHandler(VynOpCodes.SaveRoomOptions, HandleSaveRoomOptions);
        server.SetHandler(VynOpCodes.GetRoomAccess, HandleGetRoomAccess);
        server.SetHandler(VynOpCodes.ValidateRoomAccess, HandleValidateRoomAccess);
        server.SetHandler(VynOpCodes.PlayerLeftRoom, HandlePlayerLeftRoom);
        // A repeated Initialize replaces the timer, so two of them never clean the same rooms.
        _cleanUp?.Dispose();
        // An access can outlive its time limit by up to about a second, the interval between two
        // passes.
        _cleanUp = server.Timer.Every(1.0, () =>
        {
            foreach (var room in Rooms.Values)
            {
                room.ClearTimedOutAccesses();
            }
        });
    }

    public override void Destroy()
    {
        _cleanUp?.Dispose();
        base.Destroy();
    }

    public RegisteredRoom? GetRoom(int roomId) => Rooms.TryGetValue(roomId, out var room) ? room : null;

    public IEnumerable<RegisteredRoom> GetAllRooms() => Rooms.Values;

    public int GenerateRoomId() => _roomIdGenerator++;

    /// <summary>
    /// ToList builds the result at once, so the caller may iterate it while rooms come and go.
    /// Filters do not narrow the list here; they are handed to GetPublicRoomProperties, where an
    /// override can use them. The password is reported only as a yes or no.
    /// </summary>
    public virtual IEnumerable<GameInfoPacket> GetPublicGames(IPeer peer, Dictionary<string, string> filters) =>
        Rooms.Values.Where(r => r.Options.IsPublic).Select(room => new GameInfoPacket
        {
            Id = room.RoomId,
            Address = room.Options.RoomIp + ":" + room.Options.RoomPort,
            Type = (int)GameInfoType.Room,
            Name = room.Options.Name,
            IsPasswordProtected = !string.IsNullOrEmpty(room.Options.Password),
            MaxPlayers = room.Options.MaxPlayers,
            OnlinePlayers = room.OnlineCount,
            Properties = GetPublicRoomProperties(peer, room, filters),
        }).ToList();

    /// <summary>
    /// A peer without the security extension counts as level 0: with a required level of 1 it is
    /// refused, with 0 it passes.
    /// </summary>
    public virtual bool HasRoomRegistrationPermissions(IPeer peer) =>
        (peer.GetExtension<PeerSecurityExtension>()?.PermissionLevel ?? 0) >= RegisterRoomPermissionLevel;

    public virtual RegisteredRoom RegisterRoom(IPeer peer, RoomOptions options)
    {
        var room = new RegisteredRoom(GenerateRoomId(), peer, options, Host.Timer);
        // The dictionary and the disconnect subscription are created together, so a peer that
        // registers three rooms is still subscribed once.
        if (peer.GetProperty(VynPropCodes.RegisteredRooms) is not Dictionary<int, RegisteredRoom> peerRooms)
        {
            peerRooms = new Dictionary<int, RegisteredRoom>();
            peer.SetProperty(VynPropCodes.RegisteredRooms, peerRooms);
            peer.Disconnected += _onRegisteredPeerDisconnect;
        }

        peerRooms[room.RoomId] = room;
        Rooms[room.RoomId] = room;
        // Raised after both tables hold the room, so listeners can already find it by id.
        RoomRegistered?.Invoke(room);
        return room;
    }

    /// <summary>
    /// The room leaves both tables before its own Destroy and the event run, so listeners no longer
    /// find it through GetRoom. Keep both removals together, or a later disconnect would destroy
    /// the room a second time.
    /// </summary>
    public virtual void DestroyRoom(RegisteredRoom room)
    {
        if (room.Peer.GetProperty(VynPropCodes.RegisteredRooms) is Dictionary<int, RegisteredRoom> peerRooms)
        {
            peerRooms.Remove(room.RoomId);
        }

        Rooms.Remove(room.RoomId);
        room.Destroy();
        RoomDestroyed?.Invoke(room);
    }

    public virtual void ChangeRoomOptions(RegisteredRoom room, RoomOptions options) => room.ChangeOptions(options);

    public virtual Dictionary<string, string> GetPublicRoomProperties(IPeer peer, RegisteredRoom room, Dictionary<string, string> filters) =>
        room.Options.Properties ?? new Dictionary<string, string>();

    /// <summary>
    /// Server must be set before a room is registered, because the room needs its timer.
    /// </summary>
    private IServer Host => Server ?? throw new InvalidOperationException("The module is not initialised.");

    private void OnRegisteredPeerDisconnect(IPeer peer)
    {
        if (peer.GetProperty(VynPropCodes.RegisteredRooms) is not Dictionary<int, RegisteredRoom> peerRooms)
        {
            return;
        }

        // Iterates over a copy, because DestroyRoom removes each room from this same dictionary.
        foreach (var room in peerRooms.Values.ToList())
        {
            DestroyRoom(room);
        }
    }

    protected void HandleRegisterRoom(IIncommingMessage message)
    {
        // Checked before the body is read, so a refused peer's options are never deserialised.
        if (!HasRoomRegistrationPermissions(message.Peer!))
        {
            message.Respond("Insufficient permissions", ResponseStatus.Unauthorized);
            return;
        }

        var options = message.Deserialize(new RoomOptions());
        var room = RegisterRoom(message.Peer!, options);
        message.Respond(room.RoomId, ResponseStatus.Success);
    }

    protected virtual void HandleDestroyRoom(IIncommingMessage message)
    {
        var room = CreatorsRoom(message, message.AsInt());
        // On null the refusal has already been sent, so this handler and the others using
        // CreatorsRoom must return without answering again.
        if (room == null)
        {
            return;
        }

        DestroyRoom(room);
        message.Respond(ResponseStatus.Success);
    }

    protected virtual void HandleSaveRoomOptions(IIncommingMessage message)
    {
        var packet = message.Deserialize(new SaveRoomOptionsPacket());
        var room = CreatorsRoom(message, packet.RoomId);
        if (room == null)
        {
            return;
        }

        ChangeRoomOptions(room, packet.Options);
        message.Respond(ResponseStatus.Success);
    }

    protected virtual void HandleGetRoomAccess(IIncommingMessage message)
    {
        var request = message.Deserialize(new RoomAccessRequestPacket());
        var room = GetRoom(request.RoomId);
        if (room == null)
        {
            message.Respond("Room does not exist", ResponseStatus.Failed);
            return;
        }

        // Existence, filter and password are checked in this order, and each refusal returns
        // before GetAccess, so the room learns nothing of a refused request.
        if (AccessFilter != null && !AccessFilter(message.Peer!, room))
        {
            message.Respond("You're not a player of this room", ResponseStatus.Unauthorized);
            return;
        }

        // An empty room password skips the check. Otherwise the comparison is exact, so "Abc" does
        // not match "abc".
        if (!string.IsNullOrEmpty(room.Options.Password) && !string.Equals(room.Options.Password, request.Password, StringComparison.Ordinal))
        {
            message.Respond("Invalid password", ResponseStatus.Unauthorized);
            return;
        }

        // The answer is sent from the callback, so the request stays open until the room reports
        // an access or an error.
        room.GetAccess(message.Peer!, request.Properties ?? new Dictionary<string, string>(), (access, error) =>
        {
            if (access != null)
            {
                message.Respond(access, ResponseStatus.Success);
            }
            else
            {
                message.Respond(error ?? "Unknown Error", ResponseStatus.Unauthorized);
            }
        });
    }

    protected void HandleValidateRoomAccess(IIncommingMessage message)
    {
        var packet = message.Deserialize(new RoomAccessValidatePacket());
        var room = CreatorsRoom(message, packet.RoomId);
        if (room == null)
        {
            return;
        }

        // The sender is the game server; the token leads to the player's own peer, whose id and
        // name are returned.
        if (!room.ValidateAccess(packet.Token, out var player) || player == null)
        {
            message.Respond("Failed to confirm the access", ResponseStatus.Unauthorized);
            return;
        }

        var answer = new UsernameAndPeerIdPacket { PeerId = player.Id };
        var user = player.GetExtension<IUserExtension>();
        // A player without a user extension is still confirmed; the answer then carries the id and
        // leaves Username at the packet's initial value.
        if (user != null)
        {
            answer.Username = user.Username ?? string.Empty;
        }

        message.Respond(answer, ResponseStatus.Success);
    }

    protected void HandlePlayerLeftRoom(IIncommingMessage message)
    {
        var packet = message.Deserialize(new PlayerLeftRoomPacket());
        var room = CreatorsRoom(message, packet.RoomId);
        if (room == null)
        {
            return;
        }

        room.OnPlayerLeft(packet.PeerId);
        message.Respond(ResponseStatus.Success);
    }

    /// <summary>The room when it exists and the sender registered it; otherwise answers the refusal and returns null.</summary>
    private RegisteredRoom? CreatorsRoom(IIncommingMessage message, int roomId)
    {
        var room = GetRoom(roomId);
        if (room == null)
        {
            message.Respond("Room does not exist", ResponseStatus.Failed);
            return null;
        }

        // Ownership means the very same peer object that registered the room, not one with equal
        // values.
        if (!ReferenceEquals(room.Peer, message.Peer))
        {
            message.Respond("You're not the creator of the room", ResponseStatus.Unauthorized);
            return null;
        }

        return room;
    }
}
