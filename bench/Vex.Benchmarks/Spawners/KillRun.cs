/*
 * Proves by repeated crashes that the servers neither lose nor double what a client was told. Run
 * builds sample content in a temporary folder and hands over to Runner.Go, which in each round
 * starts the server group, connects the Client objects, lets idle ones act, kills the group and
 * drops the connections; the last round ends quietly instead. Sockets, timer and engine move only
 * inside Runner.Pump, so waiting for client progress goes through Until, which pumps. Clients keep
 * what they sent apart from what they were told, and Verify holds both against AccountStore once
 * the group has stopped. Figures collects the counts from both sides.
 */
using System.Diagnostics;
using System.Globalization;
using Newtonsoft.Json.Linq;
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
/// The stand-in group killed with SIGKILL at random moments while headless clients buy dollar packs in the
/// store, fight whole battles (their own PvP battles, or the bot) and complete tutorials. After each kill
/// the group starts again on the same data and the clients log in again, offering every store purchase
/// whose answer they never got again (as the store does). At the end the stored accounts are read: every
/// purchase, battle and tutorial completion a client was told succeeded must be on its account exactly once.
/// Run: <c>bench/kill-run.sh [rounds] [clients]</c> (8 rounds, 6 clients by default); <c>VEX_KILL_PORTS</c>
/// moves the group's ports (40600 and up by default), <c>VEX_KILL_SEED</c> fixes the random moments.
/// </summary>
internal static class KillRun
{
    /// <summary>
    /// The one time base for deadlines, kill moments, the clients' give-up limit and the bots'
    /// clock, in seconds since this class was first used.
    /// </summary>
    private static readonly Stopwatch Clock = Stopwatch.StartNew();

    /// <summary>
    /// The arguments start at index 1; index 0 is not read here. The result is the process exit
    /// code from Verify: 0 when all held, 1 otherwise. A timeout or a failed start leaves as an
    /// exception, after the finally block has stopped the group.
    /// </summary>
    public static int Run(string[] args)
    {
        int rounds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 8;
        int count = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 6;
        // The seed feeds one generator that serves both the kill moments and the action rolls, so
        // a later kill moment also depends on how many actions were drawn before it. Transaction
        // ids come from Guid and do not follow the seed.
        int seed = int.TryParse(Environment.GetEnvironmentVariable("VEX_KILL_SEED"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) ? s : Environment.TickCount;
        int ports = int.TryParse(Environment.GetEnvironmentVariable("VEX_KILL_PORTS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var p) ? p : 40600;
        var root = Directory.CreateTempSubdirectory("vex-kill-").FullName;
        var bundles = Path.Combine(root, "bundles");
        Vex.ContentBuilder.SampleBuild.Run(BenchFolders.Content(), bundles, "http://127.0.0.1/bundles/");
        using var host = EngineHost.CreateManual();
        var config = SampleConfiguration.Load(bundles);
        var run = new Runner(host, config, bundles, Path.Combine(root, "data"), ports, new System.Random(seed));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "kill run: {0} rounds, {1} clients, seed {2}, data {3}", rounds, count, seed, root));
        try
        {
            return run.Go(rounds, count);
        }
        finally
        {
            // After a normal run Go has already stopped the group and this call does nothing. It
            // matters when Go throws: the whole process tree is then killed, so no server keeps
            // the ports.
            run.StopGroup(kill: true);
        }
    }

    /// <summary>
    /// Owns the group process, the clients and the counters, and supplies the clients with sockets
    /// and bots tied to its own timer, update runner and engine host.
    /// </summary>
    private sealed class Runner(EngineHost host, Constants config, string bundles, string data, int ports, System.Random random)
    {
        private readonly HTimer _timer = new();
        private readonly HcUpdateRunner _runner = new();
        private readonly List<Client> _clients = [];
        private readonly Figures _figures = new();
        /// <summary>
        /// Null whenever no group is held. It is set as soon as the process exists, before it is
        /// known to be ready, so that StopGroup can reach a group that failed while starting.
        /// </summary>
        private Process? _group;
        /// <summary>
        /// The moment of the latest pump pass. Time spent elsewhere, such as in WaitForExit, is
        /// therefore handed over as one large delta on the next pass.
        /// </summary>
        private double _last = Clock.Elapsed.TotalSeconds;

        /// <summary>
        /// The ports are laid out from the base: 40600 gives the app port 40600, the master 40601,
        /// the bundles 40602 and the game ports from 40610.
        /// </summary>
        private int MasterPort => ports + 1;

        /// <summary>
        /// The clients are made once and live through all rounds, because their account ids, sent
        /// purchases and told results must outlast each kill for Verify to compare them.
        /// </summary>
        public int Go(int rounds, int count)
        {
            for (int i = 0; i < count; i++)
            {
                _clients.Add(new Client(this, i));
            }

            for (int round = 0; round < rounds; round++)
            {
                bool last = round == rounds - 1;
                StartGroup();
                foreach (var client in _clients)
                {
                    client.Connect();
                }

                // Pending purchases and tutorials can only be offered on a logged-in connection,
                // hence the wait for every client before the next loop.
                Until(() => _clients.All(c => c.LoggedIn), "the logins", 60);
                foreach (var client in _clients)
                {
                    client.OfferPending();
                }

                // A kill falls 20 to just under 120 seconds after the logins; a draw of 0.5 gives
                // 70. The 120-second limit passed to Until below starts counting later than this
                // moment, so it cannot run out first. In the last round 1e9 puts the kill out of
                // reach.
                double killAt = Clock.Elapsed.TotalSeconds + (last ? 1e9 : 20 + (random.NextDouble() * 100));
                // Only the last round stops handing out actions, after 40 seconds, so that running
                // battles and open answers can finish before the accounts are read.
                double stopActionsAt = last ? Clock.Elapsed.TotalSeconds + 40 : double.MaxValue;
                Until(
                    () =>
                    {
                        // Reading Idle is more than a test: it gives up an action that has run for
                        // over 120 seconds. Polling it here is what frees a stuck client.
                        foreach (var client in _clients.Where(c => c.Idle))
                        {
                            if (Clock.Elapsed.TotalSeconds < stopActionsAt)
                            {
                                client.Act(random.Next(100));
                            }
                        }

                        // The last round ends only when no client is busy and no purchase or
                        // tutorial still waits for its success. Otherwise a missing answer could
                        // not be told from a missing booking.
                        return Clock.Elapsed.TotalSeconds >= killAt || (last && Clock.Elapsed.TotalSeconds >= stopActionsAt && _clients.All(c => c.Idle && c.PendingCount == 0));
                    },
                    "the round's end",
                    last ? 600 : 120);
                if (!last)
                {
                    Kill();
                }

                // Drop comes after the kill, so the group dies with connections open and battles
                // running. It also clears the login state that the next round's wait depends on.
                foreach (var client in _clients)
                {
                    client.Drop();
                }

                Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "round {0}: {1}", round + 1, _figures.Line()));
            }

            // The group must be down before Verify opens the same data folder.
            StopGroup(kill: false);
            return Verify();
        }

