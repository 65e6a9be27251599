/*
 * Runs the authentication module end to end: raw clients send requests to a master server built by
 * MasterFixture, and the tests compare the status and text of the answers. Registered and Info
 * cover the usual steps of creating an account and unpacking a successful log-in, while _m.Store
 * and _m.Auth give access to the stored data and the live settings. Server time and message
 * handling are driven by hand through Advance and PumpUntil, so expiry and throttling are tested
 * without real waiting. The refusal texts are compared whole, which makes them part of the
 * contract with clients.
 */
using Vex.Framework.Server;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Packets;

namespace Vex.Framework.Tests.Server;

public sealed class AuthModuleTests : IDisposable
{
    private readonly MasterFixture _m = new();

    public void Dispose() => _m.Dispose();

    /// <summary>
    /// Checks the status before unpacking, so a refused log-in fails here with its status and not
    /// as a confusing deserialization error.
    /// </summary>
    private AccountInfoPacket Info(IIncommingMessage answer)
    {
        Assert.Equal(ResponseStatus.Success, answer.Status);
        return answer.Deserialize(new AccountInfoPacket());
    }

    /// <summary>
    /// Connects a client and creates an account with it, but does not log in. The returned client
    /// has no session until the test calls LogIn.
    /// </summary>
    private RawClient Registered(string name = "Alice", string password = "secret", string email = "alice@x.org")
    {
        var client = _m.Connect();
        Assert.Equal(ResponseStatus.Success, _m.Register(client, name, password, email).Status);
        return client;
    }

    [Fact]
    public void GuestsGetNumberedNamesAndAreCounted()
    {
        var a = _m.Connect();
        var b = _m.Connect();
        var first = Info(_m.LogIn(a, ("guest", "")));
        // The guest key wins over the user name and password sent with it, and its value does not
        // matter: "" and "1" both give a guest.
        var second = Info(_m.LogIn(b, ("guest", "1"), ("username", "x"), ("password", "y")));
        Assert.Equal("Guest-0", first.Username);
        Assert.True(first.IsGuest);
        Assert.Equal("Guest-1", second.Username);
        Assert.Equal(2, _m.Request(a, VynOpCodes.GetLoggedInCount).AsInt());

        b.Dispose();
        // The server learns of the dropped connection only while it is pumped, so the count is
        // asked for again only once the user is gone.
        _m.Server.PumpUntil(() => _m.Auth.LoggedInUsers.Count == 1);
        Assert.Equal(1, _m.Request(a, VynOpCodes.GetLoggedInCount).AsInt());
    }

    [Fact]
    public void AGeneratedGuestNameSkipsNamesLoggedIn()
    {
        Registered("p-0", "pw", "p0@x.org");
        var owner = _m.Connect();
        Info(_m.LogIn(owner, ("username", "p-0"), ("password", "pw")));
        // The prefix changes only after p-0 has registered and logged in, since names starting
        // with the guest prefix are refused at registration. The first generated candidate, p-0,
        // is then taken by a logged-in user, and the guest gets p-1.
        _m.Auth.GuestPrefix = "p-";
        Assert.Equal("p-1", Info(_m.LogIn(_m.Connect(), ("guest", ""))).Username);
    }

    [Fact]
    public void ALogInWithoutKeyExchangeIsInsecure()
    {
        var client = _m.Connect();
        // Sends bytes straight to the log-in handler without the fixture's LogIn helper. The
        // refusal concerns the missing key exchange, so the payload's content does not matter.
        var answer = _m.Request(client, VynOpCodes.LogIn, new byte[] { 1, 2, 3 });
        Assert.Equal(ResponseStatus.Unauthorized, answer.Status);
        Assert.Equal("Insecure request", answer.AsString());
    }

    /// <summary>
    /// Each row holds a label, the log-in fields and the expected text. Incomplete data is "Invalid
    /// request", while a failed lookup or password is "Invalid Credentials", the same for an
    /// unknown user and a wrong password, so the answer does not tell which names exist. A token,
    /// even an empty one, is decided on its own: good credentials beside a bad token do not help.
    /// </summary>
    public static TheoryData<string, (string, string)[], string> LogInRefusals() => new()
    {
        { "only a user name", new[] { ("username", "Alice") }, "Invalid request" },
        { "nothing usable", new[] { ("other", "1") }, "Invalid request" },
        { "wrong password", new[] { ("username", "Alice"), ("password", "nope") }, "Invalid Credentials" },
        { "unknown user", new[] { ("username", "Bob"), ("password", "secret") }, "Invalid Credentials" },
        { "unknown token beats good credentials", new[] { ("token", "zzz"), ("username", "Alice"), ("password", "secret") }, "Invalid Credentials" },
        { "empty token", new[] { ("token", "") }, "Invalid Credentials" },
    };

