using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Vex.Framework.Messaging;

/// <summary>
/// Checks that a host answers before a WebSocket connect is tried: loopback answers at once, other hosts
/// by the time of a TCP connect to the port. Never refuses a host only because ICMP cannot be sent here.
/// </summary>
internal static class HostPingProbe
{
    private static readonly TimeSpan ConnectLimit = TimeSpan.FromSeconds(5);

    /// <summary>Round-trip milliseconds, negative when the host did not answer. Replaceable by the host program or tests.</summary>
    public static Func<string, int, CancellationToken, Task<double>> Ping { get; set; } = DefaultPing;

    private static async Task<double> DefaultPing(string host, int port, CancellationToken token)
    {
        if (string.Equals(host, "localhost", StringComparison.OrdinalIgnoreCase)
            || (IPAddress.TryParse(host, out IPAddress? address) && IPAddress.IsLoopback(address)))
        {
            return 0;
        }

        var watch = Stopwatch.StartNew();
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(token);
        limit.CancelAfter(ConnectLimit);
        try
        {
            using var client = new TcpClient();
            await client.ConnectAsync(host, port, limit.Token).ConfigureAwait(false);
            return watch.Elapsed.TotalMilliseconds;
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException)
        {
            return -1;
        }
    }
}
