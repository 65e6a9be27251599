/*
 * Tests the spawner side of the framework: port numbering, registration, command-line building and
 * the life of a child process from start to exit. The constructor starts a master with a
 * SpawnersModule attached, registers one spawner over a client connection and swaps its launcher
 * for FakeLauncher, so nothing real is started. A test then queues a task on the module, pumps the
 * fixture until the task reaches the awaited status, and compares what the launcher recorded with
 * what the module and the port pool report. Nothing advances between pumps on the test's own
 * thread, so waits go through PumpUntil or Await. The fixture's spawner counts in every total
 * taken from the module.
 */
using System.Collections.Concurrent;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Server.Spawners;
using Vex.Framework.Server;
using Vex.Framework.Tests.Server;

namespace Vex.Framework.Tests.Server.Spawners;

/// <summary>A spawner over a real socket to a master, with a launcher that records and fakes processes.</summary>
public sealed class SpawnerControllerTests : IDisposable
{
    private readonly ServerFixture _s = new();
    private readonly SpawnersModule _module = new();
    private readonly FakeLauncher _launcher = new();
    private readonly VynSpawnersServer _spawners;
    private readonly SpawnerController _controller;

    /// <summary>
    /// The module has to be attached before the host starts, and the host has to run before a
    /// client can connect. The launcher is replaced before any task is queued, so no spawn can
    /// reach a real one. The master address set here is what the expected child arguments repeat.
    /// </summary>
    public SpawnerControllerTests()
    {
        _s.Host.AttachedModules.Add(_module);
        _s.Start();
        var socket = _s.ConnectFrameworkClient();
        _spawners = new VynSpawnersServer(socket, _s.Timer, new VynArgs(Array.Empty<string>()));
        _controller = _s.Await<SpawnerController?>(done => _spawners.RegisterSpawner(new SpawnerOptions { MachineIp = "127.0.0.1" }, (c, _) => done(c)))!;
        _controller.Launcher = _launcher;
        _controller.Settings.MasterIp = "127.0.0.1";
        _controller.Settings.MasterPort = 5000;
    }

    /// <summary>
    /// Ending the fake processes first releases whatever is blocked in WaitForExit, which could
    /// otherwise hold on for up to 30 seconds while the fixture is torn down.
    /// </summary>
    public void Dispose()
    {
        _launcher.EndAll();
        _s.Dispose();
    }

    /// <summary>
    /// Queues a task through the module and moves the timer on by 0.2 s per round, because the
    /// queue only advances with that timer. It returns as soon as the status leaves None, which can
    /// be before the process runs, so callers go on to wait for WaitingForProcess themselves.
    /// </summary>
    private SpawnTask Spawn(Dictionary<string, string>? properties = null, string customArgs = "")
    {
        var task = _module.Spawn(properties ?? new Dictionary<string, string> { ["vyn.sceneName"] = "Game" }, string.Empty, customArgs)!;
        _s.PumpUntil(() => { _s.Advance(0.2); return task.Status != SpawnStatus.None; }, "task under way");
        return task;
    }

