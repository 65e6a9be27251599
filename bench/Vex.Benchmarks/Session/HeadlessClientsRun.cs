/*
 * Measures how many clients can connect at once to a server group in a child process and how long
 * their first requests take. Run prepares folders, ports and the child process, then calls RunOnce
 * for each count; RunOnce registers the accounts, takes memory and thread baselines, starts the
 * clients and prints one row. A Client moves on through callbacks: the connection schedules the
 * first request, and each successful reply sends the next. Delays and socket work advance while
 * Pump steps the timer and the runner shared by the sockets of a count, so waiting for a result
 * means pumping.
 */
using System.Diagnostics;
using System.Globalization;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.LoadTest;
using Vex.Game.Session;
using Vex.Game.Session.Packets;

namespace Vex.Benchmarks.Session;

/// <summary>
/// N headless clients in this process against the stand-in master in a process of its own: each
/// connects through the load-test connect loop (<see cref="NonMonoConnectionToMaster"/>, its own
/// socket), waits out the master's 0.2 s hold-back of a new connection's answers, then asks in turn
/// for the clock synchronisation (30008), the login by character id and token (30015) and a
/// matchmaking request (30037). The accounts are registered before the clock starts. Reports the
/// connects per second (all clients start together), p50/p99 per step, and this process's memory
/// and threads per connected client. Sockets and the message timer are pumped on the main thread.
/// Run: <c>dotnet run -c Release --project bench/Vex.Benchmarks -- clients [N...]</c> (10 100 500 by default).
/// </summary>
internal static class HeadlessClientsRun
{
    private const int GameMapId = 7;

    /// <summary>
    /// The index is a contract: Ask sends the requests in this order, and RunOnce prints Steps[0],
    /// [1] and [2] under the sync, login and match headings. Reordering the array without the
    /// headings would mislabel the columns.
    /// </summary>
    private static readonly VexOpCodes[] Steps = [VexOpCodes.SyncTime, VexOpCodes.PlayerCharacterIdTokenLoginPacket, VexOpCodes.StartPvpMatchRequest];

    public static int Run(string[] args)
    {
        // args[0] is the command word, so the counts begin at index 1: "clients 20 50" gives [20,
        // 50]. A value that is not a number throws here, before a folder or process exists.
        var counts = args.Length > 1 ? args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : [10, 100, 500];
        LogManager.GlobalLogLevel = LogLevel.Warn;
        var root = Directory.CreateTempSubdirectory("vex-clients-");
        string bundles = Path.Combine(root.FullName, "bundles");
        Directory.CreateDirectory(bundles);
        Vex.ContentBuilder.SampleBuild.Run(BenchFolders.Content(), bundles, "http://127.0.0.1/bundles/", TextWriter.Null);
        int masterPort = Server.LoadRun.FreePort();
        string ports = string.Join(' ', "--app-port", Server.LoadRun.FreePort(), "--master-port", masterPort, "--game-port", Server.LoadRun.FreePort(), "--bundle-port", Server.LoadRun.FreePort());
        // The found-opponent push comes long after the run, so no battle starts beside it.
        using var servers = Server.LoadRun.Start(Path.Combine(AppContext.BaseDirectory, "Vex.LocalServers.dll"),
            "--bundles " + bundles + " --data " + Path.Combine(root.FullName, "data") + " " + ports + " --no-dev --match-delay 60 --seed 1 --registrations 1000000 1000000", root.FullName);
        // The child process has only just been started, and both registration and the clients need
        // its master port to be listening.
        Server.LoadRun.WaitForPort(masterPort);
        try
        {
            Console.WriteLine("stand-in master pid " + servers.Id.ToString(CultureInfo.InvariantCulture) + " on 127.0.0.1:" + masterPort.ToString(CultureInfo.InvariantCulture)
                + "; clients pumped on one thread; the first request waits out the 0.2 s hold-back");
            Console.WriteLine("clients  connects/s  connect p50/p99 ms  sync p50/p99 ms  login p50/p99 ms  match p50/p99 ms  failed  KB/client  threads/client");
            foreach (int count in counts)
            {
                RunOnce(masterPort, count);
            }
        }
        finally
        {
            // The child goes first, with its whole process tree, because its bundles and data lie
            // under the folder deleted next.
            servers.Kill(true);
            root.Delete(true);
        }

        return 0;
    }