    [Theory]
    [MemberData(nameof(LogInRefusals))]
    public void LogInRefusalsAreUnauthorizedWithTheirTexts(string why, (string, string)[] data, string text)
    {
        Registered();
        var answer = _m.LogIn(_m.Connect(), data);
        Assert.Equal(ResponseStatus.Unauthorized, answer.Status);
        Assert.Equal(text, answer.AsString());
        // The label only names the row in the test output. Reading it here keeps xUnit's analyzer
        // from reporting an unused theory parameter.
        Assert.NotEmpty(why);
    }

    [Fact]
    public void AnEmptyTokenNeverMatchesAnAccountWithoutToken()
    {
        Registered();
        // Establishes the precondition: the stored account has no token, so an empty one sent by a
        // client could match it if null and empty were treated alike.
        Assert.Null(_m.Store.GetAccount("Alice")!.Token);
        Assert.Equal("Invalid Credentials", _m.LogIn(_m.Connect(), ("token", "")).AsString());
    }

    [Fact]
    public void RegistrationStoresAHashAndTheStoredNameLogsIn()
    {
        Registered("Alice", "secret", "Alice@X.org");
        var stored = _m.Store.GetAccount("alice")!;
        // The e-mail is stored in lower case, while the user name keeps the case it was registered
        // with and is only matched without regard to case.
        Assert.Equal("alice@x.org", stored.Email);
        Assert.NotEqual("secret", stored.Password);
        Assert.DoesNotContain("secret", stored.Password!, StringComparison.Ordinal);

        var info = Info(_m.LogIn(_m.Connect(), ("username", "ALICE"), ("password", "secret")));
        Assert.Equal("Alice", info.Username);
        Assert.False(info.IsGuest);
    }

    [Fact]
    public void ATokenLogsInItsAccount()
    {
        Registered();
        var account = _m.Store.GetAccount("Alice")!;
        // The token is put into the store directly, so the log-in below depends on the token
        // lookup alone.
        account.Token = "tok-123";
        _m.Store.UpdateAccount(account);
        Assert.Equal("Alice", Info(_m.LogIn(_m.Connect(), ("token", "tok-123"))).Username);
    }

    [Fact]
    public void ASecondLogInDisconnectsTheFirstAndARetrySucceeds()
    {
        Registered();
        var first = _m.Connect();
        Info(_m.LogIn(first, ("username", "Alice"), ("password", "secret")));
        var second = _m.Connect();
        // The second log-in is refused, yet it also makes the server drop the first peer. The new
        // client therefore has to try again, and can succeed only after the pump below has removed
        // the old session.
        var refused = _m.LogIn(second, ("username", "Alice"), ("password", "secret"));
        Assert.Equal("This account is already logged in", refused.AsString());
        _m.Server.PumpUntil(() => _m.Auth.LoggedInUsers.Count == 0, "first peer dropped");
        Assert.Equal("Alice", Info(_m.LogIn(second, ("username", "Alice"), ("password", "secret"))).Username);
        // A peer holds one log-in at a time, so even a guest log-in is refused on a connection
        // that already has a user.
        Assert.Equal("Already logged in", _m.LogIn(second, ("guest", "")).AsString());
    }

    /// <summary>
    /// Rows give name, e-mail and expected text. Names of 2 and 13 characters fall just outside the
    /// allowed length, and 12 is shown to pass in TwelveCharactersPass. The guest prefix is refused
    /// in any letter case. The last two rows collide with the registered Alice, once by name and
    /// once by e-mail.
    /// </summary>
    public static TheoryData<string, string, string> RegistrationRefusals() => new()
    {
        { "ab", "a@b.c", "Invalid usernanme length" },
        { "abcdefghijklm", "a@b.c", "Invalid usernanme length" },
        { "with space", "a@b.c", "Invalid Username" },
        { "Guest-7", "a@b.c", "Invalid Username" },
        { "guest-abc", "a@b.c", "Invalid Username" },
        { "admin", "a@b.c", "Forbidden word used in username" },
        { "xxbadxx", "a@b.c", "Forbidden word used in username" },
        { "Carol", "carol-at-x", "Invalid Email" },
        { "Carol", "carol@xorg", "Invalid Email" },
        { "ALICE", "other@x.org", "Username or E-mail is already registered" },
        { "Carol", "ALICE@x.org", "Username or E-mail is already registered" },
    };

