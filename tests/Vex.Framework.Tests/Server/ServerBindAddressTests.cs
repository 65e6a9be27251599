/*
 * Checks that the WebSocket server accepts connections on its configured address alone, by opening
 * plain TCP connections to two loopback addresses on the same port. Without a configured address
 * it listens on all of them.
 */
using System.Net;
using System.Net.Sockets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Tests.Server;

public sealed class ServerBindAddressTests
{
    [Fact]
    public async Task TheServerListensOnlyOnItsBindAddress()
    {
        // Linux answers on the whole 127/8 range, so two loopback addresses tell bound from not bound.
        var bound = IPAddress.Parse("127.0.0.2");
        var server = new ServerSocketWs(new HTimer(), null) { BindAddress = bound };
        try
        {
            // Port 0 lets the system pick a free port, so the real number is read from server.Port
            // after this call.
            server.Listen(0);

            using (var onBound = new TcpClient(AddressFamily.InterNetwork))
            {
                await onBound.ConnectAsync(bound, server.Port);
                Assert.True(onBound.Connected);
            }

            using var other = new TcpClient(AddressFamily.InterNetwork);
            // The port is the same, so only the address can explain the failed connection.
            await Assert.ThrowsAnyAsync<SocketException>(() => other.ConnectAsync(IPAddress.Loopback, server.Port));
        }
        finally
        {
            server.Stop();
        }
    }

    [Fact]
    public void EveryAddressIsTheDefault() => Assert.Equal(IPAddress.Any, new ServerSocketWs(new HTimer(), null).BindAddress);
}