    private static void RunOnce(int port, int count)
    {
        // Each count gets its own timer and runner, so delays and sockets left from an earlier
        // count are not stepped during this one.
        var timer = new HTimer();
        var runner = new HcUpdateRunner();
        var accounts = Register(port, count, timer, runner);
        // The second collection reclaims objects whose finalizers ran in between. Without it,
        // leftovers of the registration would sit in the baseline and make the cost per client
        // look smaller.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        long managedBefore = GC.GetTotalMemory(true);
        long rssBefore = Rss();
        int threadsBefore = Process.GetCurrentProcess().Threads.Count;

        // ToList fixes the instances. A lazy query would build new clients and sockets at each
        // enumeration, and the ones started would not be the ones awaited and reported.
        var clients = accounts.Select(a => new Client(a.Id, a.Token, new ClientSocketWsWithQueue(timer, runner))).ToList();
        // One clock serves all clients, so ConnectedAt counts from this common start and not from
        // the client's own Connect call.
        var clock = Stopwatch.StartNew();
        foreach (var client in clients)
        {
            client.Start(port, timer, clock);
        }

        // A failed client is Done as well, so one refusal does not keep the others waiting for the
        // limit.
        Pump(timer, runner, () => clients.All(c => c.Done), TimeSpan.FromSeconds(120), clock);
        // The moment the last client connected, in seconds; clients still at 0 are left out. It
        // divides the count below: 100 clients with the last one at 0.5 s give 200 connects per
        // second. With no connection at all it is NaN, and so is the printed rate.
        double lastConnect = clients.Where(c => c.ConnectedAt > 0).Select(c => c.ConnectedAt).DefaultIfEmpty(double.NaN).Max();
        // Read while the sockets are still open, and without forcing a collection, so garbage made
        // during the run is part of the figure.
        long managed = GC.GetTotalMemory(false) - managedBefore;
        long rss = Rss() - rssBefore;
        int threads = Process.GetCurrentProcess().Threads.Count - threadsBefore;

        string Pair(IEnumerable<double> values)
        {
            var sorted = values.OrderBy(v => v).ToList();
            // Picks the element at index q * Count, rounded down and capped at the last one: of 10
            // values p50 is index 5 and p99 index 9. An empty list prints NaN.
            double At(double q) => sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
            return string.Format(CultureInfo.InvariantCulture, "{0:F1}/{1:F1}", At(0.5), At(0.99));
        }

        int failed = clients.Count(c => c.Failed);
        Console.WriteLine(string.Format(
            CultureInfo.InvariantCulture,
            "{0,7}  {1,10:F0}  {2,18}  {3,15}  {4,16}  {5,16}  {6,6}  {7,9:F0}  {8,14:F2}   (managed {9:F0} KB/client)",
            count,
            count / lastConnect,
            Pair(clients.Select(c => c.ConnectedAt * 1000)),
            Pair(clients.SelectMany(c => c.Latency(Steps[0]))),
            Pair(clients.SelectMany(c => c.Latency(Steps[1]))),
            Pair(clients.SelectMany(c => c.Latency(Steps[2]))),
            failed,
            rss / 1024.0 / count,
            threads / (double)count,
            managed / 1024.0 / count));

        foreach (var client in clients)
        {
            client.Stop();
        }

        // The predicate stays false, so this pumps for the full half second and gives the
        // disconnects frames to be handled in before the next count starts.
        Pump(timer, runner, () => false, TimeSpan.FromSeconds(0.5), clock);
    }

    // Registration over one socket: each request pushes a new character with its id and token (the
    // group is started with its registration throttle opened for this).
    private static List<(int Id, string Token)> Register(int port, int count, HTimer timer, HcUpdateRunner runner)
    {
        // The requests form a chain with one in flight: Connected sends Load0, and each pushed
        // character sends the next. For a count of 3 the pushes bring the list to 1, 2 and 3 and
        // send Load1, Load2 and then nothing.
        var socket = new ClientSocketWsWithQueue(timer, runner);
        var accounts = new List<(int Id, string Token)>();
        socket.SetHandler((short)VexOpCodes.InitializeParameters, m =>
        {
            // Only the two keys are read: the full character needs a loaded catalogue.
            var character = Newtonsoft.Json.Linq.JObject.Parse(m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter);
            accounts.Add(((int?)character["PlayerCharacterID"] ?? 0, (string?)character["AuthToken"] ?? string.Empty));
            if (accounts.Count < count)
            {
                socket.SendMessage((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = "Load" + accounts.Count.ToString(CultureInfo.InvariantCulture) });
            }
        });
        socket.Connected += () => socket.SendMessage((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = "Load0" });
        socket.Connect("127.0.0.1", port);
        Pump(timer, runner, () => accounts.Count >= count, TimeSpan.FromSeconds(120), Stopwatch.StartNew());
        socket.Disconnect();
        // Pump returns in the same way when done and when out of time, so the list's length
        // decides. Going on with fewer accounts would start fewer clients than the row claims.
        if (accounts.Count < count)
        {
            throw new TimeoutException("registered " + accounts.Count.ToString(CultureInfo.InvariantCulture) + " of " + count.ToString(CultureInfo.InvariantCulture));
        }

        return accounts;
    }

