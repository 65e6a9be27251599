using System.Net;
using System.Net.WebSockets;
using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vex.Framework.Server;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Benchmarks.Server;

/// <summary>
/// Requests per second through the server socket and host (answered by a handler on the main
/// thread, pumped at 1000 frames per second) against a bare Kestrel WebSocket echo on the same
/// machine; the Ratio column is our throughput relative to the echo.
/// </summary>
[MemoryDiagnoser]
public class ServerSocketThroughputBenchmarks
{
    private const int MessagesPerConnection = 100;
    private readonly HTimer _timer = new();
    private ServerSocketWs? _socket;
    private ServerBehaviour? _host;
    private FramePump? _pump;
    private WebApplication? _echo;
    private List<BenchClient> _ours = new();
    private List<BenchClient> _echoClients = new();
    private byte[] _frame = Array.Empty<byte>();

    [Params(1, 100, 1000)]
    public int Connections { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _socket = new ServerSocketWs(_timer, null);
        _host = new ServerBehaviour(() => _socket);
        _host.SetHandler(100, m => m.Respond(m.AsBytes(), ResponseStatus.Success));
        _host.StartServer(0);
        _pump = new FramePump(_socket, _timer, _host, 1000);
        _echo = StartEcho(out var echoPort);

        var request = MessageHelper.Create(100, new byte[32]);
        request.AckRequestId = 1;
        _frame = request.ToBytes();
        _ours = ConnectAll(_socket.Port, ServerSocketWs.ServicePath);
        _echoClients = ConnectAll(echoPort, "/");
        SpinWait.SpinUntil(() => _host.ConnectedPeers.Count == Connections, TimeSpan.FromSeconds(60));
        Thread.Sleep(500);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var client in _ours.Concat(_echoClients))
        {
            client.Dispose();
        }

        _pump?.Dispose();
        _host?.StopServer();
        _echo?.StopAsync().GetAwaiter().GetResult();
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = MessagesPerConnection)]
    public Task KestrelEcho() => RoundAsync(_echoClients);

    [Benchmark(OperationsPerInvoke = MessagesPerConnection)]
    public Task VexServerSocket() => RoundAsync(_ours);

    private async Task RoundAsync(List<BenchClient> clients)
    {
        var waits = clients.Select(c => c.Expect(MessagesPerConnection)).ToArray();
        await Task.WhenAll(clients.Select(async c =>
        {
            for (var i = 0; i < MessagesPerConnection; i++)
            {
                await c.SendAsync(_frame);
            }
        }));
        await Task.WhenAll(waits);
    }

    private List<BenchClient> ConnectAll(int port, string path) =>
        Enumerable.Range(0, Connections).Select(_ => BenchClient.ConnectAsync(port, path).GetAwaiter().GetResult()).ToList();

    private static WebApplication StartEcho(out int port)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        app.UseWebSockets();
        app.Run(async context =>
        {
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            var buffer = new byte[64 * 1024];
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return;
                }

                await socket.SendAsync(buffer.AsMemory(0, result.Count), WebSocketMessageType.Binary, true, CancellationToken.None);
            }
        });
        app.StartAsync().GetAwaiter().GetResult();
        var address = app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        port = new Uri(address).Port;
        return app;
    }
}
