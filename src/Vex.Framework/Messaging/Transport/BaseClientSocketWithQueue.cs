using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// Send forms with an offline queue: a message that cannot go out now is kept, with its callback, in
/// <see cref="OutcomingMessagesQueue"/> until the owner flushes it. Nothing is called back and no time-out
/// runs for a queued message until it is really sent. Each message has one owner: the queue or the peer.
/// Main thread.
/// </summary>
public abstract class BaseClientSocketWithQueue : ClientSocketCore
{
    /// <inheritdoc cref="ClientSocketCore(HTimer, HcUpdateRunner)"/>
    protected BaseClientSocketWithQueue(HTimer timer, HcUpdateRunner runner)
        : base(timer, runner)
    {
    }

    /// <summary>Queued messages, oldest first.</summary>
    public List<MessageTuple> OutcomingMessagesQueue { get; } = new();

    /// <summary>True when sent now, false when queued.</summary>
    public override bool SendMessage(IMessage message, DeliveryMethod method) => SendOrQueue(message, method);

    /// <summary>True when sent now, false when queued.</summary>
    public override bool SendMessage(IMessage message, ResponseCallback responseCallback, int timeoutSecs) =>
        SendOrQueue(message, responseCallback, timeoutSecs);

    /// <summary>True when a queued message has this op-code.</summary>
    protected bool QueueContainsOpCode(short opCode) => OutcomingMessagesQueue.Exists(t => t.Message.OpCode == opCode);

    private bool SendOrQueue(IMessage message, DeliveryMethod method)
    {
        ArgumentNullException.ThrowIfNull(message);
        IPeer? peer = Peer;
        if (peer != null && peer.IsConnected && peer.SendMessage(message, method))
        {
            return true;
        }

        OutcomingMessagesQueue.Add(new MessageTuple(message, null));
        return false;
    }

    private bool SendOrQueue(IMessage message, ResponseCallback? responseCallback, int timeoutSecs)
    {
        ArgumentNullException.ThrowIfNull(message);
        IPeer? peer = Peer;
        if (peer != null && peer.IsConnected)
        {
            int id = peer is BasePeer basePeer
                ? basePeer.SendRequest(message, responseCallback, timeoutSecs, DeliveryMethod.Reliable, callBackOnRefusal: false)
                : peer.SendMessage(message, responseCallback, timeoutSecs, DeliveryMethod.Reliable);
            if (id != -1)
            {
                return true;
            }
        }

        OutcomingMessagesQueue.Add(new MessageTuple(message, responseCallback, timeoutSecs));
        return false;
    }
}
