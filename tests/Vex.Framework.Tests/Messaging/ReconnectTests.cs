using System.Collections.Concurrent;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Tests.Messaging;

/// <summary>The server dies mid-flight and comes back: every callback runs once and no request runs twice.</summary>
public sealed class ReconnectTests
{
    private readonly HTimer timer = new();
    private readonly HcUpdateRunner runner = new();
    private readonly ConcurrentDictionary<int, int> executions = new();

    private Task<bool> Until(Func<bool> condition) => SocketPump.Until(runner, timer, condition);

    private void Ticks(int count) => SocketPump.Ticks(runner, timer, count);

    /// <summary>Op-code 10 is answered at once, 11 is executed but never answered.</summary>
    private void Serve(TestWsServer server) => server.OnMessage = (c, m) =>
    {
        executions.AddOrUpdate(m.AsInt(), 1, (_, n) => n + 1);
        if (m.OpCode == 10)
        {
            c.Answer(m, ResponseStatus.Success);
        }
    };

    [Fact]
    public async Task EveryCallbackRunsOnceAndNoRequestRunsTwiceAcrossADrop()
    {
        TestWsServer first = await TestWsServer.StartAsync();
        int port = first.Port;
        first.ConfirmKeepAlives = false;
        Serve(first);
        var socket = new ClientSocketWsWithQueue(timer, runner);
        var callbacks = new ConcurrentDictionary<int, List<ResponseStatus>>();
        void Request(short opCode, int id) =>
            socket.SendMessage(opCode, id, (s, _) => callbacks.GetOrAdd(id, _ => new List<ResponseStatus>()).Add(s), 5);

        socket.Connect("127.0.0.1", port);
        Assert.True(await Until(() => socket.IsConnected));
        timer.Update(0, PeerWsWithQueue.Delay);

        Request(10, 1);
        Request(11, 2);
        Assert.True(await Until(() => callbacks.ContainsKey(1) && executions.ContainsKey(2)));

        // Unconfirmed, both are resent on this connection; the server confirms nothing and runs nothing twice.
        Ticks(4);
        Assert.True(await Until(() => first.Frames.Count >= 4));

        Request(10, 3);
        await first.DisposeAsync();
        Assert.True(await Until(() => !socket.IsConnected));
        Request(10, 4);
        Request(11, 5);
        Assert.Equal(2, socket.OutcomingMessagesQueue.Count);
        Ticks(4);

        TestWsServer second = await TestWsServer.StartAsync(port);
        try
        {
            Serve(second);
            socket.Connect("127.0.0.1", port);
            Assert.True(await Until(() => socket.IsConnected));
            timer.Update(0, PeerWsWithQueue.Delay);
            socket.SendQueueMessages();
            Assert.True(await Until(() => callbacks.ContainsKey(4) && executions.ContainsKey(5)));

            // The server confirms 5 before it runs it, but the client may not have read the confirmation yet;
            // the resend ticks below would then send it again.
            Assert.True(await Until(() => !socket.DoesContainMessageInQueueWithOpCode(11)));

            // Let every waiting request reach its time-out, with resend ticks on the way.
            Ticks(8);
            bool allEnded = await Until(() => callbacks.Count == 5);
            Assert.True(allEnded, string.Join(",", callbacks.Select(c => c.Key + ":" + string.Join("/", c.Value))) + " tick " + timer.Tick + " q " + socket.OutcomingMessagesQueue.Count + " ex " + string.Join(",", executions.Keys));
            await Task.Delay(50);
            Ticks(8);
            runner.Update();

            Assert.All(callbacks.Values, list => Assert.Single(list));
            Assert.Equal(ResponseStatus.Success, callbacks[1].Single());
            Assert.Equal(ResponseStatus.Timeout, callbacks[2].Single());
            Assert.Equal(ResponseStatus.Success, callbacks[4].Single());
            Assert.Equal(ResponseStatus.Timeout, callbacks[5].Single());
            Assert.All(executions, e => Assert.Equal(1, e.Value));
            Assert.True(executions.ContainsKey(1) && executions.ContainsKey(2) && executions.ContainsKey(4) && executions.ContainsKey(5));

            // Nothing sent on the first connection went to the second server again.
            var secondIds = second.Frames.Select(f => MessageFactory.TryParse(f.Frame, 0, null, out _)!)
                .Where(m => m.OpCode is 10 or 11).Select(m => m.AsInt()).ToList();
            Assert.Equal(new[] { 4, 5 }, secondIds);
            Assert.Empty(socket.OutcomingMessagesQueue);
        }
        finally
        {
            socket.Disconnect();
            await second.DisposeAsync();
        }
    }

    [Fact]
    public async Task TimeOutsGoOnAfterDisconnect()
    {
        await using TestWsServer server = await TestWsServer.StartAsync();
        server.OnMessage = (_, _) => { };
        var socket = new ClientSocketWsWithQueue(timer, runner);
        socket.Connect("127.0.0.1", server.Port);
        Assert.True(await Until(() => socket.IsConnected));
        timer.Update(0, PeerWsWithQueue.Delay);
        var statuses = new List<ResponseStatus>();
        socket.SendMessage(MessageHelper.Create(20), (s, _) => statuses.Add(s), 3);
        Assert.True(await Until(() => server.Frames.Count == 1));
        socket.Disconnect();
        Ticks(3);
        Assert.Empty(statuses);
        Ticks(1);
        Assert.Equal(new[] { ResponseStatus.Timeout }, statuses);

        // The same peer in service again keeps checking.
        socket.Connect("127.0.0.1", server.Port);
        Assert.True(await Until(() => socket.IsConnected));
        socket.SendMessage(MessageHelper.Create(21), (s, _) => statuses.Add(s), 1);
        Ticks(2);
        Assert.Equal(new[] { ResponseStatus.Timeout, ResponseStatus.Timeout }, statuses);
        socket.Disconnect();
    }

    [Fact]
    public async Task UnconfirmedMessagesOfALostConnectionStayListedButAreNeverResent()
    {
        await using TestWsServer server = await TestWsServer.StartAsync();
        server.ConfirmKeepAlives = false;
        var socket = new ClientSocketWsWithQueue(timer, runner);
        socket.Connect("127.0.0.1", server.Port);
        Assert.True(await Until(() => socket.IsConnected));
        timer.Update(0, PeerWsWithQueue.Delay);
        socket.SendMessage(30, "move");
        Assert.True(await Until(() => server.Frames.Count == 1));

        socket.Disconnect();
        Ticks(9);
        Assert.True(socket.DoesContainMessageInQueueWithOpCode(30));
        socket.Connect("127.0.0.1", server.Port);
        Assert.True(await Until(() => socket.IsConnected && server.ConnectionCount == 2));
        Assert.False(socket.DoesContainMessageInQueueWithOpCode(30));
        Ticks(9);
        await Task.Delay(50);
        Assert.Single(server.Frames);
        socket.Disconnect();
    }
}
