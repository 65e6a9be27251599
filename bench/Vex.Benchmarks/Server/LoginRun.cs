using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;

namespace Vex.Benchmarks.Server;

/// <summary>
/// The login run with the clients' own work kept out of the master's process: the real master
/// (<c>vex -batchmode -vynStartMaster</c>) in one process, this process as the game server that
/// answers every room-access check, and several driver processes that each run a share of the
/// clients. Every client connects, exchanges the session key (an RSA decrypt on its side), logs in
/// as a guest (a key derivation on its side) and asks for room access. The master holds back what it
/// sends a new connection for the first 0.2 s after the connection opens (its peers release their
/// first frames then), so every road includes those 0.2 s. The drivers run on cores of their own,
/// the master on the others (see <see cref="BenchProcesses"/>). The drivers get ready (their
/// RSA key made, the runtime warmed by a few log-ins that the figures leave out), then start together; the time is from the start to the last
/// client's room access.
/// Run: <c>dotnet run -c Release --project bench/Vex.Benchmarks -- login [clients...]</c>
/// (VEX_DRIVERS driver processes, 4 by default). One driver: <c>-- login-driver PORT ROOM COUNT</c>.
/// </summary>
internal static class LoginRun
{
    private const int WarmUpLogIns = 32;

    // Each client's key exchange and key derivation cost its driver about as much as the master's
    // side: the drivers get two fifths of the cores, so they are not what limits the rate.
    private const double DriverShare = 0.4;

    public static int Run(string[] args)
    {
        if (args[0] == "login-driver")
        {
            return RunDriver(int.Parse(args[1], CultureInfo.InvariantCulture), int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture));
        }