    [Theory]
    [MemberData(nameof(RegistrationRefusals))]
    public void RegistrationRefusalsAnswerErrorWithTheirTexts(string name, string email, string text)
    {
        // The lists are changed on the running module, so they must be read at registration time.
        // "admin" is matched as a user name, and "bad" is found inside a longer one such as
        // "xxbadxx"; both give the same text.
        _m.Auth.Config.ForbiddenUsernames.Add("admin");
        _m.Auth.Config.ForbiddenWordsInUsernames.Add("bad");
        Registered();
        var answer = _m.Register(_m.Connect(), name, "pw", email);
        Assert.Equal(ResponseStatus.Error, answer.Status);
        Assert.Equal(text, answer.AsString());
        // Whatever the reason for the refusal, the account that was there first is still found
        // under its own name.
        Assert.Equal("Alice", _m.Store.GetAccount("alice")!.Username);
    }

    [Fact]
    public void TwelveCharactersPass()
    {
        Assert.Equal(ResponseStatus.Success, _m.Register(_m.Connect(), "abcdefghijkl", "pw", "l@x.org").Status);
    }

    [Fact]
    public void AStoreFailureOtherThanADuplicateIsAHandlerFailure()
    {
        // The accessor is swapped after the fixture has been set up, so this takes effect only
        // because the module looks up the store when it handles a request. The IOException thrown
        // by the insert must not be reported as a duplicate name, and its own message must not
        // reach the client.
        _m.Host.DbAccessors.SetAccessor<IAuthDatabase>(new BrokenInsertStore(_m.Store));
        var answer = _m.Register(_m.Connect(), "Dave", "pw", "d@x.org");
        Assert.Equal(ResponseStatus.Error, answer.Status);
        Assert.Equal("Internal Server Error", answer.AsString());
    }

    [Fact]
    public void AGuestMayRegisterButARegisteredUserMayNot()
    {
        var client = _m.Connect();
        Info(_m.LogIn(client, ("guest", "")));
        // A guest session does not block registration on the same connection, but a log-in with an
        // account does, as the second half shows.
        Assert.Equal(ResponseStatus.Success, _m.Register(client, "Erin", "pw", "e@x.org").Status);

        var user = Registered("Fay", "pw", "f@x.org");
        Info(_m.LogIn(user, ("username", "Fay"), ("password", "pw")));
        Assert.Equal("Invalid registration request", _m.Register(user, "Gil", "pw", "g@x.org").AsString());
    }

    [Fact]
    public void EmailConfirmationThroughTheFileMailer()
    {
        var client = Registered();
        Info(_m.LogIn(client, ("username", "Alice"), ("password", "secret")));
        Assert.Equal(ResponseStatus.Success, _m.Request(client, VynOpCodes.RequestEmailConfirmCode).Status);
        var code = _m.LastMailedCode("alice@x.org");
        Assert.Equal(6, code.Length);

        // Seven characters can never equal a six-character code, so this guess is wrong whatever
        // code was mailed. One wrong guess leaves the code usable, as the next line shows.
        Assert.Equal("Invalid activation code", _m.Request(client, VynOpCodes.ConfirmEmail, "000000x").AsString());
        Assert.Equal(ResponseStatus.Success, _m.Request(client, VynOpCodes.ConfirmEmail, code).Status);
        Assert.True(_m.Store.GetAccount("Alice")!.IsEmailConfirmed);
        // Confirming again is not an error: the answer is still a success and only its text says
        // that nothing was left to do.
        var again = _m.Request(client, VynOpCodes.ConfirmEmail, code);
        Assert.Equal(ResponseStatus.Success, again.Status);
        Assert.Equal("Your email is already confirmed", again.AsString());
    }

    [Fact]
    public void FiveWrongConfirmationCodesVoidTheCode()
    {
        var client = Registered();
        Info(_m.LogIn(client, ("username", "Alice"), ("password", "secret")));
        _m.Request(client, VynOpCodes.RequestEmailConfirmCode);
        var code = _m.LastMailedCode("alice@x.org");
        // Raises the limit so that the sixth attempt is judged by the code check and not refused
        // for coming too often.
        _m.Auth.ThrottleMaxRequests = 100;
        for (var i = 0; i < 5; i++)
        {
            // "wrong0" to "wrong4" have six characters like a real code, so they are refused for
            // their content and not for their length.
            Assert.Equal("Invalid activation code", _m.Request(client, VynOpCodes.ConfirmEmail, "wrong" + i).AsString());
            _m.Server.Advance(61);
        }

        // This is the code that was mailed, refused now because the five failures used it up.
        Assert.Equal("Invalid activation code", _m.Request(client, VynOpCodes.ConfirmEmail, code).AsString());
    }

