using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server;
using Vex.Framework.Server.Spawners;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;

namespace Vex.LocalServers;

/// <summary>
/// The loopback stand-ins of the game's own servers as one group, NOT the game's production
/// servers: the app server, the bundle host with the internet-check page, the framework's master
/// with its auth, profiles and rooms modules plus the stand-in <see cref="GameModule"/>, the
/// stand-in game server (in this process, or one process per battle started through the
/// framework's spawner, see <see cref="StandInOptions.SpawnGameServers"/>), and (optionally) the developer-scene endpoint of
/// <see cref="DevelopmentServer"/>. Everything binds 127.0.0.1 unless <see cref="StandInOptions.BindAddress"/>
/// names another address (the developer endpoint stays on loopback), and runs on the thread that
/// calls <see cref="Update"/>.
/// </summary>
public sealed class StandInServers : IDisposable
{
    /// <summary>The permission level of the group's own servers (the spawner and the game servers).</summary>
    public const int ServerLevel = 1;

    private static readonly HcLogger Log = LogManager.GetLogger(nameof(StandInServers));

    private readonly StandInOptions _options;
    private readonly Constants _config;
    private readonly Func<DateTime> _utcNow;
    private readonly Func<double> _realTime;
    private readonly EngineHost _host;
    private readonly EngineHost? _ownHost;
    private readonly HTimer _timer = new();
    private readonly HcUpdateRunner _runner;
    private readonly List<IDisposable> _started = [];
    private DocumentDbFactory? _databases;
    private double _lastUpdate;

    /// <param name="options">Ports, folders, pace and seed.</param>
    /// <param name="config">The sample configuration and catalogue.</param>
    /// <param name="scenario">How the stand-ins misbehave; none for healthy ones.</param>
    /// <param name="utcNow">The server clock; null for the system clock.</param>
    /// <param name="realTime">A monotonic clock in seconds; null for a stopwatch.</param>
    /// <param name="host">The engine host the bots live in, stepped by its owner; null makes one stepped in <see cref="Update"/>.</param>
    public StandInServers(StandInOptions options, Constants config, StandInScenario? scenario = null, Func<DateTime>? utcNow = null, Func<double>? realTime = null, EngineHost? host = null)
    {
        _options = options ?? throw new ArgumentNullException(nameof(options));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        Scenario = scenario ?? new StandInScenario();
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        if (realTime == null)
        {
            var watch = System.Diagnostics.Stopwatch.StartNew();
            realTime = () => watch.Elapsed.TotalSeconds;
        }

        _realTime = realTime;
        if (host == null)
        {
            _ownHost = StandInHost.CreateOwn();
            host = _ownHost;
        }

        _host = host;
        // A paced loop sleeps between frames: the servers' sockets wake it when something arrives.
        _runner = new HcUpdateRunner { WakeLoop = host.MainThreadQueue.RequestFrame };
    }

    public StandInScenario Scenario { get; }

    /// <summary>Where the lines of the spawner and its game servers go (line, written to standard error); the terminal by default.</summary>
    public Action<string, bool>? ChildOutput { get; init; }

    /// <summary>Wraps each file of the accounts' database; none by default (tests put a failing disk under it).</summary>
    public Func<FileStream, Stream>? WrapAccountFiles { get; init; }

    /// <summary>The engine host the servers run in; its arriving work wakes the group's frame loop.</summary>
    public EngineHost Host => _host;

    public BundleHost? Bundles { get; private set; }

    public AccountStore? Accounts { get; private set; }

    public StandInMaster? Master { get; private set; }

    public GameModule? Game { get; private set; }

    public RoomsModule? Rooms { get; private set; }

    public GameServerStandIn? GameServer { get; private set; }

    /// <summary>The master's side of spawned game servers, when battles run in their own processes.</summary>
    public SpawnedGameServers? SpawnedGames { get; private set; }

    /// <summary>The framework's spawners module of the master, when battles run in their own processes.</summary>
    public SpawnersModule? SpawnersModule { get; private set; }

    /// <summary>The spawner child process the group keeps, when it runs one.</summary>
    public SpawnerSupervisor? Spawner { get; private set; }

