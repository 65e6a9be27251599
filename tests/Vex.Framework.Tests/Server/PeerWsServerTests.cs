/*
 * Drives the server's WebSocket peers over real connections: keep-alive confirmations, answers to
 * requests, frames held after connecting, fair turns between connections, and cleanup after a
 * disconnect. RawClient sends and collects frames by hand, while the fixture's Pump, PumpUntil and
 * Request let the server handle what has arrived. The constructor starts the server and registers
 * opcode 100, whose handler records each message in _handled and answers "ok". Tests then compare
 * what was handled with what the client received.
 */
using System.Buffers.Binary;
using Vex.Framework.Server;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Tests.Server;

public sealed class PeerWsServerTests : IDisposable
{
    private readonly ServerFixture _fixture = new();
    /// <summary>
    /// Filled by the opcode 100 handler while the fixture pumps, and read by the tests without a
    /// lock.
    /// </summary>
    private readonly List<IIncommingMessage> _handled = new();

    public PeerWsServerTests()
    {
        _fixture.Start();
        _fixture.Host.SetHandler(100, m =>
        {
            _handled.Add(m);
            m.Respond("ok", ResponseStatus.Success);
        });
    }

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Sets only the keep-alive id. Without an acknowledgement id the handler's answer is not sent,
    /// so the client gets nothing but the confirmation.
    /// </summary>
    private static IMessage WithKeepAlive(short opCode, int keepAliveId)
    {
        var message = MessageHelper.Create(opCode, "x");
        message.KeepAliveRequestId = keepAliveId;
        return message;
    }

    [Fact]
    public void EveryKeepAliveIdIsConfirmedAndARepeatIsNotHandledAgain()
    {
        var client = _fixture.Connect();
        client.Send(WithKeepAlive(100, 7));
        client.Send(WithKeepAlive(100, 7));
        client.Send(WithKeepAlive(100, 8));
        _fixture.PumpUntil(() =>
        {
            client.Collect();
            return client.Received.Count(m => m.OpCode == 30046) == 3;
        });

        var confirmations = client.Received.Where(m => m.OpCode == 30046).ToList();
        // Each arrival is confirmed, repeats included, but only the first 7 and the 8 reach the
        // handler. A sender that missed a confirmation can therefore resend without the work being
        // done twice.
        Assert.Equal(new int?[] { 7, 7, 8 }, confirmations.Select(m => m.KeepAliveRequestId));
        Assert.All(confirmations, m => Assert.False(m.HasData));
        Assert.Equal(2, _handled.Count);
    }

    [Fact]
    public void ARepeatedRequestIsConfirmedButExecutedOnce()
    {
        var client = _fixture.Connect();
        var request = WithKeepAlive(100, 3);
        request.AckRequestId = 1;
        // Serialized once so that both sends carry identical bytes, as a true resend would.
        var bytes = request.ToBytes();
        client.SendBytes(bytes);
        client.SendBytes(bytes);
        _fixture.PumpUntil(() =>
        {
            client.Collect();
            return client.Received.Count(m => m.OpCode == 30046) == 2;
        });
        // One more pump gives a wrong second answer the chance to arrive before the answers are
        // counted.
        _fixture.Pump();
        client.Collect();
        Assert.Single(_handled);
        Assert.Single(client.Received, m => m.AckRequestId == 1);
    }

    [Fact]
    public void AnUnknownOpCodeExpectingAnAnswerGetsNotHandled()
    {
        var client = _fixture.Connect();
        var answer = _fixture.Request(client, 555);
        Assert.Equal(ResponseStatus.NotHandled, answer.Status);
        Assert.Equal("Internal Server Error", answer.AsString());
    }

    [Fact]
    public void AFailingHandlerAnswersErrorAndTheConnectionLives()
    {
        _fixture.Host.SetHandler(101, _ => throw new InvalidOperationException("boom"));
        var client = _fixture.Connect();
        var answer = _fixture.Request(client, 101);
        Assert.Equal(ResponseStatus.Error, answer.Status);
        // The client sees a fixed text, not the exception's "boom".
        Assert.Equal("Internal Server Error", answer.AsString());
        // A further request on the same client shows that the exception ended neither the
        // connection nor the server's handling.
        Assert.Equal(ResponseStatus.Success, _fixture.Request(client, 100).Status);
    }

    [Fact]
    public void RespondWithoutAnAcknowledgementIdSendsNothing()
    {
        var client = _fixture.Connect();
        client.Send(MessageHelper.Create(100, "plain"));
        _fixture.PumpUntil(() => _handled.Count == 1);
        // The probe works as a fence. Frames on one connection arrive in order, so anything sent
        // for the first message would be in Received ahead of the probe's answer.
        var probe = _fixture.Request(client, 555);
        client.Collect();
        Assert.Equal(new[] { probe }, client.Received);
    }

