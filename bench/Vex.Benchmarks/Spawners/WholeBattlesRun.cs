using System.Diagnostics;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Model;
using Vex.LocalServers;

namespace Vex.Benchmarks.Spawners;

/// <summary>
/// Whole battles on the stand-ins through the spawner chain: the stand-in group in its own
/// process (app server, bundle host, master) with its spawner child, and one game-server process
/// per battle under the spawner. This process runs two headless players (<see cref="HeadlessPlayer"/>)
/// per battle; they register, search at once (two searchers meet each other), take the room access,
/// connect to their battle's game server and play it to the end. Reported: battles per minute (from the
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
            string.Join(' ', "--spawner", "--max-games", battles.ToString(CultureInfo.InvariantCulture), "--no-dev", "--bundles", bundles, "--data", Path.Combine(root, "data"),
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
        var sampler = new GameServerSampler();
        int? spawnerPid = null;
        void Pump()
        {
            double now = Clock.Elapsed.TotalSeconds;
            double delta = now - last;
            last = now;
            runner.Update();
            timer.Update(delta, delta);
            host.Step(delta);
            spawnerPid ??= GameServerSampler.ChildrenOf(group.Id).FirstOrDefault() is var s and > 0 ? s : null;
            if (spawnerPid is { } spawner)
            {
                sampler.Sample([spawner]);
            }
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
        WaitFor(() => spawnerPid != null, "the spawner process", 30);
        var clients = Enumerable.Range(0, battles * 2).Select(i => new HeadlessPlayer(host, config, timer, runner, () => Clock.Elapsed.TotalSeconds, i)).ToList();
        foreach (var client in clients)
        {
            client.Connect("127.0.0.1", masterPort);
        }

        WaitFor(() => clients.All(c => c.Master.IsConnected), "master connections", 60);
        for (int i = 0; i < clients.Count; i++)
        {
            clients[i].Register("Bench" + i.ToString(CultureInfo.InvariantCulture));
        }

        WaitFor(() => clients.All(c => c.Character != null), "registrations", 60);
        Thread.Sleep(2000);
        double groupCpuBefore = (GameServerSampler.CpuSeconds(group.Id) ?? 0);
        double started = Clock.Elapsed.TotalSeconds;
        foreach (var client in clients)
        {
            client.Search();
        }

        // Each client goes to its game server as soon as its room is pushed.
        double report = 0;
        WaitFor(() =>
        {
            foreach (var client in clients)
            {
                client.Update();
            }

            if (Clock.Elapsed.TotalSeconds - report > 10)
            {
                report = Clock.Elapsed.TotalSeconds;
                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0:F0} s: rooms {1}, in battle {2}, ended {3}, failed {4}, game servers {5}",
                    report - started, clients.Count(c => c.Battle!.Room != null), clients.Count(c => c.Battle!.Turns > 0), clients.Count(c => c.Battle!.EndedAt > 0), clients.Count(c => Failed(c.Battle!)), sampler.RunningChildren));
            }

            return clients.All(c => c.Battle!.IsOver);
        }, "the battles' ends", 1200);
        double elapsed = Clock.Elapsed.TotalSeconds - started;
        double groupCpu = (GameServerSampler.CpuSeconds(group.Id) ?? 0) - groupCpuBefore;
        WaitFor(() => sampler.RunningChildren == 0, "the game servers' exits", 60);

        var ended = clients.Select(c => c.Battle!).ToList();
        var trips = ended.SelectMany(b => b.RoundTrips).Order().ToList();
        var games = sampler.Children.Values.ToList();
        int failed = ended.Count(Failed);
        foreach (var battle in ended.Where(Failed))
        {
            Console.Error.WriteLine("client failed: " + (battle.Failure ?? "game server lost before the battle's end"));
        }

        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "battles {0} ({1} clients failed), game-server processes {2}, turns {3}, moves timed {4}",
            battles, failed, games.Count, ended.Sum(b => b.Turns) / 2, trips.Count));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "wall {0:F1} s: {1:F1} battles per minute; battle length mean {2:F1} s",
            elapsed, battles / elapsed * 60, ended.Where(b => b.EndedAt > 0).Average(b => b.EndedAt - b.RoomAt)));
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

    private static bool Failed(HeadlessBattle battle) => battle.Failure != null || battle.GameServerLost;
}
