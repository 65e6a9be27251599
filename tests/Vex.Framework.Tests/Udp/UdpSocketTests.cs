/*
 * Runs real UDP sockets against each other on the local machine to check connecting, the delivery
 * channels, requests with answers, disconnecting and the refusal cases. Nothing arrives by itself:
 * Pump ticks the shared timer and updates both sockets until a condition holds. Only the connect
 * deadline is tested without it, by replacing the client's clock and calling Update directly.
 */
using System.Diagnostics;
using Vex.Framework.Tests.Messaging;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Tests.Udp;

/// <summary>Client and server UDP sockets over loopback; they tick the process-wide timer, so they run alone.</summary>
[Collection(LoggingCollection.Name)]
public sealed class UdpSocketTests : IDisposable
{
    /// <summary>
    /// Both sockets use the same runner and timer instances, so ticking the timer in one test
    /// affects everything else that is registered with it.
    /// </summary>
    private readonly ServerSocketUdp _server = new(HcUpdateRunner.Instance, HTimer.Instance);
    private readonly ClientSocketUdp _client = new(HcUpdateRunner.Instance, HTimer.Instance);

    /// <summary>
    /// Also runs after tests that never connected or listened, so both calls have to cope with an
    /// idle socket.
    /// </summary>
    public void Dispose()
    {
        _client.Disconnect();
        _server.Stop();
    }

    [Theory]
    [InlineData(DeliveryMethod.Reliable, 0)]
    [InlineData(DeliveryMethod.Unreliable, 1)]
    [InlineData(DeliveryMethod.ReliableSequenced, 2)]
    public void DeliveryMethodsSelectTheirChannels(DeliveryMethod method, byte channel)
    {
        Assert.Equal(channel, PeerUdp.ChannelFor(method));
    }

    [Fact]
    public async Task ClientAndServerExchangeMessagesOnAllThreeChannels()
    {
        var received = new List<string>();
        PeerUdp? serverPeer = null;
        _server.Connected += p =>
        {
            serverPeer = (PeerUdp)p;
            p.MessageReceived += m =>
            {
                received.Add(m.OpCode + ":" + m.AsString());
                // Only the message sent with a callback expects a response, so just the ping is
                // answered.
                if (m.IsExpectingResponse)
                {
                    m.Respond("pong:" + m.AsString(), ResponseStatus.Success);
                }
            };
        };
        // Port 0 lets the system pick a free port; the actual number is read from the server
        // afterwards.
        _server.Listen(0);
        var statuses = new List<ConnectionStatus>();
        _client.StatusChanged += statuses.Add;

        _client.Connect("127.0.0.1", _server.Port);
        // Checked before any pumping: the status has to change inside Connect itself.
        Assert.True(_client.IsConnecting);
        await Pump(() => _client.IsConnected && serverPeer != null);
        Assert.Equal([ConnectionStatus.Connecting, ConnectionStatus.Connected], statuses);

        Assert.True(_client.SendMessage(MessageHelper.Create(1, "reliable"), DeliveryMethod.Reliable));
        Assert.True(_client.SendMessage(MessageHelper.Create(2, "unreliable"), DeliveryMethod.Unreliable));
        Assert.True(_client.SendMessage(MessageHelper.Create(3, "sequenced"), DeliveryMethod.ReliableSequenced));
        string? answer = null;
        _client.SendMessage(4, "ping", (status, response) => answer = status + ":" + response!.AsString());
        await Pump(() => received.Count == 4 && answer != null);

        // Order is not guaranteed between different channels, so the list is sorted before
        // comparing. The op-code at the front of each entry fixes the sorted order.
        Assert.Equal(["1:reliable", "2:unreliable", "3:sequenced", "4:ping"], received.OrderBy(r => r).ToList());
        Assert.Equal("Success:pong:ping", answer);

        // The server's pushes reach the client's handlers; one without a handler is answered Error.
        string? pushed = null;
        _client.SetHandler(7, m => pushed = m.AsString());
        serverPeer!.SendMessage(MessageHelper.Create(7, "push"), DeliveryMethod.Reliable);
        ResponseStatus? unhandled = null;
        serverPeer.SendMessage(8, "anyone?", (status, _) => unhandled = status);
        await Pump(() => pushed != null && unhandled != null);
        Assert.Equal("push", pushed);
        Assert.Equal(ResponseStatus.Error, unhandled);
    }

