/*
 * Tests the master's side of spawning by letting raw clients play the spawner, the child process
 * and the requester. Requests wait for their answer, while notices have none, so a test pumps
 * until their effect shows. A spawned task sits in its spawner's queue until RunQueue moves the
 * timer past the queue interval; the test then answers the spawner's messages by hand and checks
 * the status and the pushes to the requester. Ids are given out from 0 within each test, which is
 * why literal ids appear in the assertions.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Server.Spawners;
using Vex.Framework.Server;
using Vex.Framework.Tests.Server;

namespace Vex.Framework.Tests.Server.Spawners;

/// <summary>The spawners module against raw clients playing spawners, spawned processes and requesters.</summary>
public sealed class SpawnersModuleTests : IDisposable
{
    private readonly ServerFixture _s = new();
    private readonly SpawnersModule _module = new();

    /// <summary>
    /// The module must be attached before the host starts, or the op-codes used here would have
    /// nobody to handle them.
    /// </summary>
    public SpawnersModuleTests()
    {
        _s.Host.AttachedModules.Add(_module);
        _s.Start();
    }

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// Returns the spawner id carried in the answer. The connection it is sent on becomes the
    /// spawner's owner, so later notices and counts for that spawner must come from the same
    /// client.
    /// </summary>
    private int RegisterSpawner(RawClient spawner, int maxProcesses = 5, string region = "International")
    {
        var answer = _s.Request(spawner, MessageHelper.Create(VynOpCodes.RegisterSpawner, new SpawnerOptions { MaxProcesses = maxProcesses, Region = region }));
        Assert.Equal(ResponseStatus.Success, answer.Status);
        return answer.AsInt();
    }

    /// <summary>
    /// Hands back the answer without checking its status, so that refusals can be examined too. An
    /// empty region still finds a spawner registered under International.
    /// </summary>
    private IIncommingMessage ClientSpawn(RawClient client, Dictionary<string, string>? options = null, string region = "") =>
        _s.Request(client, MessageHelper.Create(VynOpCodes.ClientsSpawnRequest, new ClientsSpawnRequestPacket { Region = region, Options = options ?? new() }));

    /// <summary>
    /// The client's list is never cleared, so the result holds all messages with this op-code since
    /// the client connected, in order of arrival.
    /// </summary>
    private List<IIncommingMessage> Received(RawClient client, short opCode)
    {
        client.Collect();
        return client.Received.Where(m => m.OpCode == opCode).ToList();
    }

    /// <summary>Runs the queue routine long enough for <paramref name="passes"/> passes.</summary>
    private void RunQueue(int passes = 1)
    {
        // Each step goes slightly beyond the interval, so rounding cannot leave a pass just short
        // of being due.
        for (var i = 0; i < passes; i++)
        {
            _s.Advance(_module.QueueUpdateFrequency + 0.001);
        }

        // The passes only send; these short pumps give the messages time to reach the clients.
        for (var i = 0; i < 4; i++)
        {
            _s.Pump(0.02);
        }
    }

    /// <summary>
    /// The count is a running total and starts from 1: asking for 3 waits until three messages have
    /// arrived and returns the one at index 2. Messages already received count as well.
    /// </summary>
    private IIncommingMessage WaitFor(RawClient client, short opCode, int count = 1)
    {
        _s.PumpUntil(() => Received(client, opCode).Count >= count, "op-code " + opCode);
        return Received(client, opCode)[count - 1];
    }

    /// <summary>
    /// The response id is copied from the request, since that is how the sender matches an answer
    /// to its waiting callback. The body is empty; only the status matters.
    /// </summary>
    private static void Answer(RawClient client, IIncommingMessage request, ResponseStatus status)
    {
        var answer = MessageHelper.Create(request.OpCode, Array.Empty<byte>());
        answer.AckResponseId = request.AckResponseId;
        answer.Status = status;
        client.Send(answer);
    }

    /// <summary>
    /// Sends without asking for an answer, so the caller must pump until the effect is visible
    /// before asserting on it.
    /// </summary>
    private void Notice(RawClient from, short opCode, int value) => from.Send(MessageHelper.Create(opCode, value));

    private void ReportCount(RawClient spawner, int spawnerId, int count) =>
        spawner.Send(MessageHelper.Create(VynOpCodes.UpdateSpawnerProcessesCount, new IntPairPacket { A = spawnerId, B = count }));

    [Fact]
    public void TheSpawnerWithMostFreeSlotsIsChosenAndTheFirstRegisteredOnATie()
    {
        var s0 = _s.Connect();
        var s1 = _s.Connect();
        var id0 = RegisterSpawner(s0);
        var id1 = RegisterSpawner(s1);

        // Both spawners have 5 free slots, so this is the tie, and the first registered one wins.
        Assert.Same(_module.Spawners[id0], _module.Spawn(new())!.Spawner);
        // Removes the task queued by the tie check, so that the next choice rests on the reported
        // counts.
        _module.Spawners[id0].DrainQueue();

        // Leaves 5 - 4 = 1 free slot on the first spawner and 5 - 1 = 4 on the second, so the
        // second must win although it registered later.
        ReportCount(s0, id0, 4);
        ReportCount(s1, id1, 1);
        _s.PumpUntil(() => _module.Spawners[id1].ProcessesRunning == 1, "counts");
        var client = _s.Connect();
        var answer = ClientSpawn(client);
        Assert.Equal(ResponseStatus.Success, answer.Status);
        Assert.Same(_module.Spawners[id1], _module.SpawnTasks[answer.AsInt()].Spawner);
    }

    [Fact]
    public void WithoutAFreeSpawnerTheClientIsToldAllAreBusyAndNoIdIsUsedUp()
    {
        var client = _s.Connect();
        var none = ClientSpawn(client);
        Assert.Equal(ResponseStatus.Failed, none.Status);
        Assert.Equal("All the servers are busy. Try again later", none.AsString());

        var spawner = _s.Connect();
        var id = RegisterSpawner(spawner, maxProcesses: 1);
        // The count is the spawner's own report. One running out of a maximum of one leaves no
        // slot, although the module has not created any task.
        ReportCount(spawner, id, 1);
        _s.PumpUntil(() => _module.Spawners[id].ProcessesRunning == 1, "count");
        Assert.Equal("All the servers are busy. Try again later", ClientSpawn(client).AsString());
        Assert.Empty(_module.SpawnTasks);

        ReportCount(spawner, id, 0);
        _s.PumpUntil(() => _module.Spawners[id].ProcessesRunning == 0, "count");
        var ok = ClientSpawn(client);
        Assert.Equal(ResponseStatus.Success, ok.Status);
        // The two refused requests must not have consumed an id, so the first accepted one still
        // gets 0.
        Assert.Equal(0, ok.AsInt());
    }

    [Fact]
    public void RegionsMatchExactlyAndAnUnlimitedSpawnerTakesAnyNumber()
    {
        var spawner = _s.Connect();
        // A maximum of 0 means no limit, so the 50 tasks below all find a place, though none of
        // them is ever started.
        RegisterSpawner(spawner, maxProcesses: 0, region: "eu");
        // The comparison respects case, and there is no fallback to another region: a request that
        // matches no spawner returns null.
        Assert.Null(_module.Spawn(new(), "EU"));
        Assert.Null(_module.Spawn(new(), "International"));
        for (var i = 0; i < 50; i++)
        {
            Assert.NotNull(_module.Spawn(new(), "eu"));
        }
    }

    [Fact]
    public void AtMostEightRequestsAreUnconfirmedAndTheNinthGoesWhenOneIsDoneStarting()
    {
        var spawner = _s.Connect();
        RegisterSpawner(spawner, maxProcesses: 0);
        // Creates one task more than the limit of unconfirmed requests, so exactly one has to
        // wait.
        var tasks = Enumerable.Range(0, 9).Select(_ => _module.Spawn(new())!).ToList();

        RunQueue(8);
        WaitFor(spawner, VynOpCodes.SpawnRequest, 8);
        // Four further passes must send nothing: the spawner has confirmed none of the eight, so
        // no place is free.
        RunQueue(4);
        Assert.Equal(8, Received(spawner, VynOpCodes.SpawnRequest).Count);

        // Confirming any of the eight frees a place; it need not be the oldest. The ninth request
        // must then be the task that was left waiting.
        Notice(spawner, VynOpCodes.ProcessStarted, tasks[3].SpawnId);
        _s.PumpUntil(() => tasks[3].Status == SpawnStatus.WaitingForProcess, "started");
        RunQueue(1);
        WaitFor(spawner, VynOpCodes.SpawnRequest, 9);
        var requests = Received(spawner, VynOpCodes.SpawnRequest);
        Assert.Equal(9, requests.Count);
        var last = requests[8].Deserialize(new SpawnRequestPacket());
        Assert.Equal(tasks[8].SpawnId, last.SpawnId);
        Assert.Equal(tasks[8].UniqueCode, last.SpawnCode);
        // No path was given in the options, and it arrives as an empty string and not as null.
        Assert.Equal(string.Empty, last.OverrideExePath);
    }

    [Fact]
    public void AbortingAWaitingTaskPushesAbortingThenAbortedAndAKilledChildPushesKilled()
    {
        var spawner = _s.Connect();
        RegisterSpawner(spawner);
        var client = _s.Connect();
        Assert.Equal(0, ClientSpawn(client).AsInt());
        RunQueue();
        var request = WaitFor(spawner, VynOpCodes.SpawnRequest);
        Answer(spawner, request, ResponseStatus.Success);
        Notice(spawner, VynOpCodes.ProcessStarted, 0);
        // Waits for the first push, the one for the started process, so that the counts 2, 3 and 4
        // below refer to the abort steps.
        WaitFor(client, VynOpCodes.SpawnRequestStatusChange);

        var abort = _s.Request(client, VynOpCodes.AbortSpawnRequest, new byte[4]);
        Assert.Equal(ResponseStatus.Success, abort.Status);
        // A push is two big-endian integers, the spawn id and the status. The last four bytes
        // count down through -1 (FF), -2 (FE) and -3 (FD), which are Aborting, Aborted and Killed
        // in turn.
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF }, WaitFor(client, VynOpCodes.SpawnRequestStatusChange, 2).AsBytes());

        var kill = WaitFor(spawner, VynOpCodes.KillSpawnedProcess);
        Assert.Equal(0, kill.Deserialize(new KillSpawnedProcessPacket()).SpawnId);
        // The spawner's answer to the kill request moves the task to Aborted; Killed follows only
        // with the separate notice about the process.
        Answer(spawner, kill, ResponseStatus.Success);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFE }, WaitFor(client, VynOpCodes.SpawnRequestStatusChange, 3).AsBytes());

        Notice(spawner, VynOpCodes.ProcessKilled, 0);
        Assert.Equal(new byte[] { 0, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFD }, WaitFor(client, VynOpCodes.SpawnRequestStatusChange, 4).AsBytes());

        // Repeating the abort on a task that has already ended is not an error: it succeeds, with
        // a text saying so.
        var again = _s.Request(client, VynOpCodes.AbortSpawnRequest, new byte[4]);
        Assert.Equal((ResponseStatus.Success, "Already aborting"), (again.Status, again.AsString()));
    }

    [Fact]
    public void ANotStartedTaskCanBeAbortedWhetherQueuedOrSent()
    {
        var spawner = _s.Connect();
        RegisterSpawner(spawner);
        var client = _s.Connect();
        ClientSpawn(client);

        // Still queued: dropped, never sent, no kill request.
        Assert.Equal(ResponseStatus.Success, _s.Request(client, VynOpCodes.AbortSpawnRequest, new byte[4]).Status);
        // A queued task has nothing to kill, so it is Aborted by the time the answer arrives,
        // without waiting for the spawner.
        Assert.Equal(SpawnStatus.Aborted, _module.SpawnTasks[0].Status);
        RunQueue(3);
        Assert.Empty(Received(spawner, VynOpCodes.SpawnRequest));
        Assert.Empty(Received(spawner, VynOpCodes.KillSpawnedProcess));

        // Sent but not started: killed.
        ClientSpawn(client);
        RunQueue();
        WaitFor(spawner, VynOpCodes.SpawnRequest);
        // The body holds zero, yet the task being aborted is number 1, so the body does not pick
        // the task by its id here.
        Assert.Equal(ResponseStatus.Success, _s.Request(client, VynOpCodes.AbortSpawnRequest, new byte[4]).Status);
        Assert.Equal(SpawnStatus.Aborting, _module.SpawnTasks[1].Status);
        // This time the spawner may already be starting the process, so the task stays in Aborting
        // until the kill request is answered.
        Answer(spawner, WaitFor(spawner, VynOpCodes.KillSpawnedProcess), ResponseStatus.Success);
        _s.PumpUntil(() => _module.SpawnTasks[1].Status == SpawnStatus.Aborted, "aborted");
    }

    /// <summary>
    /// The first two cases are refused for their key, whatever the value. The last two use a
    /// permitted key with a bad value: one that would add extra arguments to the child's command
    /// line, and an empty one.
    /// </summary>
    [Theory]
    [InlineData("vyn.exePath", "/bin/sh")]
    [InlineData("vyn.isPrivate", "true")]
    [InlineData("vyn.sceneName", "Game -vynExe /bin/sh")]
    [InlineData("vyn.sceneName", "")]
    public void ClientMapsWithReservedKeysOrUnsafeSceneNamesAreRefused(string key, string value)
    {
        // A free spawner is present, so the refusal cannot be the one for busy servers.
        var spawner = _s.Connect();
        RegisterSpawner(spawner);
        var client = _s.Connect();
        var answer = ClientSpawn(client, new Dictionary<string, string> { [key] = value });
        Assert.Equal((ResponseStatus.Failed, "Invalid request"), (answer.Status, answer.AsString()));
        Assert.Empty(_module.SpawnTasks);
    }

    [Fact]
    public void ASecondRequestWaitsUntilTheFirstIsUnderWay()
    {
        var spawner = _s.Connect();
        RegisterSpawner(spawner);
        var client = _s.Connect();
        ClientSpawn(client);
        // The first task is still at None and blocks a second request from the same client. Once
        // its process has started, the next request is accepted and gets id 1, so the refused one
        // used up no id.
        Assert.Equal("You already have an active request", ClientSpawn(client).AsString());
        Notice(spawner, VynOpCodes.ProcessStarted, 0);
        _s.PumpUntil(() => _module.SpawnTasks[0].Status == SpawnStatus.WaitingForProcess, "started");
        Assert.Equal(1, ClientSpawn(client).AsInt());
    }

    [Fact]
    public void NoticesFromAPeerThatIsNotTheTasksSpawnerAreIgnored()
    {
        var spawner = _s.Connect();
        var id = RegisterSpawner(spawner);
        var task = _module.Spawn(new())!;
        var stranger = _s.Connect();
        // The stranger is a registered spawner itself, so its notices are turned down for not
        // owning the task and not for lacking the role.
        RegisterSpawner(stranger);

        Notice(stranger, VynOpCodes.ProcessStarted, task.SpawnId);
        Notice(stranger, VynOpCodes.ProcessKilled, task.SpawnId);
        ReportCount(stranger, id, 3);
        // A marker from the real spawner: once it is seen, the stranger's notices were handled before it.
        ReportCount(spawner, id, 1);
        _s.PumpUntil(() => _module.Spawners[id].ProcessesRunning == 1, "marker");
        Assert.Equal(SpawnStatus.None, task.Status);

        // The same notice from the task's own spawner does take effect, which shows that only the
        // sender made the difference.
        Notice(spawner, VynOpCodes.ProcessKilled, task.SpawnId);
        _s.PumpUntil(() => task.Status == SpawnStatus.Killed, "killed");
    }

    [Fact]
    public void RegistrationAndCompletionCheckCodePeerAndState()
    {
        var spawner = _s.Connect();
        RegisterSpawner(spawner);
        var requester = _s.Connect();
        var spawnId = ClientSpawn(requester, new Dictionary<string, string> { ["vyn.sceneName"] = "Game" }).AsInt();
        var task = _module.SpawnTasks[spawnId];
        // Codes have a fixed length, and a second task must get a different one, since the code is
        // what ties a child to its task.
        Assert.Equal(SpawnTask.SpawnCodeLength, task.UniqueCode.Length);
        Assert.NotEqual(task.UniqueCode, _module.Spawn(new())!.UniqueCode);

        var process = _s.Connect();
        // The spawn id is fixed in both local functions, so the calls below differ only in who
        // asks and with which code.
        IIncommingMessage Register(RawClient who, string code) =>
            _s.Request(who, MessageHelper.Create(VynOpCodes.RegisterSpawnedProcess, new RegisterSpawnedProcessPacket { SpawnId = spawnId, SpawnCode = code }));
        IIncommingMessage Complete(RawClient who) =>
            _s.Request(who, MessageHelper.Create(VynOpCodes.CompleteSpawnProcess, new SpawnFinalizationPacket { SpawnId = spawnId, FinalizationData = new() { ["vyn.roomId"] = "7" } }));

        // Completion before registration is unauthorized, because the task has no registered peer
        // yet. Neither this nor the wrong code may change the status.
        Assert.Equal(ResponseStatus.Unauthorized, Complete(process).Status);
        Assert.Equal(ResponseStatus.Unauthorized, Register(process, "wrong").Status);
        Assert.Equal(SpawnStatus.None, task.Status);
        // A valid code does not help with an id that does not exist; the code only counts for its
        // own task.
        Assert.Equal("Invalid spawn task", _s.Request(process, MessageHelper.Create(VynOpCodes.RegisterSpawnedProcess, new RegisterSpawnedProcessPacket { SpawnId = 99, SpawnCode = task.UniqueCode })).AsString());

        var registered = Register(process, task.UniqueCode);
        Assert.Equal(ResponseStatus.Success, registered.Status);
        // The answer to a registration carries the task's options, which is how the child learns
        // what it was started with.
        Assert.Equal("Game", new Dictionary<string, string>().FromBytes(registered.AsBytes())["vyn.sceneName"]);
        Assert.Equal(SpawnStatus.ProcessRegistered, task.Status);

        var impostor = _s.Connect();
        // The code is right but already used: the first peer to register keeps the task, and a
        // second one cannot take it over.
        Assert.Equal(ResponseStatus.Unauthorized, Register(impostor, task.UniqueCode).Status);
        Assert.Same(task.RegisteredPeer, _s.Host.ConnectedPeers.Values.Single(p => ReferenceEquals(p, task.RegisteredPeer)));

        // Before completion the requester gets a text explaining that there is no data; afterwards
        // the same request returns the map that the process sent.
        var data = _s.Request(requester, VynOpCodes.GetSpawnFinalizationData, BitConverterBig(spawnId));
        Assert.Equal("Task has no completion data", data.AsString());
        Assert.Equal(ResponseStatus.Success, Complete(process).Status);
        Assert.Equal(SpawnStatus.Finalized, task.Status);
        // The registered process may complete only once. The second try is Failed and not
        // Unauthorized, as the peer is the right one but the state is not.
        Assert.Equal(ResponseStatus.Failed, Complete(process).Status);

        Assert.Equal("7", new Dictionary<string, string>().FromBytes(_s.Request(requester, VynOpCodes.GetSpawnFinalizationData, BitConverterBig(spawnId)).AsBytes())["vyn.roomId"]);
        var other = _s.Request(impostor, VynOpCodes.GetSpawnFinalizationData, BitConverterBig(spawnId));
        Assert.Equal((ResponseStatus.Unauthorized, "You're not the requester"), (other.Status, other.AsString()));
        Assert.Equal("You can't abort a completed request", _s.Request(requester, VynOpCodes.AbortSpawnRequest, new byte[4]).AsString());

        // The game server ends: a finalised task becomes killed, and is dropped after its grace period.
        Notice(spawner, VynOpCodes.ProcessKilled, spawnId);
        _s.PumpUntil(() => task.Status == SpawnStatus.Killed, "killed");
        // Goes one second past the lifetime, so the finished task is due for removal from the
        // table.
        _s.Advance(_module.FinishedTaskLifetimeSecs + 1);
        Assert.False(_module.SpawnTasks.ContainsKey(spawnId));
    }

    [Fact]
    public void ALostSpawnerAbortsItsNeverSentTasks()
    {
        var spawner = _s.Connect();
        var id = RegisterSpawner(spawner);
        var task = _module.Spawn(new())!;
        var destroyed = new List<RegisteredSpawner>();
        // Subscribed before the connection is dropped, so the event cannot be missed.
        _module.SpawnerDestroyed += destroyed.Add;
        spawner.Dispose();
        _s.PumpUntil(() => destroyed.Count == 1, "spawner destroyed");
        Assert.Equal(id, destroyed[0].SpawnerId);
        // The task was still queued and its spawner is gone, so it ends as Aborted without a kill
        // request that nobody could answer.
        Assert.Equal(SpawnStatus.Aborted, task.Status);
        Assert.Empty(_module.Spawners);
    }

    [Fact]
    public void AQueuedTaskKilledByAnotherModuleIsNeverSent()
    {
        var spawner = _s.Connect();
        RegisterSpawner(spawner, maxProcesses: 0);
        var killed = _module.Spawn(new())!;
        var next = _module.Spawn(new())!;
        // Killing through the task itself sends the spawner a kill request even though the task
        // was never sent; its answer is what ends the task as Aborted.
        killed.KillSpawnedProcess();
        Answer(spawner, WaitFor(spawner, VynOpCodes.KillSpawnedProcess), ResponseStatus.Success);
        _s.PumpUntil(() => killed.Status == SpawnStatus.Aborted, "aborted");

        RunQueue(3);
        var sent = WaitFor(spawner, VynOpCodes.SpawnRequest).Deserialize(new SpawnRequestPacket());
        // The aborted task was first in the queue, so the first request to go out being the second
        // task's proves that it was skipped. The extra passes then show that it does not follow
        // later.
        Assert.Equal(next.SpawnId, sent.SpawnId);
        RunQueue(3);
        Assert.Single(Received(spawner, VynOpCodes.SpawnRequest));
    }

    [Theory]
    [InlineData("spawner")]
    [InlineData("spawned process")]
    [InlineData("client spawn")]
    public void EachServerRoleRequestNeedsItsPermissionLevel(string request)
    {
        // Spawners and their children hold the key; a spawned process's code alone does not let a stranger in.
        _s.Host.Permissions.Add(new ServerBehaviour.PermissionEntry { Key = "server-key", PermissionLevel = 1 });
        // The spawner and the task are set up before the levels are raised, as this client never
        // presents the key and would be refused afterwards.
        var spawner = _s.Connect();
        RegisterSpawner(spawner);
        var task = _module.Spawn(new())!;
        _module.CreateSpawnerPermissionLevel = 1;
        _module.ClientSpawnPermissionLevel = 1;
        // Sends a request that is valid in all respects except the permission level, so the same
        // call can be repeated once the level has been gained.
        IIncommingMessage Ask(RawClient who) => request switch
        {
            "spawner" => _s.Request(who, MessageHelper.Create(VynOpCodes.RegisterSpawner, new SpawnerOptions())),
            "spawned process" => _s.Request(who, MessageHelper.Create(VynOpCodes.RegisterSpawnedProcess, new RegisterSpawnedProcessPacket { SpawnId = task.SpawnId, SpawnCode = task.UniqueCode })),
            _ => ClientSpawn(who),
        };

        var stranger = _s.Connect();
        var refused = Ask(stranger);
        Assert.Equal(ResponseStatus.Unauthorized, refused.Status);
        Assert.Equal(request == "client spawn" ? "Unauthorized" : "Insufficient permissions", refused.AsString());
        // Holding the right code was not enough: the refused registration must leave the task
        // without a peer.
        Assert.Null(task.RegisteredPeer);

        // The key lifts the level of this one connection to 1, and the answer carries the new
        // level. The same peer then succeeds with the request it was just refused.
        Assert.Equal(1, _s.Request(stranger, VynOpCodes.RequestPermissionLevel, System.Text.Encoding.UTF8.GetBytes("server-key")).AsInt());
        Assert.Equal(ResponseStatus.Success, Ask(stranger).Status);
    }

    [Fact]
    public void ClientSpawnsCanBeSwitchedOffWhateverTheLevel()
    {
        // A spawner with free slots is present, so the refusal can only come from the switch.
        RegisterSpawner(_s.Connect());
        _module.EnableClientSpawnRequests = false;
        var answer = ClientSpawn(_s.Connect());
        Assert.Equal((ResponseStatus.Unauthorized, "Unauthorized"), (answer.Status, answer.AsString()));
        Assert.Empty(_module.SpawnTasks);
    }

    /// <summary>
    /// Writes the highest byte first, independent of the machine's own byte order: 258 becomes 0,
    /// 0, 1, 2.
    /// </summary>
    private static byte[] BitConverterBig(int value) => new[] { (byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value };
}
