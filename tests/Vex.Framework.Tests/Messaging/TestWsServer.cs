using System.Collections.Concurrent;
using System.Net;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Tests.Messaging;

/// <summary>
/// A small loopback WebSocket server on "/w" speaking the message frame: it confirms keep-alive ids
/// (once per id and connection it dispatches), records every frame, and answers through a handler.
/// A frame of <see cref="MarkerOpCode"/> is only counted: a test sends one after what it watches, and
/// once the marker is in, whatever was sent before it on that link has arrived too.
/// </summary>
internal sealed class TestWsServer : IAsyncDisposable
{
    /// <summary>The op-code of markers, in both directions; no test uses it for anything else.</summary>
    public const short MarkerOpCode = 9999;

    private readonly WebApplication app;
    private readonly ConcurrentQueue<Connection> connections = new();
    private int markers;

    private TestWsServer(WebApplication app)
    {
        this.app = app;
    }

    /// <summary>Every frame received, in order, with the connection number.</summary>
    public ConcurrentQueue<(int Connection, byte[] Frame)> Frames { get; } = new();

    /// <summary>Called once per new (not repeated) message; may answer through the connection.</summary>
    public Action<Connection, IncommingMessage>? OnMessage { get; set; }

    /// <summary>When false, keep-alive ids are not confirmed (to watch the client resend).</summary>
    public volatile bool ConfirmKeepAlives = true;

    public int Port { get; private set; }

    /// <summary>WebSocket upgrades wait for this task, so a test can keep a client in its connecting state.</summary>
    public Task AcceptGate { get; set; } = Task.CompletedTask;

    public Connection? Last => connections.LastOrDefault();

    public int ConnectionCount => connections.Count;

    /// <summary>Markers received so far, on any connection.</summary>
    public int MarkersReceived => Volatile.Read(ref markers);

    public static async Task<TestWsServer> StartAsync(int port = 0)
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, port));
        WebApplication app = builder.Build();
        var server = new TestWsServer(app);
        app.UseWebSockets();
        app.Map("/w", (Func<HttpContext, Task>)server.Accept);
        await app.StartAsync();
        string address = app.Services.GetRequiredService<Microsoft.AspNetCore.Hosting.Server.IServer>()
            .Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server.Port = new Uri(address).Port;
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        foreach (Connection c in connections)
        {
            c.Abort();
        }

        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await app.StopAsync(limit.Token);
        await app.DisposeAsync();
    }

    private async Task Accept(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = 404;
            return;
        }

        await AcceptGate;
        System.Net.WebSockets.WebSocket socket = await context.WebSockets.AcceptWebSocketAsync();
        var connection = new Connection(this, socket, connections.Count + 1);
        connections.Enqueue(connection);
        await connection.RunAsync();

        // Dropped from inside the request: aborting its socket from outside can meet a context already recycled.
        context.Abort();
    }

    internal sealed class Connection
    {
        private readonly TestWsServer server;
        private readonly System.Net.WebSockets.WebSocket socket;
        private readonly HashSet<int> seen = new();
        private readonly SemaphoreSlim sendLock = new(1, 1);

        public Connection(TestWsServer server, System.Net.WebSockets.WebSocket socket, int number)
        {
            this.server = server;
            this.socket = socket;
            Number = number;
        }

        public int Number { get; }

        private readonly CancellationTokenSource stop = new();

        /// <summary>Ends the receive loop, which drops the link; does nothing once the link ended.</summary>
        public void Abort() => stop.Cancel();

        public void Send(IMessage message) => Send(message.ToBytes());

        public void Send(byte[] frame)
        {
            sendLock.Wait();
            try
            {
                socket.SendAsync(frame, WebSocketMessageType.Binary, true, CancellationToken.None).GetAwaiter().GetResult();
            }
            finally
            {
                sendLock.Release();
            }
        }

        /// <summary>Answers a request under its acknowledgement id.</summary>
        public void Answer(IncommingMessage request, ResponseStatus status, byte[]? body = null) =>
            Send(new Message(request.OpCode, body ?? Array.Empty<byte>()) { AckResponseId = request.AckResponseId, Status = status });

        public async Task RunAsync()
        {
            var buffer = new byte[1 << 16];
            try
            {
                while (socket.State == WebSocketState.Open)
                {
                    using var collected = new MemoryStream();
                    WebSocketReceiveResult result;
                    do
                    {
                        result = await socket.ReceiveAsync(buffer, stop.Token);
                        collected.Write(buffer, 0, result.Count);
                    }
                    while (!result.EndOfMessage);

                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, string.Empty, CancellationToken.None);
                        return;
                    }

                    byte[] frame = collected.ToArray();
                    IncommingMessage? message = MessageFactory.TryParse(frame, 0, null, out _);
                    if (message?.OpCode == MarkerOpCode)
                    {
                        Interlocked.Increment(ref server.markers);
                        continue;
                    }

                    server.Frames.Enqueue((Number, frame));
                    if (message == null)
                    {
                        continue;
                    }

                    if (message.KeepAliveResponseId is int id)
                    {
                        if (server.ConfirmKeepAlives)
                        {
                            Send(new Message(30046) { KeepAliveResponseId = id });
                        }

                        if (!seen.Add(id))
                        {
                            continue;
                        }
                    }

                    if (message.OpCode == 30046)
                    {
                        continue;
                    }

                    server.OnMessage?.Invoke(this, message);
                }
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }
}