    [Fact]
    public async Task ClientDisconnectReachesTheServer()
    {
        IPeer? gone = null;
        _server.Disconnected += p => gone = p;
        _server.Listen(0);
        _client.Connect("127.0.0.1", _server.Port);
        await Pump(() => _client.IsConnected && _server.ConnectedPeers.Count == 1);
        // Taken before disconnecting, because the server removes the peer from its table and the
        // test needs the same object to compare with.
        var peer = _server.ConnectedPeers.Values.Single();
        int clientDisconnects = 0;
        _client.Disconnected += () => clientDisconnects++;

        _client.Disconnect();
        await Pump(() => gone != null);

        Assert.Same(peer, gone);
        Assert.False(peer.IsConnected);
        Assert.Empty(_server.ConnectedPeers);
        // The client's own call must raise the event exactly once, even though the pumping
        // afterwards goes on updating the socket.
        Assert.Equal(1, clientDisconnects);
        Assert.Equal(ConnectionStatus.Disconnected, _client.Status);
        Assert.Equal(-1, _client.SocketId);
    }

    [Fact]
    public void ConnectDeadlineEndsInDisconnected()
    {
        long now = 1000;
        // The clock is replaced before Connect, so the start of the attempt is measured on the
        // fake time as well.
        _client.MillisecondClock = () => now;
        int disconnects = 0;
        _client.Disconnected += () => disconnects++;

        // A port nobody listens on: the transport keeps trying until our deadline.
        using var blocker = new System.Net.Sockets.UdpClient(0);
        // The port is held by a plain UDP socket that never replies, so no other program can take
        // it and answer.
        int silentPort = ((System.Net.IPEndPoint)blocker.Client.LocalEndPoint!).Port;
        _client.Connect("127.0.0.1", silentPort);
        _client.Update();
        Assert.Equal(ConnectionStatus.Connecting, _client.Status);

        // At exactly 10000 ms the attempt is still alive; one millisecond more ends it. The limit
        // itself is therefore still inside the allowed time.
        now += 10000;
        _client.Update();
        Assert.Equal(ConnectionStatus.Connecting, _client.Status);

        now += 1;
        _client.Update();
        Assert.Equal(ConnectionStatus.Disconnected, _client.Status);
        Assert.False(_client.IsConnecting);
        Assert.False(_client.IsConnected);
        Assert.Equal(1, disconnects);
        Assert.Equal(-1, _client.SocketId);
    }

    [Fact]
    public async Task ConnectionsBeyondTheTopologysLimitAreRefused()
    {
        // Set before listening, so the server opens with room for a single connection.
        _server.Topology = new UdpHostTopology(HalcyraTopology.Topology.Config, maxConnections: 1);
        _server.Listen(0);
        var second = new ClientSocketUdp(HcUpdateRunner.Instance, HTimer.Instance);
        try
        {
            _client.Connect("127.0.0.1", _server.Port);
            await Pump(() => _client.IsConnected && _server.ConnectedPeers.Count == 1);

            second.Connect("127.0.0.1", _server.Port);
            // Pump updates only the two sockets held in fields, so the condition has to update the
            // second client itself.
            await Pump(() =>
            {
                second.Update();
                return second.Status == ConnectionStatus.Disconnected;
            });

            Assert.False(second.IsConnected);
            Assert.Single(_server.ConnectedPeers);
        }
        finally
        {
            // Dispose does not know this socket, so it is closed here even when an assertion
            // fails.
            second.Disconnect();
        }
    }

    [Fact]
    public void ListeningOnABusyPortFailsWithAnIoError()
    {
        _server.Listen(0);
        var other = new ServerSocketUdp(HcUpdateRunner.Instance, HTimer.Instance);

        // The failure must come out of Listen itself, so a caller learns at once that the port is
        // taken.
        Assert.Throws<IOException>(() => other.Listen(_server.Port));
    }

    /// <summary>
    /// Without a connection the callback runs before SendMessage returns, as nothing is pumped
    /// here. A message without a callback reports the same condition by returning false.
    /// </summary>
    [Fact]
    public void RequestBeforeAnyConnectionIsAnsweredNotConnected()
    {
        ResponseStatus? status = null;

        _client.SendMessage(1, "x", (s, _) => status = s);

        Assert.Equal(ResponseStatus.NotConnected, status);
        Assert.False(_client.SendMessage(MessageHelper.Create(1), DeliveryMethod.Reliable));
    }

    /// <summary>
    /// The condition is tested first, so nothing is ticked when it already holds. Real time passes
    /// between rounds because the packets travel through the system's network stack; after 10
    /// seconds the test fails instead of hanging.
    /// </summary>
    private async Task Pump(Func<bool> done)
    {
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10))
            {
                Assert.Fail("the UDP exchange did not finish");
            }

            await Task.Delay(5);
            double now = clock.Elapsed.TotalSeconds;
            // The timer takes the time since the last round, not the total: going from 0.005 s to
            // 0.012 s passes 0.007.
            HTimer.Instance.Update(now - last, now - last);
            last = now;
            _client.Update();
            _server.Update();
        }
    }
}