    [Fact]
    public void CodeRequestsNeedANonGuestSession()
    {
        var client = _m.Connect();
        // Without a log-in the answer is about the session. A guest has a session, so the same
        // kind of request gets a different refusal below.
        Assert.Equal("Invalid session", _m.Request(client, VynOpCodes.RequestEmailConfirmCode).AsString());
        Info(_m.LogIn(client, ("guest", "")));
        var answer = _m.Request(client, VynOpCodes.ConfirmEmail, "x");
        Assert.Equal(ResponseStatus.Unauthorized, answer.Status);
        Assert.Equal("Guests cannot confirm e-mails", answer.AsString());
    }

    /// <summary>
    /// Sends the three fields as one serialized dictionary. The client needs no log-in, since this
    /// is the way back for someone who has lost the password.
    /// </summary>
    private IIncommingMessage ChangePassword(RawClient client, string email, string code, string password) =>
        _m.Request(client, VynOpCodes.PasswordChange, new Dictionary<string, string> { ["email"] = email, ["code"] = code, ["password"] = password }.ToBytes());

    [Fact]
    public void PasswordResetThroughTheFileMailerWorksOnce()
    {
        Registered();
        var client = _m.Connect();
        Assert.Equal("No such e-mail in the system", _m.Request(client, VynOpCodes.PasswordResetCodeRequest, "nobody@x.org").AsString());
        Assert.Equal(ResponseStatus.Success, _m.Request(client, VynOpCodes.PasswordResetCodeRequest, "ALICE@x.org").Status);
        var code = _m.LastMailedCode("alice@x.org");
        Assert.True(code.Length >= 10);
        // The store must not hold the mailed code as it stands, so reading the database does not
        // give a usable code.
        Assert.NotEqual(code, _m.Store.GetPasswordResetData("alice@x.org")!.Code);

        // A single wrong guess does not spend the code. The successful change does, and so the
        // same code is refused on the third call.
        Assert.Equal("Invalid code provided", ChangePassword(client, "alice@x.org", code + "x", "new").AsString());
        Assert.Equal(ResponseStatus.Success, ChangePassword(client, "alice@x.org", code, "new").Status);
        Assert.Equal("Invalid code provided", ChangePassword(client, "alice@x.org", code, "newer").AsString());
        // The status alone would not show that the account changed, so a fresh client logs in with
        // the new password.
        Assert.Equal("Alice", Info(_m.LogIn(_m.Connect(), ("username", "Alice"), ("password", "new"))).Username);
    }

    [Fact]
    public void ASecondResetCodeReplacesTheFirst()
    {
        Registered();
        var client = _m.Connect();
        _m.Request(client, VynOpCodes.PasswordResetCodeRequest, "alice@x.org");
        var first = _m.LastMailedCode("alice@x.org");
        // The clock is moved between the two requests so that the two mails do not carry the same
        // server time.
        _m.Server.Clock.Advance(0.01);
        _m.Request(client, VynOpCodes.PasswordResetCodeRequest, "alice@x.org");
        var second = _m.LastMailedCode("alice@x.org");
        Assert.NotEqual(first, second);
        Assert.Equal("Invalid code provided", ChangePassword(client, "alice@x.org", first, "n").AsString());
        Assert.Equal(ResponseStatus.Success, ChangePassword(client, "alice@x.org", second, "n").Status);
    }

    [Theory]
    [InlineData(29 * 60, ResponseStatus.Success)]
    [InlineData(31 * 60, ResponseStatus.Unauthorized)]
    public void AResetCodeExpiresAfterThirtyMinutes(double seconds, ResponseStatus expected)
    {
        // The two rows lie on either side of the limit of 1800 seconds: at 29 * 60 = 1740 the code
        // still works, at 31 * 60 = 1860 it is refused.
        Registered();
        var client = _m.Connect();
        _m.Request(client, VynOpCodes.PasswordResetCodeRequest, "alice@x.org");
        var code = _m.LastMailedCode("alice@x.org");
        _m.Server.Advance(seconds);
        Assert.Equal(expected, ChangePassword(client, "alice@x.org", code, "n").Status);
    }

    [Fact]
    public void FiveWrongResetCodesVoidTheCodeAndRequestsAreThrottled()
    {
        Registered();
        var client = _m.Connect();
        _m.Request(client, VynOpCodes.PasswordResetCodeRequest, "alice@x.org");
        var code = _m.LastMailedCode("alice@x.org");
        // The clock stands still during these guesses, so they count both against the code and
        // against the client's request rate.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal("Invalid code provided", ChangePassword(client, "alice@x.org", "WRONG" + i, "n").AsString());
        }

