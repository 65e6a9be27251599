using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Text;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;

namespace Vex.Benchmarks.Server;

/// <summary>
/// The hostile-load run: a real master in its own process, an ordinary load of 100 connections at
/// 20 requests a second each, and one attack at a time beside it, run from a process of its own
/// (<c>-- hostile-attack INDEX PORT</c>). For each attack it reports the
/// ordinary p99 against the run without attack, the master's peak memory and whether it still runs;
/// at the end it registers accounts, kills the master with SIGKILL, restarts it and logs each in.
/// Run: <c>dotnet run -c Release --project bench/Vex.Benchmarks -- hostile</c>.
/// </summary>
internal static class HostileRun
{
    private static (string Name, Func<int, CancellationToken, Task> Attack)[] Attacks => new (string, Func<int, CancellationToken, Task>)[]
    {
        ("none", (_, _) => Task.CompletedTask),
        ("1,100 idle TCP connections", (port, ct) => IdleTcpAsync(port, 1100, ct)),
        ("500 silent WebSockets", (port, ct) => SilentSocketsAsync(port, 500, ct)),
        ("80 peers that never read", (port, ct) => NonReadersAsync(port, 80, ct)),
        ("keep-alive ids two apart", SpreadIdsAsync),
        ("malformed frames and bodies", MalformedAsync),
        ("600 wrong-password log-ins", PasswordFloodAsync),
        ("600 registrations at once", RegistrationFloodAsync),
        ("non-readers up to the cap", (port, ct) => CrowdOfNonReadersAsync(port, CapPeers, ct)),
    };

    // More than the master's connection cap under the default open-file limit, so the last ones are refused.
    private static int CapBurst => int.Parse(Environment.GetEnvironmentVariable("VEX_HOSTILE_CAP_BURST") ?? "100", CultureInfo.InvariantCulture);

    private static int CapPeers => int.Parse(Environment.GetEnvironmentVariable("VEX_HOSTILE_CAP_PEERS") ?? "20000", CultureInfo.InvariantCulture);

    public static int Run(string[] args)
    {
        if (args.Length >= 3 && args[0] == "hostile-attack")
        {
            return RunAttack(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture));
        }

        if (args.Length >= 6 && args[0] == "hostile-standin-attack")
        {
            return StandInHostileRun.RunAttack(args);
        }

        // VEX_HOSTILE_PART: "master" (the framework's master), "standins" (the stand-in group), or both by default.
        var part = Environment.GetEnvironmentVariable("VEX_HOSTILE_PART") ?? "both";
        var rounds = Math.Max(1, int.Parse(Environment.GetEnvironmentVariable("VEX_HOSTILE_ROUNDS") ?? "3", CultureInfo.InvariantCulture));
        if (part != "standins")
        {
            RunMaster(rounds);
        }

        if (part != "master")
        {
            StandInHostileRun.Run(rounds);
        }

