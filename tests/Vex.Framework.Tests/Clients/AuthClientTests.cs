/*
 * Tests the authentication client on a fake socket that records each message, while the test plays
 * the server by answering them. Log-in and registration are expected to take two steps: a key
 * request goes out first, and once it is answered with a session key the real request follows,
 * encrypted under that key. `_socket.Last` therefore means a different message before and after
 * AnswerKeyExchange, so the order of calls inside a test matters. xUnit builds a new instance of
 * the class for each test case, so no session key or account carries over from one to the next.
 */
using System.Security.Cryptography;
using System.Text;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Tests.Clients;

public class AuthClientTests
{
    private readonly FakeClientSocket _socket = new(connected: true);
    private readonly VynSecurity _security;
    private readonly VynAuthClient _auth;

    public AuthClientTests()
    {
        // A small key keeps the tests quick; the size does not change the exchange.
        _security = new VynSecurity(_socket) { RsaKeySize = 512 };
        _auth = new VynAuthClient(_socket, _security);
    }

    /// <summary>Answers the pending key request like the server: a session key under the client's public key.</summary>
    private string AnswerKeyExchange(string sessionKey = "ab12cd34")
    {
        // The request is held in a local because answering it makes the client send its next
        // message at once, after which `_socket.Last` is the log-in or registration request that
        // the callers read.
        var request = _socket.Last;
        Assert.Equal(VynOpCodes.AesKeyRequest, request.OpCode);
        var key = RsaXmlKey.FromXml(request.Text);
        using var rsa = RSA.Create();
        rsa.ImportParameters(key);
        // The session key travels as UTF-16, so the default eight characters make 16 bytes. A
        // 512-bit key has a 64-byte block and PKCS#1 padding takes 11 of them, which leaves 53
        // bytes, so a key of more than 26 characters would make Encrypt throw.
        request.Answer(ResponseStatus.Success, rsa.Encrypt(Encoding.Unicode.GetBytes(sessionKey), RSAEncryptionPadding.Pkcs1));
        return sessionKey;
    }

    [Fact]
    public void GuestLogInSendsOneEncryptedGuestEntryAndStoresTheAccount()
    {
        var events = new List<string>();
        AccountInfoPacket? seen = null;
        // The handler writes down IsLoggedIn as it is at the moment of the event, so the test also
        // proves that the state is set before listeners hear of it.
        _auth.LoggedIn += () => events.Add("LoggedIn:" + _auth.IsLoggedIn);

        _auth.LogInAsGuest((info, error) => { events.Add("callback:" + error); seen = info; });
        Assert.True(_auth.IsLoggingIn);
        string key = AnswerKeyExchange();

        var login = _socket.Last;
        Assert.Equal(VynOpCodes.LogIn, login.OpCode);
        var body = new Dictionary<string, string>().FromBytes(_security.DecryptAES(login.Body, key));
        // A guest sends the single entry "guest" with an empty value, and no name or password
        // entry may appear beside it.
        Assert.Equal(new Dictionary<string, string> { ["guest"] = "" }, body);

        login.Answer(ResponseStatus.Success, new AccountInfoPacket { Username = "Guest-1", IsGuest = true });

        // The order is part of the check: the caller's callback runs first, the event second. A
        // null error adds nothing to the string, so success reads as "callback:".
        Assert.Equal(["callback:", "LoggedIn:True"], events);
        Assert.Equal("Guest-1", seen!.Username);
        Assert.Same(seen, _auth.AccountInfo);
        Assert.False(_auth.IsLoggingIn);
    }

    [Fact]
    public void PasswordLogInCarriesNameAndPassword()
    {
        _auth.LogIn("alice", "s3cret", (_, _) => { });
        string key = AnswerKeyExchange();

        var body = new Dictionary<string, string>().FromBytes(_security.DecryptAES(_socket.Last.Body, key));
        Assert.Equal(new Dictionary<string, string> { ["username"] = "alice", ["password"] = "s3cret" }, body);
        // The raw body is searched too, because the decrypted dictionary alone would not show that
        // the password was hidden on the wire.
        Assert.DoesNotContain("s3cret", Encoding.UTF8.GetString(_socket.Last.Body));
    }

