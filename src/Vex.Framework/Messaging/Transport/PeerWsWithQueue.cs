using System.Buffers.Binary;
using System.Globalization;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// The peer of the queued client socket on one <see cref="WebSocketWithProxy"/> link. Frames sent after
/// the link opens but before the release <see cref="Delay"/> seconds later are held and then sent in order;
/// every other message (except keep-alive confirmations) gets a keep-alive id and is resent every 4 seconds
/// until the server confirms it. A message the peer accepts is its own: it never also stays with the caller.
/// </summary>
public class PeerWsWithQueue : BasePeerWithQueue, IReleasesHeldFrames
{
    /// <summary>Seconds of real time between the link opening and the release of held frames.</summary>
    public const float Delay = HeldFrames.ReleaseDelay;

    /// <summary>Seconds before an unconfirmed message is sent again.</summary>
    public const int KeepAliveTimeoutSecs = 3;

    private readonly WebSocketWithProxy _socket;
    private readonly HeldFrames _held = new();

    public PeerWsWithQueue(WebSocketWithProxy socket, HTimer timer)
        : base(timer)
    {
        _socket = socket ?? throw new ArgumentNullException(nameof(socket));
    }

    public override bool IsConnected => _socket.IsConnected;

    /// <summary>The link this peer sends on.</summary>
    public WebSocketWithProxy Socket => _socket;

    /// <summary>True until the held frames were released once.</summary>
    public override bool IsHoldingFrames => _held.IsHolding;

    /// <summary>
    /// Holds the frame before the first release (accepted); otherwise registers the message for keep-alive
    /// and sends it. A message the link refuses is taken out of the keep-alive table again and reported as
    /// not sent, so the caller alone owns it.
    /// </summary>
    public override bool SendMessage(IMessage message, DeliveryMethod deliveryMethod)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (_held.TryHold(message))
        {
            return true;
        }

        if (!message.KeepAliveRequestId.HasValue && !message.KeepAliveResponseId.HasValue)
        {
            RegisterMessageUniqueId(message, KeepAliveTimeoutSecs);
            if (_socket.Send(message.ToBytes()))
            {
                return true;
            }

            ForgetKeepAlive(message);
            return false;
        }

        return _socket.Send(message.ToBytes());
    }

    /// <summary>Closes the link on a task; the reason is not sent.</summary>
    public override void Disconnect(string reason) => _socket.Close();

    /// <summary>Sends an unconfirmed message again, byte for byte, and re-arms its time-out.</summary>
    public override void TimeoutKeepAlive(int keepAliveId, ResponseStatus status)
    {
        IMessage? message;
        lock (KeepAlivesMessagesQueue)
        {
            KeepAlivesMessagesQueue.TryGetValue(keepAliveId, out message);
        }

        if (message == null)
        {
            return;
        }

        Logs.Debug(string.Format(CultureInfo.InvariantCulture, "TimeoutKeepAlive: OpCode: {0}", message.OpCode));
        if (!message.KeepAliveResend)
        {
            return;
        }

        StartMessageUniqueIdTimeout(keepAliveId, KeepAliveTimeoutSecs);

        // While the link is down there is nothing to resend on; the message waits for the connection.
        if (_socket.IsConnected)
        {
            _socket.Send(message.ToBytes());
        }
    }

    /// <summary>The link is open again: what the lost connection left unconfirmed goes out now, byte for byte.</summary>
    protected override void ResendUnconfirmed()
    {
        foreach (IMessage message in UnconfirmedMessages())
        {
            if (!_socket.Send(message.ToBytes()))
            {
                return;
            }
        }
    }

    /// <summary>Releases the held frames <see cref="Delay"/> seconds of real time from now; later calls do nothing.</summary>
    public void SendDelayedMessages() => _held.ReleaseAfterDelay(Timer, _socket);

    /// <summary>True while a message with this op-code is held or waits for its keep-alive confirmation.</summary>
    public bool DoesContainMessageInQueueWithOpCode(short opCode)
    {
        lock (KeepAlivesMessagesQueue)
        {
            foreach (IMessage message in KeepAlivesMessagesQueue.Values)
            {
                if (message.OpCode == opCode)
                {
                    return true;
                }
            }
        }

        return _held.Any(frame => BinaryPrimitives.ReadInt16BigEndian(frame.AsSpan(1)) == opCode);
    }
}
