namespace Vex.Framework.Messaging.Frame;

/// <summary>
/// The send forms shared by peers and client sockets. Forms with a callback call it exactly once (answer,
/// <see cref="ResponseStatus.Timeout"/> or <see cref="ResponseStatus.NotConnected"/>); time-outs are whole
/// seconds, <see cref="Vex.Framework.Messaging.Transport.BasePeer.DefaultTimeoutSecs"/> when none is given. Main thread.
/// </summary>
public interface IMsgDispatcher
{
    /// <summary>The peer messages go through (a client socket's current peer; the peer a peer stands for).</summary>
    IPeer? Peer { get; }

    void SendMessage(short opCode);

    void SendMessage(short opCode, ISerializablePacket packet);

    void SendMessage(short opCode, ISerializablePacket packet, DeliveryMethod method);

    void SendMessage(short opCode, ISerializablePacket packet, ResponseCallback responseCallback);

    void SendMessage(short opCode, ISerializablePacket packet, ResponseCallback responseCallback, int timeoutSecs);

    void SendMessage(short opCode, ResponseCallback responseCallback);

    void SendMessage(short opCode, byte[] data);

    void SendMessage(short opCode, byte[] data, DeliveryMethod method);

    void SendMessage(short opCode, byte[] data, ResponseCallback responseCallback);

    void SendMessage(short opCode, byte[] data, ResponseCallback responseCallback, int timeoutSecs);

    void SendMessage(short opCode, string data);

    void SendMessage(short opCode, string data, DeliveryMethod method);

    void SendMessage(short opCode, string data, ResponseCallback responseCallback);

    void SendMessage(short opCode, string data, ResponseCallback responseCallback, int timeoutSecs);

    void SendMessage(short opCode, int data);

    void SendMessage(short opCode, int data, DeliveryMethod method);

    void SendMessage(short opCode, int data, ResponseCallback responseCallback);

    void SendMessage(short opCode, int data, ResponseCallback responseCallback, int timeoutSecs);

    void SendMessage(IMessage message);

    /// <summary>Sends without a callback; true when handed to the transport now.</summary>
    bool SendMessage(IMessage message, DeliveryMethod method);

    /// <summary>Sends a request; false when it could not be handed over now.</summary>
    bool SendMessage(IMessage message, ResponseCallback responseCallback);

    bool SendMessage(IMessage message, ResponseCallback responseCallback, int timeoutSecs);
}
