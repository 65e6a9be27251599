/*
 * Gives a client socket its send overloads: the op-code forms build a message with MessageHelper
 * first, so the payload type no longer matters after that. Plain sends end in the overload taking
 * a message and a delivery method, which passes it to Peer or returns false. Sends with a callback
 * end in the private Request, which answers NotConnected itself while Peer is null and otherwise
 * hands callback and time-out to the peer. A derived class supplies Peer.
 */
namespace Vex.Framework.Messaging;

/// <summary>
/// Send forms that hand every message straight to the peer: there is no queue, so a request made while
/// not connected ends at once with <see cref="ResponseStatus.NotConnected"/>. Main thread.
/// </summary>
public abstract class BaseClientSocket : IMsgDispatcher
{
    /// <summary>The current peer; none before the first connect.</summary>
    public virtual IPeer? Peer { get; protected set; }

    /// <summary>
    /// Returns nothing, so the false that a missing peer produces is lost here. A caller that must
    /// know uses the form taking a message and a delivery method.
    /// </summary>
    public virtual void SendMessage(short opCode) =>
        SendMessage(MessageHelper.Create(opCode), DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, ISerializablePacket packet) =>
        SendMessage(MessageHelper.Create(opCode, packet), DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, ISerializablePacket packet, DeliveryMethod method) =>
        SendMessage(MessageHelper.Create(opCode, packet), method);

    public virtual void SendMessage(short opCode, ISerializablePacket packet, ResponseCallback responseCallback) =>
        Request(MessageHelper.Create(opCode, packet), responseCallback, BasePeer.DefaultTimeoutSecs);

    public virtual void SendMessage(short opCode, ISerializablePacket packet, ResponseCallback responseCallback, int timeoutSecs) =>
        Request(MessageHelper.Create(opCode, packet), responseCallback, timeoutSecs);

    /// <summary>
    /// An empty request has no op-code form with its own time-out; for that, build the message and
    /// use the overload with callback and seconds.
    /// </summary>
    public virtual void SendMessage(short opCode, ResponseCallback responseCallback) =>
        Request(MessageHelper.Create(opCode), responseCallback, BasePeer.DefaultTimeoutSecs);

    public virtual void SendMessage(short opCode, byte[] data) =>
        SendMessage(MessageHelper.Create(opCode, data), DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, byte[] data, DeliveryMethod method) =>
        SendMessage(MessageHelper.Create(opCode, data), method);

    public virtual void SendMessage(short opCode, byte[] data, ResponseCallback responseCallback) =>
        Request(MessageHelper.Create(opCode, data), responseCallback, BasePeer.DefaultTimeoutSecs);

    public virtual void SendMessage(short opCode, byte[] data, ResponseCallback responseCallback, int timeoutSecs) =>
        Request(MessageHelper.Create(opCode, data), responseCallback, timeoutSecs);

    public virtual void SendMessage(short opCode, string data) =>
        SendMessage(MessageHelper.Create(opCode, data), DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, string data, DeliveryMethod method) =>
        SendMessage(MessageHelper.Create(opCode, data), method);

    public virtual void SendMessage(short opCode, string data, ResponseCallback responseCallback) =>
        Request(MessageHelper.Create(opCode, data), responseCallback, BasePeer.DefaultTimeoutSecs);

    public virtual void SendMessage(short opCode, string data, ResponseCallback responseCallback, int timeoutSecs) =>
        Request(MessageHelper.Create(opCode, data), responseCallback, timeoutSecs);

    /// <summary>
    /// The int is the payload, not a time-out: SendMessage(5, 30) sends the number 30 under op-code
    /// 5.
    /// </summary>
    public virtual void SendMessage(short opCode, int data) =>
        SendMessage(MessageHelper.Create(opCode, data), DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, int data, DeliveryMethod method) =>
        SendMessage(MessageHelper.Create(opCode, data), method);

    public virtual void SendMessage(short opCode, int data, ResponseCallback responseCallback) =>
        Request(MessageHelper.Create(opCode, data), responseCallback, BasePeer.DefaultTimeoutSecs);

    public virtual void SendMessage(short opCode, int data, ResponseCallback responseCallback, int timeoutSecs) =>
        Request(MessageHelper.Create(opCode, data), responseCallback, timeoutSecs);

    public virtual void SendMessage(IMessage message) => SendMessage(message, DeliveryMethod.Reliable);

    /// <summary>True when the peer took the message.</summary>
    public virtual bool SendMessage(IMessage message, DeliveryMethod method)
    {
        ArgumentNullException.ThrowIfNull(message);
        // False means either no peer or a peer that refused; the two can't be told apart here.
        return Peer != null && Peer.SendMessage(message, method);
    }

    public virtual bool SendMessage(IMessage message, ResponseCallback responseCallback) =>
        Request(message, responseCallback, BasePeer.DefaultTimeoutSecs);

    /// <summary>
    /// The op-code requests call Request directly, so overriding this overload does not intercept
    /// them.
    /// </summary>
    public virtual bool SendMessage(IMessage message, ResponseCallback responseCallback, int timeoutSecs) =>
        Request(message, responseCallback, timeoutSecs);

    private bool Request(IMessage message, ResponseCallback responseCallback, int timeoutSecs)
    {
        ArgumentNullException.ThrowIfNull(message);
        // Read once, so the null check and the send use the same peer.
        IPeer? peer = Peer;
        if (peer == null)
        {
            // Runs before this method returns and passes a null message, so callbacks must check
            // the status before reading the reply. A null callback is allowed.
            responseCallback?.Invoke(ResponseStatus.NotConnected, null);
            return false;
        }

        // The peer returns an int and -1 marks a request that did not go out. Requests are always
        // sent reliably.
        return peer.SendMessage(message, responseCallback, timeoutSecs, DeliveryMethod.Reliable) != -1;
    }
}
