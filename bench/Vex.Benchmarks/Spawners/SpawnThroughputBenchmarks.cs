using BenchmarkDotNet.Attributes;
using Vex.Benchmarks.Server;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Runtime;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server;
using Vex.Framework.Server.Spawners;

namespace Vex.Benchmarks.Spawners;

/// <summary>
/// Spawns through the whole exchange: the master queues a task, sends it to a spawner over a real
/// loopback socket, the spawner builds the command line, starts a child on a worker thread (here a
/// stand-in that opens its UDP server on the assigned port) and reports it started. One operation is
/// one spawn, from the request to a listening child known to the master; divide 1 s by the mean for
/// spawns per second. The master keeps its default pace of one task per spawner per pass.
/// </summary>
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class SpawnThroughputBenchmarks
{
    private const int SpawnsPerIteration = 20;
    private readonly HTimer _masterTimer = new();
    private readonly HTimer _spawnerTimer = new();
    private readonly HcUpdateRunner _spawnerRunner = new();
    private readonly SpawnersModule _module = new();
    private readonly ListeningLauncher _launcher = new();
    private ServerSocketWs? _socket;
    private ServerBehaviour? _host;
    private FramePump? _masterPump;
    private Thread? _spawnerPump;
    private volatile bool _stop;

    /// <summary>Seconds between the master's passes over the spawner queues.</summary>
    [Params(0.1f, 0.01f)]
    public float QueueUpdateFrequency { get; set; }

    [Params(1, 4)]
    public int Spawners { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _module.QueueUpdateFrequency = QueueUpdateFrequency;
        _socket = new ServerSocketWs(_masterTimer, null);
        _host = new ServerBehaviour(() => _socket);
        _host.AttachedModules.Add(_module);
        _host.StartServer(0);
        _masterPump = new FramePump(_socket, _masterTimer, _host, 60);

        var portsFrom = 20000 + Random.Shared.Next(20000);
        var registered = 0;
        var controllers = new List<SpawnerController>();
        var servers = new List<VynSpawnersServer>();
        _spawnerPump = new Thread(() =>
        {
            for (var i = 0; i < Spawners; i++)
            {
                var socket = new ClientSocketWsWithQueue(_spawnerTimer, _spawnerRunner);
                socket.Connect("127.0.0.1", _socket.Port);
                var spawners = new VynSpawnersServer(socket, _spawnerTimer, new VynArgs(Array.Empty<string>())) { PortsStartFrom = portsFrom + (i * 1000) };
                servers.Add(spawners);
                socket.AddConnectionListener(() => spawners.RegisterSpawner(new SpawnerOptions { MaxProcesses = 0 }, (controller, _) =>
                {
                    controller!.Launcher = _launcher;
                    controllers.Add(controller);
                    Interlocked.Increment(ref registered);
                }), true);
            }

            while (!_stop)
            {
                _spawnerRunner.Update();
                _spawnerTimer.Update(1.0 / 60, 1.0 / 60);
                Thread.Sleep(1);
            }
        })
        { IsBackground = true, Name = "bench spawner" };
        _spawnerPump.Start();
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (Volatile.Read(ref registered) < Spawners)
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException("spawners did not register");
            }

            Thread.Sleep(5);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _launcher.EndAll();
        _stop = true;
        _spawnerPump?.Join();
        _masterPump?.Dispose();
        _host?.StopServer();
    }

    /// <summary>Ends the children of the last iteration, so ports and slots are free again.</summary>
    [IterationCleanup]
    public void EndChildren() => _launcher.EndAll();

    [Benchmark(OperationsPerInvoke = SpawnsPerIteration)]
    public void SpawnToListeningChild()
    {
        var started = new CountdownEvent(SpawnsPerIteration);
        _host!.Timer.Post(() =>
        {
            for (var i = 0; i < SpawnsPerIteration; i++)
            {
                var task = _module.Spawn(new Dictionary<string, string> { ["vyn.sceneName"] = "Game" })!;
                task.StatusChanged += status =>
                {
                    if (status == SpawnStatus.WaitingForProcess)
                    {
                        started.Signal();
                    }
                };
            }
        });
        if (!started.Wait(TimeSpan.FromSeconds(60)))
        {
            throw new TimeoutException("spawns did not start");
        }

        if (_launcher.Listening < SpawnsPerIteration)
        {
            throw new InvalidOperationException("a child was not listening");
        }
    }

    /// <summary>Children that open their UDP server on the assigned port and run until ended.</summary>
    private sealed class ListeningLauncher : IProcessLauncher
    {
        private readonly List<Child> _children = new();
        private int _listening;
        private int _nextId;

        public int Listening => Volatile.Read(ref _listening);

        public ISpawnedProcess Start(string path, IReadOnlyList<string> arguments, IReadOnlyDictionary<string, string> environment)
        {
            var port = int.Parse(arguments[arguments.ToList().IndexOf("-vynAssignedPort") + 1], System.Globalization.CultureInfo.InvariantCulture);
            var network = new UdpNetworkManager { Port = port };
            network.StartServer();
            Interlocked.Increment(ref _listening);
            var child = new Child(Interlocked.Increment(ref _nextId), network);
            lock (_children)
            {
                _children.Add(child);
            }

            return child;
        }

        public void EndAll()
        {
            List<Child> children;
            lock (_children)
            {
                children = _children.ToList();
                _children.Clear();
            }

            foreach (var child in children)
            {
                child.Kill();
            }

            // Wait until every worker reported its child's end, so the next iteration starts clean.
            foreach (var child in children)
            {
                child.Ended.Wait(TimeSpan.FromSeconds(10));
            }

            Interlocked.Exchange(ref _listening, 0);
        }

        private sealed class Child(int id, UdpNetworkManager network) : ISpawnedProcess
        {
            private readonly ManualResetEventSlim _exit = new();

            public ManualResetEventSlim Ended { get; } = new();

            public int Id { get; } = id;

            public bool HasExited => _exit.IsSet;

            public void WaitForExit()
            {
                _exit.Wait();
                Ended.Set();
            }

            public void Kill()
            {
                network.Stop();
                _exit.Set();
            }

            public void Dispose()
            {
            }
        }
    }
}