        /// <summary>
        /// Sockets share this runner's timer and update runner, the two that Pump advances; a
        /// socket built on others would stand still.
        /// </summary>
        public ClientSocketWsWithQueue NewSocket() => new(_timer, _runner);

        /// <summary>
        /// The client's index is the seed, so a client's bots start from the same seed in every
        /// battle.
        /// </summary>
        public PvpBot NewBot(int index) => FullPaceBot.Create(host, config, Clock, index);

        public Figures Figures => _figures;

        public HTimer Timer => _timer;

        public HcUpdateRunner UpdateRunner => _runner;

        public int MasterPortNumber => MasterPort;

        /// <summary>
        /// Does nothing without a group, so it may be called again. With kill set, the children go
        /// down together with the parent; otherwise the group is asked to end and given up to 15
        /// seconds.
        /// </summary>
        public void StopGroup(bool kill)
        {
            if (_group is not { } group)
            {
                return;
            }

            try
            {
                if (!group.HasExited)
                {
                    if (kill)
                    {
                        group.Kill(entireProcessTree: true);
                    }
                    else
                    {
                        // SIGTERM: the master closes its database on the way out.
                        _ = Process.Start("kill", ["-TERM", group.Id.ToString(CultureInfo.InvariantCulture)]);
                    }

                    group.WaitForExit(15000);
                }
            }
            catch (InvalidOperationException)
            {
            }

            group.Dispose();
            _group = null;
        }

        // A port of the group can be held for a moment by a connection's own end (the ports are in the
        // system's range for outgoing connections): a group that could not listen is started again.
        private void StartGroup()
        {
            for (int attempt = 1; ; attempt++)
            {
                if (TryStartGroup())
                {
                    return;
                }

                // The tenth failure throws before the process is let go, so _group still points to
                // it and the finally block in Run can stop it.
                if (attempt == 10)
                {
                    throw new IOException("the stand-in group did not start ten times");
                }

                _group?.Dispose();
                _group = null;
                // Two seconds of pumping give a held port time to come free while the clients'
                // sockets and timers keep moving.
                Pump(2.0);
            }
        }

