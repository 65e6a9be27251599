/*
 * Runs rooms, accounts, permissions, message delivery and profiles through real client modules
 * connected to a master in the same process. A test sends a request with S.Await, which hands over
 * a done callback and returns what it was given, or pumps with S.PumpUntil until a condition
 * holds. Time for the modules comes from the fixture's timer, moved by Tick, Advance or Update, so
 * time limits are tested without waiting them out. Game servers and players are separate
 * connections to the same master, and each test builds its own fixture.
 */
using Vex.Framework.Server;
using Vex.Framework.Messaging.Facade;
using Vex.Framework.Messaging.Frame;
using Vex.Framework.Messaging.Observables;
using Vex.Framework.Messaging.Packets;
using Vex.Framework.Messaging.Transport;

namespace Vex.Framework.Tests.Server;

/// <summary>The master over loopback, driven by the framework's own client modules.</summary>
public sealed class FrameworkClientEndToEndTests : IDisposable
{
    private readonly MasterFixture _m = new();

    public void Dispose() => _m.Dispose();

    private ServerFixture S => _m.Server;

    /// <summary>
    /// Opens a new connection with its own security object, not yet logged in. The small RSA key
    /// and the 10 hash iterations only keep the tests quick.
    /// </summary>
    private (ClientSocketWsWithQueue Socket, VynAuthClient Auth) Player()
    {
        var socket = S.ConnectFrameworkClient();
        return (socket, new VynAuthClient(socket, new VynSecurity { RsaKeySize = 1024, PasswordHashIterations = 10 }));
    }

    private AccountInfoPacket LogInGuest(VynAuthClient auth)
    {
        // Await's callback takes one value, so the two callback arguments travel as a tuple; this
        // pattern recurs in all the tests below.
        var (info, error) = S.Await<(AccountInfoPacket?, string?)>(done => auth.LogInAsGuest((i, e) => done((i, e))));
        Assert.Null(error);
        return info!;
    }

    [Fact]
    public void GuestGetsRoomAccessThatTheGameServerConfirmsOnce()
    {
        var gameServerSocket = S.ConnectFrameworkClient();
        var rooms = new VynRoomsServer(gameServerSocket, S.Timer);
        var (controller, registerError) = S.Await<(RoomController?, string?)>(done =>
            rooms.RegisterRoom(new RoomOptions { RoomIp = "127.0.0.1", RoomPort = 7777, Name = "arena" }, (c, e) => done((c, e))));
        Assert.Null(registerError);
        // Room ids start at 0, so 0 is a valid id and must not be read as "no room".
        Assert.Equal(0, controller!.RoomId);

        // The player uses a second connection: the game server that registered the room and the
        // client that asks for access are different peers of the master.
        var (player, auth) = Player();
        Assert.Equal("Guest-0", LogInGuest(auth).Username);
        var roomsClient = new VynRoomsClient(player);
        var (access, accessError) = S.Await<(RoomAccessPacket?, string?)>(done => roomsClient.GetAccess(0, (a, e) => done((a, e))));
        Assert.Null(accessError);
        Assert.Equal(("127.0.0.1", 7777, 0), (access!.RoomIp, access.RoomPort, access.RoomId));
        Assert.Equal(36, access.Token.Length);

        // The token goes back over the game server's connection, and the master answers with the
        // user it was issued to.
        var (who, validateError) = S.Await<(UsernameAndPeerIdPacket?, string?)>(done => controller.ValidateAccess(access.Token, (p, e) => done((p, e))));
        Assert.Null(validateError);
        Assert.Equal("Guest-0", who!.Username);
        // The peer id in the answer leads to the live connection of the player, by either way of
        // looking it up.
        Assert.Same(_m.Host.GetPeer(who.PeerId), _m.Host.ConnectedPeers[who.PeerId]);

        // Confirming uses the token up, so the same token fails the second time.
        var (_, again) = S.Await<(UsernameAndPeerIdPacket?, string?)>(done => controller.ValidateAccess(access.Token, (p, e) => done((p, e))));
        Assert.Equal("Failed to confirm the access", again);
    }

