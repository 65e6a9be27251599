using System.Collections.Concurrent;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.Game.Tests.Content;
using Vex.Game.Tests.SampleContent;
using Vex.LocalServers;

namespace Vex.Game.Tests.StandIns;

/// <summary>
/// The stand-in servers on ephemeral loopback ports over a temporary data folder, on manual
/// clocks that every <see cref="Pump"/> moves on; clients are the framework's own sockets. Every
/// log line written meanwhile is kept, so tests can check that no token reached one. With
/// spawned game servers every battle runs in a game-server process of its own, started by a real
/// spawner process; those run on real time, so the fixture's clocks are real ones then.
/// </summary>
internal sealed class StandInFixture : IDisposable
{
    /// <summary>Seconds one pump of a wait moves the clocks: small, so waiting on the sockets lets little game time pass.</summary>
    public const double StepSeconds = 0.02;

    private readonly TestServices _scope;
    private readonly List<ClientSocketWsWithQueue> _clients = [];
    private readonly LogHandler _capture;
    private readonly bool _ownFolder;
    private readonly bool _withDevelopment;
    private readonly bool _spawnGameServers;
    private readonly bool _startSpawner;
    private readonly System.Diagnostics.Stopwatch _watch = System.Diagnostics.Stopwatch.StartNew();
    private DateTime _utc = new(2026, 12, 31, 12, 0, 0, DateTimeKind.Utc);
    private double _seconds;

    public StandInFixture(StandInScenario? scenario = null, string? dataFolder = null, bool withDevelopment = false, bool spawnGameServers = false, bool startSpawner = true, TestDisk? disk = null)
    {
        Disk = disk;
        _startSpawner = startSpawner;
        _withDevelopment = withDevelopment;
        _spawnGameServers = spawnGameServers;
        _capture = (logger, level, message) => Logged.Enqueue(logger.Name + " " + message);
        LogManager.AddAppender(_capture);
        _scope = TestServices.Push();
        _scope.Context.UtcNow = () => UtcNow;
        Config = SampleConfiguration.Load(SampleBundles.Folder);
        Host = _scope.Host;
        _ownFolder = dataFolder == null;
        DataFolder = dataFolder ?? TempFolder.Create("vex-standins");
        Scenario = scenario ?? new StandInScenario();
        Scenario.RecordReceived = true;
        Servers = Make();
    }

    public Constants Config { get; }

    /// <summary>The disk the accounts are kept on when a test makes it fail; null for the real one.</summary>
    public TestDisk? Disk { get; }

    public EngineHost Host { get; }

    public string DataFolder { get; }

    public StandInScenario Scenario { get; }

    public StandInServers Servers { get; private set; }

    public GameModule Game => Servers.Game!;

    public HTimer Timer { get; } = new();

    public HcUpdateRunner Runner { get; } = new();

    public ConcurrentQueue<string> Logged { get; } = new();

    public DateTime UtcNow => _spawnGameServers ? DateTime.UtcNow : _utc;

    /// <summary>Stops every server and starts them again on the same data folder (new ports).</summary>
    public void Restart()
    {
        foreach (var client in _clients)
        {
            client.Disconnect();
        }

        _clients.Clear();
        Servers.Dispose();
        Servers = Make();
    }

    private StandInServers Make()
    {
        var servers = new StandInServers(
            new StandInOptions
            {
                AppServerPort = 0,
                MasterPort = 0,
                GameServerPort = _spawnGameServers ? FreeTcpPort() : 0,
                SpawnGameServers = _spawnGameServers,
                StartSpawner = _startSpawner,
                MaxGameServers = 8,
                BundlePort = 0,
                DevelopmentPort = _withDevelopment ? 0 : null,
                BundlesFolder = SampleBundles.Folder,
                DataFolder = DataFolder,
                MatchmakingDelaySeconds = 1,
                BotWaitBegin = 0,
                BotWaitEnd = 0,
                BotFieldLoadWaitSeconds = 0,
                BotTurnNoticeSeconds = 0,
                Seed = 3,
            },
            Config,
            Scenario,
            () => UtcNow,
            () => _spawnGameServers ? _watch.Elapsed.TotalSeconds : _seconds,
            Host)
        {
            WrapAccountFiles = Disk == null ? null : Disk.Wrap,
        };
        servers.Start();
        return servers;
    }

    /// <summary>A framework client socket connected to a port of this host.</summary>
    public ClientSocketWsWithQueue Connect(int port, bool waitConnected = true)
    {
        var socket = new ClientSocketWsWithQueue(Timer, Runner);
        _clients.Add(socket);
        socket.Connect("127.0.0.1", port);
        if (waitConnected)
        {
            PumpUntil(() => socket.IsConnected, "connected");
        }

        return socket;
    }

