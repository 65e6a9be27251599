/*
 * Plays abusive clients against a master built by MasterFixture and checks both the refusal and
 * that normal requests still work. The limits are read from or set on the Auth module, so the
 * loops follow its settings. Waits are passed by moving the fixture's clock with Advance, while
 * work that needs real time, such as hashing, is waited for with PumpUntil. Where the point is
 * what gets logged, Capture collects the lines of one logger during the run.
 */
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Logging;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;
using Vex.Framework.Server;

namespace Vex.Framework.Tests.Server;

/// <summary>
/// What a hostile client on one machine can try against a master with real sockets and stores:
/// floods of bad frames and bodies, guessing passwords, mailing one address again and again, and
/// oversized fields. Each must be refused cheaply while the master keeps answering.
/// </summary>
public sealed class HostileLoadTests : IDisposable
{
    private readonly MasterFixture _m = new();

    public void Dispose() => _m.Dispose();

    private ServerFixture S => _m.Server;

    /// <summary>
    /// Runs the action with the logger opened to every level and returns what it wrote. The level
    /// and the handler are put back even when the action throws, because the logger is shared and
    /// outlives the test.
    /// </summary>
    private static List<string> Capture(HcLogger logger, Action run)
    {
        var lines = new List<string>();
        LogHandler capture = (_, _, message) =>
        {
            lock (lines)
            {
                lines.Add(message?.ToString() ?? string.Empty);
            }
        };
        var level = logger.LogLevel;
        logger.LogLevel = LogLevel.All;
        logger.OnLog += capture;
        try
        {
            run();
        }
        finally
        {
            logger.OnLog -= capture;
            logger.LogLevel = level;
        }

        // A log call already under way on another thread could still add a line after the handler
        // is removed, so the copy is made under the same lock.
        lock (lines)
        {
            return lines.ToList();
        }
    }

