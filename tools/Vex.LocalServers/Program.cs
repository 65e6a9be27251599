using System.Globalization;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;

namespace Vex.LocalServers;

/// <summary>Command line of the local development server.</summary>
public static class Program
{
    private const string Help = """
        Vex local development server

        A loopback stand-in for local play, NOT the game's production server. It serves the
        sample bundles over HTTP, answers the developer scene's version check, clock and log-in,
        and plays the game server's side of one battle at a time against a built-in bot.

        usage: Vex.LocalServers --bundles <folder> [--port <n>] [--bundle-port <n>] [--seed <n>]
                                [--bot-wait <from> <to>]

          --bundles      folder with the built bundles and "bundles.json" (tools/Vex.ContentBuilder --sample)
          --port         WebSocket port on 127.0.0.1, path "/w" (default 5055)
          --bundle-port  HTTP port of the bundle host (default 5056)
          --seed         seed of the deal, the chance rolls and the bot's choices (default random)
          --bot-wait     whole seconds the bot waits before its moves, from (inclusive) to (exclusive); default 2 5
        """;

    public static int Main(string[] args)
    {
        var options = new DevelopmentServerOptions();
        try
        {
            for (int i = 0; i < args.Length; i++)
            {
                string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException("missing value after " + args[i]);
                switch (args[i])
                {
                    case "--bundles":
                        options.BundlesFolder = Next();
                        break;
                    case "--port":
                        options.Port = Port(Next());
                        break;
                    case "--bundle-port":
                        options.BundlePort = Port(Next());
                        break;
                    case "--seed":
                        options.Seed = int.Parse(Next(), NumberStyles.Integer, CultureInfo.InvariantCulture);
                        break;
                    case "--bot-wait":
                        options.BotWaitBegin = Seconds(Next());
                        options.BotWaitEnd = Seconds(Next());
                        break;
                    case "--help" or "-h":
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

        if (options.BundlesFolder == null)
        {
            Console.Error.WriteLine(Help);
            return 2;
        }

        LogManager.GlobalLogLevel = LogLevel.Info;
        using var stop = new CancellationTokenSource();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Cancel();
        };
        // The web hosts handle SIGTERM for themselves; these registrations end the frame loop too.
        using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        using var hangUp = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGHUP, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        try
        {
            Vex.Game.Model.Constants config;
            try
            {
                config = SampleConfiguration.Load(options.BundlesFolder);
            }
            catch (Exception e) when (e is InvalidDataException or Newtonsoft.Json.JsonException or FormatException or KeyNotFoundException or InvalidOperationException or ArgumentException or EndOfStreamException)
            {
                // Damaged or truncated content is the user's to rebuild, not a crash.
                Console.Error.WriteLine("local servers: cannot read the content in " + options.BundlesFolder + ": " + e.Message);
                return 1;
            }

            using var server = new DevelopmentServer(options, config);
            server.Start();
            Console.WriteLine("Local development server (a stand-in, not the production server): ws://127.0.0.1:"
                + server.Port.ToString(CultureInfo.InvariantCulture) + "/w, bundles " + "http://127.0.0.1:"
                + server.BundlePort.ToString(CultureInfo.InvariantCulture) + "/bundles/");
            using var frame = new PeriodicTimer(TimeSpan.FromSeconds(1.0 / 60));
            while (!stop.IsCancellationRequested)
            {
                server.Update();
                try
                {
                    frame.WaitForNextTickAsync(stop.Token).AsTask().GetAwaiter().GetResult();
                }
                catch (OperationCanceledException)
                {
                    break;
                }
            }

            return 0;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("local servers: " + e.Message);
            return 1;
        }
    }

    private static int Port(string text)
    {
        int port = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return port is >= 0 and <= 65535 ? port : throw new FormatException("port out of range: " + text);
    }

    private static int Seconds(string text)
    {
        int seconds = int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture);
        return seconds is >= 0 and <= 60 ? seconds : throw new FormatException("seconds out of range: " + text);
    }
}