    /// <summary>
    /// Steps the runner and then the timer, by the wall time since the previous pass, until the
    /// predicate holds or the limit is over. It does not report which of the two ended it; callers
    /// look at their own state.
    /// </summary>
    private static void Pump(HTimer timer, HcUpdateRunner runner, Func<bool> done, TimeSpan limit, Stopwatch clock)
    {
        // Starts from the clock's present reading because a caller may pass a clock that is
        // already running; starting from 0 would hand the timer one large jump in the first pass.
        double last = clock.Elapsed.TotalSeconds;
        var end = clock.Elapsed + limit;
        while (!done() && clock.Elapsed < end)
        {
            double now = clock.Elapsed.TotalSeconds;
            runner.Update();
            timer.Update(now - last, now - last);
            last = now;
            // Frees the processor between passes. Replies are picked up once per pass, so the
            // latencies include this pause.
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Resident memory of this process in bytes, from the Linux process status. The line holds the
    /// label, a number in kB and the unit, so the second piece is multiplied by 1024; without such
    /// a line the result is 0.
    /// </summary>
    private static long Rss()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) * 1024;
            }
        }

        return 0;
    }

    /// <summary>One simulated client: the connect loop, then the three requests one after another.</summary>
    private sealed class Client(int characterId, string token, ClientSocketWsWithQueue socket)
    {
        /// <summary>
        /// Milliseconds from sending to the reply, by request; a request without a reply has no
        /// entry.
        /// </summary>
        private readonly Dictionary<VexOpCodes, double> _latency = [];
        private NonMonoConnectionToMaster? _loop;
        private Stopwatch? _clock;

        /// <summary>
        /// Seconds on the shared clock; 0 means not connected yet.
        /// </summary>
        public double ConnectedAt { get; private set; }

        public bool Done { get; private set; }

        public bool Failed { get; private set; }

        /// <summary>
        /// Gives one value or none, so that SelectMany in the report skips clients that did not get
        /// as far as this step.
        /// </summary>
        public IEnumerable<double> Latency(VexOpCodes step) => _latency.TryGetValue(step, out var ms) ? [ms] : [];

        public void Start(int port, HTimer timer, Stopwatch clock)
        {
            _clock = clock;
            socket.Connected += () =>
            {
                // Connected can be raised again after a reconnect. Testing for 0 lets the first
                // connection alone start the request chain.
                if (ConnectedAt == 0)
                {
                    ConnectedAt = clock.Elapsed.TotalSeconds;
                    timer.After(PeerWsWithQueue.Delay + 0.05f, () => Ask(0), realTime: true);
                }
            };
            _loop = new NonMonoConnectionToMaster(timer, socket) { ServerIp = "127.0.0.1", AndroidServerIp = "127.0.0.1", ServerPort = port, TryTimeout = 20, LogLevel = LogLevel.Warn };
            _loop.Timeout += () => Finish(failed: true);
            _loop.Connect();
        }

        public void Stop()
        {
            // The connect loop is ended before its socket is closed, so it is not still at work on
            // a connection that is going away.
            _loop?.OnDestroy();
            socket.Disconnect();
        }

        /// <summary>
        /// Sends one request and calls itself from the reply: Ask(0), Ask(1) and Ask(2) send, and
        /// Ask(3) finds no step left and finishes the client as successful. A refusal ends the
        /// chain at that step.
        /// </summary>
        private void Ask(int step)
        {
            if (step >= Steps.Length)
            {
                Finish(failed: false);
                return;
            }

            VexOpCodes op = Steps[step];
            ISerializablePacket packet = op switch
            {
                VexOpCodes.SyncTime => new SyncTimePacket { T1 = DateTime.UtcNow.Ticks },
                VexOpCodes.PlayerCharacterIdTokenLoginPacket => new PlayerCharacterIdTokenLoginPacket { PlayerCharacterId = characterId, AuthToken = token },
                _ => new StartPvpMatchRequest { GameMapTypeInt = GameMapId },
            };
            double sent = _clock!.Elapsed.TotalMilliseconds;
            socket.SendMessage((short)op, packet, (status, _) =>
            {
                // Recorded before the status is looked at, so a refused request's time also enters
                // the percentiles.
                _latency[op] = _clock.Elapsed.TotalMilliseconds - sent;
                if (status != ResponseStatus.Success)
                {
                    Finish(failed: true);
                    return;
                }

                Ask(step + 1);
            });
        }

        private void Finish(bool failed)
        {
            // Or-ing keeps an earlier failure: a later successful finish cannot clear it.
            Failed |= failed;
            Done = true;
        }
    }
}
