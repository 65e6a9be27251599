using Newtonsoft.Json;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server.Spawners;
using Vex.Game.Model;

namespace Vex.LocalServers;

/// <summary>
/// One stand-in game server as its own process, started by a spawner ("-vynSpawnCode ..."): it
/// connects to the master, takes its level from the server key, registers to its spawn task, asks
/// for its match, registers the room on the assigned port and finalises the task with the room id.
/// It ends when the battle is over, when no battle began in time, or when the master is gone.
/// </summary>
public sealed class GameServerChild : IDisposable
{
    /// <summary>Environment variable naming the bundle folder the configuration and catalogue are read from.</summary>
    public const string BundlesVariable = "VEX_STANDIN_BUNDLES";

    /// <summary>Longest time between two frames of a game server without work.</summary>
    public const double TickSeconds = 0.05;

    private static readonly HcLogger Log = LogManager.GetLogger(nameof(GameServerChild));

    private readonly VynArgs _args;
    private readonly Constants _config;
    private readonly EngineHost _host;
    private readonly HTimer _timer = new();
    private readonly HcUpdateRunner _runner;
    private readonly ClientSocketWsWithQueue _master;
    private readonly VynSpawnersServer _spawners;
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    private GameServerStandIn? _server;
    private double _lastUpdate;
    private bool _wasConnected;

    /// <param name="args">The spawner's command line of this process.</param>
    /// <param name="config">The sample configuration and catalogue.</param>
    /// <param name="host">The engine host the bot lives in; stepped here.</param>
    public GameServerChild(VynArgs args, Constants config, EngineHost host)
    {
        _args = args ?? throw new ArgumentNullException(nameof(args));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _host = host ?? throw new ArgumentNullException(nameof(host));
        // A paced loop sleeps between ticks: the master link wakes it when something arrives.
        _runner = new HcUpdateRunner { WakeLoop = host.MainThreadQueue.RequestFrame };
        _master = new ClientSocketWsWithQueue(_timer, _runner);
        _spawners = new VynSpawnersServer(_master, _timer, args);
    }

    /// <summary>Seconds from the room to the first turn before the process gives up.</summary>
    public double StartTimeoutSeconds { get; set; } = 90;

    /// <summary>Seconds the process stays after the battle so the last messages reach the players.</summary>
    public double AfterBattleSeconds { get; set; } = 5;

    /// <summary>True once the process should end.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The process's exit code once done: 0 after a battle, 1 after a failure.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Runs a spawned game server from its command line until it is done or stopped.</summary>
    public static int Run(string[] args, CancellationToken stop)
    {
        var vynArgs = new VynArgs(args);

        // Info and above on standard error, which the spawner shares with its group: the group's log file and terminal.
        if (!LogManager.IsInitialized)
        {
            LogManager.Initialize(new LogHandler[] { LogAppenders.ConsoleAppenderWithNames }, LogLevel.Info);
        }

        string? bundles = Environment.GetEnvironmentVariable(BundlesVariable);
        if (string.IsNullOrEmpty(bundles))
        {
            Console.Error.WriteLine("game server: " + BundlesVariable + " names no bundle folder");
            return 1;
        }

        using var setupHost = EngineHost.CreateManual();
        Constants config;
        try
        {
            config = SampleConfiguration.Load(bundles);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or JsonException or FormatException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            Console.Error.WriteLine("game server: cannot read the content in " + bundles + ": " + e.Message);
            return 1;
        }

        using var host = EngineHost.CreateManual();
        host.Services.Set(ModelContext.Of(setupHost));
        host.MakeCurrent();
        using var child = new GameServerChild(vynArgs, config, host);
        child.Start();
        // A frame at once when a player's move or the master's answer arrives, else on a 20 Hz tick:
        // the tick only runs the battle's deadlines and waits, all of them seconds long, and a
        // battle's process spends most of its life waiting for the next move.
        using var pacer = new FramePacer(host, TickSeconds);
        using var stopping = stop.Register(pacer.Wake);
        while (!child.IsDone && !stop.IsCancellationRequested)
        {
            pacer.BeginFrame();
            child.Update();
            pacer.WaitForNextFrame();
        }

        return child.ExitCode;
    }

    /// <summary>Connects to the master; the rest follows from its answers.</summary>
    public void Start()
    {
        _master.Connected += OnConnected;
        _master.Disconnected += () =>
        {
            if (_wasConnected)
            {
                Fail("The master connection was lost");
            }
        };
        _master.Connect(_args.MasterIp ?? "127.0.0.1", _args.MasterPort);
        _timer.After(StartTimeoutSeconds, () =>
        {
            if (_server?.Referees.Values.Any(r => r is { CurrentTurn: > 0 }) != true)
            {
                Fail("No battle began in time");
            }
        }, realTime: true);
    }

    /// <summary>One frame: sockets, timers, the game server and the bot.</summary>
    public void Update()
    {
        double now = _watch.Elapsed.TotalSeconds;
        double delta = Math.Max(0, now - _lastUpdate);
        _lastUpdate = now;
        _runner.Update();
        _timer.Update(delta, delta);
        _server?.Update();
        _host.Step(delta);
    }

    public void Dispose()
    {
        _server?.Dispose();
        _master.Disconnect();
    }