        return 0;
    }

    private static void RunMaster(int rounds)
    {
        var seconds = double.Parse(Environment.GetEnvironmentVariable("VEX_LOAD_SECONDS") ?? "6", CultureInfo.InvariantCulture);
        var data = Directory.CreateTempSubdirectory("vex-hostile-");
        var port = LoadRun.FreePort();
        var master = StartMaster(data.FullName, port);

        // Each attack runs in a process of its own, so its client work does not slow the ordinary load's.
        // The rows run in rounds (VEX_HOSTILE_ROUNDS, 3), each round the reference first: one p99 over a few
        // seconds swings with the machine by more than 2x, so each row is judged by its median over the rounds
        // against the reference's median.
        Console.WriteLine("round  attack                         ordinary p50  p99 ms  missing  master rss MB  alive  load average");
        var results = new Dictionary<int, List<(double P50, double P99, long Missing, double Peak, bool Alive)>>();
        try
        {
            var attacks = Attacks;

            // A short unreported load first, so the reference row does not carry the first requests' JIT and warm-up;
            // beside it a taste of each kind of attack, so no row carries the first run of the paths it hits.
            Task.WhenAll(OrdinaryAsync(port, 2), WarmUpAttacksAsync(port)).GetAwaiter().GetResult();
            Thread.Sleep(2000);
            // VEX_HOSTILE_ATTACKS (indexes, "3,6") runs some rows only; the row without attack, the reference, always runs.
            var only = Environment.GetEnvironmentVariable("VEX_HOSTILE_ATTACKS")?.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Select(i => int.Parse(i, CultureInfo.InvariantCulture)).ToHashSet();
            // The full house runs once, last: it leaves the master with a grown heap and thread pool, which
            // would weigh on every row after it.
            var fullHouse = attacks.Length - 1;
            for (var round = 1; round <= rounds; round++)
            {
                for (var index = 0; index < fullHouse; index++)
                {
                    if (index == 0 || only == null || only.Contains(index))
                    {
                        master = RunRow(index, round.ToString(CultureInfo.InvariantCulture), port, seconds, master, data.FullName, results);
                    }
                }
            }

            if (only == null || only.Contains(fullHouse))
            {
                master = RunRow(fullHouse, "last", port, seconds, master, data.FullName, results);
            }

            PrintSummary(attacks, results);
            if (only == null)
            {
                Console.WriteLine("registrations kept after SIGKILL and restart: " + KillAndRestartAsync(data.FullName, port, master).GetAwaiter().GetResult());
            }
        }
        finally
        {
            foreach (var process in Process.GetProcessesByName("dotnet").Where(p => p.Id == master.Id))
            {
                process.Kill(true);
            }

            data.Delete(true);
        }
    }

    /// <summary>
    /// One row: the attack (if any) from its own process beside the ordinary load, the master's peak memory
    /// sampled meanwhile. The full-house row measures once every crowding connection was tried, with the
    /// ordinary connections taken before it. Returns the master, restarted if it died.
    /// </summary>
    private static Process RunRow(int index, string round, int port, double seconds, Process master, string folder, Dictionary<int, List<(double P50, double P99, long Missing, double Peak, bool Alive)>> results)
    {
        var fullHouse = index == Attacks.Length - 1;
        Process? attacker = null;
        string? held = null;
        double peak = 0;
        using var stop = new CancellationTokenSource();
        var sampling = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                peak = Math.Max(peak, Rss(master));
                await Task.Delay(200);
            }
        });
        Func<Task>? before = null;
        if (fullHouse)
        {
            before = () => Task.Run(() => (attacker, held) = StartAttacker(index, port, pinned: false, waitForLine: "connected"));
        }
        else if (index != 0)
        {
            attacker = StartAttacker(index, port, pinned: true, waitForLine: null).Process;
        }

        var ordinary = OrdinaryAsync(port, seconds, before).GetAwaiter().GetResult();
        if (attacker != null)
        {
            attacker.StandardInput.WriteLine("stop");
            attacker.StandardInput.Flush();
            if (!attacker.WaitForExit(10_000))
            {
                attacker.Kill(true);
            }

            attacker.Dispose();
        }

        stop.Cancel();
        sampling.Wait();
        var alive = !master.HasExited;
        if (!results.TryGetValue(index, out var list))
        {
            results[index] = list = new List<(double, double, long, double, bool)>();
        }

        list.Add((ordinary.P50, ordinary.P99, ordinary.Missing, peak, alive));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-6} {1,-30} {2,12:F1}  {3,6:F1}  {4,7}  {5,13:F0}  {6,-5}  {7}{8}", round, Attacks[index].Name, ordinary.P50, ordinary.P99, ordinary.Missing, peak, alive, LoginRun.LoadAverage(), held == null ? string.Empty : "  (" + held + ")"));
        if (master.HasExited)
        {
            master = StartMaster(folder, port);
        }

        // The next row starts on a settled master (the attack's sockets closed, its work done),
        // so no row carries the one before it.
        Thread.Sleep(2000);
        return master;
    }

    /// <summary>Each row's medians over the rounds, its p99 against the reference's, and whether the master always lived.</summary>
    private static void PrintSummary((string Name, Func<int, CancellationToken, Task> Attack)[] attacks, Dictionary<int, List<(double P50, double P99, long Missing, double Peak, bool Alive)>> results)
    {
        static double Median(IEnumerable<double> values)
        {
            var sorted = values.OrderBy(v => v).ToArray();
            return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
        }

        var reference = Median(results[0].Select(r => r.P99));
        Console.WriteLine();
        Console.WriteLine("median over " + results[0].Count.ToString(CultureInfo.InvariantCulture) + " rounds          p50  p99 ms  p99/ref  missing  peak rss MB  always alive");
        foreach (var (index, list) in results.OrderBy(r => r.Key))
        {
            var p99 = Median(list.Select(r => r.P99));
            // The full house is there for its memory, with the ordinary load at a master holding its cap.
            var note = index == attacks.Length - 1 ? "  (memory at the cap)" : string.Empty;
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-30} {1,6:F1}  {2,6:F1}  {3,7:F1}  {4,7}  {5,11:F0}  {6}{7}", attacks[index].Name, Median(list.Select(r => r.P50)), p99, p99 / reference, list.Sum(r => r.Missing), list.Max(r => r.Peak), list.All(r => r.Alive), note));
        }
    }

    /// <summary>
    /// Registration, right and wrong log-ins, refusals, malformed frames, repeated ids and a paused
    /// flooder, briefly and on an account no row uses, so their first-use cost is paid before any row.
    /// </summary>
    private static async Task WarmUpAttacksAsync(int port)
    {
        using (var client = await SecureClient.ConnectAsync(port))
        {
            await client.RegisterAsync("warmup", "right-password", "warmup@x.org");
            // Within the free wrong guesses, so the right log-in after them is not held back.
            for (var i = 0; i < 3; i++)
            {
                await client.LogInAsync("warmup", "wrong" + i.ToString(CultureInfo.InvariantCulture));
            }
        }

        using (var client = await SecureClient.ConnectAsync(port))
        {
            await client.LogInAsync("warmup", "right-password");
        }

        using var brief = new CancellationTokenSource(TimeSpan.FromSeconds(0.5));
        await Task.WhenAll(MalformedAsync(port, brief.Token), SpreadIdsAsync(port, brief.Token), NonReadersAsync(port, 4, brief.Token));
    }

    /// <summary>
    /// Starts the attack's process and waits until it attacks, or, with <paramref name="waitForLine"/>, until it
    /// writes a line starting so (returned with the process).
    /// </summary>
    private static (Process Process, string? Line) StartAttacker(int index, int port, bool pinned, string? waitForLine)
    {
        // The attacker stands for other machines: on this one it is kept to a few cores (taskset, where there
        // is one), or its own client work (frame masking, a send loop per socket) would take the cores the
        // master and the ordinary load run on, and the run would measure the machine rather than the master.
        var cpus = pinned ? AttackerCpus() : null;
        var info = BenchProcesses.Dotnet(typeof(HostileRun).Assembly.Location,
            ["hostile-attack", index.ToString(CultureInfo.InvariantCulture), port.ToString(CultureInfo.InvariantCulture)], cpus, input: true);
        var process = Process.Start(info)!;
        using var started = new ManualResetEventSlim();
        string? line = null;
        process.OutputDataReceived += (_, e) =>
        {
            if (waitForLine == null ? e.Data == "attacking" : e.Data?.StartsWith(waitForLine, StringComparison.Ordinal) == true)
            {
                line = e.Data;
                started.Set();
            }
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        started.Wait(TimeSpan.FromSeconds(waitForLine == null ? 30 : 120));
        return (process, line);
    }

    /// <summary>
    /// The cores the attacker may use, as a taskset list: VEX_HOSTILE_ATTACKER_CPUS ("all" for no limit),
    /// else the drivers' cores (the last quarter of the machine's); null where no limit applies.
    /// </summary>
    internal static string? AttackerCpus()
    {
        var set = Environment.GetEnvironmentVariable("VEX_HOSTILE_ATTACKER_CPUS");
        return set == "all" ? null : !string.IsNullOrEmpty(set) && File.Exists("/usr/bin/taskset") ? set : BenchProcesses.DriverCpus;
    }

    /// <summary>The attacker process: runs one attack until a line arrives on its input.</summary>
    private static int RunAttack(int index, int port)
    {
        using var stop = new CancellationTokenSource();
        var attacking = Task.Run(() => Attacks[index].Attack(port, stop.Token));
        Console.WriteLine("attacking");
        Console.In.ReadLine();
        stop.Cancel();
        try
        {
            attacking.Wait(TimeSpan.FromSeconds(8));
        }
        catch (AggregateException)
        {
            // The attack's own sockets were dropped by the master: that is the point.
        }

        return 0;
    }

    private static Process StartMaster(string folder, int port)
    {
        var master = LoadRun.Start(LoadRun.VexDll(), "-batchmode -vynStartMaster -vynMasterPort " + port.ToString(CultureInfo.InvariantCulture), folder);
        LoadRun.WaitForPort(port);
        return master;
    }

    /// <summary>
    /// 100 connections, each a request every 50 ms for <paramref name="seconds"/>; <paramref name="before"/> runs
    /// once all are connected, before the measuring starts.
    /// </summary>
    private static async Task<(double P50, double P99, long Missing)> OrdinaryAsync(int port, double seconds, Func<Task>? before = null)
    {
        var latencies = new System.Collections.Concurrent.ConcurrentBag<double>();
        long missing = 0;
        var sockets = await Task.WhenAll(Enumerable.Range(0, 100).Select(_ => ConnectAsync(port)));
        if (before != null)
        {
            await before();
        }

        await Task.WhenAll(sockets.Select(async socket =>
        {
            using var owned = socket;
            await Task.Delay(500);
            var clock = Stopwatch.StartNew();
            var buffer = new byte[256];
            var ack = 1;
            while (clock.Elapsed.TotalSeconds < seconds)
            {
                var request = MessageHelper.Create(VynOpCodes.GetLoggedInCount);
                request.AckRequestId = ack++;
                var sent = clock.Elapsed.TotalMilliseconds;
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(3));
                try
                {
                    await socket.SendAsync(request.ToBytes(), WebSocketMessageType.Binary, true, timeout.Token);
                    await socket.ReceiveAsync(buffer, timeout.Token);
                    latencies.Add(clock.Elapsed.TotalMilliseconds - sent);
                }
                catch (Exception e) when (e is OperationCanceledException or WebSocketException)
                {
                    Interlocked.Increment(ref missing);
                    return;
                }

                await Task.Delay(50);
            }
        }));
        var sorted = latencies.OrderBy(x => x).ToArray();
        double At(double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return (At(0.5), At(0.99), missing);
    }

    private static async Task<ClientWebSocket> ConnectAsync(int port)
    {
        var socket = new ClientWebSocket();
        await socket.ConnectAsync(new Uri("ws://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/w"), CancellationToken.None);
        return socket;
    }

    private static async Task IdleTcpAsync(int port, int count, CancellationToken stop)
    {
        var clients = new List<TcpClient>();
        try
        {
            for (var i = 0; i < count && !stop.IsCancellationRequested; i++)
            {
                var client = new TcpClient();
                try
                {
                    await client.ConnectAsync(IPAddress.Loopback, port, stop);
                    clients.Add(client);
                }
                catch (SocketException)
                {
                    client.Dispose();
                }
            }

            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            clients.ForEach(c => c.Dispose());
        }
    }

    private static async Task SilentSocketsAsync(int port, int count, CancellationToken stop)
    {
        var sockets = new List<ClientWebSocket>();
        try
        {
            for (var i = 0; i < count && !stop.IsCancellationRequested; i++)
            {
                var socket = new ClientWebSocket();
                socket.Options.KeepAliveInterval = TimeSpan.Zero;
                await socket.ConnectAsync(new Uri("ws://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/w"), stop);
                sockets.Add(socket);
            }

            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
        }
        finally
        {
            sockets.ForEach(s => s.Abort());
        }
    }

    private static async Task NonReadersAsync(int port, int count, CancellationToken stop)
    {
        // Each asks for much and reads nothing: the answers pile up on the master's side.
        await Task.WhenAll(Enumerable.Range(0, count).Select(async _ =>
        {
            try
            {
                using var socket = await ConnectAsync(port);
                var ack = 1;
                while (!stop.IsCancellationRequested)
                {
                    var request = MessageHelper.Create(VynOpCodes.GetLoggedInCount);
                    request.AckRequestId = ack++;
                    await socket.SendAsync(request.ToBytes(), WebSocketMessageType.Binary, true, stop);
                    if (ack % 100 == 0)
                    {
                        // Bursts, so the driver's own threads stay free for the ordinary load.
                        await Task.Delay(1, stop);
                    }
                }
            }
            catch (Exception e) when (e is OperationCanceledException or WebSocketException or IOException)
            {
            }
        }));
    }

    /// <summary>
    /// As many connections as the master takes, each sending 100 requests of 1 KiB at once (beyond its
    /// receive burst, so the master pauses it with bytes still on the way) and then one a second, and
    /// reading nothing: the memory a full house of such peers costs.
    /// </summary>
    private static async Task CrowdOfNonReadersAsync(int port, int count, CancellationToken stop)
    {
        var connected = 0;
        var tried = 0;
        using var connecting = new SemaphoreSlim(256);
        var body = new byte[1024];
        await Task.WhenAll(Enumerable.Range(0, count).Select(async _ =>
        {
            var request = MessageHelper.Create(VynOpCodes.GetLoggedInCount, body);
            ClientWebSocket socket;
            await connecting.WaitAsync(stop);
            try
            {
                socket = await ConnectAsync(port);
                Interlocked.Increment(ref connected);
            }
            catch (Exception e) when (e is WebSocketException or IOException or SocketException)
            {
                return;
            }
            finally
            {
                connecting.Release();
                if (Interlocked.Increment(ref tried) == count)
                {
                    Console.WriteLine("connected " + Volatile.Read(ref connected).ToString(CultureInfo.InvariantCulture) + " of " + count.ToString(CultureInfo.InvariantCulture));
                }
            }

            try
            {
                var ack = 1;
                for (var i = 0; i < CapBurst && !stop.IsCancellationRequested; i++)
                {
                    request.AckRequestId = ack++;
                    await socket.SendAsync(request.ToBytes(), WebSocketMessageType.Binary, true, stop);
                }

                while (!stop.IsCancellationRequested)
                {
                    await Task.Delay(1000, stop);
                    request.AckRequestId = ack++;
                    await socket.SendAsync(request.ToBytes(), WebSocketMessageType.Binary, true, stop);
                }
            }
            catch (Exception e) when (e is OperationCanceledException or WebSocketException or IOException)
            {
            }
            finally
            {
                socket.Dispose();
            }
        }));
    }

    private static async Task SpreadIdsAsync(int port, CancellationToken stop)
    {
        try
        {
            using var socket = await ConnectAsync(port);
            _ = Task.Run(async () =>
            {
                var sink = new byte[4096];
                while (!stop.IsCancellationRequested)
                {
                    await socket.ReceiveAsync(sink, stop);
                }
            });
            var sent = 0;
            for (var id = 0; id < 600_000 && !stop.IsCancellationRequested; id += 2)
            {
                var message = MessageHelper.Create(VynOpCodes.GetLoggedInCount);
                message.KeepAliveRequestId = id;
                await socket.SendAsync(message.ToBytes(), WebSocketMessageType.Binary, true, stop);
                if (++sent % 100 == 0)
                {
                    await Task.Delay(1, stop);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
        }
    }

    private static async Task MalformedAsync(int port, CancellationToken stop)
    {
        try
        {
            using var socket = await ConnectAsync(port);
            var bodies = new[]
            {
                new byte[] { 0, 0, 5, 0, 0, 0, 100, 1 },
                MessageHelper.Create(VynOpCodes.GetRoomAccess, new byte[] { 0, 0 }).ToBytes(),
                MessageHelper.Create(VynOpCodes.LogIn, new byte[] { 1, 2, 3 }).ToBytes(),
            };
            var sent = 0;
            for (var i = 0; !stop.IsCancellationRequested; i++)
            {
                await socket.SendAsync(bodies[i % bodies.Length], WebSocketMessageType.Binary, true, stop);
                if (++sent % 100 == 0)
                {
                    await Task.Delay(1, stop);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
        }
    }

    private static async Task PasswordFloodAsync(int port, CancellationToken stop)
    {
        try
        {
            using var client = await SecureClient.ConnectAsync(port);
            await client.RegisterAsync("victim", "right-password", "victim@x.org");
            for (var i = 0; i < 600 && !stop.IsCancellationRequested; i++)
            {
                client.Send(VynOpCodes.LogIn, new Dictionary<string, string> { ["username"] = "victim", ["password"] = "guess" + i });
            }

            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
        }
    }

    private static async Task RegistrationFloodAsync(int port, CancellationToken stop)
    {
        // New names each time, so no round's registrations are refused early as taken.
        var prefix = "flood" + Guid.NewGuid().ToString("N")[..8];
        try
        {
            using var client = await SecureClient.ConnectAsync(port);
            for (var i = 0; i < 600 && !stop.IsCancellationRequested; i++)
            {
                var name = prefix + i.ToString(CultureInfo.InvariantCulture);
                client.Send(VynOpCodes.RegisterAccount, new Dictionary<string, string> { ["username"] = name, ["password"] = "password" + i, ["email"] = name + "@x.org" });
            }

            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (Exception e) when (e is OperationCanceledException or WebSocketException)
        {
        }
    }

    private static async Task<string> KillAndRestartAsync(string folder, int port, Process master)
    {
        const int count = 40;
        var answered = new List<string>();
        using (var client = await SecureClient.ConnectAsync(port))
        {
            for (var i = 0; i < count; i++)
            {
                var name = "kept" + i.ToString(CultureInfo.InvariantCulture);
                if (await client.RegisterAsync(name, "pw", name + "@x.org") == ResponseStatus.Success)
                {
                    answered.Add(name);
                }
            }
        }

        master.Kill(true);
        master.WaitForExit();
        master = StartMaster(folder, port);
        var kept = 0;
        foreach (var name in answered)
        {
            using var client = await SecureClient.ConnectAsync(port);
            if (await client.LogInAsync(name, "pw") == ResponseStatus.Success)
            {
                kept++;
            }
        }

        master.Kill(true);
        return kept.ToString(CultureInfo.InvariantCulture) + " of " + answered.Count.ToString(CultureInfo.InvariantCulture) + " answered";
    }

    private static double Rss(Process process)
    {
        try
        {
            var line = File.ReadLines("/proc/" + process.Id.ToString(CultureInfo.InvariantCulture) + "/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return line == null ? 0 : double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>A client that did the key exchange and sends encrypted account requests.</summary>
    private sealed class SecureClient : IDisposable
    {
        private static readonly RSA Rsa = RSA.Create(1024);
        private readonly ClientWebSocket _socket;
        private readonly VynSecurity _security = new();
        private string _key = string.Empty;
        private int _ack = 1;

        private SecureClient(ClientWebSocket socket) => _socket = socket;

        public static async Task<SecureClient> ConnectAsync(int port)
        {
            var client = new SecureClient(await HostileRun.ConnectAsync(port));
            await Task.Delay(250);
            var answer = await client.RequestAsync(MessageHelper.Create(VynOpCodes.AesKeyRequest, RsaXmlKey.ToXml(Rsa.ExportParameters(false))));
            client._key = Encoding.Unicode.GetString(Rsa.Decrypt(answer.AsBytes(), RSAEncryptionPadding.Pkcs1));
            return client;
        }

        public async Task<ResponseStatus> RegisterAsync(string name, string password, string email) =>
            (await RequestAsync(Encrypted(VynOpCodes.RegisterAccount, new Dictionary<string, string> { ["username"] = name, ["password"] = password, ["email"] = email }))).Status;

        public async Task<ResponseStatus> LogInAsync(string name, string password) =>
            (await RequestAsync(Encrypted(VynOpCodes.LogIn, new Dictionary<string, string> { ["username"] = name, ["password"] = password }))).Status;

        public void Send(short opCode, Dictionary<string, string> data)
        {
            var message = Encrypted(opCode, data);
            message.AckRequestId = _ack++;
            _socket.SendAsync(message.ToBytes(), WebSocketMessageType.Binary, true, CancellationToken.None).GetAwaiter().GetResult();
        }

        public void Dispose() => _socket.Abort();

        private IMessage Encrypted(short opCode, Dictionary<string, string> data) => MessageHelper.Create(opCode, _security.EncryptAES(data.ToBytes(), _key));

        private async Task<IIncommingMessage> RequestAsync(IMessage message)
        {
            var id = _ack++;
            message.AckRequestId = id;
            await _socket.SendAsync(message.ToBytes(), WebSocketMessageType.Binary, true, CancellationToken.None);
            var buffer = new byte[64 * 1024];
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            while (true)
            {
                var result = await _socket.ReceiveAsync(buffer, timeout.Token);
                var answer = MessageFactory.TryParse(buffer.AsSpan(0, result.Count).ToArray(), 0, null, out _);
                if (answer?.AckRequestId == id)
                {
                    return answer;
                }
            }
        }
    }
}
