/*
 * Puts the master under bad input, an early disconnect, a burst of requests and a client that does
 * not answer a close. Each test gets its own MasterFixture and pumps the server from the test
 * thread until the expected state is reached. Most then check that the master still serves,
 * through a later log-in or the full set of answers.
 */
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;


namespace Vex.Framework.Tests.Server;

public sealed class MasterRobustnessTests : IDisposable
{
    private readonly MasterFixture _m = new();

    public void Dispose() => _m.Dispose();

    private ServerFixture S => _m.Server;

    /// <summary>
    /// Each row pairs a label, shown when the final check fails, with the raw bytes of one frame.
    /// </summary>
    public static TheoryData<string, byte[]> Garbage() => new()
    {
        { "random", Enumerable.Range(0, 300).Select(i => (byte)(i * 37 % 251)).ToArray() },
        { "log-in body that does not decrypt", MessageHelper.Create(VynOpCodes.LogIn, new byte[] { 1, 2, 3, 4, 5 }).ToBytes() },
        { "packet body too short", MessageHelper.Create(VynOpCodes.GetRoomAccess, new byte[] { 0, 0 }).ToBytes() },
        { "profile batch with a huge count", MessageHelper.Create(VynOpCodes.UpdateServerProfile, new byte[] { 0x7F, 0xFF, 0xFF, 0xFF }).ToBytes() },
        { "int body missing", MessageHelper.Create(VynOpCodes.GetPeerAccountInfo, Array.Empty<byte>()).ToBytes() },
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void GarbageNeverStopsTheMaster(string kind, byte[] frame)
    {
        var bad = _m.Connect();
        var good = _m.Connect();
        // With a session key in place, the bad log-in body meets a client that has finished the
        // exchange.
        _m.ExchangeKey(bad);
        bad.SendBytes(frame);
        var withAck = (byte[])frame.Clone();
        // The raw send gives no answer to check, so a frame that parses is sent again as a
        // request, which must be answered with something other than success.
        if (withAck.Length >= 7)
        {
            var message = MessageHelper.FromBytes(withAck, 0, null);
            if (message != null)
            {
                var request = MessageHelper.Create(message.OpCode, message.AsBytes());
                var answer = S.Request(bad, request);
                Assert.NotEqual(ResponseStatus.Success, answer.Status);
            }
        }

        // A second client must still be able to log in after the bad frames.
        Assert.Equal(ResponseStatus.Success, _m.LogIn(good, ("guest", "")).Status);
        Assert.True(S.Host.IsRunning, kind);
    }

    [Fact]
    public void ADisconnectDuringASlowLogInLeavesNothingBehind()
    {
        Assert.Equal(ResponseStatus.Success, _m.Register(_m.Connect(), "Vic", "pw", "vic@x.org").Status);
        _m.Auth.Security.PasswordHashIterations = 10;
        var client = _m.Connect();
        var key = _m.ExchangeKey(client);
        // The request is sent without waiting for its answer, so the client leaves while the
        // log-in is still open.
        client.Request(MessageHelper.Create(VynOpCodes.LogIn, _m.Auth.Security.EncryptAES(
            new Dictionary<string, string> { ["username"] = "Vic", ["password"] = "pw" }.ToBytes(), key)));
        client.Dispose();
        // One peer remains: the connection that registered the account.
        S.PumpUntil(() => S.Host.ConnectedPeers.Count == 1, "peer gone");
        // Repeated pumps with short sleeps give late log-in work time to finish before the user
        // list is checked.
        for (var i = 0; i < 20; i++)
        {
            S.Pump();
            Thread.Sleep(2);
        }

        Assert.Empty(_m.Auth.LoggedInUsers);
        var again = _m.Connect();
        Assert.Equal(ResponseStatus.Success, _m.LogIn(again, ("username", "Vic"), ("password", "pw")).Status);
    }

    [Fact]
    public async Task TenThousandRequestsInABurstAreAllAnswered()
    {
        const int count = 10_000;
        var client = _m.Connect();
        // Sending runs on another task while this thread pumps the server, so requests and answers
        // overlap.
        var sending = Task.Run(() =>
        {
            for (var i = 0; i < count; i++)
            {
                client.Request(MessageHelper.Create(VynOpCodes.GetLoggedInCount));
            }
        });
        S.PumpUntil(() =>
        {
            client.Collect();
            return client.Received.Count >= count;
        }, "10000 answers");
        // Brings any exception from the sending task into the test.
        await sending;
        // This client has made no earlier request, so its ids run from 1 to 10,000. Sorting
        // ignores arrival order, but a lost or doubled answer still fails.
        Assert.Equal(Enumerable.Range(1, count), client.Received.Select(m => m.AckRequestId!.Value).OrderBy(i => i));
        Assert.All(client.Received, m => Assert.Equal(ResponseStatus.Success, m.Status));
    }

    [Fact]
    public void AClientThatIgnoresTheCloseIsStillDropped()
    {
        var client = _m.Connect();
        // The client will not complete the close, so the server must remove the peer by itself.
        client.ReplyToClose = false;
        S.Host.ConnectedPeers.Values.Single().Disconnect("test");
        S.PumpUntil(() => S.Host.ConnectedPeers.Count == 0, "peer dropped");
    }
}
