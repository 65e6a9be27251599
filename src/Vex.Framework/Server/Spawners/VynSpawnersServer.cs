/*
 * Sends the spawn messages of a spawner or a spawned process to the master and turns the answers
 * into callbacks. A successful spawner registration creates a SpawnerController, which installs
 * its handlers on the connection and comes back here for controller lookup, ports, the process
 * table and notices. A spawned process registers first, receives its task's properties through a
 * SpawnTaskController, and can then finalise the task. Most operations have an overload that uses
 * this object's own Connection. Requests report failure through their callback, while notices are
 * dropped when there is no connection.
 */
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Server.Spawners;

/// <summary>
/// The spawner's and the spawned process's side of the spawn exchange: registers spawners and
/// spawned processes, completes spawn tasks, reports process start, exit and count, and keeps the
/// spawner's port pool and its table of running processes. Main thread, except the process table.
/// </summary>
public class VynSpawnersServer : VynBaseClient
{
    /// <summary>
    /// Keyed by the id the master assigned. Incoming spawn and kill requests are routed through
    /// this table.
    /// </summary>
    private readonly Dictionary<int, SpawnerController> _locallyCreatedSpawners = new();
    private readonly Queue<int> _freePorts = new();
    /// <summary>
    /// Highest fresh port handed out so far; -1 means none yet.
    /// </summary>
    private int _lastPortTaken = -1;

    /// <param name="connection">The connection to the master.</param>
    /// <param name="timer">The main-thread hand-off of the spawners' worker threads.</param>
    /// <param name="args">This process's command line; the process's own by default.</param>
    /// <exception cref="ArgumentNullException">No timer.</exception>
    public VynSpawnersServer(IClientSocket connection, HTimer timer, VynArgs? args = null)
        : base(connection)
    {
        Timer = timer ?? throw new ArgumentNullException(nameof(timer));
        Args = args ?? new VynArgs(Environment.GetCommandLineArgs());
    }

    /// <summary>
    /// On success the controller is set and error is null; on failure it is the other way round.
    /// </summary>
    public delegate void RegisterSpawnerCallback(SpawnerController? spawner, string? error);

    public delegate void RegisterSpawnedProcessCallback(SpawnTaskController? taskController, string? error);

    public delegate void CompleteSpawnedProcessCallback(bool isSuccessful, string? error);

    public event Action<SpawnerController>? SpawnerRegistered;

    /// <summary>
    /// Read only when the first fresh port is taken. Changing it after that has no effect, because
    /// numbering goes on from the last port.
    /// </summary>
    public int PortsStartFrom { get; set; } = 1500;

    public HTimer Timer { get; }

    public VynArgs Args { get; }

    /// <summary>Processes started by the default spawn handler, by spawn id; shared by this process's spawners.</summary>
    public SpawnedProcessTable Processes { get; } = new();

    /// <summary>True when a spawner started this process (it was handed a spawn code).</summary>
    public bool IsSpawnedProccess => Args.IsSpawned;

    public void RegisterSpawner(SpawnerOptions options, RegisterSpawnerCallback callback) => RegisterSpawner(options, callback, Connection);

    public void RegisterSpawner(SpawnerOptions options, RegisterSpawnerCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(callback);
        // Without a connection the callback runs at once, before this method returns; otherwise it
        // runs when the answer arrives. Null arguments throw and do not reach the callback.
        if (!connection.IsConnected)
        {
            callback(null, "Not connected");
            return;
        }

        connection.SendMessage(VynOpCodes.RegisterSpawner, options, (status, response) =>
        {
            // A Success status alone is not enough: without a readable spawner id there is nothing
            // to route requests by, so the registration is reported as failed.
            if (status != ResponseStatus.Success || response == null || !TryReadInt(response, out var spawnerId))
            {
                callback(null, ErrorText(response, "Unknown Error"));
                return;
            }

            var controller = new SpawnerController(spawnerId, connection, options, this);
            // Entered in the table before the callback and the event, so code run by either can
            // already find the controller with GetController. An id that is already present is
            // replaced.
            _locallyCreatedSpawners[spawnerId] = controller;
            callback(controller, null);
            SpawnerRegistered?.Invoke(controller);
        });
    }

    public void RegisterSpawnedProcess(int spawnId, string spawnCode, RegisterSpawnedProcessCallback callback) =>
        RegisterSpawnedProcess(spawnId, spawnCode, callback, Connection);

    public void RegisterSpawnedProcess(int spawnId, string spawnCode, RegisterSpawnedProcessCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!connection.IsConnected)
        {
            callback(null, "Not connected");
            return;
        }

