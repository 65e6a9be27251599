using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Server.Spawners;

namespace Vex.Framework.Server.Lobbies;

/// <summary>
/// The master's lobbies: factories by id, live lobbies by id, the lobby requests of clients and game
/// servers, and the lobbies listed as public games. What a lobby does with a request is the lobby's;
/// this module finds it, checks the caller and answers. Main thread.
/// </summary>
public partial class LobbiesModule : ServerModuleBehaviour, IGamesProvider
{
    private int _nextLobbyId;

    public LobbiesModule()
    {
        AddOptionalDependency<SpawnersModule>();
    }

    public int CreateLobbiesPermissionLevel { get; set; }

    public Dictionary<string, ILobbyFactory> Factories { get; private set; } = new(StringComparer.Ordinal);

    public Dictionary<int, ILobby> Lobbies { get; private set; } = new();

    public HcLogger Logger { get; } = LogManager.GetLogger(nameof(LobbiesModule));

    public LogLevel LogLevel { get; set; } = LogLevel.Warn;

    public bool DontAllowCreatingIfJoined { get; set; } = true;

    /// <summary>Kept for settings files; no operation consults it.</summary>
    public int JoinedLobbiesLimit { get; set; } = 1;

    public SpawnersModule? SpawnersModule { get; private set; }

    public RoomsModule? RoomsModule { get; private set; }

    public override void Initialize(IServer server)
    {
        ArgumentNullException.ThrowIfNull(server);
        Logger.LogLevel = LogLevel;
        SpawnersModule = server.GetModule<SpawnersModule>();
        RoomsModule = server.GetModule<RoomsModule>();
        server.SetHandler(VynOpCodes.CreateLobby, HandleCreateLobby);
        server.SetHandler(VynOpCodes.JoinLobby, HandleJoinLobby);
        server.SetHandler(VynOpCodes.LeaveLobby, HandleLeaveLobby);
        server.SetHandler(VynOpCodes.SetLobbyProperties, HandleSetLobbyProperties);
        server.SetHandler(VynOpCodes.SetMyLobbyProperties, HandleSetMyProperties);
        server.SetHandler(VynOpCodes.LobbySetReady, HandleSetReadyStatus);
        server.SetHandler(VynOpCodes.JoinLobbyTeam, HandleJoinTeam);
        server.SetHandler(VynOpCodes.LobbySendChatMessage, HandleSendChatMessage);
        server.SetHandler(VynOpCodes.LobbyStartGame, HandleStartGame);
        server.SetHandler(VynOpCodes.GetLobbyRoomAccess, HandleGetLobbyRoomAccess);
        server.SetHandler(VynOpCodes.GetLobbyMemberData, HandleGetLobbyMemberData);
        server.SetHandler(VynOpCodes.GetLobbyInfo, HandleGetLobbyInfo);
    }

    /// <summary>Every live lobby, in the map's order; the filters are not applied.</summary>
    public virtual IEnumerable<GameInfoPacket> GetPublicGames(IPeer peer, Dictionary<string, string> filters) =>
        Lobbies.Values.Select(lobby => new GameInfoPacket
        {
            Address = lobby.GameIp + ":" + lobby.GamePort.ToString(System.Globalization.CultureInfo.InvariantCulture),
            Id = lobby.Id,
            Type = (int)GameInfoType.Lobby,
            Name = lobby.Name,
            IsPasswordProtected = false,
            MaxPlayers = lobby.MaxPlayers,
            OnlinePlayers = lobby.PlayerCount,
            Properties = GetPublicLobbyProperties(peer, lobby, filters),
        }).ToList();

    public virtual bool CheckIfHasPermissionToCreate(IPeer peer)
    {
        ArgumentNullException.ThrowIfNull(peer);
        return CreateLobbiesPermissionLevel <= (peer.GetExtension<PeerSecurityExtension>()?.PermissionLevel ?? 0);
    }

    public void AddFactory(ILobbyFactory factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        if (Factories.ContainsKey(factory.Id))
        {
            Logger.Warn("You are overriding a factory with same id");
        }

        Factories[factory.Id] = factory;
    }

    public bool AddLobby(ILobby lobby)
    {
        ArgumentNullException.ThrowIfNull(lobby);
        if (Lobbies.ContainsKey(lobby.Id))
        {
            Logger.Error("Failed to add a lobby - lobby with same id already exists");
            return false;
        }

        Lobbies[lobby.Id] = lobby;
        lobby.Destroyed += OnLobbyDestroyed;
        return true;
    }

    public int GenerateLobbyId() => _nextLobbyId++;

    protected virtual void OnLobbyDestroyed(ILobby lobby)
    {
        ArgumentNullException.ThrowIfNull(lobby);
        Lobbies.Remove(lobby.Id);
        lobby.Destroyed -= OnLobbyDestroyed;
    }

    public virtual LobbyUserExtension GetOrCreateLobbiesExtension(IPeer peer)
    {
        ArgumentNullException.ThrowIfNull(peer);
        return peer.GetExtension<LobbyUserExtension>() ?? peer.AddExtension(new LobbyUserExtension(peer));
    }

    protected virtual Dictionary<string, string> GetPublicLobbyProperties(IPeer peer, ILobby lobby, Dictionary<string, string> filters) =>
        lobby.GetPublicProperties(peer);
}
