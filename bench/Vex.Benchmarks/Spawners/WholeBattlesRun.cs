using System.Diagnostics;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Battle;
using Vex.Game.Battle.Packets;
using Vex.Game.Model;
using Vex.Game.Session;
using Vex.Game.Session.Packets;
using Vex.LocalServers;

namespace Vex.Benchmarks.Spawners;

/// <summary>
/// Whole battles on the stand-ins through the spawner chain: the stand-in group in its own
/// process (app server, bundle host, master) with its spawner child, and one game-server process
/// per battle under the spawner. This process runs two headless clients (bots) per battle; they
/// register, search at once (two searchers meet each other), take the room access, connect to
/// their battle's game server and play it to the end. Reported: battles per minute (from the
/// searches to the last battle's end), the group process's CPU per battle, each game-server
/// process's CPU and peak memory (sampled from /proc every 0.25 s until it exits), and the round
/// trip of a move (op-code 8 sent, its relay 11 received by the mover).
/// Run: <c>dotnet run -c Release --project bench/Vex.Benchmarks -- battles [count]</c> (100 by default).
/// </summary>
internal static class WholeBattlesRun
{
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    public static int Run(string[] args)
    {
        int battles = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100;
        var root = Directory.CreateTempSubdirectory("vex-battles-").FullName;
        var bundles = Path.Combine(root, "bundles");
        Vex.ContentBuilder.SampleBuild.Run(BenchFolders.Content(), bundles, "http://127.0.0.1/bundles/");
        using var host = EngineHost.CreateManual();
        var config = SampleConfiguration.Load(bundles);
        // The game servers take ports from here up; one a client socket holds makes its server take a free one.
        int games = int.Parse(Environment.GetEnvironmentVariable("VEX_BENCH_GAME_PORTS") ?? "37200", CultureInfo.InvariantCulture);
        var (app, master, bundle) = (Server.LoadRun.FreePort(), Server.LoadRun.FreePort(), Server.LoadRun.FreePort());
        using var group = Server.LoadRun.Start(Path.Combine(AppContext.BaseDirectory, "Vex.LocalServers.dll"),
            string.Join(' ', "--spawner", "--max-games", battles.ToString(CultureInfo.InvariantCulture), "--no-dev", "--registrations", "1000", "1000", "--bundles", bundles, "--data", Path.Combine(root, "data"),
                "--app-port", app.ToString(CultureInfo.InvariantCulture), "--master-port", master.ToString(CultureInfo.InvariantCulture),
                "--bundle-port", bundle.ToString(CultureInfo.InvariantCulture), "--game-port", games.ToString(CultureInfo.InvariantCulture), "--match-delay", "1"),
            root);
        try
        {
            Server.LoadRun.WaitForPort(master);
            return RunBattles(host, config, group, master, battles);
        }
        finally
        {
            group.Kill(entireProcessTree: true);
            group.WaitForExit(10000);
        }
    }

    private static int RunBattles(EngineHost host, Constants config, Process group, int masterPort, int battles)
    {
        var timer = new HTimer();
        var runner = new HcUpdateRunner();
        double last = Clock.Elapsed.TotalSeconds;
        var sampler = new ProcessSampler(group.Id);
        void Pump()
        {
            double now = Clock.Elapsed.TotalSeconds;
            double delta = now - last;
            last = now;
            runner.Update();
            timer.Update(delta, delta);
            host.Step(delta);
            sampler.Sample();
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
                Thread.Sleep(1);
            }
        }

        // Until the spawner registered, a search would wait for it: give it its start first.
        WaitFor(() => sampler.SpawnerPid != null, "the spawner process", 30);
        var clients = Enumerable.Range(0, battles * 2).Select(i => new Client(host, config, timer, runner, i)).ToList();
        foreach (var client in clients)
        {
            client.Master.Connect("127.0.0.1", masterPort);
        }

        WaitFor(() => clients.All(c => c.Master.IsConnected), "master connections", 60);
        foreach (var client in clients)
        {
            client.Register();
        }

