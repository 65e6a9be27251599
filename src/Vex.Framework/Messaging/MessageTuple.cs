namespace Vex.Framework.Messaging;

/// <summary>A queued outgoing message and its response callback (none for plain messages).</summary>
public class MessageTuple
{
    public MessageTuple(IMessage message, ResponseCallback? responseCallback)
    {
        Message = message ?? throw new ArgumentNullException(nameof(message));
        ResponseCallback = responseCallback;
    }

    public IMessage Message { get; }

    public ResponseCallback? ResponseCallback { get; }
}
