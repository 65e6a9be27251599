using System.Net;
using System.Net.Sockets;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Logging.Abstractions;
using Vex.Framework.Messaging.Logging;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// Kestrel's TCP listener with an accept that backs off: when an accept fails for want of
/// descriptors or buffers, it waits (10 ms, doubling up to <see cref="MaxDelay"/>) before the next
/// one instead of retrying at once, and says so once per run of failures. It also accepts only while
/// its <see cref="DescriptorBudget"/> has room, so the process keeps descriptors for itself. The
/// connections it accepts are Kestrel's own socket connections.
/// </summary>
internal sealed class BackoffListenerFactory : IConnectionListenerFactory
{
    public static readonly TimeSpan FirstDelay = TimeSpan.FromMilliseconds(10);

    public static readonly TimeSpan MaxDelay = TimeSpan.FromSeconds(1);

    private static readonly TimeSpan HoldPoll = TimeSpan.FromMilliseconds(20);

    // Room for a burst of connects (a thousand clients at once) while the accept loop catches up: a
    // full queue drops the SYNs, and those clients come back only after TCP's one-second retry. The
    // system caps it at its own limit.
    private const int ListenBacklog = 4096;

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(ServerSocketWs));

    private readonly DescriptorBudget _budget;
    private readonly long _readAheadBytes;

    /// <summary>
    /// A factory whose listeners accept only while <paramref name="budget"/> has room: past it they
    /// wait until connections end, so the connections waiting in the backlog cannot take the last
    /// file descriptors the runtime itself needs (a thread it starts needs some).
    /// </summary>
    /// <param name="budget">Descriptors the accepted connections may hold.</param>
    /// <param name="readAheadBytes">
    /// Received bytes the transport buffers per connection before it stops reading the socket; 0 or
    /// less keeps the transport's own default.
    /// </param>
    public BackoffListenerFactory(DescriptorBudget? budget = null, long readAheadBytes = 0)
    {
        _budget = budget ?? new DescriptorBudget(int.MaxValue, null, 0, () => null);
        _readAheadBytes = readAheadBytes;
    }

    public ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default)
    {
        if (endpoint is not IPEndPoint ip)
        {
            throw new NotSupportedException("Only IP end points are served.");
        }

        var socket = new Socket(ip.AddressFamily, SocketType.Stream, ProtocolType.Tcp);
        try
        {
            if (ip.Address.Equals(IPAddress.IPv6Any))
            {
                socket.DualMode = true;
            }

            socket.Bind(ip);
            socket.Listen(ListenBacklog);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            socket.Dispose();
            throw new AddressInUseException(e.Message, e);
        }
        catch
        {
            socket.Dispose();
            throw;
        }

        var options = new SocketConnectionFactoryOptions();
        if (_readAheadBytes > 0)
        {
            options.MaxReadBufferSize = _readAheadBytes;
        }

        return new ValueTask<IConnectionListener>(new Listener(socket, _budget, options));
    }

    /// <summary>The next wait after a failed accept: the first, then doubling up to the longest.</summary>
    internal static TimeSpan NextDelay(TimeSpan current) =>
        current <= TimeSpan.Zero ? FirstDelay : TimeSpan.FromTicks(Math.Min(MaxDelay.Ticks, current.Ticks * 2));

    private sealed class Listener : IConnectionListener
    {
        private readonly Socket _socket;
        private readonly SocketConnectionContextFactory _contexts;
        private readonly DescriptorBudget _budget;
        private int _holding;

        public Listener(Socket socket, DescriptorBudget budget, SocketConnectionFactoryOptions options)
        {
            _socket = socket;
            _contexts = new SocketConnectionContextFactory(options, NullLogger.Instance);
            EndPoint = socket.LocalEndPoint!;
            _budget = budget;
        }

        public EndPoint EndPoint { get; }

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            while (!_budget.TryEnter())
            {
                // Full: the backlog holds the next connections until one of ours ends.
                if (Interlocked.Exchange(ref _holding, 1) == 0)
                {
                    Logger.Warn("Holding new connections: " + _budget.Live + " open, near the open-file limit or the connection cap");
                }

                try
                {
                    await Task.Delay(HoldPoll, cancellationToken).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return null;
                }
            }

            if (Interlocked.Exchange(ref _holding, 0) == 1)
            {
                Logger.Info("Taking new connections again");
            }

            var handedOut = false;
            var delay = TimeSpan.Zero;
            try
            {
                while (true)
                {
                    var context = await AcceptOneAsync(delay, cancellationToken).ConfigureAwait(false);
                    delay = context.Delay;
                    if (context.Done)
                    {
                        if (context.Connection == null)
                        {
                            return null;
                        }

                        handedOut = true;
                        return new CountedConnection(context.Connection, _budget);
                    }
                }
            }
            finally
            {
                if (!handedOut)
                {
                    _budget.Leave();
                }
            }
        }

        /// <summary>One accept: done with a connection, done with none (the listener stops), or not done after waiting the next back-off.</summary>
        private async Task<(bool Done, ConnectionContext? Connection, TimeSpan Delay)> AcceptOneAsync(TimeSpan delay, CancellationToken cancellationToken)
        {
            try
            {
                var accepted = await _socket.AcceptAsync(cancellationToken).ConfigureAwait(false);
                accepted.NoDelay = true;
                if (delay > TimeSpan.Zero)
                {
                    Logger.Info("Accepting connections again");
                }

                return (true, _contexts.Create(accepted), TimeSpan.Zero);
            }
            catch (Exception e) when (e is ObjectDisposedException or OperationCanceledException)
            {
                return (true, null, delay);
            }
            catch (SocketException e) when (e.SocketErrorCode is SocketError.OperationAborted or SocketError.Interrupted)
            {
                return (true, null, delay);
            }
            catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
            {
                // Reset while it waited in the backlog: the next one.
                return (false, null, delay);
            }
            catch (SocketException e)
            {
                // Out of descriptors or buffers: retrying at once would only spin.
                if (delay == TimeSpan.Zero)
                {
                    Logger.Warn("Accepting a connection failed (" + e.SocketErrorCode + "); backing off");
                }

                delay = NextDelay(delay);
                try
                {
                    await Task.Delay(delay, cancellationToken).ConfigureAwait(false);
                }
                catch (OperationCanceledException)
                {
                    return (true, null, delay);
                }

                return (false, null, delay);
            }
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default)
        {
            _socket.Dispose();
            return ValueTask.CompletedTask;
        }

        public ValueTask DisposeAsync()
        {
            _socket.Dispose();
            _contexts.Dispose();
            return ValueTask.CompletedTask;
        }
    }

    /// <summary>Kestrel's connection, giving its place back to the listener once Kestrel disposed it (its socket is closed then).</summary>
    private sealed class CountedConnection : ConnectionContext
    {
        private readonly ConnectionContext _inner;
        private readonly DescriptorBudget _budget;
        private int _released;

        public CountedConnection(ConnectionContext inner, DescriptorBudget budget)
        {
            _inner = inner;
            _budget = budget;
        }

        public override string ConnectionId
        {
            get => _inner.ConnectionId;
            set => _inner.ConnectionId = value;
        }

        public override Microsoft.AspNetCore.Http.Features.IFeatureCollection Features => _inner.Features;

        public override IDictionary<object, object?> Items
        {
            get => _inner.Items;
            set => _inner.Items = value;
        }

        public override System.IO.Pipelines.IDuplexPipe Transport
        {
            get => _inner.Transport;
            set => _inner.Transport = value;
        }

        public override CancellationToken ConnectionClosed
        {
            get => _inner.ConnectionClosed;
            set => _inner.ConnectionClosed = value;
        }

        public override EndPoint? LocalEndPoint
        {
            get => _inner.LocalEndPoint;
            set => _inner.LocalEndPoint = value;
        }

        public override EndPoint? RemoteEndPoint
        {
            get => _inner.RemoteEndPoint;
            set => _inner.RemoteEndPoint = value;
        }

        public override void Abort(ConnectionAbortedException abortReason) => _inner.Abort(abortReason);

        public override void Abort() => _inner.Abort();

        public override async ValueTask DisposeAsync()
        {
            try
            {
                await _inner.DisposeAsync().ConfigureAwait(false);
            }
            finally
            {
                if (Interlocked.Exchange(ref _released, 1) == 0)
                {
                    _budget.Leave();
                }
            }
        }
    }
}
