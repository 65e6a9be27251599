using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Messaging.Transport;

public sealed partial class ServerSocketWs : IServerSocket, IUpdatable
{
    private readonly HTimer _timer;
    private readonly HcUpdateRunner? _runner;
    private PeerActionHandler? _connected;
    private PeerActionHandler? _disconnected;
    private bool _quitSubscribed;
    private bool _registered;

    /// <param name="timer">Drives the peers' time-outs and the delayed flush.</param>
    /// <param name="runner">Runs <see cref="Update"/> every frame while listening; null when the owner calls it.</param>
    public ServerSocketWs(HTimer timer, HcUpdateRunner? runner)
    {
        _timer = timer ?? throw new ArgumentNullException(nameof(timer));
        _runner = runner;
        WakeLoop = runner?.WakeLoop;
    }

    /// <summary>
    /// Wakes the loop that calls <see cref="Update"/> when it sleeps between frames, so a connect or a
    /// received frame is handled at once; the runner's by default. Set before <see cref="Listen"/>. Any thread reads it.
    /// </summary>
    public Action? WakeLoop { get; set; }

    public event PeerActionHandler? Connected
    {
        add => Swap(ref _connected, value, true);
        remove => Swap(ref _connected, value, false);
    }

    public event PeerActionHandler? Disconnected
    {
        add => Swap(ref _disconnected, value, true);
        remove => Swap(ref _disconnected, value, false);
    }

    /// <summary>Not raised by this socket.</summary>
    public event PeerActionHandler? OnConnected
    {
        add { }
        remove { }
    }

    /// <summary>Not raised by this socket.</summary>
    public event PeerActionHandler? OnDisconnected
    {
        add { }
        remove { }
    }

    /// <summary>Raised on the main thread for every accepted connection (transport level).</summary>
    internal event Action<WsService>? ServiceConnected;

    private void OnServiceOpened(WsService service)
    {
        // The peer is made on the main thread; frames that arrive before it wait in the service's queue.
        ExecuteOnUpdate(() =>
        {
            ServiceConnected?.Invoke(service);
            var peer = new PeerWsServer(service, _timer);
            service.OnMessageEvent += bytes => peer.HandleDataReceived(bytes, 0);

            // Only the handlers subscribed now hear of this connection's end.
            var disconnectHandlers = Volatile.Read(ref _disconnected);
            if (disconnectHandlers != null)
            {
                peer.Disconnected += disconnectHandlers;
            }

            var notified = false;
            void Ended()
            {
                if (notified)
                {
                    return;
                }

                notified = true;
                peer.NotifyDisconnectEvent();
                peer.Dispose();
            }

            service.OnCloseEvent += _ => Ended();
            service.OnErrorEvent += _ => Ended();
            _timer.After(0.2, peer.SendDelayedMessages, realTime: true);
            service.RaiseOpen();
            Volatile.Read(ref _connected)?.Invoke(peer);
        });
    }

    private void RegisterForUpdates()
    {
        if (!_quitSubscribed)
        {
            _timer.ApplicationQuit += Stop;
            _quitSubscribed = true;
        }

        // A second Listen restarts the server; the socket stays registered once.
        if (!_registered)
        {
            _registered = true;
            _runner?.Add(this);
        }
    }

    private void UnregisterFromUpdates()
    {
        if (_registered)
        {
            _registered = false;
            _runner?.Remove(this);
        }
    }

    private static void Swap(ref PeerActionHandler? field, PeerActionHandler? value, bool add)
    {
        var current = Volatile.Read(ref field);
        while (true)
        {
            var next = add ? (PeerActionHandler?)Delegate.Combine(current, value) : (PeerActionHandler?)Delegate.Remove(current, value);
            var seen = Interlocked.CompareExchange(ref field, next, current);
            if (ReferenceEquals(seen, current))
            {
                return;
            }

            current = seen;
        }
    }
}
