/*
 * Plays rounds of battles on a cluster of test hosts and checks where the battles ran, what the
 * players were told and how all sides recover from a cut link. Run validates its input, builds the
 * bundles and creates a new cluster for each link mode; RunMode plays the main round, reports on
 * it and then cuts first a spawner host and afterwards the master host. Findings go through Check,
 * which prints a line and counts failures in a shared counter that decides the exit code. The
 * order inside the fault methods carries meaning: counters are read before a cut or restore and
 * compared with later readings.
 */
using System.Globalization;
using Newtonsoft.Json.Linq;
using Vex.LocalServers;

namespace Vex.Benchmarks.Spawners;

/// <summary>
/// Past one machine: the stand-ins on test hosts of their own (network namespaces on one bridge,
/// <see cref="StandInCluster"/>): the app server and master on one host, a spawner on each of three
/// hosts (announcing its own address), headless players on two. Run once with plain links and once
/// with every link delayed (20 ms plus up to 5 ms in each direction by default). Each run plays
/// whole battles spread over the three spawners and reports how they spread, that every address a
/// player was handed is its host's own, the move round trip, the time from search to battle, CPU and
/// peak memory per game server and the load average; then the faults across hosts: a spawner host's
/// link cut during battles and brought back, and the master host's link cut and brought back.
/// Bounded in count and time; the hosts are removed at the end, also after a failure. Needs root,
/// iproute2, and Debian's vde2 for the delay.
/// Run: <c>dotnet run -c Release --project bench/Vex.Benchmarks -- cluster [battles]</c> (12 by default;
/// <c>VEX_CLUSTER_DELAY</c> "20+5", <c>VEX_CLUSTER_FAULTS</c> 0 to skip the faults, <c>VEX_CLUSTER_MODES</c>
/// "plain,delay", <c>VEX_CLUSTER_ECHO</c> 1 to copy every process's lines here).
/// </summary>
internal static class ClusterRun
{
    /// <summary>Turns a battle of a fault's round is played for: enough to be under way when the link goes.</summary>
    private const int FaultTurns = 10;

    /// <summary>
    /// Counts failed checks, rounds with failed players and runs broken off by a timeout or I/O
    /// error, across all modes. Anything above 0 makes the exit code 1.
    /// </summary>
    private static int _problems;

