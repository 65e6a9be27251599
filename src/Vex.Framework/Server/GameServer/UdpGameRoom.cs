/*
 * Turns a listening UDP server into a registered room and tracks the players in it. The
 * constructor only subscribes; once the server starts, overrides are applied and the room is
 * registered, and the reply sets Controller, on which access creation and token checks depend. A
 * client's token message is validated through the controller, then the account is fetched, and
 * only then is the player stored under three keys. A disconnect removes the player again through
 * the connection id. The options and SpawnTaskController must be set before the server starts to
 * take part in the registration.
 */
using System.Globalization;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Server.Composition;
using Vex.Framework.Server.Spawners;

namespace Vex.Framework.Server.GameServer;

/// <summary>
/// The room of a game-server process: registers it with the master once the engine server
/// listens, finalises the spawn task, hands out accesses and confirms players' tokens. Main thread.
/// </summary>
public class UdpGameRoom
{
    /// <summary>The engine message type that carries a player's access token.</summary>
    public const short AccessMsgType = 3000;

    private readonly UdpNetworkManager _network;
    private readonly VynServer _server;
    private readonly VynArgs _args;

    public UdpGameRoom(UdpNetworkManager network, VynServer server, VynArgs args)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
        _server = server ?? throw new ArgumentNullException(nameof(server));
        _args = args ?? throw new ArgumentNullException(nameof(args));
        Logger.LogLevel = LogLevel;
        network.RegisterServerHandler(AccessMsgType, HandleReceivedAccess);
        network.ServerStarted += OnServerStarted;
        network.ServerDisconnected += ClientDisconnected;
        server.Rooms.Connection.Disconnected += OnDisconnectedFromMaster;
    }

    public event Action<UdpVynPlayer>? PlayerJoined;

    public event Action<UdpVynPlayer>? PlayerLeft;

    public LogLevel LogLevel { get; set; } = LogLevel.Warn;

    /// <summary>The address players connect to; "-vynMachineIp" replaces it.</summary>
    public string PublicIp { get; set; } = "xxx.xxx.xxx.xxx";

    public string Name { get; set; } = "Room Name";

    public int MaxPlayers { get; set; } = 5;

    public bool IsPublic { get; set; } = true;

    public string Password { get; set; } = string.Empty;

    public bool AllowUsersRequestAccess { get; set; } = true;

    public string MapName { get; set; } = "Amazing Map";

    public bool QuitAppIfDisconnected { get; set; } = true;

    /// <summary>The scene this game server runs (its "-vynLoadScene").</summary>
    public string SceneName { get; set; } = "GameServer";

    /// <summary>Ends the process; the program's quit by default does nothing here.</summary>
    public Action Quit { get; set; } = () => { };

    public RoomController? Controller { get; private set; }

    public bool IsRoomRegistered { get; private set; }

    /// <summary>The process's handle of its spawn task, once registered as a spawned process.</summary>
    public SpawnTaskController? SpawnTaskController { get; set; }

    /// <summary>
    /// The three player dictionaries hold the same objects under different keys, so OnPlayerJoined
    /// and OnPlayerLeft must change them together.
    /// </summary>
    public Dictionary<int, UdpVynPlayer> PlayersByPeerId { get; } = new();

    /// <summary>
    /// Ordinal keys make "Bob" and "bob" two different players.
    /// </summary>
    public Dictionary<string, UdpVynPlayer> PlayersByUsername { get; } = new(StringComparer.Ordinal);

    public Dictionary<int, UdpVynPlayer> PlayersByConnectionId { get; } = new();

    public HcLogger Logger { get; } = LogManager.GetLogger(nameof(UdpGameRoom));

    public UdpVynPlayer? GetPlayer(string username) => PlayersByUsername.TryGetValue(username, out var player) ? player : null;

    /// <summary>
    /// Hands out the live dictionary, not a copy: it changes as players come and go, and a caller's
    /// edits would change the room itself.
    /// </summary>
    public Dictionary<string, UdpVynPlayer> GetPlayers() => PlayersByUsername;

    /// <summary>
    /// Runs just before RegisterRoom, which reads the properties set here. A property missing from
    /// the spawn task leaves the room's own value in place.
    /// </summary>
    public virtual void BeforeRegisteringRoom()
    {
        if (SpawnTaskController != null)
        {
            Logger.Debug("Reading spawn task properties to override some of the room options");
            var properties = SpawnTaskController.Properties;
            if (properties.TryGetValue(VynDictKeys.RoomName, out var name))
            {
                Name = name;
            }

            // Text that is not an integer leaves MaxPlayers alone: "8" gives 8, while "many" keeps
            // the default 5. The range is not checked here, so "0" is taken as it stands.
            if (properties.TryGetValue(VynDictKeys.MaxPlayers, out var max) && int.TryParse(max, NumberStyles.Integer, CultureInfo.InvariantCulture, out var maxPlayers))
            {
                MaxPlayers = maxPlayers;
            }

            if (properties.TryGetValue(VynDictKeys.RoomPassword, out var password))
            {
                Password = password;
            }

            if (properties.TryGetValue(VynDictKeys.MapName, out var map))
            {
                MapName = map;
            }
        }

        // Applied whether or not there is a spawn task, since the address comes from the process's
        // arguments.
        if (_args.IsProvided(_args.Names.MachineIp) && _args.MachineIp != null)
        {
            PublicIp = _args.MachineIp;
            Logger.Debug("Overriding rooms public IP address to: " + PublicIp);
        }
    }

    public virtual void RegisterRoom()
    {
        // Works on a copy, so the additions below do not reach the spawn task's own properties;
        // without a task it starts empty.
        var spawnProperties = new Dictionary<string, string>(SpawnTaskController?.Properties ?? new Dictionary<string, string>());
        // TryAdd keeps a map name the spawn task already has, while the scene name is always
        // replaced by this room's own.
        spawnProperties.TryAdd(VynDictKeys.MapName, MapName);
        spawnProperties[VynDictKeys.SceneName] = SceneName;
        // A lobby id on the command line forces the room to be non-public and closed to users'
        // access requests, even when both properties are true.
        var inLobby = _args.IsProvided(_args.Names.LobbyId);
        var options = new RoomOptions
        {
            RoomIp = PublicIp,
            RoomPort = _network.LocalPort,
            Name = Name,
            MaxPlayers = MaxPlayers,
            Password = Password,
            IsPublic = !inLobby && IsPublic,
            AllowUsersRequestAccess = !inLobby && AllowUsersRequestAccess,
            Properties = new Dictionary<string, string> { [VynDictKeys.MapName] = MapName, [VynDictKeys.SceneName] = SceneName },
        };
        // Last chance to change the options. They carry only the map and scene names, so any other
        // spawn property must be copied across in this hook.
        BeforeSendingRegistrationOptions(options, spawnProperties);
        // The reply arrives in a callback, so returning from RegisterRoom does not mean the room
        // is registered; IsRoomRegistered tells that.
        _server.Rooms.RegisterRoom(options, (controller, error) =>
        {
            if (controller == null)
            {
                Logger.Error("Failed to create a room: " + error);
                return;
            }

            // Set before the steps below, because CreateAccess and CreateSpawnFinalizationData
            // both dereference Controller.
            Controller = controller;
            controller.SceneName = SceneName;
            Logger.Debug("Room Created successfully. Room ID: " + controller.RoomId);
            IsRoomRegistered = true;
            controller.SetAccessProvider(CreateAccess);
            // Finalised last, when the room id exists and the access provider is in place. A
            // process without a spawn task skips this.
            SpawnTaskController?.FinalizeTask(CreateSpawnFinalizationData());
        });
    }

    /// <summary>
    /// Override point between building the options and sending them; this version passes on one
    /// named property when the spawn task has it.
    /// </summary>
    public virtual void BeforeSendingRegistrationOptions(RoomOptions options, Dictionary<string, string> spawnProperties)
    {
        if (spawnProperties.TryGetValue("magicProperty", out var magic))
        {
            options.Properties ??= new Dictionary<string, string>();
            options.Properties["magicProperty"] = magic;
        }
    }

    /// <summary>Every requester gets an access with a fresh token.</summary>
    public virtual void CreateAccess(UsernameAndPeerIdPacket requester, RoomAccessProviderCallback callback)
    {
        // Non-null here because this method becomes the access provider only after Controller is
        // set. The address and port come from the registered options, so a later change to
        // PublicIp does not affect new accesses.
        var controller = Controller!;
        callback(new RoomAccessPacket
        {
            RoomIp = controller.Options.RoomIp,
            RoomPort = controller.Options.RoomPort,
            Properties = controller.Options.Properties ?? new Dictionary<string, string>(),
            RoomId = controller.RoomId,
            SceneName = SceneName,
            Token = Guid.NewGuid().ToString(),
        }, null);
    }

    /// <summary>
    /// Needs a registered room. The id is formatted with the invariant culture, so its text does
    /// not vary with the machine's settings.
    /// </summary>
    public virtual Dictionary<string, string> CreateSpawnFinalizationData() => new()
    {
        [VynDictKeys.RoomId] = Controller!.RoomId.ToString(CultureInfo.InvariantCulture),
        [VynDictKeys.RoomPassword] = Controller.Options.Password,
    };

    /// <summary>
    /// Nothing is stored until both nested callbacks succeed; a token that is not confirmed ends
    /// the connection.
    /// </summary>
    public virtual void HandleReceivedAccess(UdpNetMessage message)
    {
        var connection = message.Connection;
        var controller = Controller;
        if (controller == null)
        {
            // No room to check the token against yet: the player tries again once it is registered.
            Logger.Warn("Refused an access token that came before the room was registered");
            connection.Disconnect();
            return;
        }

        controller.ValidateAccess(message.ReadText(), (confirmed, error) =>
        {
            if (confirmed == null)
            {
                Logger.Error("Failed to confirm access token:" + error);
                connection.Disconnect();
                return;
            }

            Logger.Debug("Confirmed token access for peer: " + confirmed.PeerId + ", " + confirmed.Username);
            // The confirmation yields a peer id and user name, but a player object needs the full
            // account info, hence this second request.
            _server.Auth.GetPeerAccountInfo(confirmed.PeerId, (info, infoError) =>
            {
                if (info == null)
                {
                    Logger.Error("Failed to get account info of peer " + confirmed.PeerId + ". Error: " + infoError);
                    return;
                }

                Logger.Debug(info);
                OnPlayerJoined(new UdpVynPlayer(connection, info));
            });
        });
    }

    /// <summary>
    /// Assigning by key replaces an earlier entry with the same key. The dictionaries are filled
    /// before PlayerJoined is raised, so its handlers can already look the player up.
    /// </summary>
    public virtual void OnPlayerJoined(UdpVynPlayer player)
    {
        PlayersByPeerId[player.PeerId] = player;
        PlayersByUsername[player.Username] = player;
        PlayersByConnectionId[player.Connection.ConnectionId] = player;
        Logs.Info("Player joined the room: " + player.Username);
        PlayerJoined?.Invoke(player);
    }

    /// <summary>
    /// The entries are removed before PlayerLeft is raised, because UdpGameTerminator counts the
    /// remaining players in its handler: when the last one leaves, it must see 0.
    /// </summary>
    public virtual void OnPlayerLeft(UdpVynPlayer player)
    {
        PlayersByPeerId.Remove(player.PeerId);
        PlayersByUsername.Remove(player.Username);
        PlayersByConnectionId.Remove(player.Connection.ConnectionId);
        PlayerLeft?.Invoke(player);
        Controller?.PlayerLeft(player.PeerId);
    }

    public void ClientDisconnected(UdpConnection connection)
    {
        // A connection that never got through the token check has no entry, so its disconnect
        // raises no PlayerLeft.
        if (PlayersByConnectionId.TryGetValue(connection.ConnectionId, out var player))
        {
            OnPlayerLeft(player);
        }
    }

    public void OnDisconnectedFromMaster()
    {
        if (QuitAppIfDisconnected)
        {
            Quit();
        }
    }

    private void OnServerStarted()
    {
        BeforeRegisteringRoom();
        RegisterRoom();
    }
}
