/*
 * Carries out spawn and kill requests on the machine that hosts the game servers. A message from
 * the master is deserialised by a static handler, routed by the spawner id in the packet to a
 * controller, and passed to a custom handler if one is set, else to the default one. The default
 * spawn path checks the scene and the program, takes a port, builds the command line and gives it
 * to a worker thread that starts the process and waits for its exit. Port pool, process table and
 * timer belong to the shared VynSpawnersServer, so controllers created on the same instance draw
 * from one pool.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Server.Spawners;

/// <summary>
/// A spawner's handle of its registration: takes the master's spawn and kill requests, starts each
/// game-server process on a worker thread that watches it until it exits, and reports start and exit
/// to the master. Main thread, except the workers, which hand everything back through the timer.
/// </summary>
public class SpawnerController
{
    private readonly VynSpawnersServer _spawners;
    private SpawnRequestHandler? _spawnRequestHandler;
    private KillSpawnedProcessHandler? _killRequestHandler;

    public SpawnerController(int spawnerId, IClientSocket connection, SpawnerOptions options, VynSpawnersServer spawners)
    {
        SpawnerId = spawnerId;
        Connection = connection ?? throw new ArgumentNullException(nameof(connection));
        Options = options ?? throw new ArgumentNullException(nameof(options));
        _spawners = spawners ?? throw new ArgumentNullException(nameof(spawners));
        // The master's address is copied from the connection once, here. Later changes to these
        // settings are picked up by the next spawn request, because the default handler reads them
        // each time.
        DefaultSpawnerSettings = new DefaultSpawnerConfig
        {
            MasterIp = connection.ConnectionIp,
            MasterPort = connection.ConnectionPort,
            MachineIp = options.MachineIp,
            SpawnInBatchmode = spawners.Args.IsProvided("-batchmode"),
        };
        // The lambdas capture the shared server object and not this controller. A request
        // therefore reaches the controller named by its packet, whichever controller on this
        // connection set the handler.
        connection.SetHandler(VynOpCodes.SpawnRequest, message => HandleSpawnRequestMessage(spawners, message));
        connection.SetHandler(VynOpCodes.KillSpawnedProcess, message => HandleKillRequestMessage(spawners, message));
    }

    public delegate void SpawnRequestHandler(SpawnRequestPacket packet, IIncommingMessage message);

    public delegate void KillSpawnedProcessHandler(int spawnId);

    public static HcLogger Logger { get; } = CreateLogger();

    public IClientSocket Connection { get; }

    public int SpawnerId { get; }

    public SpawnerOptions Options { get; }

    public DefaultSpawnerConfig DefaultSpawnerSettings { get; }

    /// <summary>
    /// Same object as DefaultSpawnerSettings, so a change made through either name is seen through
    /// the other.
    /// </summary>
    public DefaultSpawnerConfig Settings => DefaultSpawnerSettings;

    /// <summary>How processes are started; real operating-system processes by default.</summary>
    public IProcessLauncher Launcher { get; set; } = new OsProcessLauncher();

    public void SetSpawnRequestHandler(SpawnRequestHandler handler) => _spawnRequestHandler = handler;

    public void SetKillRequestHandler(KillSpawnedProcessHandler handler) => _killRequestHandler = handler;

    /// <summary>
    /// A custom handler replaces the default one completely. It then has to answer the message
    /// itself and to report start and exit through NotifyProcessStarted and NotifyProcessKilled,
    /// since only the default path does so on its own.
    /// </summary>
    public void HandleSpawnRequest(SpawnRequestPacket packet, IIncommingMessage message)
    {
        if (_spawnRequestHandler != null)
        {
            _spawnRequestHandler(packet, message);
        }
        else
        {
            DefaultSpawnRequestHandler(packet, message);
        }
    }

    public void HandleKillSpawnedProcessRequest(int spawnId)
    {
        if (_killRequestHandler != null)
        {
            _killRequestHandler(spawnId);
        }
        else
        {
            DefaultKillRequestHandler(spawnId);
        }
    }

    public void NotifyProcessStarted(int spawnId, int processId, string cmdArgs) => _spawners.NotifyProcessStarted(spawnId, processId, cmdArgs, Connection);

    public void NotifyProcessKilled(int spawnId) => _spawners.NotifyProcessKilled(spawnId, Connection);

    public void UpdateProcessesCount(int count) => _spawners.UpdateProcessesCount(SpawnerId, count, Connection);

    /// <summary>Starts the game-server process of the request; the request is answered once it runs or failed to start.</summary>
    public void DefaultSpawnRequestHandler(SpawnRequestPacket packet, IIncommingMessage message)
    {
        Logger.Debug("Default spawn handler started handling a request to spawn process");
        var settings = DefaultSpawnerSettings;
        var names = _spawners.Args.Names;
        // A missing scene name leaves null here, which skips the scene check and goes on to the
        // command line builder as null. An empty name is not null, so it is checked and refused.
        packet.Properties.TryGetValue(VynDictKeys.SceneName, out var sceneName);
        if (sceneName != null && !IsKnownScene(sceneName))
        {
            Logger.Error("Refused to spawn a process for an unknown scene name");
            message.Respond("Invalid scene name", ResponseStatus.Failed);
            return;
        }

        if (!TryChooseExecutable(packet, out var path))
        {
            message.Respond("Executable path is not allowed", ResponseStatus.Failed);
            return;
        }

        // Taken only after the scene and program checks, so a refused request uses up no port.
        // From here on the port must be given back once: by the worker when it ends, or by the
        // catch below if the worker never started.
        var port = _spawners.GetAvailablePort();
        // An empty address or a negative port in the settings means the value of the live
        // connection. Port 0 is not negative and is passed on as it is.
        var masterIp = string.IsNullOrEmpty(settings.MasterIp) ? Connection.ConnectionIp : settings.MasterIp;
        var masterPort = settings.MasterPort < 0 ? Connection.ConnectionPort : settings.MasterPort;
        // Both sides must agree: the settings ask for batch mode and this process's own arguments
        // do not forbid it.
        var batchmode = settings.SpawnInBatchmode && !_spawners.Args.DontSpawnInBatchmode;
        var commandLine = SpawnCommandLine.Build(names, batchmode, settings.AddWebGlFlag, sceneName, masterIp, masterPort,
            packet.SpawnId, port, settings.MachineIp, _spawners.Args.DestroyUi, packet.SpawnCode, packet.CustomArgs);
        Logger.Debug("Starting process with args: " + commandLine.Text);
        try
        {
            // Read on the main thread, so replacing Launcher later does not affect a spawn that is
            // already under way.
            var launcher = Launcher;
            var worker = new Thread(() => RunProcess(launcher, path, commandLine, packet.SpawnId, port, message))
            {
                IsBackground = true,
                Name = "spawn " + packet.SpawnId,
            };
            worker.Start();
        }
        catch (Exception e) when (e is OutOfMemoryException or ThreadStateException or InvalidOperationException)
        {
            // The thread did not start, so the finally block of RunProcess will not run for this
            // request. Port and answer are dealt with here instead.
            _spawners.ReleasePort(port);
            message.Respond(e.Message, ResponseStatus.Error);
            Logs.Error(e);
        }
    }

    /// <summary>Kills the process of that spawn id, if one runs; its worker then reports the exit.</summary>
    public void DefaultKillRequestHandler(int spawnId)
    {
        Logger.Debug("Default kill request handler started handling a request to kill a process");
        try
        {
            // A null result means no process is listed under that id, and nothing happens.
            // Otherwise the kill ends the worker's WaitForExit, and the worker's clean-up frees
            // the port and sends the exit notice.
            _spawners.Processes.Take(spawnId)?.Kill();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.Error("Got error while killing a spawned process" + e);
        }
    }

    /// <summary>Kills every process the default handler started in this process.</summary>
    public static void KillProcessesSpawnedWithDefaultHandler(VynSpawnersServer spawners)
    {
        ArgumentNullException.ThrowIfNull(spawners);
        // Loops over a snapshot because the workers remove their entries from the table on their
        // own threads as the processes exit. The try sits inside the loop so that one failed kill
        // does not spare the remaining processes.
        foreach (var process in spawners.Processes.Snapshot())
        {
            try
            {
                process.Kill();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                Logger.Error("Got error while killing a spawned process" + e);
            }
        }
    }

    private static HcLogger CreateLogger()
    {
        var logger = LogManager.GetLogger(nameof(SpawnerController));
        // At this level the Debug lines of this class are not written. The logger is static, so
        // changing its level changes it for all controllers in the process.
        logger.LogLevel = LogLevel.Warn;
        return logger;
    }

    private static void HandleSpawnRequestMessage(VynSpawnersServer spawners, IIncommingMessage message)
    {
        var packet = message.Deserialize(new SpawnRequestPacket());
        var controller = spawners.GetController(packet.SpawnerId);
        // No controller under that id, for example after ForgetController. The master gets
        // NotHandled if it waits for an answer.
        if (controller == null)
        {
            if (message.IsExpectingResponse)
            {
                message.Respond("Couldn't find a spawn controller", ResponseStatus.NotHandled);
            }

            return;
        }

        controller.HandleSpawnRequest(packet, message);
    }

    private static void HandleKillRequestMessage(VynSpawnersServer spawners, IIncommingMessage message)
    {
        var packet = message.Deserialize(new KillSpawnedProcessPacket());
        var controller = spawners.GetController(packet.SpawnerId);
        if (controller == null)
        {
            if (message.IsExpectingResponse)
            {
                message.Respond("Couldn't find a spawn controller", ResponseStatus.NotHandled);
            }

            return;
        }

        controller.HandleKillSpawnedProcessRequest(packet.SpawnId);
        // Success means the request was handed to the handler, not that a process has died: the
        // default handler logs its errors without passing them on and accepts an unknown id. The
        // exit itself is reported by the ProcessKilled notice.
        message.Respond(ResponseStatus.Success);
    }

    /// <summary>
    /// The name must fit the pattern, and must be listed if the settings list any scenes. With an
    /// empty list "Arena_2" passes; with only "Lobby" listed it is refused, since the lookup needs
    /// the listed name.
    /// </summary>
    private bool IsKnownScene(string sceneName) =>
        SpawnersModule.IsValidSceneName(sceneName)
        && (DefaultSpawnerSettings.SceneNames.Count == 0 || DefaultSpawnerSettings.SceneNames.Contains(sceneName));

    /// <summary>
    /// The configured program, else this program's own; a path named by the task or the packet only
    /// when the allow-list holds it.
    /// </summary>
    private bool TryChooseExecutable(SpawnRequestPacket packet, out string path)
    {
        path = string.IsNullOrEmpty(DefaultSpawnerSettings.ExecutablePath) ? OsProcessLauncher.OwnExecutable() : DefaultSpawnerSettings.ExecutablePath;
        // The later entry wins: OverrideExePath replaces a path from the properties. Both are
        // checked if present, so one disallowed path refuses the request even when the other would
        // have been used. On false the caller must not use path, which still holds the last
        // accepted choice.
        foreach (var requested in new[] { packet.Properties.GetValueOrDefault(VynDictKeys.ExecutablePath), packet.OverrideExePath })
        {
            if (string.IsNullOrEmpty(requested))
            {
                continue;
            }

            if (!IsAllowedPath(requested))
            {
                Logger.Error("Refused to start a program outside the spawner's allowed paths: '" + requested + "'");
                return false;
            }

            path = requested;
        }

        return true;
    }

    private bool IsAllowedPath(string requested)
    {
        string full;
        try
        {
            // Comparing full paths makes different spellings of one place equal: on Linux
            // "/srv/game/../game/run" becomes "/srv/game/run". A relative path is resolved against
            // the current directory. A path that cannot be resolved counts as not allowed.
            full = Path.GetFullPath(requested);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }

        // With an empty allow-list no requested path passes, and only the configured or own
        // program can run. The comparison is case-sensitive on every platform.
        return DefaultSpawnerSettings.AllowedExePaths.Any(allowed => string.Equals(Path.GetFullPath(allowed), full, StringComparison.Ordinal));
    }

    /// <summary>
    /// Body of the worker thread, which lives as long as the process it started. Answers, notices
    /// and the port's release are posted to the timer, because the port queue has no lock and the
    /// controller is meant for the main thread.
    /// </summary>
    private void RunProcess(IProcessLauncher launcher, string path, SpawnCommandLine commandLine, int spawnId, int port, IIncommingMessage message)
    {
        var timer = _spawners.Timer;
        var started = false;
        ISpawnedProcess? process = null;
        try
        {
            Logger.Debug("New thread started");
            process = launcher.Start(path, commandLine.Arguments, commandLine.Environment);
            // Marks that a process exists. An exception after this point, such as one from
            // WaitForExit, is logged but sends no Failed answer, since the Success answer may
            // already be queued.
            started = true;
            Logger.Debug("Process started. Spawn Id: " + spawnId + ", pid: " + process.Id);
            _spawners.Processes.Add(spawnId, process);
            // Copied now because the posted action may run after a short-lived process has exited
            // and been disposed below.
            var processId = process.Id;
            timer.OnMainThread(() =>
            {
                message.Respond(ResponseStatus.Success);
                NotifyProcessStarted(spawnId, processId, commandLine.Text);
            });
            process.WaitForExit();
        }
        catch (Exception e)
        {
            if (!started)
            {
                timer.OnMainThread(() => message.Respond(ResponseStatus.Failed));
            }

            Logger.Error("An exception was thrown while starting a process. Make sure that you have set a correct build path. " +
                "We've tried to start a process at: '" + path + "'. You can change it at 'SpawnerBehaviour' component");
            Logger.Error(e);
        }
        finally
        {
            if (process != null)
            {
                // Removed before it is disposed, so that a later kill request does not find a
                // disposed process in the table.
                _spawners.Processes.Remove(spawnId, process);
                process.Dispose();
            }

            // Runs for a failed start as well, so the port comes back and the master's task ends
            // as Killed. The master lowers its running count only if a start was reported before.
            timer.OnMainThread(() =>
            {
                _spawners.ReleasePort(port);
                Logger.Debug("Notifying about killed process with spawn id: " + spawnId);
                NotifyProcessKilled(spawnId);
            });
        }
    }
}
