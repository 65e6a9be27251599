/*
 * Checks the results of HostPing.Start: zero for loopback, a time of zero or more for a host that
 * answers, a negative time for failure, and an exception for bad arguments.
 */
using System.Net;
using System.Net.Sockets;
using Vex.Engine.Platform;

namespace Vex.Engine.Tests.Platform;

public sealed class HostPingTests
{
    [Theory]
    [InlineData("127.0.0.1")]
    [InlineData("localhost")]
    [InlineData("::1")]
    [InlineData("LOCALHOST")]
    public void LoopbackAnswersAtOnce(string host)
    {
        var ping = HostPing.Start(host, 5000);
        Assert.True(ping.IsDone);
        Assert.Equal(0, ping.Time);
    }

    [Fact]
    public async Task UnknownHostIsNegativeWithinBound()
    {
        // The .invalid domain never resolves.
        var ping = HostPing.Start("no-such-host.invalid", 9, TimeSpan.FromMilliseconds(800));
        // The outer limit of 20 s makes a ping that ignores its own 800 ms timeout fail the test
        // instead of hanging it.
        int time = await ping.Completion.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(ping.IsDone);
        Assert.True(time < 0);
    }

    [Fact]
    public async Task ReachableLocalAddressAnswers()
    {
        var address = Dns.GetHostAddresses(Dns.GetHostName())
            .FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork && !IPAddress.IsLoopback(a));
        // A machine without a non-loopback IPv4 address has nothing to test against, so the test
        // passes without checks.
        if (address == null)
        {
            return;
        }

        // Port 0 lets the system pick a free port, which can be read only after Start.
        using var listener = new TcpListener(address, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        var ping = HostPing.Start(address.ToString(), port, TimeSpan.FromSeconds(5));
        int time = await ping.Completion.WaitAsync(TimeSpan.FromSeconds(20));
        Assert.True(time >= 0);
    }

    [Theory]
    [InlineData("", 80)]
    [InlineData("  ", 80)]
    [InlineData("host", 0)]
    [InlineData("host", 65536)]
    public void BadArgumentsAreRefused(string host, int port) =>
        Assert.ThrowsAny<ArgumentException>(() => HostPing.Start(host, port));
}
