/*
 * Runs a ServerSocketWs on loopback against real ClientWebSocket peers and checks its upgrade
 * rules, framing, queue and rate limits, and closing. The constructor records services and frames
 * as events arrive, so a test connects, sends, and then pumps Update until the recorded lists
 * reach the wanted count. The server reads from the network without Update, but frames reach the
 * handlers through Update, which is why some tests wait without pumping to let queues fill. Tests
 * that need other limits either stop the shared server, set its properties and listen again, or
 * build a server of their own and stop it in a finally block.
 */
using System.Net;
using System.Net.WebSockets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Messaging.Utilities;

namespace Vex.Framework.Tests.Server;

public sealed class ServerSocketWsTransportTests : IDisposable
{
    /// <summary>
    /// No update runner is passed, so frames are delivered only when a test calls Update itself.
    /// </summary>
    private readonly ServerSocketWs _server = new(new HTimer(), null);
    /// <summary>
    /// Whole frames in delivery order, mixed across connections; a test with several senders must
    /// tell them apart by opcode.
    /// </summary>
    private readonly List<byte[]> _received = new();
    private readonly List<ServerSocketWs.WsService> _services = new();

    /// <summary>
    /// The handlers are attached before Listen, so no connection can arrive unrecorded. They stay
    /// attached when a test stops the server and listens again.
    /// </summary>
    public ServerSocketWsTransportTests()
    {
        _server.ServiceConnected += service =>
        {
            _services.Add(service);
            service.OnMessageEvent += bytes => _received.Add(bytes);
        };
        _server.Listen(0);
    }

    public void Dispose() => _server.Stop();

    /// <summary>
    /// Built anew on each call because the port is known only after Listen, and a test that listens
    /// again on port 0 may get another one.
    /// </summary>
    private Uri Url(string path = ServerSocketWs.ServicePath) => new("ws://127.0.0.1:" + _server.Port + path);

    /// <summary>
    /// Returns when the client's handshake is done, which can be before ServiceConnected was
    /// raised. A test that uses _services must first pump until the entry is there.
    /// </summary>
    private async Task<ClientWebSocket> ConnectAsync()
    {
        var client = new ClientWebSocket();
        await client.ConnectAsync(Url(), CancellationToken.None);
        return client;
    }

