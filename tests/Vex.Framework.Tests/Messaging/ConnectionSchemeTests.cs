using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;


namespace Vex.Framework.Tests.Messaging;

public sealed class ConnectionSchemeTests
{
    [Theory]
    [InlineData("ws", "ws://127.0.0.1:9/w")]
    [InlineData("wss", "wss://127.0.0.1:9/w")]
    public void QueuedSocketConnectsWithItsScheme(string scheme, string expectedUrl)
    {
        var socket = new ClientSocketWsWithQueue(new HTimer(), new HcUpdateRunner()) { Scheme = scheme };
        try
        {
            socket.Connect("127.0.0.1", 9);
            Assert.Equal(expectedUrl, socket.Link!.Url);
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
        Assert.Equal("ws", socket.Scheme);
    }
}