    /// <summary>
    /// The cases stand on both sides of the limit: 9.5 s is 19 steps of 0.5 and the token still
    /// works, 11.5 s is 23 steps and it is gone. The gap between them allows for an expiry check
    /// that runs at intervals.
    /// </summary>
    [Theory]
    [InlineData(9.5, null)]
    [InlineData(11.5, "Failed to confirm the access")]
    public void AnUnconfirmedAccessLivesTenToElevenSeconds(double seconds, string? expectedError)
    {
        var gameServerSocket = S.ConnectFrameworkClient();
        var rooms = new VynRoomsServer(gameServerSocket, S.Timer);
        var (controller, _) = S.Await<(RoomController?, string?)>(done => rooms.RegisterRoom(new RoomOptions(), (c, e) => done((c, e))));
        var (player, auth) = Player();
        LogInGuest(auth);
        var (access, _) = S.Await<(RoomAccessPacket?, string?)>(done => new VynRoomsClient(player).GetAccess(controller!.RoomId, (a, e) => done((a, e))));

        // Half-second steps are exact in binary, so the loop reaches the limit without rounding
        // drift and the last step is included.
        for (var t = 0.5; t <= seconds; t += 0.5)
        {
            S.Advance(0.5);
        }

        var (_, error) = S.Await<(UsernameAndPeerIdPacket?, string?)>(done => controller!.ValidateAccess(access!.Token, (p, e) => done((p, e))));
        Assert.Equal(expectedError, error);
    }

    [Fact]
    public void ARoomProviderThatNeverAnswersGivesTheTimeOutText()
    {
        var gameServerSocket = S.ConnectFrameworkClient();
        var rooms = new VynRoomsServer(gameServerSocket, S.Timer);
        var (controller, _) = S.Await<(RoomController?, string?)>(done => rooms.RegisterRoom(new RoomOptions(), (c, e) => done((c, e))));
        var asked = false;
        // This provider notes the call and drops the callback it is given, so an answer can come
        // only from the time limit.
        controller!.SetAccessProvider((_, _) => asked = true);
        var (player, auth) = Player();
        LogInGuest(auth);
        string? error = null;
        // Await is not used here because the test must move the timer while the request is still
        // open.
        new VynRoomsClient(player).GetAccess(controller.RoomId, (_, e) => error = e);

        // The provider's time limit starts when the request reaches it; ticks before that would not count.
        S.PumpUntil(() => asked && S.Timer.PendingActions == 0 && _m.Rooms.GetRoom(0) != null, "access asked of the provider");
        // Moves the clock at most four times, each followed by up to 20 short pumps with a 2 ms
        // sleep, so that messages can cross the sockets between ticks. Both loops end as soon as
        // the error arrives.
        for (var i = 0; i < 4 && error == null; i++)
        {
            S.Tick();
            for (var j = 0; j < 20 && error == null; j++)
            {
                S.Pump(0);
                Thread.Sleep(2);
            }
        }

        // The answer crosses two loopback links; under load it may take longer than the pumps above.
        S.PumpUntil(() => error != null, "time-out answer");
        Assert.Equal("Timed out", error);
    }

    [Fact]
    public void RegistrationLogInConfirmationAndResetWithTheFrameworkClient()
    {
        var (socket, auth) = Player();
        var (registered, registerError) = S.Await<(bool, string?)>(done => auth.Register(
            new Dictionary<string, string> { ["username"] = "Mira", ["password"] = "pw1", ["email"] = "mira@x.org" }, (ok, e) => done((ok, e))));
        Assert.True(registered, registerError);

        // The account was registered as "Mira" and logs in as "mira": the name is matched without
        // regard to case, and the answer carries the registered spelling.
        var (info, loginError) = S.Await<(AccountInfoPacket?, string?)>(done => auth.LogIn("mira", "pw1", (i, e) => done((i, e))));
        Assert.Null(loginError);
        Assert.Equal("Mira", info!.Username);

        var (sent, _) = S.Await<(bool, string?)>(done => auth.RequestEmailConfirmationCode((ok, e) => done((ok, e))));
        Assert.True(sent);
        // The code is taken from the mail the fixture caught, as a user would copy it from the
        // message.
        var (confirmed, confirmError) = S.Await<(bool, string?)>(done => auth.ConfirmEmail(_m.LastMailedCode("mira@x.org"), (ok, e) => done((ok, e))));
        Assert.True(confirmed, confirmError);

        var (resetSent, _) = S.Await<(bool, string?)>(done => auth.RequestPasswordReset("mira@x.org", (ok, e) => done((ok, e))));
        Assert.True(resetSent);
        // Read only after the reset request has succeeded, because the confirmation code was
        // mailed to the same address earlier and the last mail must be the reset one.
        var code = _m.LastMailedCode("mira@x.org");
        var (changed, changeError) = S.Await<(bool, string?)>(done => auth.ChangePassword(
            new PasswordChangeData { Email = "mira@x.org", Code = code, NewPassword = "pw2" }, (ok, e) => done((ok, e))));
        Assert.True(changed, changeError);

        // A fresh connection tries the old password, so the refusal does not depend on the first
        // client being logged in already.
        var (_, other) = Player();
        var (again, againError) = S.Await<(AccountInfoPacket?, string?)>(done => other.LogIn("Mira", "pw1", (i, e) => done((i, e))));
        Assert.Null(again);
        Assert.Equal("Invalid Credentials", againError);
        // Changing the password leaves the first player's connection open.
        Assert.True(socket.IsConnected);
    }

