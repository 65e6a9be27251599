using System.Text.RegularExpressions;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Server.Spawners;

/// <summary>
/// The master's broker of game-server processes: spawners register, clients and other modules ask
/// for spawns, and each spawn task is queued on a spawner, sent at a steady pace and followed
/// through its statuses. Main thread.
/// </summary>
public partial class SpawnersModule : ServerModuleBehaviour
{
    /// <summary>Keys a client may never set: they choose what a spawner runs and who sees a game.</summary>
    public static readonly IReadOnlyList<string> ReservedClientKeys = new[] { VynDictKeys.ExecutablePath, VynDictKeys.IsPublic };

    private readonly PeerActionHandler _onSpawnerDisconnected;
    private IDisposable? _queueUpdater;
    private int _spawnerId;
    private int _spawnTaskId;

    public SpawnersModule()
    {
        _onSpawnerDisconnected = OnSpawnerDisconnected;
        Logger.LogLevel = LogLevel;
    }

    public delegate void SpawnedProcessRegistrationHandler(SpawnTask task, IPeer peer);

    public event Action<RegisteredSpawner>? SpawnerRegistered;

    public event Action<RegisteredSpawner>? SpawnerDestroyed;

    public event SpawnedProcessRegistrationHandler? SpawnedProcessRegistered;

    /// <summary>
    /// The level a peer needs to register a spawner, and to register as a spawned process: a spawner's
    /// children inherit its key, so the spawn code alone (which a spawner must hand to its child) is not enough.
    /// </summary>
    public int CreateSpawnerPermissionLevel { get; set; }

    /// <summary>The level a client needs for its own spawn requests (32013), when they are enabled at all.</summary>
    public int ClientSpawnPermissionLevel { get; set; }

    public LogLevel LogLevel { get; set; } = LogLevel.Warn;

    /// <summary>Seconds between two passes over the spawners' queues.</summary>
    public float QueueUpdateFrequency { get; set; } = 0.1f;

    public bool EnableClientSpawnRequests { get; set; } = true;

    /// <summary>Seconds an ended task (aborted or killed) stays answerable before it is dropped.</summary>
    public double FinishedTaskLifetimeSecs { get; set; } = 60;

    public Dictionary<int, RegisteredSpawner> Spawners { get; private set; } = new();

    public Dictionary<int, SpawnTask> SpawnTasks { get; private set; } = new();

    public HcLogger Logger { get; } = LogManager.GetLogger(nameof(SpawnersModule));

    private IServer Host => Server ?? throw new InvalidOperationException("The module is not initialised.");

    /// <summary>True when a client-supplied map names a reserved key.</summary>
    public static bool HasReservedKeys(IReadOnlyDictionary<string, string>? map) =>
        map != null && ReservedClientKeys.Any(map.ContainsKey);

    /// <summary>True for a scene name that may go on a command line: letters, digits, '_', '.', '-', 1 to 64 of them.</summary>
    public static bool IsValidSceneName(string? name) => name != null && SceneNamePattern().IsMatch(name);

    [GeneratedRegex("^[A-Za-z0-9_.-]{1,64}$")]
    private static partial Regex SceneNamePattern();

    public override void Initialize(IServer server)
    {
        Spawners = new Dictionary<int, RegisteredSpawner>();
        SpawnTasks = new Dictionary<int, SpawnTask>();
        Logger.LogLevel = LogLevel;
        server.SetHandler(VynOpCodes.RegisterSpawner, HandlerRegisterSpawner);
        server.SetHandler(VynOpCodes.ClientsSpawnRequest, HandleClientsSpawnRequest);
        server.SetHandler(VynOpCodes.RegisterSpawnedProcess, HandleRegisterSpawnedProcess);
        server.SetHandler(VynOpCodes.CompleteSpawnProcess, HandleCompleteSpawnProcess);
        server.SetHandler(VynOpCodes.ProcessStarted, HandleProcessStarted);
        server.SetHandler(VynOpCodes.ProcessKilled, HandleProcessKilled);
        server.SetHandler(VynOpCodes.AbortSpawnRequest, HandleAbortSpawnRequest);
        server.SetHandler(VynOpCodes.GetSpawnFinalizationData, HandleGetCompletionData);
        server.SetHandler(VynOpCodes.UpdateSpawnerProcessesCount, HandleSpawnedProcessesCount);
        StartQueueUpdater();
    }

    public override void Destroy()
    {
        _queueUpdater?.Dispose();
        base.Destroy();
    }

    public virtual void StartQueueUpdater()
    {
        _queueUpdater?.Dispose();
        _queueUpdater = Host.Timer.Every(Math.Max(0.001, QueueUpdateFrequency), () =>
        {
            foreach (var spawner in Spawners.Values.ToList())
            {
                spawner.UpdateQueue();
            }
        });
    }

    public virtual RegisteredSpawner CreateSpawner(IPeer peer, SpawnerOptions options)
    {
        var spawner = new RegisteredSpawner(_spawnerId++, peer, options);
        if (peer.GetProperty(VynPropCodes.RegisteredSpawners) is not Dictionary<int, RegisteredSpawner> peerSpawners)
        {
            peerSpawners = new Dictionary<int, RegisteredSpawner>();
            peer.SetProperty(VynPropCodes.RegisteredSpawners, peerSpawners);
            peer.Disconnected += _onSpawnerDisconnected;
        }

        peerSpawners[spawner.SpawnerId] = spawner;
        Spawners[spawner.SpawnerId] = spawner;
        SpawnerRegistered?.Invoke(spawner);
        return spawner;
    }

