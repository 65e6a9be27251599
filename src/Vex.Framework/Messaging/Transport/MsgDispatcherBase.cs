using Vex.Framework.Messaging.Frame;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// The op-code send forms of <see cref="IMsgDispatcher"/> for peers and client sockets: each builds its
/// message with <see cref="MessageHelper"/> and hands it to one of the two message sends, which the
/// derived class decides (straight to a peer, or through an offline queue). Main thread.
/// </summary>
public abstract class MsgDispatcherBase
{
    public virtual void SendMessage(short opCode) =>
        SendMessage(MessageHelper.Create(opCode), DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, ISerializablePacket packet) =>
        SendMessage(MessageHelper.Create(opCode, packet), DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, ISerializablePacket packet, DeliveryMethod method) =>
        SendMessage(MessageHelper.Create(opCode, packet), method);

    public virtual void SendMessage(short opCode, ISerializablePacket packet, ResponseCallback responseCallback) =>
        SendMessage(MessageHelper.Create(opCode, packet), responseCallback, BasePeer.DefaultTimeoutSecs);

    public virtual void SendMessage(short opCode, ISerializablePacket packet, ResponseCallback responseCallback, int timeoutSecs) =>
        SendMessage(MessageHelper.Create(opCode, packet), responseCallback, timeoutSecs);

    public virtual void SendMessage(short opCode, ResponseCallback responseCallback) =>
        SendMessage(MessageHelper.Create(opCode), responseCallback, BasePeer.DefaultTimeoutSecs);

    public virtual void SendMessage(short opCode, byte[] data) =>
        SendMessage(MessageHelper.Create(opCode, data), DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, byte[] data, DeliveryMethod method) =>
        SendMessage(MessageHelper.Create(opCode, data), method);

    public virtual void SendMessage(short opCode, byte[] data, ResponseCallback responseCallback) =>
        SendMessage(MessageHelper.Create(opCode, data), responseCallback, BasePeer.DefaultTimeoutSecs);

    public virtual void SendMessage(short opCode, byte[] data, ResponseCallback responseCallback, int timeoutSecs) =>
        SendMessage(MessageHelper.Create(opCode, data), responseCallback, timeoutSecs);

    public virtual void SendMessage(short opCode, string data) =>
        SendMessage(MessageHelper.Create(opCode, data), DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, string data, DeliveryMethod method) =>
        SendMessage(MessageHelper.Create(opCode, data), method);

    public virtual void SendMessage(short opCode, string data, ResponseCallback responseCallback) =>
        SendMessage(MessageHelper.Create(opCode, data), responseCallback, BasePeer.DefaultTimeoutSecs);

    public virtual void SendMessage(short opCode, string data, ResponseCallback responseCallback, int timeoutSecs) =>
        SendMessage(MessageHelper.Create(opCode, data), responseCallback, timeoutSecs);

    public virtual void SendMessage(short opCode, int data) =>
        SendMessage(MessageHelper.Create(opCode, data), DeliveryMethod.Reliable);

    public virtual void SendMessage(short opCode, int data, DeliveryMethod method) =>
        SendMessage(MessageHelper.Create(opCode, data), method);

    public virtual void SendMessage(short opCode, int data, ResponseCallback responseCallback) =>
        SendMessage(MessageHelper.Create(opCode, data), responseCallback, BasePeer.DefaultTimeoutSecs);

    public virtual void SendMessage(short opCode, int data, ResponseCallback responseCallback, int timeoutSecs) =>
        SendMessage(MessageHelper.Create(opCode, data), responseCallback, timeoutSecs);

    public virtual void SendMessage(IMessage message) => SendMessage(message, DeliveryMethod.Reliable);

    /// <summary>Sends without a callback; true when handed to the transport now.</summary>
    public abstract bool SendMessage(IMessage message, DeliveryMethod method);

    /// <summary>Sends a request with the default time-out; false when it could not be handed over now.</summary>
    public virtual bool SendMessage(IMessage message, ResponseCallback responseCallback) =>
        SendMessage(message, responseCallback, BasePeer.DefaultTimeoutSecs);

    /// <summary>Sends a request with a time-out in whole seconds; false when it could not be handed over now.</summary>
    public abstract bool SendMessage(IMessage message, ResponseCallback responseCallback, int timeoutSecs);
}