    [Fact]
    public void PermissionLevelsComeFromKeys()
    {
        // The same key is listed twice with levels 3 and 5, and the request below must yield 5.
        // Here the later entry is also the higher one, so the test does not tell which of the two
        // decides.
        _m.Host.Permissions.Add(new ServerBehaviour.PermissionEntry { Key = "k", PermissionLevel = 3 });
        _m.Host.Permissions.Add(new ServerBehaviour.PermissionEntry { Key = "k", PermissionLevel = 5 });
        var socket = S.ConnectFrameworkClient();
        var security = new VynSecurity { RsaKeySize = 1024 };
        var (level, error) = S.Await<(int?, string?)>(done => security.RequestPermissionLevel("k", (l, e) => done((l, e)), socket));
        Assert.Equal((5, null), (level, error));
        var (_, bad) = S.Await<(int?, string?)>(done => security.RequestPermissionLevel("nope", (l, e) => done((l, e)), socket));
        Assert.Equal("Invalid permission key", bad);
        var (kept, _) = S.Await<(int?, string?)>(done => security.RequestPermissionLevel(string.Empty, (l, e) => done((l, e)), socket));
        // The refused key in between took nothing away: the connection still has level 5.
        Assert.Equal(5, kept);
    }

    [Fact]
    public void AGameServerNeedsItsKeyBeforeItMayRegisterRooms()
    {
        // Registration now needs level 1, which a connection without a key does not have.
        _m.Rooms.RegisterRoomPermissionLevel = 1;
        _m.Host.Permissions.Add(new ServerBehaviour.PermissionEntry { Key = "gs", PermissionLevel = 1 });
        var socket = S.ConnectFrameworkClient();
        var rooms = new VynRoomsServer(socket, S.Timer);
        var (_, refused) = S.Await<(RoomController?, string?)>(done => rooms.RegisterRoom(new RoomOptions(), (c, e) => done((c, e))));
        Assert.Equal("Insufficient permissions", refused);

        var security = new VynSecurity { RsaKeySize = 1024 };
        // The key is sent over the socket that rooms already uses, because the level belongs to
        // the connection. The result is not checked here; the registration that follows would fail
        // without it.
        S.Await<(int?, string?)>(done => security.RequestPermissionLevel("gs", (l, e) => done((l, e)), socket));
        var (controller, error) = S.Await<(RoomController?, string?)>(done => rooms.RegisterRoom(new RoomOptions(), (c, e) => done((c, e))));
        Assert.Null(error);
        Assert.NotNull(controller);
    }

    [Fact]
    public void AResentRequestIsConfirmedAndExecutedOnce()
    {
        var executed = 0;
        // The handler answers with its own run count, so a second execution would show in
        // executed.
        _m.Host.SetHandler(600, m =>
        {
            executed++;
            m.Respond(executed, ResponseStatus.Success);
        });
        var socket = S.ConnectFrameworkClient();
        var status = S.Await<ResponseStatus>(done => socket.SendMessage(600, "x", (s, _) => done(s)));
        Assert.Equal(ResponseStatus.Success, status);

        // Ticks pass the client's resend time: a confirmed message is not resent, and none runs twice.
        S.Tick(10);
        S.Pump();
        Assert.Equal(1, executed);
        // A request still queued under this code would be open to another resend.
        Assert.False(socket.DoesContainMessageInQueueWithOpCode(600));
    }