        WaitFor(() => clients.All(c => c.Character != null), "registrations", 60);
        Thread.Sleep(2000);
        double groupCpuBefore = sampler.GroupCpuSeconds();
        double started = Clock.Elapsed.TotalSeconds;
        foreach (var client in clients)
        {
            client.Master.SendMessage((short)VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 1 }, (_, _) => { });
        }

        // Each client goes to its game server as soon as its room is pushed.
        double report = 0;
        WaitFor(() =>
        {
            foreach (var client in clients.Where(c => c.Room != null && c.EnteredAt == 0))
            {
                client.Enter();
            }

            if (Clock.Elapsed.TotalSeconds - report > 10)
            {
                report = Clock.Elapsed.TotalSeconds;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:F0} s: rooms {1}, in battle {2}, ended {3}, failed {4}, game servers {5}",
                    report - started, clients.Count(c => c.Room != null), clients.Count(c => c.Turns > 0), clients.Count(c => c.Bot.IsGameEnded), clients.Count(c => c.Failed), sampler.RunningChildren));
            }

            return clients.All(c => c.Bot.IsGameEnded || c.Failed);
        }, "the battles' ends", 1200);
        double elapsed = Clock.Elapsed.TotalSeconds - started;
        double groupCpu = sampler.GroupCpuSeconds() - groupCpuBefore;
        WaitFor(() => sampler.RunningChildren == 0, "the game servers' exits", 60);

        var trips = clients.SelectMany(c => c.RoundTrips).Order().ToList();
        var games = sampler.Children.Values.ToList();
        int failed = clients.Count(c => c.Failed);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "battles {0} ({1} clients failed), game-server processes {2}, turns {3}, moves timed {4}",
            battles, failed, games.Count, clients.Sum(c => c.Turns) / 2, trips.Count));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "wall {0:F1} s: {1:F1} battles per minute; battle length mean {2:F1} s",
            elapsed, battles / elapsed * 60, clients.Where(c => c.EndedAt > 0).Average(c => c.EndedAt - c.EnteredAt)));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "group process (master, app server, bundles) CPU {0:F2} s: {1:F1} ms per battle",
            groupCpu, groupCpu / battles * 1000));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "game-server CPU per battle (its whole process, start-up included): mean {0:F2} s, max {1:F2} s",
            games.Average(g => g.CpuSeconds), games.Max(g => g.CpuSeconds)));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "game-server peak memory (VmHWM): mean {0:F1} MB, max {1:F1} MB",
            games.Average(g => g.PeakKb) / 1024, games.Max(g => g.PeakKb) / 1024.0));
        if (trips.Count > 0)
        {
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "move round trip: p50 {0:F2} ms, p99 {1:F2} ms, max {2:F2} ms",
                trips[trips.Count / 2], trips[Math.Min(trips.Count - 1, (int)(trips.Count * 0.99))], trips[^1]));
        }

        Console.WriteLine("load average: " + File.ReadAllText("/proc/loadavg").Trim());
        return failed == 0 ? 0 : 1;
    }

    /// <summary>A game socket that times a move from its send to the mover's receipt of the relay.</summary>
    private sealed class TimedSocket(HTimer timer, HcUpdateRunner runner, List<double> trips) : ClientSocketWsWithQueue(timer, runner)
    {
        private double? _sentAt;

        public override void SendMessage(short opCode, ISerializablePacket packet)
        {
            if (opCode == (short)GameServerOpCodes.MatchThreeClientFieldMoveRequest)
            {
                _sentAt = Clock.Elapsed.TotalMilliseconds;
            }

            base.SendMessage(opCode, packet);
        }

        protected override void HandleMessage(IIncommingMessage message)
        {
            if (message.OpCode == (short)GameServerOpCodes.MatchThreeFieldMoveInfo && _sentAt is { } sent)
            {
                trips.Add(Clock.Elapsed.TotalMilliseconds - sent);
                _sentAt = null;
            }

            base.HandleMessage(message);
        }
    }

    private sealed class Client
    {
        private readonly HTimer _timer;
        private readonly HcUpdateRunner _runner;
        private readonly int _index;

        public Client(EngineHost host, Constants config, HTimer timer, HcUpdateRunner runner, int index)
        {
            (_timer, _runner, _index) = (timer, runner, index);
            Master = new ClientSocketWsWithQueue(timer, runner);
            Master.SetHandler((short)VexOpCodes.InitializeParameters, m => Character = PlayerCharacter.GetFromJSON(m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true));
            Master.SetHandler((short)VexOpCodes.PvpMatchmakerFoundRoom, m => Room = m.Deserialize(new PvpMatchmakerFoundRoom()).RoomId);
            Master.SetHandler((short)VexOpCodes.PvpMatchmakerFoundEnemy, _ => { });
            Bot = PvpBot.Create(host, MatchThreeSettings.FromConstants(config), () => Clock.Elapsed.TotalSeconds, index);
            Bot.WaitBeforeTurnRandomTimeRangeBegin = 0;
            Bot.WaitBeforeTurnRandomTimeRangeEnd = 0;
            Bot.FieldLoadWaitSeconds = 0;
            Bot.MThreePopTurnNotifyDuration = 0;
            Bot.TurnApplied += _ => Turns++;
            Bot.GameFinished += () => EndedAt = Clock.Elapsed.TotalSeconds;
        }

        public ClientSocketWsWithQueue Master { get; }

        public PvpBot Bot { get; }

        public PlayerCharacter? Character { get; private set; }

        public int? Room { get; private set; }

        public bool Failed { get; private set; }

        public int Turns { get; private set; }

        public double EnteredAt { get; private set; }

        public double EndedAt { get; private set; }

        public List<double> RoundTrips { get; } = [];

        public void Register() => Master.SendMessage((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = "Bench" + _index.ToString(CultureInfo.InvariantCulture) });

        public void Enter()
        {
            EnteredAt = Clock.Elapsed.TotalSeconds;
            new VynRoomsClient(Master).GetAccess(Room!.Value, (access, error) =>
            {
                if (access == null)
                {
                    Console.Error.WriteLine("room access refused: " + error);
                    Failed = true;
                    return;
                }

                var game = new TimedSocket(_timer, _runner, RoundTrips);
                game.Connected += () =>
                {
                    Bot.LoadMyPlayer(new PvpPlayer(Character!, true));
                    Bot.SetGameServerSocket(game);
                    game.SendMessage((short)GameServerOpCodes.ClientAuthRequest, new GSClientAuthRequest { SessionToken = Character!.SessionToken!, RoomId = Room.Value, RoomAccessToken = access.Token }, (status, _) =>
                    {
                        if (status != ResponseStatus.Success)
                        {
                            Console.Error.WriteLine("authentication refused: " + status);
                            Failed = true;
                        }
                    });
                };
                game.Disconnected += () =>
                {
                    if (!Bot.IsGameEnded && !Failed)
                    {
                        Console.Error.WriteLine("game server lost before the battle's end");
                        Failed = true;
                    }
                };
                game.Connect(access.RoomIp, access.RoomPort);
            });
        }
    }

    /// <summary>The group process's CPU, and CPU and peak memory of every child of its spawner, from /proc.</summary>
    private sealed class ProcessSampler(int groupPid)
    {
        private double _lastSample = -1;

        public int? SpawnerPid { get; private set; }

        public Dictionary<int, Child> Children { get; } = [];

        public int RunningChildren { get; private set; }

        public double GroupCpuSeconds() => CpuSeconds(groupPid) ?? 0;

        public void Sample()
        {
            double now = Clock.Elapsed.TotalSeconds;
            if (now - _lastSample < 0.25)
            {
                return;
            }

            _lastSample = now;
            SpawnerPid ??= ChildrenOf(groupPid).FirstOrDefault() is var s and > 0 ? s : null;
            if (SpawnerPid is not { } spawner)
            {
                return;
            }

            var running = ChildrenOf(spawner);
            RunningChildren = running.Count;
            foreach (var pid in running)
            {
                if (CpuSeconds(pid) is not { } cpu)
                {
                    continue;
                }

                var child = Children.TryGetValue(pid, out var known) ? known : Children[pid] = new Child();
                child.CpuSeconds = cpu;
                child.PeakKb = Math.Max(child.PeakKb, PeakKb(pid));
            }
        }

        private static List<int> ChildrenOf(int pid)
        {
            var result = new List<int>();
            try
            {
                foreach (var task in Directory.EnumerateDirectories("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/task"))
                {
                    result.AddRange(File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => int.Parse(t, CultureInfo.InvariantCulture)));
                }
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }

            return result;
        }

        private static double? CpuSeconds(int pid)
        {
            try
            {
                var stat = File.ReadAllText("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/stat");
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
            }
            catch (IOException)
            {
                return null;
            }
        }

        private static long PeakKb(int pid)
        {
            try
            {
                foreach (var line in File.ReadLines("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/status"))
                {
                    if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                    {
                        return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
                    }
                }
            }
            catch (IOException)
            {
            }

            return 0;
        }
    }

    private sealed class Child
    {
        public double CpuSeconds { get; set; }

        public long PeakKb { get; set; }
    }
}