    /// <summary>The key that gives the spawner and the game servers their permission level (made for each start; never logged).</summary>
    public string? ServerKey { get; private set; }

    public AppServer? AppServer { get; private set; }

    public DevelopmentServer? Development { get; private set; }

    /// <summary>The address the group listens on and announces, as text.</summary>
    public string Address => _options.BindAddress.ToString();

    /// <summary>The master's bound port.</summary>
    public int MasterPort => (Master?.Socket as ServerSocketWs)?.Port ?? 0;

    /// <summary>
    /// Starts every component; on a failure the ones already started are stopped again.
    /// </summary>
    /// <exception cref="IOException">A port cannot be bound, or a data or bundle file cannot be read.</exception>
    public void Start()
    {
        try
        {
            StartAll();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    private void StartAll()
    {
        StandInHost.MakeCurrent(_ownHost);

        Bundles = BundleHost.Start(_options.BundlesFolder, _options.BundlePort, _options.BindAddress);
        _started.Add(Bundles);
        Accounts = new AccountStore(_options.DataFolder, WrapAccountFiles);
        _started.Add(Accounts);

        StartMaster(_options.MasterPort);

        if (SpawnedGames != null)
        {
            if (_options.StartSpawner)
            {
                Spawner = new SpawnerSupervisor(Address, MasterPort, ServerKey!, _options.BundlesFolder ?? throw new IOException("Spawned game servers need the bundle folder"), _options.MaxGameServers, _options.GameServerPort, ChildOutput);
                _started.Add(Spawner);
                Spawner.Start();
            }
        }
        else
        {
            GameServer = new GameServerStandIn(_options, Scenario, _config, _utcNow, _realTime, _host, _timer, _runner) { ServerKey = ServerKey };
            _started.Add(GameServer);
            GameServer.Start(MasterPort);
            Game!.MatchRooms = GameServer;
            GameServer.ResultBook = (room, loser, reason, done) => done(Game?.BookBattle(room, loser, reason) ?? false);
        }

        AppServer = new AppServer(Scenario, AppResponse, _timer, _runner, _options.BindAddress);
        _started.Add(AppServer);
        AppServer.Start(_options.AppServerPort);

        if (_options.DevelopmentPort is { } port)
        {
            Development = new DevelopmentServer(
                new DevelopmentServerOptions
                {
                    Port = port,
                    BotWaitBegin = _options.BotWaitBegin,
                    BotWaitEnd = _options.BotWaitEnd,
                    BotFieldLoadWaitSeconds = _options.BotFieldLoadWaitSeconds,
                    BotTurnNoticeSeconds = _options.BotTurnNoticeSeconds,
                    Seed = _options.Seed,
                },
                _config,
                _utcNow,
                _realTime,
                _host,
                Bundles);
            _started.Add(Development);
            Development.Start();
        }

        _lastUpdate = _realTime();
        Log.Info("Stand-ins (not the production servers): app server ws://" + Address + ":" + AppServer.Port + "/w, master " + Address + ":" + MasterPort
            + (GameServer != null ? ", game server 127.0.0.1:" + GameServer.Port : ", game servers spawned from port " + _options.GameServerPort) + ", bundles " + Bundles.BaseUrl + ", internet check " + Bundles.CheckUrl
            + (Development != null ? ", developer scene ws://127.0.0.1:" + Development.Port + "/w" : string.Empty));
    }

    /// <summary>
    /// Stops the master (its connections drop, its in-memory state is lost) and starts a new one on the
    /// same port over the same data: accounts and the session tokens handed out survive, so clients
    /// resume by token. The other stand-ins keep running.
    /// </summary>
    /// <exception cref="IOException">The port cannot be bound again.</exception>
    public void RestartMaster()
    {
        int port = MasterPort;
        foreach (var part in new IDisposable?[] { _databases, Master })
        {
            if (part != null)
            {
                part.Dispose();
                _started.Remove(part);
            }
        }

        StartMaster(port);
        Game!.MatchRooms = (IMatchRooms?)SpawnedGames ?? GameServer;
        Log.Info("Stand-in master restarted on " + Address + ":" + MasterPort);
    }

    private void StartMaster(int port)
    {
        var clock = new StandInClock(_utcNow, _realTime);
        Master = new StandInMaster(Scenario, () => new ServerSocketWs(_timer, _runner) { BindAddress = _options.BindAddress }, clock, _host)
        {
            Port = port,
        };
        if (Master.IsDestroyed)
        {
            throw new IOException("Another master server runs in this process.");
        }

        _started.Add(Master);

        // One key for the group's life: the spawner, its game servers and the in-process game server
        // keep the one they were given. Only they register rooms, spawners and spawned processes.
        ServerKey ??= _options.ServerKey ?? AccountStore.NewToken();
        Master.Permissions.Add(new ServerBehaviour.PermissionEntry { Key = ServerKey, PermissionLevel = ServerLevel });
        Rooms = new RoomsModule { RegisterRoomPermissionLevel = ServerLevel };
        Game = new GameModule(Accounts!, _config, _utcNow, _options.Seed)
        {
            MatchmakingDelaySeconds = _options.MatchmakingDelaySeconds,
            RegistrationsPerConnection = _options.RegistrationsPerConnection,
            RegistrationsPerAddress = _options.RegistrationsPerAddress,
        };
        Master.AttachedModules.Add(new AuthModule());
        Master.AttachedModules.Add(new ProfilesModule());
        Master.AttachedModules.Add(Rooms);
        Master.AttachedModules.Add(Game);
        if (_options.SpawnGameServers)
        {
            // Game servers are started by the matchmaker only: a client's spawn request would start a process per ask.
            SpawnersModule = new SpawnersModule { CreateSpawnerPermissionLevel = ServerLevel, EnableClientSpawnRequests = false };
            SpawnedGames = new SpawnedGameServers(_options) { ResultBook = Game.BookBattle };
            Master.AttachedModules.Add(SpawnersModule);
            Master.AttachedModules.Add(SpawnedGames);
            Game.MatchRooms = SpawnedGames;
        }

        _databases = new DocumentDbFactory(Master, _options.DataFolder);
        _started.Add(_databases);
        Master.StartServer();
    }

    /// <summary>The app server's answer as the scenario has it now.</summary>
    public AppServerResponse AppResponse()
    {
        string version = _options.RequiredVersion ?? Vex.Engine.Platform.AppVersion.Text;
        string masterVersion = Scenario.WrongRequiredVersion ? StandInScenario.WrongVersion : string.Empty;
        var master = new ClientMasterServerItem { Host = Address, Port = MasterPort, RequiredVersion = masterVersion };
        var servers = new List<ClientMasterServerItem>();
        if (Scenario.TwoMasters)
        {
            servers.Add(new ClientMasterServerItem { Host = "localhost", Port = MasterPort, RequiredVersion = masterVersion });
        }

        servers.Add(master);
        var response = new AppServerResponse
        {
            RequiredVersion = Scenario.WrongRequiredVersion ? StandInScenario.WrongVersion : version,
            BundlesDownloadInfoJson = Scenario.EmptyBundleTable ? string.Empty : Bundles?.Table ?? string.Empty,
        };
        response.SetLists(servers, [Address]);
        return response;
    }

    /// <summary>One frame: sockets, the message timer, the master's routines, the game server, the developer endpoint, the bots.</summary>
    public void Update()
    {
        double now = _realTime();
        double delta = Math.Max(0, now - _lastUpdate);
        _lastUpdate = now;
        _runner.Update();
        _timer.Update(delta, delta);
        Master?.Update();
        GameServer?.Update();
        Spawner?.Update();
        Development?.Update();
        _ownHost?.Step(delta);
    }

    public void Dispose()
    {
        for (int i = _started.Count - 1; i >= 0; i--)
        {
            try
            {
                _started[i].Dispose();
            }
            catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException)
            {
                Log.Warn("Stopping a stand-in: " + e.Message);
            }
        }

        _started.Clear();
        _ownHost?.Dispose();
    }
}
