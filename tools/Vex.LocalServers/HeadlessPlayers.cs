using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using Newtonsoft.Json;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Game.Session.Packets;

namespace Vex.LocalServers;

/// <summary>
/// A process of <see cref="HeadlessPlayer"/>s for runs across test hosts
/// ("--players N --app-server HOST:PORT --bundles FOLDER"): it asks the app server for the master
/// list and the bundle table, connects and registers every player with the first master listed,
/// and then follows commands on its standard input, answering on its standard output with one line
/// each (a word, then JSON):
/// <c>session search</c> and <c>session status</c> (with "--session": the game's own client, see
/// <see cref="SessionPlayer"/>, registered as one more player), <c>search K [TURNS]</c> (K idle players search at once, each leaving its battle after TURNS turns
/// when given; an "entered" line with the game server's address as each gets in, a "battle" line
/// for each when all K are over, then "round"),  <c>status</c> (master connections, losses and resumes by token), <c>quit</c>.
/// The first lines are "app" (what the app server announced), "connect" (TCP connect times to the
/// master, one round trip each) and "ready". Times are those of <see cref="Now"/>. Bounded: every
/// wait gives up after its time.
/// </summary>
public static class HeadlessPlayers
{
    private static readonly Stopwatch Watch = Stopwatch.StartNew();
    private static readonly double Epoch = (DateTime.UtcNow - DateTime.UnixEpoch).TotalSeconds;

    /// <summary>
    /// Seconds since 1970 on a monotonic clock: the times the players report (a battle's steps) can
    /// be set beside those of another process on the same machine.
    /// </summary>
    public static double Now() => Epoch + Watch.Elapsed.TotalSeconds;

    public static int Run(string[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        int count = 2;
        string? appServer = null;
        string? bundles = null;
        string name = "Player";
        bool withSession = false;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException("missing value after " + args[i]);
            switch (args[i])
            {
                case "--players":
                    count = int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture);
                    break;
                case "--app-server":
                    appServer = Next();
                    break;
                case "--bundles":
                    bundles = Next();
                    break;
                case "--name":
                    name = Next();
                    break;
                case "--session":
                    withSession = true;
                    break;
                default:
                    throw new FormatException("unknown argument " + args[i]);
            }
        }

        if (appServer == null || bundles == null || count < 1 || count > 1000)
        {
            Console.Error.WriteLine("usage: Vex.LocalServers --players N(1-1000) --app-server HOST:PORT --bundles FOLDER [--name PREFIX]");
            return 2;
        }

        LogManager.GlobalLogLevel = LogLevel.Warn;
        using var setup = EngineHost.CreateManual();
        var config = SampleConfiguration.Load(bundles);
        using var host = EngineHost.CreateManual();
        host.Services.Set(Vex.Game.Model.ModelContext.Of(setup));
        host.MakeCurrent();
        var timer = new HTimer();
        var runner = new HcUpdateRunner();
        double last = Now();
        var players = new List<HeadlessPlayer>();
        SessionPlayer? session = null;
        void Pump()
        {
            double now = Now();
            double delta = now - last;
            last = now;
            session?.Update(delta);
            host.MakeCurrent();
            runner.Update();
            timer.Update(delta, delta);
            host.Step(delta);
            foreach (var player in players)
            {
                player.Update();
            }
        }

        bool WaitFor(Func<bool> condition, double seconds)
        {
            double until = Now() + seconds;
            while (!condition())
            {
                if (Now() > until)
                {
                    return false;
                }

                Pump();
                Thread.Sleep(1);
            }

            return true;
        }

        var colon = appServer.LastIndexOf(':');
        var (appHost, appPort) = (appServer[..colon], int.Parse(appServer[(colon + 1)..], NumberStyles.None, CultureInfo.InvariantCulture));
        AppServerResponse? answer = null;
        var app = new ClientSocketWsWithQueue(timer, runner);
        app.SetHandler(AppServer.MasterServersList, m => answer = m.Deserialize(new AppServerResponse()));
        app.Connect(appHost, appPort);
        if (!WaitFor(() => answer != null, 60))
        {
            Console.Error.WriteLine("players: no answer from the app server at " + appServer);
            return 1;
        }

        app.Disconnect();
        var masters = answer!.GetServers();
        var bundleUrls = string.IsNullOrEmpty(answer.BundlesDownloadInfoJson)
            ? []
            : Newtonsoft.Json.Linq.JObject.Parse(answer.BundlesDownloadInfoJson).Properties().Select(p => (string?)p.Value["AssetBundleUrl"] ?? string.Empty).ToList();
        Say("app", new { Masters = masters.Select(m => m.Host + ":" + m.Port.ToString(CultureInfo.InvariantCulture)), Bundles = bundleUrls, Fallback = answer.GetAppIps() });
        if (masters.Count == 0)
        {
            return 1;
        }

        var master = masters[0];
        Say("connect", new { Milliseconds = ConnectTimes(master.Host, master.Port, 10) });
        for (int i = 0; i < count + (withSession ? 1 : 0); i++)
        {
            var player = new HeadlessPlayer(host, config, timer, runner, () => Now(), Environment.ProcessId + i);
            players.Add(player);
            player.Connect(master.Host, master.Port);
        }