    /// <summary>
    /// Checks the condition before the first Update, so nothing is drained if it already holds. The
    /// ten second deadline turns a hang into a failed assertion.
    /// </summary>
    private void PumpUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, "condition not reached");
            _server.Update();
            Thread.Sleep(2);
        }
    }

    /// <summary>Waits (without draining the queues) until the condition holds.</summary>
    private static void WaitWithoutDraining(Func<bool> condition, string what)
    {
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < deadline, what + " not reached");
            Thread.Sleep(2);
        }
    }

    /// <summary>
    /// Builds a seven byte header and a zeroed body: flags in byte 0 (left 0), the opcode in bytes
    /// 1 and 2, the declared length in bytes 3 to 6, both high byte first. Opcode 300 gives bytes 1
    /// and 44. The declared length is separate from the real one so that a test can make them
    /// disagree.
    /// </summary>
    private static byte[] Frame(short opCode, int bodyLength, int declaredLength)
    {
        var frame = new byte[7 + bodyLength];
        frame[1] = (byte)(opCode >> 8);
        frame[2] = (byte)opCode;
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(3), declaredLength);
        return frame;
    }

    /// <summary>
    /// Skips data messages until the close arrives. One ten second timeout covers all the reads
    /// together, so a close that never comes cancels the receive and fails the test.
    /// </summary>
    private static async Task<WebSocketReceiveResult> ReceiveCloseAsync(ClientWebSocket client)
    {
        var buffer = new byte[64];
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        while (true)
        {
            var result = await client.ReceiveAsync(buffer, timeout.Token);
            if (result.MessageType == WebSocketMessageType.Close)
            {
                return result;
            }
        }
    }

    [Theory]
    [InlineData("/")]
    [InlineData("/x")]
    [InlineData("/w/")]
    public async Task OtherPathsAnswer404(string path)
    {
        using var http = new HttpClient();
        var response = await http.GetAsync("http://127.0.0.1:" + _server.Port + path);
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    /// <summary>
    /// The path is right here, but a plain GET carries no WebSocket handshake headers, so the path
    /// alone must not be enough.
    /// </summary>
    [Fact]
    public async Task PlainGetOnTheServicePathIsNotAnUpgradeAndAnswers404()
    {
        using var http = new HttpClient();
        var response = await http.GetAsync("http://127.0.0.1:" + _server.Port + "/w");
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task FramesOfOneConnectionArriveInOrder()
    {
        using var client = await ConnectAsync();
        for (short i = 0; i < 5; i++)
        {
            await client.SendAsync(Frame(i, 1, 1), WebSocketMessageType.Binary, true, CancellationToken.None);
        }

        PumpUntil(() => _received.Count == 5);
        // The low opcode byte is enough to identify these frames, as the opcodes stay below 256.
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, _received.Select(f => (int)f[2]));
    }

    [Fact]
    public async Task MessagesSentInPartsAndLongerThanOneReadArriveWholeAndInOrder()
    {
        // Around the receive chunk's size, each in three parts with an empty one between.
        using var client = await ConnectAsync();
        // Seven bytes is a header without a body, and 3 * 4096 + 5 = 12293 bytes need several
        // reads. The short frame at the end shows that nothing of a long one is left over.
        var sizes = new[] { 7, 4095, 4096, 4097, 3 * 4096 + 5, 8 };
        var sent = sizes.Select((size, i) =>
        {
            var frame = Frame((short)i, size - 7, size - 7);
            // Marks the end of each frame, so a lost or misplaced tail shows up in the comparison.
            // In the seven byte frame this is the last byte of the length field, which does not
            // matter here because the bytes are delivered unparsed.
            frame[^1] = (byte)(i + 1);
            return frame;
        }).ToList();
        foreach (var frame in sent)
        {
            // For the seven byte frame the cut is 3, so even the header is split between two
            // parts.
            var cut = frame.Length / 2;
            await client.SendAsync(frame.AsMemory(0, cut), WebSocketMessageType.Binary, false, CancellationToken.None);
            // An empty part without the end flag must neither finish the message nor be taken for
            // a message of its own.
            await client.SendAsync(ReadOnlyMemory<byte>.Empty, WebSocketMessageType.Binary, false, CancellationToken.None);
            await client.SendAsync(frame.AsMemory(cut), WebSocketMessageType.Binary, true, CancellationToken.None);
        }

        PumpUntil(() => _received.Count == sizes.Length);
        Assert.Equal(sent, _received);
    }

    /// <summary>
    /// Each row holds a label and the raw message. The bad lengths declare 100 or -1 for a three
    /// byte body, the short header has three of seven bytes, and the ack row sets flag 1 but ends
    /// right after the header.
    /// </summary>
    public static TheoryData<string, byte[]> MalformedFrames() => new()
    {
        { "lying length", Frame(5, 3, 100) },
        { "negative length", Frame(5, 3, -1) },
        { "short header", new byte[] { 0, 0, 5 } },
        { "missing ack id", new byte[] { 1, 0, 5, 0, 0, 0, 0 } },
        { "empty message", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(MalformedFrames))]
    public async Task AMalformedFrameIsHandedOnAndTheConnectionStays(string kind, byte[] message)
    {
        // The peer's parser logs and drops it; only the WebSocket protocol or the size cap close.
        using var client = await ConnectAsync();
        PumpUntil(() => _services.Count == 1);
        await client.SendAsync(message, WebSocketMessageType.Binary, true, CancellationToken.None);
        // A well-formed frame behind the malformed one proves that the connection is still being
        // read and that order is kept.
        await client.SendAsync(Frame(7, 0, 0), WebSocketMessageType.Binary, true, CancellationToken.None);
        PumpUntil(() => _received.Count == 2);
        Assert.Equal(message, _received[0]);
        Assert.Equal(7, _received[1][2]);
        Assert.Equal(WebSocketState.Open, client.State);
        Assert.True(_services[0].IsOpen, kind);
    }

    [Fact]
    public async Task AMessageOverTheCapClosesOnlyThatConnectionWith1009()
    {
        using var good = await ConnectAsync();
        using var bad = await ConnectAsync();
        PumpUntil(() => _services.Count == 2);

        await bad.SendAsync(new byte[2 * 1024 * 1024], WebSocketMessageType.Binary, true, CancellationToken.None);
        // No Update runs between the send and this wait, so the close has to come from the reading
        // side and not from the frame loop.
        var close = await ReceiveCloseAsync(bad);
        Assert.Equal(WebSocketCloseStatus.MessageTooBig, close.CloseStatus);

        // The second client shows that the oversized message cost only its sender the connection.
        await good.SendAsync(Frame(7, 0, 0), WebSocketMessageType.Binary, true, CancellationToken.None);
        PumpUntil(() => _received.Count == 1);
        Assert.Equal(7, _received[0][2]);
        Assert.Equal(WebSocketState.Open, good.State);
    }

    [Fact]
    public async Task UpgradesAboveTheConnectionCapAreRefusedWith503()
    {
        var capped = new ServerSocketWs(new HTimer(), null) { MaxConnections = 2 };
        capped.Listen(0);
        try
        {
            var url = new Uri("ws://127.0.0.1:" + capped.Port + ServerSocketWs.ServicePath);
            using var a = new ClientWebSocket();
            using var b = new ClientWebSocket();
            await a.ConnectAsync(url, CancellationToken.None);
            await b.ConnectAsync(url, CancellationToken.None);
            using var c = new ClientWebSocket();
            // Without this option the client does not keep the response status, and HttpStatusCode
            // could not be checked after the failed connect.
            c.Options.CollectHttpResponseDetails = true;
            await Assert.ThrowsAsync<WebSocketException>(() => c.ConnectAsync(url, CancellationToken.None));
            Assert.Equal(HttpStatusCode.ServiceUnavailable, c.HttpStatusCode);
            Assert.Equal(1, capped.RefusedConnections);

            // A place freed is a place to take again.
            a.Abort();
            var deadline = DateTime.UtcNow.AddSeconds(10);
            // The server notices the abort only after a while, so the test waits for the count to
            // fall from 2 to 1 before it connects again.
            while (capped.ConnectionCount > 1)
            {
                Assert.True(DateTime.UtcNow < deadline, "connection not released");
                capped.Update();
                Thread.Sleep(2);
            }

            using var d = new ClientWebSocket();
            await d.ConnectAsync(url, CancellationToken.None);
            Assert.Equal(WebSocketState.Open, d.State);
        }
        finally
        {
            capped.Stop();
        }
    }

    [Fact]
    public async Task AClientThatReadsNothingIsDroppedAndItsQueueIsGivenBack()
    {
        // The small limits make the test quick: four chunks of 64 KiB fill the 256 KiB budget, and
        // a send that is stuck times out after one second.
        var server = new ServerSocketWs(new HTimer(), null) { MaxQueuedSendBytesPerConnection = 256 * 1024, SendTimeoutSeconds = 1 };
        ServerSocketWs.WsService? service = null;
        server.ServiceConnected += s => service = s;
        server.Listen(0);
        try
        {
            using var client = new ClientWebSocket();
            await client.ConnectAsync(new Uri("ws://127.0.0.1:" + server.Port + ServerSocketWs.ServicePath), CancellationToken.None);
            var deadline = DateTime.UtcNow.AddSeconds(10);
            while (service == null)
            {
                Assert.True(DateTime.UtcNow < deadline, "no connection");
                server.Update();
                Thread.Sleep(2);
            }

            // The client never reads: sends pile up until the budget closes the connection.
            var chunk = new byte[64 * 1024];
            var accepted = 0;
            // SendData returns false once the budget is exceeded. More than four chunks can be
            // accepted, since those already passed to the network leave the queue. The limit of
            // 4000 chunks, about 250 MiB, keeps the loop from running forever if the budget is not
            // enforced.
            while (service.SendData(chunk))
            {
                Assert.True(++accepted < 4000, "the send budget never closed the connection");
            }

            // The chunk that was refused must not be counted, so the queue stays within its budget
            // even at the moment of refusal.
            Assert.True(service.QueuedSendBytes <= server.MaxQueuedSendBytesPerConnection);
            deadline = DateTime.UtcNow.AddSeconds(15);
            while (server.ConnectionCount > 0)
            {
                Assert.True(DateTime.UtcNow < deadline, "connection not dropped");
                server.Update();
                Thread.Sleep(2);
            }

            // The bytes still queued at the drop must leave the server's total as well; otherwise
            // each dropped client would use up some of it for good.
            Assert.Equal(0, server.QueuedSendBytesTotal);
        }
        finally
        {
            server.Stop();
        }
    }

    [Fact]
    public async Task AMessageOfExactlyOneMebibyteIsAccepted()
    {
        using var client = await ConnectAsync();
        // The cap covers the whole message, header included: 1048569 body bytes plus 7 make
        // 1048576, the largest size that is still accepted.
        var body = 1024 * 1024 - 7;
        await client.SendAsync(Frame(9, body, body), WebSocketMessageType.Binary, true, CancellationToken.None);
        PumpUntil(() => _received.Count == 1);
        Assert.Equal(1024 * 1024, _received[0].Length);
    }

    [Fact]
    public async Task StopClosesConnectionsWith1000Stopping()
    {
        using var client = await ConnectAsync();
        PumpUntil(() => _services.Count == 1);
        // Started but not awaited, so a receive is already pending when Stop closes the
        // connection.
        var closing = ReceiveCloseAsync(client);
        _server.Stop();
        var close = await closing;
        Assert.Equal(WebSocketCloseStatus.NormalClosure, close.CloseStatus);
        Assert.Equal("Stopping", close.CloseStatusDescription);
    }

    [Fact]
    public async Task AFullReceiveQueuePausesReadingInsteadOfDroppingFrames()
    {
        // The constructor is already listening, so the server is stopped and started again around
        // the new limit. Other tests below follow the same order.
        _server.Stop();
        _server.MaxQueuedFramesPerConnection = 8;
        _server.Listen(0);
        using var client = await ConnectAsync();
        const int count = 200;
        // Sending runs beside the test because a paused reader can block the client's sends, while
        // this thread has to keep pumping to make room.
        var sending = Task.Run(async () =>
        {
            for (var i = 0; i < count; i++)
            {
                await client.SendAsync(Frame((short)i, 0, 0), WebSocketMessageType.Binary, true, CancellationToken.None);
            }
        });
        PumpUntil(() => _services.Count == 1);
        // The pump drains the queue while it watches it, so a count of exactly 8 may never be
        // seen. The second half of the condition ends the wait in that case.
        PumpUntil(() => _services[0].QueuedFrameCount == 8 || _received.Count == count);
        Assert.True(_services[0].QueuedFrameCount <= 8);
        PumpUntil(() => _received.Count == count);
        await sending;
        // Rebuilds each opcode from its two bytes; the full sequence 0 to 199 proves that nothing
        // was lost, doubled or reordered.
        Assert.Equal(Enumerable.Range(0, count).Select(i => (short)i), _received.Select(f => (short)((f[1] << 8) | f[2])));
    }

    [Fact]
    public async Task TheRoomABurstOfFramesGrewIsGivenBackOnceTheyAreHandled()
    {
        // A full house of connections that each once sent a burst must not each hold room for it for good.
        using var client = await ConnectAsync();
        PumpUntil(() => _services.Count == 1);
        for (var i = 0; i < 200; i++)
        {
            await client.SendAsync(Frame((short)i, 0, 0), WebSocketMessageType.Binary, true, CancellationToken.None);
        }

        var waited = System.Diagnostics.Stopwatch.StartNew();
        // Does not call Update, so all 200 frames pile up. If they do not arrive in time the loop
        // just ends and the room assertion decides.
        while (_services[0].QueuedFrameCount < 200 && waited.Elapsed < TimeSpan.FromSeconds(10))
        {
            await Task.Delay(5);
        }

        Assert.True(_services[0].QueuedFrameRoom >= 200);
        PumpUntil(() => _received.Count == 200);
        // Room for at most 32 frames may remain after the drain, far less than the 200 the burst
        // needed.
        Assert.InRange(_services[0].QueuedFrameRoom, 0, 32);
    }

    [Fact]
    public async Task FramesWaitingOnAllConnectionsShareOneBudgetAndAnEndedConnectionGivesItsShareBack()
    {
        _server.Stop();
        _server.MaxQueuedReceiveBytesTotal = 2048;
        _server.Listen(0);
        var clients = new List<ClientWebSocket>();
        for (var c = 0; c < 3; c++)
        {
            clients.Add(await ConnectAsync());
        }

        PumpUntil(() => _services.Count == 3);
        const int count = 10;
        const int frameLength = 7 + 500;
        var sending = clients.Select((client, c) => Task.Run(async () =>
        {
            for (var i = 0; i < count; i++)
            {
                // Opcodes 0 to 9, 100 to 109 and 200 to 209 tell the three connections apart after
                // their frames are mixed.
                await client.SendAsync(Frame((short)((c * 100) + i), 500, 500), WebSocketMessageType.Binary, true, CancellationToken.None);
            }
        })).ToList();

        // Nothing drains yet: once every reader waits for room, the queues hold the budget and at most one frame more per connection.
        WaitWithoutDraining(() => _services.All(s => s.IsReaderWaitingForRoom), "every reader waiting for room");
        // With frames of 507 bytes the range is 1541 to 3569. Below 1541 another whole frame would
        // still fit and no reader should be waiting; the upper end lets each of the three readers
        // go over by one frame.
        Assert.InRange(_server.QueuedReceiveBytesTotal, 2048 - frameLength, 2048 + (3 * frameLength));

        PumpUntil(() => _received.Count == 3 * count);
        await Task.WhenAll(sending);
        for (var c = 0; c < 3; c++)
        {
            var first = (short)(c * 100);
            // Order is checked for each connection by itself, because the order between
            // connections is not fixed.
            Assert.Equal(Enumerable.Range(first, count).Select(i => (short)i), _received.Select(f => (short)((f[1] << 8) | f[2])).Where(o => o >= first && o < first + 100));
        }

        Assert.Equal(0, _server.QueuedReceiveBytesTotal);

        // A connection that goes away with frames still queued gives them back without any drain.
        for (var i = 0; i < 3; i++)
        {
            // Three frames take 1521 bytes, which fits in the budget of 2048, so the reader never
            // waits and the total settles at exactly that number.
            await clients[0].SendAsync(Frame((short)(900 + i), 500, 500), WebSocketMessageType.Binary, true, CancellationToken.None);
        }

        var deadline = DateTime.UtcNow.AddSeconds(5);
        while (_server.QueuedReceiveBytesTotal < 3 * frameLength && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }

        Assert.Equal(3 * frameLength, _server.QueuedReceiveBytesTotal);
        clients[0].Abort();
        deadline = DateTime.UtcNow.AddSeconds(5);
        // No Update is called here, so the bytes must be released by the end of the connection
        // itself.
        while (_server.QueuedReceiveBytesTotal != 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }

        Assert.Equal(0, _server.QueuedReceiveBytesTotal);
        foreach (var client in clients)
        {
            client.Dispose();
        }
    }

    [Fact]
    public async Task AConnectionAboveItsReceiveRateIsPausedNotDroppedAndItsFramesArriveInOrder()
    {
        _server.Stop();
        // Five frames pass at once and the other 55 follow at 50 a second, so the test takes a
        // little over a second. The shared burst is set to 0 so that it cannot hide the pause.
        _server.ReceiveFramesPerSecond = 50;
        _server.ReceiveFrameBurst = 5;
        _server.SharedReceiveFrameBurst = 0;
        _server.Listen(0);
        using var client = await ConnectAsync();
        const int count = 60;
        var sending = Task.Run(async () =>
        {
            for (var i = 0; i < count; i++)
            {
                await client.SendAsync(Frame((short)i, 0, 0), WebSocketMessageType.Binary, true, CancellationToken.None);
            }
        });
        PumpUntil(() => _received.Count == count);
        await sending;
        Assert.True(_server.ReceivePauses > 0);
        Assert.Equal(WebSocketState.Open, client.State);
        Assert.Equal(Enumerable.Range(0, count).Select(i => (short)i), _received.Select(f => (short)((f[1] << 8) | f[2])));
    }

    [Fact]
    public async Task AnswersToTheServersOwnRequestsDoNotCountAgainstTheReceiveRate()
    {
        _server.Stop();
        // At one frame in two seconds with a burst of 2, twenty counted answers would need about
        // 36 seconds, so they can only pass in time if they are exempt.
        _server.ReceiveFramesPerSecond = 0.5;
        _server.ReceiveFrameBurst = 2;
        _server.SharedReceiveFrameBurst = 0;
        _server.Listen(0);
        using var client = await ConnectAsync();
        PumpUntil(() => _services.Count == 1);

        // Twenty requests (flags: an answer is wanted), twenty answers (flags: this is an answer).
        const int asked = 20;
        for (var i = 0; i < asked; i++)
        {
            var request = Frame((short)i, 0, 0);
            request[0] = 1;
            Assert.True(_services[0].SendData(request));
        }

        var buffer = new byte[64];
        for (var i = 0; i < asked; i++)
        {
            // Takes one whole request, as seven bytes fit in the buffer, before one answer goes
            // back.
            await client.ReceiveAsync(buffer, CancellationToken.None);
            var answer = Frame((short)i, 0, 0);
            answer[0] = 2;
            await client.SendAsync(answer, WebSocketMessageType.Binary, true, CancellationToken.None);
        }

        PumpUntil(() => _received.Count == asked);
        Assert.Equal(0, _server.ReceivePauses);

        // An answer nobody asked for counts like any frame: with the burst of 2 used, the third frame waits.
        for (var i = 0; i < 3; i++)
        {
            var frame = Frame((short)(100 + i), 0, 0);
            frame[0] = 2;
            await client.SendAsync(frame, WebSocketMessageType.Binary, true, CancellationToken.None);
        }

        PumpUntil(() => _server.ReceivePauses > 0);
    }

    [Fact]
    public async Task QueuedReceiveBytesAreBoundedToo()
    {
        _server.Stop();
        // A frame is 102407 bytes, so two fit under the cap of 307200 and a third brings the queue
        // to 307221, just above it. That is why up to three queued frames are allowed below.
        _server.MaxQueuedReceiveBytesPerConnection = 300 * 1024;
        _server.Listen(0);
        using var client = await ConnectAsync();
        const int count = 12;
        var body = 100 * 1024;
        var sending = Task.Run(async () =>
        {
            for (var i = 0; i < count; i++)
            {
                await client.SendAsync(Frame((short)i, body, body), WebSocketMessageType.Binary, true, CancellationToken.None);
            }
        });
        PumpUntil(() => _services.Count == 1);
        WaitWithoutDraining(() => _services[0].IsReaderWaitingForRoom, "the reader waiting for room");
        Assert.True(_services[0].QueuedFrameCount <= 3, _services[0].QueuedFrameCount + " frames queued");
        PumpUntil(() => _received.Count == count);
        await sending;
    }

    [Fact]
    public void ASocketListeningTwiceIsUpdatedOncePerFrameAndLeavesTheRunnerOnStop()
    {
        var runner = new HcUpdateRunner();
        var socket = new ServerSocketWs(new HTimer(), runner);
        socket.Listen(0);
        socket.Listen(0);
        // The count is read after an Update both times, and the second Listen must not have added
        // a second entry.
        runner.Update();
        Assert.Equal(1, runner.Count);
        socket.Stop();
        runner.Update();
        Assert.Equal(0, runner.Count);
    }

    /// <summary>
    /// The exception leaves Update, so the third action has not run yet. The second Update does not
    /// throw again, which shows that the failing action was taken off the queue before it ran.
    /// </summary>
    [Fact]
    public void AFailingActionLeavesTheLaterOnesForTheNextFrame()
    {
        var ran = new List<int>();
        _server.ExecuteOnUpdate(() => ran.Add(1));
        _server.ExecuteOnUpdate(() => throw new InvalidOperationException("boom"));
        _server.ExecuteOnUpdate(() => ran.Add(3));
        Assert.Throws<InvalidOperationException>(() => _server.Update());
        Assert.Equal(new[] { 1 }, ran);
        _server.Update();
        Assert.Equal(new[] { 1, 3 }, ran);
    }

    [Fact]
    public async Task FramesStillQueuedWhenTheConnectionClosesAreNotDelivered()
    {
        var client = await ConnectAsync();
        PumpUntil(() => _services.Count == 1);
        var service = _services[0];
        await client.SendAsync(Frame(1, 0, 0), WebSocketMessageType.Binary, true, CancellationToken.None);
        // The frame goes out ahead of the close, so when the handshake completes the server has
        // already read the frame. Nothing has pumped since, so it is still undelivered.
        await client.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye", CancellationToken.None);
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (_server.ConnectionCount > 0 && DateTime.UtcNow < deadline)
        {
            Thread.Sleep(5);
        }

        var closed = false;
        // Attaching the handler this late still works, because the close event is raised from
        // Update and the wait above does not call it.
        service.OnCloseEvent += _ => closed = true;
        PumpUntil(() => closed);
        Assert.Empty(_received);
    }
}