    /// <summary>
    /// Released ports queue up behind each other and are handed out before a new number is taken.
    /// After 1500 to 1502 are out, releasing 1501 and then 1500 gives 1501, 1500 and only then
    /// 1503. The order of release decides, not the number.
    /// </summary>
    [Fact]
    public void PortsAreReusedOldestReleaseFirst()
    {
        var pool = new VynSpawnersServer(new Vex.Framework.Tests.Clients.FakeClientSocket(), _s.Timer, new VynArgs(Array.Empty<string>()));
        Assert.Equal(new[] { 1500, 1501, 1502 }, new[] { pool.GetAvailablePort(), pool.GetAvailablePort(), pool.GetAvailablePort() });
        pool.ReleasePort(1501);
        pool.ReleasePort(1500);
        Assert.Equal(new[] { 1501, 1500, 1503 }, new[] { pool.GetAvailablePort(), pool.GetAvailablePort(), pool.GetAvailablePort() });
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "-batchmode" }, true)]
    [InlineData(new[] { "-batchmode", "-vynDontSpawnInBatchmode" }, false)]
    public void BatchModeFollowsTheSpawnersOwnCommandLine(string[] args, bool batchmode)
    {
        // This second spawner gets its own arguments, because the batch-mode choice is read from
        // the spawner's command line and not from the task.
        var spawners = new VynSpawnersServer(_s.ConnectFrameworkClient(), _s.Timer, new VynArgs(args));
        var controller = _s.Await<SpawnerController?>(done => spawners.RegisterSpawner(new SpawnerOptions(), (c, _) => done(c)))!;
        var launcher = new FakeLauncher();
        controller.Launcher = launcher;
        // The target spawner is passed explicitly: the fixture's spawner is registered as well and
        // could otherwise be given the task.
        var task = _module.Spawn(new Dictionary<string, string>(), string.Empty, _module.Spawners[controller.SpawnerId]);
        _s.PumpUntil(() => { _s.Advance(0.2); return task.Status == SpawnStatus.WaitingForProcess; }, "started");
        var arguments = launcher.Started.Single().Arguments;
        // The two flags must be the very first arguments, so a pair placed later in the list
        // counts as missing.
        Assert.Equal(batchmode, arguments.Take(2).SequenceEqual(new[] { "-batchmode", "-nographics" }));
        // The task has no scene name in its properties, so the scene argument must be left out
        // entirely and not passed with an empty value.
        Assert.DoesNotContain("-vynLoadScene", arguments);
        // Dispose ends only the processes of the launcher held in the field, so this local one is
        // ended here.
        launcher.EndAll();
    }

    [Fact]
    public void StartingTheSpawnerTwiceRegistersOnce()
    {
        var socket = _s.ConnectFrameworkClient();
        var spawners = new VynSpawnersServer(socket, _s.Timer, new VynArgs(new[] { "-vynStartSpawner", "-vynMaxProcesses", "7" }));
        var behaviour = new SpawnerBehaviour(spawners, new VynArgs(new[] { "-vynStartSpawner", "-vynMaxProcesses", "7" }));
        // With -vynStartSpawner among the arguments, Start already begins a registration; the
        // explicit call after it is the second attempt that must have no effect.
        behaviour.Start(socket);
        behaviour.StartSpawner();
        _s.PumpUntil(() => behaviour.SpawnerController != null, "registered");
        // A second registration would arrive a little after the first, so a few more pumps give it
        // the chance to show up before the count is taken.
        for (var i = 0; i < 5; i++)
        {
            _s.Pump();
        }

        // Two stands for the fixture's spawner plus this one; a double registration would make
        // three. The limit of 7 shows that the options came from the command line.
        Assert.Equal(2, _module.Spawners.Count);
        Assert.Equal(7, _module.Spawners[behaviour.SpawnerController!.SpawnerId].Options.MaxProcesses);
    }

    [Fact]
    public void AStartedSpawnerRegistersAgainEachTimeItsConnectionComesBack()
    {
        var socket = _s.ConnectFrameworkClient();
        var args = new VynArgs(new[] { "-vynStartSpawner" });
        var spawners = new VynSpawnersServer(socket, _s.Timer, args);
        var behaviour = new SpawnerBehaviour(spawners, args);
        behaviour.Start(socket);
        // Holds the spawner ids seen so far, so that each round waits for an id that is new and
        // cannot be satisfied by the previous registration.
        var ids = new List<int>();
        for (var round = 0; round < 3; round++)
        {
            _s.PumpUntil(() => behaviour.SpawnerController != null && !ids.Contains(behaviour.SpawnerController.SpawnerId), "registration " + round);
            ids.Add(behaviour.SpawnerController!.SpawnerId);
            // The fixture's own spawner and this one: the registration of a dropped connection is gone.
            _s.PumpUntil(() => _module.Spawners.Count == 2, "the old registration dropped");
            Assert.True(_module.Spawners.ContainsKey(ids[^1]));
            // The local list must shrink along with the master's: a controller left over from the
            // earlier connection would make this two entries.
            Assert.Equal(ids[^1], Assert.Single(spawners.GetLocallyCreatedSpawners()).SpawnerId);
            // Waiting for the controller to become null proves that the drop was noticed before
            // the next round looks for a new registration.
            socket.Reconnect();
            _s.PumpUntil(() => behaviour.SpawnerController == null, "dropped with the connection");
        }
    }

    /// <summary>
    /// Nothing is pumped between the calls and the assertions, so the error callbacks have to run
    /// before the calling methods return. NotifyProcessStarted has no callback, and the empty list
    /// of sent messages is its only check.
    /// </summary>
    [Fact]
    public void RequestsWhileDisconnectedFailAtOnceAndSendNothing()
    {
        var down = new Vex.Framework.Tests.Clients.FakeClientSocket();
        var spawners = new VynSpawnersServer(down, _s.Timer, new VynArgs(Array.Empty<string>()));
        (SpawnerController? Controller, string? Error) registered = default;
        spawners.RegisterSpawner(new SpawnerOptions(), (c, e) => registered = (c, e));
        string? finalized = null;
        spawners.FinalizeSpawnedProcess(0, (_, e) => finalized = e);
        spawners.NotifyProcessStarted(0, 1, "x");
        Assert.Equal((null, "Not connected"), registered);
        Assert.Equal("Not connected", finalized);
        Assert.Empty(down.SentMessages);
    }

    [Fact]
    public void ASpawnerWithDefaultOptionsArrivesWithAnEmptyMapAndFinalizeTaskSendsAnEmptyMap()
    {
        var spawner = _module.Spawners[_controller.SpawnerId];
        // The fallback map has an entry on purpose: if Properties arrived as null, the fallback
        // would be used and Assert.Empty would fail. The test thus tells an empty map from a
        // missing one.
        Assert.Empty(spawner.Options.Properties ?? new Dictionary<string, string> { ["missing"] = "map" });
        Assert.Equal("International", spawner.Options.Region);

        var task = _module.Spawn(new())!;
        var process = _s.ConnectFrameworkClient();
        // The process connection registers with the task's id and code without any launch, which
        // is enough for the module to accept it.
        var registered = _s.Await<SpawnTaskController?>(done => _spawners.RegisterSpawnedProcess(task.SpawnId, task.UniqueCode, (c, _) => done(c), process))!;
        var done = false;
        // The controller is built on the same connection that registered, since the master accepts
        // completion only from the task's registered peer.
        new SpawnTaskController(registered.SpawnId, registered.Properties, process, _spawners).FinalizeTask(new Dictionary<string, string>(), () => done = true);
        _s.PumpUntil(() => done, "finalised");
        Assert.Equal(SpawnStatus.Finalized, task.Status);
        Assert.Empty(task.FinalizationPacket!.FinalizationData);
    }

    [Theory]
    [InlineData(false, " -vynLoadScene Game -vynMasterIp 127.0.0.1 -vynMasterPort 5000 -vynSpawnId 0 -vynAssignedPort 1500 -vynMachineIp 127.0.0.1 -vynLobbyId 3")]
    [InlineData(true, " -batchmode -nographics -vynLoadScene Game -vynMasterIp 127.0.0.1 -vynMasterPort 5000 -vynSpawnId 0 -vynAssignedPort 1500 -vynMachineIp 127.0.0.1 -vynLobbyId 3")]
    public void TheCommandLineIsExactAndTheCodeTravelsOnlyInTheEnvironment(bool batchmode, string expected)
    {
        // The text form begins with a space, so it can be appended to a program path, and it is
        // trimmed before being split. Splitting on spaces gives the argument list here because no
        // value contains one. The code abc123 appears in neither form.
        var line = SpawnCommandLine.Build(new VynArgs().Names, batchmode, false, "Game", "127.0.0.1", 5000, 0, 1500, "127.0.0.1", false, "abc123", "-vynLobbyId 3");
        Assert.Equal(expected, line.Text);
        Assert.Equal(expected.Trim().Split(' '), line.Arguments);
        Assert.Equal("abc123", line.Environment[VynArgs.SpawnCodeVariable]);

        // The child finds it there, as it would on its command line.
        var child = new VynArgs(line.Arguments.ToArray(), name => line.Environment.GetValueOrDefault(name));
        Assert.True(child.IsSpawned);
        Assert.Equal("abc123", child.SpawnCode);
        // The same arguments, spawn id included, do not count as spawned when the environment
        // yields no code.
        Assert.False(new VynArgs(line.Arguments.ToArray(), _ => null).IsSpawned);
    }

    [Fact]
    public void ASpawnStartsTheProcessReportsItAndAnExitFreesThePort()
    {
        // The custom arguments end up last in the list, after everything the spawner adds itself.
        var task = Spawn(customArgs: "-vynLobbyId 3");
        _s.PumpUntil(() => task.Status == SpawnStatus.WaitingForProcess, "process started");
        var started = _launcher.Started.Single();
        Assert.Equal(OsProcessLauncher.OwnExecutable(), started.Path);
        Assert.Equal(new[] { "-vynLoadScene", "Game", "-vynMasterIp", "127.0.0.1", "-vynMasterPort", "5000", "-vynSpawnId", "0", "-vynAssignedPort", "1500",
            "-vynMachineIp", "127.0.0.1", "-vynLobbyId", "3" }, started.Arguments);
        Assert.Equal(task.UniqueCode, started.Environment[VynArgs.SpawnCodeVariable]);
        Assert.Equal(1, task.Spawner.ProcessesRunning);

        // Simulates the child exiting by itself, with no kill request. The exit alone must bring
        // the task to Killed and the running count back to 0.
        started.Process.End();
        _s.PumpUntil(() => task.Status == SpawnStatus.Killed, "killed");
        Assert.Equal(0, task.Spawner.ProcessesRunning);
        // The child had port 1500. Getting 1500 again shows that it was released; had it been
        // kept, the pool would answer 1501.
        Assert.Equal(1500, _spawners.GetAvailablePort());
    }

    [Fact]
    public void AnAbortKillsTheProcessAndAKillOfAnEndedProcessIsStillAnswered()
    {
        var task = Spawn();
        _s.PumpUntil(() => task.Status == SpawnStatus.WaitingForProcess, "process started");
        task.Abort();
        // The kill answer and the exit notice both change the status, so either may be seen first.
        // The later wait then insists on Killed, which only the exit notice brings.
        _s.PumpUntil(() => task.Status == SpawnStatus.Killed || task.Status == SpawnStatus.Aborted, "ended");
        Assert.True(_launcher.Started.Single().Process.WasKilled);
        _s.PumpUntil(() => task.Status == SpawnStatus.Killed, "killed reported");
        Assert.Equal(0, _spawners.Processes.Count);

        // The spawner no longer holds this process. It must still answer the request, because that
        // answer is what moves the status from Killed to Aborted.
        task.KillSpawnedProcess();
        _s.PumpUntil(() => task.Status == SpawnStatus.Aborted, "kill answered");
    }

    [Fact]
    public void AFailedStartIsAnsweredFailedAndThePortAndTheTaskAreGivenBack()
    {
        _launcher.Fail = true;
        // The failed answer aborts the task while the spawner's exit notice is on its way, so Killed can
        // be followed by Aborted within one pump: watch from the start for it to have been seen.
        var task = _module.Spawn(new Dictionary<string, string> { ["vyn.sceneName"] = "Game" }, string.Empty, string.Empty)!;
        var seen = new List<SpawnStatus>();
        // Subscribed before the first pump, so no status change can slip past the list.
        task.StatusChanged += seen.Add;
        _s.PumpUntil(() => { _s.Advance(0.2); return seen.Contains(SpawnStatus.Killed); }, "killed");
        Assert.Empty(_launcher.Started);
        Assert.Equal(0, task.Spawner.ProcessesRunning);
        // The port taken for the failed start must be back in the pool, so 1500 comes out again
        // and not 1501.
        Assert.Equal(1500, _spawners.GetAvailablePort());
    }

    [Theory]
    [InlineData("vyn.exePath", "/bin/sh")]
    [InlineData("vyn.sceneName", "Game; rm -rf x")]
    [InlineData("vyn.sceneName", "Unknown")]
    public void UnsafeSpawnOptionsStartNothing(string key, string value)
    {
        // Listing one scene makes the list binding: other tests start Game without listing it,
        // while here Unknown has to be refused. The executable path is refused because it was not
        // added to AllowedExePaths.
        _controller.Settings.SceneNames.Add("Game");
        // Calling the module directly skips the checks made on client requests, so the task is
        // accepted by the master and it is the spawner that refuses it.
        var task = _module.Spawn(new Dictionary<string, string> { [key] = value })!;
        _s.PumpUntil(() => { _s.Advance(0.2); return task.IsAborted; }, "refused");
        Assert.Empty(_launcher.Started);
    }

    [Fact]
    public void AnAllowedExecutablePathIsHonoured()
    {
        // The file need not exist, as the fake launcher only records the path. The same full path
        // is used for the allowed list and for the task.
        var path = Path.GetFullPath("allowed-game-server");
        _controller.Settings.AllowedExePaths.Add(path);
        var task = Spawn(new Dictionary<string, string> { ["vyn.exePath"] = path });
        _s.PumpUntil(() => task.Status == SpawnStatus.WaitingForProcess, "started");
        Assert.Equal(path, _launcher.Started.Single().Path);
    }

    /// <summary>
    /// Stands in for the operating system. The queue and the interlocked counter allow Start to run
    /// on another thread while the test reads the records.
    /// </summary>
    private sealed class FakeLauncher : IProcessLauncher
    {
        /// <summary>
        /// Incremented before use, so the first fake process has id 101.
        /// </summary>
        private int _nextId = 100;

        public ConcurrentQueue<StartedProcess> Started { get; } = new();

        public bool Fail { get; set; }

        public ISpawnedProcess Start(string path, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string> environment)
        {
            // Throws before anything is recorded, so a failed start leaves Started empty.
            if (Fail)
            {
                throw new FileNotFoundException("no such program", path);
            }

            var process = new FakeProcess(Interlocked.Increment(ref _nextId));
            // Arguments and environment are copied, so the record keeps the values as they were at
            // the start even if the caller changes its collections later.
            Started.Enqueue(new StartedProcess(path, arguments.ToList(), new Dictionary<string, string>(environment), process));
            return process;
        }

        /// <summary>
        /// Can be called after some processes have already ended, since setting an event that is
        /// already set does nothing.
        /// </summary>
        public void EndAll()
        {
            foreach (var started in Started)
            {
                started.Process.End();
            }
        }
    }

    private sealed record StartedProcess(string Path, List<string> Arguments, Dictionary<string, string> Environment, FakeProcess Process);

    private sealed class FakeProcess(int id) : ISpawnedProcess
    {
        /// <summary>
        /// A manual-reset event stays set, so HasExited remains true and a wait that begins after
        /// the exit returns at once.
        /// </summary>
        private readonly ManualResetEventSlim _exited = new();

        public int Id { get; } = id;

        public bool HasExited => _exited.IsSet;

        public bool WasKilled { get; private set; }

        public void End() => _exited.Set();

        /// <summary>
        /// The limit keeps a forgotten process from blocking its waiter forever; after 30 seconds
        /// the call returns although the process has not ended.
        /// </summary>
        public void WaitForExit() => _exited.Wait(TimeSpan.FromSeconds(30));

        /// <summary>
        /// The flag is set before the event, so code released by the exit already sees WasKilled as
        /// true.
        /// </summary>
        public void Kill()
        {
            WasKilled = true;
            _exited.Set();
        }

        /// <summary>
        /// Deliberately leaves the event alone, so a test can still read or end the process after
        /// its owner has disposed it.
        /// </summary>
        public void Dispose()
        {
        }
    }
}
