using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Transport;

public abstract partial class BasePeer
{
    /// <summary>Sends a request; true unless the peer returned -1.</summary>
    public override bool SendMessage(IMessage message, ResponseCallback responseCallback, int timeoutSecs) =>
        SendMessage(message, responseCallback, timeoutSecs, DeliveryMethod.Reliable) != -1;
}