    private void OnConnected()
    {
        _wasConnected = true;
        string? key = Environment.GetEnvironmentVariable("VEX_SERVER_KEY");
        if (string.IsNullOrEmpty(key))
        {
            Register();
            return;
        }

        new VynSecurity(_master).RequestPermissionLevel(key, (level, error) =>
        {
            if (level == null)
            {
                Fail("The master refused the server key: " + error);
                return;
            }

            Register();
        }, _master);
    }

    private void Register()
    {
        _spawners.RegisterSpawnedProcess(_args.SpawnId, _args.SpawnCode ?? string.Empty, (controller, error) =>
        {
            if (controller == null)
            {
                Fail("Failed to register the spawned process: " + error);
                return;
            }

            _master.SendMessage(SpawnedGameServers.MatchSetupRequest, _args.SpawnId, (status, response) =>
            {
                var match = status == ResponseStatus.Success && response != null ? Read(response.AsString()) : null;
                if (match?.Setup is not { } setup)
                {
                    Fail("No match for spawn task " + _args.SpawnId + ": " + status);
                    return;
                }

                StartServer(controller, match, setup);
            });
        }, _master);
    }

    private static SpawnedGameServers.ChildMatch? Read(string json)
    {
        try
        {
            return JsonConvert.DeserializeObject<SpawnedGameServers.ChildMatch>(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void StartServer(SpawnTaskController controller, SpawnedGameServers.ChildMatch match, MatchSetup setup)
    {
        var options = new StandInOptions
        {
            GameServerPort = _args.AssignedPort,
            Seed = match.Seed,
            BotWaitBegin = match.BotWaitBegin,
            BotWaitEnd = match.BotWaitEnd,
            BotFieldLoadWaitSeconds = match.BotFieldLoadWaitSeconds,
            BotTurnNoticeSeconds = match.BotTurnNoticeSeconds,
        };
        var stopwatch = _watch;
        GameServerStandIn Make() => new(options, new StandInScenario(), _config, () => DateTime.UtcNow, () => stopwatch.Elapsed.TotalSeconds, _host, _timer, _runner)
        {
            RoomIp = _args.MachineIp ?? "127.0.0.1",
            BindAddress = ListenAddress(_args.MachineIp),
        };

        _server = Make();
        _server.ResultBook = Report;
        try
        {
            _server.Start(_master);
        }
        catch (IOException e)
        {
            // The spawner's port pool cannot know about every other listener: take a free port, the room announces it.
            Log.Warn("Port " + _args.AssignedPort + " is taken (" + e.Message + "); listening on a free one");
            _server.Dispose();
            options.GameServerPort = 0;
            _server = Make();
            _server.ResultBook = Report;
            try
            {
                _server.Start(_master);
            }
            catch (IOException again)
            {
                Fail("Cannot listen: " + again.Message);
                return;
            }
        }

        _server.BattleCreated += referee => referee.Ended += (_, _) => _timer.After(AfterBattleSeconds, () => IsDone = true, realTime: true);
        _server.CreateRoom(setup, room =>
        {
            if (room is not { } id)
            {
                Fail("The master refused the room");
                return;
            }

            controller.FinalizeTask(new Dictionary<string, string> { [SpawnedGameServers.RoomIdKey] = id.ToString(System.Globalization.CultureInfo.InvariantCulture) });
            Log.Info("Game server of spawn task " + _args.SpawnId + " on port " + _server.Port + ", room " + id);

            // Reading the content left megabytes of texts and archive bytes behind; collected once now
            // (large ones compacted), a battle's small process does not carry them until its end.
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect();
        });
    }

    /// <summary>The battle's end goes to the master first; only a booked result is announced to the players.</summary>
    private void Report(int roomId, int loserId, Vex.Game.Battle.Packets.GameEndReason reason, Action<bool> done)
    {
        var result = new SpawnedGameServers.BattleResult { RoomId = roomId, LoserCharacterId = loserId, Reason = reason };
        if (!_master.IsConnected)
        {
            done(false);
            return;
        }

        _master.SendMessage(SpawnedGameServers.BattleResultReport, JsonConvert.SerializeObject(result), (status, _) =>
        {
            if (status != ResponseStatus.Success)
            {
                Log.Error("The master did not book the battle of room " + roomId + ": " + status);
            }

            done(status == ResponseStatus.Success);
        });
    }

    /// <summary>
    /// Where a game server told <paramref name="machineIp"/> listens: on that address when it is one
    /// (loopback stays loopback), on every address for a host name other than "localhost", which
    /// may stand for any of this machine's, and on loopback when it was told nothing or "localhost".
    /// </summary>
    public static System.Net.IPAddress ListenAddress(string? machineIp)
    {
        if (string.IsNullOrEmpty(machineIp) || string.Equals(machineIp, "localhost", StringComparison.OrdinalIgnoreCase))
        {
            return System.Net.IPAddress.Loopback;
        }

        return System.Net.IPAddress.TryParse(machineIp, out var address) ? address : System.Net.IPAddress.Any;
    }

    private void Fail(string why)
    {
        if (IsDone)
        {
            return;
        }

        Log.Error(why);
        ExitCode = 1;
        IsDone = true;
    }
}
