/*
 * Starts master and spawner as real processes and judges them from outside, by their output lines,
 * their child processes and the answers a client receives. Start connects a process's output to a
 * queue, and Pump drives the client socket and timer while it polls a condition, often a search in
 * such a queue. In the longer test the order matters: the master's port must be known before the
 * spawner or client can be pointed at it, and the spawner must be registered before a spawn is
 * requested. The other test reverses that start order to exercise the spawner's retry.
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
using Vex.Framework.Server.GameServer;

namespace Vex.Game.Tests.Roles;

/// <summary>
/// The framework's whole chain on loopback, each role its own process of the program: a master, a
/// spawner registered with it, and the headless game servers the spawner starts for a client.
/// </summary>
public sealed class SpawnerChainTests : IDisposable
{
    private const string PortLine = "Started on port: ";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vex-chain-" + Guid.NewGuid().ToString("N"));
    private readonly HTimer _timer = new();
    private readonly HcUpdateRunner _runner = new();
    private readonly List<Process> _processes = new();
    /// <summary>
    /// One queue per process keeps a search from matching the other's output; output callbacks
    /// write to them from other threads while the test thread reads.
    /// </summary>
    private readonly ConcurrentQueue<string> _masterLines = new();
    private readonly ConcurrentQueue<string> _spawnerLines = new();

    public SpawnerChainTests()
    {
        Directory.CreateDirectory(_folder);
    }

    public void Dispose()
    {
        foreach (var process in _processes.Where(p => !p.HasExited))
        {
            // Kills the process tree, so game servers under a spawner are ended as well when a
            // test fails halfway.
            process.Kill(true);
            process.WaitForExit(5000);
        }

        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Launches one role in the shared folder. The caller chooses the queue that receives both
    /// output streams, and the environment entries are added to the inherited variables; null adds
    /// none.
    /// </summary>
    private Process Start(ConcurrentQueue<string> lines, IDictionary<string, string>? environment, params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = _folder,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "vex.dll"));
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[key] = value;
        }

        var process = Process.Start(info)!;
        _processes.Add(process);
        process.ErrorDataReceived += (_, e) => Add(lines, e.Data);
        process.OutputDataReceived += (_, e) => Add(lines, e.Data);
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return process;
    }

    private static void Add(ConcurrentQueue<string> lines, string? line)
    {
        if (line != null)
        {
            lines.Enqueue(line);
        }
    }

    /// <summary>
    /// Tests the condition, then gives the client side one round and sleeps briefly. On timeout the
    /// message carries the spawner's last 40 lines, whichever step was being waited for.
    /// </summary>
    private void Pump(Func<bool> condition, string what, double seconds = 30)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, what + " not reached; spawner said:\n" + string.Join("\n", _spawnerLines.TakeLast(40)));
            _runner.Update();
            _timer.Update(0.01, 0.01);
            Thread.Sleep(5);
        }
    }

    /// <summary>
    /// Needed because a master started with port 0 gets its port from the system and tells it only
    /// in its output. Each poll rescans all lines collected so far and stops at the first usable
    /// one.
    /// </summary>
    private int MasterPort()
    {
        var port = 0;
        Pump(() =>
        {
            foreach (var line in _masterLines)
            {
                var at = line.IndexOf(PortLine, StringComparison.Ordinal);
                // TryParse sets port to 0 when it fails, so a line that does not parse leaves no
                // stale number behind in the captured variable.
                if (at >= 0 && int.TryParse(line.AsSpan(at + PortLine.Length).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out port) && port > 0)
                {
                    return true;
                }
            }

            return false;
        }, "the master's port");
        return port;
    }

    /// <summary>
    /// Makes a single attempt, which suffices because the master has already named its port by the
    /// time this is called.
    /// </summary>
    private ClientSocketWsWithQueue Connect(int port)
    {
        var socket = new ClientSocketWsWithQueue(_timer, _runner);
        socket.Connect("127.0.0.1", port, 2000);
        Pump(() => socket.IsConnected, "client connected");
        return socket;
    }

    /// <summary>A UDP port that was free a moment ago, as the first of the spawner's pool.</summary>
    private static int FreeUdpPort()
    {
        // Disposed on return, which releases the port so that a game server can bind it.
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>The live child processes, whichever of the parent's threads started them.</summary>
    private static List<int> Children(Process parent)
    {
        // Linux lists children per thread, under the thread that created them, so all threads of
        // the parent have to be visited. If the directory is missing, as after the parent has
        // ended, the result is empty.
        var tasks = "/proc/" + parent.Id + "/task";
        if (!Directory.Exists(tasks))
        {
            return new List<int>();
        }

        var children = new List<int>();
        foreach (var task in Directory.GetDirectories(tasks))
        {
            try
            {
                // The file holds process ids separated by blanks, such as "4120 4133 "; removing
                // empty entries keeps the trailing blank from reaching int.Parse.
                children.AddRange(File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries)
                    .Select(t => int.Parse(t, CultureInfo.InvariantCulture)));
            }
            catch (IOException)
            {
                // The thread ended meanwhile.
            }
        }

        return children.Where(IsAlive).Distinct().ToList();
    }

    /// <summary>
    /// A stat line reads like "4120 (dotnet) Z 1 ...", where Z marks a process that has exited but
    /// was not yet collected by its parent; that counts as ended. A missing entry raises
    /// IOException and counts as ended too.
    /// </summary>
    private static bool IsAlive(int pid)
    {
        try
        {
            return !File.ReadAllText("/proc/" + pid + "/stat").Contains(") Z ", StringComparison.Ordinal);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// Waits for the answer to the request only; the game server may still be starting when the
    /// controller is returned, so callers wait for its status themselves.
    /// </summary>
    private SpawnRequestController Spawn(VynSpawnersClient spawners, Dictionary<string, string> options)
    {
        SpawnRequestController? controller = null;
        string? error = null;
        spawners.RequestSpawn(options, string.Empty, (c, e) => (controller, error) = (c, e ?? string.Empty));
        Pump(() => error != null, "spawn answer");
        Assert.True(controller != null, error);
        return controller!;
    }

    private string? SpawnRefusal(VynSpawnersClient spawners, Dictionary<string, string> options)
    {
        string? error = null;
        // An accepted request is turned into the text "accepted", so that a spawn which should
        // have been refused fails the comparison at once instead of leaving the wait on null until
        // it times out.
        spawners.RequestSpawn(options, string.Empty, (c, e) => error = e ?? "accepted");
        Pump(() => error != null, "spawn answer");
        return error;
    }

    /// <summary>
    /// Goes from spawn to room in three steps: wait until the game server has finalized, read the
    /// room id from its finalization data, then ask for access to that room. The data is requested
    /// only after Finalized because the room id comes with it.
    /// </summary>
    private RoomAccessPacket Access(ClientSocketWsWithQueue socket, SpawnRequestController spawn)
    {
        Pump(() => spawn.Status == SpawnStatus.Finalized, "spawn finalised", 60);
        Dictionary<string, string>? data = null;
        spawn.GetFinalizationData((d, e) => data = d ?? throw new InvalidOperationException(e));
        Pump(() => data != null, "finalisation data");
        var roomId = int.Parse(data!["vyn.roomId"], CultureInfo.InvariantCulture);
        RoomAccessPacket? access = null;
        string? error = null;
        new VynRoomsClient(socket).GetAccess(roomId, (a, e) => (access, error) = (a, e ?? string.Empty));
        Pump(() => error != null, "room access");
        Assert.True(access != null, error);
        return access!;
    }

    [Fact]
    public void AClientsSpawnBecomesAHeadlessGameServerThatAdmitsThePlayer()
    {
        Start(_masterLines, new Dictionary<string, string> { ["VEX_MASTER_SETTINGS"] = WriteSettings() }, "-batchmode", "-vynStartMaster", "-vynMasterPort", "0");
        var masterPort = MasterPort();
        // The key must equal the one in WriteSettings.
        var spawner = Start(_spawnerLines, new Dictionary<string, string> { ["VEX_SPAWNER_PORTS_FROM"] = FreeUdpPort().ToString(CultureInfo.InvariantCulture), ["VEX_SERVER_KEY"] = "chain-key" },
            "-batchmode", "-vynStartSpawner", "-vynMasterIp", "127.0.0.1", "-vynMasterPort", masterPort.ToString(CultureInfo.InvariantCulture),
            "-vynMachineIp", "127.0.0.1", "-vynMaxProcesses", "4");
        Pump(() => _spawnerLines.Any(l => l.Contains("Spawner successfully created", StringComparison.Ordinal)), "spawner registered");

        var socket = Connect(masterPort);
        string? guest = null;
        new VynAuthClient(socket, new VynSecurity { RsaKeySize = 1024 }).LogInAsGuest((info, e) => guest = info?.Username ?? throw new InvalidOperationException(e));
        Pump(() => guest != null, "guest log-in");
        var spawners = new VynSpawnersClient(socket);

        // Each spawn is a process: a client without the settings' level (1 by default) starts none.
        Assert.Equal("Unauthorized", SpawnRefusal(spawners, new Dictionary<string, string> { ["vyn.sceneName"] = "Game" }));
        int? level = null;
        // A refusal is stored as -1, so it ends the wait and fails the check for level 1. With the
        // level granted, the refusals that follow are due to the request's content and not to
        // missing permission.
        new VynSecurity(socket).RequestPermissionLevel("chain-key", (l, _) => level = l ?? -1, socket);
        Pump(() => level != null, "the client's level");
        Assert.Equal(1, level);

        // Client data never chooses the program, and a scene name is never pasted into a command line.
        Assert.Equal("Invalid request", SpawnRefusal(spawners, new Dictionary<string, string> { ["vyn.exePath"] = "/bin/sh" }));
        Assert.Equal("Invalid request", SpawnRefusal(spawners, new Dictionary<string, string> { ["vyn.sceneName"] = "Game -vynExe /bin/sh" }));
        // Beyond the error text, this shows that none of the refused requests started a process.
        Assert.Empty(Children(spawner));

        var first = Spawn(spawners, new Dictionary<string, string> { ["vyn.sceneName"] = "Game" });
        var access = Access(socket, first);
        Assert.Equal("127.0.0.1", access.RoomIp);

        using var player = new UdpNetworkManager { NetworkAddress = access.RoomIp, Port = access.RoomPort };
        // Attached before StartClient so the connect event cannot be missed. The token from the
        // room access is what the player presents to the game server.
        player.ClientConnected += c => c.Send(UdpGameRoom.AccessMsgType, UdpNetworkManager.TextBody(access.Token));
        player.StartClient();
        // Pump knows nothing of this UDP client, so the condition itself has to update it on each
        // poll; without that the connection would make no progress.
        Pump(() =>
        {
            player.Update();
            return _spawnerLines.Any(l => l.Contains("Player joined the room: " + guest, StringComparison.Ordinal));
        }, "player admitted");

        // A killed game server is reported killed and its port goes back to the pool.
        var child = Assert.Single(Children(spawner));
        // SIGKILL gives the game server no chance to announce its own end, so the Killed status
        // must come from others noticing it.
        using (var kill = Process.Start("kill", new[] { "-KILL", child.ToString(CultureInfo.InvariantCulture) }))
        {
            kill.WaitForExit();
        }

        Pump(() => first.Status == SpawnStatus.Killed, "killed reported");
        player.Stop();

        // Nobody joins the next one: the terminator ends it, and its port was the freed one.
        var second = Spawn(spawners, new Dictionary<string, string> { ["vyn.sceneName"] = "Game" });
        // Receiving the first server's port again shows it was returned to the pool. Only the
        // access is fetched here and no player connects, which sets up the timeout below.
        Assert.Equal(access.RoomPort, Access(socket, second).RoomPort);
        Pump(() => second.Status == SpawnStatus.Killed, "unused game server ended", 60);
        Assert.Contains(_spawnerLines, l => l.Contains("Terminated game server because first player didn't show up", StringComparison.Ordinal));

        // The spawner's children end with it.
        var third = Spawn(spawners, new Dictionary<string, string> { ["vyn.sceneName"] = "Game" });
        // Finalized means the game server is fully running before its spawner is stopped. The
        // first two have ended by now, so exactly one child is left to find.
        Pump(() => third.Status == SpawnStatus.Finalized, "third finalised", 60);
        var thirdChild = Assert.Single(Children(spawner));
        using (var term = Process.Start("kill", new[] { "-TERM", spawner.Id.ToString(CultureInfo.InvariantCulture) }))
        {
            term.WaitForExit();
        }

        Assert.True(spawner.WaitForExit(30000));
        // Checked by process id, because Children finds nothing once the spawner itself is gone.
        // The child may end slightly later than its parent, hence a wait.
        Pump(() => !IsAlive(thirdChild), "child ended with the spawner");
        socket.Disconnect();
    }

    [Fact]
    public void ASpawnerStartedBeforeItsMasterRegistersOnceTheMasterIsUp()
    {
        // The spawner needs the port before any master exists, so the system's choice is taken
        // from a short-lived listener, which is disposed to leave the port closed for now.
        int port;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }

        // Its first attempt finds no master: the attempt is given up in time and tried again.
        Start(_spawnerLines, new Dictionary<string, string> { ["VEX_SPAWNER_PORTS_FROM"] = FreeUdpPort().ToString(CultureInfo.InvariantCulture), ["VEX_SERVER_KEY"] = "chain-key" },
            "-batchmode", "-vynStartSpawner", "-vynMasterIp", "127.0.0.1", "-vynMasterPort", port.ToString(CultureInfo.InvariantCulture),
            "-vynMachineIp", "127.0.0.1", "-vynMaxProcesses", "1");
        Pump(() => _spawnerLines.Any(l => l.Contains("WebSocketWithProxy", StringComparison.Ordinal)), "the spawner's first attempt");
        // Keeps the master away for three seconds after the attempt was seen, so the spawner
        // really meets a closed port.
        Thread.Sleep(3000);
        // Uses the number the spawner was given instead of 0, since the spawner keeps trying that
        // one.
        Start(_masterLines, new Dictionary<string, string> { ["VEX_MASTER_SETTINGS"] = WriteSettings() }, "-batchmode", "-vynStartMaster", "-vynMasterPort", port.ToString(CultureInfo.InvariantCulture));
        Pump(() => _spawnerLines.Any(l => l.Contains("Spawner successfully created", StringComparison.Ordinal)), "spawner registered", 60);
    }

    /// <summary>
    /// Grants level 1 to whoever presents "chain-key". The spawner's VEX_SERVER_KEY and the
    /// client's permission request repeat that text, so the three must change together.
    /// </summary>
    private string WriteSettings()
    {
        var settings = Path.Combine(_folder, "settings.json");
        File.WriteAllText(settings, "{\"Permissions\": [{\"PermissionLevel\": 1, \"Key\": \"chain-key\"}]}");
        return settings;
    }
}
