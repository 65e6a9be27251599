using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// The framework's plain client socket: one frame per binary WebSocket message to "ws://{ip}:{port}/w",
/// one handler per op-code, requests through a <see cref="PeerWs"/>. No outgoing queue, keep-alive ids,
/// resends or periodic ping: what is sent while the link is down fails at once. Every connect opens a new
/// link with a new peer. Main thread only.
/// </summary>
public class ClientSocketWs : BaseClientSocket, IUpdatable
{
    private readonly WsClientConnection<WebSocket, PeerWs> _ws;

    /// <summary>A socket driven by the given timer and update runner (a host with its own loop, or a test).</summary>
    public ClientSocketWs(HTimer timer, HcUpdateRunner runner)
        : base(timer, runner)
    {
        _ws = new WsClientConnection<WebSocket, PeerWs>(this);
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

    /// <summary>The current link, none before the first connect.</summary>
    public WebSocket? Link => _ws.Link;

    public override IClientSocket Connect(string ip, int port) => Connect(ip, port, 10000);

    /// <summary>
    /// Closes an open link and connects a new link with a new peer, without a warning. There is no connect
    /// time-out: a link that never opens leaves the status at <see cref="ConnectionStatus.Connecting"/>.
    /// </summary>
    public override IClientSocket Connect(string ip, int port, int timeoutMillis)
    {
        ArgumentNullException.ThrowIfNull(ip);
        _ws.ForgetLink();
        string url = _ws.BeginConnect(ip, port);
        var link = new WebSocket(url) { WakeLoop = Runner.WakeLoop };
        _ws.Replace(link, new PeerWs(link, Timer));
        _ws.StartLink(this);
        return this;
    }

    /// <summary>Drains the received frames into the peer, then follows the link's state. Main thread, once per frame.</summary>
    public void Update() => _ws.Update();

    /// <summary>Closes the link and disposes the peer; its waiting requests still end by time-out.</summary>
    public override void Disconnect()
    {
        _ws.Peer?.Dispose();
        _ws.Close();
    }

    public override void Reconnect()
    {
        Disconnect();
        Connect(_ws.Ip, _ws.Port, 10000);
    }
}
