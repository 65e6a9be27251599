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
/// one instead of retrying at once, and says so once per run of failures. The connections it
/// accepts are Kestrel's own socket connections.
/// </summary>
internal sealed class BackoffListenerFactory : IConnectionListenerFactory
{
    public static readonly TimeSpan FirstDelay = TimeSpan.FromMilliseconds(10);

    public static readonly TimeSpan MaxDelay = TimeSpan.FromSeconds(1);

    private static readonly HcLogger Logger = LogManager.GetLogger(nameof(ServerSocketWs));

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
            socket.Listen(512);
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

        return new ValueTask<IConnectionListener>(new Listener(socket));
    }

    /// <summary>The next wait after a failed accept: the first, then doubling up to the longest.</summary>
    internal static TimeSpan NextDelay(TimeSpan current) =>
        current <= TimeSpan.Zero ? FirstDelay : TimeSpan.FromTicks(Math.Min(MaxDelay.Ticks, current.Ticks * 2));

    private sealed class Listener : IConnectionListener
    {
        private readonly Socket _socket;
        private readonly SocketConnectionContextFactory _contexts = new(new SocketConnectionFactoryOptions(), NullLogger.Instance);

        public Listener(Socket socket)
        {
            _socket = socket;
            EndPoint = socket.LocalEndPoint!;
        }

        public EndPoint EndPoint { get; }

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            var delay = TimeSpan.Zero;
            while (true)
            {
                try
                {
                    var accepted = await _socket.AcceptAsync(cancellationToken).ConfigureAwait(false);
                    accepted.NoDelay = true;
                    if (delay > TimeSpan.Zero)
                    {
                        Logger.Info("Accepting connections again");
                    }

                    return _contexts.Create(accepted);
                }
                catch (Exception e) when (e is ObjectDisposedException or OperationCanceledException)
                {
                    return null;
                }
                catch (SocketException e) when (e.SocketErrorCode is SocketError.OperationAborted or SocketError.Interrupted)
                {
                    return null;
                }
                catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionReset)
                {
                    // Reset while it waited in the backlog: the next one.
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
                        return null;
                    }
                }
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
}