        // The code is the right one, but the throttle answers first, with its own status and text.
        var throttled = ChangePassword(client, "alice@x.org", code, "n");
        Assert.Equal(ResponseStatus.Failed, throttled.Status);
        Assert.Equal("Too many requests. Try again later", throttled.AsString());

        // After 61 seconds the throttle lets the client through again, and the refusal now comes
        // from the code check. The reset record itself stays, with its code cleared.
        _m.Server.Advance(61);
        Assert.Equal("Invalid code provided", ChangePassword(client, "alice@x.org", code, "n").AsString());
        Assert.Null(_m.Store.GetPasswordResetData("alice@x.org")!.Code);
    }

    [Fact]
    public void PeerAccountInfoNeedsTheLevelAndALoggedInPeer()
    {
        _m.Auth.GetPeerDataPermissionsLevel = 1;
        _m.Host.Permissions.Add(new ServerBehaviour.PermissionEntry { Key = "gs-key", PermissionLevel = 1 });
        var player = _m.Connect();
        var gameServer = _m.Connect();
        // The player connected first, so the smallest peer id is taken to be the player's.
        // Connecting the game server first would break this.
        var playerId = _m.Host.ConnectedPeers.Keys.Min();

        // MessageHelper.Create serves only to encode the peer id: its Data is sent on under the
        // real op code, so the 0 given here is dropped.
        Assert.Equal(ResponseStatus.Unauthorized, _m.Request(gameServer, VynOpCodes.GetPeerAccountInfo, MessageHelper.Create(0, playerId).Data).Status);
        // The same request passes the permission check only after the key has raised this
        // connection to level 1, the level set at the start of the test.
        Assert.Equal(1, _m.Request(gameServer, VynOpCodes.RequestPermissionLevel, "gs-key").AsInt());
        var notLoggedIn = _m.Request(gameServer, VynOpCodes.GetPeerAccountInfo, MessageHelper.Create(0, playerId).Data);
        // A connected peer without a log-in and an id that belongs to no peer are told apart by
        // status as well as text.
        Assert.Equal((ResponseStatus.Failed, "Peer has not been authenticated"), (notLoggedIn.Status, notLoggedIn.AsString()));
        var missing = _m.Request(gameServer, VynOpCodes.GetPeerAccountInfo, MessageHelper.Create(0, 99999).Data);
        Assert.Equal((ResponseStatus.Error, "Peer with a given ID is not in the game"), (missing.Status, missing.AsString()));

        Info(_m.LogIn(player, ("guest", "")));
        var info = _m.Request(gameServer, VynOpCodes.GetPeerAccountInfo, MessageHelper.Create(0, playerId).Data).Deserialize(new PeerAccountInfoPacket());
        Assert.Equal((playerId, "Guest-0"), (info.PeerId, info.Username));
    }

    /// <summary>
    /// Passes calls on to the real store except InsertNewAccount, so a registration gets through
    /// its checks and fails only at the write.
    /// </summary>
    private sealed class BrokenInsertStore : IAuthDatabase
    {
        private readonly IAuthDatabase _inner;

        public BrokenInsertStore(IAuthDatabase inner) => _inner = inner;

        public IAccountData CreateAccountObject() => _inner.CreateAccountObject();

        public IAccountData? GetAccount(string username) => _inner.GetAccount(username);

        public IAccountData? GetAccountByToken(string token) => _inner.GetAccountByToken(token);

        public IAccountData? GetAccountByEmail(string email) => _inner.GetAccountByEmail(email);

        public void SavePasswordResetCode(IAccountData account, string? code) => _inner.SavePasswordResetCode(account, code);

        public IPasswordResetData? GetPasswordResetData(string email) => _inner.GetPasswordResetData(email);

        public void UpdatePasswordResetData(IPasswordResetData data) => _inner.UpdatePasswordResetData(data);

        public void SaveEmailConfirmationCode(string email, string? code) => _inner.SaveEmailConfirmationCode(email, code);

        public string? GetEmailConfirmationCode(string email) => _inner.GetEmailConfirmationCode(email);

        public IEmailConfirmationData? GetEmailConfirmationData(string email) => _inner.GetEmailConfirmationData(email);

        public void UpdateEmailConfirmationData(IEmailConfirmationData data) => _inner.UpdateEmailConfirmationData(data);

        public void UpdateAccount(IAccountData account) => _inner.UpdateAccount(account);

        /// <summary>
        /// Must not be a DuplicateAccountException, which stands for a name or e-mail already
        /// taken.
        /// </summary>
        public void InsertNewAccount(IAccountData account) => throw new IOException("disk full");
    }
}
