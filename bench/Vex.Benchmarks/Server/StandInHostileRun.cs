using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Newtonsoft.Json.Linq;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Battle.Packets;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.LocalServers;

namespace Vex.Benchmarks.Server;

/// <summary>
/// The hostile run's rows for the stand-in group (with its spawner and a game server per battle):
/// an ordinary load of clock requests from four connections and a real player who searches, gets
/// the room, its access and the game server's authentication, three times per row; beside it one
/// attack at a time from a process of its own (<c>-- hostile-standin-attack INDEX PORT SPAWNER ID TOKEN</c>).
/// Each row reports the clock p50/p99, the player's median room time against the quiet row, the
/// group's peak memory and what the attack got. Last, a group without spawner is killed with
/// SIGKILL during pipelined writes, again and again, and every write answered Success is looked for
/// after its restart.
/// </summary>
internal static class StandInHostileRun
{
    private const int Accounts = 3100;

    private static readonly string[] Rows =
    [
        "none",
        "guests asking for spawns",
        "a registration flood",
        "rating and id lookups, 3,100 accounts",
        "3,000 log events of 30 KB",
        "a guest asking for next room ids",
        "a process-table reader vs spawns",
    ];

    public static void Run(int rounds)
    {
        var root = Directory.CreateTempSubdirectory("vex-hostile-standins-");
        try
        {
            string bundles = Path.Combine(root.FullName, "bundles");
            Directory.CreateDirectory(bundles);
            Vex.ContentBuilder.SampleBuild.Run(BenchFolders.Content(), bundles, "http://127.0.0.1/bundles/", TextWriter.Null);
            string data = Path.Combine(root.FullName, "data");
            var (lookupId, lookupToken) = MakeAccounts(data);
            int masterPort = LoadRun.FreePort();
            string ports = string.Join(' ', "--app-port", LoadRun.FreePort(), "--master-port", masterPort, "--game-port", LoadRun.FreePort(), "--bundle-port", LoadRun.FreePort());
            using var group = LoadRun.Start(Path.Combine(AppContext.BaseDirectory, "Vex.LocalServers.dll"),
                "--spawner --max-games 100 --no-dev --match-delay 1 --seed 1 --bundles " + bundles + " --data " + data + " " + ports, root.FullName);
            try
            {
                LoadRun.WaitForPort(masterPort);
                int spawner = WaitForSpawner(group.Id);
                var player = new Player(masterPort);
                player.Room(); // the first spawn pays for the program's start-up once, before any row

                Console.WriteLine();
                Console.WriteLine("stand-in group pid " + group.Id.ToString(CultureInfo.InvariantCulture) + ", spawner pid " + spawner.ToString(CultureInfo.InvariantCulture) + "; " + Accounts.ToString(CultureInfo.InvariantCulture) + " accounts");
                Console.WriteLine("round  attack                                   clock p50  p99 ms  room s  rss MB start/peak  attack got                       load average");
                var results = new Dictionary<int, List<(double P50, double P99, double Room, double Start, double Peak, string Got)>>();
                for (int round = 1; round <= rounds; round++)
                {
                    for (int row = 0; row < Rows.Length; row++)
                    {
                        var result = RunRow(row, masterPort, spawner, lookupId, lookupToken, group, player);
                        (results.TryGetValue(row, out var list) ? list : results[row] = []).Add(result);
                        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-6} {1,-40} {2,9:F1}  {3,6:F1}  {4,6:F2}  {5,8:F0}/{6,-8:F0}  {7,-32} {8}",
                            round, Rows[row], result.P50, result.P99, result.Room, result.Start, result.Peak, result.Got, LoginRun.LoadAverage()));
                        Thread.Sleep(2000);
                    }
                }

                double Median(IEnumerable<double> values)
                {
                    var sorted = values.Order().ToArray();
                    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
                }

