/*
 * Forwards the client socket's sends to the matching overloads of _serverPeer, which builds and
 * sends the messages. What differs is the case where _serverPeer is null: plain sends are dropped,
 * while requests go through Orphan, so their callback still gets an answer. Nothing is stored for
 * a later connection. Each overload makes this check itself, so a new one must repeat it.
 */
namespace Vex.Framework.Messaging;

public partial class ClientSocketUdp
{
    // Before the first connection there is no peer: requests are answered NotConnected at once.
    private static void Orphan(ResponseCallback? callback) => callback?.Invoke(ResponseStatus.NotConnected, null);

    /// <summary>
    /// With no peer this does nothing, and the caller gets no sign of it.
    /// </summary>
    public void SendMessage(short opCode) => _serverPeer?.SendMessage(opCode);

    public void SendMessage(short opCode, ISerializablePacket packet) => _serverPeer?.SendMessage(opCode, packet);

    public void SendMessage(short opCode, ISerializablePacket packet, DeliveryMethod method) => _serverPeer?.SendMessage(opCode, packet, method);

    /// <summary>
    /// With no peer the callback runs inside this call, before it returns, with a null message;
    /// code after the call must not assume the answer is still to come.
    /// </summary>
    public void SendMessage(short opCode, ISerializablePacket packet, ResponseCallback responseCallback)
    {
        if (_serverPeer == null) { Orphan(responseCallback); return; }
        _serverPeer.SendMessage(opCode, packet, responseCallback);
    }

    public void SendMessage(short opCode, ISerializablePacket packet, ResponseCallback responseCallback, int timeoutSecs)
    {
        if (_serverPeer == null) { Orphan(responseCallback); return; }
        _serverPeer.SendMessage(opCode, packet, responseCallback, timeoutSecs);
    }

    /// <summary>
    /// No time-out is passed on, so the peer's own overload settles it.
    /// </summary>
    public void SendMessage(short opCode, ResponseCallback responseCallback)
    {
        if (_serverPeer == null) { Orphan(responseCallback); return; }
        _serverPeer.SendMessage(opCode, responseCallback);
    }

    public void SendMessage(short opCode, byte[] data) => _serverPeer?.SendMessage(opCode, data);

    public void SendMessage(short opCode, byte[] data, DeliveryMethod method) => _serverPeer?.SendMessage(opCode, data, method);

    public void SendMessage(short opCode, byte[] data, ResponseCallback responseCallback)
    {
        if (_serverPeer == null) { Orphan(responseCallback); return; }
        _serverPeer.SendMessage(opCode, data, responseCallback);
    }

    /// <summary>
    /// The time-out matters only once a peer exists; the NotConnected answer does not wait for it.
    /// </summary>
    public void SendMessage(short opCode, byte[] data, ResponseCallback responseCallback, int timeoutSecs)
    {
        if (_serverPeer == null) { Orphan(responseCallback); return; }
        _serverPeer.SendMessage(opCode, data, responseCallback, timeoutSecs);
    }

    public void SendMessage(short opCode, string data) => _serverPeer?.SendMessage(opCode, data);

    public void SendMessage(short opCode, string data, DeliveryMethod method) => _serverPeer?.SendMessage(opCode, data, method);

    public void SendMessage(short opCode, string data, ResponseCallback responseCallback)
    {
        if (_serverPeer == null) { Orphan(responseCallback); return; }
        _serverPeer.SendMessage(opCode, data, responseCallback);
    }

    public void SendMessage(short opCode, string data, ResponseCallback responseCallback, int timeoutSecs)
    {
        if (_serverPeer == null) { Orphan(responseCallback); return; }
        _serverPeer.SendMessage(opCode, data, responseCallback, timeoutSecs);
    }

    /// <summary>
    /// The int is sent as data; a time-out can only be given together with a callback.
    /// </summary>
    public void SendMessage(short opCode, int data) => _serverPeer?.SendMessage(opCode, data);

    public void SendMessage(short opCode, int data, DeliveryMethod method) => _serverPeer?.SendMessage(opCode, data, method);

    public void SendMessage(short opCode, int data, ResponseCallback responseCallback)
    {
        if (_serverPeer == null) { Orphan(responseCallback); return; }
        _serverPeer.SendMessage(opCode, data, responseCallback);
    }

    public void SendMessage(short opCode, int data, ResponseCallback responseCallback, int timeoutSecs)
    {
        if (_serverPeer == null) { Orphan(responseCallback); return; }
        _serverPeer.SendMessage(opCode, data, responseCallback, timeoutSecs);
    }

    public void SendMessage(IMessage message) => _serverPeer?.SendMessage(message);

    /// <summary>
    /// The null-conditional call yields a nullable bool, and a missing peer becomes false. False
    /// can therefore also be the peer's own answer.
    /// </summary>
    public bool SendMessage(IMessage message, DeliveryMethod method) => _serverPeer?.SendMessage(message, method) ?? false;

    /// <summary>
    /// Without a peer the caller gets both signals, NotConnected in the callback and then false, so
    /// it should handle the failure in one place only.
    /// </summary>
    public bool SendMessage(IMessage message, ResponseCallback responseCallback)
    {
        if (_serverPeer == null) { Orphan(responseCallback); return false; }
        return _serverPeer.SendMessage(message, responseCallback);
    }

    /// <summary>
    /// Returns the peer's result unchanged; the callback is invoked here only on the path without a
    /// peer.
    /// </summary>
    public bool SendMessage(IMessage message, ResponseCallback responseCallback, int timeoutSecs)
    {
        if (_serverPeer == null) { Orphan(responseCallback); return false; }
        return _serverPeer.SendMessage(message, responseCallback, timeoutSecs);
    }
}
