using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Runtime;

namespace Vex.Framework.Server.Spawners;

/// <summary>
/// Registers this process as a spawner once the master connection is up (when started with
/// "-vynStartSpawner"), and sets up the default spawn handler from its settings and the command line.
/// Main thread.
/// </summary>
public class SpawnerBehaviour
{
    /// <summary>Environment variable listing the programs tasks may name, separated by the path-list separator.</summary>
    public const string AllowedExePathsVariable = "VEX_SPAWNER_ALLOWED_EXE_PATHS";

    /// <summary>Environment variable with the first port handed to spawned processes (1500 when unset).</summary>
    public const string PortsFromVariable = "VEX_SPAWNER_PORTS_FROM";

    private readonly VynSpawnersServer _spawners;
    private readonly VynArgs _args;
    private IClientSocket? _connection;

    public SpawnerBehaviour(VynSpawnersServer spawners, VynArgs args)
    {
        _spawners = spawners ?? throw new ArgumentNullException(nameof(spawners));
        _args = args ?? throw new ArgumentNullException(nameof(args));
        Logger.LogLevel = LogLevel;
        SpawnerController.Logger.LogLevel = SpawnControllerLogLevel;
        var allowed = Environment.GetEnvironmentVariable(AllowedExePathsVariable);
        if (!string.IsNullOrEmpty(allowed))
        {
            AllowedExePaths.AddRange(allowed.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries));
        }

        if (int.TryParse(Environment.GetEnvironmentVariable(PortsFromVariable), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var from)
            && from is > 0 and < 65536)
        {
            spawners.PortsStartFrom = from;
        }
    }

    public LogLevel LogLevel { get; set; } = LogLevel.Info;

    public LogLevel SpawnControllerLogLevel { get; set; } = LogLevel.Warn;

    public string DefaultMachineIp { get; set; } = "127.0.0.1";

    public string DefaultExePath { get; set; } = string.Empty;

    public bool DefaultSpawnInBatchmode { get; set; }

    public int MaxSpawnedProcesses { get; set; } = 5;

    public bool SpawnWebglServers { get; set; }

    public bool KillProcessesWhenSpawnerQuits { get; set; } = true;

    /// <summary>Programs a spawn task may name through "vyn.exePath".</summary>
    public List<string> AllowedExePaths { get; } = new();

    /// <summary>Scene names a spawn task may ask for; empty takes every plain name.</summary>
    public HashSet<string> SceneNames { get; } = new(StringComparer.Ordinal);

    public bool IsSpawnerStarted { get; private set; }

    public SpawnerController? SpawnerController { get; private set; }

    public HcLogger Logger { get; } = LogManager.GetLogger(nameof(SpawnerBehaviour));

    /// <summary>Starts the spawner when the connection is up, at once when it is already.</summary>
    public void Start(IClientSocket connection)
    {
        _connection = connection ?? throw new ArgumentNullException(nameof(connection));
        connection.AddConnectionListener(OnConnectedToMaster, true);
    }

    public virtual void OnConnectedToMaster()
    {
        if (_args.IsProvided(_args.Names.StartSpawner))
        {
            StartSpawner();
        }
    }

    public virtual void StartSpawner()
    {
        if (IsSpawnerStarted)
        {
            return;
        }

        IsSpawnerStarted = true;
        var options = new SpawnerOptions
        {
            MaxProcesses = _args.IsProvided(_args.Names.MaxProcesses) ? _args.MaxProcesses : MaxSpawnedProcesses,
        };
        Logger.Debug("Registering as a spawner with options: \n" + options);
        _spawners.RegisterSpawner(options, (controller, error) =>
        {
            if (controller == null)
            {
                Logger.Error("Failed to create spawner: " + error);
                return;
            }

            SpawnerController = controller;
            var settings = controller.Settings;
            settings.AddWebGlFlag = _args.IsProvided(_args.Names.WebGl) ? _args.WebGl : SpawnWebglServers;
            if (DefaultSpawnInBatchmode && !_args.DontSpawnInBatchmode)
            {
                settings.SpawnInBatchmode = true;
            }

            settings.ExecutablePath = _args.IsProvided(_args.Names.ExecutablePath) ? _args.ExecutablePath ?? string.Empty : DefaultExePath;
            settings.MachineIp = _args.IsProvided(_args.Names.MachineIp) ? _args.MachineIp ?? DefaultMachineIp : DefaultMachineIp;
            settings.AllowedExePaths.AddRange(AllowedExePaths);
            settings.SceneNames.UnionWith(SceneNames);
            controller.SetSpawnRequestHandler(controller.DefaultSpawnRequestHandler);
            controller.SetKillRequestHandler(controller.DefaultKillRequestHandler);
            Logger.Debug("Spawner successfully created. Id: " + controller.SpawnerId);
        });
    }

    /// <summary>The process is ending: its game servers end with it unless configured otherwise.</summary>
    public void OnQuitting()
    {
        _connection?.RemoveConnectionListener(OnConnectedToMaster);
        if (KillProcessesWhenSpawnerQuits)
        {
            SpawnerController.KillProcessesSpawnedWithDefaultHandler(_spawners);
        }
    }
}
