/*
 * Adds the convenience send overloads of a peer, none of which touches the connection itself.
 * Op-code forms wrap their payload with MessageHelper, then join one of two paths: plain sends go
 * to the overload taking a message and a delivery method, requests to the one taking a message,
 * callback, time-out and delivery method. That second overload returns an int, which only the
 * requests given a ready message turn into a bool. Requests always travel reliably; only plain
 * sends let the caller pick the method.
 */
namespace Vex.Framework.Messaging;

public abstract partial class BasePeer
{
    /// <summary>
    /// Reliable is the default wherever the caller names no delivery method, and the result of the
    /// send is dropped.
    /// </summary>
    public virtual void SendMessage(short opCode) =>
        SendMessage(MessageHelper.Create(opCode), DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, ISerializablePacket packet) =>
        SendMessage(MessageHelper.Create(opCode, packet), DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, ISerializablePacket packet, DeliveryMethod method) =>
        SendMessage(MessageHelper.Create(opCode, packet), method);

    /// <summary>
    /// The int result is discarded, so this form does not tell its caller when the send returned
    /// -1; the forms taking a ready message do.
    /// </summary>
    public virtual void SendMessage(short opCode, ISerializablePacket packet, ResponseCallback responseCallback) =>
        SendMessage(MessageHelper.Create(opCode, packet), responseCallback, DefaultTimeoutSecs, DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, ISerializablePacket packet, ResponseCallback responseCallback, int timeoutSecs) =>
        SendMessage(MessageHelper.Create(opCode, packet), responseCallback, timeoutSecs, DeliveryMethod.Reliable);

    /// <summary>
    /// There is no op-code form for an empty request with its own time-out; create the message and
    /// pass it with the seconds instead.
    /// </summary>
    public virtual void SendMessage(short opCode, ResponseCallback responseCallback) =>
        SendMessage(MessageHelper.Create(opCode), responseCallback, DefaultTimeoutSecs, DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, byte[] data) =>
        SendMessage(MessageHelper.Create(opCode, data), DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, byte[] data, DeliveryMethod method) =>
        SendMessage(MessageHelper.Create(opCode, data), method);

    public virtual void SendMessage(short opCode, byte[] data, ResponseCallback responseCallback) =>
        SendMessage(MessageHelper.Create(opCode, data), responseCallback, DefaultTimeoutSecs, DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, byte[] data, ResponseCallback responseCallback, int timeoutSecs) =>
        SendMessage(MessageHelper.Create(opCode, data), responseCallback, timeoutSecs, DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, string data) =>
        SendMessage(MessageHelper.Create(opCode, data), DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, string data, DeliveryMethod method) =>
        SendMessage(MessageHelper.Create(opCode, data), method);

    public virtual void SendMessage(short opCode, string data, ResponseCallback responseCallback) =>
        SendMessage(MessageHelper.Create(opCode, data), responseCallback, DefaultTimeoutSecs, DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, string data, ResponseCallback responseCallback, int timeoutSecs) =>
        SendMessage(MessageHelper.Create(opCode, data), responseCallback, timeoutSecs, DeliveryMethod.Reliable);

    /// <summary>
    /// The third kind of argument decides the meaning: a lone int after the op-code is data, never
    /// seconds.
    /// </summary>
    public virtual void SendMessage(short opCode, int data) =>
        SendMessage(MessageHelper.Create(opCode, data), DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, int data, DeliveryMethod method) =>
        SendMessage(MessageHelper.Create(opCode, data), method);

    public virtual void SendMessage(short opCode, int data, ResponseCallback responseCallback) =>
        SendMessage(MessageHelper.Create(opCode, data), responseCallback, DefaultTimeoutSecs, DeliveryMethod.Reliable);

    /// <summary>
    /// Both ints matter by position: in SendMessage(5, 30, callback, 10) the payload is 30 and the
    /// time-out is 10 seconds.
    /// </summary>
    public virtual void SendMessage(short opCode, int data, ResponseCallback responseCallback, int timeoutSecs) =>
        SendMessage(MessageHelper.Create(opCode, data), responseCallback, timeoutSecs, DeliveryMethod.Reliable);

    public virtual void SendMessage(IMessage message) =>
        SendMessage(message, DeliveryMethod.Reliable);

    /// <summary>Sends a request with the default time-out; true unless the peer returned -1.</summary>
    public virtual bool SendMessage(IMessage message, ResponseCallback responseCallback) =>
        SendMessage(message, responseCallback, DefaultTimeoutSecs, DeliveryMethod.Reliable) != -1;

    /// <summary>
    /// Reduces the int result to a bool, so a caller that needs the number itself must use the
    /// overload with a delivery method.
    /// </summary>
    public virtual bool SendMessage(IMessage message, ResponseCallback responseCallback, int timeoutSecs) =>
        SendMessage(message, responseCallback, timeoutSecs, DeliveryMethod.Reliable) != -1;
}