                double quietRoom = Median(results[0].Select(r => r.Room));
                double quietP50 = Median(results[0].Select(r => r.P50));
                Console.WriteLine();
                Console.WriteLine("median over " + rounds.ToString(CultureInfo.InvariantCulture) + " rounds                       clock p50  x ref  room s  x ref  peak rss MB  attack got (last round)");
                foreach (var (row, list) in results.OrderBy(r => r.Key))
                {
                    double p50 = Median(list.Select(r => r.P50));
                    double room = Median(list.Select(r => r.Room));
                    Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0,-40} {1,9:F1}  {2,5:F2}  {3,6:F2}  {4,5:F2}  {5,11:F0}  {6}",
                        Rows[row], p50, p50 / quietP50, room, room / quietRoom, list.Max(r => r.Peak), list[^1].Got));
                }
            }
            finally
            {
                group.Kill(true);
            }

            KillDuringWrites(root.FullName, bundles);
        }
        finally
        {
            root.Delete(true);
        }
    }

    /// <summary>The attacker process: runs one attack until a line arrives on its input, then says what it got.</summary>
    public static int RunAttack(string[] args)
    {
        int index = int.Parse(args[1], CultureInfo.InvariantCulture);
        int port = int.Parse(args[2], CultureInfo.InvariantCulture);
        int spawner = int.Parse(args[3], CultureInfo.InvariantCulture);
        int id = int.Parse(args[4], CultureInfo.InvariantCulture);
        string token = args[5];
        using var stop = new CancellationTokenSource();
        var got = new StrongBox<string>("nothing");
        var attacking = Task.Run(() => index switch
        {
            1 => SpawnFloodAsync(port, got, stop.Token),
            2 => RegistrationFloodAsync(port, got, stop.Token),
            3 => LookupsAsync(port, id, token, got, stop.Token),
            4 => LogFloodAsync(port, got, stop.Token),
            5 => SquatAsync(port, got, stop.Token),
            _ => TakeoverAsync(port, spawner, got, stop.Token),
        });
        Console.WriteLine("attacking");
        Console.In.ReadLine();
        stop.Cancel();
        try
        {
            attacking.Wait(TimeSpan.FromSeconds(10));
        }
        catch (AggregateException)
        {
            // Sockets dropped by the group: part of what is measured.
        }

        Console.WriteLine("got " + got.Value);
        return 0;
    }

    /// <summary>Accounts made in the data file before the group starts (its own registration is throttled); one's id and token for the lookups.</summary>
    private static (int Id, string Token) MakeAccounts(string data)
    {
        using var store = new AccountStore(data);
        string token = AccountStore.NewToken();
        int first = 0;
        for (int i = 0; i < Accounts; i++)
        {
            var account = store.Create(token, id => new JObject
            {
                ["PlayerCharacterID"] = id,
                ["Nickname"] = "Rated" + id.ToString(CultureInfo.InvariantCulture),
                ["CustomID"] = "r" + id.ToString(CultureInfo.InvariantCulture),
                ["LevelExperience"] = new JObject { ["CurrentValue"] = id % 977 },
            }.ToString(Newtonsoft.Json.Formatting.None));
            first = first == 0 ? account.Id : first;
        }

        return (first, token);
    }

    private static int WaitForSpawner(int group)
    {
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            var spawner = Children(group).FirstOrDefault(c => c.Args.Contains("-vynStartSpawner"));
            if (spawner.Pid != 0)
            {
                Thread.Sleep(3000); // its registration with the master
                return spawner.Pid;
            }

            Thread.Sleep(100);
        }

        throw new TimeoutException("the group's spawner did not start");
    }

    /// <summary>The live children of a process with their arguments, as any local user reads them.</summary>
    internal static List<(int Pid, List<string> Args)> Children(int parent)
    {
        var children = new List<(int, List<string>)>();
        foreach (var dir in Directory.GetDirectories("/proc"))
        {
            if (!int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out int pid))
            {
                continue;
            }

            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                if (fields[1] == parent.ToString(CultureInfo.InvariantCulture) && fields[0] != "Z")
                {
                    children.Add((pid, File.ReadAllText(Path.Combine(dir, "cmdline")).Split('\0', StringSplitOptions.RemoveEmptyEntries).ToList()));
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Ended meanwhile.
            }
        }

        return children;
    }

    private static (double P50, double P99, double Room, double Start, double Peak, string Got) RunRow(int row, int port, int spawner, int id, string token, Process group, Player player)
    {
        double start = Rss(group.Id);
        Process? attacker = null;
        if (row != 0)
        {
            attacker = StartAttacker(row, port, spawner, id, token);
        }

        double peak = 0;
        using var stop = new CancellationTokenSource();
        var sampling = Task.Run(async () =>
        {
            while (!stop.IsCancellationRequested)
            {
                peak = Math.Max(peak, Rss(group.Id));
                await Task.Delay(200);
            }
        });
        var latencies = new ConcurrentBag<double>();
        var clocks = Enumerable.Range(0, 4).Select(_ => Task.Run(() => ClockAsync(port, latencies, stop.Token))).ToArray();
        Thread.Sleep(1000);
        var rooms = new List<double>();
        for (int i = 0; i < 3; i++)
        {
            rooms.Add(player.Room());
        }

        stop.Cancel();
        Task.WaitAll(clocks);
        sampling.Wait();
        string got = "-";
        if (attacker != null)
        {
            attacker.StandardInput.WriteLine("stop");
            attacker.StandardInput.Flush();
            string? line;
            while ((line = attacker.StandardOutput.ReadLine()) != null)
            {
                if (line.StartsWith("got ", StringComparison.Ordinal))
                {
                    got = line[4..];
                }
            }

            attacker.WaitForExit(10_000);
            attacker.Dispose();
        }

        var sorted = latencies.Order().ToArray();
        double At(double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
        return (At(0.5), At(0.99), rooms.Order().ElementAt(1), start, peak, got);
    }

    private static Process StartAttacker(int row, int port, int spawner, int id, string token)
    {
        var cpus = HostileRun.AttackerCpus();
        var info = new ProcessStartInfo(cpus == null ? "dotnet" : "taskset") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        if (cpus != null)
        {
            info.ArgumentList.Add("-c");
            info.ArgumentList.Add(cpus);
            info.ArgumentList.Add("dotnet");
        }

        foreach (var arg in new[] { typeof(StandInHostileRun).Assembly.Location, "hostile-standin-attack", row.ToString(CultureInfo.InvariantCulture),
            port.ToString(CultureInfo.InvariantCulture), spawner.ToString(CultureInfo.InvariantCulture), id.ToString(CultureInfo.InvariantCulture), token })
        {
            info.ArgumentList.Add(arg);
        }

        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (process.StandardOutput.ReadLine() is { } line && line != "attacking" && DateTime.UtcNow < deadline)
        {
        }

        return process;
    }

    /// <summary>One connection asking for the clock every 50 ms, each answer's time kept.</summary>
    private static async Task ClockAsync(int port, ConcurrentBag<double> latencies, CancellationToken stop)
    {
        using var client = await StandInRawClient.ConnectAsync(port);
        await Task.Delay(300);
        var clock = Stopwatch.StartNew();
        while (!stop.IsCancellationRequested)
        {
            double sent = clock.Elapsed.TotalMilliseconds;
            var answer = await client.RequestAsync(MessageHelper.Create((short)VexOpCodes.SyncTime, new SyncTimePacket { T1 = 1 }), TimeSpan.FromSeconds(5));
            latencies.Add(answer == null ? 5000 : clock.Elapsed.TotalMilliseconds - sent);
            try
            {
                await Task.Delay(50, stop);
            }
            catch (OperationCanceledException)
            {
                return;
            }
        }
    }

    private static async Task SpawnFloodAsync(int port, StrongBox<string> got, CancellationToken stop)
    {
        var statuses = new ConcurrentDictionary<ResponseStatus, int>();
        await Task.WhenAll(Enumerable.Range(0, 10).Select(async _ =>
        {
            using var client = await StandInRawClient.ConnectAsync(port, stop);
            while (!stop.IsCancellationRequested)
            {
                var answer = await client.RequestAsync(MessageHelper.Create(VynOpCodes.ClientsSpawnRequest, new ClientsSpawnRequestPacket { Region = string.Empty, Options = new() }), TimeSpan.FromSeconds(5), stop);
                statuses.AddOrUpdate(answer?.Status ?? ResponseStatus.Timeout, 1, (_, n) => n + 1);
                got.Value = string.Join(", ", statuses.OrderBy(s => s.Key).Select(s => s.Value.ToString(CultureInfo.InvariantCulture) + " " + s.Key));
            }
        }));
    }

    private static async Task RegistrationFloodAsync(int port, StrongBox<string> got, CancellationToken stop)
    {
        var made = new ConcurrentDictionary<int, bool>();
        int asked = 0;
        void Count(IIncommingMessage push)
        {
            if (push.OpCode == (short)VexOpCodes.InitializeParameters
                && (int?)JObject.Parse(push.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter)["PlayerCharacterID"] is { } id)
            {
                made[id] = true;
            }

            got.Value = made.Count.ToString(CultureInfo.InvariantCulture) + " accounts of " + Volatile.Read(ref asked).ToString(CultureInfo.InvariantCulture) + " asked";
        }

        // One connection asking 3,000 times, then forty more asking five times each.
        var flooders = new List<StandInRawClient>();
        try
        {
            var one = await StandInRawClient.ConnectAsync(port, stop);
            one.OnPush = Count;
            flooders.Add(one);
            for (int i = 0; i < 3000 && !stop.IsCancellationRequested; i++)
            {
                await one.SendAsync(MessageHelper.Create((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = "Flood" }), stop);
                Interlocked.Increment(ref asked);
            }

            for (int c = 0; c < 40 && !stop.IsCancellationRequested; c++)
            {
                var more = await StandInRawClient.ConnectAsync(port, stop);
                more.OnPush = Count;
                flooders.Add(more);
                for (int i = 0; i < 5; i++)
                {
                    await more.SendAsync(MessageHelper.Create((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = "Flood" }), stop);
                    Interlocked.Increment(ref asked);
                }
            }

            got.Value = made.Count.ToString(CultureInfo.InvariantCulture) + " accounts of " + asked.ToString(CultureInfo.InvariantCulture) + " asked";
            await Task.Delay(Timeout.Infinite, stop);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            flooders.ForEach(f => f.Dispose());
        }
    }

    private static async Task LookupsAsync(int port, int id, string token, StrongBox<string> got, CancellationToken stop)
    {
        long answered = 0;
        await Task.WhenAll(Enumerable.Range(0, 4).Select(async n =>
        {
            using var client = await StandInRawClient.ConnectAsync(port, stop);
            await Task.Delay(300, stop);
            await client.RequestAsync(MessageHelper.Create((short)VexOpCodes.PlayerCharacterIdTokenLoginPacket, new PlayerCharacterIdTokenLoginPacket { PlayerCharacterId = id, AuthToken = token, LocalTimeZoneInfoSerializedString = "+00:00" }), TimeSpan.FromSeconds(10), stop);
            for (int i = 0; !stop.IsCancellationRequested; i++)
            {
                var request = i % 2 == 0
                    ? MessageHelper.Create((short)VexOpCodes.GetRatingRequest, new GetRatingRequest { RatingTypeInt = 1, PageOffset = i % 60 })
                    : MessageHelper.Create((short)VexOpCodes.CheckIDAvailabilityRequest, new CheckIDAvailabilityRequest { IDToCheck = "r" + (i % 4000).ToString(CultureInfo.InvariantCulture) });
                if (await client.RequestAsync(request, TimeSpan.FromSeconds(10), stop) is { Status: ResponseStatus.Success or ResponseStatus.Failed })
                {
                    got.Value = Interlocked.Increment(ref answered).ToString(CultureInfo.InvariantCulture) + " lookups answered";
                }
            }
        }));
    }

    private static async Task LogFloodAsync(int port, StrongBox<string> got, CancellationToken stop)
    {
        // Six connections, so the 3,000 events get through each connection's receive pace within the row.
        string text = new('x', 30_000);
        int sent = 0;
        await Task.WhenAll(Enumerable.Range(0, 6).Select(async c =>
        {
            using var client = await StandInRawClient.ConnectAsync(port, stop);
            for (int i = 0; i < 500 && !stop.IsCancellationRequested; i++)
            {
                var message = MessageHelper.Create((short)VexOpCodes.ClientLogEventPacket, new ClientLogEventPacket { LogMessage = i.ToString(CultureInfo.InvariantCulture) + text, LogPriority = 5 });
                await client.SendAsync(message, stop);
                got.Value = Interlocked.Increment(ref sent).ToString(CultureInfo.InvariantCulture) + " events sent";
            }

            await Task.Delay(Timeout.Infinite, stop);
        }));
    }

    private static async Task SquatAsync(int port, StrongBox<string> got, CancellationToken stop)
    {
        using var client = await StandInRawClient.ConnectAsync(port, stop);
        int granted = 0;
        long asked = 0;
        while (!stop.IsCancellationRequested)
        {
            // Every id up to well past the newest: the next rooms are asked for as soon as they exist.
            await Task.WhenAll(Enumerable.Range(0, 200).Select(async room =>
            {
                var answer = await client.RequestAsync(MessageHelper.Create(VynOpCodes.GetRoomAccess, new RoomAccessRequestPacket { RoomId = room, Password = string.Empty }), TimeSpan.FromSeconds(5), stop);
                Interlocked.Increment(ref asked);
                if (answer?.Status == ResponseStatus.Success)
                {
                    Interlocked.Increment(ref granted);
                }
            }));
            got.Value = granted.ToString(CultureInfo.InvariantCulture) + " accesses of " + asked.ToString(CultureInfo.InvariantCulture) + " asks";
            await Task.Delay(20, stop);
        }
    }

    private static async Task TakeoverAsync(int port, int spawner, StrongBox<string> got, CancellationToken stop)
    {
        var seen = new HashSet<int>();
        int registered = 0;
        int setups = 0;
        while (!stop.IsCancellationRequested)
        {
            foreach (var (pid, args) in Children(spawner).Where(c => seen.Add(c.Pid)))
            {
                int at = args.IndexOf("-vynSpawnId");
                if (at < 0)
                {
                    continue;
                }

                int spawnId = int.Parse(args[at + 1], CultureInfo.InvariantCulture);
                int codeAt = args.IndexOf("-vynSpawnCode");
                string code = codeAt >= 0 ? args[codeAt + 1] : string.Empty;
                var client = await StandInRawClient.ConnectAsync(port, stop);
                _ = Task.Run(async () =>
                {
                    using (client)
                    {
                        var answer = await client.RequestAsync(MessageHelper.Create(VynOpCodes.RegisterSpawnedProcess, new RegisterSpawnedProcessPacket { SpawnId = spawnId, SpawnCode = code }), TimeSpan.FromSeconds(5));
                        if (answer?.Status == ResponseStatus.Success)
                        {
                            Interlocked.Increment(ref registered);
                        }

                        var setup = await client.RequestAsync(MessageHelper.Create(SpawnedGameServers.MatchSetupRequest, spawnId), TimeSpan.FromSeconds(5));
                        if (setup?.Status == ResponseStatus.Success)
                        {
                            Interlocked.Increment(ref setups);
                        }
                    }
                });
            }

            got.Value = registered.ToString(CultureInfo.InvariantCulture) + " registrations, " + setups.ToString(CultureInfo.InvariantCulture) + " match setups, "
                + seen.Count.ToString(CultureInfo.InvariantCulture) + " processes read";
            await Task.Delay(10, stop);
        }
    }

    /// <summary>A group without spawner killed during pipelined renames, again and again: every rename answered Success must be in the file.</summary>
    private static void KillDuringWrites(string root, string bundles)
    {
        int rounds = int.Parse(Environment.GetEnvironmentVariable("VEX_HOSTILE_KILL_ROUNDS") ?? "17", CultureInfo.InvariantCulture);
        string data = Path.Combine(root, "killed");
        int lostRounds = 0;
        long answered = 0;
        var random = new Random(5);
        (int Id, string Token)? account = null;
        for (int round = 0; round < rounds; round++)
        {
            int port = LoadRun.FreePort();
            string arguments = "--no-dev --seed 1 --bundles " + bundles + " --data " + data + " --app-port " + LoadRun.FreePort().ToString(CultureInfo.InvariantCulture)
                + " --master-port " + port.ToString(CultureInfo.InvariantCulture) + " --game-port 0 --bundle-port " + LoadRun.FreePort().ToString(CultureInfo.InvariantCulture);
            int last = -1;
            using (var group = LoadRun.Start(Path.Combine(AppContext.BaseDirectory, "Vex.LocalServers.dll"), arguments, root))
            {
                LoadRun.WaitForPort(port);
                using var client = StandInRawClient.ConnectAsync(port).GetAwaiter().GetResult();
                Thread.Sleep(300);
                if (account == null)
                {
                    int? id = null;
                    string? token = null;
                    client.OnPush = push =>
                    {
                        var character = JObject.Parse(push.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter);
                        (id, token) = ((int?)character["PlayerCharacterID"], (string?)character["AuthToken"]);
                    };
                    client.SendAsync(MessageHelper.Create((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = "Writer" })).GetAwaiter().GetResult();
                    SpinWait.SpinUntil(() => token != null, 10_000);
                    account = (id!.Value, token!);
                }
                else
                {
                    LogIn(client, account.Value);
                }

                // Renames in flight at once; the group is killed at a random moment while answers arrive.
                int killAt = 20 + random.Next(200);
                int answers = 0;
                using var killed = new ManualResetEventSlim();
                for (int i = 0; i < 400; i++)
                {
                    int index = (round * 1000) + i;
                    _ = client.RequestAsync(MessageHelper.Create((short)VexOpCodes.ChangeNameRequest, new ChangeNameRequest { NewName = "n" + index.ToString(CultureInfo.InvariantCulture) }), TimeSpan.FromSeconds(30))
                        .ContinueWith(t =>
                        {
                            if (t.Result?.Status == ResponseStatus.Success)
                            {
                                InterlockedMax(ref last, index);
                                Interlocked.Increment(ref answered);
                            }

                            if (Interlocked.Increment(ref answers) == killAt)
                            {
                                killed.Set();
                            }
                        }, TaskScheduler.Default);
                }

                killed.Wait(30_000);
                group.Kill(true);
                group.WaitForExit();
            }

            int lastAnswered = Volatile.Read(ref last);
            using (var again = LoadRun.Start(Path.Combine(AppContext.BaseDirectory, "Vex.LocalServers.dll"), arguments, root))
            {
                LoadRun.WaitForPort(port);
                using var client = StandInRawClient.ConnectAsync(port).GetAwaiter().GetResult();
                Thread.Sleep(300);
                LogIn(client, account!.Value);
                var sync = client.RequestAsync(MessageHelper.Create((short)VexOpCodes.ClientMasterPCharSyncRequest), TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
                string name = (string?)JObject.Parse(sync!.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter)["Nickname"] ?? "n-1";
                int kept = name.StartsWith('n') && int.TryParse(name[1..], NumberStyles.Integer, CultureInfo.InvariantCulture, out int k) ? k : -1;
                if (kept < lastAnswered)
                {
                    lostRounds++;
                }

                again.Kill(true);
                again.WaitForExit();
            }
        }

        Console.WriteLine();
        Console.WriteLine("SIGKILL during pipelined writes: " + rounds.ToString(CultureInfo.InvariantCulture) + " rounds, " + answered.ToString(CultureInfo.InvariantCulture)
            + " renames answered Success, rounds whose last answered rename was missing after the restart: " + lostRounds.ToString(CultureInfo.InvariantCulture));
    }

    private static void LogIn(StandInRawClient client, (int Id, string Token) account)
    {
        var answer = client.RequestAsync(MessageHelper.Create((short)VexOpCodes.PlayerCharacterIdTokenLoginPacket,
            new PlayerCharacterIdTokenLoginPacket { PlayerCharacterId = account.Id, AuthToken = account.Token, LocalTimeZoneInfoSerializedString = "+00:00" }), TimeSpan.FromSeconds(10)).GetAwaiter().GetResult();
        if (answer?.Status != ResponseStatus.Success)
        {
            throw new InvalidOperationException("log-in refused: " + (answer?.Status.ToString() ?? "no answer"));
        }
    }

    private static void InterlockedMax(ref int target, int value)
    {
        int seen;
        while ((seen = Volatile.Read(ref target)) < value && Interlocked.CompareExchange(ref target, value, seen) != seen)
        {
        }
    }

    private static double Rss(int pid)
    {
        try
        {
            var line = File.ReadLines("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/status").FirstOrDefault(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return line == null ? 0 : double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    /// <summary>A mutable value shared with a running attack.</summary>
    private sealed class StrongBox<T>(T value)
        where T : class
    {
        private T _value = value;

        public T Value
        {
            get => Volatile.Read(ref _value);
            set => Volatile.Write(ref _value, value);
        }
    }

    /// <summary>
    /// The real player: registered once, then each room is a search (30037), the room push (30040),
    /// the room's access from the master, the game server's connection and its authentication (op-code 4).
    /// </summary>
    private sealed class Player
    {
        private readonly HTimer _timer = new();
        private readonly HcUpdateRunner _runner = new();
        private readonly ClientSocketWsWithQueue _master;
        private readonly string _session;
        private int? _room;

        public Player(int port)
        {
            _master = new ClientSocketWsWithQueue(_timer, _runner);
            string? session = null;
            _master.SetHandler((short)VexOpCodes.InitializeParameters, m => session = (string?)JObject.Parse(m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter)["SessionToken"]);
            _master.SetHandler((short)VexOpCodes.PvpMatchmakerFoundRoom, m => _room = m.Deserialize(new PvpMatchmakerFoundRoom()).RoomId);
            _master.SetHandler((short)VexOpCodes.PvpMatchmakerFoundEnemy, _ => { });
            _master.Connected += () => _master.SendMessage((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = "Player" });
            _master.Connect("127.0.0.1", port);
            Pump(() => session != null, "the player's account", 30);
            _session = session!;
        }

        /// <summary>Seconds from the search to the game server's answer to the authentication.</summary>
        public double Room()
        {
            var clock = Stopwatch.StartNew();
            _room = null;
            ResponseStatus? search = null;
            _master.SendMessage((short)VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 1 }, (s, _) => search = s);
            Pump(() => _room != null || (search is { } s && s != ResponseStatus.Success), "the room", 120);
            if (_room == null)
            {
                throw new InvalidOperationException("the player's search was answered " + search);
            }

            RoomAccessPacket? access = null;
            string? error = null;
            new VynRoomsClient(_master).GetAccess(_room!.Value, (a, e) => (access, error) = (a, e ?? string.Empty));
            Pump(() => error != null, "the room's access", 60);
            if (access == null)
            {
                return double.PositiveInfinity;
            }

            var game = new ClientSocketWsWithQueue(_timer, _runner);
            ResponseStatus? auth = null;
            game.Connected += () => game.SendMessage((short)GameServerOpCodes.ClientAuthRequest, new GSClientAuthRequest { SessionToken = _session, RoomId = _room.Value, RoomAccessToken = access.Token }, (s, _) => auth = s);
            game.Connect("127.0.0.1", access.RoomPort);
            Pump(() => auth != null, "the game server's authentication", 60);
            double seconds = clock.Elapsed.TotalSeconds;
            game.Disconnect();

            // The player leaves before the battle; saying the game server was not reached keeps the search's
            // energy for the next search, so a run of rooms never runs out of energy.
            ResponseStatus? forgot = null;
            _master.SendMessage((short)VexOpCodes.ClientMasterTimeoutWhenConnectToGs, (s, _) => forgot = s);
            Pump(() => forgot != null, "the search's energy kept", 60);
            return auth == ResponseStatus.Success ? seconds : double.PositiveInfinity;
        }

        private void Pump(Func<bool> done, string what, double seconds)
        {
            var clock = Stopwatch.StartNew();
            double last = 0;
            while (!done())
            {
                if (clock.Elapsed.TotalSeconds > seconds)
                {
                    throw new TimeoutException(what + " not reached");
                }

                double now = clock.Elapsed.TotalSeconds;
                _runner.Update();
                _timer.Update(now - last, now - last);
                last = now;
                Thread.Sleep(1);
            }
        }
    }
}