    [Fact]
    public void FramesSentInTheFirstFifthOfASecondAreHeldThenSentInOrder()
    {
        var holder = new List<IPeer>();
        _fixture.Host.PeerConnected += peer =>
        {
            holder.Add(peer);
            // False here means the frame was not sent at once; it is held, and the end of the test
            // shows that it still arrives.
            Assert.False(peer.SendMessage(MessageHelper.Create(200, 1), DeliveryMethod.Reliable));
        };
        var client = RawClient.Connect(_fixture.Port);
        try
        {
            _fixture.PumpUntil(() => holder.Count == 1);
            holder[0].SendMessage(MessageHelper.Create(200, 2), DeliveryMethod.Reliable);
            // 0.1 s lies inside the 0.2 s hold, so nothing may arrive yet. The next 0.15 s brings
            // the total to 0.25 s and ends it.
            _fixture.Pump(0.1);
            client.Collect();
            Assert.Empty(client.Received);

            _fixture.Pump(0.15);
            // Sent after the hold, this frame must still arrive behind the two held ones.
            holder[0].SendMessage(MessageHelper.Create(200, 3), DeliveryMethod.Reliable);
            _fixture.PumpUntil(() =>
            {
                client.Collect();
                return client.Received.Count == 3;
            });
            Assert.Equal(new[] { 1, 2, 3 }, client.Received.Select(m => m.AsInt()));
        }
        finally
        {
            client.Dispose();
        }
    }

    [Fact]
    public void ARequestSentWhileFramesAreHeldGetsItsAnswer()
    {
        // The master asks a game server that has just connected, as a room access check does.
        var holder = new List<IPeer>();
        var results = new List<(ResponseStatus Status, string? Body)>();
        var accepted = new List<bool>();
        _fixture.Host.PeerConnected += peer =>
        {
            holder.Add(peer);
            // Unlike the plain message in the test above, a request made during the hold returns
            // true, and its callback must wait for the real answer instead of failing at once.
            accepted.Add(peer.SendMessage(MessageHelper.Create(201, "check"), (s, m) => results.Add((s, m?.AsString())), 5));
        };
        var client = RawClient.Connect(_fixture.Port);
        try
        {
            _fixture.PumpUntil(() => holder.Count == 1);
            Assert.Equal(new[] { true }, accepted);
            Assert.Empty(results);
            IIncommingMessage? check = null;
            _fixture.PumpUntil(() =>
            {
                client.Collect();
                // The assignment inside the condition keeps the message found for use after the
                // wait.
                return (check = client.Received.FirstOrDefault(m => m.OpCode == 201)) != null;
            });
            var answer = MessageHelper.Create(201, "granted");
            // The client sees the request's id in AckResponseId; sending it back is what lets the
            // peer find the waiting callback.
            answer.AckResponseId = check!.AckResponseId;
            answer.Status = ResponseStatus.Success;
            client.Send(answer);
            _fixture.PumpUntil(() => results.Count == 1);
            Assert.Equal(new[] { (ResponseStatus.Success, (string?)"granted") }, results);
        }
        finally
        {
            client.Dispose();
        }
    }

    [Fact]
    public void ADisconnectedPeerLeavesTheHostTables()
    {
        var client = _fixture.Connect();
        var peer = _fixture.Host.ConnectedPeers.Values.Single();
        var guid = peer.GetExtension<PeerSecurityExtension>()!.UniqueGuid;
        client.Dispose();
        // The server notices the closed socket only while pumping. After that the peer must be
        // gone from all three ways of finding it: the peer table, the Guid lookup and GetPeer.
        _fixture.PumpUntil(() => _fixture.Host.ConnectedPeers.Count == 0);
        Assert.False(_fixture.Host.PeersByGuidLookup.ContainsKey(guid));
        Assert.Null(_fixture.Host.GetPeer(peer.Id));
        Assert.False(peer.IsConnected);
    }

    [Fact]
    public void TheGuidRequestAnswersThePeersSixteenBytes()
    {
        var client = _fixture.Connect();
        var answer = _fixture.Request(client, VynOpCodes.PeerGuidRequest);
        var peer = _fixture.Host.ConnectedPeers.Values.Single();
        Assert.Equal(ResponseStatus.Success, answer.Status);
        // The Guid constructor throws unless it gets exactly 16 bytes, so this line checks the
        // length as well.
        Assert.Equal(peer.GetExtension<PeerSecurityExtension>()!.UniqueGuid, new Guid(answer.AsBytes()));
    }

