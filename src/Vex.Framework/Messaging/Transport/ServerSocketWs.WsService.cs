using System.Buffers;
using System.Net.WebSockets;
using NetWebSocket = System.Net.WebSockets.WebSocket;
using System.Threading.Channels;
using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Transport;

public sealed partial class ServerSocketWs
{
    /// <summary>
    /// One accepted connection. Kestrel's threads run its receive and send loops; the main thread
    /// drains its frame queue in the server socket's <see cref="ServerSocketWs.Update"/> and raises
    /// its notices there.
    /// </summary>
    public sealed class WsService
    {
        private const int ReceiveChunk = 16 * 1024;

        private readonly ServerSocketWs _serverSocket;
        private readonly NetWebSocket _socket;
        private readonly Queue<byte[]> _messageQueue = new();
        private readonly SemaphoreSlim _spaceAvailable = new(0, 1);
        private readonly Channel<Outgoing> _outgoing = Channel.CreateUnbounded<Outgoing>(new UnboundedChannelOptions { SingleReader = true });
        private readonly TaskCompletionSource _finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly Action _drain;
        private long _queuedSendBytes;
        private long _queuedReceiveBytes;
        private bool _readerWaiting;
        private int _closeRequested;

        internal WsService(ServerSocketWs serverSocket, NetWebSocket socket)
        {
            _serverSocket = serverSocket;
            _socket = socket;
            _drain = Drain;
            serverSocket.AddUpdateHandler(_drain);
        }

        /// <summary>Raised on the main thread once the connection is open.</summary>
        public event Action? OnOpenEvent;

        /// <summary>Raised on the main thread when the connection closed, with the close reason.</summary>
        public event Action<string>? OnCloseEvent;

        /// <summary>Raised on the main thread when the connection failed, with the error text.</summary>
        public event Action<string>? OnErrorEvent;

        /// <summary>Raised on the main thread for every received frame, oldest first.</summary>
        public event Action<byte[]>? OnMessageEvent;

        /// <summary>True until the connection closed or failed.</summary>
        public bool IsOpen => Volatile.Read(ref _closeRequested) == 0 && _socket.State == WebSocketState.Open;

        /// <summary>Frames waiting for the main thread (for tests and diagnostics).</summary>
        public int QueuedFrameCount
        {
            get
            {
                lock (_messageQueue)
                {
                    return _messageQueue.Count;
                }
            }
        }

        /// <summary>Queues one binary message. Any thread; false once the connection is closing.</summary>
        public bool SendData(byte[] data)
        {
            ArgumentNullException.ThrowIfNull(data);
            if (Volatile.Read(ref _closeRequested) != 0)
            {
                return false;
            }

            if (Interlocked.Add(ref _queuedSendBytes, data.Length) > _serverSocket.MaxQueuedSendBytesPerConnection)
            {
                // The client reads nothing; holding more would only grow memory.
                _ = CloseAsync(WebSocketCloseStatus.PolicyViolation, "Too much unread data");
                return false;
            }

            return _outgoing.Writer.TryWrite(new Outgoing(data, null, null));
        }

        /// <summary>Closes this connection (code 1000); the reason is not transmitted.</summary>
        public void Disconnect() => _ = CloseAsync(WebSocketCloseStatus.NormalClosure, string.Empty);

        /// <summary>Starts the closing handshake after what is already queued; completes when the connection ended.</summary>
        internal Task CloseAsync(WebSocketCloseStatus status, string reason)
        {
            if (Interlocked.Exchange(ref _closeRequested, 1) == 0)
            {
                _outgoing.Writer.TryWrite(new Outgoing(null, status, reason));
                _outgoing.Writer.TryComplete();
            }

            return _finished.Task;
        }

        internal void RaiseOpen() => OnOpenEvent?.Invoke();

        /// <summary>Runs the connection until it ends; Kestrel's request thread.</summary>
        internal async Task RunAsync(CancellationToken aborted)
        {
            var sender = Task.Run(() => SendLoopAsync(aborted), CancellationToken.None);
            string? error = null;
            string reason = string.Empty;
            try
            {
                reason = await ReceiveLoopAsync(aborted).ConfigureAwait(false);
            }
            catch (Exception e)
            {
                // Whatever ended the connection, the main thread must hear of it, or the peer would live on.
                error = e.Message;
            }

            // Frames still queued are no longer delivered once the connection is gone.
            _serverSocket.RemoveUpdateHandler(_drain);
            if (Interlocked.Exchange(ref _closeRequested, 1) == 0)
            {
                _outgoing.Writer.TryComplete();
            }

            try
            {
                await sender.WaitAsync(TimeSpan.FromSeconds(2), CancellationToken.None).ConfigureAwait(false);
            }
            catch (Exception)
            {
                // A send that failed or hangs: the connection is ending anyway.
                _socket.Abort();
            }

            if (error != null)
            {
                _serverSocket.ExecuteOnUpdate(() => OnErrorEvent?.Invoke(error));
            }
            else
            {
                _serverSocket.ExecuteOnUpdate(() => OnCloseEvent?.Invoke(reason));
            }

            _socket.Dispose();
            _finished.TrySetResult();
        }

