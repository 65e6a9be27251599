using System.Collections.Concurrent;
using System.Globalization;
using Vex.Engine.Core;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;

namespace Vex.LocalServers;

/// <summary>Command line of the local stand-in servers.</summary>
public static class Program
{
    /// <summary>
    /// Printed to standard output for --help and to standard error after an argument that can't be
    /// parsed. The defaults are plain text here, so a changed default in the options has to be
    /// changed here too. The indentation of the closing quotes is cut from each line, and a text
    /// line indented less than that does not compile.
    /// </summary>
    private const string Help = """
        Vex local stand-in servers

        Loopback STAND-INS for local play and tests, NOT the game's production servers. They
        bind 127.0.0.1 only (unless --bind says otherwise) and keep their accounts in a local database file:
          app server     WebSocket "/w": the master list, the required version and the bundle table
          bundle host    HTTP "/bundles/{file}" and the internet-check page "/check" ("ok")
          master         the framework's master (auth, profiles, rooms) with a stand-in game module
                         answering the game op-codes 30000 to 30062
          game server    the battle against a built-in bot or between two players, behind the
                         authentication op-code 4; with --spawner one process per battle, started by
                         the framework's spawner (a child process of this group)
          developer      the developer battle scene's endpoint (version check, log-in by name, battle)

        usage: Vex.LocalServers [--bundles <folder>] [--data <folder>] [--app-port <n>] [--master-port <n>]
                                [--game-port <n>] [--bundle-port <n>] [--port <n> | --no-dev] [--seed <n>]
                                [--bot-wait <from> <to>] [--match-delay <seconds>] [--required-version <text>]
                                [--spawner [--max-games <n>] [--external-spawners]] [--bind <address>]
                                [--registrations <per-connection> <per-address>]
                                [--scenario <switch>]...

          --bundles           folder with the built bundles and "bundles.json" (tools/Vex.ContentBuilder --sample);
                              without it the bundle table is empty
          --data              folder of the database files (default "standins" in the data folder, $VEX_HOME or $XDG_DATA_HOME/vex)
          --app-port          app server port (default 2535)
          --master-port       master port (default 5000)
          --game-port         game server port (default 5010); with --spawner the first port of the spawned ones
          --spawner           every battle in its own game-server process through the framework's spawner
          --max-games         game-server processes the spawner runs at once (default 100)
          --external-spawners with --spawner: start no spawner of the group's own and take the spawners
                              that register from elsewhere with the key in VEX_SERVER_KEY (which they hold too)
          --bind              the address the app server, bundle host and master listen on and announce
                              to clients (default 127.0.0.1); the developer endpoint stays on loopback
          --registrations     new accounts one connection and one address may make per minute (default 3 30)
          --bundle-port       bundle host port (default 5056)
          --port              developer-scene endpoint port (default 5055); --no-dev runs none
          --seed              seed of upgrade rolls, chest contents, the deal and the bot (default random)
          --bot-wait          whole seconds the bot waits before its moves, from (inclusive) to (exclusive); default 2 5
          --match-delay       seconds from a match request to the found opponent (default 2)
          --required-version  the version the app server asks for (default: this build's)

        scenario switches (repeatable):
          delay:OP:SECONDS    handle op-code OP only after SECONDS
          withhold:OP         never answer op-code OP
          status:OP:NAME      answer op-code OP with status NAME (Success, Failed, Unauthorized, Error, ...)
          drop:OP             close the connection when op-code OP arrives
          refuse:master|game|app   close every new connection of that server
          maintenance         the app server sends the maintenance notice
          wrong-version       the app server asks for a version no client has
          empty-bundles       the app server sends an empty bundle table
          two-masters         the app server lists the master twice ("localhost" first)

        headless players (for runs across test hosts; commands on standard input, see HeadlessPlayers):
          Vex.LocalServers --players N --app-server HOST:PORT --bundles <folder> [--name PREFIX]

        while running, type a line to push to every logged-in player:
          push OP             OP one of 30043 30047 30050 30057 30058 30059 30060, or 2 (battle end)
        """;

