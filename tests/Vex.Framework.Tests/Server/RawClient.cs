/*
 * Opens a WebSocket to a server on this machine and exchanges message frames with it. Connect
 * starts ReadLoopAsync in the background, which decodes each frame into a concurrent queue.
 * Collect moves the queue into Received on the caller's thread, so Received needs no lock but
 * shows only what has been collected. Request numbers an outgoing message, and AnswerTo finds its
 * answer by that number.
 */
using System.Collections.Concurrent;
using System.Net.WebSockets;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Tests.Server;

/// <summary>A bare WebSocket client speaking the message frame, for driving the server by hand.</summary>
public sealed class RawClient : IDisposable
{
    private readonly ClientWebSocket _socket = new();
    private readonly ConcurrentQueue<IIncommingMessage> _received = new();
    private readonly CancellationTokenSource _stop = new();
    private Task? _reader;
    /// <summary>
    /// Incremented without synchronization, so one client's requests must come from one thread at a
    /// time.
    /// </summary>
    private int _nextAck = 1;

    public WebSocketState State => _socket.State;

    /// <summary>False makes the client ignore the server's close frame, as a vanished client would.</summary>
    public bool ReplyToClose { get; set; } = true;

    public WebSocketCloseStatus? CloseStatus => _socket.CloseStatus;

    public List<IIncommingMessage> Received { get; } = new();

    /// <summary>
    /// Blocks until the handshake is done and lets a failure reach the test. Reading starts only
    /// afterwards, because receiving needs an open socket.
    /// </summary>
    public static RawClient Connect(int port)
    {
        var client = new RawClient();
        client._socket.ConnectAsync(new Uri("ws://127.0.0.1:" + port + "/w"), CancellationToken.None).GetAwaiter().GetResult();
        client._reader = Task.Run(client.ReadLoopAsync);
        return client;
    }

    /// <summary>Moves what arrived so far into <see cref="Received"/>.</summary>
    public void Collect()
    {
        while (_received.TryDequeue(out var message))
        {
            Received.Add(message);
        }
    }

    public void Send(IMessage message) => SendBytes(message.ToBytes());

    /// <summary>
    /// Blocks until the send completes. ClientWebSocket allows one outstanding send at a time, so
    /// two threads must not send on the same client together.
    /// </summary>
    public void SendBytes(byte[] bytes) =>
        _socket.SendAsync(bytes, WebSocketMessageType.Binary, true, CancellationToken.None).GetAwaiter().GetResult();

    /// <summary>Sends a request with a new acknowledgement id and returns that id.</summary>
    public int Request(IMessage message)
    {
        var id = _nextAck++;
        message.AckRequestId = id;
        Send(message);
        return id;
    }

    /// <summary>The answer to the request with that id, once collected.</summary>
    public IIncommingMessage? AnswerTo(int ackId)
    {
        Collect();
        return Received.FirstOrDefault(m => m.AckRequestId == ackId);
    }

    public void Dispose()
    {
        // Cancelled first so that the read loop stops. Dispose does not wait for it; the loop
        // catches the cancellation, socket and disposal exceptions this causes.
        _stop.Cancel();
        try
        {
            _socket.Abort();
        }
        catch (WebSocketException)
        {
        }

        _socket.Dispose();
    }

    private async Task ReadLoopAsync()
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var count = 0;
                WebSocketReceiveResult result;
                do
                {
                    // A message may come in several pieces, gathered from the start of the buffer.
                    // When it is full it doubles, from 64 KiB to 128 KiB and so on, keeping what
                    // was read; otherwise the next receive would have no room.
                    if (count == buffer.Length)
                    {
                        Array.Resize(ref buffer, buffer.Length * 2);
                    }

                    result = await _socket.ReceiveAsync(new ArraySegment<byte>(buffer, count, buffer.Length - count), _stop.Token);
                    count += result.Count;
                }
                while (!result.EndOfMessage);

                if (result.MessageType == WebSocketMessageType.Close)
                {
                    if (ReplyToClose)
                    {
                        // Sends the closing reply without waiting for anything more from the
                        // server.
                        await _socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, string.Empty, CancellationToken.None);
                    }

                    return;
                }

                // Copied because the buffer is reused for the next frame while the message lives
                // on in the queue. A frame that decodes to null is dropped.
                var message = MessageHelper.FromBytes(buffer.AsSpan(0, count).ToArray(), 0, null);
                if (message != null)
                {
                    _received.Enqueue(message);
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
    }
}
