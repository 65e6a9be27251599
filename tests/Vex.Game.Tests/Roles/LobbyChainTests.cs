/*
 * Plays one lobby game end to end with the master hosted in the test process, a spawner started as
 * a separate dotnet process and two guest clients connected over loopback. Pump drives the
 * in-process sockets, timer and host; the helpers issue a request, store the callback's result in
 * a local and pump until that local is set. The spawner has to be registered before the game is
 * started, because the lobby's game server comes from it. Since the master lives here, the test
 * can compare the server's own lobby object with what each client's Recorder was told.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server;
using Vex.Framework.Server.Lobbies;
using Vex.Framework.Server.Spawners;

namespace Vex.Game.Tests.Roles;

/// <summary>
/// Two clients in one lobby on a master in this process; the lobby's game is a real headless game
/// server started by a spawner process of the program.
/// </summary>
public sealed class LobbyChainTests : IDisposable
{
    // The spawner and its game servers present a server key, as in local play. A game server then starts
    // its room and its end checks once it is connected and permitted; without a key it starts them at
    // once, and a first connection slower than its five seconds (a loaded machine) ends it "no connection".
    private readonly string _serverKey = Guid.NewGuid().ToString("N");
    /// <summary>
    /// The GUID gives each test instance its own folder for the databases and the spawner's working
    /// directory, so parallel runs do not share files.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vex-lobby-" + Guid.NewGuid().ToString("N"));
    private readonly HTimer _timer = new();
    private readonly HcUpdateRunner _runner = new();
    private readonly ServerSocketWs _socket;
    private readonly ServerBehaviour _host;
    private readonly DocumentDbFactory _databases;
    private readonly LobbiesModule _lobbies = new();
    private readonly SpawnersModule _spawners = new();
    /// <summary>
    /// Filled by the process output callbacks on other threads while Pump reads it on the test
    /// thread, hence a concurrent queue.
    /// </summary>
    private readonly ConcurrentQueue<string> _spawnerLines = new();
    private readonly List<Process> _processes = new();
    private readonly List<ClientSocketWsWithQueue> _clients = new();

    public LobbyChainTests()
    {
        Directory.CreateDirectory(_folder);
        _socket = new ServerSocketWs(_timer, null);
        _host = new ServerBehaviour(() => _socket);
        _host.AttachedModules.Add(new AuthModule { Security = new VynSecurity { PasswordHashIterations = 10 } });
        _host.AttachedModules.Add(new RoomsModule());
        _host.AttachedModules.Add(_spawners);
        _host.AttachedModules.Add(_lobbies);
        // The same key reaches the spawner through VEX_SERVER_KEY, so both sides must keep using
        // _serverKey for the spawner to be given level 1.
        _host.Permissions.Add(new ServerBehaviour.PermissionEntry { Key = _serverKey, PermissionLevel = 1 });
        _databases = new DocumentDbFactory(_host, _folder);
        // Port 0 lets the system pick a free port. The real number is read from _socket.Port
        // afterwards, so StartSpawner and Guest can only run once this call is done.
        _host.StartServer(0);
        _lobbies.AddFactory(new LobbyFactoryAnonymous("1v1", _lobbies, DemoLobbyFactories.OneVsOne));
    }

    /// <summary>
    /// Tears down from the outside in: clients, child processes, host, then databases. The folder
    /// goes last because the databases and the spawner use it until then.
    /// </summary>
    public void Dispose()
    {
        foreach (var client in _clients)
        {
            client.Disconnect();
        }

        foreach (var process in _processes.Where(p => !p.HasExited))
        {
            // Passing true kills the whole process tree, so game servers started by the spawner do
            // not outlive the test.
            process.Kill(true);
            process.WaitForExit(5000);
        }

        _host.StopServer();
        _databases.Dispose();
        try
        {
            // A file still held by a dying process raises IOException; the leftover folder is
            // accepted rather than failing a finished test.
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Runs the in-process side until the condition holds. The condition is tested first, so one
    /// that is already true returns without a round; on timeout the assertion shows the spawner's
    /// last 40 lines, the only view into that process.
    /// </summary>
    private void Pump(Func<bool> condition, string what, double seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, what + " not reached; spawner said:\n" + string.Join("\n", _spawnerLines.TakeLast(40)));
            _socket.Update();
            _runner.Update();
            // The timer is told 0.01 s per round whatever the round really took, so timer time is
            // nominal while the deadline above follows the wall clock.
            _timer.Update(0.01, 0.01);
            _host.Update();
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Launches the spawner against the running host and returns only after the master counts it,
    /// so a later game start finds a spawner to use.
    /// </summary>
    private void StartSpawner()
    {
        int firstPort;
        // Binding to port 0 yields a free UDP port number. The probe is disposed before the
        // process starts, because the port could not be bound by a game server while the probe
        // held it.
        using (var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0)))
        {
            firstPort = ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
        }

        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = _folder,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "vex.dll"));
        foreach (var arg in new[] { "-batchmode", "-vynStartSpawner", "-vynMasterIp", "127.0.0.1", "-vynMasterPort", _socket.Port.ToString(CultureInfo.InvariantCulture), "-vynMachineIp", "127.0.0.1", "-vynMaxProcesses", "2" })
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["VEX_SERVER_KEY"] = _serverKey;
        info.Environment["VEX_SPAWNER_PORTS_FROM"] = firstPort.ToString(CultureInfo.InvariantCulture);
        var process = Process.Start(info)!;
        _processes.Add(process);
        // Both redirected streams are read continuously; a pipe nobody empties would fill up and
        // block the spawner in the middle of a write.
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        Pump(() => _spawners.Spawners.Count == 1, "spawner registered");
    }

    private void Add(string? line)
    {
        // The reader delivers null once when a stream closes, which is no line of output.
        if (line != null)
        {
            _spawnerLines.Enqueue(line);
        }
    }

    /// <summary>
    /// Opens a new connection on each call, so two calls give two separate players. The name is the
    /// one the master assigned, which the test later looks for in the recorded notices.
    /// </summary>
    private (VynLobbiesClient Lobbies, string Name) Guest()
    {
        var socket = new ClientSocketWsWithQueue(_timer, _runner);
        _clients.Add(socket);
        socket.Connect("127.0.0.1", _socket.Port, 2000);
        Pump(() => socket.IsConnected, "client connected");
        string? name = null;
        new VynAuthClient(socket, new VynSecurity { RsaKeySize = 1024 }).LogInAsGuest((info, e) => name = info?.Username ?? throw new InvalidOperationException(e));
        Pump(() => name != null, "guest log-in");
        return (new VynLobbiesClient(socket, new VynRoomsClient(socket)), name!);
    }

    private JoinedLobby Join(VynLobbiesClient client, Func<VynLobbiesClient.JoinLobbyCallback, bool> start, Recorder recorder)
    {
        JoinedLobby? joined = null;
        string? error = null;
        // A null error means "no answer yet" and an empty one "answered without error": a success
        // of (lobby, null) is stored as (lobby, ""), which ends the wait below. The bool returned
        // by start is not used.
        start((lobby, e) => (joined, error) = (lobby, e ?? string.Empty));
        Pump(() => error != null, "join");
        Assert.True(joined != null, error);
        joined!.SetListener(recorder);
        return joined;
    }

    /// <summary>
    /// Turns a callback request into a blocking step: ok stays null until the answer comes, then
    /// must be true, with the server's error text in the failure message.
    /// </summary>
    private void Done(Action<SuccessCallback> call, string what)
    {
        bool? ok = null;
        string? error = null;
        call((success, e) => (ok, error) = (success, e));
        Pump(() => ok != null, what);
        Assert.True(ok == true, what + ": " + error);
    }

    [Fact]
    public void ALobbyOfTwoStartsARealGameServerHandsOutAccessAndReturnsToPreparations()
    {
        StartSpawner();
        var (annClient, ann) = Guest();
        var (bobClient, bob) = Guest();
        var annEvents = new Recorder();
        var bobEvents = new Recorder();
        var properties = new Dictionary<string, string> { ["vyn.lobbyName"] = "Evening", ["vyn.sceneName"] = "Game" };
        var annLobby = Join(annClient, cb => { annClient.CreateAndJoin("1v1", properties, cb); return true; }, annEvents);
        var bobLobby = Join(bobClient, cb => { bobClient.JoinLobby(annLobby.Id, cb); return true; }, bobEvents);
        Assert.Equal(ann, bobLobby.Data.GameMaster);
        // Bob's join answer and Ann's notice travel over different connections, so Bob having
        // joined does not mean Ann has heard of it yet.
        Pump(() => annEvents.Lines.Contains("joined " + bob), "join pushed");

        // Only Bob reports ready; Ann, the game master, starts the game without doing so.
        Done(cb => bobLobby.SetReadyStatus(true, cb), "ready");
        Pump(() => annEvents.Lines.Contains("ready " + bob + " True"), "ready pushed");
        Done(annLobby.StartGame, "start");

        var lobby = (BaseLobby)_lobbies.Lobbies[annLobby.Id];
        // State and room are awaited together because the checks below need both. The longer limit
        // covers the start of a whole game server process.
        Pump(() => lobby.State == LobbyState.GameInProgress && lobby.Room != null, "game in progress", 90);
        // The server's state changes before the notice reaches the client, so the client's view
        // needs its own wait.
        Pump(() => bobEvents.Lines.Contains("state GameInProgress"), "state pushed");
        Assert.Equal("127.0.0.1", lobby.GameIp);
        Assert.True(lobby.GamePort > 0);

        RoomAccessPacket? access = null;
        string? accessError = null;
        bobLobby.GetLobbyRoomAccess((a, e) => (access, accessError) = (a, e ?? string.Empty));
        Pump(() => accessError != null, "room access");
        Assert.True(access != null, accessError);
        Assert.Equal((lobby.Room!.RoomId, lobby.GamePort), (access!.RoomId, access.RoomPort));
        Assert.False(string.IsNullOrEmpty(access.Token));

        // The game server goes away: its room is destroyed and the lobby is ready for the next game.
        lobby.GameSpawnTask!.KillSpawnedProcess();
        // The spawner's exit notice and the room's end race; either brings the lobby back once.
        Pump(() => lobby.State == LobbyState.Preparations && lobby.Room == null, "back to preparations");
        Pump(() => bobEvents.Lines.Contains("state Preparations"), "preparations pushed");
        // With the game gone the address is reset to an empty IP and port -1.
        Assert.Equal((string.Empty, -1), (lobby.GameIp, lobby.GamePort));

        // Each of the three state changes yields four lines: the status text, a ready reset for
        // both members in join order, then the state. The reset is sent even to a member who was
        // not ready, as with Ann in the first group.
        var expected = new[]
        {
            "status Starting game server", "ready " + ann + " False", "ready " + bob + " False", "state StartingGameServer",
            "status Game in progress", "ready " + ann + " False", "ready " + bob + " False", "state GameInProgress",
            "status Waiting for players", "ready " + ann + " False", "ready " + bob + " False", "state Preparations",
        };
        foreach (var events in new[] { annEvents, bobEvents })
        {
            // Starting at the first game status drops the earlier "ready ... True" line, and the
            // prefix filter drops joins and property notices. A second return to preparations
            // recorded by now would add four lines and break the equality.
            var start = events.Lines.IndexOf("status Starting game server");
            Assert.Equal(expected, events.Lines.Skip(start).Where(l => l.StartsWith("status", StringComparison.Ordinal) || l.StartsWith("state", StringComparison.Ordinal) || l.StartsWith("ready", StringComparison.Ordinal)));
        }
    }

    /// <summary>Writes every lobby notice as one line.</summary>
    private sealed class Recorder : ILobbyListener
    {
        /// <summary>
        /// The test searches for these lines by exact text, so a changed wording below must be
        /// changed in its expectations too.
        /// </summary>
        public List<string> Lines { get; } = new();

        public void Initialize(JoinedLobby lobby) => Lines.Add("init " + lobby.LobbyName);

        public void OnMemberPropertyChanged(LobbyMemberData member, string property, string value) => Lines.Add("prop " + member.Username + " " + property);

        public void OnMemberJoined(LobbyMemberData member) => Lines.Add("joined " + member.Username);

        public void OnMemberLeft(LobbyMemberData member) => Lines.Add("left " + member.Username);

        public void OnLobbyLeft() => Lines.Add("lobby left");

        public void OnChatMessageReceived(LobbyChatPacket packet) => Lines.Add("chat " + packet.Sender + ": " + packet.Message);

        public void OnLobbyPropertyChanged(string property, string value) => Lines.Add("lobby prop " + property);

        public void OnMasterChanged(string masterUsername) => Lines.Add("master " + masterUsername);

        public void OnMemberReadyStatusChanged(LobbyMemberData member, bool isReady) => Lines.Add("ready " + member.Username + " " + (isReady ? "True" : "False"));

        public void OnMemberTeamChanged(LobbyMemberData member, LobbyTeamData team) => Lines.Add("team " + member.Username);

        public void OnLobbyStatusTextChanged(string statusText) => Lines.Add("status " + statusText);

        public void OnLobbyStateChange(LobbyState state) => Lines.Add("state " + state);
    }
}
