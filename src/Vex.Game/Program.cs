using Vex.Engine.Core;
using Vex.Framework.Server.Composition;
using Vex.Framework.Server;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Runtime;

namespace Vex.Game;

public static class Program
{
    public static int Main(string[] args)
    {
        var vynArgs = new VynArgs(args);
        if (vynArgs.StartMaster)
        {
            return RunMaster(args, vynArgs);
        }

        if (args.Contains(DemoClientEntry.Flag))
        {
            return DemoClientEntry.Run(args);
        }

        if (ServerRoles.IsSpawner(vynArgs))
        {
            return ServerRoles.RunSpawner(args, vynArgs);
        }

        if (ServerRoles.IsSpawnedGameServer(vynArgs))
        {
            return ServerRoles.RunGameServer(args, vynArgs);
        }

        return ClientEntry.Run(args);
    }

    /// <summary>
    /// The headless master: "auth.db" and "profiles.db" in the working folder, settings from
    /// "master.json" and the environment, the engine's headless loop. Ends with 0 on SIGINT or
    /// SIGTERM and 1 when it cannot start.
    /// </summary>
    private static int RunMaster(string[] args, VynArgs vynArgs)
    {
        // The engine comes first, so the messaging timer and update runner attach to its frame loop.
        using var engine = EngineHost.CreateForDriver();
        if (!VynServices.Of(engine).TryInitialize(args, out var argsError))
        {
            Console.Error.WriteLine("Bad command line: " + argsError);
            return 1;
        }

        if (!LogManager.IsInitialized)
        {
            LogManager.Initialize(new LogHandler[] { LogAppenders.ConsoleAppenderWithNames }, LogLevel.Info);
        }

        var folder = Directory.GetCurrentDirectory();
        MasterServerRunner runner;
        try
        {
            runner = new MasterServerRunner(engine, vynArgs, MasterSettings.Load(folder), folder);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine("Master server settings are not usable: " + e.Message);
            return 1;
        }

        using (runner)
        {
            // Listening before the port opens: the socket's web host takes the signals too, and a
            // signal it alone saw would stop only the socket and leave the process running.
            using var signals = engine.Lifecycle.ListenForSignals();
            try
            {
                runner.Start();
            }
            catch (Exception e)
            {
                Console.Error.WriteLine("Master server failed to start: " + e.Message);
                return 1;
            }

            runner.Run(engine);
        }

        return 0;
    }
}