    [Fact]
    public void AConnectionWithABacklogDelaysAnothersFrameByOneTurnOnly()
    {
        var flooder = _fixture.Connect();
        var other = _fixture.Connect();
        _fixture.PumpUntil(() => _fixture.Host.ConnectedPeers.Count == 2, "two peers");
        var connections = _fixture.Host.ConnectedPeers.Values.Cast<PeerWsServer>().Select(p => p.Connection).ToList();
        // Thirty frames, f0 to f29, are sent before the other client sends its single one. The
        // test waits until all are queued on the server, so the backlog is complete first.
        for (var i = 0; i < 30; i++)
        {
            flooder.Send(MessageHelper.Create(100, "f" + i));
        }

        // Queued behind the whole backlog, before the main thread looks at either.
        SpinWait.SpinUntil(() => connections.Sum(c => c.QueuedFrameCount) == 30, TimeSpan.FromSeconds(10));
        other.Send(MessageHelper.Create(100, "o"));
        Assert.True(SpinWait.SpinUntil(() => connections.Sum(c => c.QueuedFrameCount) == 31, TimeSpan.FromSeconds(10)), "frames queued");

        _fixture.Pump();
        var order = _handled.Select(m => m.AsString()).ToList();
        Assert.Equal(31, order.Count);
        // Taking one frame from each connection in turn puts "o" first or second, depending on
        // whose turn comes first. Strict arrival order would put it at index 30.
        Assert.InRange(order.IndexOf("o"), 0, 1);
        // Taking turns must not reorder the flooder's own frames.
        Assert.Equal(Enumerable.Range(0, 30).Select(i => "f" + i), order.Where(t => t != "o"));
    }

    [Fact]
    public void AThousandConnectionsAreHeldAndServed()
    {
        const int count = 1000;
        var clients = new List<RawClient>();
        try
        {
            // Connecting blocks, so up to 16 run at once; the list needs the lock because it is
            // not safe for concurrent adds.
            Parallel.For(0, count, new ParallelOptions { MaxDegreeOfParallelism = 16 }, _ =>
            {
                var client = RawClient.Connect(_fixture.Port);
                lock (clients)
                {
                    clients.Add(client);
                }
            });
            _fixture.PumpUntil(() => _fixture.Host.ConnectedPeers.Count == count, "1000 peers");
            // Five pumps of 0.05 s add up to 0.25 s, which takes every connection past the 0.2 s
            // during which frames are held.
            for (var i = 0; i < 5; i++)
            {
                _fixture.Pump(0.05);
            }

            foreach (var client in clients)
            {
                // This is each client's first request, so its id is 1, the id that AnswerTo looks
                // up below.
                client.Request(MessageHelper.Create(100, "x"));
            }

            _fixture.PumpUntil(() => _handled.Count == count, "1000 requests handled");
            _fixture.PumpUntil(() => clients.All(c => c.AnswerTo(1) != null), "1000 answers");
            Assert.All(clients, c => Assert.Equal(ResponseStatus.Success, c.AnswerTo(1)!.Status));
        }
        finally
        {
            foreach (var client in clients)
            {
                client.Dispose();
            }
        }
    }

    [Fact]
    public void DisconnectHandlersAddedAfterAConnectionDoNotHearOfIt()
    {
        var client = _fixture.Connect();
        var late = new List<IPeer>();
        // Added after the client connected, so it must not be called for that connection. Code
        // that needs to hear of a disconnect has to subscribe before the peer arrives.
        _fixture.Socket.Disconnected += late.Add;
        client.Dispose();
        _fixture.PumpUntil(() => _fixture.Host.ConnectedPeers.Count == 0);
        Assert.Empty(late);
        // Two delegates made from the same method on the same list compare equal, so this removes
        // the handler added above.
        _fixture.Socket.Disconnected -= late.Add;
    }

    [Fact]
    public async Task RepeatsAreRecognisedAfterManyRequestsAndTheIdMemoryStaysSmall()
    {
        const int count = 20_000;
        var client = _fixture.Connect();
        // Send blocks until the frame is written, so sending runs on another thread while this one
        // pumps; on a single thread, full network buffers could stall both sides.
        var sending = Task.Run(() =>
        {
            for (var id = 100; id < 100 + count; id++)
            {
                client.Send(WithKeepAlive(100, id));
            }

            // Late repeats of the first, a middle and the last id, and one below the first.
            client.Send(WithKeepAlive(100, 100));
            client.Send(WithKeepAlive(100, 10_000));
            client.Send(WithKeepAlive(100, 100 + count - 1));
            // Id 5 is new although it is lower than all the others, so it must be handled. That
            // makes 20,001 messages handled and, with the three repeats, 20,004 confirmed.
            client.Send(WithKeepAlive(100, 5));
        });
        _fixture.PumpUntil(() => _handled.Count >= count + 1, "all requests handled");
        await sending;
        _fixture.PumpUntil(() =>
        {
            client.Collect();
            return client.Received.Count(m => m.OpCode == 30046) == count + 4;
        }, "all confirmations");
        Assert.Equal(count + 1, _handled.Count);
        var peer = (PeerWsServer)_fixture.Host.ConnectedPeers.Values.Single();
        // The 20,000 consecutive ids must not be remembered one by one; at most one id outside
        // such a run may remain.
        Assert.True(peer.ScatteredIdCount <= 1);
    }
}
