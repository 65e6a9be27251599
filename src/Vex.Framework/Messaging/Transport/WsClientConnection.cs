using System.Globalization;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// The WebSocket side that the plain and the queued client socket share, held by each of them: the
/// address and scheme of the latest connect, the status and its notices, one link and one peer at a
/// time, and the per-frame step that drains the link into the peer and follows the link's state. When a
/// connect builds a new link and peer, and what a disconnect does to the peer, is the owning socket's
/// choice. Main thread.
/// </summary>
/// <typeparam name="TLink">The socket's link type.</typeparam>
/// <typeparam name="TPeer">The socket's peer type.</typeparam>
internal sealed class WsClientConnection<TLink, TPeer>
    where TLink : WebSocketLink
    where TPeer : BasePeer, IReleasesHeldFrames
{
    private readonly ClientSocketCore _owner;
    private string _scheme = "ws";
    private bool _registered;
    private int _openingsSeen;

    /// <param name="owner">The socket whose notices this raises and whose peer this sets.</param>
    public WsClientConnection(ClientSocketCore owner)
    {
        _owner = owner ?? throw new ArgumentNullException(nameof(owner));
    }

    public ConnectionStatus Status { get; private set; } = ConnectionStatus.Disconnected;

    /// <summary>The link's state as seen by the last per-frame step.</summary>
    public bool IsConnected { get; private set; }

    public bool IsConnecting => Status == ConnectionStatus.Connecting;

    /// <summary>The address of the latest connect.</summary>
    public string Ip { get; private set; } = string.Empty;

    /// <summary>The port of the latest connect.</summary>
    public int Port { get; private set; }

    /// <summary>The current link, none before the first one.</summary>
    public TLink? Link { get; private set; }

    /// <summary>The current peer, none before the first one; kept when the link is forgotten.</summary>
    public TPeer? Peer { get; private set; }

    /// <summary>WebSocket scheme of the next connect: "ws" (default) or "wss".</summary>
    /// <exception cref="ArgumentException">Neither "ws" nor "wss".</exception>
    public string Scheme
    {
        get => _scheme;
        set => _scheme = WebSocketLink.CheckScheme(value);
    }

    /// <summary>
    /// The first step of every connect: remembers the address, clears the connected flag and sets
    /// <see cref="ConnectionStatus.Connecting"/>. Returns the address of the link, "{scheme}://{ip}:{port}/w".
    /// </summary>
    public string BeginConnect(string ip, int port)
    {
        ArgumentNullException.ThrowIfNull(ip);
        Ip = ip;
        Port = port;
        IsConnected = false;
        SetStatus(ConnectionStatus.Connecting);
        return string.Format(CultureInfo.InvariantCulture, "{0}://{1}:{2}/w", Scheme, ip, port);
    }

    /// <summary>
    /// Makes <paramref name="link"/> and <paramref name="peer"/> the current ones and the peer the socket's:
    /// the previous peer is unhooked and disposed (its waiting requests still end by time-out).
    /// </summary>
    public void Replace(TLink link, TPeer peer)
    {
        ArgumentNullException.ThrowIfNull(link);
        ArgumentNullException.ThrowIfNull(peer);
        if (Peer != null)
        {
            Peer.MessageReceived -= _owner.DispatchReceived;
            Peer.Dispose();
        }

        peer.MessageReceived += _owner.DispatchReceived;
        Link = link;
        Peer = peer;
        _owner.Peer = peer;
        _openingsSeen = 0;
    }

    /// <summary>Closes the current link and forgets it; the peer stays until the next <see cref="Replace"/>.</summary>
    public void ForgetLink()
    {
        Link?.Close();
        Link = null;
    }

    /// <summary>Registers <paramref name="socket"/> with its runner (once: the runner would call it twice) and starts the link's connect attempt.</summary>
    /// <exception cref="InvalidOperationException">There is no link.</exception>
    public void StartLink(IUpdatable socket)
    {
        TLink link = Link ?? throw new InvalidOperationException("No link to connect.");
        if (!_registered)
        {
            _registered = true;
            _owner.Runner.Add(socket);
        }

        link.Connect();
    }

    /// <summary>Closes the link, clears the connected flag and sets <see cref="ConnectionStatus.Disconnected"/>.</summary>
    public void Close()
    {
        Link?.Close();
        IsConnected = false;
        SetStatus(ConnectionStatus.Disconnected);
    }

    /// <summary>
    /// The per-frame step: hands every received frame to the peer in order, then follows the link's
    /// state into the status. A link that dropped and opened again between two frames reads as a new
    /// connection.
    /// </summary>
    public void Update()
    {
        TLink? link = Link;
        TPeer? peer = Peer;
        if (link == null || peer == null)
        {
            return;
        }

        byte[]? frame;
        while ((frame = link.Recv()) != null)
        {
            peer.HandleDataReceived(frame, 0);
        }

        bool connected = link.IsConnected;
        int openings = link.Openings;
        if (connected && IsConnected && openings != _openingsSeen)
        {
            IsConnected = false;
            SetStatus(ConnectionStatus.Disconnected);
        }

        _openingsSeen = openings;
        if (connected != IsConnected)
        {
            IsConnected = connected;
            SetStatus(connected ? ConnectionStatus.Connected : ConnectionStatus.Disconnected);
        }
    }

    /// <summary>
    /// To <see cref="ConnectionStatus.Connected"/> (when not already): the status changes, the peer hears
    /// of the open link and starts the release of its held frames, then <see cref="ClientSocketCore.Connected"/>
    /// is raised. To <see cref="ConnectionStatus.Disconnected"/> (when not already): the status changes,
    /// the peer hears of the loss, then <see cref="ClientSocketCore.Disconnected"/> is raised. To
    /// <see cref="ConnectionStatus.Connecting"/>: only the status changes. Every change of the value
    /// raises <see cref="ClientSocketCore.StatusChanged"/> first; other values change nothing.
    /// </summary>
    public void SetStatus(ConnectionStatus status)
    {
        switch (status)
        {
            case ConnectionStatus.Connected:
                if (Status == ConnectionStatus.Connected)
                {
                    return;
                }

                ChangeStatus(status);
                Peer?.OnConnectionOpened();
                Peer?.SendDelayedMessages();
                _owner.OnConnected();
                break;
            case ConnectionStatus.Disconnected:
                if (Status == ConnectionStatus.Disconnected)
                {
                    return;
                }

                ChangeStatus(status);
                Peer?.OnConnectionLost();
                _owner.OnDisconnected();
                break;
            case ConnectionStatus.Connecting:
                ChangeStatus(status);
                break;
        }
    }

    private void ChangeStatus(ConnectionStatus status)
    {
        if (Status == status)
        {
            return;
        }

        Status = status;
        _owner.OnStatusChanged(status);
    }
}
