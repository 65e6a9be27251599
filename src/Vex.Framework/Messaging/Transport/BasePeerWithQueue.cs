using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// A peer with a keep-alive layer: outgoing messages get a keep-alive id and stay in
/// <see cref="KeepAlivesMessagesQueue"/> until the other side confirms it. Received frames carrying a
/// keep-alive id are confirmed every time, but a repeated id on one connection is handled only once.
/// </summary>
public abstract class BasePeerWithQueue : BasePeer
{
    /// <summary>How many received keep-alive ids are remembered to recognise resends.</summary>
    private const int ReceivedIdMemory = 4096;

    private readonly List<long[]> _keepAliveTimeoutQueue = new();
    private readonly HashSet<int> _receivedIds = new();
    private readonly Queue<int> _receivedOrder = new();
    private int _nextKeepAliveId = 1;
    private bool _keepAliveCheckSubscribed;

    protected BasePeerWithQueue(HTimer timer)
        : base(timer)
    {
        Timer.OnTick += HandleKeepAliveDisposalTick;
        _keepAliveCheckSubscribed = true;
    }

    /// <summary>Raised after every answer delivery with its acknowledgement id, known or not.</summary>
    public event Action<int>? AckTriggered;

    /// <summary>Messages waiting for their keep-alive confirmation, by keep-alive id. Lock the table itself.</summary>
    protected Dictionary<int, IMessage> KeepAlivesMessagesQueue { get; } = new();

    /// <summary>Number of messages waiting for their keep-alive confirmation.</summary>
    public int UnconfirmedCount
    {
        get
        {
            lock (KeepAlivesMessagesQueue)
            {
                return KeepAlivesMessagesQueue.Count;
            }
        }
    }

    public override void TriggerAck(int ackId, ResponseStatus statusCode, IIncommingMessage message)
    {
        base.TriggerAck(ackId, statusCode, message);
        OnAckTriggered(ackId);
    }

    public override void HandleDataReceived(byte[] buffer, int start)
    {
        IIncommingMessage? message = MessageHelper.FromBytes(buffer, start, this);
        if (message == null)
        {
            return;
        }

        try
        {
            if (message.KeepAliveRequestId.HasValue)
            {
                TriggerMessageUniqueId(message.KeepAliveRequestId.Value, message.Status, message);
            }

            if (message.KeepAliveResponseId.HasValue)
            {
                message.RespondKeepAlive();
                if (!RememberReceivedId(message.KeepAliveResponseId.Value))
                {
                    // A resend of a frame already handled on this connection: confirmed again, not handled again.
                    return;
                }
            }

            if (message.AckRequestId.HasValue)
            {
                TriggerAck(message.AckRequestId.Value, message.Status, message);
                return;
            }
        }
        catch (Exception e)
        {
            Logs.Error("Failed parsing an incomming message: " + e);
            return;
        }

        HandleMessage(message);
    }

    public override void Dispose()
    {
        if (_keepAliveCheckSubscribed)
        {
            _keepAliveCheckSubscribed = false;
            Timer.OnTick -= HandleKeepAliveDisposalTick;
        }

        base.Dispose();
    }

    /// <summary>Gives the message a new keep-alive id, keeps it until confirmed and starts its resend time-out.</summary>
    public int RegisterMessageUniqueId(IMessage message, int timeoutSecs)
    {
        ArgumentNullException.ThrowIfNull(message);
        int id;
        lock (KeepAlivesMessagesQueue)
        {
            id = _nextKeepAliveId++;
            KeepAlivesMessagesQueue[id] = message;
        }

        message.KeepAliveRequestId = id;
        StartMessageUniqueIdTimeout(id, timeoutSecs);
        return id;
    }

    public void StartMessageUniqueIdTimeout(int keepAliveId, int timeoutSecs)
    {
        lock (_keepAliveTimeoutQueue)
        {
            _keepAliveTimeoutQueue.Add(new[] { (long)keepAliveId, Timer.Tick + timeoutSecs + 1 });
        }
    }

