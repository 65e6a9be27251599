/*
 * Stands in for a client connection entirely in memory. The SendMessage overloads end in Record,
 * which appends a Sent entry to SentMessages; a test then plays the server by calling Answer on
 * that entry, or Push to reach a handler stored by op code. Connect only moves the status to
 * Connecting, so the test must call Accept to finish the connection or Drop to end it. After
 * construction, status changes pass through SetStatus, which raises the events synchronously, so
 * their effects are visible as soon as the call returns.
 */
using System.Text;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Tests.Clients;

/// <summary>
/// A client socket without a transport: records what is sent and lets a test answer each request
/// or push a message, so module behaviour is checked without timing.
/// </summary>
public sealed class FakeClientSocket : IClientSocket
{
    private readonly Dictionary<short, IPacketHandler> _handlers = [];
    private ConnectionStatus _status = ConnectionStatus.Disconnected;

    public FakeClientSocket(bool connected = false)
    {
        // Sets the field directly instead of going through SetStatus; no listener can be attached
        // yet, so no event is missed.
        if (connected)
        {
            _status = ConnectionStatus.Connected;
        }
    }

    /// <summary>
    /// Kept in send order and not cleared by the class, so indexes count from construction, across
    /// reconnects too.
    /// </summary>
    public List<Sent> SentMessages { get; } = [];

    public int ConnectCalls { get; private set; }

    public int DisconnectCalls { get; private set; }

    public int ReconnectCalls { get; private set; }

    public ConnectionStatus Status => _status;

    public bool IsConnected => _status == ConnectionStatus.Connected;

    public bool IsConnecting => _status == ConnectionStatus.Connecting;

    public string ConnectionIp { get; private set; } = string.Empty;

    public int ConnectionPort { get; private set; }

    /// <summary>
    /// Null in each state, just as Push and Answer build their messages with a null last argument.
    /// </summary>
    public IPeer? Peer => null;

    public IReadOnlyDictionary<short, IPacketHandler> Handlers => _handlers;

    public event Action? Connected;

    public event Action? Disconnected;

    public event Action<ConnectionStatus>? StatusChanged;

    /// <summary>
    /// Throws when nothing has been sent yet, which makes a missing send fail the test at this
    /// point.
    /// </summary>
    public Sent Last => SentMessages[^1];

    /// <summary>The test's server accepts: the socket turns connected.</summary>
    public void Accept() => SetStatus(ConnectionStatus.Connected);

    /// <summary>The link drops.</summary>
    public void Drop() => SetStatus(ConnectionStatus.Disconnected);

    /// <summary>Hands a pushed message to the registered handler.</summary>
    public void Push(short opCode, byte[] body)
    {
        // An op code without a handler is dropped silently, so a push made before the module
        // registers has no effect.
        if (_handlers.TryGetValue(opCode, out var handler))
        {
            handler.Handle(new IncommingMessage(opCode, body, null));
        }
    }

    public IClientSocket Connect(string ip, int port, int timeoutMillis)
    {
        ConnectCalls++;
        ConnectionIp = ip;
        ConnectionPort = port;
        // The address is stored before this call because StatusChanged listeners run inside it and
        // may read it. A second Connect while still connecting counts and overwrites the address
        // but raises no event.
        SetStatus(ConnectionStatus.Connecting);
        return this;
    }

    /// <summary>
    /// The 10000 has no effect, because the overload it goes to does not use its timeout.
    /// </summary>
    public IClientSocket Connect(string ip, int port) => Connect(ip, port, 10000);

    /// <summary>
    /// Calls back at once whatever the status, even when disconnected, so the callback has to look
    /// at IsConnected itself.
    /// </summary>
    public void WaitConnection(Action<IClientSocket> connectionCallback, float timeoutSeconds) => connectionCallback(this);

    public void WaitConnection(Action<IClientSocket> connectionCallback) => connectionCallback(this);

    public void AddConnectionListener(Action callback, bool invokeInstantlyIfConnected = true)
    {
        Connected += callback;
        // A listener added after the connection was made would otherwise hear nothing until the
        // next one. It stays subscribed, so it runs again on later connects.
        if (invokeInstantlyIfConnected && IsConnected)
        {
            callback();
        }
    }

    public void RemoveConnectionListener(Action callback) => Connected -= callback;

    public IPacketHandler SetHandler(IPacketHandler handler)
    {
        // One handler per op code: a second registration replaces the first instead of failing.
        _handlers[handler.OpCode] = handler;
        return handler;
    }

    /// <summary>
    /// The delegate is wrapped in a new PacketHandler, so a caller who wants to remove it later
    /// must keep the returned object.
    /// </summary>
    public IPacketHandler SetHandler(short opCode, IncommingMessageHandler handlerMethod) =>
        SetHandler(new PacketHandler(opCode, handlerMethod));

    public void RemoveHandler(IPacketHandler handler)
    {
        // The reference check protects a replacement: after setting A and then B for one op code,
        // removing A leaves B in place.
        if (_handlers.TryGetValue(handler.OpCode, out var stored) && ReferenceEquals(stored, handler))
        {
            _handlers.Remove(handler.OpCode);
        }
    }

    public void Reconnect()
    {
        ReconnectCalls++;
        // Going through the public methods means one Reconnect raises all three counters by one.
        // It ends in Connecting and needs another Accept.
        Disconnect();
        Connect(ConnectionIp, ConnectionPort);
    }

