using System.Text;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// Transport-independent base of every peer: a process-wide id, requests matched to answers by
/// acknowledgement id with one callback and one time-out each, received frames turned into messages,
/// per-peer properties and extensions. Every request's callback runs exactly once: with the answer,
/// with <see cref="ResponseStatus.Timeout"/> at its due tick, or with <see cref="ResponseStatus.NotConnected"/>.
/// Time-outs count whole ticks of <see cref="HTimer"/>: t seconds expire between t and t + 1 seconds.
/// Callbacks run on the thread that delivers the answer or runs the tick (the main thread in the client).
/// </summary>
public abstract partial class BasePeer : MsgDispatcherBase, IPeer
{
    /// <summary>Response time-out when a request names none, in seconds.</summary>
    public const int DefaultTimeoutSecs = 60;

    // Process-wide and inert: it would only matter inside an authoring tool.
    /// <summary>Has no effect in this build (there is no authoring tool); kept for callers that set it.</summary>
    public static bool DontCatchExceptionsInEditor = true;

    private static readonly object IdGenerationLock = new();
    // Process-wide on purpose: peer ids stay unique across hosts.
    private static int _peerIdGenerator;

    // Made without room: most server-side peers never wait for an answer, and a full house holds one each.
    private readonly Dictionary<int, ResponseCallback?> _acks = new();
    private readonly List<long[]> _ackTimeoutQueue = new();
    private readonly Dictionary<int, object?> _data = new();
    private readonly IncommingMessage _timeoutMessage;
    // Read on every request, from the main thread and from workers: a small array replaced whole on
    // each (rare) add, so a read takes no lock.
    private readonly object _extensionsLock = new();
    private KeyValuePair<Type, object>[] _extensions = Array.Empty<KeyValuePair<Type, object>>();
    private readonly HTimer _timer;
    private int _id = -1;
    private int _nextAckId = 1;
    private bool _ackCheckSubscribed;
    private bool _disposed;

    /// <summary>A peer whose time-outs count the ticks of the given timer.</summary>
    protected BasePeer(HTimer timer)
    {
        _timer = timer ?? throw new ArgumentNullException(nameof(timer));
        _timeoutMessage = new IncommingMessage(-1, Encoding.UTF8.GetBytes("Time out"), this) { Status = ResponseStatus.Timeout };
        SubscribeAckCheck();
    }

    public event PeerActionHandler? Disconnected;

    public event Action<IIncommingMessage>? MessageReceived;

    /// <summary>A second name for <see cref="MessageReceived"/>.</summary>
    public event Action<IIncommingMessage>? OnMessage
    {
        add => MessageReceived += value;
        remove => MessageReceived -= value;
    }

    /// <summary>Process-wide id from 0, given in the order peers are first asked for it.</summary>
    public virtual int Id
    {
        get
        {
            // Given once: later reads need no process-wide lock.
            var id = Volatile.Read(ref _id);
            if (id >= 0)
            {
                return id;
            }

            lock (IdGenerationLock)
            {
                if (_id < 0)
                {
                    Volatile.Write(ref _id, _peerIdGenerator++);
                }

                return _id;
            }
        }
    }

    public abstract bool IsConnected { get; }

    /// <summary>
    /// True while the transport holds outgoing frames back (the first moments of a connection); a frame
    /// held then is sent later, so a request sent meanwhile keeps its registration.
    /// </summary>
    public virtual bool IsHoldingFrames => false;

    /// <summary>An optional other peer this one stands for.</summary>
    public virtual IPeer? Peer { get; set; }

    /// <summary>The timer whose ticks drive this peer's time-outs.</summary>
    protected HTimer Timer => _timer;

    /// <summary>Number of requests still waiting for an answer or a time-out.</summary>
    public int PendingAcks
    {
        get
        {
            lock (_acks)
            {
                return _acks.Count;
            }
        }
    }

    public abstract void Disconnect(string reason);

    /// <summary>Hands the message to the transport; true when the transport took it over.</summary>
    public abstract override bool SendMessage(IMessage message, DeliveryMethod deliveryMethod);