    /// <summary>For every due keep-alive id still unconfirmed, calls <see cref="TimeoutKeepAlive"/>.</summary>
    public void HandleKeepAliveDisposalTick(long currentTick)
    {
        List<int>? due = null;
        lock (_keepAliveTimeoutQueue)
        {
            for (int i = 0; i < _keepAliveTimeoutQueue.Count; i++)
            {
                long[] pair = _keepAliveTimeoutQueue[i];
                if (pair[1] <= currentTick)
                {
                    (due ??= new List<int>()).Add((int)pair[0]);
                    _keepAliveTimeoutQueue.RemoveAt(i);
                    i--;
                }
            }
        }

        if (due == null)
        {
            return;
        }

        foreach (int id in due)
        {
            try
            {
                bool waiting;
                lock (KeepAlivesMessagesQueue)
                {
                    waiting = KeepAlivesMessagesQueue.ContainsKey(id);
                }

                if (waiting)
                {
                    TimeoutKeepAlive(id, ResponseStatus.Timeout);
                }
            }
            catch (Exception e)
            {
                Logs.Error(e);
            }
        }
    }

    /// <summary>The other side confirmed this keep-alive id.</summary>
    public virtual void TriggerMessageUniqueId(int keepAliveId, ResponseStatus status, IIncommingMessage message)
    {
        lock (KeepAlivesMessagesQueue)
        {
            KeepAlivesMessagesQueue.Remove(keepAliveId);
        }
    }

    /// <summary>A keep-alive id stayed unconfirmed past its time-out; nothing here, the concrete peer resends.</summary>
    public virtual void TimeoutKeepAlive(int keepAliveId, ResponseStatus status)
    {
    }

    protected virtual void OnAckTriggered(int ackId) => AckTriggered?.Invoke(ackId);

    /// <summary>
    /// The connection was lost: the messages still unconfirmed stay in the table and go out again once
    /// this peer is connected again. The memory of received ids starts afresh, since the other side
    /// numbers each connection from 1.
    /// </summary>
    internal override void OnConnectionLost()
    {
        lock (_receivedIds)
        {
            _receivedIds.Clear();
            _receivedOrder.Clear();
        }
    }

    /// <summary>A connection opened: messages left unconfirmed by a lost one are sent again at once.</summary>
    internal override void OnConnectionOpened()
    {
        if (!_keepAliveCheckSubscribed)
        {
            _keepAliveCheckSubscribed = true;
            Timer.OnTick += HandleKeepAliveDisposalTick;
        }

        ResendUnconfirmed();
    }

    /// <summary>Sends every unconfirmed message again, oldest first; nothing here, the concrete peer sends.</summary>
    protected virtual void ResendUnconfirmed()
    {
    }

    /// <summary>The unconfirmed messages, oldest keep-alive id first.</summary>
    protected List<IMessage> UnconfirmedMessages()
    {
        lock (KeepAlivesMessagesQueue)
        {
            var ids = new List<int>(KeepAlivesMessagesQueue.Keys);
            ids.Sort();
            return ids.ConvertAll(id => KeepAlivesMessagesQueue[id]);
        }
    }

    /// <summary>Removes a message from the keep-alive table (it was not sent after all).</summary>
    protected void ForgetKeepAlive(IMessage message)
    {
        if (message.KeepAliveRequestId is int id)
        {
            lock (KeepAlivesMessagesQueue)
            {
                KeepAlivesMessagesQueue.Remove(id);
            }

            message.KeepAliveRequestId = null;
        }
    }

    private bool RememberReceivedId(int id)
    {
        lock (_receivedIds)
        {
            if (!_receivedIds.Add(id))
            {
                return false;
            }

            _receivedOrder.Enqueue(id);
            if (_receivedOrder.Count > ReceivedIdMemory)
            {
                _receivedIds.Remove(_receivedOrder.Dequeue());
            }

            return true;
        }
    }
}