    public void Disconnect()
    {
        DisconnectCalls++;
        // The counter rises even when the status is already Disconnected and no event follows.
        // Drop leaves it alone, so a test can tell a requested disconnect from a lost link.
        SetStatus(ConnectionStatus.Disconnected);
    }

    public void SendMessage(short opCode) => Record(MessageHelper.Create(opCode), null);

    public void SendMessage(short opCode, ISerializablePacket packet) => Record(MessageHelper.Create(opCode, packet), null);

    public void SendMessage(short opCode, ISerializablePacket packet, DeliveryMethod method) => Record(MessageHelper.Create(opCode, packet), null);

    public void SendMessage(short opCode, ISerializablePacket packet, ResponseCallback responseCallback) => Record(MessageHelper.Create(opCode, packet), responseCallback);

    /// <summary>
    /// The timeout is not recorded and nothing here expires: the callback waits until the test
    /// calls Answer.
    /// </summary>
    public void SendMessage(short opCode, ISerializablePacket packet, ResponseCallback responseCallback, int timeoutSecs) => Record(MessageHelper.Create(opCode, packet), responseCallback);

    public void SendMessage(short opCode, ResponseCallback responseCallback) => Record(MessageHelper.Create(opCode), responseCallback);

    public void SendMessage(short opCode, byte[] data) => Record(MessageHelper.Create(opCode, data), null);

    public void SendMessage(short opCode, byte[] data, DeliveryMethod method) => Record(MessageHelper.Create(opCode, data), null);

    public void SendMessage(short opCode, byte[] data, ResponseCallback responseCallback) => Record(MessageHelper.Create(opCode, data), responseCallback);

    public void SendMessage(short opCode, byte[] data, ResponseCallback responseCallback, int timeoutSecs) => Record(MessageHelper.Create(opCode, data), responseCallback);

    public void SendMessage(short opCode, string data) => Record(MessageHelper.Create(opCode, data), null);

    public void SendMessage(short opCode, string data, DeliveryMethod method) => Record(MessageHelper.Create(opCode, data), null);

    public void SendMessage(short opCode, string data, ResponseCallback responseCallback) => Record(MessageHelper.Create(opCode, data), responseCallback);

    public void SendMessage(short opCode, string data, ResponseCallback responseCallback, int timeoutSecs) => Record(MessageHelper.Create(opCode, data), responseCallback);

    public void SendMessage(short opCode, int data) => Record(MessageHelper.Create(opCode, data), null);

    public void SendMessage(short opCode, int data, DeliveryMethod method) => Record(MessageHelper.Create(opCode, data), null);

    public void SendMessage(short opCode, int data, ResponseCallback responseCallback) => Record(MessageHelper.Create(opCode, data), responseCallback);

    public void SendMessage(short opCode, int data, ResponseCallback responseCallback, int timeoutSecs) => Record(MessageHelper.Create(opCode, data), responseCallback);

    public void SendMessage(IMessage message) => Record(message, null);

    public bool SendMessage(IMessage message, DeliveryMethod method)
    {
        // The delivery method is not kept, and true is returned whatever the status, so sending
        // while disconnected also looks successful.
        Record(message, null);
        return true;
    }

    public bool SendMessage(IMessage message, ResponseCallback responseCallback)
    {
        Record(message, responseCallback);
        return true;
    }

    public bool SendMessage(IMessage message, ResponseCallback responseCallback, int timeoutSecs)
    {
        Record(message, responseCallback);
        return true;
    }

    private void Record(IMessage message, ResponseCallback? callback) => SentMessages.Add(new Sent(message, callback));

    private void SetStatus(ConnectionStatus status)
    {
        // Events fire only on a real change; Drop on a freshly built, unconnected socket raises
        // nothing.
        if (_status == status)
        {
            return;
        }

        // Stored before the events so that listeners reading IsConnected see the new state.
        // StatusChanged comes first, then Connected or Disconnected; Connecting raises
        // StatusChanged alone.
        _status = status;
        StatusChanged?.Invoke(status);
        if (status == ConnectionStatus.Connected)
        {
            Connected?.Invoke();
        }
        else if (status == ConnectionStatus.Disconnected)
        {
            Disconnected?.Invoke();
        }
    }

    /// <summary>One sent message and its answer callback.</summary>
    public sealed record Sent(IMessage Message, ResponseCallback? Callback)
    {
        public short OpCode => Message.OpCode;

        public byte[] Body => Message.Data;

        /// <summary>
        /// Decodes the whole body as UTF-8, so it is meaningful for text bodies and not for
        /// serialized packets or numbers.
        /// </summary>
        public string Text => Encoding.UTF8.GetString(Message.Data);

        /// <summary>Answers the request with a status and a body.</summary>
        public void Answer(ResponseStatus status, byte[]? body = null) =>
            Callback!(status, new IncommingMessage(Message.OpCode, body ?? [], null) { Status = status });

        /// <summary>
        /// Like the other overloads, ends in the byte version, which runs the callback before
        /// returning and reuses the request's op code. It throws if the message was sent without a
        /// callback.
        /// </summary>
        public void Answer(ResponseStatus status, string text) => Answer(status, Encoding.UTF8.GetBytes(text));

        public void Answer(ResponseStatus status, ISerializablePacket packet) => Answer(status, packet.ToBytes());

        /// <summary>
        /// Uses the framework's converter because BitConverter's byte order would depend on the
        /// machine.
        /// </summary>
        public void Answer(ResponseStatus status, int value) => Answer(status, MessageHelper.Converter.GetBytes(value));
    }
}
