using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.WebSockets;
using BenchmarkDotNet.Attributes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Benchmarks.Messaging;

/// <summary>
/// One request and its answer over loopback through the queued client socket, against a bare WebSocket
/// echo with a raw client as the baseline. "Paced" drives the client at 60 frames per second as the game
/// does (the answer is seen on the next frame); "Unpaced" updates as fast as it can. Each invocation runs
/// <see cref="Requests"/> round trips; p50 and p99 of the single round trips are printed at the end.
/// </summary>
[MemoryDiagnoser]
public class RoundTripBenchmarks
{
    public const int Requests = 50;
    private const double FrameSeconds = 1.0 / 60.0;

    private readonly List<double> pacedMs = new();
    private readonly List<double> unpacedMs = new();
    private readonly List<double> baselineMs = new();
    private WebApplication? server;
    private HTimer timer = null!;
    private HcUpdateRunner runner = null!;
    private ClientSocketWsWithQueue socket = null!;
    private ClientWebSocket raw = null!;
    private byte[] rawBuffer = new byte[4096];

    [GlobalSetup]
    public void Setup()
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        server = builder.Build();
        server.UseWebSockets();
        server.Map("/w", (Func<HttpContext, Task>)ServeAsync);
        server.Map("/echo", (Func<HttpContext, Task>)EchoAsync);
        server.StartAsync().GetAwaiter().GetResult();
        int port = new Uri(server.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First()).Port;

        timer = new HTimer();
        runner = new HcUpdateRunner();
        socket = new ClientSocketWsWithQueue(timer, runner);
        socket.Connect("127.0.0.1", port);
        var wait = Stopwatch.StartNew();
        while (!socket.IsConnected && wait.Elapsed < TimeSpan.FromSeconds(10))
        {
            runner.Update();
            Thread.Yield();
        }

        timer.Update(0, PeerWsWithQueue.Delay);
        raw = new ClientWebSocket();
        raw.ConnectAsync(new Uri("ws://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/echo"), CancellationToken.None).GetAwaiter().GetResult();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Report("paced (60 fps)", pacedMs);
        Report("unpaced", unpacedMs);
        Report("bare echo baseline", baselineMs);
        socket.Disconnect();
        raw.Abort();
        server?.StopAsync().GetAwaiter().GetResult();
    }

    [Benchmark(OperationsPerInvoke = Requests)]
    public void Paced() => Run(pacedMs, paced: true);

    [Benchmark(OperationsPerInvoke = Requests)]
    public void Unpaced() => Run(unpacedMs, paced: false);

    [Benchmark(Baseline = true, OperationsPerInvoke = Requests)]
    public void BareEcho()
    {
        byte[] request = new Message(1, new byte[16]) { AckRequestId = 1 }.ToBytes();
        for (int i = 0; i < Requests; i++)
        {
            long start = Stopwatch.GetTimestamp();
            raw.SendAsync(request, WebSocketMessageType.Binary, true, CancellationToken.None).GetAwaiter().GetResult();
            raw.ReceiveAsync(rawBuffer, CancellationToken.None).GetAwaiter().GetResult();
            baselineMs.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }

    private static void Report(string name, List<double> samples)
    {
        if (samples.Count == 0)
        {
            return;
        }

        samples.Sort();
        double P(double q) => samples[Math.Min(samples.Count - 1, (int)(q * samples.Count))];
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "// round trip {0}: p50 {1:F3} ms, p99 {2:F3} ms over {3} requests", name, P(0.50), P(0.99), samples.Count));
    }

    private static async Task EchoAsync(HttpContext context)
    {
        using System.Net.WebSockets.WebSocket ws = await context.WebSockets.AcceptWebSocketAsync();
        var buffer = new byte[64 * 1024];
        while (ws.State == WebSocketState.Open)
        {
            WebSocketReceiveResult r = await ws.ReceiveAsync(buffer, CancellationToken.None);
            if (r.MessageType == WebSocketMessageType.Close)
            {
                return;
            }

            await ws.SendAsync(buffer.AsMemory(0, r.Count), WebSocketMessageType.Binary, true, CancellationToken.None);
        }
    }

    /// <summary>Answers every request under its id and confirms keep-alive ids, as the master server does.</summary>
    private static async Task ServeAsync(HttpContext context)
    {
        using System.Net.WebSockets.WebSocket ws = await context.WebSockets.AcceptWebSocketAsync();
        var buffer = new byte[64 * 1024];
        while (ws.State == WebSocketState.Open)
        {
            WebSocketReceiveResult r = await ws.ReceiveAsync(buffer, CancellationToken.None);
            if (r.MessageType == WebSocketMessageType.Close)
            {
                return;
            }

            IncommingMessage? m = MessageFactory.TryParse(buffer.AsSpan(0, r.Count).ToArray(), 0, null, out _);
            if (m == null)
            {
                continue;
            }

            var answer = new Message(m.OpCode, m.AsBytes()) { Status = ResponseStatus.Success, AckResponseId = m.AckResponseId, KeepAliveResponseId = m.KeepAliveResponseId };
            await ws.SendAsync(answer.ToBytes(), WebSocketMessageType.Binary, true, CancellationToken.None);
        }
    }

    private void Run(List<double> samples, bool paced)
    {
        for (int i = 0; i < Requests; i++)
        {
            bool answered = false;
            long start = Stopwatch.GetTimestamp();
            socket.SendMessage(1, new byte[16], (_, _) => answered = true);
            long nextFrame = start;
            while (!answered)
            {
                if (paced)
                {
                    nextFrame += (long)(FrameSeconds * Stopwatch.Frequency);
                    while (Stopwatch.GetTimestamp() < nextFrame)
                    {
                        Thread.SpinWait(50);
                    }
                }

                runner.Update();
                timer.Update(0, 0);
            }

            samples.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
    }
}
