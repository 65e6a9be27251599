/*
 * Hosts a WebSocket server on the loopback address that plays the game master for the session
 * tests. StartAsync builds the app and learns its port, and each accepted connection becomes a
 * Link that runs its own receive loop until it closes or is aborted. The loop stores a frame
 * before parsing it, confirms its keep-alive id, and looks up the reply in the shared answer
 * table. Tests fill that table and read the frames while links are running, which is why the
 * shared collections are concurrent. DisposeAsync must abort the links before it stops the server.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.WebSockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Vex.Framework.Messaging.Frame;
using Vex.Game.Session;

namespace Vex.Game.Tests.Session;

/// <summary>
/// A small loopback master for the request API: a WebSocket endpoint on "/w" that records every frame
/// it receives, confirms keep-alive ids (dispatching each message once), and answers each game op-code
/// from a table a test fills. An op-code without an entry is answered Error; an entry that gives no
/// reply withholds the answer.
/// </summary>
internal sealed class FakeMaster : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentQueue<Link> _links = new();

    private FakeMaster(WebApplication app) => _app = app;

    public int Port { get; private set; }

    /// <summary>Every frame received, in order, as sent by the client.</summary>
    public ConcurrentQueue<byte[]> Frames { get; } = new();

    /// <summary>Op-code to answer; a null reply withholds it.</summary>
    public ConcurrentDictionary<short, Func<IncommingMessage, Reply?>> Answers { get; } = new();

    /// <summary>
    /// Counts the links accepted so far. Closed ones are not taken out, so a reconnect raises the
    /// number.
    /// </summary>
    public int LinkCount => _links.Count;

    /// <summary>The requests received (keep-alive confirmations left out), in order.</summary>
    public List<IncommingMessage> Requests => Frames
        .Select(f => MessageFactory.TryParse(f, 0, null, out _))
        .Where(m => m != null && m.OpCode != IncommingMessage.KeepAliveResponseOpCode)
        .Select(m => m!)
        .ToList();

    public static async Task<FakeMaster> StartAsync()
    {
        WebApplicationBuilder builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, so parallel tests do not collide. The real
        // number is known only after the app has started, which is why Port is set after
        // StartAsync.
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        WebApplication app = builder.Build();
        var master = new FakeMaster(app);
        app.UseWebSockets();
        app.Map("/w", (Func<HttpContext, Task>)master.AcceptAsync);
        await app.StartAsync();
        master.Port = new Uri(app.Urls.First()).Port;
        return master;
    }

    /// <summary>Answers the op-code with this status and body every time.</summary>
    public void Answer(VexOpCodes opCode, ResponseStatus status, byte[]? body = null) =>
        Answers[(short)opCode] = _ => new Reply(status, body);

    public void Answer(VexOpCodes opCode, ResponseStatus status, ISerializablePacket packet) =>
        Answer(opCode, status, packet.ToBytes());

    /// <summary>Never answers the op-code (the client's time-out decides).</summary>
    public void Withhold(VexOpCodes opCode) => Answers[(short)opCode] = _ => null;

    public async ValueTask DisposeAsync()
    {
        // An open link keeps its HTTP request alive, and stopping the server waits for running
        // requests. Aborting the links first ends their loops, and the two-second limit bounds
        // what is left.
        foreach (Link link in _links)
        {
            link.Abort();
        }

        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(limit.Token);
        await _app.DisposeAsync();
    }

    private async Task AcceptAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = 404;
            return;
        }

        WebSocket socket = await context.WebSockets.AcceptWebSocketAsync();
        var link = new Link(this, socket);
        _links.Enqueue(link);
        // The socket lives only as long as its request, so this method has to wait here until the
        // link's loop ends.
        await link.RunAsync();
        context.Abort();
    }

    internal sealed record Reply(ResponseStatus Status, byte[]? Body);

    private sealed class Link(FakeMaster master, WebSocket socket)
    {
        /// <summary>
        /// Belongs to one link and is touched by its loop alone, so it needs no lock. The same id
        /// on a new connection counts as new.
        /// </summary>
        private readonly HashSet<int> _seen = [];
        private readonly SemaphoreSlim _sendLock = new(1, 1);
        private readonly CancellationTokenSource _stop = new();

        public void Abort() => _stop.Cancel();

        public async Task RunAsync()
        {
            var buffer = new byte[1 << 16];
            try
            {
                while (socket.State == WebSocketState.Open)
                {
                    using var collected = new MemoryStream();
                    WebSocketReceiveResult result;
                    // One message may arrive in several pieces. The buffer holds 65,536 bytes, so
                    // a message of 100,000 needs at least two reads before EndOfMessage is set.
                    do
                    {
                        // Abort cancels this wait; the exception is caught below, so the loop ends
                        // quietly and disposal can go on.
                        result = await socket.ReceiveAsync(buffer, _stop.Token);
                        collected.Write(buffer, 0, result.Count);
                    }
                    while (!result.EndOfMessage);

                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, string.Empty, CancellationToken.None);
                        return;
                    }

                    byte[] frame = collected.ToArray();
                    master.Frames.Enqueue(frame);
                    IncommingMessage? message = MessageFactory.TryParse(frame, 0, null, out _);
                    if (message == null)
                    {
                        continue;
                    }

                    if (message.KeepAliveResponseId is int id)
                    {
                        // The confirmation goes out before the check for repeats, so a message
                        // sent again is confirmed again but not answered a second time.
                        await SendAsync(new Message(IncommingMessage.KeepAliveResponseOpCode) { KeepAliveResponseId = id });
                        if (!_seen.Add(id))
                        {
                            continue;
                        }
                    }

                    if (message.OpCode == IncommingMessage.KeepAliveResponseOpCode || !message.IsExpectingResponse)
                    {
                        continue;
                    }

                    // A missing entry gives an Error reply, while an entry that returns null gives
                    // none, so the client is left waiting.
                    Reply? reply = master.Answers.TryGetValue(message.OpCode, out var answer) ? answer(message) : new Reply(ResponseStatus.Error, null);
                    if (reply != null)
                    {
                        // The copied AckResponseId lets the client match this answer to its
                        // request.
                        await SendAsync(new Message(message.OpCode, reply.Body ?? []) { AckResponseId = message.AckResponseId, Status = reply.Status });
                    }
                }
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }

        private async Task SendAsync(IMessage message)
        {
            // A WebSocket allows one send at a time, so sends on a link are queued here.
            await _sendLock.WaitAsync();
            try
            {
                await socket.SendAsync(message.ToBytes(), WebSocketMessageType.Binary, true, CancellationToken.None);
            }
            finally
            {
                _sendLock.Release();
            }
        }
    }
}
