using BenchmarkDotNet.Attributes;
using Vex.Framework.Server;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Benchmarks.Server;

/// <summary>
/// Main-thread cost of one server frame (socket drain, dispatch, answers, host routines) while
/// 1,000 loopback connections each send one request per second. The set-up prints the managed
/// memory the connections added, per connection.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(BenchmarkDotNet.Engines.RunStrategy.Monitoring, launchCount: 1, warmupCount: 5, iterationCount: 120)]
public class ServerFrameBenchmarks
{
    private const int Connections = 1000;
    private readonly HTimer _timer = new();
    private readonly List<BenchClient> _clients = new();
    private ServerSocketWs? _socket;
    private ServerBehaviour? _host;
    private CancellationTokenSource? _stop;
    private Task? _senders;

    [GlobalSetup]
    public void Setup()
    {
        _socket = new ServerSocketWs(_timer, null);
        _host = new ServerBehaviour(() => _socket);
        _host.SetHandler(100, m => m.Respond(m.AsBytes(), ResponseStatus.Success));
        _host.StartServer(0);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        var before = GC.GetTotalMemory(true);
        for (var i = 0; i < Connections; i++)
        {
            _clients.Add(BenchClient.ConnectAsync(_socket.Port, ServerSocketWs.ServicePath).GetAwaiter().GetResult());
        }

        while (_host.ConnectedPeers.Count < Connections)
        {
            Frame();
            Thread.Sleep(1);
        }

        var after = GC.GetTotalMemory(true);
        Console.WriteLine("// managed memory per connection (server and client ends in one process): " + ((after - before) / Connections) + " bytes");

        var request = MessageHelper.Create(100, new byte[32]);
        request.AckRequestId = 1;
        var frame = request.ToBytes();
        _stop = new CancellationTokenSource();
        var token = _stop.Token;

        // Each client sends once a second, spread evenly over the second.
        _senders = Task.Run(async () =>
        {
            using var ticker = new PeriodicTimer(TimeSpan.FromMilliseconds(10));
            var next = 0;
            while (await ticker.WaitForNextTickAsync(token).ConfigureAwait(false))
            {
                for (var i = 0; i < Connections / 100; i++)
                {
                    _ = _clients[next].SendAsync(frame);
                    next = (next + 1) % Connections;
                }
            }
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _stop?.Cancel();
        try
        {
            _senders?.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
        }

        foreach (var client in _clients)
        {
            client.Dispose();
        }

        _host?.StopServer();
    }

    /// <summary>The rest of a 60 Hz frame passes before each measured frame, so requests pile up as in the master.</summary>
    [IterationSetup]
    public void RestOfTheFrame() => Thread.Sleep(16);

    /// <summary>One frame on the main thread.</summary>
    [Benchmark]
    public void Frame()
    {
        _socket!.Update();
        _timer.Update(1.0 / 60, 1.0 / 60);
        _host!.Update();
    }
}