    /// <summary>
    /// Returns 0 when all checks held, 1 when some failed, and 2 when the arguments or the machine
    /// do not allow a run.
    /// </summary>
    public static int Run(string[] args)
    {
        int battles = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 12;
        // With fewer than three battles, the check that each of the three spawner hosts got one
        // could not hold.
        if (battles is < 3 or > 60)
        {
            Console.Error.WriteLine("cluster: 3 to 60 battles a round");
            return 2;
        }

        if (TestNetwork.Unavailable() is { Length: > 0 } reason)
        {
            Console.Error.WriteLine("cluster: " + reason);
            return 2;
        }

        var delayText = (Environment.GetEnvironmentVariable("VEX_CLUSTER_DELAY") ?? "20+5").Split('+');
        // "20+5" becomes (20, 5), and "20" alone becomes (20, 0).
        var delay = (int.Parse(delayText[0], CultureInfo.InvariantCulture), delayText.Length > 1 ? int.Parse(delayText[1], CultureInfo.InvariantCulture) : 0);
        var modes = (Environment.GetEnvironmentVariable("VEX_CLUSTER_MODES") ?? "plain,delay").Split(',', StringSplitOptions.RemoveEmptyEntries);
        bool faults = Environment.GetEnvironmentVariable("VEX_CLUSTER_FAULTS") != "0";
        var echo = Environment.GetEnvironmentVariable("VEX_CLUSTER_ECHO") == "1" ? Console.Out : null;
        // Tested before the bundles are built, so a missing tool is reported at once and not after
        // the plain run.
        if (modes.Contains("delay") && !TestNetwork.CanDelay())
        {
            Console.Error.WriteLine("cluster: the delayed run needs vde_switch and wirefilter (Debian's vde2)");
            return 2;
        }

        var root = Directory.CreateTempSubdirectory("vex-cluster-").FullName;
        try
        {
            var bundles = Path.Combine(root, "bundles");
            Vex.ContentBuilder.SampleBuild.Run(BenchFolders.Content(), bundles, "http://127.0.0.1/bundles/", TextWriter.Null);
            foreach (var mode in modes)
            {
                // Null stands for links without delay; a mode name other than "delay" ends up
                // there too.
                var linkDelay = mode == "delay" ? delay : ((int, int)?)null;
                Console.WriteLine();
                Console.WriteLine(linkDelay is { } d
                    ? string.Format(CultureInfo.InvariantCulture, "=== links delayed {0} ms + up to {1} ms each way ===", d.Item1, d.Item2)
                    : "=== plain links ===");
                // Disposed at the end of each pass, which matters because the next mode uses the
                // same name and address range. One spawner may hold a whole round's battles, so
                // the remaining ones have room when a host is cut off.
                using var cluster = new StandInCluster("vx48b", "10.48.1", spawnerHosts: 3, clientHosts: 2, bundles, maxGamesPerSpawner: battles, linkDelay, echo);
                RunMode(cluster, battles, faults);
            }
        }
        catch (Exception e) when (e is TimeoutException or IOException)
        {
            // Ends the remaining modes but not the report: the error counts as a problem, and the
            // summary and exit code still follow. Exceptions of other kinds pass through after the
            // folder has been deleted.
            Console.Error.WriteLine("cluster: " + e.Message);
            _problems++;
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }

        Console.WriteLine();
        Console.WriteLine(_problems == 0 ? "cluster: every check held" : "cluster: " + _problems.ToString(CultureInfo.InvariantCulture) + " check(s) failed");
        return _problems == 0 ? 0 : 1;
    }

    /// <summary>
    /// Runs one mode from start to faults. The sampler is started before the round and lives until
    /// this method returns, but its results are taken before the faults, so the game server figures
    /// belong to the undisturbed round.
    /// </summary>
    private static void RunMode(StandInCluster cluster, int battles, bool faults)
    {
        double began = HeadlessPlayers.Now();
        // The game's own client is started just for the faults, as SpawnerHostCut is what drives
        // it.
        cluster.Start(playersPerHost: battles, session: faults);
        // Two client hosts with this many players each: 12 battles need 24 players.
        Say("hosts up, group, 3 spawners and {0} players registered in {1:F1} s; load average {2}", battles * 2, HeadlessPlayers.Now() - began, Load());
        ReportAnnouncements(cluster);

        using var sampler = new Sampling(cluster);
        double start = HeadlessPlayers.Now();
        var round = cluster.Round(perHost: battles, seconds: 900);
        double wall = HeadlessPlayers.Now() - start;
        // Read right at the round's end, since the wait for the game servers to exit would let the
        // load fall.
        string load = Load();
        var games = sampler.WhenAllExited(60);
        ReportRound(cluster, round, wall, load);
        ReportGameServers(cluster, games);
        if (faults)
        {
            SpawnerHostCut(cluster, battles);
            MasterHostCut(cluster);
        }
    }

