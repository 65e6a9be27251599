using Vex.Engine.Platform;

namespace Vex.Framework.Messaging.Transport;

/// <summary>
/// The check that a host answers before a WebSocket connect is tried: the engine's host ping, which never
/// refuses a host only because ICMP cannot be sent here.
/// </summary>
internal static class HostPingProbe
{
    /// <summary>Round-trip milliseconds, negative when the host did not answer.</summary>
    public static Func<string, int, CancellationToken, Task<double>> Ping { get; } = DefaultPing;

    private static async Task<double> DefaultPing(string host, int port, CancellationToken token) =>
        await HostPing.Start(host, port, cancellation: token).Completion.ConfigureAwait(false);
}
