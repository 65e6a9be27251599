using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Vex.Engine.Platform;

/// <summary>
/// Measures whether and how fast a host answers: an ICMP echo when the process may send one, else
/// (or when the echo gets no answer) the time of a TCP connect to the host's port. A loopback host
/// answers at once with 0. A refused TCP connection still proves the host is there. The whole
/// measurement is bounded by the time-out. Poll <see cref="IsDone"/> from the main thread (a
/// routine waits frame by frame) or await <see cref="Completion"/>.
/// </summary>
public sealed class HostPing
{
    /// <summary>Default bound on the whole measurement.</summary>
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(3);

    private volatile bool _done;
    private int _time = -1;

    private HostPing(string host, int port, TimeSpan timeout, CancellationToken cancellation)
    {
        Host = host;
        Port = port;
        Completion = RunAsync(timeout, cancellation);
    }

    /// <summary>The host name or address pinged.</summary>
    public string Host { get; }

    /// <summary>The TCP port used when ICMP cannot be used or gets no answer.</summary>
    public int Port { get; }

    /// <summary>True once the measurement ended. Any thread.</summary>
    public bool IsDone => _done;

    /// <summary>Round-trip time in milliseconds once done; negative when the host did not answer.</summary>
    public int Time => Volatile.Read(ref _time);

    /// <summary>Completes with <see cref="Time"/>; never faults.</summary>
    public Task<int> Completion { get; }

    /// <summary>Starts pinging a host; the work runs on the thread pool.</summary>
    /// <param name="host">Host name or IP address.</param>
    /// <param name="port">TCP port for the connect fallback (1 to 65535).</param>
    /// <param name="timeout">Bound on the whole measurement; <see cref="DefaultTimeout"/> when null.</param>
    /// <param name="cancellation">Ends the measurement early with a negative time.</param>
    /// <exception cref="ArgumentException">host is empty.</exception>
    /// <exception cref="ArgumentOutOfRangeException">port or timeout is out of range.</exception>
    public static HostPing Start(string host, int port, TimeSpan? timeout = null, CancellationToken cancellation = default)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(host);
        ArgumentOutOfRangeException.ThrowIfLessThan(port, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(port, 65535);
        var bound = timeout ?? DefaultTimeout;
        if (bound <= TimeSpan.Zero || bound > TimeSpan.FromMinutes(1))
        {
            throw new ArgumentOutOfRangeException(nameof(timeout), bound, "ping time-out must be above 0 and at most one minute");
        }

        return new HostPing(host.Trim(), port, bound, cancellation);
    }

    /// <summary>True for "localhost" and loopback addresses.</summary>
    public static bool IsLoopback(string host) =>
        string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase) ||
        (IPAddress.TryParse(host, out var address) && IPAddress.IsLoopback(address));

    private async Task<int> RunAsync(TimeSpan timeout, CancellationToken cancellation)
    {
        int result = -1;
        try
        {
            if (IsLoopback(Host))
            {
                result = 0;
                return result;
            }

            await Task.Yield();
            using var bound = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
            bound.CancelAfter(timeout);
            var watch = Stopwatch.StartNew();
            // Half the bound for the echo, so a network that drops ICMP still leaves time for the connect.
            result = await TryIcmpAsync(timeout / 2, bound.Token).ConfigureAwait(false);
            if (result < 0 && !bound.IsCancellationRequested)
            {
                result = await TryTcpAsync(bound.Token).ConfigureAwait(false);
            }

            if (result >= 0 && watch.Elapsed > timeout)
            {
                result = -1;
            }

            return result;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return -1;
        }
        finally
        {
            Volatile.Write(ref _time, result);
            _done = true;
        }
    }

    private async Task<int> TryIcmpAsync(TimeSpan timeout, CancellationToken cancellation)
    {
        try
        {
            using var ping = new Ping();
            var reply = await ping.SendPingAsync(Host, timeout, buffer: null, options: null, cancellation).ConfigureAwait(false);
            return reply.Status == IPStatus.Success ? (int)Math.Min(int.MaxValue, reply.RoundtripTime) : -1;
        }
        catch (Exception e) when (e is PingException or SocketException or PlatformNotSupportedException or UnauthorizedAccessException
            or InvalidOperationException or OperationCanceledException or System.ComponentModel.Win32Exception)
        {
            // Not allowed to send ICMP here, or no answer: the TCP connect decides.
            return -1;
        }
    }

    private async Task<int> TryTcpAsync(CancellationToken cancellation)
    {
        var watch = Stopwatch.StartNew();
        using var socket = new Socket(SocketType.Stream, ProtocolType.Tcp);
        try
        {
            await socket.ConnectAsync(Host, Port, cancellation).ConfigureAwait(false);
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.ConnectionRefused)
        {
            // The host itself answered with a refusal, so it is reachable.
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return -1;
        }

        return (int)Math.Min(int.MaxValue, watch.ElapsedMilliseconds);
    }
}