    /// <summary>
    /// Reads the "app" and "connect" lines each players process has written, and compares the
    /// announced addresses with the master host's.
    /// </summary>
    private static void ReportAnnouncements(StandInCluster cluster)
    {
        var master = cluster.MasterHost.Address;
        foreach (var players in cluster.Players)
        {
            var app = JObject.Parse(StandInCluster.Line(players, "app")!);
            var masters = app["Masters"]!.Values<string>().ToList();
            var bundles = app["Bundles"]!.Values<string>().ToList();
            var fallback = app["Fallback"]!.Values<string>().ToList();
            // The colon behind the address keeps one ending in 1 from matching one ending in 10.
            // Fallback entries carry no port and are compared whole.
            bool own = masters.All(m => m!.StartsWith(master + ":", StringComparison.Ordinal)) && bundles.All(b => b!.StartsWith("http://" + master + ":", StringComparison.Ordinal)) && fallback.All(f => f == master);
            // All holds for an empty list, so the counts are asked for separately; without them an
            // announcement of nothing would pass.
            Check(own && masters.Count > 0 && bundles.Count > 0, string.Format(CultureInfo.InvariantCulture,
                "{0}: the app server announced master {1}, {2} bundle addresses on {3}, fallback {4}: {5}",
                players.Host.Name, string.Join(' ', masters), bundles.Count, bundles.Select(b => new Uri(b!).Authority).Distinct().FirstOrDefault(), string.Join(' ', fallback),
                own ? "all the master host's own, none loopback" : "NOT the master host's own"));
            var connects = JObject.Parse(StandInCluster.Line(players, "connect")!)["Milliseconds"]!.Values<double>().Order().ToList();
            Say("{0}: TCP connect to the master (one round trip): p50 {1:F2} ms, max {2:F2} ms", players.Host.Name, Percentile(connects, 0.5), connects.LastOrDefault());
        }
    }

    /// <summary>
    /// Works from one record per player. Figures about battles use one record per room, while
    /// failures and waiting times use every player.
    /// </summary>
    private static void ReportRound(StandInCluster cluster, List<HeadlessBattle> round, double wall, string load)
    {
        // Players of the same battle share a room, so taking the first of each group turns 24
        // players in 12 rooms into 12 entries. Players without a room are left out here and show
        // up as failures.
        var rooms = round.Where(b => b.Room != null).GroupBy(b => b.Room).Select(g => g.First()).ToList();
        var spread = cluster.SpawnerHosts.Select(h => h.Name + " " + rooms.Count(r => r.RoomIp == h.Address).ToString(CultureInfo.InvariantCulture));
        // EndedAt is still 0 for a battle that did not end, which counts as failed even when no
        // reason was noted.
        var failed = round.Where(b => b.Failure != null || b.GameServerLost || b.EndedAt == 0).ToList();
        // The rate is rooms over seconds times 60: 12 battles in 30 s are 24 a minute.
        Say("{0} battles ({1} players, {2} failed) in {3:F1} s: {4:F1} battles a minute; battles per spawner host: {5}", rooms.Count, round.Count, failed.Count, wall, rooms.Count / wall * 60, string.Join(", ", spread));
        foreach (var battle in failed.Take(5))
        {
            Say("  failed: room {0} at {1}: {2}", battle.Room, battle.RoomIp, battle.Failure ?? (battle.GameServerLost ? "game server lost" : "not ended"));
        }

        // Adds one problem for the round, however many players failed; up to five of them are
        // listed above.
        _problems += failed.Count > 0 ? 1 : 0;
        var addresses = cluster.SpawnerHosts.Select(h => h.Address).ToHashSet();
        var foreign = round.Where(b => b.RoomIp != null && !addresses.Contains(b.RoomIp)).Select(b => b.RoomIp).Distinct().ToList();
        // Both directions are tested: no player got an address outside the spawner hosts, and no
        // room came without an address.
        Check(foreign.Count == 0 && rooms.All(r => r.RoomIp != null), "every room's address is its spawner host's own (" + string.Join(", ", rooms.Select(r => r.RoomIp).Distinct().Order()) + ")"
            + (foreign.Count > 0 ? "; FOREIGN: " + string.Join(", ", foreign) : "; no loopback address reached a player"));
        Check(cluster.SpawnerHosts.All(h => rooms.Any(r => r.RoomIp == h.Address)), "battles spread over all three spawner hosts");
        var trips = round.SelectMany(b => b.RoundTrips).Order().ToList();
        Say("move round trip ({0} moves): p50 {1:F2} ms, p99 {2:F2} ms, max {3:F2} ms", trips.Count, Percentile(trips, 0.5), Percentile(trips, 0.99), trips.LastOrDefault());
        // A time of 0 means the stage was not reached. Such players are skipped, as subtracting
        // their search time would give large negative values.
        var toRoom = round.Where(b => b.RoomAt > 0).Select(b => b.RoomAt - b.SearchedAt).Order().ToList();
        var toBattle = round.Where(b => b.BattleAt > 0).Select(b => b.BattleAt - b.SearchedAt).Order().ToList();
        Say("search to room pushed: p50 {0:F2} s, p99 {1:F2} s; search to battle (admitted by the game server): p50 {2:F2} s, p99 {3:F2} s (the stand-in's matchmaking waits 1 s)",
            Percentile(toRoom, 0.5), Percentile(toRoom, 0.99), Percentile(toBattle, 0.5), Percentile(toBattle, 0.99));
        // DefaultIfEmpty makes the mean 0 when no battle ended, where Average alone would throw.
        var lengths = round.Where(b => b.EndedAt > 0).Select(b => b.EndedAt - b.BattleAt).ToList();
        Say("battle length mean {0:F1} s, {1:F0} turns; load average at the round's end {2}", lengths.DefaultIfEmpty().Average(), round.Select(b => b.Turns).DefaultIfEmpty().Average(), load);
    }

