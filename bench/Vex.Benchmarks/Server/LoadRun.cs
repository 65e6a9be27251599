using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.Extensions.Logging;
using Vex.Framework.Messaging.Frame;

namespace Vex.Benchmarks.Server;

/// <summary>
/// The side-by-side load run: the real master (<c>vex -batchmode -vynStartMaster</c>) and an echo,
/// each in its own process, driven by the same open connections at a fixed rate per connection,
/// alternating target by target. The echo is a bare WebSocket server that reads each request's
/// frame and answers it in the master's own reply shape (the request's op-code and answer id,
/// status Success, a count as body), so the ratio measures the master and not the frame. The
/// connections are split over several driver processes on their own cores (VEX_DRIVERS, 4 by
/// default; one driver: <c>-- load-driver PORT CONNECTIONS RATE SECONDS FILE</c>), so one client
/// process's own scheduling is not in the figures. One request is outstanding per connection. The
/// master holds back what it sends a new connection for the first 0.2 s after the connection opens
/// (its peers release their first frames then), so the first 0.5 s of each connection is left out
/// for both targets. Before the rows, each target is started afresh and driven at once for its first
/// 10 s (VEX_COLD_ROUNDS rounds, 2 by default): the cold start, compiled code and heap growth included.
/// Run: <c>dotnet run -c Release --project bench/Vex.Benchmarks -- load [connections...]</c>.
/// The echo process itself: <c>-- echo-server PORT</c>.
/// </summary>
internal static class LoadRun
{
    private static readonly (int Connections, double Rate)[] Shapes = { (100, 200), (1000, 10), (10000, 1) };