    [Fact]
    public void MalformedFramesAreDroppedAndCountedAndTheConnectionStays()
    {
        var bad = _m.Connect();
        // Single works because only one client has connected so far; a second connection before
        // this line would make it throw.
        var peer = (PeerWsServer)S.Host.ConnectedPeers.Values.Single();
        var lines = Capture(Logs.Logger, () =>
        {
            for (var i = 0; i < 100; i++)
            {
                bad.SendBytes(new byte[] { 0, 0, 5, 0, 0, 0, 100, 1, 2 });
            }

            // Sending doesn't wait for the master, so the count on its side of the connection
            // tells when the last frame has been handled.
            S.PumpUntil(() => peer.ParseErrorCount == 100, "100 frames parsed");
        });

        // The same connection still gets answers.
        Assert.Equal(ResponseStatus.Success, S.Request(bad, VynOpCodes.GetLoggedInCount).Status);
        Assert.True(peer.IsConnected);
        // The peer's id is part of the filter, so lines about other peers on the same shared
        // logger don't upset the count.
        var mine = lines.Where(l => l.Contains("malformed frames from peer " + peer.Id + " so far", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, mine.Count); // at 10 and at 100, not one line per frame
        Assert.Contains("WS Failed parsing an incoming message", mine[1], StringComparison.Ordinal);
    }

    [Fact]
    public void MalformedBodiesAreLoggedWithACountAndWithoutAStack()
    {
        var bad = _m.Connect();
        var peerId = S.Host.ConnectedPeers.Keys.Single();
        var lines = Capture(LogManager.GetLogger(nameof(ServerBehaviour)), () =>
        {
            for (var i = 0; i < 30; i++)
            {
                // The two-byte body can't be read by the handler, yet the client gets an Error
                // answer to each of the 30 requests, so the limit on log lines doesn't limit the
                // answers.
                Assert.Equal(ResponseStatus.Error, S.Request(bad, VynOpCodes.GetRoomAccess, new byte[] { 0, 0 }).Status);
            }
        });

        var mine = lines.Where(l => l.Contains("from peer " + peerId + ",", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, mine.Count); // the first and the tenth
        Assert.Contains("10 from this peer so far", mine[1], StringComparison.Ordinal);
        // This looks through all captured lines, not just this peer's, for one that has both a
        // stack frame and the end-of-stream exception.
        Assert.DoesNotContain(lines, l => l.Contains("   at ", StringComparison.Ordinal) && l.Contains("EndOfStream", StringComparison.Ordinal));
    }

    [Fact]
    public void WrongPasswordsMakeLogInsToTheAccountWaitLongerAndLonger()
    {
        // Registered as "Alice" but guessed at as "alice": the log-in finds the account whatever
        // the case, and so does the count of failures.
        Assert.Equal(ResponseStatus.Success, _m.Register(_m.Connect(), "Alice", "secret", "alice@x.org").Status);
        var guesser = _m.Connect();
        IIncommingMessage Guess(string password) => _m.LogIn(guesser, ("username", "alice"), ("password", password));

        // One more than the free number is still checked at once. That last failure starts the
        // first wait, so with 3 free failures, say, the fourth wrong guess is answered and the
        // fifth attempt is refused.
        for (var i = 0; i < _m.Auth.LogInFreeFailures + 1; i++)
        {
            Assert.Equal("Invalid Credentials", Guess("wrong" + i).AsString());
        }

        // Now a wait of 1 s, then 2 s after the next wrong one; the right password waits too.
        var waiting = Guess("secret");
        Assert.Equal(ResponseStatus.Failed, waiting.Status);
        Assert.Equal("Too many requests. Try again later", waiting.AsString());
        S.Advance(1.1);
        Assert.Equal("Invalid Credentials", Guess("wrong").AsString());
        // 1.1 s into a wait of 2 s the right password is refused. Another 1.0 s makes 2.1 s, which
        // is enough only because the refused attempt didn't start the wait anew.
        S.Advance(1.1);
        Assert.Equal("Too many requests. Try again later", Guess("secret").AsString());
        S.Advance(1.0);
        Assert.Equal(ResponseStatus.Success, Guess("secret").Status);

        // The right password cleared the count: the next guess is checked at once again.
        var other = _m.Connect();
        Assert.Equal("Invalid Credentials", _m.LogIn(other, ("username", "alice"), ("password", "wrong")).AsString());
        // This answer takes a right password that was really checked. It shows that the single
        // wrong guess just before brought no new wait, and that the guesser's session still holds
        // the account.
        Assert.Equal("This account is already logged in", _m.LogIn(_m.Connect(), ("username", "alice"), ("password", "secret")).AsString());
        Assert.Equal(0, _m.Auth.HashesInFlight);
    }

    [Fact]
    public void PasswordHashesAboveTheBoundsAreRefusedWithoutHashing()
    {
        // With no hash allowed at all, even the first registration is turned away, and the store
        // shows that no account was left behind.
        _m.Auth.MaxHashesInFlight = 0;
        var answer = _m.Register(_m.Connect(), "Bob", "pw", "bob@x.org");
        Assert.Equal(ResponseStatus.Failed, answer.Status);
        Assert.Equal("Too many requests. Try again later", answer.AsString());
        Assert.Null(_m.Store.GetAccount("Bob"));

        // One connection may not run more than its share: a second log-in while one hashes is refused.
        _m.Auth.MaxHashesInFlight = 8;
        _m.Auth.MaxHashesInFlightPerPeer = 1;
        Assert.Equal(ResponseStatus.Success, _m.Register(_m.Connect(), "Carl", "pw", "carl@x.org").Status);
        _m.Auth.Security.PasswordHashIterations = 10;
        var client = _m.Connect();
        // The key is exchanged beforehand so that both log-ins can be encrypted up front and sent
        // back to back. The fixture's LogIn returns the answer, so it couldn't have two requests
        // open at once.
        var key = _m.ExchangeKey(client);
        byte[] Body() => _m.Auth.Security.EncryptAES(new Dictionary<string, string> { ["username"] = "Carl", ["password"] = "nope" }.ToBytes(), key);

        // The stored hash has 10 iterations; a slow one makes the first check outlast the second request.
        var account = _m.Store.GetAccount("Carl")!;
        account.Password = new VynSecurity { PasswordHashIterations = 3_000_000 }.CreateHash("pw");
        _m.Store.UpdateAccount(account);
        var first = client.Request(MessageHelper.Create(VynOpCodes.LogIn, Body()));
        var second = client.Request(MessageHelper.Create(VynOpCodes.LogIn, Body()));
        S.PumpUntil(() => client.AnswerTo(first) != null && client.AnswerTo(second) != null, "both answers");
        Assert.Equal("Invalid Credentials", client.AnswerTo(first)!.AsString());
        Assert.Equal("Too many requests. Try again later", client.AnswerTo(second)!.AsString());
        // Zero at the end shows that the finished hash was counted out again and that the refused
        // request left nothing in the count.
        Assert.Equal(0, _m.Auth.HashesInFlight);
    }

    /// <summary>
    /// The cases are static and exist before a test has its fixture, so each one is a function that
    /// is given the fixture and a client.
    /// </summary>
    public static TheoryData<string, short, Func<MasterFixture, RawClient, IIncommingMessage>, string> Oversized()
    {
        var longMail = new string('a', 250) + "@x.org";
        return new()
        {
            { "e-mail over 254", VynOpCodes.RegisterAccount, (m, c) => m.Register(c, "Dana", "pw", longMail), "Invalid Email" },
            { "20 KB e-mail", VynOpCodes.RegisterAccount, (m, c) => m.Register(c, "Dana", "pw", new string('b', 20 * 1024) + "@x.org"), "Invalid Email" },
            { "huge name", VynOpCodes.RegisterAccount, (m, c) => m.Register(c, new string('n', 5000), "pw", "d@x.org"), "Invalid usernanme length" },
            { "huge password", VynOpCodes.RegisterAccount, (m, c) => m.Register(c, "Dana", new string('p', 300), "d@x.org"), "Invalid password length" },
            { "huge log-in name", VynOpCodes.LogIn, (m, c) => m.LogIn(c, ("username", new string('n', 5000)), ("password", "pw")), "Invalid Credentials" },
            { "huge log-in password", VynOpCodes.LogIn, (m, c) => m.LogIn(c, ("username", "Eve"), ("password", new string('p', 5000))), "Invalid Credentials" },
            { "reset to a huge address", VynOpCodes.PasswordResetCodeRequest, (m, c) => m.Request(c, VynOpCodes.PasswordResetCodeRequest, new string('c', 2000) + "@x.org"), "No such e-mail in the system" },
        };
    }

    [Theory]
    [MemberData(nameof(Oversized))]
    public void OversizedFieldsAreRefusedBeforeAnyHashOrLookup(string why, short opCode, Func<MasterFixture, RawClient, IIncommingMessage> send, string text)
    {
        // Registering hashes a password, so Eve has to be in the store before the limit goes down
        // to 0.
        Assert.Equal(ResponseStatus.Success, _m.Register(_m.Connect(), "Eve", "pw", "eve@x.org").Status);

        // With no hashing allowed, a request that got as far as a hash would answer "Too many requests".
        _m.Auth.MaxHashesInFlight = 0;
        var answer = send(_m, _m.Connect());
        Assert.Equal(text, answer.AsString());
        Assert.NotEqual(0, opCode);
        Assert.NotEmpty(why);
    }

    [Fact]
    public void ResetRequestsAreThrottledByAddressAndByEmailAcrossReconnects()
    {
        Assert.Equal(ResponseStatus.Success, _m.Register(_m.Connect(), "Finn", "pw", "finn@x.org").Status);
        IIncommingMessage Reset(string email)
        {
            // A new connection each time: the count must not start again.
            var before = S.Host.ConnectedPeers.Count;
            var client = _m.Connect();
            var answer = _m.Request(client, VynOpCodes.PasswordResetCodeRequest, email);
            client.Dispose();
            // Waiting for the master to drop the peer makes sure that the next call starts from a
            // true count and on a fresh connection.
            S.PumpUntil(() => S.Host.ConnectedPeers.Count == before, "peer gone");
            return answer;
        }

        for (var i = 0; i < _m.Auth.ThrottleMaxRequests; i++)
        {
            Assert.Equal(ResponseStatus.Success, Reset("finn@x.org").Status);
        }

        // The same address in capitals falls under the same count, so a change of case wins no
        // further mails. The number of files in the mail folder confirms that the refused request
        // sent none.
        Assert.Equal("Too many requests. Try again later", Reset("FINN@x.org").AsString());
        var mailed = Directory.GetFiles(_m.Mailer.Folder, "*.eml").Length;
        Assert.Equal(_m.Auth.ThrottleMaxRequests, mailed);

        // Other addresses from the same network address pass until that address's own limit.
        var left = _m.Auth.ThrottleMaxRequestsPerAddress - _m.Auth.ThrottleMaxRequests;
        for (var i = 0; i < left; i++)
        {
            Assert.Equal("No such e-mail in the system", Reset("nobody" + i + "@x.org").AsString());
        }

        Assert.Equal("Too many requests. Try again later", Reset("someone@x.org").AsString());
        // 61 seconds take both counts out of their window, so the address that was refused first
        // is served again.
        S.Advance(61);
        Assert.Equal(ResponseStatus.Success, Reset("finn@x.org").Status);
    }

    [Fact]
    public void ALogInWithTheStoredFormOfATokenFails()
    {
        Assert.Equal(ResponseStatus.Success, _m.Register(_m.Connect(), "Gil", "pw", "gil@x.org").Status);
        var account = _m.Store.GetAccount("Gil")!;
        account.Token = "the-real-token";
        _m.Store.UpdateAccount(account);
        // Reading the account back gives the token as the store keeps it, a digest with a prefix,
        // and not the text that was set.
        var stored = _m.Store.GetAccount("Gil")!.Token!;
        Assert.StartsWith("sha256:", stored, StringComparison.Ordinal);

        // The digest sent as a token must not match itself in the store, so reading the store
        // isn't enough to log in. The plain token still finds the account without a user name.
        Assert.Equal("Invalid Credentials", _m.LogIn(_m.Connect(), ("token", stored)).AsString());
        Assert.Equal("Gil", _m.LogIn(_m.Connect(), ("token", "the-real-token")).Deserialize(new AccountInfoPacket()).Username);
    }
}
