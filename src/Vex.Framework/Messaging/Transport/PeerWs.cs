using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// The peer of the plain client socket: acknowledgement ids and time-outs, no keep-alive layer. Frames
/// sent after the link opens but before the release <see cref="Delay"/> seconds later are held (and count
/// as sent) and then go out in order.
/// </summary>
public class PeerWs : BasePeer
{
    /// <summary>Seconds of real time between the link opening and the release of held frames.</summary>
    public const float Delay = 0.2f;

    private readonly WebSocket socket;
    private readonly object delayedLock = new();
    private Queue<byte[]>? delayedMessages = new();

    public PeerWs(WebSocket socket)
        : this(socket, HTimer.Instance)
    {
    }

    public PeerWs(WebSocket socket, HTimer timer)
        : base(timer)
    {
        this.socket = socket ?? throw new ArgumentNullException(nameof(socket));
    }

    public override bool IsConnected => socket.IsConnected;

    public override bool SendMessage(IMessage message, DeliveryMethod deliveryMethod)
    {
        ArgumentNullException.ThrowIfNull(message);
        lock (delayedLock)
        {
            if (delayedMessages != null)
            {
                // Held frames go out with the release; the peer owns them from here.
                delayedMessages.Enqueue(message.ToBytes());
                return true;
            }
        }

        return socket.Send(message.ToBytes());
    }

    public override void Disconnect(string reason) => socket.Close();

    /// <summary>Releases the held frames <see cref="Delay"/> seconds of real time from now; later calls do nothing.</summary>
    public void SendDelayedMessages() => Timer.After(Delay, Release, realTime: true);

    private void Release()
    {
        Queue<byte[]>? held;
        lock (delayedLock)
        {
            held = delayedMessages;
            delayedMessages = null;
        }

        if (held == null)
        {
            return;
        }

        foreach (byte[] frame in held)
        {
            socket.Send(frame);
        }
    }
}
