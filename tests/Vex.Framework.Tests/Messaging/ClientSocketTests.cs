using System.Text;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Tests.Messaging;

/// <summary>The queued client socket against a loopback server, with the timer driven by hand.</summary>
public sealed class ClientSocketTests : IAsyncLifetime
{
    private readonly HTimer timer = new();
    private readonly HcUpdateRunner runner = new();
    private TestWsServer server = null!;
    private ClientSocketWsWithQueue socket = null!;

    public async Task InitializeAsync()
    {
        server = await TestWsServer.StartAsync();
        socket = new ClientSocketWsWithQueue(timer, runner);
    }

    public async Task DisposeAsync()
    {
        socket.Disconnect();
        await server.DisposeAsync();
    }

    private Task<bool> Until(Func<bool> condition) => SocketPump.Until(runner, timer, condition);

    private void Ticks(int count) => SocketPump.Ticks(runner, timer, count);

    /// <summary>Returns once everything the socket sent so far has reached the server.</summary>
    private Task ClientMarker() => SocketPump.ClientMarker(runner, timer, socket, server);

    private async Task ConnectAndRelease()
    {
        socket.Connect("127.0.0.1", server.Port);

        // The client reads the upgrade answer before the server has listed the connection.
        Assert.True(await Until(() => socket.IsConnected && server.ConnectionCount >= socket.Link!.Openings));
        timer.Update(0, PeerWsWithQueue.Delay);
        Assert.False(((PeerWsWithQueue)socket.Peer!).IsHoldingFrames);
    }

    private List<IncommingMessage> Received(int? connection = null) => server.Frames
        .Where(f => connection == null || f.Connection == connection)
        .Select(f => MessageFactory.TryParse(f.Frame, 0, null, out _)!)
        .ToList();

