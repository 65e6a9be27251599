using Vex.Engine.Core;
using Vex.Engine.Platform;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server.Composition;
using Vex.Framework.Server;
using Vex.Framework.Server.GameServer;
using Vex.Framework.Server.Spawners;

namespace Vex.Game;

/// <summary>
/// The headless roles that work through a master: a spawner ("-vynStartSpawner") and a spawned
/// game server (handed a spawn code). Each connects to the master named on the command line and runs
/// the engine's headless loop until SIGINT, SIGTERM or a quit.
/// </summary>
internal static class ServerRoles
{
    /// <summary>Environment variable with the permission key the master gives server roles; spawned game servers inherit it.</summary>
    public const string ServerKeyVariable = "VEX_SERVER_KEY";

    private const double RetryConnectSeconds = 2;

    // Checks (RetryConnectSeconds apart) an attempt may stay connecting: the socket's own 10 s.
    private const int ConnectTimeoutChecks = 5;

    public static bool IsSpawner(VynArgs args) => args.IsProvided(args.Names.StartSpawner);

    public static bool IsSpawnedGameServer(VynArgs args) => args.IsSpawned;

    public static int RunSpawner(string[] args, VynArgs vynArgs)
    {
        using var engine = EngineHost.CreateForDriver();
        var vyn = VynServices.Of(engine);
        if (!Initialize(vyn, args))
        {
            return 1;
        }

        // The key goes with every registration, so the spawner registers again after the master restarts.
        var spawner = new SpawnerBehaviour(vyn.Server.Spawners, vynArgs)
        {
            PermissionKey = Environment.GetEnvironmentVariable(ServerKeyVariable),
            Security = vyn.Security,
        };
        spawner.Start(vyn.Connection);
        using var connect = KeepConnecting(vyn, vynArgs);
        // The children end with the spawner, also when it is stopped by a signal.
        engine.Lifecycle.Quitting += spawner.OnQuitting;
        EndWithParent(engine);
        try
        {
            new HeadlessDriver().Run(engine);
        }
        finally
        {
            spawner.OnQuitting();
        }

        return 0;
    }

    /// <summary>
    /// A process started with a parent-watch input quits when its parent is gone; one that does not stop
    /// within a few seconds is ended.
    /// </summary>
    private static void EndWithParent(EngineHost engine) => ParentWatch.StartIfAsked(() =>
    {
        engine.Lifecycle.Quit();
        _ = Task.Delay(TimeSpan.FromSeconds(5)).ContinueWith(_ => Environment.Exit(1), TaskScheduler.Default);
    });

    public static int RunGameServer(string[] args, VynArgs vynArgs)
    {
        using var engine = EngineHost.CreateForDriver();
        var vyn = VynServices.Of(engine);
        if (!Initialize(vyn, args))
        {
            return 1;
        }

        using var process = new GameServerProcess(vyn.Server, vyn.Connection, vynArgs, vyn.Timer, engine.Lifecycle.Quit);
        using var hook = engine.AddStageHook(FrameStage.Update, process.Frame);
        EndWithParent(engine);
        WhenPermitted(vyn, process.Start);
        using var connect = KeepConnecting(vyn, vynArgs);
        new HeadlessDriver().Run(engine);
        return 0;
    }

    /// <summary>Runs <paramref name="start"/> once connected and, with a server key set, once the master granted its level.</summary>
    private static void WhenPermitted(VynServices vyn, Action start)
    {
        var key = Environment.GetEnvironmentVariable(ServerKeyVariable);
        if (string.IsNullOrEmpty(key))
        {
            start();
            return;
        }

        var started = false;
        void OnConnected()
        {
            vyn.Security.RequestPermissionLevel(key, (level, error) =>
            {
                if (level == null)
                {
                    Logs.Error("The master refused the server key: " + error);
                    return;
                }

                if (!started)
                {
                    started = true;
                    start();
                }
            });
        }

        vyn.Connection.AddConnectionListener(OnConnected, true);
    }

    private static bool Initialize(VynServices vyn, string[] args)
    {
        if (!vyn.TryInitialize(args, out var argsError))
        {
            Console.Error.WriteLine("Bad command line: " + argsError);
            return false;
        }

        if (!LogManager.IsInitialized)
        {
            LogManager.Initialize(new LogHandler[] { LogAppenders.ConsoleAppenderWithNames }, LogLevel.Info);
        }

        return true;
    }

    /// <summary>
    /// Connects to the master, and again every few seconds while there is no connection. An attempt
    /// that has not opened within <see cref="ConnectTimeoutChecks"/> checks is given up and started
    /// anew: the socket itself never gives up, so a master that was down or out of reach at the first
    /// attempt would otherwise never be reached.
    /// </summary>
    private static IDisposable KeepConnecting(VynServices vyn, VynArgs args)
    {
        var ip = args.MasterIp ?? "127.0.0.1";
        var port = args.MasterPort;
        var connection = vyn.Connection;
        connection.Connect(ip, port);
        var stop = false;
        var connectingChecks = 0;
        void Retry()
        {
            if (stop)
            {
                return;
            }

            connectingChecks = connection.IsConnecting ? connectingChecks + 1 : 0;
            if (connectingChecks >= ConnectTimeoutChecks)
            {
                connectingChecks = 0;
                connection.Disconnect();
            }

            if (!connection.IsConnected && !connection.IsConnecting)
            {
                connection.Connect(ip, port);
            }

            vyn.Timer.After(RetryConnectSeconds, Retry, realTime: true);
        }

        vyn.Timer.After(RetryConnectSeconds, Retry, realTime: true);
        return new Stopper(() => stop = true);
    }

    private sealed class Stopper(Action stop) : IDisposable
    {
        public void Dispose() => stop();
    }
}