        // The code must equal the task's code exactly, upper and lower case included. A null code
        // is sent as an empty string and the master decides.
        var packet = new RegisterSpawnedProcessPacket { SpawnId = spawnId, SpawnCode = spawnCode ?? string.Empty };
        connection.SendMessage(VynOpCodes.RegisterSpawnedProcess, packet, (status, response) =>
        {
            // The properties are part of the result, so an answer that cannot be read as a
            // dictionary is treated as a failed registration.
            if (status != ResponseStatus.Success || response == null || !TryReadDictionary(response, out var properties))
            {
                callback(null, ErrorText(response, "Unknown Error"));
                return;
            }

            callback(new SpawnTaskController(spawnId, properties, connection, this), null);
        });
    }

    /// <summary>
    /// Sends an empty map, which still completes the task: the requester gets empty data and not
    /// the error for missing data.
    /// </summary>
    public void FinalizeSpawnedProcess(int spawnId, CompleteSpawnedProcessCallback callback) =>
        FinalizeSpawnedProcess(spawnId, new Dictionary<string, string>(), callback, Connection);

    public void FinalizeSpawnedProcess(int spawnId, Dictionary<string, string> finalizationData, CompleteSpawnedProcessCallback callback) =>
        FinalizeSpawnedProcess(spawnId, finalizationData, callback, Connection);

    /// <summary>
    /// The connection must be the one the process registered on, because the master compares the
    /// sending peer with the registered one. A second call after the task is finalised comes back
    /// as a failure.
    /// </summary>
    public void FinalizeSpawnedProcess(int spawnId, Dictionary<string, string> finalizationData, CompleteSpawnedProcessCallback callback, IClientSocket connection)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (!connection.IsConnected)
        {
            callback(false, "Not connected");
            return;
        }

        var packet = new SpawnFinalizationPacket { SpawnId = spawnId, FinalizationData = finalizationData ?? new Dictionary<string, string>() };
        connection.SendMessage(VynOpCodes.CompleteSpawnProcess, packet, (status, response) =>
        {
            if (status != ResponseStatus.Success)
            {
                callback(false, ErrorText(response, "Unknown Error"));
                return;
            }

            callback(true, null);
        });
    }

    public void NotifyProcessStarted(int spawnId, int processId, string cmdArgs) => NotifyProcessStarted(spawnId, processId, cmdArgs, Connection);

    public void NotifyProcessStarted(int spawnId, int processId, string cmdArgs, IClientSocket connection)
    {
        // The start notice is not kept for later: without a connection it is dropped and the
        // caller is not told. The same holds for the exit and count notices below.
        if (!connection.IsConnected)
        {
            return;
        }

        connection.SendMessage(VynOpCodes.ProcessStarted, new SpawnedProcessStartedPacket { SpawnId = spawnId, ProcessId = processId, CmdArgs = cmdArgs ?? string.Empty });
    }

    public void NotifyProcessKilled(int spawnId) => NotifyProcessKilled(spawnId, Connection);

    /// <summary>
    /// Also used for a process that never got to run, as the default spawn path ends every worker
    /// with this notice.
    /// </summary>
    public void NotifyProcessKilled(int spawnId, IClientSocket connection)
    {
        if (!connection.IsConnected)
        {
            return;
        }

        connection.SendMessage(VynOpCodes.ProcessKilled, spawnId);
    }

    public void UpdateProcessesCount(int spawnerId, int count) => UpdateProcessesCount(spawnerId, count, Connection);

    /// <summary>
    /// The count is a total, not a change: the master overwrites its figure with it.
    /// </summary>
    public void UpdateProcessesCount(int spawnerId, int count, IClientSocket connection)
    {
        if (!connection.IsConnected)
        {
            return;
        }

        connection.SendMessage(VynOpCodes.UpdateSpawnerProcessesCount, new IntPairPacket { A = spawnerId, B = count });
    }

    /// <summary>
    /// Null for an unknown or forgotten id; the request handlers turn that into a NotHandled
    /// answer.
    /// </summary>
    public SpawnerController? GetController(int spawnerId) => _locallyCreatedSpawners.TryGetValue(spawnerId, out var controller) ? controller : null;

    /// <summary>
    /// A live view of the table, not a copy. Registering another spawner while looping over it
    /// makes the enumeration throw, so copy it first if the loop may do that.
    /// </summary>
    public IEnumerable<SpawnerController> GetLocallyCreatedSpawners() => _locallyCreatedSpawners.Values;

    /// <summary>Drops a controller whose registration the master no longer holds (its connection dropped).</summary>
    public void ForgetController(int spawnerId) => _locallyCreatedSpawners.Remove(spawnerId);

    /// <summary>A released port first (oldest release first), else the next one up from <see cref="PortsStartFrom"/>.</summary>
    public int GetAvailablePort()
    {
        // With the default start, two calls give 1500 and 1501. After 1500 is released the next
        // call returns 1500 again, and the one after that 1502. There is no upper limit and no
        // test whether another program uses the port.
        if (_freePorts.Count > 0)
        {
            return _freePorts.Dequeue();
        }

        _lastPortTaken = _lastPortTaken < 0 ? PortsStartFrom : _lastPortTaken + 1;
        return _lastPortTaken;
    }

    /// <summary>
    /// Call it once for each port taken, and on the main thread. The queue does not look for
    /// duplicates, so a port released twice would be handed to two processes.
    /// </summary>
    public void ReleasePort(int port) => _freePorts.Enqueue(port);
}
