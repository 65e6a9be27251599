using System.Net.WebSockets;
using System.Threading.Channels;
using Vex.Framework.Messaging.Frame;

namespace Vex.Benchmarks.Server;

/// <summary>A loopback client that awaits answers by acknowledgement id and can serve requests itself.</summary>
internal sealed class BenchPeer : IDisposable
{
    private readonly ClientWebSocket _socket = new();
    private readonly Channel<IIncommingMessage> _answers = Channel.CreateUnbounded<IIncommingMessage>();
    private readonly SemaphoreSlim _sendLock = new(1, 1);
    private int _nextAck = 1;

    /// <summary>Answers requests that the server sends this peer; null ignores them.</summary>
    public Func<IIncommingMessage, IMessage?>? Serve { get; set; }

    public static async Task<BenchPeer> ConnectAsync(int port)
    {
        var peer = new BenchPeer();
        await peer._socket.ConnectAsync(new Uri("ws://127.0.0.1:" + port + "/w"), CancellationToken.None);
        _ = Task.Run(peer.ReadLoopAsync);
        return peer;
    }

    public async Task<IIncommingMessage> RequestAsync(IMessage message)
    {
        message.AckRequestId = _nextAck++;
        await SendAsync(message.ToBytes());
        while (true)
        {
            var answer = await _answers.Reader.ReadAsync();
            if (answer.AckRequestId == message.AckRequestId)
            {
                return answer;
            }
        }
    }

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

    private async Task SendAsync(byte[] bytes)
    {
        await _sendLock.WaitAsync();
        try
        {
            await _socket.SendAsync(bytes, WebSocketMessageType.Binary, true, CancellationToken.None);
        }
        finally
        {
            _sendLock.Release();
        }
    }

    private async Task ReadLoopAsync()
    {
        var buffer = new byte[64 * 1024];
        try
        {
            while (true)
            {
                var result = await _socket.ReceiveAsync(buffer, CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return;
                }

                var message = MessageHelper.FromBytes(buffer.AsSpan(0, result.Count).ToArray(), 0, null);
                if (message == null)
                {
                    continue;
                }

                if (message.AckRequestId.HasValue)
                {
                    _answers.Writer.TryWrite(message);
                }
                else if (message.IsExpectingResponse && Serve?.Invoke(message) is { } reply)
                {
                    reply.AckResponseId = message.AckResponseId;
                    await SendAsync(reply.ToBytes());
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or ObjectDisposedException or OperationCanceledException)
        {
        }
    }
}