    /// <summary>
    /// The exit code tells a caller what happened: 2 for arguments that can't be used, 1 when the
    /// log, the content or other input and output fails, 0 for --help or a requested stop. The two
    /// other programs return codes of their own through here.
    /// </summary>
    public static int Main(string[] args)
    {
        // This has to come first: the spawner's command line is read by other code, and the switch
        // below throws on each argument it doesn't know.
        if (new Vex.Framework.Messaging.Runtime.VynArgs(args).IsSpawned)
        {
            return RunGameServer(args);
        }

        // The option may stand anywhere on the line. From here on the players' own parser reads
        // all the arguments, so a server option such as --data is refused there as unknown.
        if (Array.IndexOf(args, "--players") >= 0)
        {
            try
            {
                return HeadlessPlayers.Run(args);
            }
            catch (FormatException e)
            {
                // Only the message is printed; the long help text is kept for mistakes in the
                // server options.
                Console.Error.WriteLine(e.Message);
                return 2;
            }
        }

        // The default data folder is set before parsing so that --data can replace it. For options
        // that hold one value, the last one on the line wins.
        var options = new StandInOptions { DataFolder = Path.Combine(Vex.Engine.Platform.VexPaths.Current.DataDirectory, "standins") };
        var scenario = new StandInScenario();
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                // Takes the value after the current option and moves the loop's own index onto it,
                // so the next round starts behind it. With "--app-port 2600 --no-dev", i goes from
                // 0 to 1 here and the loop then goes on at 2. A lone "--bot-wait 2" fails on its
                // second call with "missing value after 2", as the index already stands on the 2.
                string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException("missing value after " + args[i]);
                switch (args[i])
                {
                    case "--bundles":
                        options.BundlesFolder = Next();
                        break;
                    case "--data":
                        options.DataFolder = Next();
                        break;
                    case "--app-port":
                        options.AppServerPort = Port(Next());
                        break;
                    case "--master-port":
                        options.MasterPort = Port(Next());
                        break;
                    case "--game-port":
                        options.GameServerPort = Port(Next());
                        break;
                    case "--port":
                        options.DevelopmentPort = Port(Next());
                        break;
                    case "--no-dev":
                        // Null stands for no endpoint, since 0 is a number that Port lets through.
                        // A later --port switches the endpoint on again.
                        options.DevelopmentPort = null;
                        break;
                    case "--bundle-port":
                        options.BundlePort = Port(Next());
                        break;
                    case "--seed":
                        // A seed may be negative, so a leading sign is accepted here, unlike in
                        // --max-games.
                        options.Seed = int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture);
                        break;
                    case "--bot-wait":
                        // Two values are taken, so the order of these two calls matters.
                        // "--bot-wait 2 5" gives begin 2 and end 5, and as the end is exclusive
                        // the bot waits 2, 3 or 4 seconds.
                        options.BotWaitBegin = Seconds(Next());
                        options.BotWaitEnd = Seconds(Next());
                        break;
                    case "--match-delay":
                        options.MatchmakingDelaySeconds = Seconds(Next());
                        break;
                    case "--required-version":
                        options.RequiredVersion = Next();
                        break;
                    case "--spawner":
                        options.SpawnGameServers = true;
                        break;
                    case "--max-games":
                        // Parses, names and checks the number in one expression: 1 and 1000 pass,
                        // 0 and 1001 reach the throw. A sign or a space already fails in the
                        // parse, with the parser's own message.
                        options.MaxGameServers = int.Parse(Next(), NumberStyles.None, CultureInfo.InvariantCulture) is var max and >= 1 and <= 1000 ? max : throw new FormatException("--max-games takes 1 to 1000");
                        break;
                    case "--registrations":
                        // The first value is the limit for a connection and the second the limit
                        // for an address, in the order the help gives them.
                        options.RegistrationsPerConnection = Count(Next());
                        options.RegistrationsPerAddress = Count(Next());
                        break;
                    case "--external-spawners":
                        // Only noted here. What it brings with it is settled after the loop, so it
                        // makes no difference whether --spawner comes before it, after it or not
                        // at all.
                        options.StartSpawner = false;
                        break;
                    case "--bind":
                        options.BindAddress = BindAddress(Next());
                        break;
                    case "--scenario":
                        // Each --scenario goes to the same object, which is how several switches
                        // add up in one run.
                        scenario.Apply(Next());
                        break;
                    case "--help" or "-h":
                        // Acts as soon as it is reached: a bad argument before it still ends with
                        // 2, while those after it are not looked at.
                        Console.WriteLine(Help);
                        return 0;
                    default:
                        throw new FormatException("unknown argument " + args[i]);
                }
            }
        }
        catch (FormatException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(Help);
            return 2;
        }

        // Spawners from elsewhere only make sense with one game server per battle, so that mode is
        // switched on here even without --spawner. The key is read from the environment and
        // checked before the log or a server is opened.
        if (!options.StartSpawner)
        {
            options.SpawnGameServers = true;
            options.ServerKey = Environment.GetEnvironmentVariable("VEX_SERVER_KEY");
            if (string.IsNullOrEmpty(options.ServerKey))
            {
                Console.Error.WriteLine("--external-spawners needs the spawners' key in VEX_SERVER_KEY");
                return 2;
            }
        }

        StandInLog log;
        try
        {
            // Only a folder that can't be written is turned into a message and exit code 1;
            // another exception is left to surface.
            log = StandInLog.Start(options.DataFolder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("local servers: cannot write the log in " + options.DataFolder + ": " + e.Message);
            return 1;
        }

        // These are disposed in reverse order: the signals before the source they cancel, and the
        // log last, after the servers declared further down, whose child processes write to it.
        using var logging = log;
        using var stop = new CancellationTokenSource();
        // The web hosts handle SIGTERM for themselves; these registrations end the frame loop too.
        using var signals = new StopSignals(stop, hangUp: true);
        try
        {
            // The host the configuration is read into; the servers' own hosts share its registry.
            using var setupHost = EngineHost.CreateManual();
            // The parser lets --bundles be left out, but the group can't start without it. The
            // exception goes to the handler at the end of the method, which prints it and returns
            // 1 without the help text.
            if (options.BundlesFolder == null)
            {
                throw new IOException("--bundles is needed: the stand-ins read the configuration and catalogue from the items bundle");
            }

            Vex.Game.Model.Constants config;
            try
            {
                // Must follow the creation of the setup host, which the content is read into. The
                // filter takes the errors of unreadable content; a missing file is another kind of
                // IOException and goes on to the outer handler, which returns 1 as well.
                config = SampleConfiguration.Load(options.BundlesFolder);
            }
            catch (Exception e) when (e is InvalidDataException or Newtonsoft.Json.JsonException or FormatException or KeyNotFoundException or InvalidOperationException or ArgumentException or EndOfStreamException)
            {
                // Damaged or truncated content is the user's to rebuild, not a crash.
                Console.Error.WriteLine("local servers: cannot read the content in " + options.BundlesFolder + ": " + e.Message);
                return 1;
            }

            // The children's output is set before Start, so it is in place when the first child
            // process could run.
            using var servers = new StandInServers(options, config, scenario) { ChildOutput = log.Child };
            servers.Start();
            // Needs Start to have run, since the addresses and ports come from the running
            // servers. The game server part has three forms: one server of the group's own, or
            // none and then either the group's spawner or spawners from elsewhere.
            Console.WriteLine("Local stand-in servers (NOT the game's production servers): app server ws://" + servers.Address + ":"
                + servers.AppServer!.Port.ToString(CultureInfo.InvariantCulture) + "/w, master " + servers.Address + ":" + servers.MasterPort.ToString(CultureInfo.InvariantCulture)
                + (servers.GameServer != null ? ", game server 127.0.0.1:" + servers.GameServer.Port.ToString(CultureInfo.InvariantCulture)
                    : options.StartSpawner ? ", a game server per battle through the spawner from port " + options.GameServerPort.ToString(CultureInfo.InvariantCulture)
                    : ", a game server per battle through the spawners that register from elsewhere")
                + ", bundles " + servers.Bundles!.BaseUrl
                + (servers.Development != null ? ", developer scene ws://127.0.0.1:" + servers.Development.Port.ToString(CultureInfo.InvariantCulture) + "/w" : string.Empty));
            if (servers.SpawnersModule is { } spawners)
            {
                // Which machines serve battles, as the master sees them come and go.
                static string From(IPeer peer) => (peer as PeerWsServer)?.RemoteAddress ?? "an unknown address";
                // These handlers only report. A peer of another type, or one without a remote
                // address, is printed as "an unknown address".
                spawners.SpawnerRegistered += s => Console.WriteLine("Spawner " + s.SpawnerId.ToString(CultureInfo.InvariantCulture) + " registered from " + From(s.Peer) + " (" + s.Options.MaxProcesses.ToString(CultureInfo.InvariantCulture) + " game servers at most)");
                spawners.SpawnerDestroyed += s => Console.WriteLine("Spawner " + s.SpawnerId.ToString(CultureInfo.InvariantCulture) + " from " + From(s.Peer) + " dropped: its connection ended");
            }

            // A frame at least every 60 Hz tick, and at once when a request, a typed line or a stop arrives.
            using var pacer = new FramePacer(servers.Host);
            // Without this a stop arriving during the wait would be noticed only at the next tick.
            // It is declared after the pacer, so it is unregistered before the pacer is disposed
            // and can't wake a disposed one.
            using var stopping = stop.Token.Register(pacer.Wake);
            // Wake is called from the reader thread here, so it must stay callable from outside
            // the loop's thread.
            var commands = ReadCommands(stop.Token, pacer.Wake);
            while (!stop.IsCancellationRequested)
            {
                pacer.BeginFrame();
                servers.Update();
                // Empties the queue in each frame, so several pasted lines don't have to wait for
                // a frame each. They run on the loop's thread, after the update and not during it.
                while (commands.TryDequeue(out var line))
                {
                    Run(servers, line);
                }

                pacer.WaitForNextFrame();
            }

            return 0;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("local servers: " + e.Message);
            return 1;
        }
    }

    /// <summary>A spawned game server: the spawner's command line, ended by SIGINT, SIGTERM or its battle.</summary>
    private static int RunGameServer(string[] args)
    {
        using var stop = new CancellationTokenSource();
        // The signals and the parent watch cancel the same source, so each of them ends the battle
        // through the one token. Both are set up before Run, which returns only when the game
        // server is done.
        using var signals = new StopSignals(stop, hangUp: false);
        // The group that started the spawner is gone: this battle has no master to report to.
        Vex.Engine.Platform.ParentWatch.StartIfAsked(stop.Cancel);
        return GameServerChild.Run(args, stop.Token);
    }

    /// <summary>Lines typed on the terminal, queued for the frame loop; none when the input is not a terminal.</summary>
    private static ConcurrentQueue<string> ReadCommands(CancellationToken stop, Action arrived)
    {
        var queue = new ConcurrentQueue<string>();
        // The empty queue is still returned, so the loop needs no special case: its TryDequeue
        // just finds nothing. The servers then run until a signal stops them.
        if (Console.IsInputRedirected)
        {
            return queue;
        }

        // ReadLine blocks and doesn't see the token, so the thread may still be waiting when the
        // servers stop; as a background thread it doesn't keep the process alive. The end of input
        // ends this thread only, not the servers.
        var reader = new Thread(() =>
        {
            while (!stop.IsCancellationRequested && Console.ReadLine() is { } line)
            {
                // Queue first, then wake: the other way round the loop could wake, find nothing
                // and sleep through another tick.
                queue.Enqueue(line);
                arrived();
            }
        })
        { IsBackground = true, Name = "commands" };
        reader.Start();
        return queue;
    }

    private static void Run(StandInServers servers, string line)
    {
        var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // "push 30043" passes if the list holds that op-code. "push 99999" doesn't fit a short, so
        // it fails the parse and gets the hint below, as a misspelled command does. A blank line
        // matches neither branch and prints nothing.
        if (parts.Length == 2 && parts[0] == "push" && short.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var op) && SamplePushes.OpCodes.Contains(op))
        {
            Console.WriteLine("pushed " + op.ToString(CultureInfo.InvariantCulture) + " to " + servers.Game!.PushSample(op).ToString(CultureInfo.InvariantCulture) + " player(s)");
        }
        else if (parts.Length > 0)
        {
            // Built from the same list that the check above uses, so the hint names just what is
            // accepted.
            Console.WriteLine("commands: push OP (OP one of " + string.Join(' ', SamplePushes.OpCodes) + ")");
        }
    }

    /// <summary>One address of this machine: it is announced to clients as well, so "every address" will not do.</summary>
    private static System.Net.IPAddress BindAddress(string text)
    {
        if (!System.Net.IPAddress.TryParse(text, out var address) || address.Equals(System.Net.IPAddress.Any) || address.Equals(System.Net.IPAddress.IPv6Any))
        {
            throw new FormatException("--bind takes one address of this machine (it is also the address announced to clients): " + text);
        }

        return address;
    }

    private static int Port(string text)
    {
        // A sign is let through the parse so that "-1" gets the range message. 0 and 65535 are
        // accepted, 65536 is not.
        int port = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return port is >= 0 and <= 65535 ? port : throw new FormatException("port out of range: " + text);
    }

    private static int Count(string text)
    {
        // Digits only, so "-5" already fails in the parse; 0 passes it and is then refused by the
        // range, which starts at 1.
        int count = int.Parse(text, NumberStyles.None, CultureInfo.InvariantCulture);
        return count is >= 1 and <= 1_000_000 ? count : throw new FormatException("count out of range: " + text);
    }

    private static int Seconds(string text)
    {
        // Whole seconds from 0 to 60, both included: "2.5" fails in the parse and "61" in the
        // range check. Both are FormatExceptions, which Main answers with the help text.
        int seconds = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return seconds is >= 0 and <= 60 ? seconds : throw new FormatException("seconds out of range: " + text);
    }
}
