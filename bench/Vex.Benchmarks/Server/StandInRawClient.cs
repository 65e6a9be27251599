using System.Collections.Concurrent;
using System.Globalization;
using System.Net.WebSockets;
using Vex.Framework.Messaging.Frame;

namespace Vex.Benchmarks.Server;

/// <summary>
/// A bare framework connection for the attacks and the clock load: frames out, a reader that
/// hands answers to their requests by acknowledgement id and counts pushes by op-code.
/// </summary>
internal sealed class StandInRawClient : IDisposable
{
    private readonly ClientWebSocket _socket;
    private readonly ConcurrentDictionary<int, TaskCompletionSource<IIncommingMessage>> _waiting = new();
    private readonly SemaphoreSlim _sending = new(1, 1);
    private int _ack;

    private StandInRawClient(ClientWebSocket socket)
    {
        _socket = socket;
        _ = Task.Run(ReadAsync);
    }

    /// <summary>Pushes (frames answering no request of this connection) by op-code.</summary>
    public ConcurrentDictionary<short, int> Pushes { get; } = new();

    /// <summary>Runs on the reader's thread for every push.</summary>
    public Action<IIncommingMessage>? OnPush { get; set; }

    public bool IsOpen => _socket.State == WebSocketState.Open;

    public static async Task<StandInRawClient> ConnectAsync(int port, CancellationToken stop = default)
    {
        var socket = new ClientWebSocket();
        socket.Options.KeepAliveInterval = TimeSpan.Zero;
        await socket.ConnectAsync(new Uri("ws://127.0.0.1:" + port.ToString(CultureInfo.InvariantCulture) + "/w"), stop);
        return new StandInRawClient(socket);
    }

    /// <summary>Sends without waiting for an answer (one is still asked for, so the server answers as it would a client).</summary>
    public async Task SendAsync(IMessage message, CancellationToken stop = default)
    {
        message.AckRequestId = Interlocked.Increment(ref _ack);
        await WriteAsync(message, stop);
    }

    /// <summary>Sends and waits for the answer; null when none came within the time-out or the connection closed.</summary>
    public async Task<IIncommingMessage?> RequestAsync(IMessage message, TimeSpan timeout, CancellationToken stop = default)
    {
        int id = Interlocked.Increment(ref _ack);
        message.AckRequestId = id;
        var answer = new TaskCompletionSource<IIncommingMessage>(TaskCreationOptions.RunContinuationsAsynchronously);
        _waiting[id] = answer;
        try
        {
            await WriteAsync(message, stop);
            var done = await Task.WhenAny(answer.Task, Task.Delay(timeout, stop));
            return done == answer.Task ? answer.Task.Result : null;
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            return null;
        }
        finally
        {
            _waiting.TryRemove(id, out _);
        }
    }

    public void Dispose()
    {
        _socket.Abort();
        _socket.Dispose();
    }

    private async Task WriteAsync(IMessage message, CancellationToken stop)
    {
        await _sending.WaitAsync(stop);
        try
        {
            await _socket.SendAsync(message.ToBytes(), WebSocketMessageType.Binary, true, stop);
        }
        finally
        {
            _sending.Release();
        }
    }

    private async Task ReadAsync()
    {
        var buffer = new byte[64 * 1024];
        var frame = new MemoryStream();
        try
        {
            while (_socket.State == WebSocketState.Open)
            {
                var result = await _socket.ReceiveAsync(buffer, CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return;
                }

                frame.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage)
                {
                    continue;
                }

                var message = MessageFactory.TryParse(frame.ToArray(), 0, null, out _);
                frame.SetLength(0);
                if (message == null)
                {
                    continue;
                }

                if (message.AckRequestId is { } id && _waiting.TryRemove(id, out var waiter))
                {
                    waiter.TrySetResult(message);
                }
                else if (message.AckRequestId == null)
                {
                    Pushes.AddOrUpdate(message.OpCode, 1, (_, n) => n + 1);
                    OnPush?.Invoke(message);
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The server dropped the connection (an attack's, on purpose).
        }
    }
}