    /// <summary>
    /// The core send. Not connected: the callback gets <see cref="ResponseStatus.NotConnected"/> at once
    /// and -1 is returned. Otherwise the callback is registered under a new acknowledgement id (written
    /// into the message) and the message handed to the transport; a transport that refuses it also ends
    /// the request with <see cref="ResponseStatus.NotConnected"/>. Returns the id, or -1.
    /// </summary>
    public virtual int SendMessage(IMessage message, ResponseCallback? responseCallback, int timeoutSecs, DeliveryMethod deliveryMethod) =>
        SendRequest(message, responseCallback, timeoutSecs, deliveryMethod, callBackOnRefusal: true);

    public virtual void SetProperty(int id, object? value)
    {
        lock (_data)
        {
            _data[id] = value;
        }
    }

    public virtual object? GetProperty(int id)
    {
        lock (_data)
        {
            return _data.TryGetValue(id, out object? value) ? value : null;
        }
    }

    public virtual object? GetProperty(int id, object? defaultValue) => GetProperty(id) ?? defaultValue;

    /// <summary>Stores the extension under its own type, replacing an earlier one; returns it.</summary>
    public virtual T AddExtension<T>(T extension)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(extension);
        lock (_extensionsLock)
        {
            var current = _extensions;
            var index = IndexOfExtension(current, typeof(T));
            var next = new KeyValuePair<Type, object>[index < 0 ? current.Length + 1 : current.Length];
            current.CopyTo(next, 0);
            next[index < 0 ? current.Length : index] = new KeyValuePair<Type, object>(typeof(T), extension);
            Volatile.Write(ref _extensions, next);
        }

