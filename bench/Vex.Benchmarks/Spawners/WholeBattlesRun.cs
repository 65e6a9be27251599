using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Vex.Benchmarks.Server;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Model;
using Vex.LocalServers;

namespace Vex.Benchmarks.Spawners;

/// <summary>
/// Whole battles on the stand-ins through the spawner chain: the stand-in group in its own process
/// (app server, bundle host, master) with its spawner child, and one game-server process per battle
/// under the spawner, all on the servers' cores. The players are headless clients (bots), two per
/// battle, spread over driver processes on cores of their own (VEX_BATTLE_DRIVERS, 4 by default;
/// one driver: <c>-- battles-driver MASTER-PORT BUNDLES FIRST COUNT FILE</c>), each woken by its own
/// sockets, so the clients' pumping is not what is measured. They register, search at once (two
/// searchers meet each other), take the room access, connect to their battle's game server and play
/// it to the end.
/// Measured: the idle burn of the group and of a game server whose players never come; while the
/// battles are in full swing (15 s after nine in ten run), the master's request round trip (the
/// load run's drivers, as many connections as the battles have players); battles per minute; the group's CPU per battle; each
/// game server's CPU (its whole life), peak and private memory (/proc, smaps_rollup); the round trip
/// of a move (op-code 8 sent, its relay 11 received by the mover), in all and in the master's window.
/// Run: <c>dotnet run -c Release --project bench/Vex.Benchmarks -- battles [count]</c> (100 by default).
/// </summary>
internal static class WholeBattlesRun
{
    private const double MasterLoadRate = 10;
    private const double MasterLoadSeconds = 20;
    private const double IdleSeconds = 10;
    private const double SettleSeconds = 15;

    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    public static int Run(string[] args)
    {
        if (args.Length >= 6 && args[0] == "battles-driver")
        {
            return RunDriver(args);
        }

        int battles = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        var figures = Measure(battles);
        return figures.FailedClients == 0 ? 0 : 1;
    }

    /// <summary>What one run measured.</summary>
    internal sealed record Figures(
        int Battles,
        int FailedClients,
        double BattlesPerMinute,
        double GroupIdlePercent,
        double GameServerIdlePercent,
        double GameServerIdlePrivateMb,
        double GroupCpuMsPerBattle,
        double GameServerCpuMean,
        double GameServerCpuMax,
        int PeakConcurrent,
        double PrivateMbAtPeak,
        double PrivateMbMaxMean,
        double PrivateMbMax,
        double PeakRssMbMean,
        double MoveP50,
        double MoveP99,
        double MoveMax,
        double MoveP99InWindow,
        LoadRun.Result? Master,
        string LoadAverage);

