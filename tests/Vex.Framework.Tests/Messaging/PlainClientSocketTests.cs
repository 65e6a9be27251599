using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Tests.Messaging;

/// <summary>The plain client socket (no queue, no keep-alive layer) against a loopback server, with the timer driven by hand.</summary>
public sealed class PlainClientSocketTests : IAsyncLifetime
{
    private readonly HTimer timer = new();
    private readonly HcUpdateRunner runner = new();
    private TestWsServer server = null!;
    private ClientSocketWs socket = null!;

    public async Task InitializeAsync()
    {
        server = await TestWsServer.StartAsync();
        server.OnMessage = (c, m) => c.Answer(m, ResponseStatus.Success);
        socket = new ClientSocketWs(timer, runner);
    }

    public async Task DisposeAsync()
    {
        socket.Disconnect();
        await server.DisposeAsync();
    }

    private Task<bool> Until(Func<bool> condition) => SocketPump.Until(runner, timer, condition);

    [Fact]
    public async Task RequestsBeforeTheLinkOpensFailAtOnceAndRequestsRightAfterAreHeld()
    {
        var statuses = new List<ResponseStatus>();
        socket.SendMessage(1, (s, _) => statuses.Add(s));
        Assert.Equal(new[] { ResponseStatus.NotConnected }, statuses);

        // The server holds the upgrade, so the loopback link cannot open before the second request.
        var upgrade = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        server.AcceptGate = upgrade.Task;
        socket.Connect("127.0.0.1", server.Port);
        socket.SendMessage(2, (s, _) => statuses.Add(s));
        Assert.Equal(new[] { ResponseStatus.NotConnected, ResponseStatus.NotConnected }, statuses);

        upgrade.SetResult();
        Assert.True(await Until(() => socket.IsConnected));
        socket.SendMessage(3, (s, _) => statuses.Add(s));

        // The marker goes straight on the link: had the request not been held, it would be in before it.
        await SocketPump.ClientMarker(runner, timer, socket, server);
        Assert.Empty(server.Frames);
        timer.Update(0, PeerWs.Delay);
        Assert.True(await Until(() => statuses.Count == 3));
        Assert.Equal(ResponseStatus.Success, statuses[2]);
        IncommingMessage sent = MessageFactory.TryParse(server.Frames.Single().Frame, 0, null, out _)!;
        Assert.Equal(1, sent.AckResponseId);
        Assert.Null(sent.KeepAliveResponseId);
    }

    [Fact]
    public async Task ConnectOnAnOpenSocketOpensANewLinkWithANewPeerWithoutAWarning()
    {
        var warnings = new List<string>();
        LogHandler capture = (_, level, m) =>
        {
            if (level == LogLevel.Warn && m.ToString()!.Contains("connect called", StringComparison.Ordinal))
            {
                lock (warnings)
                {
                    warnings.Add(m.ToString()!);
                }
            }
        };
        socket.Connect("127.0.0.1", server.Port);
        Assert.True(await Until(() => socket.IsConnected));
        IPeer first = socket.Peer!;
        WebSocket firstLink = socket.Link!;
        Logs.Logger.OnLog += capture;
        try
        {
            socket.Connect("127.0.0.1", server.Port);
        }
        finally
        {
            Logs.Logger.OnLog -= capture;
        }

        Assert.NotSame(first, socket.Peer);
        Assert.NotSame(firstLink, socket.Link);
        Assert.False(firstLink.IsConnected);
        Assert.Empty(warnings);
        Assert.True(await Until(() => socket.IsConnected && server.ConnectionCount == 2));
    }

    [Fact]
    public async Task StatusNoticesFollowTheLinkAndADroppedLinkFailsRequestsAtOnce()
    {
        var notices = new List<string>();
        socket.StatusChanged += s => notices.Add("status " + s);
        socket.Connected += () => notices.Add("connected");
        socket.Disconnected += () => notices.Add("disconnected");
        socket.Connect("127.0.0.1", server.Port);
        Assert.True(await Until(() => socket.IsConnected && server.ConnectionCount == 1));
        server.Last!.Abort();
        Assert.True(await Until(() => !socket.IsConnected));
        Assert.Equal(new[] { "status Connecting", "status Connected", "connected", "status Disconnected", "disconnected" }, notices);

        var statuses = new List<ResponseStatus>();
        socket.SendMessage(4, (s, _) => statuses.Add(s));
        Assert.Equal(new[] { ResponseStatus.NotConnected }, statuses);

        socket.Reconnect();
        Assert.True(await Until(() => socket.IsConnected && server.ConnectionCount == 2));
        Assert.Equal(("127.0.0.1", server.Port), (socket.ConnectionIp, socket.ConnectionPort));
    }

    [Fact]
    public async Task AHostThatDoesNotAnswerThePingLeavesTheStatusConnecting()
    {
        socket.Connect("127.0.0.1", server.Port);
        socket.Link!.Close();
        socket.Link.PingHost = (_, _, _) => Task.FromResult(-5.0);
        socket.Link.Connect();
        Assert.True(await Until(() => socket.Link.error != null));
        Assert.Equal("Halcyra Websocket: Could not contact \"127.0.0.1\" with Ping.", socket.Link.error);
        Assert.Equal(ConnectionStatus.Connecting, socket.Status);
    }

    [Fact]
    public async Task MissingHandlersAreAnsweredWithError()
    {
        int handled = 0;
        socket.SetHandler(9, _ => handled++);
        socket.Connect("127.0.0.1", server.Port);

        // The client reads the upgrade answer before the server has listed the connection.
        Assert.True(await Until(() => socket.IsConnected && server.ConnectionCount == 1));
        timer.Update(0, PeerWs.Delay);
        server.Last!.Send(new Message(9));
        server.Last.Send(new Message(10) { AckRequestId = 4 });
        Assert.True(await Until(() => server.Frames.Count == 1));
        IncommingMessage answer = MessageFactory.TryParse(server.Frames.Single().Frame, 0, null, out _)!;
        Assert.Equal((short)10, answer.OpCode);
        Assert.Equal(ResponseStatus.Error, answer.Status);
        Assert.Equal(1, handled);
    }
}