        private async Task<string> ReceiveLoopAsync(CancellationToken aborted)
        {
            var chunk = ArrayPool<byte>.Shared.Rent(ReceiveChunk);
            ArrayBufferWriter<byte>? assembled = null;
            try
            {
                while (true)
                {
                    var result = await _socket.ReceiveAsync(chunk.AsMemory(), aborted).ConfigureAwait(false);
                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        var reason = _socket.CloseStatusDescription ?? string.Empty;
                        await CloseAsyncFromReceiver(WebSocketCloseStatus.NormalClosure, string.Empty).ConfigureAwait(false);
                        return reason;
                    }

                    var total = (assembled?.WrittenCount ?? 0) + result.Count;
                    if (total > _serverSocket.MaxMessageBytes)
                    {
                        _serverSocket._logger.Warn("Closing a connection that sent a message over " + _serverSocket.MaxMessageBytes + " bytes");
                        await CloseAsyncFromReceiver(WebSocketCloseStatus.MessageTooBig, "Message too big").ConfigureAwait(false);
                        return "Message too big";
                    }

                    byte[]? frame = null;
                    if (result.EndOfMessage && assembled == null)
                    {
                        frame = chunk.AsSpan(0, result.Count).ToArray();
                    }
                    else
                    {
                        assembled ??= new ArrayBufferWriter<byte>(Math.Max(ReceiveChunk * 2, result.Count));
                        assembled.Write(chunk.AsSpan(0, result.Count));
                        if (result.EndOfMessage)
                        {
                            frame = assembled.WrittenSpan.ToArray();
                            assembled = null;
                        }
                    }

                    if (frame == null || result.MessageType != WebSocketMessageType.Binary)
                    {
                        // Text messages are not part of the protocol; they are dropped.
                        continue;
                    }

                    if (!WsFrameCheck.IsWholeFrame(frame))
                    {
                        _serverSocket._logger.Warn("Closing a connection that sent a malformed frame of " + frame.Length + " bytes");
                        await CloseAsyncFromReceiver(WebSocketCloseStatus.ProtocolError, "Malformed frame").ConfigureAwait(false);
                        return "Malformed frame";
                    }

                    await EnqueueAsync(frame, aborted).ConfigureAwait(false);
                }
            }
            finally
            {
                ArrayPool<byte>.Shared.Return(chunk);
            }
        }

        private Task CloseAsyncFromReceiver(WebSocketCloseStatus status, string reason)
        {
            // The send loop owns the socket's send side: the close goes after what is queued.
            _ = CloseAsync(status, reason);
            return Task.CompletedTask;
        }

        private async Task EnqueueAsync(byte[] frame, CancellationToken aborted)
        {
            while (true)
            {
                lock (_messageQueue)
                {
                    if (_messageQueue.Count < _serverSocket.MaxQueuedFramesPerConnection
                        && (_queuedReceiveBytes == 0 || _queuedReceiveBytes + frame.Length <= _serverSocket.MaxQueuedReceiveBytesPerConnection))
                    {
                        _messageQueue.Enqueue(frame);
                        _queuedReceiveBytes += frame.Length;
                        return;
                    }

                    _readerWaiting = true;
                }

                // Full: stop reading until the main thread has drained, which throttles the sender through TCP.
                await _spaceAvailable.WaitAsync(aborted).ConfigureAwait(false);
            }
        }

        private void Drain()
        {
            // Most connections have nothing queued in most frames; a racy read only delays a frame by one.
            if (_messageQueue.Count == 0 && !Volatile.Read(ref _readerWaiting))
            {
                return;
            }

            bool wake = false;
            lock (_messageQueue)
            {
                while (_messageQueue.Count > 0)
                {
                    var handler = OnMessageEvent;
                    if (handler == null)
                    {
                        break;
                    }

                    var frame = _messageQueue.Dequeue();
                    _queuedReceiveBytes -= frame.Length;
                    handler(frame);
                }

                if (_readerWaiting && _messageQueue.Count < _serverSocket.MaxQueuedFramesPerConnection
                    && _queuedReceiveBytes < _serverSocket.MaxQueuedReceiveBytesPerConnection)
                {
                    _readerWaiting = false;
                    wake = true;
                }
            }

            if (wake)
            {
                _spaceAvailable.Release();
            }
        }

        private async Task SendLoopAsync(CancellationToken aborted)
        {
            await foreach (var item in _outgoing.Reader.ReadAllAsync(CancellationToken.None).ConfigureAwait(false))
            {
                if (item.Data != null)
                {
                    Interlocked.Add(ref _queuedSendBytes, -item.Data.Length);
                    if (_socket.State != WebSocketState.Open && _socket.State != WebSocketState.CloseReceived)
                    {
                        continue;
                    }

                    await _socket.SendAsync(item.Data, WebSocketMessageType.Binary, true, aborted).ConfigureAwait(false);
                }
                else if (item.CloseStatus is { } status)
                {
                    if (_socket.State == WebSocketState.Open || _socket.State == WebSocketState.CloseReceived)
                    {
                        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(aborted);
                        timeout.CancelAfter(TimeSpan.FromSeconds(2));
                        await _socket.CloseOutputAsync(status, item.Reason, timeout.Token).ConfigureAwait(false);

                        // A client that never answers the close must not keep the connection half open.
                        _ = AbortUnlessFinishedAsync();
                    }

                    return;
                }
            }
        }

        private async Task AbortUnlessFinishedAsync()
        {
            try
            {
                await _finished.Task.WaitAsync(TimeSpan.FromSeconds(2)).ConfigureAwait(false);
            }
            catch (TimeoutException)
            {
                _socket.Abort();
            }
        }

        private readonly record struct Outgoing(byte[]? Data, WebSocketCloseStatus? CloseStatus, string? Reason);
    }
}
