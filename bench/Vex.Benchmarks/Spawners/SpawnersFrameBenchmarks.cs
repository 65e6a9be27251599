/*
 * Measures how long one master update takes on the calling thread under a standing load. Setup
 * starts the server on a port it picks itself, connects plain clients, then registers spawner
 * peers whose replies are made in-process, so no child process is started here. Before each
 * measured frame, the iteration setup queues fresh tasks through the same module the server runs.
 * Setup and the benchmark share the frame method, which advances the socket, the timer and the
 * host in turn.
 */
using BenchmarkDotNet.Attributes;
using Vex.Benchmarks.Server;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;
using Vex.Framework.Server;
using Vex.Framework.Server.Spawners;

namespace Vex.Benchmarks.Spawners;

/// <summary>
/// Main-thread cost of one master frame with 1,000 connected peers and 10 registered spawners that
/// answer every spawn request at once, while tasks keep arriving on every spawner.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 120)]
public class SpawnersFrameBenchmarks
{
    private const int Connections = 1000;
    private const int SpawnerCount = 10;
    private readonly HTimer _timer = new();
    private readonly List<BenchClient> _clients = new();
    private readonly List<BenchPeer> _spawnerPeers = new();
    private readonly SpawnersModule _module = new();
    private ServerSocketWs? _socket;
    private ServerBehaviour? _host;

    [GlobalSetup]
    public void Setup()
    {
        _socket = new ServerSocketWs(_timer, null);
        _host = new ServerBehaviour(() => _socket);
        _host.AttachedModules.Add(_module);
        _host.StartServer(0);
        for (var i = 0; i < Connections; i++)
        {
            _clients.Add(BenchClient.ConnectAsync(_socket.Port, ServerSocketWs.ServicePath).GetAwaiter().GetResult());
        }

        for (var i = 0; i < SpawnerCount; i++)
        {
            var peer = BenchPeer.ConnectAsync(_socket.Port).GetAwaiter().GetResult();
            // Other op-codes get null here; only spawn and kill requests are answered.
            peer.Serve = m => m.OpCode is VynOpCodes.SpawnRequest or VynOpCodes.KillSpawnedProcess ? Answer(m) : null;
            _spawnerPeers.Add(peer);
            var register = MessageHelper.Create(VynOpCodes.RegisterSpawner, new SpawnerOptions { MaxProcesses = 0 });
            var answer = peer.RequestAsync(register);
            // Nothing else in this class updates the server, so frames must be pumped while the
            // registration is pending; blocking on the task would stop them.
            while (!answer.IsCompleted)
            {
                Frame();
                Thread.Sleep(1);
            }
        }

        // Holds measuring back until the master counts all 1,000 + 10 = 1,010 peers.
        while (_host.ConnectedPeers.Count < Connections + SpawnerCount)
        {
            Frame();
            Thread.Sleep(1);
        }
    }

    private static IMessage Answer(IIncommingMessage request)
    {
        var reply = MessageHelper.Create(request.OpCode, Array.Empty<byte>());
        reply.Status = ResponseStatus.Success;
        return reply;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var client in _clients)
        {
            client.Dispose();
        }

        foreach (var peer in _spawnerPeers)
        {
            peer.Dispose();
        }

        _host?.StopServer();
    }

    /// <summary>The rest of a 60 Hz frame passes, and every spawner gets a new task.</summary>
    [IterationSetup]
    public void RestOfTheFrame()
    {
        // Runs outside the measured time; 16 ms is close to the 1/60 s that the frame adds to the
        // timer.
        Thread.Sleep(16);
        foreach (var spawner in _module.Spawners.Values)
        {
            // Naming the spawner gives each one exactly one task per iteration, ten in all.
            _module.Spawn(new Dictionary<string, string> { ["vyn.sceneName"] = "Game" }, string.Empty, spawner);
        }
    }

    /// <summary>One frame on the main thread, the spawners' queue pass included when due.</summary>
    [Benchmark]
    public void Frame()
    {
        _socket!.Update();
        // The step is fixed, so timer time follows the number of frames, not the wall clock.
        _timer.Update(1.0 / 60, 1.0 / 60);
        _host!.Update();
    }
}