    private static void ReportGameServers(StandInCluster cluster, List<GameServerSample> games)
    {
        // Average and Max below throw on an empty list, and a round without any game server is
        // itself a failed check.
        if (games.Count == 0)
        {
            Check(false, "no game server was seen");
            return;
        }

        // The sizes arrive in KB and are divided by 1024 for MB: 51200 KB prints as 50.0.
        Say("game servers {0}: CPU per battle (whole process, start-up included) mean {1:F2} s, max {2:F2} s; peak memory (VmHWM) mean {3:F1} MB, max {4:F1} MB; private memory mean {5:F1} MB, max {6:F1} MB",
            games.Count, games.Average(g => g.CpuSeconds), games.Max(g => g.CpuSeconds), games.Average(g => g.PeakKb) / 1024.0, games.Max(g => g.PeakKb) / 1024.0,
            games.Average(g => g.PrivateKb) / 1024.0, games.Max(g => g.PrivateKb) / 1024.0);
        foreach (var host in cluster.SpawnerHosts)
        {
            var own = games.Where(g => g.Spawner == host.Name).ToList();
            if (own.Count > 0)
            {
                Say("  {0}: {1} game servers, CPU mean {2:F2} s, peak memory mean {3:F1} MB, private mean {4:F1} MB", host.Name, own.Count, own.Average(g => g.CpuSeconds), own.Average(g => g.PeakKb) / 1024.0, own.Average(g => g.PrivateKb) / 1024.0);
            }
        }
    }

