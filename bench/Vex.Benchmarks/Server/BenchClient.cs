using System.Net.WebSockets;
using Vex.Framework.Messaging.Frame;

namespace Vex.Benchmarks.Server;

/// <summary>A bare loopback WebSocket client that sends frames and counts the answers it reads.</summary>
internal sealed class BenchClient : IDisposable
{
    private readonly ClientWebSocket _socket = new();
    private readonly byte[] _buffer = new byte[64 * 1024];
    private Task? _reader;
    private int _received;
    private TaskCompletionSource? _target;
    private int _targetCount;

    public static async Task<BenchClient> ConnectAsync(int port, string path)
    {
        var client = new BenchClient();
        await client._socket.ConnectAsync(new Uri("ws://127.0.0.1:" + port + path), CancellationToken.None);
        client._reader = Task.Run(client.ReadLoopAsync);
        return client;
    }

    public IIncommingMessage? LastMessage { get; private set; }

    public bool KeepLast { get; set; }

    /// <summary>Completes once <paramref name="count"/> more messages have arrived.</summary>
    public Task Expect(int count)
    {
        var target = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_buffer)
        {
            _targetCount = _received + count;
            _target = target;
            if (_received >= _targetCount)
            {
                target.TrySetResult();
            }
        }

        return target.Task;
    }

    public Task SendAsync(byte[] frame) => _socket.SendAsync(frame, WebSocketMessageType.Binary, true, CancellationToken.None);

    public void Dispose()
    {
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
        try
        {
            while (true)
            {
                var result = await _socket.ReceiveAsync(_buffer, CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return;
                }

                if (!result.EndOfMessage)
                {
                    continue;
                }

                if (KeepLast)
                {
                    LastMessage = MessageHelper.FromBytes(_buffer.AsSpan(0, result.Count).ToArray(), 0, null);
                }

                lock (_buffer)
                {
                    _received++;
                    if (_target != null && _received >= _targetCount)
                    {
                        _target.TrySetResult();
                        _target = null;
                    }
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
        }
    }
}
