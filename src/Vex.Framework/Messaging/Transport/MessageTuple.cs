using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Transport;

/// <summary>A queued outgoing message and its response callback (none for plain messages).</summary>
public class MessageTuple
{
    public MessageTuple(IMessage message, ResponseCallback? responseCallback, int timeoutSecs = BasePeer.DefaultTimeoutSecs)
    {
        Message = message ?? throw new ArgumentNullException(nameof(message));
        ResponseCallback = responseCallback;
        TimeoutSecs = timeoutSecs;
    }

    public IMessage Message { get; }

    public ResponseCallback? ResponseCallback { get; }

    /// <summary>The time-out the sender asked for, in seconds; it starts when the message is really sent.</summary>
    public int TimeoutSecs { get; }
}
