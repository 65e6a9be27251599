using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// One client of <see cref="ServerSocketWs"/> as the server sees it. Frames sent in the first
/// 0.2 seconds are held and then flushed in order. Every received frame that carries a keep-alive
/// id is confirmed with an empty op-code 30046 frame carrying that id; a repeated id is confirmed
/// again but not handled again, so a client's resend never runs a request twice. A frame that
/// does not parse is logged and dropped; the connection stays. Repeats from one connection are
/// counted instead of logged one by one.
/// Main thread, except <see cref="IsConnected"/>.
/// </summary>
public sealed class PeerWsServer : BasePeer
{
    /// <summary>Most ids kept one by one (out of order, or below the first id seen) before the oldest gap is given up.</summary>
    public const int MaxScatteredIds = 65536;

    private readonly ServerSocketWs.WsService _connection;
    private readonly object _delayedLock = new();
    private readonly SortedSet<int> _scatteredIds = new();
    private long _parseErrors;
    private bool _hasFirstId;
    private int _firstId;
    private int _watermark;
    private Queue<byte[]>? _delayedMessages = new();
    private volatile bool _isConnected = true;
    private bool _flushed;

    public PeerWsServer(ServerSocketWs.WsService connection, HTimer timer)
        : base(timer)
    {
        _connection = connection ?? throw new ArgumentNullException(nameof(connection));
        connection.OnOpenEvent += () => _isConnected = true;
        connection.OnCloseEvent += _ => _isConnected = false;
        connection.OnErrorEvent += _ => _isConnected = false;
    }

    public override bool IsConnected => _isConnected;

    /// <summary>The client's network address as text, when known (throttles key on it).</summary>
    public string? RemoteAddress => _connection.RemoteAddress;

    /// <summary>Frames from this connection that did not parse.</summary>
    public long ParseErrorCount => _parseErrors;

    /// <summary>The transport connection of this peer.</summary>
    public ServerSocketWs.WsService Connection => _connection;

    /// <summary>Frames it still holds back (for tests).</summary>
    internal int DelayedCount
    {
        get
        {
            lock (_delayedLock)
            {
                return _delayedMessages?.Count ?? 0;
            }
        }
    }

    /// <summary>True until the held frames were flushed.</summary>
    public override bool IsHoldingFrames
    {
        get
        {
            lock (_delayedLock)
            {
                return _delayedMessages != null;
            }
        }
    }

    /// <summary>Sends the frame; false while frames are still held back (the frame goes out with the flush).</summary>
    public override bool SendMessage(IMessage message, DeliveryMethod deliveryMethod)
    {
        ArgumentNullException.ThrowIfNull(message);
        var bytes = message.ToBytes();
        if (Volatile.Read(ref _flushed))
        {
            // Held frames went out already: nothing can be overtaken, so no lock is needed.
            return _connection.SendData(bytes);
        }

        lock (_delayedLock)
        {
            if (_delayedMessages != null)
            {
                _delayedMessages.Enqueue(bytes);
                return false;
            }
        }

        return _connection.SendData(bytes);
    }

    /// <summary>Closes the connection; the reason is not transmitted.</summary>
    public override void Disconnect(string reason)
    {
        _connection.Disconnect();
    }

    /// <summary>Sends the held frames in order and from then on sends directly.</summary>
    public void SendDelayedMessages()
    {
        lock (_delayedLock)
        {
            if (_delayedMessages == null)
            {
                Vex.Engine.Core.ConsoleLog.Error("Delayed messages wre already sent");
                return;
            }

            // Sent under the lock so that a frame sent meanwhile cannot overtake the held ones.
            foreach (var bytes in _delayedMessages)
            {
                _connection.SendData(bytes);
            }

            _delayedMessages = null;
            Volatile.Write(ref _flushed, true);
        }
    }

    public override void HandleDataReceived(byte[] buffer, int start)
    {
        var message = MessageFactory.TryParse(buffer, start, this, out var error);
        if (message == null)
        {
            LogParseError(error);
            return;
        }

        if (message.KeepAliveResponseId is { } keepAliveId)
        {
            message.RespondKeepAlive();
            if (!Remember(keepAliveId))
            {
                return;
            }
        }

        // This server asks for no confirmations, so a bare confirmation frame has nothing to do.
        if (message.OpCode == IncommingMessage.KeepAliveResponseOpCode && message.KeepAliveRequestId.HasValue
            && !message.AckRequestId.HasValue && !message.IsExpectingResponse)
        {
            return;
        }

        Deliver(message);
    }

    /// <summary>Logs the first parse error of this connection in full and then only at 10, 100, 1000... with the count.</summary>
    private void LogParseError(string? error)
    {
        var count = ++_parseErrors;
        if (count == 1)
        {
            Logs.Error(MessageFactory.ParseErrorPrefix + error);
            return;
        }

        for (var mark = 10L; mark <= count && mark > 0; mark *= 10)
        {
            if (mark == count)
            {
                Logs.Error(MessageFactory.ParseErrorPrefix + error + " (" + count.ToString(System.Globalization.CultureInfo.InvariantCulture) + " malformed frames from peer " + Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " so far)");
                return;
            }
        }
    }

    public override void Dispose()
    {
        if (_parseErrors > 1)
        {
            Logs.Warn("Peer " + Id.ToString(System.Globalization.CultureInfo.InvariantCulture) + " sent " + _parseErrors.ToString(System.Globalization.CultureInfo.InvariantCulture) + " malformed frames in all");
        }

        base.Dispose();
    }

    /// <summary>
    /// True the first time an id is seen on this connection. A client numbers its keep-alive ids
    /// upwards, so every id from the first one up to a watermark is known as a range and only ids
    /// ahead of a gap (or below the first) are kept one by one, in a sorted set: each id costs a
    /// logarithmic step, and past <see cref="MaxScatteredIds"/> the oldest gap is given up (or the
    /// lowest id below the first forgotten), so memory stays bounded whatever a client sends.
    /// </summary>
    private bool Remember(int keepAliveId)
    {
        if (!_hasFirstId)
        {
            _hasFirstId = true;
            _firstId = keepAliveId;
            _watermark = keepAliveId;
        }

        if (keepAliveId >= _firstId && keepAliveId < _watermark)
        {
            return false;
        }

        if (!_scatteredIds.Add(keepAliveId))
        {
            return false;
        }

        AdvanceWatermark();
        while (_scatteredIds.Count > MaxScatteredIds)
        {
            var lowest = _scatteredIds.Min;
            if (lowest < _firstId)
            {
                _scatteredIds.Remove(lowest);
                continue;
            }

            // An id that never came: the range jumps over the gap to the lowest id kept.
            _watermark = lowest;
            AdvanceWatermark();
        }

        return true;
    }

    private void AdvanceWatermark()
    {
        while (_watermark < int.MaxValue && _scatteredIds.Remove(_watermark))
        {
            _watermark++;
        }
    }

    /// <summary>Ids kept one by one (for tests).</summary>
    internal int ScatteredIdCount => _scatteredIds.Count;
}
