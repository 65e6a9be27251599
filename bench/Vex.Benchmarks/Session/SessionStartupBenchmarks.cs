/*
 * Measures a client's whole start against servers running in the same process, and a single frame
 * of a client that has already reached the menu. Setup starts the servers on their own engine
 * host, registers an account and runs one client to fill the shared bundle cache. StartClient then
 * wires a fresh client host, Run steps servers and client in turn until the logic is initialised,
 * and Close takes the client down. Time moves only by the steps given here, so a loop that skips
 * one side leaves that side standing still.
 */
using BenchmarkDotNet.Attributes;
using Vex.Engine.Content;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game;
using Vex.Game.Content;
using Vex.Game.Model;
using Vex.Game.Model.Storage;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.LocalServers;

namespace Vex.Benchmarks.Session;

/// <summary>
/// The session road against the loopback stand-ins with a warm bundle cache: from the session's
/// start to the initialised menu with stored keys, on manual clocks stepped as fast as the work
/// allows, so the fixed waits (the 0.2 s after the connection, the connect loop's pauses) cost no
/// wall time and the figure is the work and the loopback traffic alone. Also one idle frame of
/// the client host once the menu is up.
/// </summary>
[MemoryDiagnoser]
public class SessionStartupBenchmarks
{
    private const double Frame = 1.0 / 60;

    /// <summary>
    /// The servers have a host apart from the clients', so each side has its own services and
    /// clock; Run makes the right one current before stepping it.
    /// </summary>
    private EngineHost _serverHost = null!;
    private StandInServers _servers = null!;
    private string _root = string.Empty;
    private BundleCache _cache = null!;
    private int _characterId;
    private string _token = string.Empty;
    /// <summary>
    /// Stays null until Setup has come as far as the idle client, which Cleanup checks.
    /// </summary>
    private EngineHost? _idleHost;

    [GlobalSetup]
    public void Setup()
    {
        _root = Path.Combine(Path.GetTempPath(), "vex-bench-session-" + Guid.NewGuid().ToString("N"));
        string bundles = Path.Combine(_root, "bundles");
        Directory.CreateDirectory(bundles);
        _serverHost = EngineHost.CreateManual();
        OfflineServices.Install(_serverHost);
        Vex.ContentBuilder.SampleBuild.Run(BenchFolders.Content(), bundles, "http://127.0.0.1/bundles/");
        var config = SampleConfiguration.Load(bundles);
        _servers = new StandInServers(
            new StandInOptions { AppServerPort = 0, MasterPort = 0, GameServerPort = 0, BundlePort = 0, DevelopmentPort = null, BundlesFolder = bundles, DataFolder = Path.Combine(_root, "data") },
            config, null, null, null, _serverHost);
        _servers.Start();
        _cache = new BundleCache(Path.Combine(_root, "cache"));
        // Has to come after the servers' start and before the first StartClient, which copies the
        // id and token obtained here.
        RegisterAccount();

        // The first run fills the bundle cache; every measured run finds it warm.
        var host = StartClient(out var logic);
        Run(host, logic);
        Close(host);
        // This client stays open at the menu for IdleMenuFrame, while StartUpToMenuWarmCache makes
        // and closes its own.
        _idleHost = StartClient(out var idle);
        Run(_idleHost, idle);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_idleHost != null)
        {
            Close(_idleHost);
        }

        _servers.Dispose();
        _serverHost.Dispose();
        // A file still in use must not turn a finished measurement into a failure, so an I/O error
        // here leaves the temporary folder behind.
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Building and closing the client are part of the measured time. The finally block closes it
    /// after a timeout too, so that its sockets do not live on into the next call.
    /// </summary>
    [Benchmark]
    public bool StartUpToMenuWarmCache()
    {
        var host = StartClient(out var logic);
        try
        {
            return Run(host, logic);
        }
        finally
        {
            Close(host);
        }
    }

    [Benchmark]
    public void IdleMenuFrame()
    {
        // Other code here switches the current host, so it is set again before the step. The
        // servers and the client's socket pump are not stepped, which leaves the frame of the host
        // alone.
        _idleHost!.MakeCurrent();
        _idleHost.Step(Frame);
    }

