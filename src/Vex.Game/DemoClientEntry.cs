using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using Vex.Engine.Core;
using Vex.Engine.Platform;
using Vex.Engine.Raylib;
using Vex.Engine.UI;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Server.Composition;
using Vex.Framework.Server;
using Vex.Framework.Server.Lobbies;
using Vex.Framework.Server.Spawners;
using Vex.Framework.Ui;

namespace Vex.Game;

/// <summary>
/// The framework's sample starters in one scene: a master in this process (local demo settings, the
/// sample lobby kinds, loopback only), this process registered with it as a spawner, and the framework's own windows
/// connected to the master, all through the windows' sample starters. Ends when the window closes; the
/// games this process spawned end with it.
/// </summary>
public static class DemoClientEntry
{
    public const string Flag = "-vynDemoClient";

    public const string SceneName = "vynDemo";

    /// <summary>When set to a file path: once the spawner is registered, the window is written there as PNG and the demo ends (smoke tests).</summary>
    public const string CaptureVariable = "VEX_DEMO_CAPTURE";

    public static int Run(string[] args)
    {
        var line = new CommandLine(args);
        if (!line.IsHeadless && !RaylibWindow.DisplayAvailable)
        {
            Console.Error.WriteLine(ClientEntry.NoDisplayText);
            return 1;
        }

        using var engine = EngineHost.CreateForDriver();
        var vyn = VynServices.Of(engine);
        if (!vyn.TryInitialize(args, out var argsError))
        {
            Console.Error.WriteLine("Bad command line: " + argsError);
            return 1;
        }

        if (!LogManager.IsInitialized)
        {
            LogManager.Initialize(new LogHandler[] { LogAppenders.ConsoleAppenderWithNames }, LogLevel.Info);
        }

        var folder = Path.Combine(VexPaths.Current.DataDirectory, "demo-master");
        Directory.CreateDirectory(folder);
        var masterPort = vyn.Args.IsProvided(vyn.Args.Names.MasterPort) ? vyn.Args.MasterPort : 0;
        // The demo's servers are this machine's alone: loopback only, and a key made for this start
        // that only this process and the game servers it starts (they inherit it) hold.
        var serverKey = Convert.ToHexString(RandomNumberGenerator.GetBytes(32));
        Environment.SetEnvironmentVariable(ServerRoles.ServerKeyVariable, serverKey);
        using var master = new MasterServerRunner(engine, new VynArgs(new[] { "-vynMasterPort", "0" }), MasterSettings.LocalDemo(serverKey), folder, IPAddress.Loopback);
        foreach (var (id, make) in Kinds)
        {
            master.Lobbies.AddFactory(new LobbyFactoryAnonymous(id, master.Lobbies, make));
        }

        using var signals = engine.Lifecycle.ListenForSignals();
        using var hook = engine.AddStageHook(FrameStage.Update, master.Frame);

        // Games are started by this process as windowless children and end with it.
        var spawner = new SpawnerBehaviour(vyn.Server.Spawners, vyn.Args)
        {
            DefaultSpawnInBatchmode = true,
            MaxSpawnedProcesses = 4,
            PermissionKey = serverKey,
            Security = vyn.Security,
        };
        engine.Services.Set(spawner);
        engine.Lifecycle.Quitting += spawner.OnQuitting;

        engine.Scenes.Register(SceneName, _ => StartAll(vyn, BuildWindows(engine), master, spawner, masterPort));
        engine.Scenes.Load(SceneName);
        using var capture = CaptureWhenStarted(engine, spawner, Environment.GetEnvironmentVariable(CaptureVariable));
        IEngineDriver driver = line.IsHeadless ? new HeadlessDriver() : new RaylibWindowDriver { Title = "Master server framework" };
        try
        {
            driver.Run(engine);
        }
        finally
        {
            spawner.OnQuitting();
        }

        return 0;
    }

    /// <summary>Half a second after the spawner registered, writes the window to the path and quits; nothing without a path.</summary>
    private static IDisposable? CaptureWhenStarted(EngineHost engine, SpawnerBehaviour spawner, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var frames = 0;
        return engine.AddStageHook(FrameStage.Update, () =>
        {
            if (spawner.SpawnerController == null || ++frames != 30)
            {
                return;
            }

            UiSystem.For(engine).CaptureScreen(frame =>
            {
                File.WriteAllBytes(path, frame.ToPng());
                engine.Lifecycle.Quit();
            });
        });
    }

    /// <summary>The framework's windows in <paramref name="host"/> with the sample lobby kinds and the one sample map.</summary>
    public static FrameworkWindows.Set BuildWindows(EngineHost host) => FrameworkWindows.Build(
        host,
        Kinds.Select(k => new KeyValuePair<string, string>(k.Id, Titles[k.Id])),
        new[] { new CreateGameUi.MapSelection("Arena", "Game") });

    /// <summary>Presses the three starters in order: the master on its port, the connection to it, then the spawner once connected.</summary>
    private static void StartAll(VynServices vyn, FrameworkWindows.Set windows, MasterServerRunner master, SpawnerBehaviour spawner, int masterPort)
    {
        windows.MasterStarter.Master = master.Master;
        windows.MasterStarter.Port!.Text = masterPort.ToString(CultureInfo.InvariantCulture);
        windows.MasterStarter.OnStartMasterClick();
        if (!master.Master.IsRunning)
        {
            return;
        }

        windows.ClientConnector.Port!.Text = windows.MasterStarter.Port.Text;
        windows.ClientConnector.OnConnectClick();
        windows.SpawnerStarter.SpawnerBehaviour = spawner;
        vyn.Connection.AddConnectionListener(windows.SpawnerStarter.OnRegisterSpawnerClick, true);
    }

    private static readonly (string Id, Func<LobbiesModule, Dictionary<string, string>, Framework.Messaging.Frame.IPeer, ILobby> Make)[] Kinds =
    {
        ("1v1", DemoLobbyFactories.OneVsOne),
        ("deathmatch", DemoLobbyFactories.Deathmatch),
        ("2v2v4", DemoLobbyFactories.TwoVsTwoVsFour),
        ("3v3auto", DemoLobbyFactories.ThreeVsThreeQueue),
    };

    private static readonly Dictionary<string, string> Titles = new()
    {
        ["1v1"] = "One vs one",
        ["deathmatch"] = "Deathmatch",
        ["2v2v4"] = "2 vs 2 vs 4",
        ["3v3auto"] = "3 vs 3 queue",
    };
}
