using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// Send forms that hand every message straight to the peer: there is no queue, so a request made while
/// not connected ends at once with <see cref="ResponseStatus.NotConnected"/>. Main thread.
/// </summary>
public abstract class BaseClientSocket : ClientSocketCore
{
    /// <inheritdoc cref="ClientSocketCore(HTimer, HcUpdateRunner)"/>
    protected BaseClientSocket(HTimer timer, HcUpdateRunner runner)
        : base(timer, runner)
    {
    }

    /// <summary>True when the peer took the message.</summary>
    public override bool SendMessage(IMessage message, DeliveryMethod method)
    {
        ArgumentNullException.ThrowIfNull(message);
        return Peer != null && Peer.SendMessage(message, method);
    }

    /// <summary>Hands the request to the peer; with no peer the callback gets <see cref="ResponseStatus.NotConnected"/> at once.</summary>
    public override bool SendMessage(IMessage message, ResponseCallback responseCallback, int timeoutSecs)
    {
        ArgumentNullException.ThrowIfNull(message);
        IPeer? peer = Peer;
        if (peer == null)
        {
            responseCallback?.Invoke(ResponseStatus.NotConnected, null);
            return false;
        }

        return peer.SendMessage(message, responseCallback, timeoutSecs, DeliveryMethod.Reliable) != -1;
    }
}
