/*
 * Starts the demo headless in its own process, then connects to its master over loopback as two
 * clients: an intruder with a guessed key and a player who asks for a game. StartDemo must come
 * first, because it reads the master's port from the console output and waits for the spawner. The
 * client sockets share one timer and one update runner, which advance only inside Pump, so waits
 * for a network result go through Pump, directly or by way of Connect and Await. Dispose then
 * closes the sockets, stops the demo and deletes its folder, in that order.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Game.Tests.Roles;

/// <summary>
/// The demo client's own master and spawner, run headless as the program runs them: another
/// program on the machine that holds no key of the demo's can take no part in them.
/// </summary>
public sealed class DemoServersTests : IDisposable
{
    private const string PortLine = "Started on port: ";
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vex-demo-servers-" + Guid.NewGuid().ToString("N"));
    private readonly HTimer _timer = new();
    private readonly HcUpdateRunner _runner = new();
    /// <summary>
    /// Filled by the process's output handlers on background threads while the test thread searches
    /// it.
    /// </summary>
    private readonly ConcurrentQueue<string> _lines = new();
    private readonly List<ClientSocketWsWithQueue> _sockets = new();
    private Process? _demo;

    public DemoServersTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        foreach (var socket in _sockets)
        {
            socket.Disconnect();
        }

        // The pattern also fails on null, so a test that ended before the demo started skips the
        // shutdown.
        if (_demo is { HasExited: false })
        {
            // SIGTERM: the demo ends the game servers it started on its way out.
            using (var term = Process.Start("kill", new[] { "-TERM", _demo.Id.ToString(CultureInfo.InvariantCulture) }))
            {
                term.WaitForExit();
            }

            // A demo that ignores the signal for 20 seconds is killed with its child processes, so
            // that none keep running after the test.
            if (!_demo.WaitForExit(20000))
            {
                _demo.Kill(true);
            }
        }

        _demo?.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>
    /// Returns the master's port once two console lines have been seen: the one with the port and
    /// the one saying the spawner exists. A caller can therefore request a spawn straight away.
    /// </summary>
    private int StartDemo()
    {
        var info = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = _folder,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "vex.dll"), "-batchmode", DemoClientEntry.Flag })
        {
            info.ArgumentList.Add(arg);
        }

        info.Environment["VEX_HOME"] = _folder;
        info.Environment["VEX_SPAWNER_PORTS_FROM"] = FreeUdpPort().ToString(CultureInfo.InvariantCulture);
        _demo = Process.Start(info)!;
        _demo.ErrorDataReceived += (_, e) => Add(e.Data);
        _demo.OutputDataReceived += (_, e) => Add(e.Data);
        _demo.BeginErrorReadLine();
        _demo.BeginOutputReadLine();
        var port = 0;
        // TryReadPort resets port to 0 on a line that does not match, but Any stops at the first
        // match, so port keeps the value from that line.
        Pump(() => _lines.Any(l => TryReadPort(l, out port)), "the demo master's port");
        Pump(() => _lines.Any(l => l.Contains("Spawner successfully created", StringComparison.Ordinal)), "the demo's spawner");
        return port;
    }

    private void Add(string? line)
    {
        // A null line marks the end of a redirected stream and carries no text.
        if (line != null)
        {
            _lines.Enqueue(line);
        }
    }

    /// <summary>
    /// Accepts the marker anywhere in the line, but only digits may follow it apart from
    /// surrounding spaces: "Started on port: 5000" gives 5000, while "Started on port: -1" or a
    /// port of 0 gives false.
    /// </summary>
    private static bool TryReadPort(string line, out int port)
    {
        port = 0;
        var at = line.IndexOf(PortLine, StringComparison.Ordinal);
        return at >= 0 && int.TryParse(line.AsSpan(at + PortLine.Length).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out port) && port > 0;
    }

    private static int FreeUdpPort()
    {
        // Binding to port 0 lets the system pick an unused port; the probe is closed on return,
        // which leaves the number free for the demo to bind.
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    /// <summary>
    /// Drives the sockets on the test thread until the condition holds, testing it before the first
    /// update. The deadline follows the wall clock, whereas the timer moves a fixed 0.01 per pass
    /// however long the pass took. On timeout the assertion throws with the last 40 console lines,
    /// so code after a Pump call can rely on its condition.
    /// </summary>
    private void Pump(Func<bool> condition, string what, double seconds = 60)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, what + " not reached; the demo said:\n" + string.Join("\n", _lines.TakeLast(40)));
            _runner.Update();
            _timer.Update(0.01, 0.01);
            Thread.Sleep(5);
        }
    }

    private ClientSocketWsWithQueue Connect(int port)
    {
        var socket = new ClientSocketWsWithQueue(_timer, _runner);
        // Recorded before connecting, so Dispose also disconnects a socket whose connection
        // attempt failed.
        _sockets.Add(socket);
        socket.Connect("127.0.0.1", port, 2000);
        Pump(() => socket.IsConnected, "connected");
        return socket;
    }

    /// <summary>
    /// Turns a callback call into a blocking one: start receives a callback that stores the value
    /// and sets done, and Pump runs until then. A callback invoked at once inside start works too,
    /// as Pump then returns without an update. If no callback comes, Pump throws, so the default
    /// value is not returned.
    /// </summary>
    private T Await<T>(Action<Action<T>> start, string what)
    {
        var done = false;
        T result = default!;
        start(value => (result, done) = (value, true));
        Pump(() => done, what);
        return result;
    }

    /// <summary>An address of this machine other than loopback, if it has one.</summary>
    private static IPAddress? OutsideAddress() => NetworkInterface.GetAllNetworkInterfaces()
        .Where(n => n.OperationalStatus == OperationalStatus.Up && n.NetworkInterfaceType != NetworkInterfaceType.Loopback)
        .SelectMany(n => n.GetIPProperties().UnicastAddresses)
        .Select(a => a.Address)
        .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));

    [Fact]
    public void APeerWithoutTheDemosKeyGetsNoSpawnerNoRoomAndNoOnesSpawn()
    {
        var port = StartDemo();
        var outside = OutsideAddress();
        if (outside != null)
        {
            using var probe = new TcpClient();
            Assert.ThrowsAny<SocketException>(() => probe.Connect(outside, port));
        }

        // The intruder offers many slots, so it would be preferred; it is refused before any spawn.
        var intruder = Connect(port);
        // Filled if the master ever sends the intruder a spawn or kill order; the handlers are set
        // before any request is made, so an early order would be recorded too.
        var received = new List<short>();
        intruder.SetHandler(VynOpCodes.SpawnRequest, m => received.Add(m.OpCode));
        intruder.SetHandler(VynOpCodes.KillSpawnedProcess, m => received.Add(m.OpCode));
        var guessed = Await<int?>(done => new VynSecurity(intruder).RequestPermissionLevel("guess", (level, _) => done(level), intruder), "the level of a guessed key");
        Assert.Null(guessed);
        var spawners = new Vex.Framework.Server.Spawners.VynSpawnersServer(intruder, _timer);
        // Folds the two callback arguments into one string, the error when the controller is null
        // and "registered" otherwise, so a wrongful success shows up in the assertion message.
        var spawner = Await<string?>(done => spawners.RegisterSpawner(new SpawnerOptions { MaxProcesses = 100 }, (c, e) => done(c == null ? e : "registered")), "the spawner registration");
        Assert.Equal("Insufficient permissions", spawner);
        var room = Await<string?>(done => new Vex.Framework.Server.VynRoomsServer(intruder, _timer).RegisterRoom(new RoomOptions { Name = "bait", IsPublic = true }, (r, e) => done(r == null ? e : "registered")), "the room registration");
        Assert.NotEqual("registered", room);

        // A player's game goes to the demo's own spawner and its game server.
        var victim = Connect(port);
        Assert.NotNull(Await<AccountInfoPacket?>(done => new VynAuthClient(victim, new VynSecurity { RsaKeySize = 1024 }).LogInAsGuest((info, _) => done(info)), "the guest log-in"));
        SpawnRequestController? request = null;
        // Here null means success: the lambda stores the controller in request for the later steps
        // and passes on the error only if there is no controller.
        Assert.Null(Await<string?>(done => new VynSpawnersClient(victim).RequestSpawn(new Dictionary<string, string> { ["vyn.sceneName"] = "Game", ["vyn.roomName"] = "Mine" }, string.Empty, (c, e) => done((request = c) == null ? e : null)), "the spawn request"));
        // Without the demo's key a process is not one of its game servers, whatever code it tries.
        var registered = Await<string?>(done => spawners.RegisterSpawnedProcess(request!.SpawnId, "guessed", (c, e) => done(c == null ? e : "registered")), "the intruder's process registration");
        Assert.Equal("Insufficient permissions", registered);
        // The finalisation data, which holds the room id needed for access, is asked for only
        // after this status is reached.
        Pump(() => request!.Status == SpawnStatus.Finalized, "the victim's game finalised");
        var data = Await<Dictionary<string, string>?>(done => request!.GetFinalizationData((d, _) => done(d)), "the finalisation data");
        var roomId = int.Parse(data!["vyn.roomId"], CultureInfo.InvariantCulture);
        var access = Await<RoomAccessPacket?>(done => new VynRoomsClient(victim).GetAccess(roomId, (a, _) => done(a)), "the room access");
        Assert.Equal("127.0.0.1", access!.RoomIp);
        // Checked last, when the player's spawn has run its whole course, so an order sent to the
        // intruder at any earlier stage would have had time to arrive.
        Assert.Empty(received);
    }
}