    /// <summary>A spawner host's link cut during battles, then brought back.</summary>
    private static void SpawnerHostCut(StandInCluster cluster, int battles)
    {
        // The host whose link goes is the one the game's own client battles on.
        var victim = cluster.SpawnerHosts[0];
        // The victim above, this count and the time of the cut are set inside the callback while
        // the round runs, and read after Round has returned.
        int drops = 0;
        double cutAt = 0;
        // Taken before the round, so that Entered(marks) can tell this round's battles from those
        // of the main round.
        var marks = cluster.Marks();
        // The callback runs in the midst of the round. It lets the session client search, follows
        // it to its spawner host, waits for headless players there as well and then cuts that
        // link.
        var round = cluster.Round(perHost: battles, seconds: 300, turns: FaultTurns, underWay: () =>
        {
            string? address = null;
            cluster.Session("search");
            cluster.WaitFor(() =>
            {
                var status = cluster.Session("status");
                address = (string?)status["RoomIp"];
                // An address alone means a room was assigned; InBattleAt above 0 means the battle
                // has begun, which is the state the fault is meant to hit.
                return address != null && (double)status["InBattleAt"]! > 0;
            }, "the session client's battle", 90);
            victim = cluster.SpawnerHosts.First(h => h.Address == address);
            // Read just before the cut, so the later wait for a higher number sees a drop that
            // came after it.
            drops = cluster.Drops(victim);
            // At least one headless player must be on this host, or the check on the players who
            // lost their server would have nobody to look at.
            cluster.WaitFor(() => cluster.Entered(marks).Count(a => a == victim.Address) >= 1, "battles of players under way on " + victim.Name, 90);
            // Lets the battles get some turns in before the link goes; FaultTurns keeps them long
            // enough to be still running.
            Thread.Sleep(2000);
            cluster.Network.Cut(victim);
            cutAt = HeadlessPlayers.Now();
            Say("-- fault: {0}'s link cut during battles (the game's own client and {1} players battle there)", victim, cluster.Entered(marks).Count(a => a == victim.Address));
        });
        var onVictim = round.Where(b => b.RoomIp == victim.Address).ToList();
        var elsewhere = round.Where(b => b.RoomIp != victim.Address).ToList();
        // The count is tested because All also holds for no players. Times are relative to the
        // cut, and players whose LostAt or GaveUpAt is 0 are kept out of the medians.
        Check(onVictim.Count > 0 && onVictim.All(b => b.GameServerLost && b.BackToMenu), string.Format(CultureInfo.InvariantCulture,
            "its {0} headless players lost their game server and gave the battle up after {4} tries, as the client does: lost after {1:F1} s (p50), given up after {2:F1} s (p50), {3} room accesses refused",
            onVictim.Count, Percentile(onVictim.Where(b => b.LostAt > 0).Select(b => b.LostAt - cutAt).Order().ToList(), 0.5),
            Percentile(onVictim.Where(b => b.GaveUpAt > 0).Select(b => b.GaveUpAt - cutAt).Order().ToList(), 0.5), onVictim.Sum(b => b.AccessRefusals), HeadlessPlayer.MaxAccessRetries));
        Check(elsewhere.All(b => b.Failure == null && !b.GameServerLost), elsewhere.Count.ToString(CultureInfo.InvariantCulture) + " players on the other hosts played on");
        Newtonsoft.Json.Linq.JObject session = [];
        // The predicate stores each status it fetches, so afterwards session is the very one that
        // met the condition, and the lines below read their times from it.
        cluster.WaitFor(() => (double)(session = cluster.Session("status"))["BackAtMenuAt"]! > 0, "the session client's way back to the menu", 180);
        // 0 means the reconnect box was not shown, which fails the check even though the client is
        // back at the menu.
        double box = (double)session["ReconnectBoxAt"]!;
        Check(box > 0, string.Format(CultureInfo.InvariantCulture, "the game's own client showed the reconnect box {0:F1} s after the cut and was back at the menu {1:F1} s after it (state {2})",
            box - cutAt, (double)session["BackAtMenuAt"]! - cutAt, (string?)session["State"]));
        cluster.WaitFor(() => cluster.Drops(victim) > drops, "the master's drop of " + victim.Name + "'s spawner", 120);
        Check(true, string.Format(CultureInfo.InvariantCulture, "the master dropped {0}'s spawner {1:F1} s after the cut", victim.Name, HeadlessPlayers.Now() - cutAt));

        // Played while the link is still cut, with half the players (3 battles give one player per
        // client host), to see that the master sends searches to the remaining spawners.
        var after = cluster.Round(perHost: battles / 2, seconds: 300, turns: 4);
        var hosts = after.Select(b => b.RoomIp).Distinct().Order().ToList();
        Check(after.Count > 0 && after.All(b => b.Failure == null && b.RoomIp != victim.Address) && !hosts.Contains(victim.Address),
            "new searches went to the other two: " + after.Count.ToString(CultureInfo.InvariantCulture) + " players on " + string.Join(", ", hosts));

        // Read before the link is restored; one registration more than this marks the spawner's
        // return.
        int registrations = cluster.Registrations(victim);
        cluster.Network.Restore(victim);
        double restoredAt = HeadlessPlayers.Now();
        cluster.WaitForRegistration(victim, registrations + 1, 120);
        Say("-- {0}'s link back: its spawner registered again {1:F1} s later", victim.Name, HeadlessPlayers.Now() - restoredAt);
        // A full round gives the returned host a fair chance of a battle; one player there is
        // enough for the check.
        var back = cluster.Round(perHost: battles, seconds: 300, turns: 4);
        int taken = back.Count(b => b.RoomIp == victim.Address);
        Check(taken > 0 && back.All(b => b.Failure == null), string.Format(CultureInfo.InvariantCulture, "it takes battles again: {0} of {1} players", taken, back.Count));
    }