        if (!WaitFor(() => players.All(p => p.Master.IsConnected), 60))
        {
            Console.Error.WriteLine("players: not every player reached the master");
            return 1;
        }

        for (int i = 0; i < players.Count; i++)
        {
            players[i].Register(name + i.ToString(CultureInfo.InvariantCulture));
        }

        if (!WaitFor(() => players.All(p => p.Character != null), 60))
        {
            Console.Error.WriteLine("players: not every registration was answered");
            return 1;
        }

        if (withSession)
        {
            // The game's own client on a stored account of its own, at the menu like a player who just started it.
            var account = players[^1];
            players.RemoveAt(players.Count - 1);
            account.Master.Disconnect();
            var cache = Directory.CreateTempSubdirectory("vex-session-cache-").FullName;
            session = new SessionPlayer(appHost, appPort, cache, account.Character!.PlayerCharacterID, account.Character.AuthToken ?? string.Empty, Now);
            if (!WaitFor(() => session.AtMenu, 120))
            {
                Console.Error.WriteLine("players: the session client did not reach the menu (state " + session.Logic.CurrentClientState + ")");
                return 1;
            }
        }

        Console.WriteLine("ready " + players.Count.ToString(CultureInfo.InvariantCulture));
        var commands = ReadCommands();
        // The round under way runs beside the commands, so a run can look at the session client meanwhile.
        List<HeadlessPlayer>? searching = null;
        var entered = new HashSet<HeadlessPlayer>();
        int turns = int.MaxValue;
        double roundEnds = 0;
        while (true)
        {
            Pump();
            Thread.Sleep(1);
            if (searching != null && FollowRound(searching, entered, turns, Now() > roundEnds))
            {
                searching = null;
            }

            if (!commands.TryDequeue(out var line))
            {
                continue;
            }

            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0 || parts[0] == "quit")
            {
                break;
            }

            if (parts[0] == "session" && session != null && parts.Length == 2)
            {
                if (parts[1] == "search")
                {
                    session.Search();
                }

                Say("session", new { session.AtMenu, State = session.Logic.CurrentClientState.ToString(), session.InBattleAt, session.RoomIp, session.ReconnectBoxAt, session.BackAtMenuAt });
            }
            else if (parts[0] == "status")
            {
                Say("status", new { Connected = players.Count(p => p.Master.IsConnected), Losses = players.Sum(p => p.MasterLosses), Resumes = players.Sum(p => p.Resumes), Refusals = players.Sum(p => p.ResumeRefusals) });
            }
            else if (parts[0] == "search" && searching == null && parts.Length is 2 or 3 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var k))
            {
                turns = parts.Length == 3 ? int.Parse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture) : int.MaxValue;
                searching = players.Where(p => p.IsIdle && p.Master.IsConnected).Take(k).ToList();
                entered.Clear();
                // A battle is bounded by the game server's own limits; this bounds the round.
                roundEnds = Now() + 600;
                foreach (var player in searching)
                {
                    player.Search();
                }
            }
        }

        foreach (var player in players)
        {
            player.Master.Disconnect();
        }

        session?.Dispose();
        return 0;
    }

    /// <summary>One look at the round: "entered" lines, players leaving after their turns; at its end (or when <paramref name="late"/>) the "battle" lines and "round". True once it ended.</summary>
    private static bool FollowRound(List<HeadlessPlayer> searching, HashSet<HeadlessPlayer> entered, int turns, bool late)
    {
        // Each battle's game server as soon as the player is in: a run can act on battles under way.
        foreach (var player in searching.Where(p => p.Battle!.BattleAt > 0 && entered.Add(p)))
        {
            Console.WriteLine("entered " + player.Battle!.RoomIp);
        }

        foreach (var player in searching.Where(p => !p.Battle!.IsOver && p.Battle.Turns >= turns))
        {
            player.Leave();
        }

        if (!late && !searching.All(p => p.Battle!.IsOver))
        {
            return false;
        }

        foreach (var player in searching)
        {
            var battle = player.Battle!;
            if (!battle.IsOver)
            {
                battle.Failure = "not over in time";
            }

            Say("battle", battle);
        }

        Console.WriteLine("round " + searching.Count.ToString(CultureInfo.InvariantCulture));
        return true;
    }

    private static void Say(string word, object what) => Console.WriteLine(word + " " + JsonConvert.SerializeObject(what));

    /// <summary>Milliseconds of each TCP connect to the address: one round trip of the link, with the hosts' scheduling.</summary>
    private static List<double> ConnectTimes(string host, int port, int count)
    {
        var times = new List<double>();
        for (int i = 0; i < count; i++)
        {
            using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
            var start = Watch.Elapsed.TotalMilliseconds;
            try
            {
                socket.Connect(host, port);
                times.Add(Watch.Elapsed.TotalMilliseconds - start);
            }
            catch (SocketException)
            {
            }
        }

        return times;
    }

    private static ConcurrentQueue<string> ReadCommands()
    {
        var queue = new ConcurrentQueue<string>();
        var reader = new Thread(() =>
        {
            while (Console.ReadLine() is { } line)
            {
                queue.Enqueue(line);
            }

            queue.Enqueue("quit");
        })
        { IsBackground = true, Name = "commands" };
        reader.Start();
        return queue;
    }
}
