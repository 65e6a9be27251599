using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Runtime;

namespace Vex.Framework.Server.Spawners;

/// <summary>
/// Registers this process as a spawner once the master connection is up (when started with
/// "-vynStartSpawner"), and sets up the default spawn handler from its settings and the command line.
/// The master forgets a spawner whose connection drops, so once started it registers again each
/// time the connection comes back. Main thread.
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
    private IClientSocket? _watched;
    private int _attempt;
    private bool _restartOnConnect;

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

    /// <summary>
    /// The permission key presented before every registration, when the master asks one of spawners
    /// (a secret: never logged); none registers without.
    /// </summary>
    public string? PermissionKey { get; set; }

    /// <summary>Where the level the key grants is kept; one of its own over the connection when not set.</summary>
    public VynSecurity? Security { get; set; }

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
        var connection = _spawners.Connection;
        Watch(connection);
        var attempt = ++_attempt;
        if (string.IsNullOrEmpty(PermissionKey))
        {
            Register(attempt);
            return;
        }

        (Security ?? new VynSecurity(connection)).RequestPermissionLevel(PermissionKey, (level, error) =>
        {
            if (attempt != _attempt)
            {
                return;
            }

            if (level == null)
            {
                Logger.Error("The master refused the permission key: " + error);
                return;
            }

            Register(attempt);
        }, connection);
    }

    private void Register(int attempt)
    {
        var options = new SpawnerOptions
        {
            MaxProcesses = _args.IsProvided(_args.Names.MaxProcesses) ? _args.MaxProcesses : MaxSpawnedProcesses,
        };
        Logger.Debug("Registering as a spawner with options: \n" + options);
        _spawners.RegisterSpawner(options, (controller, error) =>
        {
            // An answer for a connection that dropped meanwhile: the next connection registers anew.
            if (attempt != _attempt)
            {
                return;
            }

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
            Logger.Info("Spawner successfully created. Id: " + controller.SpawnerId);
        });
    }

    // Once started, the spawner follows its connection: dropped with it, registered again when it is back.
    private void Watch(IClientSocket connection)
    {
        if (ReferenceEquals(_watched, connection))
        {
            return;
        }

        if (_watched != null)
        {
            _watched.Disconnected -= OnDisconnectedFromMaster;
            _watched.Connected -= OnReconnectedToMaster;
        }

        _watched = connection;
        connection.Disconnected += OnDisconnectedFromMaster;
        connection.Connected += OnReconnectedToMaster;
    }

    private void OnDisconnectedFromMaster()
    {
        if (!IsSpawnerStarted)
        {
            return;
        }

        if (SpawnerController != null)
        {
            _spawners.ForgetController(SpawnerController.SpawnerId);
            SpawnerController = null;
        }

        _attempt++;
        IsSpawnerStarted = false;
        _restartOnConnect = true;
    }

    private void OnReconnectedToMaster()
    {
        if (_restartOnConnect)
        {
            _restartOnConnect = false;
            StartSpawner();
        }
    }

    /// <summary>The process is ending: its game servers end with it unless configured otherwise.</summary>
    public void OnQuitting()
    {
        _connection?.RemoveConnectionListener(OnConnectedToMaster);
        if (_watched != null)
        {
            _watched.Disconnected -= OnDisconnectedFromMaster;
            _watched.Connected -= OnReconnectedToMaster;
            _watched = null;
        }

        if (KillProcessesWhenSpawnerQuits)
        {
            SpawnerController.KillProcessesSpawnedWithDefaultHandler(_spawners);
        }
    }
}
