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
    private ServerTimer? _timer;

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

    /// <summary>Live lobbies one peer may have created at a time; 0 or less sets no bound.</summary>
    public int MaxLobbiesPerPeer { get; set; } = 3;

    /// <summary>Seconds a created lobby may wait for its first member before it is removed; 0 or less keeps it.</summary>
    public double UnjoinedLobbyTimeoutSeconds { get; set; } = 60;

    public SpawnersModule? SpawnersModule { get; private set; }

    public RoomsModule? RoomsModule { get; private set; }

    public override void Initialize(IServer server)
    {
        ArgumentNullException.ThrowIfNull(server);
        Logger.LogLevel = LogLevel;
        _timer = server.Timer;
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

    /// <summary>
    /// Whether the peer may read the lobby's member list and member data: the lobby's own game server
    /// (the process registered to its spawn task, or the connection of its room) and its members.
    /// </summary>
    public virtual bool MayReadLobbyData(IPeer peer, ILobby lobby)
    {
        ArgumentNullException.ThrowIfNull(peer);
        ArgumentNullException.ThrowIfNull(lobby);
        if (lobby.GetMemberByPeerId(peer.Id) != null)
        {
            return true;
        }

        return lobby is BaseLobby own
            && (ReferenceEquals(own.GameSpawnTask?.RegisteredPeer, peer) || ReferenceEquals(own.Room?.Peer, peer));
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
        RemoveIfNobodyJoins(lobby);
        return true;
    }

    /// <summary>Live lobbies the peer created (see <see cref="LobbyUserExtension.CreatedLobbies"/>), forgetting those gone.</summary>
    public int CountLobbiesCreatedBy(LobbyUserExtension creator)
    {
        ArgumentNullException.ThrowIfNull(creator);
        creator.CreatedLobbies.RemoveAll(l => !Lobbies.TryGetValue(l.Id, out var live) || !ReferenceEquals(live, l));
        return creator.CreatedLobbies.Count;
    }

    // A lobby that nobody joins would stay listed for good (its last member never leaves).
    private void RemoveIfNobodyJoins(ILobby lobby)
    {
        if (_timer == null || UnjoinedLobbyTimeoutSeconds <= 0 || lobby is BaseLobby { Config.KeepAliveWithZeroPlayers: true })
        {
            return;
        }

        _timer.After(UnjoinedLobbyTimeoutSeconds, () =>
        {
            if (lobby.PlayerCount > 0 || !Lobbies.TryGetValue(lobby.Id, out var live) || !ReferenceEquals(live, lobby))
            {
                return;
            }

            Logger.Info("Lobby " + lobby.Id + " removed: nobody joined it");
            if (lobby is BaseLobby own)
            {
                own.Destroy();
            }
            else
            {
                OnLobbyDestroyed(lobby);
            }
        });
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