    /// <summary>Forgets the spawner; its never-sent tasks are aborted, the others keep their status.</summary>
    public void DestroySpawner(RegisteredSpawner spawner)
    {
        if (spawner.Peer.GetProperty(VynPropCodes.RegisteredSpawners) is Dictionary<int, RegisteredSpawner> peerSpawners)
        {
            peerSpawners.Remove(spawner.SpawnerId);
        }

        Spawners.Remove(spawner.SpawnerId);
        foreach (var task in spawner.DrainQueue())
        {
            task.Status = SpawnStatus.Aborted;
        }

        // Nothing more will come for the tasks of a lost spawner: let them go after the grace period.
        foreach (var task in SpawnTasks.Values.Where(t => ReferenceEquals(t.Spawner, spawner)).ToList())
        {
            ScheduleRemoval(task);
        }

        SpawnerDestroyed?.Invoke(spawner);
    }

    public SpawnTask? Spawn(Dictionary<string, string> properties) => Spawn(properties, string.Empty, string.Empty);

    public SpawnTask? Spawn(Dictionary<string, string> properties, string region) => Spawn(properties, region, string.Empty);

    /// <summary>A new task on the spawner with the most free slots that can take one, or null.</summary>
    public virtual SpawnTask? Spawn(Dictionary<string, string> properties, string region, string customArgs)
    {
        var candidates = GetFilteredSpawners(properties, region).ToList();
        if (candidates.Count == 0)
        {
            Logger.Warn("No spawner was returned after filtering. " + (string.IsNullOrEmpty(region) ? string.Empty : "Region: " + region));
            return null;
        }

        // OrderByDescending is stable: equal counts keep registration order.
        var spawner = candidates.OrderByDescending(s => s.CalculateFreeSlotsCount()).FirstOrDefault(s => s.CanSpawnAnotherProcess());
        return spawner == null ? null : Spawn(properties, customArgs, spawner);
    }

    /// <summary>A new task queued on that spawner, whatever its capacity.</summary>
    public virtual SpawnTask Spawn(Dictionary<string, string> properties, string customArgs, RegisteredSpawner spawner)
    {
        var task = new SpawnTask(_spawnTaskId++, spawner, properties, customArgs);
        SpawnTasks[task.SpawnId] = task;
        task.StatusChanged += status =>
        {
            if (status is SpawnStatus.Aborted or SpawnStatus.Killed)
            {
                ScheduleRemoval(task);
            }
        };
        spawner.AddTaskToQueue(task);
        Logger.Debug("Spawner was found, and spawn task created: " + task);
        return task;
    }

    public virtual IEnumerable<RegisteredSpawner> GetFilteredSpawners(Dictionary<string, string> properties, string region) => GetSpawners(region);

    public virtual IEnumerable<RegisteredSpawner> GetSpawners() => Spawners.Values;

    public virtual IEnumerable<RegisteredSpawner> GetSpawners(string? region) =>
        string.IsNullOrEmpty(region) ? GetSpawners() : GetSpawnersInRegion(region);

    public virtual IEnumerable<RegisteredSpawner> GetSpawnersInRegion(string region) =>
        Spawners.Values.Where(s => string.Equals(s.Options.Region, region, StringComparison.Ordinal));

    public virtual bool HasCreationPermissions(IPeer peer) =>
        (peer.GetExtension<PeerSecurityExtension>()?.PermissionLevel ?? 0) >= CreateSpawnerPermissionLevel;

    public virtual bool CanClientSpawn(IPeer peer, ClientsSpawnRequestPacket request) =>
        EnableClientSpawnRequests && (peer.GetExtension<PeerSecurityExtension>()?.PermissionLevel ?? 0) >= ClientSpawnPermissionLevel;

    public SpawnTask? GetTask(int spawnId) => SpawnTasks.TryGetValue(spawnId, out var task) ? task : null;

    private void ScheduleRemoval(SpawnTask task)
    {
        if (Server == null)
        {
            return;
        }

        Server.Timer.After(FinishedTaskLifetimeSecs, () =>
        {
            // A task that came back to life (a late registration) stays.
            if (SpawnTasks.TryGetValue(task.SpawnId, out var kept) && ReferenceEquals(kept, task)
                && (task.IsAborted || !Spawners.ContainsKey(task.Spawner.SpawnerId)))
            {
                SpawnTasks.Remove(task.SpawnId);
            }
        });
    }

    private void OnSpawnerDisconnected(IPeer peer)
    {
        peer.Disconnected -= _onSpawnerDisconnected;
        if (peer.GetProperty(VynPropCodes.RegisteredSpawners) is not Dictionary<int, RegisteredSpawner> peerSpawners)
        {
            return;
        }

        foreach (var spawner in peerSpawners.Values.ToList())
        {
            DestroySpawner(spawner);
        }
    }
}
