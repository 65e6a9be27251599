/*
 * Answers the network messages that move a spawn task through its life on the master. A client's
 * request creates a task; the spawner then reports the start, the new process registers with the
 * task's code and later delivers its completion data, which the requester can fetch. Each handler
 * checks who is speaking, by permission level or by comparing the peer with the one stored on the
 * task or spawner, before it changes anything. Status tests use the numeric order of SpawnStatus,
 * so new values must keep that order. The handlers share the Spawners and SpawnTasks tables with
 * the rest of the module.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Server.Spawners;

public partial class SpawnersModule
{
    protected virtual void HandleClientsSpawnRequest(IIncommingMessage message)
    {
        var packet = message.Deserialize(new ClientsSpawnRequestPacket());
        var peer = message.Peer!;
        if (!CanClientSpawn(peer, packet))
        {
            message.Respond("Unauthorized", ResponseStatus.Unauthorized);
            return;
        }

        // The client never chooses the program a spawner runs, nor a scene name that is not a plain name.
        if (HasReservedKeys(packet.Options)
            || (packet.Options.TryGetValue(VynDictKeys.SceneName, out var scene) && !IsValidSceneName(scene)))
        {
            message.Respond("Invalid request", ResponseStatus.Failed);
            return;
        }

        // Blocks a second request only until the start has been reported. From WaitingForProcess
        // on, the client may ask again, and the new task replaces the old one in this property.
        if (peer.GetProperty(VynPropCodes.ClientSpawnRequest) is SpawnTask previous
            && previous.Status is SpawnStatus.None or SpawnStatus.InQueue or SpawnStatus.StartingProcess)
        {
            message.Respond("You already have an active request", ResponseStatus.Failed);
            return;
        }

        // Custom arguments are left empty, so nothing from this packet reaches the command line by
        // that route. Null means that no spawner matched the region or none of them can take
        // another process.
        var task = Spawn(packet.Options, packet.Region, string.Empty);
        if (task == null)
        {
            message.Respond("All the servers are busy. Try again later", ResponseStatus.Failed);
            return;
        }

        task.Requester = peer;
        // HandleAbortSpawnRequest finds the task through this property, so an abort applies to the
        // client's latest request.
        peer.SetProperty(VynPropCodes.ClientSpawnRequest, task);
        // Subscribed after Spawn has returned, so status changes made while the task was being
        // queued are not sent. The client learns the task id from the answer below and can match
        // later updates to it.
        task.StatusChanged += status =>
        {
            if (peer.IsConnected)
            {
                peer.SendMessage(VynOpCodes.SpawnRequestStatusChange, new SpawnStatusUpdatePacket { SpawnId = task.SpawnId, Status = status });
            }
        };
        message.Respond(task.SpawnId, ResponseStatus.Success);
    }

    protected void HandleAbortSpawnRequest(IIncommingMessage message)
    {
        if (message.Peer!.GetProperty(VynPropCodes.ClientSpawnRequest) is not SpawnTask task)
        {
            message.Respond("There's nothing to abort", ResponseStatus.Failed);
            return;
        }

        // Finalized and anything ordered above it count as completed and can no longer be aborted.
        if (task.Status >= SpawnStatus.Finalized)
        {
            message.Respond("You can't abort a completed request", ResponseStatus.Failed);
            return;
        }

        // Values ordered below None mean that the task is already being ended. Answering Success
        // lets a client repeat the abort without getting an error.
        if (task.Status < SpawnStatus.None)
        {
            message.Respond("Already aborting", ResponseStatus.Success);
            return;
        }

        // A task not yet started can be cancelled too: dropped from the queue when never sent, else killed.
        task.Abort();
        message.Respond(ResponseStatus.Success);
    }

    protected virtual void HandleGetCompletionData(IIncommingMessage message)
    {
        var task = GetTask(message.AsInt());
        if (task == null)
        {
            message.Respond("Invalid request", ResponseStatus.Failed);
            return;
        }

        // Compares peer objects, not accounts or ids. A task created by server code without a
        // Requester is refused to every client here.
        if (!ReferenceEquals(task.Requester, message.Peer))
        {
            message.Respond("You're not the requester", ResponseStatus.Unauthorized);
            return;
        }

        // Null until HandleCompleteSpawnProcess has stored a packet. An empty data map is still
        // completion data and is sent.
        if (task.FinalizationPacket == null)
        {
            message.Respond("Task has no completion data", ResponseStatus.Failed);
            return;
        }

        message.Respond(task.FinalizationPacket.FinalizationData.ToBytes(), ResponseStatus.Success);
    }

    protected virtual void HandlerRegisterSpawner(IIncommingMessage message)
    {
        if (!HasCreationPermissions(message.Peer!))
        {
            message.Respond("Insufficient permissions", ResponseStatus.Unauthorized);
            return;
        }

        var options = message.Deserialize(new SpawnerOptions());
        // Ties the spawner to this peer, whose disconnect will destroy it. The id in the answer is
        // the one the other side stores its SpawnerController under and the one later requests
        // carry.
        var spawner = CreateSpawner(message.Peer!, options);
        message.Respond(spawner.SpawnerId, ResponseStatus.Success);
    }

    protected virtual void HandleRegisterSpawnedProcess(IIncommingMessage message)
    {
        var packet = message.Deserialize(new RegisterSpawnedProcessPacket());
        if (!HasCreationPermissions(message.Peer!))
        {
            message.Respond("Insufficient permissions", ResponseStatus.Unauthorized);
            Logger.Error("A process without the spawners' permission level tried to register to a spawn task");
            return;
        }

        // Checks run from general to specific: permission level, existing task, matching code,
        // then the one-process rule. Nothing on the task changes until all of them have passed.
        var task = GetTask(packet.SpawnId);
        if (task == null)
        {
            message.Respond("Invalid spawn task", ResponseStatus.Failed);
            Logger.Error("Process tried to register to an unknown task");
            return;
        }

        if (!string.Equals(task.UniqueCode, packet.SpawnCode, StringComparison.Ordinal))
        {
            message.Respond("Unauthorized", ResponseStatus.Unauthorized);
            Logger.Error("Spawned process tried to register, but failed due to mismaching unique code");
            return;
        }

        // One process per task: a second peer with the same code does not take the task over.
        if (task.RegisteredPeer != null && !ReferenceEquals(task.RegisteredPeer, message.Peer))
        {
            message.Respond("Unauthorized", ResponseStatus.Unauthorized);
            Logger.Error("A second process tried to register to " + task);
            return;
        }

        task.RegisteredPeer = message.Peer;
        // Registration can arrive before the spawner's start notice, so earlier statuses are
        // accepted too. A repeated registration by the same peer leaves a Finalized task as it is,
        // and an ended task below None is not revived by this step.
        if (task.Status is >= SpawnStatus.None and <= SpawnStatus.WaitingForProcess)
        {
            task.Status = SpawnStatus.ProcessRegistered;
        }

        SpawnedProcessRegistered?.Invoke(task, message.Peer!);
        // The task's properties are the answer; the process reads them back into its
        // SpawnTaskController.
        message.Respond(task.Properties.ToBytes(), ResponseStatus.Success);
    }

    protected virtual void HandleCompleteSpawnProcess(IIncommingMessage message)
    {
        var packet = message.Deserialize(new SpawnFinalizationPacket());
        var task = GetTask(packet.SpawnId);
        if (task == null)
        {
            message.Respond("Invalid spawn task", ResponseStatus.Failed);
            Logger.Error("Process tried to complete to an unknown task");
            return;
        }

        // Only the peer that registered may complete the task, so registration has to come first.
        // The spawn code is not asked for again.
        if (task.RegisteredPeer == null || !ReferenceEquals(task.RegisteredPeer, message.Peer))
        {
            message.Respond("Unauthorized", ResponseStatus.Unauthorized);
            Logger.Error("Spawned process tried to complete spawn task, but it's not the same peer who registered to the task");
            return;
        }

        // The requester may already have read the data: it does not change under them.
        if (task.Status == SpawnStatus.Finalized)
        {
            message.Respond("Spawn task is already finalized", ResponseStatus.Failed);
            return;
        }

        // Stored before the status changes, so the data is already there when listeners hear of
        // Finalized and the requester asks for it. A task outside the range below keeps its status
        // but still receives the packet.
        task.FinalizationPacket = packet;
        if (task.Status is >= SpawnStatus.None and <= SpawnStatus.ProcessRegistered)
        {
            task.Status = SpawnStatus.Finalized;
        }

        message.Respond(ResponseStatus.Success);
    }

    protected virtual void HandleProcessKilled(IIncommingMessage message)
    {
        var task = SpawnerNoticeTask(message, message.AsInt());
        if (task == null)
        {
            return;
        }

        // Set whatever the status was, Finalized included. The change also triggers the listener
        // added in Spawn, which schedules the task's removal after the grace period.
        task.Status = SpawnStatus.Killed;
        // Only a process that was reported started counts: a failed start must not drive the count below zero.
        if (task.IsCountedAsRunning)
        {
            task.IsCountedAsRunning = false;
            task.Spawner.ProcessesRunning--;
        }
    }

    protected virtual void HandleProcessStarted(IIncommingMessage message)
    {
        var task = SpawnerNoticeTask(message, message.AsInt());
        if (task == null)
        {
            return;
        }

        // Only moves forward. If the process registered first, the status is already
        // ProcessRegistered and a late start notice does not pull it back to WaitingForProcess;
        // the process is still counted below.
        if (task.Status is >= SpawnStatus.None and <= SpawnStatus.StartingProcess)
        {
            task.Status = SpawnStatus.WaitingForProcess;
        }

        // The flag makes each task count once. From 2 running, a start notice gives 3 and a
        // repeated one leaves 3; the exit gives 2 and a repeated exit leaves 2.
        if (!task.IsCountedAsRunning)
        {
            task.IsCountedAsRunning = true;
            task.Spawner.ProcessesRunning++;
        }
    }

    protected void HandleSpawnedProcessesCount(IIncommingMessage message)
    {
        var packet = message.Deserialize(new IntPairPacket());
        if (!Spawners.TryGetValue(packet.A, out var spawner))
        {
            return;
        }

        if (!ReferenceEquals(spawner.Peer, message.Peer))
        {
            Logger.Warn("Ignored a process count for spawner " + packet.A + " from another connection");
            return;
        }

        // A is the spawner id and B the full count, which replaces the master's own figure. Later
        // start and exit notices go on counting from this value.
        spawner.ProcessesRunning = packet.B;
    }

    /// <summary>The task a spawner's notice is about, when it exists and the notice came from that task's spawner.</summary>
    private SpawnTask? SpawnerNoticeTask(IIncommingMessage message, int spawnId)
    {
        var task = GetTask(spawnId);
        if (task == null)
        {
            return null;
        }

        // Spawn ids are plain running numbers, so knowing one proves nothing; the connection must
        // be the one the task's spawner registered on. No answer is sent in either case, since
        // callers treat null as nothing to do.
        if (!ReferenceEquals(task.Spawner.Peer, message.Peer))
        {
            Logger.Warn("Ignored a notice of op-code " + message.OpCode + " for " + task + " from a peer that is not its spawner");
            return null;
        }

        return task;
    }
}