    /// <summary>
    /// A text sent by the server is passed on unchanged, while an empty one must be replaced by the
    /// client's own fallback text.
    /// </summary>
    [Theory]
    [InlineData("Invalid Credentials", "Invalid Credentials")]
    [InlineData("", "Unknown error")]
    public void FailedLogInReportsTheTextAndStaysLoggedOut(string answer, string expected)
    {
        string? error = null;
        bool raised = false;
        _auth.LoggedIn += () => raised = true;

        _auth.LogIn("alice", "x", (_, e) => error = e);
        AnswerKeyExchange();
        // The key exchange has succeeded by now, so this refusal answers the log-in request itself
        // and not the key request.
        _socket.Last.Answer(ResponseStatus.Failed, answer);

        Assert.Equal(expected, error);
        Assert.False(_auth.IsLoggedIn);
        Assert.False(_auth.IsLoggingIn);
        Assert.Null(_auth.AccountInfo);
        Assert.False(raised);
    }

    [Fact]
    public void FailedKeyExchangeIsASecurityIssue()
    {
        string? error = null;

        _auth.LogInAsGuest((_, e) => error = e);
        _socket.Last.Answer(ResponseStatus.Error);

        Assert.Equal("Failed to log in due to security issues", error);
        Assert.False(_auth.IsLoggingIn);
        // The key request must remain the only message: without a session key the log-in data may
        // not be sent at all.
        Assert.Single(_socket.SentMessages);
    }

    [Fact]
    public void GarbledSessionKeyIsASecurityIssue()
    {
        string? error = null;

        _auth.LogInAsGuest((_, e) => error = e);
        // The status says success, but three bytes cannot be a block for a 512-bit key, which is
        // 64 bytes long, so decryption has to fail and be reported like a refused exchange.
        _socket.Last.Answer(ResponseStatus.Success, [1, 2, 3]);

        Assert.Equal("Failed to log in due to security issues", error);
    }

    [Fact]
    public void LogInWhenNotConnectedSendsNothing()
    {
        var auth = new VynAuthClient(new FakeClientSocket(), _security);
        string? error = null;

        auth.LogInAsGuest((_, e) => error = e);

        Assert.Equal("Not connected to server", error);
        Assert.False(auth.IsLoggingIn);
    }

    [Fact]
    public void RegisterIsRefusedWhileALogInRunsEvenWhenNotConnected()
    {
        _auth.LogInAsGuest((_, _) => { });
        // The key request is still unanswered, so the log-in is pending when the connection goes.
        // Both reasons to refuse now apply, and the text asserted below shows that the pending
        // log-in is checked before the connection.
        _socket.Drop();
        string? error = null;

        _auth.Register(new() { ["username"] = "a" }, (_, e) => error = e);

        Assert.Equal("Log in is already in progress", error);
    }

    [Fact]
    public void RegisterFollowsItsGuardsThenEncrypts()
    {
        var results = new List<(bool, string?)>();
        bool registered = false;
        _auth.Registered += () => registered = true;

        // Three registrations report into the same list. This one, on a client that is offline,
        // must report at once and so gives the first entry.
        new VynAuthClient(new FakeClientSocket(), _security).Register([], (ok, e) => results.Add((ok, e)));

        _auth.Register(new() { ["username"] = "bob", ["password"] = "pw", ["email"] = "b@x" }, (ok, e) => results.Add((ok, e)));
        string key = AnswerKeyExchange();
        var request = _socket.Last;
        Assert.Equal(VynOpCodes.RegisterAccount, request.OpCode);
        Assert.Equal("bob", new Dictionary<string, string>().FromBytes(_security.DecryptAES(request.Body, key))["username"]);
        request.Answer(ResponseStatus.Success);

        // The key is known now: a second registration sends no new key request.
        int before = _socket.SentMessages.Count;
        _auth.Register([], (ok, e) => results.Add((ok, e)));
        Assert.Equal(before + 1, _socket.SentMessages.Count);
        // The text reported for this answer also tells which request was sent: a refused key
        // request would give "Failed to register due to security issues", not "Unknown error".
        _socket.Last.Answer(ResponseStatus.Failed);

        Assert.Equal([(false, "Not connected to server"), (true, null), (false, "Unknown error")], results);
        Assert.True(registered);
    }

