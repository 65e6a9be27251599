using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Vex.Engine.Core;
using Vex.Engine.Platform;
using Vex.Engine.Rendering.Raylib;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Server;
using Vex.Framework.Server.Lobbies;
using Vex.Framework.Ui;

namespace Vex.Game;

/// <summary>
/// The framework's sample starters in one scene: a master in this process (local demo settings, the
/// sample lobby kinds), a spawner process of this program registered with it, and the framework's
/// own windows connected to the master. Ends when the window closes; the spawner and its games end with it.
/// </summary>
public static class DemoClientEntry
{
    public const string Flag = "-vynDemoClient";

    public const string SceneName = "vynDemo";

    public static int Run(string[] args)
    {
        var line = new CommandLine(args);
        if (!line.IsHeadless && !RaylibWindow.DisplayAvailable)
        {
            Console.Error.WriteLine(ClientEntry.NoDisplayText);
            return 1;
        }

        using var engine = EngineHost.CreateForDriver();
        if (!Vyn.TryInitialize(args, out var argsError))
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
        using var master = new MasterServerRunner(new VynArgs(new[] { "-vynMasterPort", "0" }), MasterSettings.LocalDemo(), folder);
        foreach (var (id, make) in Kinds)
        {
            master.Lobbies.AddFactory(new LobbyFactoryAnonymous(id, master.Lobbies, make));
        }

        using var signals = engine.Lifecycle.ListenForSignals();
        master.Start();
        using var hook = engine.AddStageHook(FrameStage.Update, master.Frame);
        var port = ((ServerSocketWs)master.Master.Socket).Port;
        using var spawner = StartSpawner(port);
        Vyn.Connection.Connect("127.0.0.1", port, 5000);

        engine.Scenes.Register(SceneName, _ => FrameworkWindows.Build(
            Kinds.Select(k => new KeyValuePair<string, string>(k.Id, Titles[k.Id])),
            new[] { new CreateGameUi.MapSelection("Arena", "Game") }));
        engine.Scenes.Load(SceneName);
        IEngineDriver driver = line.IsHeadless ? new HeadlessDriver() : new RaylibWindowDriver { Title = "Master server framework" };
        driver.Run(engine);
        return 0;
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

    /// <summary>A spawner process of this program (an argument vector, no shell), killed with its children when disposed.</summary>
    private static SpawnerProcess StartSpawner(int masterPort)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath ?? "dotnet") { UseShellExecute = false };
        var entry = Assembly.GetEntryAssembly()?.Location;
        if (Path.GetFileNameWithoutExtension(info.FileName) == "dotnet" && entry != null)
        {
            info.ArgumentList.Add(entry);
        }

        foreach (var arg in new[] { "-batchmode", "-vynStartSpawner", "-vynMasterIp", "127.0.0.1", "-vynMasterPort", masterPort.ToString(CultureInfo.InvariantCulture), "-vynMachineIp", "127.0.0.1", "-vynMaxProcesses", "4" })
        {
            info.ArgumentList.Add(arg);
        }

        return new SpawnerProcess(Process.Start(info));
    }

    private sealed class SpawnerProcess(Process? process) : IDisposable
    {
        public void Dispose()
        {
            if (process is { HasExited: false })
            {
                // A polite stop first: the spawner ends the games it started.
                using (var term = Process.Start("kill", new[] { "-TERM", process.Id.ToString(CultureInfo.InvariantCulture) }))
                {
                    term?.WaitForExit();
                }

                if (!process.WaitForExit(5000))
                {
                    process.Kill(true);
                }
            }

            process?.Dispose();
        }
    }
}
