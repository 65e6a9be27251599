using BenchmarkDotNet.Attributes;
using Vex.Framework.Server;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Benchmarks.Server;

/// <summary>One request's round trip through the server socket and host pumped at 60 frames per second.</summary>
public class RequestLatencyBenchmarks
{
    private readonly HTimer _timer = new();
    private ServerSocketWs? _socket;
    private ServerBehaviour? _host;
    private FramePump? _pump;
    private BenchPeer? _client;

    [GlobalSetup]
    public void Setup()
    {
        _socket = new ServerSocketWs(_timer, null);
        _host = new ServerBehaviour(() => _socket);
        _host.SetHandler(100, m => m.Respond(m.AsBytes(), ResponseStatus.Success));
        _host.StartServer(0);
        _pump = new FramePump(_socket, _timer, _host, 60);
        _client = BenchPeer.ConnectAsync(_socket.Port).GetAwaiter().GetResult();
        Thread.Sleep(300);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _client?.Dispose();
        _pump?.Dispose();
        _host?.StopServer();
    }

    [Benchmark]
    public Task<IIncommingMessage> RoundTripAt60Fps() => _client!.RequestAsync(MessageHelper.Create(100, new byte[32]));
}
