using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;

namespace Vex.LocalServers;

/// <summary>
/// The stand-in game server: its own WebSocket port, a client connection to the master through
/// which it registers one room per match (the framework's room controller), and the battle of
/// <see cref="BattleReferee"/> against a <see cref="PvpBot"/> that connects here over loopback, or
/// between two players. A player is let in by the authentication op-code 4 when the session token
/// is one of the match's and the master confirms the room access token (32008). Main thread.
/// </summary>
public sealed partial class GameServerStandIn : IMatchRooms, IDisposable
{
    private static readonly HcLogger Log = LogManager.GetLogger(nameof(GameServerStandIn));

    private readonly StandInOptions _options;
    private readonly StandInScenario _scenario;
    private readonly Constants _config;
    private readonly Func<DateTime> _utcNow;
    private readonly Func<double> _realTime;
    private readonly EngineHost _host;
    private readonly HTimer _timer;
    private readonly HcUpdateRunner _runner;
    private readonly ServerTimer _serverTimer;
    private readonly ServerSocketWs _socket;
    private readonly Dictionary<int, Match> _matches = [];
    private IClientSocket? _master;
    private bool _ownsMaster;
    private bool _permitted;
    private VynRoomsServer? _rooms;

    /// <param name="options">Ports, seed and the bot's pace.</param>
    /// <param name="scenario">Refused connections, and per op-code delays, withheld replies, statuses and drops.</param>
    /// <param name="config">The sample configuration and catalogue.</param>
    /// <param name="utcNow">The server clock.</param>
    /// <param name="realTime">Monotonic seconds for the bot's waits.</param>
    /// <param name="host">The engine host the bots live in (its owner steps it).</param>
    /// <param name="timer">The message timer shared with the group.</param>
    /// <param name="runner">The update runner that drives the sockets.</param>
    public GameServerStandIn(StandInOptions options, StandInScenario scenario, Constants config, Func<DateTime> utcNow, Func<double> realTime, EngineHost host, HTimer timer, HcUpdateRunner runner)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _scenario = scenario ?? throw new ArgumentNullException(nameof(scenario));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _utcNow = utcNow ?? throw new ArgumentNullException(nameof(utcNow));
        _realTime = realTime ?? throw new ArgumentNullException(nameof(realTime));
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _timer = timer ?? throw new ArgumentNullException(nameof(timer));
        _runner = runner ?? throw new ArgumentNullException(nameof(runner));
        _serverTimer = new ServerTimer(new StandInClock(utcNow, realTime)) { WakeLoop = host.MainThreadQueue.RequestFrame };
        _socket = new ServerSocketWs(timer, runner) { BindAddress = System.Net.IPAddress.Loopback };
        _socket.Connected += OnPeerConnected;
    }

    /// <summary>
    /// Books a finished battle with the master before its end is sent: (room id, loser's character id,
    /// reason, done with whether it was kept). None sends the end at once.
    /// </summary>
    public Action<int, int, GameEndReason, Action<bool>>? ResultBook { get; set; }

    /// <summary>A battle began.</summary>
    public event Action<BattleReferee>? BattleCreated;

    /// <summary>The port players connect to.</summary>
    public int Port => _socket.Port;

    /// <summary>The port new rooms announce to players instead of <see cref="Port"/> (tests point players at a server that never answers).</summary>
    public int? AdvertisedPort { get; set; }

    /// <summary>The address new rooms announce to players.</summary>
    public string RoomIp { get; set; } = "127.0.0.1";

    /// <summary>The address the server listens on (loopback by default; every address with <see cref="System.Net.IPAddress.Any"/>). Set before <c>Start</c>.</summary>
    public System.Net.IPAddress BindAddress
    {
        get => _socket.BindAddress;
        set => _socket.BindAddress = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The key that gives this game server the master's level for registering rooms; none asks for no level.</summary>
    public string? ServerKey { get; set; }

    /// <summary>True once the room connection to the master is open (and, with a <see cref="ServerKey"/>, the level granted).</summary>
    public bool IsConnectedToMaster => (_master?.IsConnected ?? false) && (_permitted || ServerKey == null);

    /// <summary>The referees of the matches, by room id.</summary>
    public IReadOnlyDictionary<int, BattleReferee?> Referees => _matches.ToDictionary(m => m.Key, m => m.Value.Referee);

    /// <summary>Listens on the port and opens the room connection to the master.</summary>
    /// <exception cref="IOException">The port cannot be bound.</exception>
    public void Start(int masterPort)
    {
        var master = new ClientSocketWsWithQueue(_timer, _runner);
        Start(master);
        _ownsMaster = true;
        master.Connected += () =>
        {
            _permitted = false;
            if (ServerKey != null)
            {
                new VynSecurity(master).RequestPermissionLevel(ServerKey, (level, error) =>
                {
                    _permitted = level != null;
                    if (level == null)
                    {
                        Log.Error("The master refused the server key: " + error);
                    }
                }, master);
            }
        };
        master.Connect("127.0.0.1", masterPort);
    }

    /// <summary>Listens on the port and registers rooms through a master connection its owner keeps.</summary>
    /// <exception cref="IOException">The port cannot be bound.</exception>
    public void Start(IClientSocket master)
    {
        _socket.Listen(_options.GameServerPort);
        _master = master ?? throw new ArgumentNullException(nameof(master));
        _rooms = new VynRoomsServer(_master, _timer);
    }

    /// <summary>One frame: delayed handling and the referees' deadlines.</summary>
    public void Update()
    {
        _serverTimer.Update();
        foreach (var match in _matches.Values.ToList())
        {
            match.Referee?.Update();
        }
    }

    public void CreateRoom(MatchSetup setup, Action<int?> done)
    {
        ArgumentNullException.ThrowIfNull(setup);
        ArgumentNullException.ThrowIfNull(done);
        if (_rooms == null || !IsConnectedToMaster)
        {
            done(null);
            return;
        }

        var options = new RoomOptions { Name = "match", RoomIp = RoomIp, RoomPort = AdvertisedPort ?? Port, MaxPlayers = setup.OpponentIsBot ? 1 : 2, IsPublic = false };
        _rooms.RegisterRoom(options, (controller, error) =>
        {
            if (controller == null)
            {
                Log.Error("The master refused the room: " + error);
                done(null);
                return;
            }

            _matches[controller.RoomId] = new Match(controller, setup);
            done(controller.RoomId);
        });
    }

    public void Dispose()
    {
        foreach (var match in _matches.Values)
        {
            match.BotSocket?.Disconnect();
        }

        if (_ownsMaster)
        {
            _master?.Disconnect();
        }

        _socket.Stop();
    }

    private void OnPeerConnected(IPeer peer)
    {
        if (_scenario.RefuseGameServerConnections)
        {
            peer.Disconnect("refused");
            return;
        }

        peer.MessageReceived += message =>
        {
            if (Scenario.Intercept(_scenario, message, _serverTimer, Handle))
            {
                return;
            }

            Handle(message);
        };
        peer.Disconnected += p =>
        {
            foreach (var match in _matches.Values)
            {
                if (ReferenceEquals(match.PlayerPeer, p))
                {
                    match.PlayerPeer = null;
                    Left(match, match.PlayerMasterPeerId);
                    match.PlayerMasterPeerId = null;
                }

                if (ReferenceEquals(match.OpponentPeer, p))
                {
                    match.OpponentPeer = null;
                    Left(match, match.OpponentMasterPeerId);
                    match.OpponentMasterPeerId = null;
                }
            }
        };
    }

    /// <summary>The master frees a player's place, so a new access lets the player back in.</summary>
    private void Left(Match match, int? masterPeer)
    {
        if (masterPeer is { } id && _master is { IsConnected: true })
        {
            match.Room.PlayerLeft(id);
        }
    }

    private void Handle(IIncommingMessage message)
    {
        try
        {
            if (message.OpCode == (short)GameServerOpCodes.ClientAuthRequest)
            {
                Authenticate(message.Peer!, message, message.Deserialize(new GSClientAuthRequest()));
                return;
            }

            HandleBattle(message.Peer!, message);
        }
        catch (Exception e) when (e is EndOfStreamException or ArgumentException or FormatException or InvalidOperationException or Newtonsoft.Json.JsonException)
        {
            Log.Error("Bad message " + message.OpCode + ": " + e.Message);
        }
    }

    private sealed class Match(RoomController room, MatchSetup setup)
    {
        public RoomController Room { get; } = room;

        public MatchSetup Setup { get; } = setup;

        public int PlayerId { get; } = PlayerCharacter.GetFromJSON(setup.PlayerCharacterJson, true)?.PlayerCharacterID ?? 0;

        public int OpponentId { get; } = PlayerCharacter.GetFromJSON(setup.OpponentCharacterJson, true)?.PlayerCharacterID ?? 0;

        public IPeer? PlayerPeer { get; set; }

        /// <summary>The player's peer id on the master, from the confirmed access.</summary>
        public int? PlayerMasterPeerId { get; set; }

        /// <summary>The bot's peer, or the second player's.</summary>
        public IPeer? OpponentPeer { get; set; }

        /// <summary>The second player's peer id on the master, from the confirmed access.</summary>
        public int? OpponentMasterPeerId { get; set; }

        public BattleReferee? Referee { get; set; }

        public PvpBot? Bot { get; set; }

        public ClientSocketWsWithQueue? BotSocket { get; set; }
    }
}
