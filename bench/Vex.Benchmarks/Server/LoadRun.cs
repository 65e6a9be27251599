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
/// The side-by-side load run: the real master (<c>vex -batchmode -vynStartMaster</c>) and a bare
/// WebSocket echo, each in its own process, driven by the same open connections at a fixed rate per
/// connection, alternating target by target. One request is outstanding per connection; the first
/// 0.5 s of each connection (the specified hold-back) is left out of the figures.
/// Run: <c>dotnet run -c Release --project bench/Vex.Benchmarks -- load [connections...]</c>.
/// The echo process itself: <c>-- echo-server PORT</c>.
/// </summary>
internal static class LoadRun
{
    private static readonly (int Connections, double Rate)[] Shapes = { (100, 200), (1000, 10), (10000, 1) };

    public static int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "echo-server")
        {
            return RunEcho(int.Parse(args[1], CultureInfo.InvariantCulture));
        }

        var wanted = args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToHashSet();
        var seconds = double.Parse(Environment.GetEnvironmentVariable("VEX_LOAD_SECONDS") ?? "6", CultureInfo.InvariantCulture);
        var vex = VexDll();
        var data = Directory.CreateTempSubdirectory("vex-load-");
        int masterPort = FreePort(), echoPort = FreePort();
        using var master = Start(vex, "-batchmode -vynStartMaster -vynMasterPort " + masterPort, data.FullName);
        using var echo = Start(typeof(LoadRun).Assembly.Location, "echo-server " + echoPort, data.FullName);
        WaitForPort(masterPort);
        WaitForPort(echoPort);
        Console.WriteLine("connections  rate/s  target  answers/s  p50 ms  p99 ms  max ms  missing  rss MB  KB/conn");
        try
        {
            foreach (var (connections, rate) in Shapes.Where(s => wanted.Count == 0 || wanted.Contains(s.Connections)))
            {
                foreach (var (name, port, process) in new[] { ("echo", echoPort, echo), ("master", masterPort, master), ("echo", echoPort, echo), ("master", masterPort, master) })
                {
                    var rssBefore = RssMb(process);
                    var result = DriveAsync(port, connections, rate, seconds, () => RssMb(process)).GetAwaiter().GetResult();
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,11}  {1,6}  {2,6}  {3,9:F0}  {4,6:F1}  {5,6:F1}  {6,6:F0}  {7,7}  {8,6:F0}  {9,7:F1}",
                        connections, rate, name, result.Throughput, result.P50, result.P99, result.Max, result.Missing, result.PeakRssMb, (result.PeakRssMb - rssBefore) * 1024 / connections));
                }
            }
        }
        finally
        {
            master.Kill(true);
            echo.Kill(true);
            data.Delete(true);
        }

        return 0;
    }

    private sealed record Result(double Throughput, double P50, double P99, double Max, long Missing, double PeakRssMb);

    private static async Task<Result> DriveAsync(int port, int connections, double rate, double seconds, Func<double> rss)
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

        var latencies = new List<double>[connections];
        long missing = 0;
        double peak = rss();
        var clock = Stopwatch.StartNew();
        var start = clock.Elapsed.TotalSeconds;
        var sampler = Task.Run(async () =>
        {
            while (clock.Elapsed.TotalSeconds - start < seconds)
            {
                peak = Math.Max(peak, rss());
                await Task.Delay(250);
            }
        });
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
        await sampler;
        var elapsed = clock.Elapsed.TotalSeconds - start;
        foreach (var socket in sockets)
        {
            socket.Abort();
            socket.Dispose();
        }

        var all = latencies.SelectMany(l => l).OrderBy(v => v).ToArray();
        double At(double q) => all.Length == 0 ? double.NaN : all[Math.Min(all.Length - 1, (int)(q * all.Length))];
        return new Result(all.Length / elapsed, At(0.5), At(0.99), all.Length == 0 ? double.NaN : all[^1], missing, peak);
    }

    private static int RunEcho(int port)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { Args = Array.Empty<string>() });
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        app.UseWebSockets();
        app.Run(async context =>
        {
            if (!context.WebSockets.IsWebSocketRequest)
            {
                context.Response.StatusCode = 404;
                return;
            }

            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            var buffer = new byte[64 * 1024];
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return;
                }

                await socket.SendAsync(buffer.AsMemory(0, result.Count), WebSocketMessageType.Binary, result.EndOfMessage, CancellationToken.None);
            }
        });
        app.Run();
        return 0;
    }

    internal static Process Start(string dll, string arguments, string folder)
    {
        var info = new ProcessStartInfo("dotnet") { WorkingDirectory = folder, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add(dll);
        foreach (var part in arguments.Split(' '))
        {
            info.ArgumentList.Add(part);
        }

        var process = Process.Start(info)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>The built program next to the benchmarks' repository folder (its own runtime settings with it).</summary>
    internal static string VexDll()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Vex.Game", "bin", "Release", "net10.0", "vex.dll");
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new FileNotFoundException("build the solution in Release first: vex.dll not found");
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