    private EngineHost StartClient(out NetworkLogic logic)
    {
        var host = EngineHost.CreateManual();
        OfflineServices.Install(host);
        var model = ModelContext.Of(host);
        model.Preferences = new MemoryPreferenceStore();
        ContentWiring.Install(host);
        // The stored keys have to be in place before SessionStart.Start below, so that the session
        // begins as that of a known account.
        Constants.LastPlayerCharacterId = _characterId;
        Constants.LastAuthToken = _token;
        var timer = new HTimer();
        var runner = new HcUpdateRunner();
        var pump = new ClientPump(timer, runner, []);
        host.Services.Set(pump);
        var services = SessionServices.Of(host);
        // The factory makes a new socket at each call, whereas the master connection below is one
        // socket handed out again and again. Both are added to the pump, through which Close finds
        // them.
        services.AppSocketFactory = () => pump.Add(new ClientSocketWsWithQueue(timer, runner));
        var master = pump.Add(new ClientSocketWsWithQueue(timer, runner));
        services.MasterConnection = () => master;
        host.Services.Set<INetworkShop>(new NetworkShopService(host.Services, () => master));
        logic = SessionStart.Start(host, "127.0.0.1", _servers.AppServer!.Port);
        // Replaces the loader's cache with the one shared by all clients of this class; this is
        // what makes the later starts warm.
        logic.AppServerLogic!.AssetBundleLoader!.Cache = _cache;
        return host;
    }

    private bool Run(EngineHost host, NetworkLogic logic)
    {
        var pump = host.Services.Get<ClientPump>();
        // The limit is in wall time, because the manual clocks advance with each pass however
        // little real time it takes.
        var guard = DateTime.UtcNow.AddSeconds(30);
        while (!logic._isInitialized)
        {
            if (DateTime.UtcNow > guard)
            {
                throw new TimeoutException("the menu was not reached: app " + logic.AppServerLogic!.State + ", state " + logic.CurrentClientState + ", master " + logic.GetMasterConnection().Status);
            }

            // The servers go first, so that what they send can reach the client in the same pass.
            // Each side is made current before its own step.
            _serverHost.MakeCurrent();
            _servers.Update();
            _serverHost.Step(Frame);
            host.MakeCurrent();
            pump.Runner.Update();
            // The timer receives a fixed frame and not the elapsed time, so a wait of 0.2 s is
            // over after about 12 passes.
            pump.Timer.Update(Frame, Frame);
            host.Step(Frame);
        }

        return true;
    }

    /// <summary>
    /// Registers one character over a bare socket, without a client host, and keeps its id and
    /// token for the clients. The loop steps servers and socket until the character has been pushed
    /// or 30 s have gone by.
    /// </summary>
    private void RegisterAccount()
    {
        var timer = new HTimer();
        var runner = new HcUpdateRunner();
        var socket = new ClientSocketWsWithQueue(timer, runner);
        socket.Connect("127.0.0.1", _servers.MasterPort);
        PlayerCharacter? pushed = null;
        socket.SetHandler((short)VexOpCodes.InitializeParameters, m => pushed = PlayerCharacter.GetFromJSON(m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true));
        var guard = DateTime.UtcNow.AddSeconds(30);
        bool sent = false;
        while (pushed == null && DateTime.UtcNow < guard)
        {
            if (socket.IsConnected && !sent)
            {
                // Moves the real-time side of the timer past the hold-back in one step, so the
                // request need not wait for it frame by frame.
                timer.Update(0, PeerWsWithQueue.Delay);
                socket.SendMessage((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = "Bench" });
                sent = true;
            }

            _servers.Update();
            _serverHost.Step(Frame);
            runner.Update();
            timer.Update(Frame, Frame);
            Thread.Yield();
        }

        // The loop also ends at its time limit; a character still missing then stops the setup
        // here.
        _characterId = pushed?.PlayerCharacterID ?? throw new TimeoutException("no character pushed");
        _token = pushed.AuthToken ?? string.Empty;
        socket.Disconnect();
    }

    /// <summary>
    /// The sockets are reached through the host's services, so they are disconnected before the
    /// host is disposed.
    /// </summary>
    private static void Close(EngineHost host)
    {
        foreach (var socket in host.Services.Get<ClientPump>().Sockets)
        {
            socket.Disconnect();
        }

        host.Dispose();
    }

    /// <summary>
    /// Keeps what must be stepped for one client together in its host's services, so that Run and
    /// Close need just the host. Add returns the socket it was given, which lets a caller register
    /// and use it in one expression.
    /// </summary>
    private sealed record ClientPump(HTimer Timer, HcUpdateRunner Runner, List<ClientSocketWsWithQueue> Sockets)
    {
        public ClientSocketWsWithQueue Add(ClientSocketWsWithQueue socket)
        {
            Sockets.Add(socket);
            return socket;
        }
    }
}