    /// <summary>Connections and rate of the cold-start rounds: the first row's shape.</summary>
    private const int ColdConnections = 100;
    private const double ColdRate = 200;
    private const double ColdSeconds = 10;

    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "echo-server")
        {
            return RunEcho(int.Parse(args[1], CultureInfo.InvariantCulture));
        }

        if (args.Length >= 6 && args[0] == "load-driver")
        {
            return RunDriver(args);
        }

        var wanted = args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToHashSet();
        Measure(wanted);
        return 0;
    }

    /// <summary>One row: a target at a shape.</summary>
    internal sealed record Row(string Target, int Connections, double Rate, Result Result, double KbPerConnection, string LoadAverage);

    /// <summary>Everything one load run measured: the cold-start rounds and the rows.</summary>
    internal sealed record Figures(List<Row> ColdStarts, List<Row> Rows);

    /// <summary>Runs the cold-start rounds and the rows of the wanted connection counts (all when empty), printing each.</summary>
    internal static Figures Measure(IReadOnlySet<int> wanted)
    {
        var seconds = double.Parse(Environment.GetEnvironmentVariable("VEX_LOAD_SECONDS") ?? "6", CultureInfo.InvariantCulture);
        var drivers = Drivers;
        var coldRounds = int.Parse(Environment.GetEnvironmentVariable("VEX_COLD_ROUNDS") ?? "2", CultureInfo.InvariantCulture);
        var vex = VexDll();
        var data = Directory.CreateTempSubdirectory("vex-load-");
        var figures = new Figures([], []);
        Console.WriteLine("driver processes " + drivers.ToString(CultureInfo.InvariantCulture) + " on cores " + (BenchProcesses.DriverCpus ?? "all")
            + ", servers on cores " + (BenchProcesses.ServerCpus ?? "all") + "; first 0.5 s of each connection left out");
        const string Header = "connections  rate/s  target  answers/s  p50 ms  p99 ms  max ms  missing  rss MB  KB/conn  load average";
        try
        {
            if (coldRounds > 0)
            {
                Console.WriteLine("first " + ColdSeconds.ToString(CultureInfo.InvariantCulture) + " s after start, each target started afresh:");
                Console.WriteLine(Header);
            }

            for (var round = 0; round < coldRounds; round++)
            {
                foreach (var name in new[] { "echo", "master" })
                {
                    var folder = Directory.CreateDirectory(Path.Combine(data.FullName, "cold-" + name + "-" + round.ToString(CultureInfo.InvariantCulture))).FullName;
                    int port = FreePort();
                    using var process = name == "echo" ? StartEcho(port, folder) : StartMaster(vex, port, folder);
                    WaitForPort(port);
                    figures.ColdStarts.Add(DriveRow(name, process, port, ColdConnections, ColdRate, ColdSeconds, drivers, folder));
                    process.Kill(true);
                    process.WaitForExit(10000);
                }
            }

            int masterPort = FreePort(), echoPort = FreePort();
            using var master = StartMaster(vex, masterPort, data.FullName);
            using var echo = StartEcho(echoPort, data.FullName);
            WaitForPort(masterPort);
            WaitForPort(echoPort);
            Console.WriteLine(Header);
            try
            {
                foreach (var (connections, rate) in Shapes.Where(s => wanted.Count == 0 || wanted.Contains(s.Connections)))
                {
                    foreach (var (name, port, process) in new[] { ("echo", echoPort, echo), ("master", masterPort, master), ("echo", echoPort, echo), ("master", masterPort, master) })
                    {
                        figures.Rows.Add(DriveRow(name, process, port, connections, rate, seconds, drivers, data.FullName));
                    }
                }
            }
            finally
            {
                master.Kill(true);
                echo.Kill(true);
            }
        }
        finally
        {
            data.Delete(true);
        }

        return figures;
    }

    /// <summary>Driver processes (VEX_DRIVERS, 4 by default).</summary>
    internal static int Drivers => int.Parse(Environment.GetEnvironmentVariable("VEX_DRIVERS") ?? "4", CultureInfo.InvariantCulture);

    private static Process StartMaster(string vex, int port, string folder) =>
        Start(vex, "-batchmode -vynStartMaster -vynMasterPort " + port.ToString(CultureInfo.InvariantCulture), folder);

    private static Process StartEcho(int port, string folder) =>
        Start(typeof(LoadRun).Assembly.Location, "echo-server " + port.ToString(CultureInfo.InvariantCulture), folder);

    private static Row DriveRow(string name, Process process, int port, int connections, double rate, double seconds, int drivers, string folder)
    {
        var rssBefore = RssMb(process);
        var result = DriveWithProcesses(port, connections, rate, seconds, drivers, () => RssMb(process), folder);
        var row = new Row(name, connections, rate, result, (result.PeakRssMb - rssBefore) * 1024 / connections, LoginRun.LoadAverage());
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,11}  {1,6}  {2,6}  {3,9:F0}  {4,6:F1}  {5,6:F1}  {6,6:F0}  {7,7}  {8,6:F0}  {9,7:F1}  {10}",
            connections, rate, name, result.Throughput, result.P50, result.P99, result.Max, result.Missing, result.PeakRssMb, row.KbPerConnection, row.LoadAverage));
        return row;
    }

    internal sealed record Result(double Throughput, double P50, double P99, double Max, long Missing, double PeakRssMb);

    /// <summary>
    /// Splits the connections over driver processes (this assembly in "load-driver" mode), which
    /// connect, report ready, start together on a line on their input, and write their latencies
    /// to a file each; the figures are over all of them.
    /// </summary>
    internal static Result DriveWithProcesses(int port, int connections, double rate, double seconds, int drivers, Func<double> rss, string folder)
    {
        var processes = new List<(Process Process, string File)>();
        var ready = new CountdownEvent(drivers);
        for (var i = 0; i < drivers; i++)
        {
            var share = connections / drivers + (i < connections % drivers ? 1 : 0);
            var file = Path.Combine(folder, "driver-" + i.ToString(CultureInfo.InvariantCulture) + ".bin");
            var info = BenchProcesses.Dotnet(typeof(LoadRun).Assembly.Location,
                ["load-driver", port.ToString(CultureInfo.InvariantCulture), share.ToString(CultureInfo.InvariantCulture), rate.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture), file],
                BenchProcesses.DriverCpus, input: true);
            var process = Process.Start(info)!;
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == "ready")
                {
                    ready.Signal();
                }
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null)
                {
                    Console.Error.WriteLine("driver: " + e.Data);
                }
            };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            processes.Add((process, file));
        }

        if (!ready.Wait(TimeSpan.FromSeconds(120)))
        {
            throw new TimeoutException("driver processes did not connect");
        }

        double peak = rss();
        var clock = Stopwatch.StartNew();
        foreach (var (process, _) in processes)
        {
            process.StandardInput.WriteLine("go");
            process.StandardInput.Flush();
        }

        while (processes.Any(p => !p.Process.HasExited))
        {
            peak = Math.Max(peak, rss());
            Thread.Sleep(250);
            if (clock.Elapsed.TotalSeconds > seconds + 60)
            {
                throw new TimeoutException("driver processes did not finish");
            }
        }

        var all = new List<double>();
        long missing = 0;
        double elapsed = 0;
        foreach (var (process, file) in processes)
        {
            using (var reader = new BinaryReader(File.OpenRead(file)))
            {
                missing += reader.ReadInt64();
                elapsed = Math.Max(elapsed, reader.ReadDouble());
                var count = reader.ReadInt32();
                for (var i = 0; i < count; i++)
                {
                    all.Add(reader.ReadDouble());
                }
            }

            File.Delete(file);
            process.Dispose();
        }

        all.Sort();
        double At(double q) => all.Count == 0 ? double.NaN : all[Math.Min(all.Count - 1, (int)(q * all.Count))];
        return new Result(all.Count / elapsed, At(0.5), At(0.99), all.Count == 0 ? double.NaN : all[^1], missing, peak);
    }

    /// <summary>One driver process: connects its share, waits for the start line, drives, writes its figures.</summary>
    private static int RunDriver(string[] args)
    {
        ThreadPool.SetMinThreads(64, 64);
        var port = int.Parse(args[1], CultureInfo.InvariantCulture);
        var connections = int.Parse(args[2], CultureInfo.InvariantCulture);
        var rate = double.Parse(args[3], CultureInfo.InvariantCulture);
        var seconds = double.Parse(args[4], CultureInfo.InvariantCulture);
        var (latencies, missing, elapsed) = DriveAsync(port, connections, rate, seconds, () =>
        {
            Console.WriteLine("ready");
            Console.In.ReadLine();
        }).GetAwaiter().GetResult();
        using var writer = new BinaryWriter(File.Create(args[5]));
        writer.Write(missing);
        writer.Write(elapsed);
        writer.Write(latencies.Count);
        foreach (var latency in latencies)
        {
            writer.Write(latency);
        }

        return 0;
    }

    private static async Task<(List<double> Latencies, long Missing, double Elapsed)> DriveAsync(int port, int connections, double rate, double seconds, Action connected)
    {
        var uri = new Uri("ws://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/w");
        var sockets = new ClientWebSocket[connections];
        using (var gate = new SemaphoreSlim(200))
        {
            await Task.WhenAll(Enumerable.Range(0, connections).Select(async i =>
            {
                await gate.WaitAsync();
                try
                {
                    var socket = new ClientWebSocket();
                    socket.Options.KeepAliveInterval = TimeSpan.FromSeconds(7);
                    await socket.ConnectAsync(uri, CancellationToken.None);
                    sockets[i] = socket;
                }
                finally
                {
                    gate.Release();
                }
            }));
        }

        connected();
        var latencies = new List<double>[connections];
        long missing = 0;
        var clock = Stopwatch.StartNew();
        var start = clock.Elapsed.TotalSeconds;
        await Task.WhenAll(Enumerable.Range(0, connections).Select(i => Task.Run(async () =>
        {
            var socket = sockets[i];
            var mine = latencies[i] = new List<double>();
            var buffer = new byte[256];
            var random = new Random(i);

            // Spread the first request of each connection over one interval.
            var next = start + random.NextDouble() / rate;
            var opened = clock.Elapsed.TotalSeconds;
            var ack = 1;
            while (next - start < seconds)
            {
                var wait = next - clock.Elapsed.TotalSeconds;
                if (wait > 0)
                {
                    await Task.Delay(TimeSpan.FromSeconds(wait));
                }

                var request = MessageHelper.Create(VynOpCodesForLoad.GetLoggedInCount, new byte[9]);
                request.AckRequestId = ack++;
                var sent = clock.Elapsed.TotalSeconds;
                await socket.SendAsync(request.ToBytes(), WebSocketMessageType.Binary, true, CancellationToken.None);
                using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(1.5));
                try
                {
                    await socket.ReceiveAsync(buffer, timeout.Token);
                    if (sent - opened >= 0.5)
                    {
                        mine.Add((clock.Elapsed.TotalSeconds - sent) * 1000);
                    }
                }
                catch (OperationCanceledException)
                {
                    Interlocked.Increment(ref missing);
                    return;
                }

                next += 1 / rate;
            }
        })));
        var elapsed = clock.Elapsed.TotalSeconds - start;
        foreach (var socket in sockets)
        {
            socket.Abort();
            socket.Dispose();
        }

        return (latencies.Where(l => l != null).SelectMany(l => l).ToList(), missing, elapsed);
    }

    private static int RunEcho(int port)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>() });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        app.UseWebSockets();
        int open = 0;
        app.Run(async context =>
        {
            if (!context.WebSockets.IsWebSocketRequest)
            {
                context.Response.StatusCode = 404;
                return;
            }

            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            Interlocked.Increment(ref open);
            try
            {
                var buffer = new byte[64 * 1024];
                while (true)
                {
                    // One whole message per request, as the load's requests are.
                    int length = 0;
                    ValueWebSocketReceiveResult result;
                    do
                    {
                        result = await socket.ReceiveAsync(buffer.AsMemory(length), CancellationToken.None);
                        length += result.Count;
                    }
                    while (!result.EndOfMessage && length < buffer.Length);

                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        return;
                    }

                    // The master's answer to the count request: its op-code and answer id, Success, a count.
                    var request = MessageHelper.FromBytes(buffer[..length], 0, null);
                    if (request?.AckResponseId is not { } ack)
                    {
                        continue;
                    }

                    var answer = MessageHelper.Create(request.OpCode, Volatile.Read(ref open));
                    answer.Status = ResponseStatus.Success;
                    answer.AckResponseId = ack;
                    await socket.SendAsync(answer.ToBytes(), WebSocketMessageType.Binary, true, CancellationToken.None);
                }
            }
            finally
            {
                Interlocked.Decrement(ref open);
            }
        });
        app.Run();
        return 0;
    }

    /// <summary>Starts a server under test (the master, the echo, the stand-in group) on the servers' cores, its output dropped.</summary>
    internal static Process Start(string dll, string arguments, string folder, string? cpus = null) =>
        BenchProcesses.StartQuiet(BenchProcesses.Dotnet(dll, arguments.Split(' '), cpus ?? BenchProcesses.ServerCpus, folder));

    /// <summary>The built program next to the benchmarks' repository folder (its own runtime settings with it).</summary>
    internal static string VexDll() => Built(Path.Combine("src", "Vex.Game"), "vex.dll");

    /// <summary>The built stand-in servers, as the play command runs them (pre-compiled, with their own runtime settings).</summary>
    internal static string LocalServersDll() => Built(Path.Combine("tools", "Vex.LocalServers"), "Vex.LocalServers.dll");

    private static string Built(string project, string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, project, "bin", "Release", "net10.0", file);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("build the solution in Release first: " + file + " not found");
    }

    internal static int FreePort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    internal static void WaitForPort(int port)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(100);
            }
        }
    }

    private static double RssMb(Process process)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/" + process.Id.ToString(CultureInfo.InvariantCulture) + "/status"))
            {
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                {
                    return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
                }
            }
        }
        catch (IOException)
        {
        }

        return double.NaN;
    }

    private static class VynOpCodesForLoad
    {
        public const short GetLoggedInCount = 32029;
    }
}