    [Fact]
    public void RequestsQueuedWhileTheMasterRestartsRunOnceWithOneCallbackEach()
    {
        var executed = new List<string>();
        _m.Host.SetHandler(601, m =>
        {
            executed.Add(m.AsString());
            m.Respond(ResponseStatus.Success);
        });
        var socket = S.ConnectFrameworkClient();
        // Kept so that the restarted master listens where the client connects again.
        var port = S.Port;
        var callbacks = new List<(string, ResponseStatus)>();
        socket.SendMessage(601, "before", (status, _) => callbacks.Add(("before", status)));
        S.PumpUntil(() => callbacks.Count == 1);

        _m.Host.StopServer();
        // Without this wait the next two messages could still go out on the dying connection
        // instead of into the offline queue.
        S.PumpUntil(() => !socket.IsConnected, "client saw the drop");
        socket.SendMessage(601, "offline-1", (status, _) => callbacks.Add(("offline-1", status)));
        socket.SendMessage(601, "offline-2", (status, _) => callbacks.Add(("offline-2", status)));
        S.Pump();

        _m.Host.StartServer(port);
        // The test reconnects the client itself, on the same socket object, so the queue and its
        // callbacks are carried over.
        socket.Connect("127.0.0.1", port);
        S.PumpUntil(() => socket.IsConnected, "reconnected");

        // The session flushes the offline queue once it is back (after its token log-in).
        socket.SendQueueMessages();
        S.PumpUntil(() => callbacks.Count == 3, "queued requests answered");
        // The extra ticks give a late resend the chance to show up as a second execution or
        // callback before the lists are compared.
        S.Tick(10);
        S.Pump();

        // Whole lists are compared, so a lost, repeated or reordered request fails the test.
        Assert.Equal(new[] { "before", "offline-1", "offline-2" }, executed);
        Assert.Equal(new[] { ("before", ResponseStatus.Success), ("offline-1", ResponseStatus.Success), ("offline-2", ResponseStatus.Success) }, callbacks);
    }

    [Fact]
    public void ProfilesAreLoadedUpdatedByTheGameServerPushedAndSavedAfterASecond()
    {
        // New profiles start with 5 under key 1, while the copies below start with 0; a 5 seen
        // there can only have come from the master.
        _m.Profiles.ProfileFactory = (name, peer) => new ObservableServerProfile(name, peer) { new ObservableInt(1, 5) }.Saved();

        var (player, auth) = Player();
        S.Await<(bool, string?)>(done => auth.Register(new Dictionary<string, string> { ["username"] = "Nia", ["password"] = "pw", ["email"] = "nia@x.org" }, (ok, e) => done((ok, e))));
        S.Await<(AccountInfoPacket?, string?)>(done => auth.LogIn("Nia", "pw", (i, e) => done((i, e))));

        var clientProfile = new ObservableProfile { new ObservableInt(1, 0) };
        var (loaded, loadError) = S.Await<(bool, string?)>(done => new VynProfilesClient(player).GetProfileValues(clientProfile, (ok, e) => done((ok, e))));
        Assert.True(loaded, loadError);
        Assert.Equal(5, clientProfile.GetProperty<ObservableInt>(1)!.Value);

        var gameServer = S.ConnectFrameworkClient();
        var profiles = new VynProfilesServer(gameServer, S.Timer);
        var serverCopy = new ObservableServerProfile("Nia") { new ObservableInt(1, 0) };
        var (filled, fillError) = S.Await<(bool, string?)>(done => profiles.FillProfileValues(serverCopy, (ok, e) => done((ok, e))));
        Assert.True(filled, fillError);
        // Changes only the game server's copy: 5 + 10 = 15 must now reach the master and, through
        // it, the player's profile.
        serverCopy.GetProperty<ObservableInt>(1)!.Add(10);

        // A step of 0.2 s sets off the timed sending of changes while staying under the one-second
        // delay before a save.
        S.Timer.Update(0.2, 0.2);
        S.PumpUntil(() => clientProfile.GetProperty<ObservableInt>(1)!.Value == 15, "client push");
        Assert.Equal(15, _m.Profiles.ProfilesList["Nia"].GetProperty<ObservableInt>(1)!.Value);

        var stored = new ObservableServerProfile("Nia") { new ObservableInt(1, 0) };
        // Moves past the save delay. The profile restored next starts at 0 and is read straight
        // from the store, so its 15 proves the save.
        S.Advance(1.1);
        _m.Host.DbAccessors.GetAccessor<IProfilesDatabase>()!.RestoreProfile(stored);
        Assert.Equal(15, stored.GetProperty<ObservableInt>(1)!.Value);
    }
}

internal static class ProfileTestExtensions
{
    /// <summary>
    /// Returns the same instance, so the flag can be set at the end of a collection initializer
    /// inside an expression lambda.
    /// </summary>
    public static ObservableServerProfile Saved(this ObservableServerProfile profile)
    {
        profile.ShouldBeSavedToDatabase = true;
        return profile;
    }
}
