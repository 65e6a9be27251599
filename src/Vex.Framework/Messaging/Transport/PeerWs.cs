using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// The peer of the plain client socket: acknowledgement ids and time-outs, no keep-alive layer. Frames
/// sent after the link opens but before the release <see cref="Delay"/> seconds later are held (and count
/// as sent) and then go out in order.
/// </summary>
public class PeerWs : BasePeer, IReleasesHeldFrames
{
    /// <summary>Seconds of real time between the link opening and the release of held frames.</summary>
    public const float Delay = HeldFrames.ReleaseDelay;

    private readonly WebSocket _socket;
    private readonly HeldFrames _held = new();

    public PeerWs(WebSocket socket, HTimer timer)
        : base(timer)
    {
        _socket = socket ?? throw new ArgumentNullException(nameof(socket));
    }

    public override bool IsConnected => _socket.IsConnected;

    public override bool SendMessage(IMessage message, DeliveryMethod deliveryMethod)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (_held.TryHold(message))
        {
            // Held frames go out with the release; the peer owns them from here.
            return true;
        }

        return _socket.Send(message.ToBytes());
    }

    /// <summary>Closes the link on a task; the reason is not sent.</summary>
    public override void Disconnect(string reason) => _socket.Close();

    /// <summary>Releases the held frames <see cref="Delay"/> seconds of real time from now; later calls do nothing.</summary>
    public void SendDelayedMessages() => _held.ReleaseAfterDelay(Timer, _socket);
}