    /// <summary>The master host's link cut long enough for every side to see the connection dead, then brought back.</summary>
    private static void MasterHostCut(StandInCluster cluster)
    {
        var master = cluster.MasterHost;
        // Seconds the link stays down, taken from VEX_CLUSTER_MASTER_CUT, 50 by default. It must
        // be long enough for both sides to notice, since the waits below expect new registrations
        // and connection losses.
        double hold = double.Parse(Environment.GetEnvironmentVariable("VEX_CLUSTER_MASTER_CUT") ?? "50", CultureInfo.InvariantCulture);
        Say("-- fault: the master host's link cut for {0:F0} s", hold);
        // Kept in the order of SpawnerHosts, because the wait loop pairs the two by index.
        var before = cluster.SpawnerHosts.Select(cluster.Registrations).ToList();
        // The counters keep growing over the run, so each figure below is a difference from this
        // reading, paired by index.
        var statusBefore = cluster.Status();
        cluster.Network.Cut(master);
        Thread.Sleep(TimeSpan.FromSeconds(hold));
        cluster.Network.Restore(master);
        double restoredAt = HeadlessPlayers.Now();
        // The hosts are awaited one after another, so the time taken afterwards is that of the
        // slowest, whatever the order of their return.
        for (int i = 0; i < cluster.SpawnerHosts.Count; i++)
        {
            cluster.WaitForRegistration(cluster.SpawnerHosts[i], before[i] + 1, 120);
        }

        double spawnersBack = HeadlessPlayers.Now() - restoredAt;
        List<(int Connected, int Losses, int Resumes, int Refusals)> status = [];
        cluster.WaitFor(() =>
        {
            // For each entry, losses must have grown, and resumes plus refusals must have grown at
            // least as much. With losses from 0 to 12, for instance, 11 resumes and 1 refusal end
            // the wait, while 11 resumes alone do not.
            status = cluster.Status();
            // Every player saw its master connection go, and each loss ended in a log-in by token.
            return status.Select((s, i) => s.Losses > statusBefore[i].Losses && s.Resumes + s.Refusals - statusBefore[i].Resumes - statusBefore[i].Refusals >= s.Losses - statusBefore[i].Losses).All(ok => ok);
        }, "the players' resumes by token", 120);
        double playersBack = HeadlessPlayers.Now() - restoredAt;
        int lost = status.Select((s, i) => s.Losses - statusBefore[i].Losses).Sum();
        int resumed = status.Select((s, i) => s.Resumes - statusBefore[i].Resumes).Sum();
        int refused = status.Select((s, i) => s.Refusals - statusBefore[i].Refusals).Sum();
        // Stricter than the wait above: a refusal ends the waiting but fails here, as each lost
        // connection has to come back by its token.
        Check(refused == 0 && resumed >= lost, string.Format(CultureInfo.InvariantCulture,
            "link back: the three spawners registered again within {0:F1} s; {1} player connections lost, {2} resumed by token ({3} refused) within {4:F1} s",
            spawnersBack, lost, resumed, refused, playersBack));
        var after = cluster.Round(perHost: 2, seconds: 300, turns: 4);
        Check(after.Count > 0 && after.All(b => b.Failure == null && !b.GameServerLost), "battles after the master's return: " + after.Count.ToString(CultureInfo.InvariantCulture) + " players on " + string.Join(", ", after.Select(b => b.RoomIp).Distinct().Order()));
    }

