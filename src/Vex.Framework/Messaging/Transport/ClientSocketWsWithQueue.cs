using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// The client connection of the game (app server, master server, game server): one queued WebSocket link
/// and one peer at a time, one handler per op-code, an offline queue flushed by the owner. Received frames
/// are drained and dispatched on the main thread once per frame. Main thread only.
/// </summary>
public partial class ClientSocketWsWithQueue : BaseClientSocketWithQueue, IUpdatable
{
    // Process-wide and inert: it would only matter inside an authoring tool.
    /// <summary>Has no effect in this build (there is no authoring tool); kept for callers that set it.</summary>
    public static bool RethrowExceptionsInEditor = true;

    /// <summary>Op-code of the token re-login request, which the flush leaves queued.</summary>
    public const short TokenLoginOpCode = 30005;

    private readonly WsClientConnection<WebSocketWithProxy, PeerWsWithQueue> _ws;
    private string _previousIp = string.Empty;

    /// <summary>A socket driven by the given timer and update runner (a host with its own loop, or a test).</summary>
    public ClientSocketWsWithQueue(HTimer timer, HcUpdateRunner runner)
        : base(timer, runner)
    {
        _ws = new WsClientConnection<WebSocketWithProxy, PeerWsWithQueue>(this);
    }

    public override ConnectionStatus Status => _ws.Status;

    /// <summary>The link's state as seen by the last per-frame update.</summary>
    public override bool IsConnected => _ws.IsConnected;

    public override bool IsConnecting => _ws.IsConnecting;

    public override string ConnectionIp => _ws.Ip;

    public override int ConnectionPort => _ws.Port;

    /// <summary>WebSocket scheme of the next connect: "ws" (default) or "wss".</summary>
    /// <exception cref="ArgumentException">Neither "ws" nor "wss".</exception>
    public string Scheme
    {
        get => _ws.Scheme;
        set => _ws.Scheme = value;
    }

    /// <summary>The current link, none before the first connect or after <see cref="SetSocketToNull"/>.</summary>
    public WebSocketWithProxy? Link => _ws.Link;

    public override IClientSocket Connect(string ip, int port) => Connect(ip, port, 10000);

    /// <summary>
    /// Connects to "ws://{ip}:{port}/w". An open or connecting link to the same address is kept (with a
    /// warning); a link to another address or port is closed and replaced by a new link and a new peer.
    /// </summary>
    public override IClientSocket Connect(string ip, int port, int timeoutMillis)
    {
        ArgumentNullException.ThrowIfNull(ip);
        _previousIp = _ws.Ip;
        string url = _ws.BeginConnect(ip, port);
        WebSocketWithProxy? link = _ws.Link;
        if (link != null)
        {
            bool sameAddress = string.Equals(link.Url, url, StringComparison.Ordinal);
            if (link.IsConnected && sameAddress)
            {
                Logs.Warn("Socket is connected, but connect called");
                return this;
            }

            if (link.IsConnecting && sameAddress)
            {
                Logs.Warn("Socket is connecting, but connect called");
                return this;
            }

            if (!sameAddress)
            {
                Logs.Debug("Previous IP is not equals to current, renew socket");
                _ws.ForgetLink();
            }
        }

        if (_ws.Link == null)
        {
            var newLink = new WebSocketWithProxy(url) { WakeLoop = Runner.WakeLoop };
            var peer = new PeerWsWithQueue(newLink, Timer);
            if (_ws.Peer != null)
            {
                // Its resends stop with its disposal below.
                _ws.Peer.AckTriggered -= PeerOnAckTriggered;
            }

            peer.AckTriggered += PeerOnAckTriggered;
            _ws.Replace(newLink, peer);
        }

        _ws.StartLink(this);
        return this;
    }

    /// <summary>Drains the received frames into the peer, then follows the link's state. Main thread, once per frame.</summary>
    public void Update() => _ws.Update();

    /// <summary>Closes the link; the link and the peer are kept for the next connect, and waiting requests still end by time-out.</summary>
    public override void Disconnect() => _ws.Close();

    public override void Reconnect()
    {
        Disconnect();
        Connect(_ws.Ip, _ws.Port, 10000);
    }

    /// <summary>Closes and forgets the link, so the next connect builds a new link and a new peer.</summary>
    public void SetSocketToNull() => _ws.ForgetLink();

    /// <summary>True while a message with this op-code waits to be sent or to be confirmed.</summary>
    public bool DoesContainMessageInQueueWithOpCode(short opCode) =>
        (_ws.Peer != null && _ws.Peer.DoesContainMessageInQueueWithOpCode(opCode)) || QueueContainsOpCode(opCode);

    /// <summary>
    /// To Connected (when not already): the peer resends what a lost connection left unconfirmed and
    /// starts the release of its held frames, then <see cref="ClientSocketCore.Connected"/> is raised. To
    /// Disconnected (when not already): then <see cref="ClientSocketCore.Disconnected"/>. Every change
    /// raises <see cref="ClientSocketCore.StatusChanged"/> first.
    /// </summary>
    public void SetStatus(ConnectionStatus status) => _ws.SetStatus(status);
}