        /// <summary>
        /// Starts the group once and reports whether it became ready: it needs at least one child
        /// process and a master port that accepts connections. False means the process ended early
        /// or 30 seconds passed.
        /// </summary>
        private bool TryStartGroup()
        {
            // The log lies beside the data folder and is opened for appending, so the output of
            // all rounds ends up in one file.
            var log = Path.Combine(Path.GetDirectoryName(data)!, "group.log");
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vex.LocalServers.dll"));
            foreach (var arg in new[]
            {
                "--spawner", "--no-dev", "--bundles", bundles, "--data", data, "--match-delay", "1", "--bot-wait", "0", "0",
                "--app-port", ports.ToString(CultureInfo.InvariantCulture), "--master-port", MasterPort.ToString(CultureInfo.InvariantCulture),
                "--bundle-port", (ports + 2).ToString(CultureInfo.InvariantCulture), "--game-port", (ports + 10).ToString(CultureInfo.InvariantCulture),
            })
            {
                info.ArgumentList.Add(arg);
            }

            var group = Process.Start(info)!;
            // Standard output and standard error raise their events independently of each other,
            // so the shared writer is synchronized to keep lines from mixing.
            var writer = TextWriter.Synchronized(new StreamWriter(log, append: true) { AutoFlush = true });
            group.OutputDataReceived += (_, e) => writer.WriteLine(e.Data);
            group.ErrorDataReceived += (_, e) => writer.WriteLine(e.Data);
            // The redirected streams have to be read all the time: a full pipe would block the
            // servers on their next write.
            group.BeginOutputReadLine();
            group.BeginErrorReadLine();
            _group = group;
            var deadline = Clock.Elapsed.TotalSeconds + 30;
            // The port alone is not enough, since battles also need the spawner, which runs as a
            // child of the group process.
            while (Descendants(group.Id).Count == 0 || !Listening(MasterPort))
            {
                if (group.HasExited || Clock.Elapsed.TotalSeconds > deadline)
                {
                    return false;
                }

                Pump(0.1);
            }

            Pump(1.0);
            return true;
        }

        /// <summary>
        /// Tests the port by opening a real connection and closing it at once; a refused connection
        /// is the normal answer while the group is still starting.
        /// </summary>
        private static bool Listening(int port)
        {
            try
            {
                using var probe = new System.Net.Sockets.TcpClient();
                probe.Connect(System.Net.IPAddress.Loopback, port);
                return true;
            }
            catch (System.Net.Sockets.SocketException)
            {
                return false;
            }
        }

        /// <summary>SIGKILL to the group process alone: its spawner and game servers must end by themselves.</summary>
        private void Kill()
        {
            var group = _group!;
            // The tree is taken before the kill. Once the parent is dead its children get another
            // parent and can no longer be found from its id.
            var tree = Descendants(group.Id);
            group.Kill();
            group.WaitForExit(5000);
            _figures.Kills++;
            // The children get 15 seconds to notice the loss of their parent. Pumping meanwhile
            // lets the clients notice their closed connections too.
            var deadline = Clock.Elapsed.TotalSeconds + 15;
            while (tree.Any(Alive) && Clock.Elapsed.TotalSeconds < deadline)
            {
                Pump(0.1);
            }

            // Survivors are counted first, since a single one makes the whole run fail in Verify,
            // and then killed so that they do not hold ports in the next round.
            var left = tree.Where(Alive).ToList();
            _figures.ChildrenAtKills += tree.Count;
            _figures.ChildrenLeft += left.Count;
            foreach (var pid in left)
            {
                try
                {
                    // GetProcessById throws ArgumentException for a process that ended after the
                    // check, which is the outcome wanted here.
                    Process.GetProcessById(pid).Kill();
                }
                catch (ArgumentException)
                {
                }
            }

            group.Dispose();
            _group = null;
        }