    /// <summary>
    /// Prints the finding either way and counts it when it did not hold; the run goes on, so one
    /// failure does not hide later ones.
    /// </summary>
    private static void Check(bool held, string what)
    {
        Console.WriteLine((held ? "  ok   " : "  FAIL ") + what);
        if (!held)
        {
            _problems++;
        }
    }

    private static void Say(string format, params object?[] args) => Console.WriteLine("  " + string.Format(CultureInfo.InvariantCulture, format, args));

    /// <summary>
    /// Needs the list in ascending order. It takes index q * Count, rounded down and capped at the
    /// last: of 100 values p50 is index 50 and p99 index 99. An empty list gives NaN.
    /// </summary>
    private static double Percentile(List<double> sorted, double q) => sorted.Count == 0 ? double.NaN : sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];

    private static string Load() => File.ReadAllText("/proc/loadavg").Trim();

    /// <summary>The game servers of every spawner of the cluster, looked at on a thread of its own while a round runs.</summary>
    private sealed class Sampling : IDisposable
    {
        private readonly StandInCluster _cluster;
        /// <summary>
        /// Also serves as the lock: the sampling thread writes to it while WhenAllExited reads it,
        /// so each use is inside a lock on it.
        /// </summary>
        private readonly GameServerSampler _sampler = new();
        private readonly Thread _thread;
        /// <summary>
        /// Volatile, so that the sampling thread sees the change made by Dispose on another thread.
        /// </summary>
        private volatile bool _stop;

        public Sampling(StandInCluster cluster)
        {
            _cluster = cluster;
            _thread = new Thread(() =>
            {
                while (!_stop)
                {
                    lock (_sampler)
                    {
                        // The spawners are looked up anew in each pass, so one that has exited
                        // since is left out.
                        _sampler.Sample(Spawners());
                    }

                    // Sleeps outside the lock, which leaves WhenAllExited room to enter. A game
                    // server that lives for less than this pause can go unseen.
                    Thread.Sleep(50);
                }
            })
            { IsBackground = true, Name = "sampler" };
            _thread.Start();
        }

        /// <summary>Waits (bounded) until no game server runs, then gives every one seen.</summary>
        public List<GameServerSample> WhenAllExited(double seconds)
        {
            // When the time is up, it returns what has been seen so far, without an error, even if
            // game servers are still running.
            var until = HeadlessPlayers.Now() + seconds;
            while (HeadlessPlayers.Now() < until)
            {
                lock (_sampler)
                {
                    if (_sampler.RunningChildren == 0)
                    {
                        break;
                    }
                }

                Thread.Sleep(100);
            }

            lock (_sampler)
            {
                // Copied under the lock, because the thread keeps sampling and may add entries
                // while the caller walks the list.
                return _sampler.Children.Values.ToList();
            }
        }

        public void Dispose()
        {
            // Raises the flag and then waits for the pass in progress. RunMode disposes this
            // before Run disposes the cluster, so no pass looks at spawners that are being taken
            // down.
            _stop = true;
            _thread.Join();
        }

        /// <summary>
        /// Maps the process id of each running spawner to its host's name, the name
        /// ReportGameServers groups by. The pattern skips empty slots as well as processes that
        /// have exited.
        /// </summary>
        private Dictionary<int, string> Spawners() =>
            _cluster.Spawners.Where(s => s is { HasExited: false }).ToDictionary(s => s!.Id, s => s!.Host.Name);
    }
}
