using System.Buffers;
using System.Net.WebSockets;
using NetWebSocket = System.Net.WebSockets.WebSocket;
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
        // Held while a message is read, not between messages; a longer message is assembled from several reads.
        private const int ReceiveChunk = 4 * 1024;

        private readonly ServerSocketWs _serverSocket;
        private NetWebSocket _socket;
        // Filled by the receiving thread, emptied by the main thread, under a short lock; the room a burst
        // grew is given back once the main thread has taken it all.
        private readonly Lock _messageGate = new();
        private Queue<byte[]> _messageQueue = new();
        private const int KeptQueueRoom = 32;

        // Frames a failed handler left, ahead of the queue (main thread only).
        private readonly Queue<byte[]> _putBack = new();
        private readonly SemaphoreSlim _spaceAvailable = new(0);
        private int _queuedFrames;
        // Written by the main thread and workers, read by the send loop; no lock per message.
        private readonly SingleReaderQueue<Outgoing> _outgoing = new();
        private readonly TaskCompletionSource _finished = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly CancellationTokenSource _sendTimeout = new();

        // When the send under way began (stopwatch ticks), 0 when none is: the socket's watchdog
        // cancels a send that blocks too long. Re-arming a timer around every send would take the
        // process's timer lock twice per message.
        private long _sendStartedAt;
        private long _queuedSendBytes;
        private long _queuedReceiveBytes;
        private int _readerWaiting;
        private int _closeRequested;
        private int _scheduled;
        private volatile bool _ended;
        private readonly ReceiveRateBucket _receiveRate;
        // Answers this server still waits for on this connection: those frames do not count against the receive rate.
        private int _awaitedAnswers;
        private const int MaxAwaitedAnswers = 1 << 16;
        private const byte RequestFlags = (byte)(MessageFlag.AckRequest | MessageFlag.KeepAliveRequest);
        private const byte AnswerFlags = (byte)(MessageFlag.AckResponse | MessageFlag.KeepAliveResponse);

        internal WsService(ServerSocketWs serverSocket, NetWebSocket socket, string? remoteAddress = null)
        {
            _serverSocket = serverSocket;
            _socket = socket;
            RemoteAddress = remoteAddress;
            _receiveRate = serverSocket.NewReceiveRateBucket();
        }

        /// <summary>The socket, once the upgrade is done (the connection holds its place under the cap before that).</summary>
        internal void Attach(NetWebSocket socket) => _socket = socket;

        /// <summary>The client's network address as text, when the transport knows it.</summary>
        public string? RemoteAddress { get; }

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
            get => Volatile.Read(ref _queuedFrames);
        }

        /// <summary>Frames the waiting queue has room for (for tests).</summary>
        internal int QueuedFrameRoom
        {
            get
            {
                lock (_messageGate)
                {
                    return _messageQueue.Capacity;
                }
            }
        }

        /// <summary>True once the reader found no room for its next frame, until a drain wakes it; it queues nothing meanwhile (for tests).</summary>
        internal bool IsReaderWaitingForRoom => Volatile.Read(ref _readerWaiting) == 1;

        /// <summary>Queues one binary message. Any thread; false once the connection is closing.</summary>
        public bool SendData(byte[] data)
        {
            ArgumentNullException.ThrowIfNull(data);
            if (Volatile.Read(ref _closeRequested) != 0)
            {
                return false;
            }

            var mine = Interlocked.Add(ref _queuedSendBytes, data.Length);
            var total = _serverSocket.AddQueuedSendBytes(data.Length);
            if (mine > _serverSocket.MaxQueuedSendBytesPerConnection
                || (total > _serverSocket.MaxQueuedSendBytesTotal && mine > _serverSocket.SlowReaderSendBytes))
            {
                // The client reads nothing (or too little while every queue together is over budget);
                // holding more would only grow memory.
                ReleaseSendBytes(data.Length);
                _ = CloseAsync(WebSocketCloseStatus.PolicyViolation, "Too much unread data");
                return false;
            }

            if (_outgoing.TryWrite(new Outgoing(data, null, null)))
            {
                if (data.Length > 0 && (data[0] & RequestFlags) != 0 && Volatile.Read(ref _awaitedAnswers) < MaxAwaitedAnswers)
                {
                    Interlocked.Increment(ref _awaitedAnswers);
                }

                return true;
            }

            ReleaseSendBytes(data.Length);
            return false;
        }

        /// <summary>Bytes waiting to be sent on this connection, the one being sent included.</summary>
        public long QueuedSendBytes => Interlocked.Read(ref _queuedSendBytes);

        private void ReleaseSendBytes(long bytes)
        {
            if (Interlocked.Add(ref _queuedSendBytes, -bytes) < 0)
            {
                // The ended connection already gave back everything it held.
                Interlocked.Add(ref _queuedSendBytes, bytes);
                return;
            }

            _serverSocket.AddQueuedSendBytes(-bytes);
        }

        /// <summary>Closes this connection (code 1000); the reason is not transmitted.</summary>
        public void Disconnect() => _ = CloseAsync(WebSocketCloseStatus.NormalClosure, string.Empty);

        /// <summary>Starts the closing handshake after what is already queued; completes when the connection ended.</summary>
        internal Task CloseAsync(WebSocketCloseStatus status, string reason)
        {
            if (Interlocked.Exchange(ref _closeRequested, 1) == 0)
            {
                _outgoing.TryWrite(new Outgoing(null, status, reason));
                _outgoing.Complete();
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
            _ended = true;
            ReleaseReceivedBytes();
            if (Interlocked.Exchange(ref _closeRequested, 1) == 0)
            {
                _outgoing.Complete();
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

            // What the send loop did not take is no longer counted against the overall budget.
            var unsent = Interlocked.Exchange(ref _queuedSendBytes, 0);
            _serverSocket.AddQueuedSendBytes(-unsent);
            _socket.Dispose();
            _finished.TrySetResult();
        }

        private async Task<string> ReceiveLoopAsync(CancellationToken aborted)
        {
            byte[]? chunk = null;
            ArrayBufferWriter<byte>? assembled = null;
            var readOfMessage = 0;
            var inMessage = false;
            byte firstByte = 0;
            try
            {
                while (true)
                {
                    ValueWebSocketReceiveResult result;
                    if (!inMessage)
                    {
                        // Between messages the connection holds no buffer: it waits with an empty read, which
                        // returns once the next message's header is in (at once when it is already buffered),
                        // so an idle connection costs no chunk.
                        if (chunk != null)
                        {
                            ArrayPool<byte>.Shared.Return(chunk);
                            chunk = null;
                        }

                        result = await _socket.ReceiveAsync(Memory<byte>.Empty, aborted).ConfigureAwait(false);
                        if (result.MessageType != WebSocketMessageType.Close && !result.EndOfMessage)
                        {
                            chunk = ArrayPool<byte>.Shared.Rent(ReceiveChunk);
                            result = await _socket.ReceiveAsync(chunk.AsMemory(), aborted).ConfigureAwait(false);
                        }
                    }
                    else
                    {
                        chunk ??= ArrayPool<byte>.Shared.Rent(ReceiveChunk);
                        result = await _socket.ReceiveAsync(chunk.AsMemory(), aborted).ConfigureAwait(false);
                    }

                    if (result.MessageType == WebSocketMessageType.Close)
                    {
                        var reason = _socket.CloseStatusDescription ?? string.Empty;
                        await CloseAsyncFromReceiver(WebSocketCloseStatus.NormalClosure, string.Empty).ConfigureAwait(false);
                        return reason;
                    }

                    // The message's flags, in its first byte, tell an answer this server waits for.
                    if (readOfMessage == 0)
                    {
                        firstByte = result.Count > 0 ? chunk![0] : (byte)0;
                    }

                    readOfMessage = result.EndOfMessage ? 0 : readOfMessage + result.Count;
                    inMessage = !result.EndOfMessage;

                    // Every read counts, text and parts of messages too, so no kind of flood escapes the rate.
                    await KeepToReceiveRateAsync(result.EndOfMessage && !IsAwaitedAnswer(result.MessageType, firstByte) ? 1 : 0, result.Count, aborted).ConfigureAwait(false);
                    var total = (assembled?.WrittenCount ?? 0) + result.Count;
                    if (total > _serverSocket.MaxMessageBytes)
                    {
                        _serverSocket._logger.Warn("Closing a connection that sent a message over " + _serverSocket.MaxMessageBytes + " bytes");
                        await CloseAsyncFromReceiver(WebSocketCloseStatus.MessageTooBig, "Message too big").ConfigureAwait(false);
                        return "Message too big";
                    }

                    byte[]? frame = null;
                    var read = chunk == null ? ReadOnlySpan<byte>.Empty : chunk.AsSpan(0, result.Count);
                    if (result.EndOfMessage && assembled == null)
                    {
                        frame = read.ToArray();
                    }
                    else
                    {
                        assembled ??= new ArrayBufferWriter<byte>(Math.Max(ReceiveChunk * 2, result.Count));
                        assembled.Write(read);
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

                    // A frame that does not parse is the peer's to log and drop; the connection stays.
                    await EnqueueAsync(frame, aborted).ConfigureAwait(false);
                }
            }
            finally
            {
                if (chunk != null)
                {
                    ArrayPool<byte>.Shared.Return(chunk);
                }
            }
        }

        /// <summary>
        /// Counts what was just read against the connection's receive rate; above it, waits before
        /// handling it and reading on, so a flooding sender is held back by TCP and costs a bounded share.
        /// </summary>
        private ValueTask KeepToReceiveRateAsync(int frames, int length, CancellationToken aborted)
        {
            if (_receiveRate.IsOff)
            {
                return ValueTask.CompletedTask;
            }

            var wait = _receiveRate.Take(frames, length, System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency);
            if (wait <= 0)
            {
                return ValueTask.CompletedTask;
            }

            _serverSocket.CountReceivePause();
            return new ValueTask(Task.Delay(TimeSpan.FromSeconds(Math.Min(wait, 60)), aborted));
        }

        /// <summary>True for an answer (by its flags) while this server still waits for one on this connection; it uses that wait up.</summary>
        private bool IsAwaitedAnswer(WebSocketMessageType type, byte flags)
        {
            if (type != WebSocketMessageType.Binary || (flags & AnswerFlags) == 0)
            {
                return false;
            }

            while (true)
            {
                var awaited = Volatile.Read(ref _awaitedAnswers);
                if (awaited <= 0)
                {
                    return false;
                }

                if (Interlocked.CompareExchange(ref _awaitedAnswers, awaited - 1, awaited) == awaited)
                {
                    return true;
                }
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
            while (!HasRoomFor(frame.Length))
            {
                // Full: stop reading until the main thread has drained, which throttles the sender
                // through TCP. The flag is set before the second look, so a drain in between is seen
                // either by that look or by the drain (which then wakes this wait).
                Interlocked.Exchange(ref _readerWaiting, 1);
                if (HasRoomFor(frame.Length))
                {
                    break;
                }

                await _spaceAvailable.WaitAsync(aborted).ConfigureAwait(false);
            }

            Interlocked.Increment(ref _queuedFrames);
            AddReceivedBytes(frame.Length);
            lock (_messageGate)
            {
                _messageQueue.Enqueue(frame);
            }

            Schedule();
        }

        private bool HasRoomFor(int length)
        {
            var bytes = Interlocked.Read(ref _queuedReceiveBytes);
            return Volatile.Read(ref _queuedFrames) < _serverSocket.MaxQueuedFramesPerConnection
                && (bytes <= 0 || (bytes + length <= _serverSocket.MaxQueuedReceiveBytesPerConnection
                    && _serverSocket.QueuedReceiveBytesTotal + length <= _serverSocket.MaxQueuedReceiveBytesTotal));
        }

        /// <summary>
        /// Moves this connection's count of queued received bytes and the socket's total together.
        /// Once the connection has ended and given its bytes back, neither moves any more, so a drain
        /// still running then cannot take them back twice.
        /// </summary>
        private void AddReceivedBytes(long delta)
        {
            while (true)
            {
                var now = Interlocked.Read(ref _queuedReceiveBytes);
                if (now < 0)
                {
                    return;
                }

                if (Interlocked.CompareExchange(ref _queuedReceiveBytes, now + delta, now) == now)
                {
                    _serverSocket.AddQueuedReceiveBytes(delta);
                    return;
                }
            }
        }

        /// <summary>The ended connection's queued bytes leave the socket's total, once.</summary>
        private void ReleaseReceivedBytes()
        {
            var left = Interlocked.Exchange(ref _queuedReceiveBytes, -1);
            if (left > 0)
            {
                _serverSocket.AddQueuedReceiveBytes(-left);
            }
        }

        private bool HasRoomAfterPause()
        {
            var frames = Volatile.Read(ref _queuedFrames);
            return frames == 0
                || (frames <= _serverSocket.MaxQueuedFramesPerConnection / 2 && Interlocked.Read(ref _queuedReceiveBytes) <= _serverSocket.MaxQueuedReceiveBytesPerConnection / 2);
        }

        /// <summary>Puts this connection on the socket's list of connections with frames to handle (once).</summary>
        private void Schedule()
        {
            if (Interlocked.Exchange(ref _scheduled, 1) == 0)
            {
                _serverSocket.ScheduleDrain(this);
            }
        }

        /// <summary>
        /// Main thread. Takes up to <paramref name="most"/> pending frames out of the queue and hands
        /// them to the message handler, oldest first; the receiving thread never waits on the main
        /// thread. A connection with frames left is scheduled again. Frames left when a handler
        /// throws go back to the front of the queue for the next frame.
        /// </summary>
        internal void Drain(List<byte[]> batch, int most)
        {
            // Cleared before the frames are taken: a frame queued from here on schedules the connection again.
            Volatile.Write(ref _scheduled, 0);
            if (_ended)
            {
                return;
            }

            if (OnMessageEvent == null)
            {
                // The peer is not made yet: the frames wait for it.
                Schedule();
                return;
            }

            bool moreQueued;
            lock (_messageGate)
            {
                while (batch.Count < most && (_putBack.TryDequeue(out var frame) || _messageQueue.TryDequeue(out frame)))
                {
                    Interlocked.Decrement(ref _queuedFrames);
                    AddReceivedBytes(-frame.Length);
                    batch.Add(frame);
                }

                moreQueued = _messageQueue.Count > 0;
                if (!moreQueued && _messageQueue.Capacity > KeptQueueRoom)
                {
                    _messageQueue = new Queue<byte[]>();
                }
            }

            // A paused reader is woken once half the queue is free (or all of it), not per handled
            // frame: otherwise a full queue would cost a wake-up and a thread hop for every frame.
            if (Volatile.Read(ref _readerWaiting) == 1 && HasRoomAfterPause() && Interlocked.Exchange(ref _readerWaiting, 0) == 1)
            {
                _spaceAvailable.Release();
            }

            if (_putBack.Count > 0 || moreQueued)
            {
                Schedule();
            }

            var handled = 0;
            try
            {
                for (; handled < batch.Count; handled++)
                {
                    // Frames still taken when the connection ends are not delivered.
                    if (_ended)
                    {
                        break;
                    }

                    OnMessageEvent?.Invoke(batch[handled]);
                }
            }
            catch
            {
                Requeue(batch, handled + 1);
                throw;
            }
            finally
            {
                batch.Clear();
            }
        }

        private void Requeue(List<byte[]> batch, int from)
        {
            if (from >= batch.Count)
            {
                return;
            }

            // Ahead of the frames put back earlier, which came after these.
            var rest = new Queue<byte[]>(batch.Count - from + _putBack.Count);
            for (var i = from; i < batch.Count; i++)
            {
                rest.Enqueue(batch[i]);
                Interlocked.Increment(ref _queuedFrames);
                AddReceivedBytes(batch[i].Length);
            }

            while (_putBack.TryDequeue(out var frame))
            {
                rest.Enqueue(frame);
            }

            while (rest.TryDequeue(out var frame))
            {
                _putBack.Enqueue(frame);
            }

            Schedule();
        }

        private async Task SendLoopAsync(CancellationToken aborted)
        {
            try
            {
                await SendQueuedAsync(aborted).ConfigureAwait(false);
            }
            catch (OperationCanceledException) when (_sendTimeout.IsCancellationRequested)
            {
                // A client that stopped reading: its send blocked for too long. Ending the socket
                // also ends the receive loop, so the peer hears of it.
                _serverSocket._logger.Warn("Closing a connection whose send did not finish within " + _serverSocket.SendTimeoutSeconds + " s");
                _socket.Abort();
            }
            catch (Exception)
            {
                _socket.Abort();
                throw;
            }
        }

        private async Task SendQueuedAsync(CancellationToken aborted)
        {
            using var linked = CancellationTokenSource.CreateLinkedTokenSource(aborted, _sendTimeout.Token);
            await foreach (var item in _outgoing.ReadAllAsync().ConfigureAwait(false))
            {
                if (item.Data != null)
                {
                    try
                    {
                        if (_socket.State != WebSocketState.Open && _socket.State != WebSocketState.CloseReceived)
                        {
                            continue;
                        }

                        Volatile.Write(ref _sendStartedAt, Math.Max(1, System.Diagnostics.Stopwatch.GetTimestamp()));
                        await _socket.SendAsync(item.Data, WebSocketMessageType.Binary, true, linked.Token).ConfigureAwait(false);
                    }
                    finally
                    {
                        Volatile.Write(ref _sendStartedAt, 0);
                        // Counted until sent, so a blocked send keeps its bytes on the budget.
                        ReleaseSendBytes(item.Data.Length);
                    }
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

        /// <summary>Watchdog (any thread): cancels the send under way if it began more than <paramref name="limit"/> ticks before <paramref name="now"/>.</summary>
        internal void CheckSendTimeout(long now, long limit)
        {
            var started = Volatile.Read(ref _sendStartedAt);
            if (started != 0 && now - started > limit && !_sendTimeout.IsCancellationRequested)
            {
                _sendTimeout.Cancel();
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
