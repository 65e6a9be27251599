using System.Collections.Concurrent;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Tests.Messaging;

/// <summary>
/// The server dies mid-flight and comes back: every callback runs once, and what the lost connection left
/// unconfirmed goes out again on the new one.
/// </summary>
public sealed class ReconnectTests
{
    private readonly HTimer timer = new();
    private readonly HcUpdateRunner runner = new();

    private Task<bool> Until(Func<bool> condition) => SocketPump.Until(runner, timer, condition);

    private void Ticks(int count) => SocketPump.Ticks(runner, timer, count);

    /// <summary>Op-code 10 is answered at once, 11 is executed but never answered; executions are counted per server.</summary>
    private static ConcurrentDictionary<int, int> Serve(TestWsServer server)
    {
        var executions = new ConcurrentDictionary<int, int>();
        server.OnMessage = (c, m) =>
        {
            executions.AddOrUpdate(m.AsInt(), 1, (_, n) => n + 1);
            if (m.OpCode == 10)
            {
                c.Answer(m, ResponseStatus.Success);
            }
        };
        return executions;
    }

    private static List<IncommingMessage> Requests(TestWsServer server) => server.Frames
        .Select(f => MessageFactory.TryParse(f.Frame, 0, null, out _)!)
        .Where(m => m.OpCode is 10 or 11).ToList();

    [Fact]
    public async Task EveryCallbackRunsOnceAndUnconfirmedRequestsGoOutAgainAfterADrop()
    {
        TestWsServer first = await TestWsServer.StartAsync();
        int port = first.Port;
        first.ConfirmKeepAlives = false;
        ConcurrentDictionary<int, int> firstExecutions = Serve(first);
        var socket = new ClientSocketWsWithQueue(timer, runner);
        var callbacks = new ConcurrentDictionary<int, List<ResponseStatus>>();
        void Request(short opCode, int id) =>
            socket.SendMessage(opCode, id, (s, _) => callbacks.GetOrAdd(id, _ => new List<ResponseStatus>()).Add(s), 5);

        socket.Connect("127.0.0.1", port);
        Assert.True(await Until(() => socket.IsConnected));
        timer.Update(0, PeerWsWithQueue.Delay);

        Request(10, 1);
        Request(11, 2);
        Assert.True(await Until(() => callbacks.ContainsKey(1) && firstExecutions.ContainsKey(2)));

        // Unconfirmed, both are resent on this connection; the server confirms nothing and runs nothing twice.
        Ticks(4);
        Assert.True(await Until(() => first.Frames.Count >= 4));
        List<IncommingMessage> sentFirst = Requests(first);

        Request(10, 3);
        await first.DisposeAsync();
        Assert.True(await Until(() => !socket.IsConnected));

        // Made while down: queued by the socket alone, not also kept by the peer.
        Request(10, 4);
        Request(11, 5);
        Assert.Equal(2, socket.OutcomingMessagesQueue.Count);
        Assert.True(socket.DoesContainMessageInQueueWithOpCode(11));
        Ticks(4);

        TestWsServer second = await TestWsServer.StartAsync(port);
        try
        {
            ConcurrentDictionary<int, int> secondExecutions = Serve(second);
            socket.Connect("127.0.0.1", port);
            Assert.True(await Until(() => socket.IsConnected));
            timer.Update(0, PeerWsWithQueue.Delay);
            socket.SendQueueMessages();
            Assert.True(await Until(() => callbacks.ContainsKey(3) && callbacks.ContainsKey(4) && secondExecutions.ContainsKey(5)));
            Assert.True(await Until(() => !socket.DoesContainMessageInQueueWithOpCode(11)));

            // Let every waiting request reach its time-out, with resend ticks on the way.
            Ticks(8);
            bool allEnded = await Until(() => callbacks.Count == 5);
            Assert.True(allEnded, string.Join(",", callbacks.Select(c => c.Key + ":" + string.Join("/", c.Value))) + " tick " + timer.Tick + " q " + socket.OutcomingMessagesQueue.Count);
            Ticks(8);

            // A round trip behind all of it: every resend has reached the server and every answer the socket.
            await SocketPump.ClientMarker(runner, timer, socket, second);
            await SocketPump.ServerMarker(runner, timer, socket, second.Last!);

            Assert.All(callbacks.Values, list => Assert.Single(list));
            Assert.Equal(ResponseStatus.Success, callbacks[1].Single());
            Assert.Equal(ResponseStatus.Timeout, callbacks[2].Single());
            Assert.Equal(ResponseStatus.Success, callbacks[3].Single());
            Assert.Equal(ResponseStatus.Success, callbacks[4].Single());
            Assert.Equal(ResponseStatus.Timeout, callbacks[5].Single());
            Assert.All(firstExecutions.Concat(secondExecutions), e => Assert.Equal(1, e.Value));

            // The unconfirmed requests of the first connection went out first, byte for byte, then the flushed ones.
            List<IncommingMessage> sentSecond = Requests(second);
            Assert.Equal(new[] { 1, 2, 3, 4, 5 }, sentSecond.Select(m => m.AsInt()).Distinct());
            foreach (IncommingMessage resent in sentSecond.Where(m => m.AsInt() <= 2))
            {
                IncommingMessage original = sentFirst.First(m => m.AsInt() == resent.AsInt());
                Assert.Equal((original.AckResponseId, original.KeepAliveResponseId), (resent.AckResponseId, resent.KeepAliveResponseId));
            }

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
    public async Task AMoveInFlightAtADropStaysUnconfirmedAndIsResentOnceConnectedAgain()
    {
        await using TestWsServer server = await TestWsServer.StartAsync();
        server.ConfirmKeepAlives = false;
        var socket = new ClientSocketWsWithQueue(timer, runner);
        socket.Connect("127.0.0.1", server.Port);
        Assert.True(await Until(() => socket.IsConnected));
        timer.Update(0, PeerWsWithQueue.Delay);
        var statuses = new List<ResponseStatus>();
        socket.SendMessage(30, "move", (s, _) => statuses.Add(s), 60);
        Assert.True(await Until(() => server.Frames.Count == 1));

        // While down, the resend ticks have nothing to send on: the link is closed, and nothing is kept for later.
        socket.Disconnect();
        Ticks(9);
        Assert.False(socket.Link!.IsConnected);
        Assert.Single(server.Frames);
        Assert.True(socket.DoesContainMessageInQueueWithOpCode(30));
        Assert.Empty(socket.OutcomingMessagesQueue);

        server.ConfirmKeepAlives = true;
        server.OnMessage = (c, m) => c.Answer(m, ResponseStatus.Success);
        socket.Connect("127.0.0.1", server.Port);
        Assert.True(await Until(() => socket.IsConnected && server.Frames.Count >= 2));
        timer.Update(0, PeerWsWithQueue.Delay);
        await SocketPump.ClientMarker(runner, timer, socket, server);
        Assert.Equal(2, server.Frames.Count);
        Assert.Equal(server.Frames.First().Frame, server.Frames.Last().Frame);
        Assert.Equal(2, server.Frames.Last().Connection);
        Assert.True(await Until(() => statuses.Count == 1 && !socket.DoesContainMessageInQueueWithOpCode(30)));
        Assert.Equal(new[] { ResponseStatus.Success }, statuses);

        // Confirmed now: no further resends.
        Ticks(9);
        await SocketPump.ClientMarker(runner, timer, socket, server);
        Assert.Equal(2, server.Frames.Count(f => MessageFactory.TryParse(f.Frame, 0, null, out _)!.OpCode == 30));
        socket.Disconnect();
    }
}