        return extension;
    }

    public virtual T? GetExtension<T>()
        where T : class
    {
        var current = Volatile.Read(ref _extensions);
        var index = IndexOfExtension(current, typeof(T));
        return index < 0 ? null : (T)current[index].Value;
    }

    public virtual bool HasExtension<T>()
        where T : class => IndexOfExtension(Volatile.Read(ref _extensions), typeof(T)) >= 0;

    private static int IndexOfExtension(KeyValuePair<Type, object>[] extensions, Type type)
    {
        for (var i = 0; i < extensions.Length; i++)
        {
            if (extensions[i].Key == type)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Ends the peer. Requests still waiting keep their time-outs: the tick check goes on until the last
    /// of them has ended, so every callback still runs once.
    /// </summary>
    public virtual void Dispose()
    {
        _disposed = true;
        if (PendingAcks == 0)
        {
            UnsubscribeAckCheck();
        }

        GC.SuppressFinalize(this);
    }

    /// <summary>Delivers an answer to the request with this id; unknown ids (already ended) are ignored.</summary>
    public virtual void TriggerAck(int ackId, ResponseStatus statusCode, IIncommingMessage message)
    {
        ResponseCallback? callback;
        lock (_acks)
        {
            if (!_acks.Remove(ackId, out callback))
            {
                return;
            }
        }

        callback?.Invoke(statusCode, message);
    }

    /// <summary>Parses one frame and hands it on: answers to their callbacks, everything else to <see cref="MessageReceived"/>.</summary>
    public virtual void HandleDataReceived(byte[] buffer, int start)
    {
        IIncommingMessage? message = MessageHelper.FromBytes(buffer, start, this);
        if (message == null)
        {
            return;
        }

        Deliver(message);
    }

    /// <summary>
    /// Hands a parsed message on: an answer to its request's callback, anything else to
    /// <see cref="MessageReceived"/>. A failing handler is logged and the peer goes on.
    /// </summary>
    protected void Deliver(IIncommingMessage message)
    {
        try
        {
            if (message.AckRequestId.HasValue)
            {
                TriggerAck(message.AckRequestId.Value, message.Status, message);
            }
            else
            {
                HandleMessage(message);
            }
        }
        catch (Exception e)
        {
            Logs.Error("Failed parsing an incomming message: " + e);
        }
    }

    /// <summary>Raises <see cref="MessageReceived"/>.</summary>
    protected virtual void HandleMessage(IIncommingMessage message) => NotifyMessageEvent(message);

    /// <summary>The client link of this peer opened; a peer without a keep-alive layer has nothing to do.</summary>
    internal virtual void OnConnectionOpened()
    {
    }

    /// <summary>The client link of this peer was lost; a peer without a keep-alive layer has nothing to do.</summary>
    internal virtual void OnConnectionLost()
    {
    }

    public void NotifyDisconnectEvent() => Disconnected?.Invoke(this);

    public void NotifyMessageEvent(IIncommingMessage message) => MessageReceived?.Invoke(message);

    /// <summary>
    /// The core send with a choice for a refusing transport: with <paramref name="callBackOnRefusal"/> false
    /// the registration is dropped silently and the message's acknowledgement id cleared, so the caller
    /// keeps sole ownership of the message and its callback (the queued client socket queues it).
    /// </summary>
    internal int SendRequest(IMessage message, ResponseCallback? responseCallback, int timeoutSecs, DeliveryMethod deliveryMethod, bool callBackOnRefusal)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (!IsConnected)
        {
            if (callBackOnRefusal)
            {
                responseCallback?.Invoke(ResponseStatus.NotConnected, null);
            }

            return -1;
        }

        int id = RegisterAck(message, responseCallback, timeoutSecs);
        if (SendMessage(message, deliveryMethod) || IsHoldingFrames)
        {
            // A held frame goes out with the release, so its answer comes back to this registration.
            return id;
        }

        // One owner per request: the transport did not take it, so it is not left to time out here.
        bool removed;
        lock (_acks)
        {
            removed = _acks.Remove(id);
        }

        message.AckRequestId = null;
        if (removed && callBackOnRefusal)
        {
            responseCallback?.Invoke(ResponseStatus.NotConnected, null);
        }

        return -1;
    }

    /// <summary>Registers the callback under a new id, writes the id into the message and starts its time-out.</summary>
    protected int RegisterAck(IMessage message, ResponseCallback? responseCallback, int timeoutSecs)
    {
        int id;
        lock (_acks)
        {
            id = _nextAckId++;
            _acks.Add(id, responseCallback);
            _ackTimeoutQueue.Add(new[] { (long)id, _timer.Tick + timeoutSecs + 1 });
            if (!_ackCheckSubscribed)
            {
                // A disposed peer that is used again checks its time-outs again.
                SubscribeAckCheck();
            }
        }

        message.AckRequestId = id;
        return id;
    }

    /// <summary>Ends every request whose expiry tick has come with <see cref="ResponseStatus.Timeout"/>.</summary>
    protected void HandleAckDisposalTick(long currentTick)
    {
        List<int>? expired = null;
        lock (_acks)
        {
            for (int i = _ackTimeoutQueue.Count - 1; i >= 0; i--)
            {
                long[] pair = _ackTimeoutQueue[i];
                if (pair[1] <= currentTick)
                {
                    (expired ??= new List<int>()).Add((int)pair[0]);
                    _ackTimeoutQueue.RemoveAt(i);
                }
            }
        }

        if (expired != null)
        {
            // Oldest first, as they were registered.
            for (int i = expired.Count - 1; i >= 0; i--)
            {
                try
                {
                    CancelAck(expired[i], ResponseStatus.Timeout);
                }
                catch (Exception e)
                {
                    Logs.Error(e);
                }
            }
        }

        if (_disposed)
        {
            lock (_acks)
            {
                if (_acks.Count == 0)
                {
                    UnsubscribeAckCheck();
                }
            }
        }
    }

    /// <summary>Ends a still-waiting request with the given status and the shared time-out message.</summary>
    protected void CancelAck(int ackId, ResponseStatus status)
    {
        ResponseCallback? callback;
        lock (_acks)
        {
            if (!_acks.Remove(ackId, out callback))
            {
                return;
            }
        }

        callback?.Invoke(status, _timeoutMessage);
    }

    private void SubscribeAckCheck()
    {
        _ackCheckSubscribed = true;
        _timer.OnTick += HandleAckDisposalTick;
    }

    private void UnsubscribeAckCheck()
    {
        if (_ackCheckSubscribed)
        {
            _ackCheckSubscribed = false;
            _timer.OnTick -= HandleAckDisposalTick;
        }
    }
}