        /// <summary>
        /// Reads the stored accounts and compares them with the clients' records. Each mismatch is
        /// printed and counted rather than thrown, so one run shows all of them.
        /// </summary>
        private int Verify()
        {
            using var store = new AccountStore(data);
            int problems = 0;
            void Problem(string what)
            {
                problems++;
                Console.WriteLine("PROBLEM: " + what);
            }

            var maps = config.AllGameMaps!;
            // Map 1 is the map Act asks for in its match request, and the key "1" under WinsTotal
            // below is the same number; the three must change together.
            var map = maps[1];
            // An id of 0 means the client never received an account, so there is nothing to look
            // up.
            foreach (var client in _clients.Where(c => c.Id > 0))
            {
                var account = store.Find(client.Id)!;
                var c = JObject.Parse(account.CharacterJson);
                // The store holds hashes of transaction ids, so the clients' plain ids are hashed
                // the same way before they are compared.
                var hashes = account.Purchases.Select(x => x.TransactionHash).ToList();
                var told = client.ToldPurchases.Select(AccountStore.Hash).ToList();
                var sent = client.SentPurchases.Select(AccountStore.Hash).ToHashSet(StringComparer.Ordinal);
                _figures.PurchasesStored += hashes.Count;
                if (hashes.Count != hashes.Distinct(StringComparer.Ordinal).Count())
                {
                    Problem(client + ": a transaction is stored twice");
                }

                // A stored purchase that was never confirmed is allowed, since the kill may have
                // fallen between the booking and the answer. The reverse, confirmed but not
                // stored, is a loss.
                foreach (var missing in told.Where(t => !hashes.Contains(t)))
                {
                    Problem(client + ": a purchase it was told succeeded is not stored");
                }

                if (hashes.Any(h => !sent.Contains(h)))
                {
                    Problem(client + ": a purchase it never sent is stored");
                }

                // Nothing but purchases may have moved the dollars: a start of 50 with 3 stored
                // purchases must give exactly 200. This finds a purchase that was recorded once
                // but paid out twice.
                int dollars = (int?)c["Dollars"]?["CurrentValue"] ?? 0;
                if (dollars != client.StartDollars + (hashes.Count * 50))
                {
                    Problem(client + ": " + dollars + " dollars for " + hashes.Count + " purchases of 50 from " + client.StartDollars);
                }

                int coins = (int?)c["Coins"]?["CurrentValue"] ?? 0;
                int experience = (int?)c["LevelExperience"]?["CurrentValue"] ?? 0;
                int wins = (int?)c["WinsTotal"]?["1"] ?? 0;
                // Wins are stored as a count, losses are worked out from the coins. With example
                // rewards of 30 for a win and 10 for a loss, a start of 1000, 2 wins and 1080
                // coins leave 20, which is 2 losses.
                int lossCoins = coins - client.StartCoins - (wins * map.WinCoinsReward);
                int lossExperience = experience - (wins * map.WinExperienceReward);
                int losses = map.LoseCoinsReward == 0 ? 0 : lossCoins / map.LoseCoinsReward;
                _figures.BattlesBooked += wins + losses;
                // The coins left over must be a whole number of loss rewards, and the experience
                // left over must give the same number of losses. A battle booked by half, coins
                // without experience or the reverse, fails here.
                if (lossCoins < 0 || lossCoins % map.LoseCoinsReward != 0 || lossExperience != losses * map.LoseExperienceReward)
                {
                    Problem(client + ": coins " + coins + " and experience " + experience + " are not " + wins + " wins and whole losses");
                }
                else if (wins < client.ToldWins || losses < client.ToldLosses)
                {
                    // Lower bound: each result a client heard must be in the account.
                    Problem(client + ": told " + client.ToldWins + " wins and " + client.ToldLosses + " losses, stored " + wins + " and " + losses);
                }
                else if (wins - client.ToldWins + losses - client.ToldLosses > client.Interrupted)
                {
                    // Upper bound: the account may hold more battles than were told only by those
                    // cut short, whose end the client missed. Told 3 wins and 1 loss with 1 cut
                    // short, 5 stored battles pass and 6 do not.
                    Problem(client + ": " + (wins + losses - client.ToldWins - client.ToldLosses) + " battles more than told, with " + client.Interrupted + " cut short");
                }
            }

            foreach (var (id, token) in _clients.SelectMany(c => c.ToldTutorials))
            {
                var account = store.Find(id);
                var c = account == null ? null : JObject.Parse(account.CharacterJson);
                var weapon = c?["PlayerInventory"]?["PlayerWeapon"];
                // The amounts are compared for equality, so a reward paid twice fails just as a
                // missing one does.
                if (c == null || (int?)c["Coins"]?["CurrentValue"] != 1000 + config.TutorialCompleteCoinsReward || (int?)c["Dollars"]?["CurrentValue"] != 50 + config.TutorialCompleteDollarsReward
                    || (int?)weapon?["ItemLevel"] != GameModule.TutorialWeaponUpgrades)
                {
                    Problem("tutorial account " + id + " lacks the tutorial's reward or items");
                }

                // The completion is offered again with the same token after a kill, and must not
                // make a second account. Counting the accounts that carry the token's hash shows
                // whether it did.
                if (store.All().Count(a => AccountStore.FixedTimeEquals(a.AuthTokenHash, AccountStore.Hash(token))) != 1)
                {
                    Problem("tutorial account " + id + " exists more than once");
                }
            }

            _figures.TutorialsStored = _clients.Sum(c => c.ToldTutorials.Count(t => store.Find(t.Id) != null));
            Console.WriteLine("final: " + _figures.Line());
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "game-server and spawner processes at the kills: {0}, still running 15 s after the kill: {1}", _figures.ChildrenAtKills, _figures.ChildrenLeft));
            Console.WriteLine("problems: " + problems.ToString(CultureInfo.InvariantCulture));
            Console.WriteLine("load average: " + File.ReadAllText("/proc/loadavg").Trim());
            // Game servers or spawners that outlived their parent fail the run even when every
            // account is right.
            return problems == 0 && _figures.ChildrenLeft == 0 ? 0 : 1;
        }

        /// <summary>
        /// Pumps until the condition holds. The condition is tested before the deadline, so one
        /// that comes true at the last moment still counts; a timeout ends the whole run with the
        /// counts so far.
        /// </summary>
        private void Until(Func<bool> condition, string what, double seconds)
        {
            var deadline = Clock.Elapsed.TotalSeconds + seconds;
            while (!condition())
            {
                if (Clock.Elapsed.TotalSeconds > deadline)
                {
                    throw new TimeoutException(what + " not reached: " + _figures.Line());
                }

                Pump(0);
                Thread.Sleep(1);
            }
        }

        /// <summary>
        /// Runs at least one pass, so Pump(0) is a single step without sleep. With a positive time
        /// it repeats with 5 ms pauses. The socket and timer work goes before the engine step.
        /// </summary>
        private void Pump(double seconds)
        {
            var until = Clock.Elapsed.TotalSeconds + seconds;
            do
            {
                double now = Clock.Elapsed.TotalSeconds;
                double delta = now - _last;
                _last = now;
                _runner.Update();
                _timer.Update(delta, delta);
                host.Step(delta);
                if (seconds > 0)
                {
                    Thread.Sleep(5);
                }
            }
            while (Clock.Elapsed.TotalSeconds < until);
        }

        /// <summary>
        /// Walks the process tree breadth first and leaves out the starting process itself. Linux
        /// lists children per thread, so each task folder is read: "412 413 " adds 412 and 413,
        /// which are then searched in turn.
        /// </summary>
        private static List<int> Descendants(int pid)
        {
            var all = new List<int>();
            var queue = new Queue<int>([pid]);
            while (queue.Count > 0)
            {
                int next = queue.Dequeue();
                // A process may vanish while it is read. What was found up to then is kept and the
                // walk goes on with the next one.
                try
                {
                    foreach (var task in Directory.EnumerateDirectories("/proc/" + next.ToString(CultureInfo.InvariantCulture) + "/task"))
                    {
                        foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => int.Parse(t, CultureInfo.InvariantCulture)))
                        {
                            all.Add(child);
                            queue.Enqueue(child);
                        }
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                }
            }

            return all;
        }

        private static bool Alive(int pid)
        {
            try
            {
                var stat = File.ReadAllText("/proc/" + pid.ToString(CultureInfo.InvariantCulture) + "/stat");
                // The state letter follows the process name, which stands in parentheses and may
                // contain some itself, hence the last ')': "57 (a) b) Z 1" gives "Z 1". A zombie
                // has ended and only waits to be collected, so it counts as dead.
                return !stat[(stat.LastIndexOf(')') + 2)..].StartsWith('Z');
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return false;
            }
        }
    }

    /// <summary>What was sent, what the clients were told and what the accounts hold.</summary>
    private sealed class Figures
    {
        public int Kills { get; set; }

        /// <summary>
        /// Counts new transactions only; offering one again after a kill does not raise it.
        /// TutorialsSent works the same way.
        /// </summary>
        public int PurchasesSent { get; set; }

        public int PurchasesTold { get; set; }

        public int PurchasesStored { get; set; }

        public int BattlesStarted { get; set; }

        public int BattlesTold { get; set; }

        public int BattlesCutShort { get; set; }

        /// <summary>
        /// Worked out by Verify from the stored wins and rewards, so it can exceed BattlesTold when
        /// a battle was booked but its end never reached the client.
        /// </summary>
        public int BattlesBooked { get; set; }

        public int TutorialsSent { get; set; }

        public int TutorialsTold { get; set; }

        public int TutorialsStored { get; set; }

        public int ChildrenAtKills { get; set; }

        public int ChildrenLeft { get; set; }

        /// <summary>
        /// The stored and booked numbers are filled in by Verify and stay 0 in the round lines. The
        /// two counts of child processes are printed separately at the end.
        /// </summary>
        public string Line() => string.Format(
            CultureInfo.InvariantCulture,
            "kills {0}; purchases sent {1}, told {2}, stored {3}; battles started {4}, told {5}, cut short {6}, booked {7}; tutorial completions sent {8}, told {9}, stored {10}",
            Kills, PurchasesSent, PurchasesTold, PurchasesStored, BattlesStarted, BattlesTold, BattlesCutShort, BattlesBooked, TutorialsSent, TutorialsTold, TutorialsStored);
    }

    /// <summary>One headless player: its account, the store purchases it waits for and what it was told.</summary>
    private sealed class Client(Runner run, int index)
    {
        private ClientSocketWsWithQueue? _master;
        private ClientSocketWsWithQueue? _game;
        private PvpBot? _bot;
        /// <summary>
        /// The character from the latest push for this account. Enter takes the bot's player and
        /// the session token for the game server from it.
        /// </summary>
        private PlayerCharacter? _character;
        /// <summary>
        /// Set from the start of a tutorial until its new account arrives. While it is set no other
        /// tutorial begins, and OfferPending completes this one again after a reconnect.
        /// </summary>
        private string? _tutorialToken;
        private int _purchases;
        /// <summary>
        /// One action at a time: set by Act, and cleared by the action's answer, by the end of a
        /// battle or by GiveUp.
        /// </summary>
        private bool _busy;
        private double _busySince;
        /// <summary>
        /// Set once the match request succeeds. Told and GiveUp both clear it, so a battle is
        /// counted either as told or as cut short, not as both.
        /// </summary>
        private bool _inBattle;

        public int Id { get; private set; }

        public string AuthToken { get; private set; } = string.Empty;

        public int StartCoins { get; private set; }

        public int StartDollars { get; private set; }

        public bool LoggedIn { get; private set; }

        public bool Idle
        {
            // Has a side effect: an action older than 120 seconds is ended here. A purchase given
            // up this way stays in SentPurchases and is still pending.
            get
            {
                if (_busy && Clock.Elapsed.TotalSeconds - _busySince > 120)
                {
                    // A search that found no game server, or an answer that never came: given up.
                    GiveUp();
                }

                return LoggedIn && !_busy;
            }
        }

        public HashSet<string> SentPurchases { get; } = new(StringComparer.Ordinal);

        public HashSet<string> ToldPurchases { get; } = new(StringComparer.Ordinal);

        /// <summary>
        /// ToldPurchases only receives ids that are in SentPurchases, so the difference cannot be
        /// negative. With 5 sent, 4 told and an open tutorial the result is 2.
        /// </summary>
        public int PendingCount => SentPurchases.Count - ToldPurchases.Count + (_tutorialToken != null ? 1 : 0);

        public int ToldWins { get; private set; }

        public int ToldLosses { get; private set; }

        /// <summary>
        /// The number of battles whose result the client does not know; Verify uses it as the
        /// margin for stored battles nobody was told about.
        /// </summary>
        public int Interrupted { get; private set; }

        public List<(int Id, string Token)> ToldTutorials { get; } = [];

        public override string ToString() => "client " + index.ToString(CultureInfo.InvariantCulture) + " (account " + Id.ToString(CultureInfo.InvariantCulture) + ")";

        public void Connect()
        {
            // Handlers are set before Connect, so a push that follows the login at once finds them
            // in place.
            _master = run.NewSocket();
            _master.SetHandler((short)VexOpCodes.InitializeParameters, m =>
            {
                var pushed = PlayerCharacter.GetFromJSON(m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true);
                if (pushed == null)
                {
                    return;
                }

                // Only the first push fixes the identity and the starting amounts. Later ones must
                // not touch them, since Verify measures every gain from this first state.
                if (Id == 0)
                {
                    (Id, AuthToken, StartCoins, StartDollars) = (pushed.PlayerCharacterID, pushed.AuthToken ?? string.Empty, pushed.Coins.CurrentValue, pushed.Dollars.CurrentValue);
                }

                // The login counts as done when the account's own character arrives, not when the
                // request is answered; that is why the login's reply is ignored below.
                if (pushed.PlayerCharacterID == Id)
                {
                    _character = pushed;
                    LoggedIn = true;
                }
            });
            _master.SetHandler((short)VexOpCodes.PvpMatchmakerFoundRoom, m => Enter(m.Deserialize(new PvpMatchmakerFoundRoom()).RoomId));
            _master.SetHandler((short)VexOpCodes.PvpMatchmakerFoundEnemy, _ => { });
            _master.Connected += () =>
            {
                // Without an id the client registers a new account; after a kill it logs in to the
                // one it has, using the token from its first push.
                if (Id == 0)
                {
                    _master.SendMessage((short)VexOpCodes.RegistrationRequest, new RegistrationRequestPacket { Nickname = "Kill" + index.ToString(CultureInfo.InvariantCulture) });
                }
                else
                {
                    _master.SendMessage((short)VexOpCodes.PlayerCharacterIdTokenLoginPacket, new PlayerCharacterIdTokenLoginPacket { PlayerCharacterId = Id, AuthToken = AuthToken }, (_, _) => { });
                }
            };
            _master.Connect("127.0.0.1", run.MasterPortNumber);
        }

        /// <summary>Every store purchase without an answer, and a tutorial completion without one, is offered again.</summary>
        public void OfferPending()
        {
            // The same transaction id is sent again, so a purchase that was booked before the kill
            // can be recognised. The client is not marked busy and may act while these answers are
            // open.
            foreach (var transaction in SentPurchases.Where(t => !ToldPurchases.Contains(t)).ToList())
            {
                SendPurchase(transaction);
            }

            if (_tutorialToken != null)
            {
                CompleteTutorial(_tutorialToken);
            }
        }

        /// <summary>
        /// The caller passes 0 to 99 and only calls this on an idle client. Below 40 it buys, 40 to
        /// 69 starts a tutorial, the rest starts a battle; with a tutorial still open, 40 to 69
        /// becomes a battle as well.
        /// </summary>
        public void Act(int roll)
        {
            _busy = true;
            _busySince = Clock.Elapsed.TotalSeconds;
            if (roll < 40)
            {
                string transaction = "kill-" + index.ToString(CultureInfo.InvariantCulture) + "-" + (++_purchases).ToString(CultureInfo.InvariantCulture) + "-" + Guid.NewGuid().ToString("N");
                // Recorded before it is sent, so a kill at any later moment leaves the purchase
                // pending instead of unknown to Verify.
                SentPurchases.Add(transaction);
                run.Figures.PurchasesSent++;
                SendPurchase(transaction, () => _busy = false);
            }
            else if (roll < 70 && _tutorialToken == null)
            {
                _master!.SendMessage((short)VexOpCodes.StartTutorialRequest, new StartTutorialRequest { TutorialTempNickname = "Tour" + index.ToString(CultureInfo.InvariantCulture) }, (status, reply) =>
                {
                    if (status != ResponseStatus.Success || reply == null)
                    {
                        _busy = false;
                        return;
                    }

                    // The token is kept before the completion is sent: if the group dies in
                    // between, OfferPending can still finish the tutorial with it.
                    _tutorialToken = reply.Deserialize(new StartTutorialResponse()).AuthToken;
                    run.Figures.TutorialsSent++;
                    CompleteTutorial(_tutorialToken, () => _busy = false);
                });
            }
            else
            {
                _master!.SendMessage((short)VexOpCodes.StartPvpMatchRequest, new StartPvpMatchRequest { GameMapTypeInt = 1 }, (status, _) =>
                {
                    if (status != ResponseStatus.Success)
                    {
                        // No energy left, or no answer: nothing was started.
                        _busy = false;
                        return;
                    }

                    // The client stays busy after a successful request. The room comes in a
                    // message of its own, which leads to Enter, and the battle's end or GiveUp
                    // frees the client.
                    run.Figures.BattlesStarted++;
                    _inBattle = true;
                });
            }
        }

        /// <summary>The group is gone: a battle without its end was cut short; everything waits for the next connection.</summary>
        public void Drop()
        {
            // Comes first, so that a battle still running is counted as cut short before its
            // socket is closed.
            GiveUp();
            LoggedIn = false;
            _game?.Disconnect();
            _game = null;
            _master?.Disconnect();
            _master = null;
        }

        private void GiveUp()
        {
            if (_inBattle)
            {
                Interrupted++;
                run.Figures.BattlesCutShort++;
            }

            // Cleared before the socket is closed: the socket's Disconnected handler may call
            // GiveUp again, and must not count the same battle twice.
            _inBattle = false;
            _busy = false;
            _game?.Disconnect();
            _game = null;
        }

        private void SendPurchase(string transaction, Action? done = null) =>
            _master!.SendMessage((short)VexOpCodes.BuyRequest, new BuyRequestPacket { PayItemID = "dollars_50", TransactionID = transaction }, (status, _) =>
            {
                // Add returns false for an id already told, so a second success for the same
                // transaction is not counted. Any other status leaves the purchase pending for the
                // next connection.
                if (status == ResponseStatus.Success && ToldPurchases.Add(transaction))
                {
                    run.Figures.PurchasesTold++;
                }

                // Runs for every status, because a refused purchase must free the client too.
                done?.Invoke();
            });

        private void CompleteTutorial(string token, Action? done = null)
        {
            // Uses a connection of its own: the completion creates another account, whose
            // character is pushed to the connection that asked, while this client stays logged in
            // to its own.
            var socket = run.NewSocket();
            socket.SetHandler((short)VexOpCodes.InitializeParameters, m =>
            {
                var made = PlayerCharacter.GetFromJSON(m.Deserialize(new PrivatePlayerCharacterPacket()).PlayerCharacter, true);
                // The token check makes a completion count once: after the first push the field is
                // null, and a repeated push for the same token only closes its socket.
                if (made != null && _tutorialToken == token)
                {
                    // Told: the completion's answer and the new account's character both arrived.
                    ToldTutorials.Add((made.PlayerCharacterID, token));
                    run.Figures.TutorialsTold++;
                    _tutorialToken = null;
                }

                socket.Disconnect();
                done?.Invoke();
            });
            socket.Connected += () => socket.SendMessage((short)VexOpCodes.CompleteTutorialRequest, new CompleteTutorialRequest { AuthToken = token, Nickname = "Graduate", TutorialBattleWin = true }, (status, _) =>
            {
                if (status != ResponseStatus.Success)
                {
                    socket.Disconnect();
                    done?.Invoke();
                }
            });
            // Frees the client when the group dies before answering. It also follows the other
            // endings, so done may run more than once and must bear repetition.
            socket.Disconnected += () => done?.Invoke();
            socket.Connect("127.0.0.1", run.MasterPortNumber);
        }

        private void Enter(int room)
        {
            if (_master == null)
            {
                return;
            }

            new VynRoomsClient(_master).GetAccess(room, (access, _) =>
            {
                // Without access or a character no battle is entered. The client then stays busy
                // until Idle gives it up after 120 seconds or Drop comes.
                if (access == null || _character == null)
                {
                    return;
                }

                _bot = run.NewBot(index);
                // Kept in a local as well as in the field, so that the handlers below belong to
                // this socket even after _game has moved on.
                var game = new EndSocket(this, run);
                _game = game;
                game.Connected += () =>
                {
                    // The bot gets its player and its socket before the authentication is sent, so
                    // it is ready when the game server begins to send events.
                    _bot.LoadMyPlayer(new PvpPlayer(_character, true));
                    _bot.SetGameServerSocket(game);
                    game.SendMessage((short)GameServerOpCodes.ClientAuthRequest, new GSClientAuthRequest { SessionToken = _character.SessionToken!, RoomId = room, RoomAccessToken = access.Token }, (_, _) => { });
                };
                game.Disconnected += () =>
                {
                    // Only the loss of the current game socket cuts a battle short. A socket
                    // already replaced or released must not end a later action.
                    if (ReferenceEquals(_game, game))
                    {
                        GiveUp();
                    }
                };
                game.Connect(access.RoomIp, access.RoomPort);
            });
        }

        private void Told(GSPvpGameEnded end)
        {
            // Ignores an end that comes again or after the battle was given up, which would
            // otherwise be counted a second time.
            if (!_inBattle)
            {
                return;
            }

            bool won = end.LosePlayerPlayerCharacterId != Id;
            if (won)
            {
                // The result is seen from this account: any loser other than its own id is a win.
                ToldWins++;
            }
            else if (end.GameEndReason != GameEndReason.PlayerTurnsTimeout)
            {
                // A defeat by PlayerTurnsTimeout is left out, so Verify does not demand a stored
                // loss for it; BattlesTold still counts the battle.
                ToldLosses++;
            }

            run.Figures.BattlesTold++;
            // Both flags are cleared before disconnecting, so the GiveUp that may follow from the
            // Disconnected handler finds no battle to count as cut short.
            _inBattle = false;
            _busy = false;
            _game?.Disconnect();
            _game = null;
        }

        /// <summary>The game socket that hears the end of the battle as the client does.</summary>
        private sealed class EndSocket(Client owner, Runner run) : ClientSocketWsWithQueue(run.Timer, run.UpdateRunner)
        {
            protected override void HandleMessage(IIncommingMessage message)
            {
                if (message.OpCode == (short)GameServerOpCodes.EventGameEnded)
                {
                    // The result is recorded before the message goes on to the base class, which
                    // still receives every message, this one included.
                    owner.Told(message.Deserialize(new GSPvpGameEnded()));
                }

                base.HandleMessage(message);
            }
        }
    }
}
