using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;


namespace Vex.Framework.Tests.Messaging;

public sealed class ConnectionSchemeTests
{
    [Theory]
    [InlineData(false, "ws", "ws://127.0.0.1:9/w")]
    [InlineData(false, "wss", "wss://127.0.0.1:9/w")]
    [InlineData(true, "ws", "ws://127.0.0.1:9/w")]
    [InlineData(true, "wss", "wss://127.0.0.1:9/w")]
    public void WebSocketClientSocketsConnectWithTheirScheme(bool plain, string scheme, string expectedUrl)
    {
        IClientSocket socket;
        Func<WebSocketLink?> link;
        if (plain)
        {
            var ws = new ClientSocketWs(new HTimer(), new HcUpdateRunner()) { Scheme = scheme };
            (socket, link) = (ws, () => ws.Link);
        }
        else
        {
            var queued = new ClientSocketWsWithQueue(new HTimer(), new HcUpdateRunner()) { Scheme = scheme };
            (socket, link) = (queued, () => queued.Link);
        }

        try
        {
            socket.Connect("127.0.0.1", 9);
            Assert.Equal(expectedUrl, link()!.Url);
        }
        finally
        {
            socket.Disconnect();
        }
    }

    [Theory]
    [InlineData("http")]
    [InlineData("WS")]
    [InlineData("")]
    public void OtherSchemesAreRefused(string scheme)
    {
        var socket = new ClientSocketWsWithQueue(new HTimer(), new HcUpdateRunner());
        Assert.Throws<ArgumentException>(() => socket.Scheme = scheme);
        Assert.Throws<ArgumentException>(() => new ClientSocketWs(new HTimer(), new HcUpdateRunner()).Scheme = scheme);
        Assert.Equal("ws", socket.Scheme);
    }
}