    [Fact]
    public async Task RequestsCarryAckAndKeepAliveIdsFromOneAndGetTheirAnswers()
    {
        server.OnMessage = (c, m) => c.Answer(m, ResponseStatus.Success, Encoding.UTF8.GetBytes("re:" + m.AsString()));
        await ConnectAndRelease();
        var answers = new List<(ResponseStatus, string)>();
        socket.SendMessage(100, "a", (s, m) => answers.Add((s, m!.AsString())));
        socket.SendMessage(101, "b", (s, m) => answers.Add((s, m!.AsString())));
        Assert.True(await Until(() => answers.Count == 2));
        Assert.Equal(new[] { (ResponseStatus.Success, "re:a"), (ResponseStatus.Success, "re:b") }, answers);
        var requests = Received().Where(m => m.OpCode >= 100).ToList();
        Assert.Equal(new int?[] { 1, 2 }, requests.Select(m => m.AckResponseId));
        Assert.Equal(new int?[] { 1, 2 }, requests.Select(m => m.KeepAliveResponseId));
        Assert.True(await Until(() => ((PeerWsWithQueue)socket.Peer!).UnconfirmedCount == 0));
        Assert.Empty(socket.OutcomingMessagesQueue);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public async Task AnUnansweredRequestTimesOutBetweenTAndTPlusOneSecondsAndALateAnswerIsIgnored(int timeoutSecs)
    {
        var held = new List<(TestWsServer.Connection, IncommingMessage)>();
        server.OnMessage = (c, m) =>
        {
            lock (held)
            {
                held.Add((c, m));
            }
        };
        await ConnectAndRelease();
        var results = new List<(ResponseStatus Status, IIncommingMessage? Message, long Tick)>();
        timer.Update(0.5, 0.5);
        socket.SendMessage(200, "x", (s, m) => results.Add((s, m, timer.Tick)), timeoutSecs);
        Assert.True(await Until(() => held.Count == 1));

        Ticks(timeoutSecs);
        Assert.Empty(results);
        Ticks(1);
        var result = Assert.Single(results);
        Assert.Equal(ResponseStatus.Timeout, result.Status);
        Assert.Equal(-1, result.Message!.OpCode);
        Assert.Equal("Time out", result.Message.AsString());

        held[0].Item1.Answer(held[0].Item2, ResponseStatus.Success);
        Assert.True(await Until(() => ((PeerWsWithQueue)socket.Peer!).UnconfirmedCount == 0));
        await SocketPump.ServerMarker(runner, timer, socket, held[0].Item1);
        Assert.Single(results);
    }

    [Fact]
    public async Task AnUnconfirmedMessageIsResentByteForByteEveryFourTicksUntilConfirmed()
    {
        server.ConfirmKeepAlives = false;
        await ConnectAndRelease();
        socket.SendMessage(300, "payload");
        Assert.True(await Until(() => server.Frames.Count == 1));
        byte[] first = server.Frames.Single().Frame;

        Ticks(3);
        await ClientMarker();
        Assert.Single(server.Frames);
        Ticks(1);
        Assert.True(await Until(() => server.Frames.Count == 2));
        Ticks(3);
        await ClientMarker();
        Assert.Equal(2, server.Frames.Count);
        Ticks(1);
        Assert.True(await Until(() => server.Frames.Count == 3));
        Assert.All(server.Frames, f => Assert.Equal(first, f.Frame));
        Assert.True(socket.DoesContainMessageInQueueWithOpCode(300));

        // The server confirms the keep-alive id: the resends stop.
        server.Last!.Send(new Message(30046) { KeepAliveResponseId = Received()[0].KeepAliveResponseId });
        Assert.True(await Until(() => !socket.DoesContainMessageInQueueWithOpCode(300)));
        Ticks(12);
        await ClientMarker();
        Assert.Equal(3, server.Frames.Count);
    }

    [Fact]
    public async Task FramesSentRightAfterOpeningAreHeldAndReleasedAfterTheDelay()
    {
        server.OnMessage = (c, m) => c.Answer(m, ResponseStatus.Success);
        socket.Connect("127.0.0.1", server.Port);
        Assert.True(await Until(() => socket.IsConnected));
        var statuses = new List<ResponseStatus>();
        socket.SendMessage(400, (s, _) => statuses.Add(s));

        // Held by the peer alone, not also queued by the socket.
        Assert.Empty(socket.OutcomingMessagesQueue);
        Assert.True(socket.DoesContainMessageInQueueWithOpCode(400));
        for (int i = 0; i < 20; i++)
        {
            runner.Update();
            await Task.Delay(2);
        }

        Assert.Empty(server.Frames);
        timer.Update(0, 0.1);
        Assert.Empty(server.Frames);
        timer.Update(0, 0.1);
        Assert.True(await Until(() => statuses.Count == 1));
        IncommingMessage sent = Received().Single();
        Assert.Null(sent.KeepAliveResponseId);
        Assert.Equal(1, sent.AckResponseId);
        Assert.Equal(new[] { ResponseStatus.Success }, statuses);
    }

    [Fact]
    public async Task MissingHandlersAnswerErrorOnlyWhenAnAnswerIsExpected()
    {
        var errors = new List<string>();
        LogHandler capture = (_, level, m) =>
        {
            if (level == LogLevel.Error && m.ToString()!.Contains("OpCode: 3006", StringComparison.Ordinal))
            {
                lock (errors)
                {
                    errors.Add(m.ToString()!);
                }
            }
        };
        await ConnectAndRelease();
        Logs.Logger.OnLog += capture;
        try
        {
            server.Last!.Send(new Message(30060));
            server.Last.Send(new Message(30061) { AckRequestId = 9 });
            Assert.True(await Until(() => Received().Any(m => m.OpCode == 30061)));
        }
        finally
        {
            Logs.Logger.OnLog -= capture;
        }

        IncommingMessage answer = Received().Single(m => m.OpCode == 30061);
        Assert.Equal(9, answer.AckRequestId);
        Assert.Equal(ResponseStatus.Error, answer.Status);
        Assert.DoesNotContain(Received(), m => m.OpCode == 30060);
        Assert.Equal(new[] { "Connection is missing a handler. OpCode: 30061" }, errors);
    }

    [Fact]
    public async Task AFailingHandlerIsLoggedAndAnsweredWithError()
    {
        socket.SetHandler(500, _ => throw new InvalidOperationException("broken"));
        await ConnectAndRelease();
        server.Last!.Send(new Message(500) { AckRequestId = 3 });
        Assert.True(await Until(() => Received().Any(m => m.OpCode == 500)));
        Assert.Equal(ResponseStatus.Error, Received().Single(m => m.OpCode == 500).Status);
    }

    [Fact]
    public async Task AResentPushIsConfirmedEachTimeButHandledOnce()
    {
        int handled = 0;
        socket.SetHandler(600, _ => handled++);
        await ConnectAndRelease();
        byte[] push = new Message(600, new byte[] { 1 }) { KeepAliveRequestId = 5 }.ToBytes();
        server.Last!.Send(push);
        server.Last.Send(push);
        Assert.True(await Until(() => Received().Count(m => m.OpCode == 30046) == 2));
        Assert.All(Received().Where(m => m.OpCode == 30046), m => Assert.Equal(5, m.KeepAliveRequestId));
        Assert.Equal(1, handled);

        // A confirmation itself is never registered or resent.
        Ticks(10);
        await ClientMarker();
        Assert.Equal(2, Received().Count(m => m.OpCode == 30046));
    }

    [Fact]
    public async Task AnAnswerThatAlsoAsksForConfirmationIsConfirmedAndDelivered()
    {
        int handled = 0;
        socket.SetHandler(700, _ => handled++);
        server.OnMessage = (c, m) => c.Send(new Message(700) { AckResponseId = m.AckResponseId, Status = ResponseStatus.Success, KeepAliveRequestId = 77 });
        await ConnectAndRelease();
        var statuses = new List<ResponseStatus>();
        socket.SendMessage(700, (s, _) => statuses.Add(s));
        Assert.True(await Until(() => statuses.Count == 1 && Received().Any(m => m.KeepAliveRequestId == 77)));
        Assert.Equal(0, handled);
    }

    [Fact]
    public async Task TheOfflineQueueIsFlushedOldestFirstAndKeepsTheTokenLogin()
    {
        server.OnMessage = (c, m) => c.Answer(m, ResponseStatus.Success);
        var statuses = new List<short>();
        socket.SendMessage(1, (s, _) => statuses.Add(1));
        socket.SendMessage(2, "two");
        socket.SendMessage(ClientSocketWsWithQueue.TokenLoginOpCode, (s, _) => statuses.Add(30005));
        socket.SendMessage(3, (s, _) => statuses.Add(3));
        Assert.Equal(4, socket.OutcomingMessagesQueue.Count);
        Assert.True(socket.DoesContainMessageInQueueWithOpCode(2));

        socket.Connect("127.0.0.1", server.Port);
        socket.SendQueueMessages();
        Assert.Equal(4, socket.OutcomingMessagesQueue.Count);
        await ConnectAndRelease();
        socket.SendQueueMessages();
        Assert.True(await Until(() => statuses.Count == 2));
        Assert.Equal(new short[] { 1, 2, 3 }, Received().Where(m => m.OpCode != 30046).Select(m => m.OpCode));
        Assert.Equal(new short[] { 1, 3 }, statuses);
        Assert.Equal(ClientSocketWsWithQueue.TokenLoginOpCode, Assert.Single(socket.OutcomingMessagesQueue).Message.OpCode);
        Assert.Equal(new int?[] { 1, null, 2 }, Received().Where(m => m.OpCode != 30046).Select(m => m.AckResponseId));
    }

    [Fact]
    public async Task ConnectToAnotherAddressRenewsTheLinkAndPeer()
    {
        await using TestWsServer other = await TestWsServer.StartAsync();
        await ConnectAndRelease();
        WebSocketWithProxy firstLink = socket.Link!;
        IPeer firstPeer = socket.Peer!;

        socket.Connect("127.0.0.1", server.Port);
        Assert.Same(firstLink, socket.Link);

        socket.Connect("127.0.0.1", other.Port);
        Assert.NotSame(firstLink, socket.Link);
        Assert.NotSame(firstPeer, socket.Peer);
        Assert.True(await Until(() => socket.IsConnected && other.ConnectionCount == 1));
        Assert.Equal(other.Port, socket.ConnectionPort);
    }

    [Fact]
    public async Task HandlersAreReplacedAndRemovedOnlyByTheStoredOne()
    {
        var calls = new List<string>();
        IPacketHandler first = socket.SetHandler(800, _ => calls.Add("first"));
        socket.SetHandler(new PacketHandler(800, _ => calls.Add("second")));
        socket.RemoveHandler(first);
        await ConnectAndRelease();
        server.Last!.Send(new Message(800));
        Assert.True(await Until(() => calls.Count == 1));
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public async Task WaitConnectionOnAHostThatNeverAnswersCallsBackOnceAfterItsTime()
    {
        int port = server.Port;
        await server.DisposeAsync();
        server = await TestWsServer.StartAsync();
        var calls = new List<bool>();
        var statusChanges = new List<ConnectionStatus>();
        socket.StatusChanged += statusChanges.Add;
        socket.Connect("127.0.0.1", port);
        socket.WaitConnection(s => calls.Add(s.IsConnected), 10);
        Assert.True(await Until(() => socket.Link!.error != null));
        for (int i = 0; i < 9; i++)
        {
            timer.Update(1, 1);
        }

        Assert.Empty(calls);
        timer.Update(1, 1);
        timer.Update(1, 1);
        Assert.Equal(new[] { false }, calls);
        Assert.Equal(ConnectionStatus.Connecting, socket.Status);
        Assert.Equal(new[] { ConnectionStatus.Connecting }, statusChanges);
    }

    [Fact]
    public async Task AHostThatDoesNotAnswerThePingIsNotConnectedTo()
    {
        await ConnectAndRelease();
        socket.Disconnect();
        socket.Link!.PingHost = (_, _, _) => Task.FromResult(-1.0);
        socket.Connect("127.0.0.1", server.Port);
        Assert.True(await Until(() => socket.Link.error != null));
        Assert.Equal("Halcyra Websocket: Could not contact \"127.0.0.1\" with Ping.", socket.Link.error);
        Assert.False(socket.Link.IsConnecting);

        // The attempt ended at the ping, before any connect: the link opened once, for the first connection.
        Assert.Equal(1, socket.Link.Openings);
        Assert.Equal(1, server.ConnectionCount);
        Assert.Equal(ConnectionStatus.Connecting, socket.Status);
    }

    [Fact]
    public void OnlyWsAndWssAreAccepted()
    {
        Assert.StartsWith("Unsupported protocol: http", Assert.Throws<ArgumentException>(() => new WebSocketWithProxy("http://127.0.0.1:1/w")).Message, StringComparison.Ordinal);
        Assert.StartsWith("Unsupported protocol: ftp", Assert.Throws<ArgumentException>(() => new Vex.Framework.Messaging.Transport.WebSocket("ftp://h/w")).Message, StringComparison.Ordinal);
        Assert.NotNull(new WebSocketWithProxy("wss://example.invalid:1/w"));
    }

    [Fact]
    public async Task StatusEventsFollowTheLink()
    {
        var events = new List<string>();
        socket.StatusChanged += s => events.Add(s.ToString());
        socket.Connected += () => events.Add("connected");
        socket.Disconnected += () => events.Add("disconnected");
        await ConnectAndRelease();
        server.Last!.Abort();
        Assert.True(await Until(() => !socket.IsConnected));
        Assert.Equal(new[] { "Connecting", "Connected", "connected", "Disconnected", "disconnected" }, events);
    }
}