        var counts = args.Length > 1 ? args.Skip(1).Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray() : new[] { 1000, 1000, 5000, 5000 };
        Measure(counts);
        return 0;
    }

    /// <summary>One burst of logins.</summary>
    internal sealed record Row(int Count, double TotalMs, double PerSecond, double P99, long Failed, double MasterCpuMsPerLogin, double MainMsPerLogin, string LoadAverage);

    /// <summary>Runs a burst of each count against one master, printing each.</summary>
    internal static List<Row> Measure(IEnumerable<int> counts)
    {
        var drivers = LoadRun.Drivers;
        var data = Directory.CreateTempSubdirectory("vex-login-");
        File.WriteAllText(Path.Combine(data.FullName, "master.json"), "{ \"RegisterRoomPermissionLevel\": 0 }");
        var port = LoadRun.FreePort();
        using var master = LoadRun.Start(LoadRun.VexDll(), "-batchmode -vynStartMaster -vynMasterPort " + port.ToString(CultureInfo.InvariantCulture), data.FullName, BenchProcesses.ServerCpusOf(DriverShare));
        LoadRun.WaitForPort(port);
        var rows = new List<Row>();
        try
        {
            using var gameServer = BenchPeer.ConnectAsync(port).GetAwaiter().GetResult();
            gameServer.Serve = check =>
            {
                var packet = check.Deserialize(new RoomAccessProvideCheckPacket());
                var access = MessageHelper.Create(check.OpCode, new RoomAccessPacket { RoomId = packet.RoomId, Token = Guid.NewGuid().ToString(), RoomIp = "127.0.0.1", RoomPort = 1 });
                access.Status = ResponseStatus.Success;
                return access;
            };
            var room = gameServer.RequestAsync(MessageHelper.Create(VynOpCodes.RegisterRoom, new RoomOptions())).GetAwaiter().GetResult();
            if (room.Status != ResponseStatus.Success)
            {
                throw new InvalidOperationException("room registration failed: " + room.AsString());
            }

            var roomId = room.AsInt();
            Console.WriteLine("master pid " + master.Id.ToString(CultureInfo.InvariantCulture) + " on cores " + (BenchProcesses.ServerCpusOf(DriverShare) ?? "all") + ", drivers " + drivers.ToString(CultureInfo.InvariantCulture)
                + " on cores " + (BenchProcesses.DriverCpusOf(DriverShare) ?? "all") + "; every road includes the 0.2 s hold-back");
            Console.WriteLine("logins  total ms  beyond 0.2 s  logins/s  p50 ms  p99 ms  failed  master cpu s  cpu ms/login  main ms/login  drivers cpu s  load average");
            foreach (var count in counts)
            {
                rows.Add(RunOnce(port, roomId, count, drivers, master));
            }
        }
        finally
        {
            master.Kill(true);
            data.Delete(true);
        }

        return rows;
    }

    private static Row RunOnce(int port, int roomId, int count, int drivers, Process master)
    {
        var processes = new List<Process>();
        var outputs = new List<List<string>>();
        var ready = new CountdownEvent(drivers);
        var done = new CountdownEvent(drivers);
        for (var i = 0; i < drivers; i++)
        {
            var share = count / drivers + (i < count % drivers ? 1 : 0);
            var info = BenchProcesses.Dotnet(typeof(LoginRun).Assembly.Location, [], BenchProcesses.DriverCpusOf(DriverShare), input: true);
            // A driver is a short-lived process whose CPU shares the machine with the master's: its
            // code compiled optimized from the first call (before "ready") instead of running the
            // unoptimized tier through most of the measured burst.
            info.Environment["DOTNET_TieredCompilation"] = "0";
            info.ArgumentList.Add("login-driver");
            info.ArgumentList.Add(port.ToString(CultureInfo.InvariantCulture));
            info.ArgumentList.Add(roomId.ToString(CultureInfo.InvariantCulture));
            info.ArgumentList.Add(share.ToString(CultureInfo.InvariantCulture));
            var process = Process.Start(info)!;
            var lines = new List<string>();
            outputs.Add(lines);
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data == null)
                {
                    return;
                }

                lock (lines)
                {
                    lines.Add(e.Data);
                }

                if (e.Data == "ready")
                {
                    ready.Signal();
                }
                else if (e.Data.StartsWith("done", StringComparison.Ordinal))
                {
                    done.Signal();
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
            processes.Add(process);
        }

        if (!ready.Wait(TimeSpan.FromSeconds(60)))
        {
            throw new TimeoutException("drivers did not get ready");
        }

        // The drivers' warm-up log-ins are not part of the figures.
        master.Refresh();
        var masterCpuBefore = master.TotalProcessorTime;
        var mainBefore = MainThreadCpuSeconds(master.Id);

        var clock = Stopwatch.StartNew();
        foreach (var process in processes)
        {
            process.StandardInput.WriteLine("go");
            process.StandardInput.Flush();
        }

        if (!done.Wait(TimeSpan.FromSeconds(120)))
        {
            throw new TimeoutException("drivers did not finish");
        }

        var total = clock.Elapsed.TotalMilliseconds;
        master.Refresh();
        var masterCpu = (master.TotalProcessorTime - masterCpuBefore).TotalSeconds;
        var mainCpu = MainThreadCpuSeconds(master.Id) - mainBefore;
        var latencies = new List<double>();
        long failed = 0;
        double driverCpu = 0;
        foreach (var lines in outputs)
        {
            lock (lines)
            {
                var last = lines.Last(l => l.StartsWith("done", StringComparison.Ordinal)).Split(' ');
                failed += long.Parse(last[1], CultureInfo.InvariantCulture);
                driverCpu += double.Parse(last[2], CultureInfo.InvariantCulture);
                latencies.AddRange(last.Skip(3).Where(s => s.Length > 0).Select(s => double.Parse(s, CultureInfo.InvariantCulture)));
            }
        }

        foreach (var process in processes)
        {
            process.WaitForExit(5000);
            process.Dispose();
        }

        latencies.Sort();
        double At(double q) => latencies.Count == 0 ? double.NaN : latencies[Math.Min(latencies.Count - 1, (int)(q * latencies.Count))];
        var row = new Row(count, total, count / (total / 1000), At(0.99), failed, masterCpu * 1000 / count, mainCpu * 1000 / count, LoadAverage());
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,6}  {1,8:F0}  {2,12:F0}  {3,8:F0}  {4,6:F0}  {5,6:F0}  {6,6}  {7,12:F1}  {8,12:F3}  {9,13:F3}  {10,13:F1}  {11}",
            count, total, total - 200, row.PerSecond, At(0.5), At(0.99), failed, masterCpu, row.MasterCpuMsPerLogin, row.MainMsPerLogin, driverCpu, row.LoadAverage));
        return row;
    }

    /// <summary>CPU seconds the process's first thread (the master's frame loop) has used.</summary>
    private static double MainThreadCpuSeconds(int pid)
    {
        try
        {
            var stat = File.ReadAllText("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/task/" + pid.ToString(CultureInfo.InvariantCulture) + "/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (double.Parse(fields[11], CultureInfo.InvariantCulture) + double.Parse(fields[12], CultureInfo.InvariantCulture)) / 100;
        }
        catch (IOException)
        {
            return double.NaN;
        }
    }

    internal static string LoadAverage()
    {
        try
        {
            return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3));
        }
        catch (IOException)
        {
            return "?";
        }
    }

    private static int RunDriver(int port, int roomId, int count)
    {
        ThreadPool.SetMinThreads(64, 64);
        using var rsa = RSA.Create(1024);
        var publicKey = RsaXmlKey.ToXml(rsa.ExportParameters(false));
        var security = new VynSecurity();

        async Task<bool> LogInAsync()
        {
            try
            {
                using var client = await BenchPeer.ConnectAsync(port);
                var keyAnswer = await client.RequestAsync(MessageHelper.Create(VynOpCodes.AesKeyRequest, publicKey));
                var key = Encoding.Unicode.GetString(rsa.Decrypt(keyAnswer.AsBytes(), RSAEncryptionPadding.Pkcs1));
                var login = await client.RequestAsync(MessageHelper.Create(VynOpCodes.LogIn, security.EncryptAES(new Dictionary<string, string> { ["guest"] = string.Empty }.ToBytes(), key)));
                var access = login.Status == ResponseStatus.Success
                    ? await client.RequestAsync(MessageHelper.Create(VynOpCodes.GetRoomAccess, new RoomAccessRequestPacket { RoomId = roomId }))
                    : login;
                return access.Status == ResponseStatus.Success;
            }
            catch (Exception e) when (e is System.Net.WebSockets.WebSocketException or IOException)
            {
                return false;
            }
        }

        // Warm the whole road (crypto, sockets, the protocol's code) with a few real log-ins before
        // the start, then give the tiered compiler a moment: a fresh driver process would otherwise
        // spend a good part of the measured run compiling, and a driver's CPU counts on this machine.
        Task.WhenAll(Enumerable.Range(0, WarmUpLogIns).Select(_ => Task.Run(LogInAsync))).GetAwaiter().GetResult();
        Task.Delay(500).GetAwaiter().GetResult();
        Console.WriteLine("ready");
        var cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds;
        Console.In.ReadLine();
        var latencies = new double[count];
        long failed = 0;
        Task.WhenAll(Enumerable.Range(0, count).Select(i => Task.Run(async () =>
        {
            var started = Stopwatch.GetTimestamp();
            if (!await LogInAsync())
            {
                Interlocked.Increment(ref failed);
            }

            latencies[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }))).GetAwaiter().GetResult();
        var cpu = Process.GetCurrentProcess().TotalProcessorTime.TotalSeconds - cpuAtStart;
        Console.WriteLine("done " + failed.ToString(CultureInfo.InvariantCulture) + " " + cpu.ToString("F2", CultureInfo.InvariantCulture) + " " + string.Join(' ', latencies.Select(l => l.ToString("F1", CultureInfo.InvariantCulture))));
        return 0;
    }
}