    internal static Figures Measure(int battles)
    {
        var root = Directory.CreateTempSubdirectory("vex-battles-").FullName;
        try
        {
            var bundles = Path.Combine(root, "bundles");
            Vex.ContentBuilder.SampleBuild.Run(BenchFolders.Content(), bundles, "http://127.0.0.1/bundles/");
            // The game servers take ports from here up; one a client socket holds makes its server take a free one.
            int games = int.Parse(Environment.GetEnvironmentVariable("VEX_BENCH_GAME_PORTS") ?? "37200", CultureInfo.InvariantCulture);
            var (app, master, bundle) = (LoadRun.FreePort(), LoadRun.FreePort(), LoadRun.FreePort());
            // One game server more than battles: the idle one waits beside them until its start time-out.
            using var group = LoadRun.Start(LoadRun.LocalServersDll(),
                string.Join(' ', "--spawner", "--max-games", (battles + 1).ToString(CultureInfo.InvariantCulture), "--no-dev", "--registrations", "1000", "1000", "--bundles", bundles, "--data", Path.Combine(root, "data"),
                    "--app-port", app.ToString(CultureInfo.InvariantCulture), "--master-port", master.ToString(CultureInfo.InvariantCulture),
                    "--bundle-port", bundle.ToString(CultureInfo.InvariantCulture), "--game-port", games.ToString(CultureInfo.InvariantCulture), "--match-delay", "1"),
                root);
            try
            {
                LoadRun.WaitForPort(master);
                return RunBattles(group, master, bundles, root, battles);
            }
            finally
            {
                group.Kill(entireProcessTree: true);
                group.WaitForExit(10000);
            }
        }
        finally
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException e)
            {
                Console.Error.WriteLine("could not remove " + root + ": " + e.Message);
            }
        }
    }

    private static Figures RunBattles(Process group, int masterPort, string bundles, string root, int battles)
    {
        var sampler = new ProcessSampler(group.Id);
        Until(() =>
        {
            sampler.Sample();
            return sampler.SpawnerPid != null;
        }, "the spawner process", 30);

        // Idle burn, once start-up has passed: the group with nobody connected, then a game server
        // whose two players never come.
        Thread.Sleep(5000);
        double groupIdle = CpuOver(group.Id, IdleSeconds);
        var idleDriver = Driver.Start(masterPort, bundles, battles * 2, 2, Path.Combine(root, "idle.txt"), idle: true);
        idleDriver.WaitFor("ready", 120);
        var before = new HashSet<int>(BenchProcesses.ChildrenOf(sampler.SpawnerPid!.Value));
        idleDriver.Send("go");
        idleDriver.WaitFor("rooms", 60);
        int idlePid = 0;
        Until(() => (idlePid = BenchProcesses.ChildrenOf(sampler.SpawnerPid!.Value).FirstOrDefault(p => !before.Contains(p))) != 0, "the idle game server", 30);
        sampler.Ignore(idlePid);
        Thread.Sleep(10000);
        double serverIdle = CpuOver(idlePid, IdleSeconds);
        double serverIdlePrivate = BenchProcesses.PrivateKb(idlePid) / 1024.0;
        idleDriver.Send("quit");
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "idle: group {0:F2} % of a core, game server without players {1:F2} % of a core, {2:F1} MB private", groupIdle, serverIdle, serverIdlePrivate));

        int driverCount = Math.Max(1, int.Parse(Environment.GetEnvironmentVariable("VEX_BATTLE_DRIVERS") ?? "4", CultureInfo.InvariantCulture));
        int players = battles * 2;
        var drivers = new List<Driver>();
        for (int i = 0, first = 0; i < driverCount; i++)
        {
            int share = players / driverCount + (i < players % driverCount ? 1 : 0);
            drivers.Add(Driver.Start(masterPort, bundles, first, share, Path.Combine(root, "driver-" + i.ToString(CultureInfo.InvariantCulture) + ".txt"), idle: false));
            first += share;
        }

        foreach (var driver in drivers)
        {
            driver.WaitFor("ready", 180);
        }

        Thread.Sleep(2000);
        double groupCpuBefore = sampler.GroupCpuSeconds();
        double started = Clock.Elapsed.TotalSeconds;
        foreach (var driver in drivers)
        {
            driver.Send("go");
        }

        // While the battles are in full swing, the master's own request round trip at as many connections.
        Task<LoadRun.Result>? masterLoad = null;
        long windowStart = 0, windowEnd = 0;
        double fullSwingAt = 0;
        double report = 0;
        while (drivers.Any(d => !d.HasLine("done")))
        {
            sampler.Sample();
            // The window opens once the game servers' start-up has passed (all of them compile and
            // read their content in the first seconds), so it measures battles in full swing.
            if (fullSwingAt == 0 && sampler.RunningChildren >= Math.Max(1, battles * 9 / 10))
            {
                fullSwingAt = Clock.Elapsed.TotalSeconds;
            }

            if (masterLoad == null && fullSwingAt > 0 && Clock.Elapsed.TotalSeconds - fullSwingAt >= SettleSeconds)
            {
                windowStart = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
                masterLoad = Task.Run(() =>
                {
                    var result = LoadRun.DriveWithProcesses(masterPort, players, MasterLoadRate, MasterLoadSeconds, LoadRun.Drivers, () => double.NaN, root);
                    Volatile.Write(ref windowEnd, DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
                    return result;
                });
            }

            if (Clock.Elapsed.TotalSeconds - report > 10)
            {
                report = Clock.Elapsed.TotalSeconds;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:F0} s: game servers {1}, drivers done {2} of {3}",
                    report - started, sampler.RunningChildren, drivers.Count(d => d.HasLine("done")), drivers.Count));
            }

            if (Clock.Elapsed.TotalSeconds - started > 1500)
            {
                throw new TimeoutException("the battles did not end");
            }

            Thread.Sleep(250);
        }

        double elapsed = Clock.Elapsed.TotalSeconds - started;
        double groupCpu = sampler.GroupCpuSeconds() - groupCpuBefore;
        var master = masterLoad?.GetAwaiter().GetResult();
        Until(() =>
        {
            sampler.Sample();
            return sampler.RunningChildren == 0;
        }, "the game servers' exits", 60);

        var trips = new List<(long SentAt, double Ms)>();
        var clients = new List<ClientResult>();
        foreach (var driver in drivers)
        {
            driver.Read(trips, clients);
            driver.Dispose();
        }

        idleDriver.Dispose();
        var ordered = trips.Select(t => t.Ms).Order().ToList();
        var inWindow = trips.Where(t => t.SentAt >= windowStart && t.SentAt <= windowEnd).Select(t => t.Ms).Order().ToList();
        var games = sampler.Children.Values.ToList();
        int failed = clients.Count(c => c.Failed) + Math.Max(0, players - clients.Count);
        var figures = new Figures(
            battles,
            failed,
            battles / elapsed * 60,
            groupIdle,
            serverIdle,
            serverIdlePrivate,
            groupCpu / battles * 1000,
            games.Count > 0 ? games.Average(g => g.CpuSeconds) : double.NaN,
            games.Count > 0 ? games.Max(g => g.CpuSeconds) : double.NaN,
            sampler.PeakRunning,
            sampler.PrivateMbAtPeak,
            games.Count > 0 ? games.Average(g => g.MaxPrivateKb) / 1024 : double.NaN,
            games.Count > 0 ? games.Max(g => g.MaxPrivateKb) / 1024.0 : double.NaN,
            games.Count > 0 ? games.Average(g => g.PeakKb) / 1024 : double.NaN,
            At(ordered, 0.5),
            At(ordered, 0.99),
            ordered.Count > 0 ? ordered[^1] : double.NaN,
            At(inWindow, 0.99),
            master,
            LoginRun.LoadAverage());

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "battles {0} ({1} clients failed), game-server processes {2} (at most {3} at once), turns {4}, moves timed {5}",
            battles, failed, games.Count, sampler.PeakRunning, clients.Sum(c => c.Turns) / 2, ordered.Count));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "wall {0:F1} s: {1:F1} battles per minute; battle length mean {2:F1} s",
            elapsed, figures.BattlesPerMinute, clients.Where(c => c.Seconds > 0).Select(c => c.Seconds).DefaultIfEmpty(double.NaN).Average()));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "group process (master, app server, bundles) CPU {0:F2} s: {1:F1} ms per battle", groupCpu, figures.GroupCpuMsPerBattle));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "game-server CPU per battle (its whole process, start-up included): mean {0:F2} s, max {1:F2} s", figures.GameServerCpuMean, figures.GameServerCpuMax));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "game-server private memory (smaps_rollup): mean {0:F1} MB over the {1} running at the peak; each one's largest: mean {2:F1} MB, max {3:F1} MB; peak RSS (VmHWM) mean {4:F1} MB",
            figures.PrivateMbAtPeak, sampler.PeakRunning, figures.PrivateMbMaxMean, figures.PrivateMbMax, figures.PeakRssMbMean));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "move round trip: p50 {0:F2} ms, p99 {1:F2} ms, max {2:F2} ms; p99 {3:F2} ms over {4} moves in the master's window",
            figures.MoveP50, figures.MoveP99, figures.MoveMax, figures.MoveP99InWindow, inWindow.Count));
        if (master != null)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "master request round trip, {0} connections at {1}/s beside the battles: p50 {2:F2} ms, p99 {3:F2} ms, max {4:F2} ms, {5} missing; move p99 / master p99 {6:F2}",
                players, MasterLoadRate, master.P50, master.P99, master.Max, master.Missing, figures.MoveP99InWindow / master.P99));
        }

        Console.WriteLine("load average: " + figures.LoadAverage);
        return figures;
    }

    private static double At(List<double> sorted, double q) => sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * q))];

    /// <summary>Percent of one core the process used over the next seconds.</summary>
    private static double CpuOver(int pid, double seconds)
    {
        double before = BenchProcesses.CpuSeconds(pid) ?? double.NaN;
        var watch = Stopwatch.StartNew();
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        double after = BenchProcesses.CpuSeconds(pid) ?? double.NaN;
        return (after - before) / watch.Elapsed.TotalSeconds * 100;
    }

    private static void Until(Func<bool> condition, string what, double seconds)
    {
        var deadline = Clock.Elapsed.TotalSeconds + seconds;
        while (!condition())
        {
            if (Clock.Elapsed.TotalSeconds > deadline)
            {
                throw new TimeoutException(what + " not reached");
            }

            Thread.Sleep(50);
        }
    }

    private sealed record ClientResult(int Turns, bool Ended, bool Failed, double Seconds);

    /// <summary>A driver process seen from the run: its lines, its input, its results file.</summary>
    private sealed class Driver : IDisposable
    {
        private readonly Process _process;
        private readonly string _file;
        private readonly ConcurrentQueue<string> _lines = new();
        private readonly SemaphoreSlim _line = new(0);

        private Driver(Process process, string file)
        {
            (_process, _file) = (process, file);
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data != null)
                {
                    _lines.Enqueue(e.Data);
                    _line.Release();
                }
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null)
                {
                    Console.Error.WriteLine("battle driver: " + e.Data);
                }
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public static Driver Start(int masterPort, string bundles, int first, int count, string file, bool idle)
        {
            var args = new List<string> { "battles-driver", masterPort.ToString(CultureInfo.InvariantCulture), bundles, first.ToString(CultureInfo.InvariantCulture), count.ToString(CultureInfo.InvariantCulture), file };
            if (idle)
            {
                args.Add("idle");
            }

            return new Driver(Process.Start(BenchProcesses.Dotnet(typeof(WholeBattlesRun).Assembly.Location, args, BenchProcesses.DriverCpus, input: true))!, file);
        }

        public bool HasLine(string line) => _lines.Contains(line);

        public void WaitFor(string line, double seconds)
        {
            var deadline = DateTime.UtcNow.AddSeconds(seconds);
            while (!HasLine(line))
            {
                if (_process.HasExited || DateTime.UtcNow > deadline)
                {
                    throw new TimeoutException("a battle driver did not say \"" + line + "\"");
                }

                _line.Wait(100);
            }
        }

        public void Send(string line)
        {
            _process.StandardInput.WriteLine(line);
            _process.StandardInput.Flush();
        }

        public void Read(List<(long SentAt, double Ms)> trips, List<ClientResult> clients)
        {
            _process.WaitForExit(30000);
            if (!File.Exists(_file))
            {
                return;
            }

            foreach (var line in File.ReadLines(_file))
            {
                var parts = line.Split(' ');
                if (parts[0] == "t")
                {
                    trips.Add((long.Parse(parts[1], CultureInfo.InvariantCulture), double.Parse(parts[2], CultureInfo.InvariantCulture)));
                }
                else if (parts[0] == "c")
                {
                    clients.Add(new ClientResult(int.Parse(parts[1], CultureInfo.InvariantCulture), parts[2] == "1", parts[3] == "1", double.Parse(parts[4], CultureInfo.InvariantCulture)));
                }
            }
        }

        public void Dispose()
        {
            try
            {
                if (!_process.HasExited)
                {
                    _process.Kill();
                }
            }
            catch (InvalidOperationException)
            {
            }

            _process.Dispose();
        }
    }

    /// <summary>
    /// One driver process: its share of the players, pumped by a loop that sleeps until one of their
    /// sockets has work. "ready" once registered; "go" on the input starts the searches; then it plays
    /// to the end, writes its results file and says "done". An idle driver's players search and take
    /// their rooms ("rooms") but never connect to their game server, until "quit".
    /// </summary>
    private static int RunDriver(string[] args)
    {
        int port = int.Parse(args[1], CultureInfo.InvariantCulture);
        string bundles = args[2];
        int first = int.Parse(args[3], CultureInfo.InvariantCulture);
        int count = int.Parse(args[4], CultureInfo.InvariantCulture);
        string file = args[5];
        bool idle = args.Length > 6 && args[6] == "idle";
        using var host = EngineHost.CreateManual();
        var config = SampleConfiguration.Load(bundles);
        var timer = new HTimer();
        var runner = new HcUpdateRunner();
        using var pacer = new FramePacer(host);
        var input = new ConcurrentQueue<string>();
        var reader = new Thread(() =>
        {
            while (Console.In.ReadLine() is { } line)
            {
                input.Enqueue(line);
                pacer.Wake();
            }
        })
        { IsBackground = true };
        reader.Start();

        void Pump()
        {
            double delta = pacer.BeginFrame();
            runner.Update();
            timer.Update(delta, delta);
            host.Step(delta);
            pacer.WaitForNextFrame();
        }

        void WaitFor(Func<bool> condition, string what, double seconds)
        {
            var deadline = Clock.Elapsed.TotalSeconds + seconds;
            while (!condition())
            {
                if (Clock.Elapsed.TotalSeconds > deadline)
                {
                    throw new TimeoutException(what + " not reached");
                }

                Pump();
            }
        }

        bool Heard(string line) => input.Contains(line);

        var clients = Enumerable.Range(first, count).Select(i => new HeadlessPlayer(host, config, timer, runner, () => Clock.Elapsed.TotalSeconds, i) { EntersRooms = !idle }).ToList();
        foreach (var client in clients)
        {
            client.Connect("127.0.0.1", port);
        }

        WaitFor(() => clients.All(c => c.Master.IsConnected), "master connections", 120);
        for (int i = 0; i < clients.Count; i++)
        {
            clients[i].Register("Bench" + (first + i).ToString(CultureInfo.InvariantCulture));
        }

        WaitFor(() => clients.All(c => c.Character != null), "registrations", 120);
        Console.WriteLine("ready");
        WaitFor(() => Heard("go"), "the start", 600);
        foreach (var client in clients)
        {
            client.Search();
        }

        if (idle)
        {
            WaitFor(() => clients.All(c => c.Battle!.Room != null), "the rooms", 120);
            Console.WriteLine("rooms");
            WaitFor(() => Heard("quit"), "the end", 600);
            return 0;
        }

        // Each client goes to its game server as soon as its room is pushed.
        WaitFor(() =>
        {
            foreach (var client in clients)
            {
                client.Update();
            }

            return clients.All(c => c.Battle!.IsOver);
        }, "the battles' ends", 1200);

        using (var writer = new StreamWriter(file))
        {
            foreach (var battle in clients.Select(c => c.Battle!))
            {
                for (int i = 0; i < battle.RoundTrips.Count; i++)
                {
                    writer.WriteLine(string.Format(CultureInfo.InvariantCulture, "t {0} {1:F3}", battle.RoundTripStarts[i], battle.RoundTrips[i]));
                }

                bool failed = battle.Failure != null || battle.GameServerLost;
                if (failed)
                {
                    Console.Error.WriteLine("client failed: " + (battle.Failure ?? "game server lost before the battle's end"));
                }

                writer.WriteLine(string.Format(CultureInfo.InvariantCulture, "c {0} {1} {2} {3:F1}", battle.Turns, battle.EndedAt > 0 ? 1 : 0, failed ? 1 : 0, battle.EndedAt > 0 ? battle.EndedAt - battle.RoomAt : 0));
            }
        }

        Console.WriteLine("done");
        return 0;
    }

    /// <summary>The group process's CPU, and CPU and memory of every child of its spawner, from /proc.</summary>
    private sealed class ProcessSampler(int groupPid)
    {
        private readonly HashSet<int> _ignored = [];
        private double _lastSample = -1;
        private double _lastPrivate = -1;

        public int? SpawnerPid { get; private set; }

        public Dictionary<int, Child> Children { get; } = [];

        public int RunningChildren { get; private set; }

        public int PeakRunning { get; private set; }

        /// <summary>Mean private memory of the game servers running when most ran at once.</summary>
        public double PrivateMbAtPeak { get; private set; } = double.NaN;

        public double GroupCpuSeconds() => BenchProcesses.CpuSeconds(groupPid) ?? 0;

        /// <summary>Leaves a game server out of the figures (the idle one).</summary>
        public void Ignore(int pid) => _ignored.Add(pid);

        public void Sample()
        {
            double now = Clock.Elapsed.TotalSeconds;
            if (now - _lastSample < 0.25)
            {
                return;
            }

            _lastSample = now;
            SpawnerPid ??= BenchProcesses.ChildrenOf(groupPid).FirstOrDefault() is var s and > 0 ? s : null;
            if (SpawnerPid is not { } spawner)
            {
                return;
            }

            // The private figures walk each process's page tables: once a second is enough.
            bool readPrivate = now - _lastPrivate >= 1;
            if (readPrivate)
            {
                _lastPrivate = now;
            }

            var running = BenchProcesses.ChildrenOf(spawner).Where(p => !_ignored.Contains(p)).ToList();
            RunningChildren = running.Count;
            double privateSum = 0;
            int privateCount = 0;
            foreach (var pid in running)
            {
                if (BenchProcesses.CpuSeconds(pid) is not { } cpu)
                {
                    continue;
                }

                var child = Children.TryGetValue(pid, out var known) ? known : Children[pid] = new Child();
                child.CpuSeconds = cpu;
                child.PeakKb = Math.Max(child.PeakKb, BenchProcesses.StatusKb(pid, "VmHWM"));
                if (readPrivate && BenchProcesses.PrivateKb(pid) is var privateKb and > 0)
                {
                    child.MaxPrivateKb = Math.Max(child.MaxPrivateKb, privateKb);
                    privateSum += privateKb;
                    privateCount++;
                }
            }

            if (readPrivate && privateCount > 0 && privateCount >= PeakRunning)
            {
                PeakRunning = privateCount;
                PrivateMbAtPeak = privateSum / privateCount / 1024;
            }
        }
    }

    private sealed class Child
    {
        public double CpuSeconds { get; set; }

        public long PeakKb { get; set; }

        public long MaxPrivateKb { get; set; }
    }
}