    [Fact]
    public void RegisterWhenLoggedInOrWithoutKeyFails()
    {
        var results = new List<string?>();
        _auth.Register([], (_, e) => results.Add(e));
        // The message refused here is the key request, since no session key is known yet; the
        // registration itself has not been sent.
        _socket.Last.Answer(ResponseStatus.Failed);

        LogInAsGuest();
        _auth.Register([], (_, e) => results.Add(e));

        Assert.Equal(["Failed to register due to security issues", "Already logged in"], results);
    }

    [Fact]
    public void EmailOperationsNeedAConnectionAndALogIn()
    {
        var results = new List<(bool, string?)>();
        var offline = new VynAuthClient(new FakeClientSocket(), _security);

        offline.ConfirmEmail("123", (ok, e) => results.Add((ok, e)));
        offline.RequestEmailConfirmationCode((ok, e) => results.Add((ok, e)));
        // This client is connected but has no account, so the reason changes from the connection
        // to the missing log-in.
        _auth.ConfirmEmail("123", (ok, e) => results.Add((ok, e)));
        _auth.RequestEmailConfirmationCode((ok, e) => results.Add((ok, e)));

        LogInAsGuest();
        _auth.ConfirmEmail("123", (ok, e) => results.Add((ok, e)));
        Assert.Equal(VynOpCodes.ConfirmEmail, _socket.Last.OpCode);
        // The code is the plain text of the message, readable without the session key, unlike the
        // log-in body.
        Assert.Equal("123", _socket.Last.Text);
        _socket.Last.Answer(ResponseStatus.Success);
        _auth.RequestEmailConfirmationCode((ok, e) => results.Add((ok, e)));
        Assert.Equal(VynOpCodes.RequestEmailConfirmCode, _socket.Last.OpCode);
        _socket.Last.Answer(ResponseStatus.Failed, "Too many requests");
        _auth.ConfirmEmail("123", (ok, e) => results.Add((ok, e)));
        _socket.Last.Answer(ResponseStatus.Failed);
        _auth.RequestEmailConfirmationCode((ok, e) => results.Add((ok, e)));
        _socket.Last.Answer(ResponseStatus.Success);

        Assert.Equal(
            [(false, "Not connected to server"), (false, "Not connected to server"), (false, "You're not logged in"),
             (false, "You're not logged in"), (true, null), (false, "Too many requests"), (false, "Unknown error"), (true, null)],
            results);
    }

    [Fact]
    public void ChangePasswordSendsThePlainDictionary()
    {
        _auth.ChangePassword(new PasswordChangeData { Email = "e@x", Code = "42", NewPassword = "new" }, (_, _) => { });

        // The body is read without decrypting and no key exchange comes first. The new password
        // travels under "password", not under the name of its property.
        var body = new Dictionary<string, string>().FromBytes(_socket.Last.Body);
        Assert.Equal(new Dictionary<string, string> { ["email"] = "e@x", ["code"] = "42", ["password"] = "new" }, body);
    }

    [Fact]
    public void LogOutWhenLoggedOutDoesNothing()
    {
        bool raised = false;
        _auth.LoggedOut += () => raised = true;

        _auth.LogOut();

        Assert.False(raised);
        // Logging out normally reconnects the socket, so a call without an account must not
        // disturb a working connection.
        Assert.Equal(0, _socket.ReconnectCalls);
    }

    [Fact]
    public void LogOutForgetsTheAccountAndReconnects()
    {
        LogInAsGuest();
        bool raised = false;
        _auth.LoggedOut += () => raised = true;

        _auth.LogOut();

        Assert.True(raised);
        Assert.False(_auth.IsLoggedIn);
        Assert.Null(_auth.AccountInfo);
        Assert.Equal(1, _socket.ReconnectCalls);
    }

    /// <summary>
    /// Brings the shared client to the logged-in state; it must be connected and logged out
    /// beforehand.
    /// </summary>
    private void LogInAsGuest()
    {
        _auth.LogInAsGuest((_, _) => { });
        // With a session key already known the log-in request goes out directly, so the exchange
        // is answered only when the newest message is a key request.
        if (_socket.Last.OpCode == VynOpCodes.AesKeyRequest)
        {
            AnswerKeyExchange();
        }

        _socket.Last.Answer(ResponseStatus.Success, new AccountInfoPacket { Username = "g", IsGuest = true });
        Assert.True(_auth.IsLoggedIn);
    }
}
