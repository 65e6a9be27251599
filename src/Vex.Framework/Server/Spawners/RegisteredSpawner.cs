using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Server.Spawners;

/// <summary>
/// A spawner registered with the master: its connection, its options, the tasks waiting to be sent
/// to it and those sent but not yet started. Main thread.
/// </summary>
public class RegisteredSpawner
{
    /// <summary>Most tasks sent to one spawner whose process is not yet known to have started.</summary>
    public const int MaxConcurrentRequests = 8;

    private readonly Queue<SpawnTask> _queue = new();
    private readonly HashSet<SpawnTask> _beingSpawned = new();

    public RegisteredSpawner(int spawnerId, IPeer peer, SpawnerOptions options)
    {
        SpawnerId = spawnerId;
        Peer = peer ?? throw new ArgumentNullException(nameof(peer));
        Options = options ?? throw new ArgumentNullException(nameof(options));
    }

    public int SpawnerId { get; }

    public IPeer Peer { get; }

    public SpawnerOptions Options { get; }

    public int ProcessesRunning { get; set; }

    public int QueueSize => _queue.Count;

    public int BeingSpawnedCount => _beingSpawned.Count;

    /// <summary>Free slots: may be negative when the spawner runs more than it said.</summary>
    public int CalculateFreeSlotsCount() => Options.MaxProcesses - _queue.Count - ProcessesRunning;

    public bool CanSpawnAnotherProcess() =>
        Options.MaxProcesses == 0 || ProcessesRunning + _queue.Count < Options.MaxProcesses;

    public void AddTaskToQueue(SpawnTask task) => _queue.Enqueue(task);

    /// <summary>Drops a task that was never sent; false when it is not in the queue.</summary>
    public bool RemoveFromQueue(SpawnTask task)
    {
        if (!_queue.Contains(task))
        {
            return false;
        }

        var rest = _queue.Where(t => !ReferenceEquals(t, task)).ToList();
        _queue.Clear();
        foreach (var t in rest)
        {
            _queue.Enqueue(t);
        }

        return true;
    }

    /// <summary>Takes every never-sent task out of the queue (the spawner is gone).</summary>
    public List<SpawnTask> DrainQueue()
    {
        var tasks = _queue.ToList();
        _queue.Clear();
        return tasks;
    }

    /// <summary>Sends at most one queued task to the spawner, keeping at most <see cref="MaxConcurrentRequests"/> unconfirmed.</summary>
    public void UpdateQueue()
    {
        // A task ended while it waited (killed or aborted by another module) is never sent.
        while (_queue.Count > 0 && _queue.Peek().IsAborted)
        {
            _queue.Dequeue();
        }

        if (!Peer.IsConnected || _queue.Count == 0)
        {
            return;
        }

        if (_beingSpawned.Count >= MaxConcurrentRequests)
        {
            _beingSpawned.RemoveWhere(t => t.IsDoneStartingProcess);
            if (_beingSpawned.Count >= MaxConcurrentRequests)
            {
                return;
            }
        }

        var task = _queue.Dequeue();
        _beingSpawned.Add(task);
        var packet = new SpawnRequestPacket
        {
            SpawnerId = SpawnerId,
            SpawnId = task.SpawnId,
            SpawnCode = task.UniqueCode,
            CustomArgs = task.CustomArgs,
            OverrideExePath = string.Empty,
            Properties = task.Properties,
        };
        Peer.SendMessage(VynOpCodes.SpawnRequest, packet, (status, response) =>
        {
            if (status == ResponseStatus.Success)
            {
                return;
            }

            task.Abort();
            Logs.Error("Spawn request was not handled. Status: " + status + " | " + (response?.AsString("Unknown Error") ?? "Unknown Error"));
        });
    }

    /// <summary>Sends the kill request; the callback gets whether the spawner answered <see cref="ResponseStatus.Success"/>.</summary>
    public void SendKillRequest(int spawnId, Action<bool> done)
    {
        var packet = new KillSpawnedProcessPacket { SpawnerId = SpawnerId, SpawnId = spawnId };
        Peer.SendMessage(VynOpCodes.KillSpawnedProcess, packet, (status, _) => done(status == ResponseStatus.Success));
    }
}