    public ClientSocketWsWithQueue ConnectMaster() => Connect(Servers.MasterPort);

    /// <summary>Sends a request and pumps until its answer: (status, reply).</summary>
    public (ResponseStatus Status, IIncommingMessage? Reply) Request(ClientSocketWsWithQueue socket, VexOpCodes opCode, ISerializablePacket? packet = null)
    {
        (ResponseStatus, IIncommingMessage?)? answer = null;
        if (packet == null)
        {
            socket.SendMessage((short)opCode, (s, m) => answer = (s, m));
        }
        else
        {
            socket.SendMessage((short)opCode, packet, (s, m) => answer = (s, m));
        }

        PumpUntil(() => answer != null, "answer to " + opCode);
        return answer!.Value;
    }

    /// <summary>Registers a new account (30013) and waits for its character push.</summary>
    public (ClientSocketWsWithQueue Socket, PlayerCharacter Character) Register(string name = "Tester")
    {
        var socket = ConnectMaster();
        PlayerCharacter? pushed = null;
        socket.SetHandler((short)VexOpCodes.InitializeParameters, m => pushed = PlayerCharacter.GetFromJSON(m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true));
        socket.SendMessage((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = name });
        PumpUntil(() => pushed != null, "character push");
        return (socket, pushed!);
    }

    /// <summary>The server copy of the logged-in character (30062).</summary>
    public PlayerCharacter Sync(ClientSocketWsWithQueue socket)
    {
        var (status, reply) = Request(socket, VexOpCodes.ClientMasterPCharSyncRequest);
        Assert.Equal(ResponseStatus.Success, status);
        return PlayerCharacter.GetFromJSON(reply!.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true)!;
    }

    /// <summary>Changes a stored character directly, as a test's set-up (more money, wins, a VIP period).</summary>
    public void EditStored(int characterId, Action<Newtonsoft.Json.Linq.JObject> edit)
    {
        var account = Servers.Accounts!.Find(characterId) ?? throw new InvalidOperationException("No account " + characterId);
        var json = Newtonsoft.Json.Linq.JObject.Parse(account.CharacterJson);
        edit(json);
        account.CharacterJson = json.ToString(Newtonsoft.Json.Formatting.None);
        Servers.Accounts.Save(account);
    }

    /// <summary>Moves the servers' clock on (manual clocks only).</summary>
    public void Advance(TimeSpan span) => _utc += span;

    public void Pump(double seconds = StepSeconds)
    {
        if (_spawnGameServers)
        {
            // Real clocks: a step is the time that really passed.
            double now = _watch.Elapsed.TotalSeconds;
            seconds = now - _seconds;
            _seconds = now;
            Servers.Update();
            Runner.Update();
            Timer.Update(seconds, seconds);
            Host.Step(seconds);
            return;
        }

        _seconds += seconds;
        _utc = _utc.AddSeconds(seconds);
        Servers.Update();
        Runner.Update();
        Timer.Update(seconds, seconds);
        Host.Step(seconds);
    }

    /// <summary>Pumps until the condition holds; bounded by a pump count and a wall-clock guard.</summary>
    public void PumpUntil(Func<bool> condition, string what, int maxPumps = 20000)
    {
        var guard = DateTime.UtcNow.AddSeconds(30);
        for (int i = 0; !condition(); i++)
        {
            if (i >= maxPumps || DateTime.UtcNow > guard)
            {
                throw new TimeoutException(what + " not reached");
            }

            Pump();
            Thread.Sleep(i % 8 == 7 ? 1 : 0);
        }
    }

    /// <summary>Pumps a span of time that nothing is expected to end (a withheld reply stays away).</summary>
    public void PumpFor(double seconds)
    {
        for (double t = 0; t < seconds; t += 0.25)
        {
            Pump(0.25);
            Thread.Sleep(1);
        }
    }

    /// <summary>A TCP port that was free a moment ago: the first one the spawner hands to its game servers.</summary>
    private static int FreeTcpPort()
    {
        var probe = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        probe.Start();
        int port = ((System.Net.IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>Asserts that none of the tokens appears in any log line written so far.</summary>
    public void AssertNoTokenLogged(params string?[] tokens)
    {
        foreach (var token in tokens.Where(t => !string.IsNullOrEmpty(t)))
        {
            Assert.DoesNotContain(Logged, line => line.Contains(token!, StringComparison.Ordinal));
        }
    }

    public void Dispose()
    {
        foreach (var client in _clients)
        {
            client.Disconnect();
        }

        Servers.Dispose();
        Host.Dispose();
        _scope.Dispose();
        LogManager.RemoveAppender(_capture);
        if (_ownFolder)
        {
            try
            {
                Directory.Delete(DataFolder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}
